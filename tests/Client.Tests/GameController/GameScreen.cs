using System.Numerics;
using ClientTests.Game.Fakes;
using ClientTests.GameController.Fakes;
using Engine;

namespace ClientTests.GameController;

/// <summary>
/// A headless engine with a client root (for its events), stand-ins for the screen, dialogs, profile, server and
/// online play, and a game screen laid out the way the real one supplies its parts: a board view below a top bar,
/// the clock and the controller; online also four small boards with their clocks and panels in the top bar.
/// </summary>
internal sealed class GameScreen : IDisposable
{
    /// <summary>Height of the strip above the device board; the small boards of an online game sit in it.</summary>
    public const float TopBar = 420f;

    private GameScreen(int seed)
    {
        Host = new HeadlessHost();
        Rng.InitState(seed);
        global::Client.ModuleSource = () => [new EventModule()];
        Root = global::Client.Create();
        Root.Init(null);
        View = new RecordingScreen(Log);
        Dialogs = new RecordingDialogs(Log);
        OnlinePlay = new RecordingOnline(Log);
        GameServices.View = View;
        GameServices.Dialogs = Dialogs;
        GameServices.Profile = Profile;
        BoardVibration.Vibrate = (duration, amplitude) => Vibrations.Add((duration, amplitude));
    }

    public HeadlessHost Host { get; }

    public global::Client Root { get; }

    /// <summary>What the stand-ins were asked, in order.</summary>
    public List<string> Log { get; } = [];

    public RecordingScreen View { get; }

    public RecordingDialogs Dialogs { get; }

    public RecordingProfile Profile { get; } = new();

    public CapturingServer Server { get; } = new();

    public RecordingOnline OnlinePlay { get; }

    public List<(int Duration, int Amplitude)> Vibrations { get; } = [];

    public GameObject Screen { get; private set; } = null!;

    public MineBoard Board { get; private set; } = null!;

    public GameTimer Timer { get; private set; } = null!;

    public MineSweeper Controller { get; private set; } = null!;

    public List<FakeSlot> Slots { get; } = [];

    public GameInfo Game => GameInfo.Current!;

    public MinerPlayer Me => Game.MyPlayer;

    public IEnumerable<MineItem> Cells => Me.MineItemList.Cast<MineItem>();

    /// <summary>A local level chosen from the level list, its screen open; the board builds over the next frames.</summary>
    public static GameScreen Local(int level, int seed = 1)
    {
        var screen = new GameScreen(seed);
        screen.OpenLocal(level);
        return screen;
    }

    /// <summary>An online game at a desk of five where this device has seat <paramref name="myIndex"/>, before the desk is full.</summary>
    public static GameScreen Online(int myIndex, int boardX = 8, int boardY = 12, int mines = 18, int seed = 1)
    {
        var screen = new GameScreen(seed);
        GameServices.Server = screen.Server;
        GameServices.Online = screen.OnlinePlay;
        GameInfo.LoadOnline(myIndex, OnlineMode.Rank5, new FakeDesk(boardX, boardY, mines, 5));
        screen.OpenScreen(otherBoards: 4);
        return screen;
    }

    /// <summary>An unfinished online game resumed after the app was reopened, from the server's records in <paramref name="json"/>.</summary>
    public static GameScreen OnlineResume(int myIndex, IDeskInfo desk, Kestrel.Data.Json.JToken json)
    {
        var screen = new GameScreen(1);
        GameServices.Server = screen.Server;
        GameServices.Online = screen.OnlinePlay;
        GameInfo.LoadOnlineResume(myIndex, OnlineMode.Rank5, desk, json);
        screen.OpenScreen(otherBoards: 4);
        return screen;
    }

    /// <summary>As the level list does: the game description from the level's row, then the screen.</summary>
    public void OpenLocal(int level)
    {
        (int x, int y) = Defines.LocalBoardSize[level];
        GameInfo.LoadLocal(x, y, Defines.MineCounts[level], level);
        OpenScreen(otherBoards: 0);
    }

    /// <summary>Builds the screen's layout and its controller, as the game screen does when it opens.</summary>
    public void OpenScreen(int otherBoards)
    {
        Screen = new GameObject("GameBoard");
        Screen.AddComponent<Canvas>();
        Screen.AddComponent<GraphicRaycaster>();
        Screen.Transform.Stretch();

        var area = new GameObject("BoardArea", Screen);
        area.Transform.Stretch();
        area.Transform.OffsetMax = new Vector2(0, -TopBar);
        Board = MineBoardLayout.Build(area);
        Timer = new GameObject("Timer", Screen).AddComponent<GameTimer>();

        var controllerObject = new GameObject("Controller", Screen);
        Controller = controllerObject.AddComponent<MineSweeper>();
        Controller.Board = Board;
        Controller.Timer = Timer;
        Slots.Clear();
        for (int k = 0; k < otherBoards; k++)
        {
            var small = new GameObject("Other" + k, Screen);
            RectTransform rt = small.Transform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 1);
            rt.SizeDelta = new Vector2(200, 300);
            rt.AnchoredPosition = new Vector2(20 + (k * 260), -40);
            Controller.OtherBoards.Add(MineBoardLayout.Build(small));
            Controller.OtherTimers.Add(new GameObject("OtherTimer" + k, Screen).AddComponent<GameTimer>());
            var slot = new FakeSlot();
            Slots.Add(slot);
            Controller.PlayerUIs.Add(slot);
        }
    }

    /// <summary>The screen goes away with its controller, as when the player returns to the level list.</summary>
    public void CloseScreen()
    {
        GameObject.Destroy(Screen);
        Host.RunFrames();
    }

    /// <summary>Runs frames until the boards are built and the game is set up.</summary>
    public void RunUntilBuilt() => Assert.True(Host.RunUntil(() => Controller.IsInit, 400), "the boards were not built");

    public MineItem Cell(int x, int y, MinerPlayer? owner = null) => (MineItem)(owner ?? Me).MineItems[BoardSquare.Loc2Sq(x, y)];

    public void Click(int x, int y, PointerButton button = PointerButton.Left) => Host.Click(Cell(x, y).GameObject, button);

    public void Click(MineItem cell, PointerButton button = PointerButton.Left) => Host.Click(cell.GameObject, button);

    /// <summary>The screen point at the centre of a cell.</summary>
    public Vector2 PointOf(MineItem cell) => HeadlessHost.CenterOf(cell.GameObject);

    /// <summary>The board as rows of text, top row first: '.' covered, 'F' flag, 'B' exploded, '0'–'8' open.</summary>
    public string[] Rows(MinerPlayer? owner = null)
    {
        MinerPlayer player = owner ?? Me;
        var rows = new string[Game.BoardY];
        for (int y = 0; y < Game.BoardY; y++)
        {
            var row = new char[Game.BoardX];
            for (int x = 0; x < Game.BoardX; x++)
            {
                BaseMineInfo cell = player.MineItems[BoardSquare.Loc2Sq(x, y)].Info;
                row[x] = cell.State switch
                {
                    MineState.Normal => '.',
                    MineState.Flag => 'F',
                    MineState.Boom => 'B',
                    _ => (char)('0' + cell.Num),
                };
            }

            rows[y] = new string(row);
        }

        return rows;
    }

    public void Dispose()
    {
        BoardVibration.Vibrate = BoardVibration.NativeVibrate;
        GameServices.Reset();
        GameInfo.Current = null;
        global::Client.ModuleSource = null;
        if (Component.IsAlive(Root))
            GameObject.Destroy(Root.GameObject);
        Host.Dispose();
    }
}
