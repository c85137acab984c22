using Kestrel.Data.Json;
using Server.Games;
using Server.Tests.Desks.Support;
using Server.Tests.Support;

namespace Server.Tests.Desks;

/// <summary>
/// A dropped connection during a game: the others are told, the player comes back with its token, the login answer
/// names the desk and "Desk.Resume" gives every seat's board as the server keeps it. Computer players here think at
/// a person's pace, so they move only when the test moves the game clock.
/// </summary>
public sealed class ResumeTests : IAsyncLifetime
{
    private TestServer server = null!;
    private SeatClient a = null!;
    private SeatClient b = null!;
    private GameOptionsView board = null!;

    public async Task InitializeAsync()
    {
        server = await DeskServer.StartAsync(d =>
        {
            d.Bots.PaceScale = 1;
            d.DisconnectGraceSeconds = 60;
        });
        (a, b, board) = MidGame.TwoPeople(server);
    }

    public async Task DisposeAsync()
    {
        a.Dispose();
        b.Dispose();
        await server.DisposeAsync();
    }

    [Fact]
    public void A_player_back_after_a_drop_rebuilds_every_board_from_the_resume_and_plays_on()
    {
        a.Dispose();
        b.WaitFor("Desk.OnPlayerDisconnect", p => p.Index == 0);

        using SeatClient back = SeatClient.Reconnect(server, a);
        Assert.True(back.Login["desk"].IsValid);
        Assert.Equal(a.Desk!.Id, back.Login["desk"]["id"].AsInt());
        b.WaitFor("Desk.OnPlayerConnect", p => p.Index == 0);

        JObject resume = back.Client.Ok("Desk.Resume").AsObject();
        Assert.Equal(a.Desk.Id, resume["id"].AsInt());
        Assert.Equal((int)GameState.Playing, resume["state"].AsInt());
        Assert.Equal(0, resume["myPlayer"]["index"].AsInt());
        JArray seats = resume["players"].AsArray();
        Assert.Equal(5, seats.Count);

        // Seats carry the seat record and the participant record alike, since the client reads them as both.
        var replay = new BoardReplay(board);
        replay.ApplyAll(b.Pushes);
        for (int i = 0; i < 5; i++)
        {
            JObject seat = seats[i].AsObject();
            Assert.Equal(i, seat["index"].AsInt());
            Assert.Equal(b.Desk!.Seats[i]["id"].AsInt(), seat["id"].AsInt());
            Assert.Equal(Participant.Relives - b.Pushes.Count(p => p.Action == "Game.OnRelive" && p.Index == i), seat["reliveTimes"].AsInt());
            Assert.True(seat["startTime"].AsLong() <= server.Clock.GetUtcNow().ToUnixTimeMilliseconds());
            Board expected = i switch
            {
                0 => a.Board!,
                1 => b.Board!,
                _ => replay.Boards[i],
            };
            BoardReplay.AssertSame(expected, seat);
        }

        // The game goes on from the resumed board, and the others see it.
        back.Continue(a, a.Board);
        back.SweepToWin();
        Push over = b.WaitFor("Game.OnGameOver", p => p.Index == 0);
        Assert.Equal((int)GameResult.Win, over.Param["result"].AsInt());
        back.WaitFor("Game.OnGameOver", p => p.Index == 0 && p.Param.ContainsKey("addCoin"));
        Assert.DoesNotContain(back.Pushes, p => MidGame.Mirrored.Contains(p.Action) && p.Index == 0);
    }

    [Fact]
    public void A_player_whose_game_is_over_but_who_still_watches_is_resumed_into_the_desk()
    {
        a.SweepToWin();
        a.WaitFor("Game.OnGameOver", p => p.Index == 0);
        a.Dispose();
        b.WaitFor("Desk.OnPlayerDisconnect", p => p.Index == 0);

        using SeatClient back = SeatClient.Reconnect(server, a);
        Assert.True(back.Login["desk"].IsValid);
        JObject resume = back.Client.Ok("Desk.Resume").AsObject();
        JObject mine = resume["players"].AsArray()[0].AsObject();
        Assert.Equal((int)PlayerState.End, mine["state"].AsInt());
        Assert.Equal((int)GameResult.Win, mine["result"].AsInt());

        // and it goes on hearing the others' moves
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        back.WaitFor("Game.OnAddOperate", p => p.Index != 0);
    }

    [Fact]
    public void A_player_gone_longer_than_the_grace_has_left_and_hears_of_it_on_coming_back()
    {
        JObject before = b.Client.Ok("User.GetUserInfo", new JObject { ["id"] = a.Id }).AsObject();
        a.Dispose();
        b.WaitFor("Desk.OnPlayerDisconnect", p => p.Index == 0);

        server.Clock.Advance(TimeSpan.FromSeconds(61));
        Push left = b.WaitFor("Game.OnGameOver", p => p.Index == 0);
        Assert.Equal((int)GameResult.Leave, left.Param["result"].AsInt());
        Assert.False(left.Param.ContainsKey("addScore"));

        // Back again: no game to resume, but its own result with the rewards arrives.
        using SeatClient back = SeatClient.Reconnect(server, a);
        Assert.False(back.Login.ContainsKey("desk"));
        Push mine = back.WaitFor("Game.OnGameOver");
        Assert.Equal(0, mine.Index);
        Assert.Equal(0, mine.Param["addCoin"].AsInt());
        Assert.Equal(RewardRule.LeaveExp, mine.Param["addExp"].AsInt());
        Assert.True(mine.Param["addScore"].AsInt() < 0);

        JObject after = back.Client.Ok("User.GetUserInfo", new JObject { ["id"] = a.Id }).AsObject();
        Assert.Equal(before["lose"].AsInt() + 1, after["lose"].AsInt());
        Assert.Equal(before["rScore"].AsInt() + mine.Param["addScore"].AsInt(), after["rScore"].AsInt());
        Assert.Equal(before["exp"].AsInt() + RewardRule.LeaveExp, after["exp"].AsInt());
    }
}
