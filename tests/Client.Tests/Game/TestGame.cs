using ClientTests.Game.Fakes;

namespace ClientTests.Game;

/// <summary>
/// A current game with recording stand-ins for the screen, dialogs, profile, controller and server, and a board of
/// recording cell views for every participant. Boards can be drawn as rows of text, top row first:
/// '.' covered, '*' covered mine, 'F' flagged mine, 'x' flag on a safe cell, 'o' opened (its number worked out).
/// </summary>
internal sealed class TestGame : IDisposable
{
    private TestGame(GameMode mode, int boardX, int boardY, int mines, int players, int myIndex, int level)
    {
        Info = new GameInfo
        {
            Mode = mode,
            BoardX = boardX,
            BoardY = boardY,
            MinerCount = mines,
            MyIndex = myIndex,
            Level = level,
            PlayerCount = players,
        };
        GameInfo.Current = Info;
        View = new FakeView(Events);
        Dialogs = new FakeDialogs(Events);
        Profile = new FakeProfile(Events);
        Controller = new FakeController(Events);
        GameServices.View = View;
        GameServices.Dialogs = Dialogs;
        GameServices.Profile = Profile;
        GameServices.Controller = Controller;
        GameServices.Server = Server;

        for (int index = 0; index < players; index++)
        {
            var player = new MinerPlayer(index, 0, PlayerState.Playing) { Board = new FakeBoard() };
            Info.Players.Add(player);
            if (index != myIndex)
                Controller.Panels.Add(new FakePanel(index));
            player.ClearItems();
            for (int y = 0; y < boardY; y++)
            {
                for (int x = 0; x < boardX; x++)
                {
                    int sq = BoardSquare.Loc2Sq(x, y);
                    BaseMineInfo cell = index == myIndex
                        ? new LocalMineInfo(MineState.Normal, 0, sq, index)
                        : new OnlineMineInfo(MineState.Normal, 0, sq, index);
                    player.AddItem(new FakeMineItem(cell, Events));
                }
            }

            player.BuildAroundItems();
        }
    }

    /// <summary>Everything the stand-ins and views were asked, in order.</summary>
    public List<string> Events { get; } = [];

    public GameInfo Info { get; }

    public FakeView View { get; }

    public FakeDialogs Dialogs { get; }

    public FakeProfile Profile { get; }

    public FakeController Controller { get; }

    public CapturingServer Server { get; } = new();

    public MinerPlayer Me => Info.MyPlayer;

    public FakeBoard MyBoard => (FakeBoard)Me.Board!;

    /// <summary>A local game whose mines are not placed yet.</summary>
    public static TestGame Local(int boardX, int boardY, int mines, int level = 0) =>
        new(GameMode.Local, boardX, boardY, mines, 1, 0, level);

    /// <summary>A local game after its first sweep, with the board drawn by <paramref name="rows"/>.</summary>
    public static TestGame Local(params string[] rows)
    {
        var game = new TestGame(GameMode.Local, rows[0].Length, rows.Length, CountMines(rows), 1, 0, 0);
        game.Draw(game.Me, rows);
        return game;
    }

    /// <summary>An online desk where every participant's board is drawn by <paramref name="rows"/>.</summary>
    public static TestGame Online(string[] rows, int myIndex = 0, int players = 5)
    {
        var game = new TestGame(GameMode.Online, rows[0].Length, rows.Length, CountMines(rows), players, myIndex, 0);
        foreach (MinerPlayer player in game.Info.Players)
            game.Draw(player, rows);
        return game;
    }

    /// <summary>An online desk before the mine positions are known.</summary>
    public static TestGame Online(int boardX, int boardY, int mines, int myIndex = 0) =>
        new(GameMode.Online, boardX, boardY, mines, 5, myIndex, 0);

    public FakeMineItem Cell(int x, int y, MinerPlayer? owner = null) =>
        (FakeMineItem)(owner ?? Me).MineItems[BoardSquare.Loc2Sq(x, y)];

    public FakePanel Panel(int index) => Controller.Panels.Single(p => p.Index == index);

    public int Count(MineState state, MinerPlayer? owner = null) =>
        (owner ?? Me).MineItemList.Count(i => i.Info.State == state);

    public void Dispose()
    {
        GameServices.Reset();
        GameInfo.Current = null;
    }

    private static int CountMines(string[] rows) => rows.Sum(r => r.Count(c => c is '*' or 'F'));

    private void Draw(MinerPlayer player, string[] rows)
    {
        player.MinesSqs = [];
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                if (rows[y][x] is '*' or 'F')
                    player.MinesSqs.Add(BoardSquare.Loc2Sq(x, y));
            }
        }

        player.IsFirstSweep = false;
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                BaseMineInfo cell = Cell(x, y, player).Info;
                switch (rows[y][x])
                {
                    case 'F':
                    case 'x':
                        cell.State = MineState.Flag;
                        player.LeftMines--;
                        break;
                    case 'o':
                        int mines = cell.AroundItems.Count(n => n.Info.IsMinde);
                        cell.IsFind = true;
                        cell.Num = mines;
                        cell.State = mines > 0 ? MineState.Num : MineState.None;
                        break;
                }
            }
        }
    }
}
