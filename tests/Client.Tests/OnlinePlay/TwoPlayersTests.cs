using System.Globalization;
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.OnlinePlay;

/// <summary>
/// Two real clients at one desk: each sees the other's moves on its small board, and neither hears its own moves
/// back. Computer players fill the other seats and move only when the test moves the server's clock.
/// </summary>
public sealed class TwoPlayersTests : OnlinePlayFixture
{
    public TwoPlayersTests()
        : base(d => d.Bots.PaceScale = 1)
    {
    }

    [Fact]
    public void Two_clients_at_one_desk_see_each_other_s_moves_and_never_their_own_echoed()
    {
        StartLoggedIn(firstGameDone: true);
        using var other = new SecondClient(Server.Url, "second-device");
        current = other;
        other.Do("start");

        OpenMatch();
        other.Do("press BtnOnline");
        Both(() => CountText == "2/5" && other.Do("count") == "2/5", "both at the desk");

        Server.Clock.Advance(TimeSpan.FromSeconds(TestGameServer.FillSeconds));
        for (int seats = 3; seats <= GameInfo.OnlinePlayerCount; seats++)
        {
            int expected = seats;
            Both(() => Game.Players.Count >= expected, $"{expected} seats");
            Server.Clock.Advance(TimeSpan.FromSeconds(TestGameServer.JoinSpacingSeconds));
        }

        Both(() => MineSweeper.Ins is { IsInit: true, State: GameState.Playing } && other.Do("playing") == "True", "the game to start on both");
        int mine = Game.MyIndex;
        int theirs = int.Parse(other.Do("me"), CultureInfo.InvariantCulture);
        Assert.NotEqual(mine, theirs);

        // this player's moves reach the other's small board
        OpenMiddleOnline();
        MineItem flag = CoveredMine();
        PressCell(flag, PointerButton.Right);
        Both(() => Cells(mine) == other.Do($"cells {mine}"), "the other client to show this board");

        // and the other's reach this one
        other.Do($"sweep {Game.BoardX / 2} {Game.BoardY / 2}");
        int theirFlag = int.Parse(other.Do("flag-mine"), CultureInfo.InvariantCulture);
        Both(() => other.Do($"cells {theirs}") == Cells(theirs), "this client to show the other's board");
        Assert.Equal(MineState.Flag, Game.Players[theirs].MineItems[theirFlag].Info.State);

        // an echo of a flag would have taken it away again
        Both(() => true, "a few more frames");
        Host.RunFrames(30);
        Assert.Equal(MineState.Flag, flag.Info.State);
        Assert.Equal(MineState.Flag, (MineState)JObject.Parse(other.Do($"cells {theirs}"))![theirFlag.ToString(CultureInfo.InvariantCulture)].AsInt());
        Assert.DoesNotContain(Logs.Lines, l => l.Message.StartsWith("GameReq: dropped", StringComparison.Ordinal));
    }

    /// <summary>The states of participant <paramref name="index"/>'s cells as this client shows them, in the second client's form.</summary>
    private static string Cells(int index)
    {
        var cells = new JObject();
        foreach (IMineItem item in GameInfo.Current!.Players[index].MineItemList)
            cells[item.Info.MineSq.ToString(CultureInfo.InvariantCulture)] = (int)item.Info.State;
        return cells.ToString();
    }

    /// <summary>Steps both clients until <paramref name="condition"/> holds.</summary>
    private void Both(Func<bool> condition, string what)
    {
        SecondClient? second = current;
        Until(() =>
        {
            second?.Do("frame");
            return condition();
        }, what);
    }

    private SecondClient? current;
}
