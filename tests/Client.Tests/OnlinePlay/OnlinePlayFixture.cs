using System.Diagnostics;
using ClientTests.LocalPlay;
using Engine;
using Kestrel.Data.Json;
using Kestrel.RPC;

namespace ClientTests.OnlinePlay;

/// <summary>
/// The real client in a headless host against the real game server, started in the test on a free port with its
/// game clock in the test's hand. Steps read as a player's: press the online button, watch the seats fill, sweep,
/// read the result dialog.
/// </summary>
public class OnlinePlayFixture : LocalPlayFixture
{
    /// <summary>Real seconds a wait for the server may take before the test fails.</summary>
    public const double WaitSeconds = 30;

    private TestGameServer? server;

    public OnlinePlayFixture()
        : this(TestGameServer.Start())
    {
    }

    /// <param name="desks">Desk settings of the server, over the fixture's own.</param>
    protected OnlinePlayFixture(Action<Server.Desks.DeskOptions> desks)
        : this(TestGameServer.Start(desks))
    {
    }

    private OnlinePlayFixture(TestGameServer server)
        : base(server.Url) => this.server = server;

    internal TestGameServer Server => server!;

    public NetworkModule Network => global::Client.Ins!.Network!;

    public MineSweeper Controller => MineSweeper.Ins ?? throw new InvalidOperationException("no game screen is open");

    public GameInfo Game => GameInfo.Current!;

    /// <summary>
    /// Steps the client until <paramref name="condition"/> holds, giving the server's threads time between frames so
    /// that the client's clock does not run far ahead of the server's answers.
    /// </summary>
    public void Until(Func<bool> condition, string what, double seconds = WaitSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"waited {seconds} s for {what}");
            Host.RunFrames();
            Thread.Sleep(2);
        }
    }

    /// <summary>Until the named object shows, however long the server takes.</summary>
    public void WaitShown(string name) => Until(() => IsShown(name), name + " to show");

    /// <summary>The main menu is up and the client has logged in.</summary>
    /// <param name="firstGameDone">
    /// The player has finished a game before, so the surprise flag of a first game is behind it and an end shows
    /// only its own dialogs.
    /// </param>
    public void StartLoggedIn(bool firstGameDone = false)
    {
        StartGame();
        if (firstGameDone)
            Player.IsFirstGame = false;
        Until(() => Network.IsLogin, "the login");
    }

    /// <summary>The online button, then the match dialog with this player alone at a new desk.</summary>
    public void OpenMatch()
    {
        Press("BtnOnline");
        Until(() => MatchDialog.Ins != null && CountText == "1/5", "the match dialog with one seat taken");
    }

    public static string? CountText => MatchDialog.Ins?.txtCount?.Value;

    /// <summary>Moves the server's clock so that computer players take the empty seats, one a second; the game screen opens.</summary>
    public void FillDesk(Action<int>? onSeat = null)
    {
        Server.Clock.Advance(TimeSpan.FromSeconds(TestGameServer.FillSeconds));
        for (int seats = 2; seats <= GameInfo.OnlinePlayerCount; seats++)
        {
            int expected = seats;
            Until(() => Game.Players.Count >= expected, $"{expected} seats");
            onSeat?.Invoke(expected);
            Server.Clock.Advance(TimeSpan.FromSeconds(TestGameServer.JoinSpacingSeconds));
        }
    }

    /// <summary>From the main menu to a started game at a full desk.</summary>
    public void PlayOnline()
    {
        OpenMatch();
        FillDesk();
        Until(() => MineSweeper.Ins is { IsInit: true, State: GameState.Playing }, "the start of the game");
    }

    /// <summary>The first sweep in the middle: it waits for the server's mines and opens a region.</summary>
    public void OpenMiddleOnline()
    {
        PressCell(Cell(Game.BoardX / 2, Game.BoardY / 2));
        Until(() => !Me.IsFirstSweep, "the mines of the first sweep");
    }

    /// <summary>The desk's records as the server has them now: "Desk.Resume" asked on the client's connection.</summary>
    public JObject ServerRecords()
    {
        RPCResp? answer = null;
        Network.Ws!.Req(NetworkModule.DeskResume, null, resp => answer = resp);
        Until(() => answer != null, "the desk's records");
        Assert.True(answer!.Success, answer.Error);
        return answer.Ret!.AsObject();
    }

    /// <summary>Every cell of every participant's board as the client shows it equals the server's record.</summary>
    public void AssertBoardsMatchServer()
    {
        // reports still queued would change the boards after the records were taken
        Until(() => MineSweeper.GameReq is not { Pending: > 0 }, "the queued reports");
        JObject records = ServerRecords();
        foreach (JToken seat in records["players"].AsArray())
        {
            int index = seat["index"].AsInt();
            MinerPlayer player = Game.Players[index];
            foreach (JToken cell in seat["mineInfos"].AsArray())
            {
                int sq = cell["pos"].AsInt();
                var expected = (MineState)cell["state"].AsInt();
                BaseMineInfo shown = player.MineItems[sq].Info;
                // an ended board shows its covered mines gone off
                if (player.State == PlayerState.End && expected == MineState.Normal && shown.IsMinde && shown.State == MineState.Boom)
                    continue;
                Assert.True(expected == shown.State && cell["num"].AsInt() == shown.Num, $"participant {index} cell {sq}: server {expected} {cell["num"]}, client {shown.State} {shown.Num}");
            }
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        server?.Dispose();
        server = null;
        GC.SuppressFinalize(this);
    }
}
