/*
 * Plays a game on one server, stops it, and starts a second on the same folder, which is all the
 * two share. The boards the clients knew before the stop are the measure for what the second
 * server sends. One player then wins, and the reward is checked in the account's log and in the
 * coins.
 */
using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Server.Desks;
using Server.Games;
using Server.Storage;
using Server.Tests.Desks.Support;
using Server.Tests.Support;

namespace Server.Tests.Desks;

/// <summary>
/// A game in progress outlives its server: stopped mid-game, the server writes the desk away, and the next one on
/// the same store goes on from it when the players log in again.
/// </summary>
public sealed class DurableDeskTests
{
    [Fact]
    public async Task A_game_goes_on_after_a_server_restart_from_every_board_as_it_was_and_books_its_rewards_once()
    {
        string folder = TestServer.NewFolder();
        try
        {
            SeatClient a;
            SeatClient b;
            GameOptionsView board;
            BoardReplay replay;
            DateTimeOffset stoppedAt;
            // The block ends before the second server starts, because disposing the first one is
            // what writes the desk away.
            await using (TestServer before = await DeskServer.StartAsync(d => d.Bots.PaceScale = 1, folder))
            {
                (a, b, board) = MidGame.TwoPeople(before);
                replay = new BoardReplay(board);
                // Builds the boards of all seats from the pushes player b received, which is the
                // only view here of the computer players' boards.
                replay.ApplyAll(b.Pushes);
                stoppedAt = before.Clock.GetUtcNow();
                a.Dispose();
                b.Dispose();
            }

            await using TestServer after = await DeskServer.StartAsync(d => d.Bots.PaceScale = 1, folder);
            // The new server has a clock of its own, so it is moved to 30 seconds after the moment
            // the first one stopped.
            after.Clock.Advance(stoppedAt - after.Clock.GetUtcNow() + TimeSpan.FromSeconds(30));

            using SeatClient backB = SeatClient.Reconnect(after, b);
            Assert.Equal(b.Desk!.Id, backB.Login["desk"]["id"].AsInt());
            JObject resumed = backB.Client.Ok("Desk.Resume").AsObject();
            Assert.Equal((int)GameState.Playing, resumed["state"].AsInt());
            JArray seats = resumed["players"].AsArray();
            for (int i = 0; i < DeskCore.SeatCount; i++)
            {
                // Seats 0 and 1 are checked against the clients' own boards, as players get no
                // pushes of their own moves; the others come from the replay.
                BoardReplay.AssertSame(i switch { 0 => a.Board!, 1 => b.Board!, _ => replay.Boards[i] }, seats[i].AsObject());
            }

            // The first player comes back as the game goes on: the other is told, and sees it win.
            using SeatClient backA = SeatClient.Reconnect(after, a);
            backB.WaitFor("Desk.OnPlayerConnect", p => p.Index == 0);
            BoardReplay.AssertSame(a.Board!, backA.Client.Ok("Desk.Resume")["myPlayer"].AsObject());
            backA.Continue(a, a.Board);
            backA.SweepToWin();
            // Only the game-over push with addCoin tells the reward, so the wait is for that one.
            Push mine = backA.WaitFor("Game.OnGameOver", p => p.Index == 0 && p.Param.ContainsKey("addCoin"));
            Assert.Equal((int)GameResult.Win, mine.Param["result"].AsInt());
            backB.WaitFor("Game.OnGameOver", p => p.Index == 0);

            IGameStore store = after.Services.GetRequiredService<IGameStore>();
            IReadOnlyList<LogEntry> account = await store.ReadLogAsync("account:" + a.Id, 0, 100);
            Assert.Single(account, e => JToken.Parse(e.Payload)!["reason"].GetString() == OnlineGameAwards.AwardName);
            // Adding 0 coins just returns the balance: the 100 from before plus the reward,
            // counted once.
            Assert.Equal(100 + mine.Param["addCoin"].AsInt(), backA.Client.Ok("User.IncCoin", new JObject { ["coin"] = 0 }).AsInt());
        }
        finally
        {
            TestServer.DeleteFolder(folder);
        }
    }
}
