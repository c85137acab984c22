using Kestrel.Data.Json;
using Server.Desks;
using Server.Games;
using Server.Rpc;
using Server.Tests.Desks.Support;
using Server.Tests.Support;

namespace Server.Tests.Games;

/// <summary>
/// One desk in play with four kinds of caller: a player in the game, a player whose game is over, a player at a desk
/// that has not started, and a player at no desk. Computer players think at a person's pace and the clock stands
/// still, so the boards change only by what the tests do.
/// </summary>
public sealed class ForgedOperationFixture : IAsyncLifetime
{
    internal TestServer Server { get; private set; } = null!;

    internal SeatClient Playing { get; private set; } = null!;

    internal SeatClient Ended { get; private set; } = null!;

    internal SeatClient Reliving { get; private set; } = null!;

    internal SeatClient Waiting { get; private set; } = null!;

    internal SeatClient Unseated { get; private set; } = null!;

    internal GameOptionsView Board { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Server = await DeskServer.StartAsync(d => d.Bots.PaceScale = 1);
        Playing = SeatClient.NewVisitor(Server);
        Ended = SeatClient.NewVisitor(Server);
        Reliving = SeatClient.NewVisitor(Server);
        foreach (SeatClient player in new[] { Playing, Ended, Reliving })
        {
            player.Join();
        }

        Server.Clock.Advance(TimeSpan.FromSeconds(DeskServer.FillSeconds));
        foreach (SeatClient player in new[] { Playing, Ended, Reliving })
        {
            Wait.Until(() => player.Desk!.Seats.Count == 5, player.Pump, "a full desk");
            player.Ready();
        }

        Playing.WaitFor("Desk.OnStart");
        Board = GameOptionsView.Of(Playing.JoinRecord!);
        Playing.FirstSweep(Square.Of(4, 4), Board);
        Reliving.FirstSweep(Square.Of(4, 4), Board);

        // A sweep of a mine with no relive asked for ends the game at once.
        Ended.FirstSweep(Square.Of(4, 4), Board);
        Assert.True(Ended.Operate(Ended.Board!.Mines[0], OperateType.Sweep).Success);
        Ended.WaitFor("Game.OnGameOver", p => p.Index == Ended.MyIndex);

        Waiting = SeatClient.NewVisitor(Server);
        Waiting.Join();
        Unseated = SeatClient.NewVisitor(Server);
    }

    public async Task DisposeAsync()
    {
        foreach (SeatClient player in new[] { Playing, Ended, Reliving, Waiting, Unseated })
        {
            player?.Dispose();
        }

        await Server.DisposeAsync();
    }
}

public sealed class ForgedOperationTests : IClassFixture<ForgedOperationFixture>
{
    private static readonly string[] Mirrored = ["Game.OnFirstAddOperate", "Game.OnAddOperate", "Game.OnBoom", "Game.OnRelive"];

    private readonly ForgedOperationFixture desk;

    public ForgedOperationTests(ForgedOperationFixture desk)
    {
        this.desk = desk;
    }

    public static TheoryData<string, string, string, string> Forgeries => new()
    {
        // who, action, "P" ("covered", "mine", "off-x", "off-y" stand for squares of the caller's board), refusal
        { "playing", "Game.AddOperate", """{"pos":"off-x","type":1,"isFirst":false}""", Referee.NotASquare },
        { "playing", "Game.AddOperate", """{"pos":"off-y","type":2,"isFirst":false}""", Referee.NotASquare },
        { "playing", "Game.AddOperate", """{"pos":32,"type":1,"isFirst":false}""", Referee.NotASquare },
        { "playing", "Game.AddOperate", """{"pos":-1,"type":1,"isFirst":false}""", Referee.NotASquare },
        { "playing", "Game.AddOperate", """{"pos":"covered","type":0,"isFirst":false}""", Referee.BadType },
        { "playing", "Game.AddOperate", """{"pos":"covered","type":4,"isFirst":false}""", Referee.BadType },
        { "playing", "Game.AddOperate", """{"type":1,"isFirst":true}""", GameHandlers.NeedPos },
        { "playing", "Game.AddOperate", """{"pos":1.5,"type":1}""", GameHandlers.NeedPos },
        { "playing", "Game.AddOperate", """{"pos":"12","type":1}""", GameHandlers.NeedPos },
        { "playing", "Game.AddOperate", """{"pos":"covered"}""", GameHandlers.NeedType },
        { "playing", "Game.AddOperate", """{"pos":"covered","type":3,"isFirst":false}""", Referee.CannotChord },
        { "playing", "Game.Boom", """{"pos":"covered"}""", Referee.NoMineThere },
        { "playing", "Game.Boom", """{"pos":"off-x"}""", Referee.NotASquare },
        { "playing", "Game.Relive", """{"pos":"mine"}""", Referee.NoBoomThere },
        { "playing", "Desk.ChangeReady", """{}""", DeskHandlers.NeedReady },
        { "playing", "Desk.Join", """{"mode":1}""", DeskHandlers.BadMode },
        { "ended", "Game.AddOperate", """{"pos":"covered","type":1,"isFirst":false}""", Referee.Over },
        { "ended", "Game.Boom", """{"pos":"mine"}""", Referee.Over },
        { "ended", "Game.Relive", """{"pos":"mine"}""", Referee.Over },
        { "waiting", "Game.AddOperate", """{"pos":0,"type":1,"isFirst":true}""", DeskCore.NotStarted },
        { "waiting", "Game.Boom", """{"pos":0}""", DeskCore.NotStarted },
        { "waiting", "Desk.Resume", """{}""", DeskCore.NotStarted },
        { "unseated", "Game.AddOperate", """{"pos":0,"type":1,"isFirst":true}""", DeskHandlers.NotAtDesk },
        { "unseated", "Game.Relive", """{"pos":0}""", DeskHandlers.NotAtDesk },
        { "unseated", "Desk.ChangeReady", """{"ready":true}""", DeskHandlers.NotAtDesk },
        { "unseated", "Desk.Resume", """{}""", DeskHandlers.NotAtDesk },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_call_is_refused_changes_nothing_and_reaches_nobody(string who, string action, string param, string refusal)
    {
        SeatClient caller = who switch
        {
            "playing" => desk.Playing,
            "ended" => desk.Ended,
            "waiting" => desk.Waiting,
            _ => desk.Unseated,
        };
        string before = Snapshot(caller);

        // The resume waits for every push the desk made before it, so what is counted here is all there is.
        desk.Reliving.Client.Ok("Desk.Resume");
        int seen = desk.Reliving.Pushes.Count;

        Assert.Equal(refusal, caller.Client.Refused(action, Fill(caller, JToken.Parse(param)!.AsObject())));

        Assert.Equal(before, Snapshot(caller));
        desk.Reliving.Client.Ok("Desk.Resume");
        Assert.DoesNotContain(desk.Reliving.Pushes.Skip(seen), p => Mirrored.Contains(p.Action));
        Assert.True(caller.Client.Ws.IsConnected);
    }

    [Fact]
    public void Game_actions_need_a_login()
    {
        using TestClient stranger = desk.Server.Connect();
        Assert.Equal(RpcErrors.NotLoggedIn, stranger.Refused("Game.AddOperate", new JObject { ["pos"] = 0, ["type"] = 1, ["isFirst"] = true }));
        Assert.Equal(RpcErrors.NotLoggedIn, stranger.Refused("Desk.Join", new JObject { ["mode"] = 0 }));
    }

    [Fact]
    public void A_relive_is_paid_with_coins_spent_after_the_mine_or_once_on_credit_and_never_more()
    {
        SeatClient me = desk.Reliving;
        List<int> mines = [.. me.Board!.Mines];

        // Paid: the client spends the price after reporting the mine, then relives.
        me.Client.Ok("Game.Boom", new JObject { ["pos"] = mines[0] });
        me.Client.Ok("User.IncCoin", new JObject { ["coin"] = -Referee.RelivePrice(5) });
        me.Client.Ok("Game.Relive", new JObject { ["pos"] = mines[0] });
        Assert.True(me.Operate(mines[0], OperateType.Flag).Success);

        // Coins spent before the mine went off do not pay for it; the one relive on credit does.
        me.Client.Ok("User.IncCoin", new JObject { ["coin"] = -Referee.RelivePrice(4) });
        me.Client.Ok("Game.Boom", new JObject { ["pos"] = mines[1] });
        me.Client.Ok("Game.Relive", new JObject { ["pos"] = mines[1] });
        Assert.True(me.Operate(mines[1], OperateType.Flag).Success);

        // Neither paid nor any credit left: refused, and the mine still waits for a decision.
        me.Client.Ok("Game.Boom", new JObject { ["pos"] = mines[2] });
        Assert.Equal(DeskGrain.NotPaid, me.Client.Refused("Game.Relive", new JObject { ["pos"] = mines[2] }));
        Assert.Equal(Referee.DecideFirst, me.Client.Refused("Game.AddOperate", new JObject { ["pos"] = mines[3], ["type"] = 2, ["isFirst"] = false }));

        JObject record = me.Client.Ok("Desk.Resume").AsObject()["players"][me.MyIndex].AsObject();
        Assert.Equal(Participant.Relives - 1, record["reliveTimes"].AsInt());
        Assert.Equal((int)MineState.Boom, record["mineInfos"].AsArray().First(c => c["pos"].AsInt() == mines[2])["state"].AsInt());

        // Giving the relive up sends the held sweep: the game is lost on that mine.
        Assert.True(me.Operate(mines[2], OperateType.Sweep).Success);
        Push over = me.WaitFor("Game.OnGameOver", p => p.Index == me.MyIndex);
        Assert.Equal((int)GameResult.Lose, over.Param["result"].AsInt());
        Assert.Equal(mines[2], over.Param["pos"].AsInt());
    }

    /// <summary>The caller's board and game as the server keeps them, or nothing for a caller without one.</summary>
    private static string Snapshot(SeatClient caller)
    {
        var resume = caller.Client.Call("Desk.Resume");
        return resume.Success ? resume.Ret["players"][caller.MyIndex].ToString() : resume.Error!;
    }

    private static JObject Fill(SeatClient caller, JObject param)
    {
        if (param["pos"].GetString() is { } name && caller.Board is { } board)
        {
            param["pos"] = name switch
            {
                "covered" => board.Squares.First(s => board.State(s) == MineState.Normal && !board.IsMine(s)),
                "mine" => board.Mines[0],
                "off-x" => Square.Of(board.Width, 0),
                "off-y" => Square.Of(0, board.Height),
                _ => param["pos"],
            };
        }

        return param;
    }
}
