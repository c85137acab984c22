using Server.Games;
using Server.Tests.Support;

namespace Server.Tests.Desks.Support;

/// <summary>A desk some way into its game, on a server whose computer players think at a person's pace on the test's clock.</summary>
internal static class MidGame
{
    public static readonly string[] Mirrored = ["Game.OnFirstAddOperate", "Game.OnAddOperate", "Game.OnBoom", "Game.OnRelive"];

    /// <summary>
    /// Two people and three computer players: the first person has swept and flagged a mine, the second has swept,
    /// and every computer player has made its first sweep and one move after it.
    /// </summary>
    public static (SeatClient A, SeatClient B, GameOptionsView Board) TwoPeople(TestServer server)
    {
        SeatClient a = SeatClient.NewVisitor(server);
        SeatClient b = SeatClient.NewVisitor(server);
        a.Join();
        b.Join();
        server.Clock.Advance(TimeSpan.FromSeconds(DeskServer.FillSeconds));
        a.WaitForCount("Desk.OnPlayerJoin", 4);
        b.WaitForCount("Desk.OnPlayerJoin", 3);
        a.Ready();
        b.Ready();
        a.WaitFor("Desk.OnStart");
        b.WaitFor("Desk.OnStart");
        GameOptionsView board = GameOptionsView.Of(a.JoinRecord!);

        a.FirstSweep(Square.Of(2, 2), board);
        int flag = a.Board!.Mines[0];
        Assert.True(a.Operate(flag, OperateType.Flag).Success);
        a.Board.ToggleFlag(flag);
        b.FirstSweep(Square.Of(5, 7), board);

        for (int step = 1; step <= 2; step++)
        {
            server.Clock.Advance(TimeSpan.FromSeconds(5));
            int count = step;
            Wait.Until(() => Enumerable.Range(2, 3).All(bot => b.Pushes.Count(p => Mirrored.Contains(p.Action) && p.Index == bot) >= count), b.Pump, "the computer players' moves");
        }

        return (a, b, board);
    }
}
