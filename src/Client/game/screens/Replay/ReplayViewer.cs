using System.Collections;
using System.Globalization;
using Engine;
using Kestrel.Update;
using Wren;

/// <summary>
/// Plays a finished game back on the game's own board view: play and pause, a step a move at a time (and back), four
/// speeds from half to four times the game's pace, and a bar to jump anywhere in the game. The counter, the clock and
/// the face follow the game as it was played, and a frame marks the last move. An online desk's game has a tab per
/// seat. Space plays and pauses, the arrow keys step.
/// </summary>
public sealed class ReplayViewer : SingleUiBehaviour<ReplayViewer>
{
    public const string UIName = "UI/ReplayViewer";

    private readonly List<MineItem> items = [];
    private IReadOnlyList<GameReplay> seats = [];
    private GameReplay? replay;
    private ReplayBoard? model;
    private ReplayClock? clock;
    private GameInfo? game;
    private Coroutine? building;
    private bool endShown;
    private bool wasTop;
    private int shownMoves = -1;

    /// <summary>The group the viewer was shown in.</summary>
    public static UIGroup? Group { get; private set; }

    public MineBoard? Board { get; set; }

    public Text? txtSubtitle { get; set; }

    public Text? txtLeftFlag { get; set; }

    public Text? txtTime { get; set; }

    public Text? txtMoves { get; set; }

    public Text? txtVerified { get; set; }

    public Slider? progress { get; set; }

    public Image? imgPlay { get; set; }

    /// <summary>The faces: calm, cool (won), worried, knocked out (lost).</summary>
    public List<GameObject> faces { get; } = [];

    /// <summary>The speed buttons' selected marks, in the order of <see cref="ReplayClock.Speeds"/>.</summary>
    public List<GameObject> speedMarks { get; } = [];

    /// <summary>Where the seat tabs of an online game go; set by the layout.</summary>
    public GameObject? seatTabs { get; set; }

    /// <summary>Makes one seat tab; set by the layout.</summary>
    public Func<GameObject, int, int, string, Action, GameObject>? MakeSeatTab { get; set; }

    /// <summary>The mark of the last move.</summary>
    public GameObject? lastMove { get; set; }

    /// <summary>The seat shown.</summary>
    public int Seat { get; private set; }

    /// <summary>The game of every seat, in seat order; one for a local game.</summary>
    public IReadOnlyList<GameReplay> Seats => seats;

    /// <summary>The board is built and the playback runs from it.</summary>
    public bool IsReady => building == null && clock != null;

    public ReplayClock? Clock => clock;

    /// <summary>The board as far as the playback has come.</summary>
    public ReplayBoard? Model => model;

    /// <summary>The cell views, in board order (row by row from the top).</summary>
    public IReadOnlyList<MineItem> Items => items;

    /// <summary>Covers the screen with the replay of <paramref name="games"/>, one per seat, starting with seat <paramref name="seat"/>.</summary>
    /// <param name="verified">For a desk's game: whether the server confirmed its log; none for a local game.</param>
    public static UIGroup? Show(IReadOnlyList<GameReplay> games, int seat, bool? verified = null)
    {
        ArgumentNullException.ThrowIfNull(games);
        if (ModMenu.Ins is not { } menu || games.Count == 0)
        {
            Log.Error("ReplayViewer: there is no menu module or no game to play back");
            return null;
        }

        Group = menu.Cover([UIName], games, seat, verified);
        return Group;
    }

    public void OnBackClick() => ModMenu.Ins?.Back(true);

    /// <summary>Plays or pauses; at the end, plays again from the start.</summary>
    public void OnPlayClick()
    {
        if (clock == null)
            return;
        if (clock.AtEnd)
            Seek(0);
        clock.Playing = !clock.Playing;
        Refresh();
    }

    public void OnStepClick()
    {
        if (clock?.Step() == true)
            Refresh();
    }

    public void OnStepBackClick()
    {
        if (clock?.StepBack() == true)
            Refresh();
    }

    /// <summary>Back to the first move, paused.</summary>
    public void OnStartClick()
    {
        if (clock == null)
            return;
        clock.Playing = false;
        Seek(0);
    }

    public void OnSpeedClick(int index)
    {
        if (clock == null || index < 0 || index >= ReplayClock.Speeds.Length)
            return;
        clock.Speed = ReplayClock.Speeds[index];
        Refresh();
    }

    /// <summary>The bar was moved: the board as it stood at that point of the game.</summary>
    public void Seek(float fraction)
    {
        if (clock == null)
            return;
        clock.Seek(fraction);
        Refresh();
    }

    /// <summary>Shows another seat of an online desk.</summary>
    public void SelectSeat(int seat)
    {
        if (seat < 0 || seat >= seats.Count || (seat == Seat && replay != null))
            return;
        Seat = seat;
        Load(seats[seat]);
    }

    public override void OnUIClose()
    {
        if (building != null)
            StopCoroutine(building);
        building = null;
        base.OnUIClose();
    }

    protected override void Update()
    {
        bool top = Group != null && ModMenu.Ins?.CurrentPage?.LastGroup == Group;
        if (top && wasTop && clock != null)
        {
            if (Input.GetKeyDown(KeyCode.Space))
                OnPlayClick();
            else if (Input.GetKeyDown(KeyCode.Right))
                OnStepClick();
            else if (Input.GetKeyDown(KeyCode.Left))
                OnStepBackClick();
        }

        wasTop = top;
        if (clock is not { Playing: true })
            return;
        clock.Tick(Time.UnscaledDeltaTime);
        Refresh();
    }

    private void OnUIShowArgs(IReadOnlyList<GameReplay> games, int seat, bool? verified)
    {
        seats = games;
        Seat = Math.Clamp(seat, 0, games.Count - 1);
        if (txtVerified != null)
        {
            txtVerified.GameObject.SetActive(verified != null);
            txtVerified.Value = verified == true ? LocalizedUtil.T(LString.ReplayViewer_Verified) : LocalizedUtil.T(LString.ReplayViewer_NotVerified);
            txtVerified.Color = verified == true ? UIPalette.Hex(0x6BF0A6) : UIPalette.Hex(0xFF5A6A);
        }

        BuildSeatTabs();
        Load(games[Seat]);
    }

    private void BuildSeatTabs()
    {
        if (seatTabs == null || MakeSeatTab == null)
            return;
        seatTabs.SetActive(seats.Count > 1);
        if (seats.Count < 2)
            return;
        for (int i = 0; i < seats.Count; i++)
        {
            int chosen = i;
            MakeSeatTab(seatTabs, i, seats.Count, seats[i].Player, () => SelectSeat(chosen));
        }
    }

    /// <summary>A board of the replay's size, its cells made a few rows a frame, then the playback from the start.</summary>
    private void Load(GameReplay shown)
    {
        replay = shown;
        clock = null;
        model = null;
        endShown = false;
        shownMoves = -1;
        if (building != null)
            StopCoroutine(building);
        building = null;
        Coroutine started = StartCoroutine(Build(shown));
        building = started.IsDone ? null : started;
    }

    private IEnumerator Build(GameReplay shown)
    {
        MineBoard board = Board ?? throw new InvalidOperationException("the replay viewer has no board view");
        foreach (MineItem item in items)
            GameObject.Destroy(item.GameObject);
        items.Clear();
        lastMove?.SetActive(false);

        // a game of its own, so the cells never reach into the game that may lie under the viewer
        game = new GameInfo { Mode = GameMode.Local, Level = Math.Max(0, shown.Level), BoardX = shown.Width, BoardY = shown.Height, MinerCount = shown.Mines.Count, PlayerCount = 1 };
        var owner = new MinerPlayer(game, 0, 0, PlayerState.End) { MinesSqs = [.. shown.Mines], IsFirstSweep = false };
        game.Players.Add(owner);
        owner.ClearItems();
        board.IsOtherPlayer = true;
        board.RaisesBottom = false;
        board.Init(shown.Width, shown.Height);
        GameObjectTemplate template = UResources.Load<GameObjectTemplate>(BoardTemplates.MineItem)
            ?? throw new InvalidOperationException($"the cell view template {BoardTemplates.MineItem} is missing");
        for (int y = 0; y < shown.Height; y++)
        {
            for (int x = 0; x < shown.Width; x++)
            {
                GameObject go = template.Instantiate(board.Rect.GameObject);
                go.Transform.LocalPosition = new System.Numerics.Vector3(board.Loc2LocPos(x, y), 0);
                MineItem view = go.GetComponent<MineItem>()!;
                view.SetData(new ReplayMineInfo(game, BoardSquare.Loc2Sq(x, y)));
                owner.AddItem(view);
                items.Add(view);
            }

            if (y % 2 == 1)
                yield return null;
        }

        owner.BuildAroundItems();
        owner.LoadBoomEffect();
        lastMove?.SetAsLastSibling();
        building = null;
        model = new ReplayBoard(shown);
        clock = new ReplayClock(shown) { Playing = true };
        Refresh();
    }

    /// <summary>The board, the counter, the clock, the face and the controls as far as the clock has come.</summary>
    private void Refresh()
    {
        if (clock == null || replay == null || model == null)
            return;
        if (clock.Moves != shownMoves)
            ShowMoves(clock.Moves);
        if (txtLeftFlag != null)
            txtLeftFlag.Value = model.LeftMines.ToString(CultureInfo.InvariantCulture);
        if (txtTime != null)
            txtTime.Value = ClockText(clock.Ms / 1000);
        if (txtMoves != null)
            txtMoves.Value = LocalizedUtil.T(LString.ReplayViewer_Moves, clock.Moves, replay.Moves.Count);
        progress?.SetValueWithoutNotify(clock.Fraction);
        if (imgPlay != null)
            imgPlay.Sprite = ScreenAtlas.Get(ScreenAtlas.Menu, clock.Playing ? "r_pause" : "r_play");
        for (int i = 0; i < speedMarks.Count; i++)
            speedMarks[i].SetActive(ReplayClock.Speeds[i] == clock.Speed);
        int face = !endShown ? 0 : replay.Result == GameResult.Win ? 1 : 3;
        for (int i = 0; i < faces.Count; i++)
            faces[i].SetActive(i == face);
        if (txtSubtitle != null)
            txtSubtitle.Value = Subtitle(replay);
    }

    /// <summary>Brings the cells to the board after <paramref name="moves"/> moves; going back plays the game again from the start.</summary>
    private void ShowMoves(int moves)
    {
        GameReplay shown = replay!;
        if (moves < model!.Applied || endShown)
        {
            model = new ReplayBoard(shown);
            if (endShown)
                ClearEnd();
        }

        model.Advance(moves);
        // a seat still playing when the desk's log was read has no end to show
        bool end = moves >= shown.Moves.Count && shown.Result != GameResult.None;
        foreach (MineItem item in items)
        {
            BaseMineInfo cell = item.Info;
            MineState state = model.State(cell.MineSq);
            if (cell.State == state)
                continue;
            cell.IsFind = state is MineState.None or MineState.Num;
            cell.Num = model.Num(cell.MineSq);
            if (state == MineState.Boom)
            {
                // every mine set off while playing was the player's own
                item.Boom(true);
                continue;
            }

            cell.State = state;
            item.SetState();
        }

        if (moves > shownMoves && moves > 0 && shownMoves >= 0)
            items[Cell(shown.Moves[moves - 1].Sq)].TweenScale(false);
        MarkLastMove(moves);
        shownMoves = moves;
        if (end && !endShown)
        {
            // the end as the game showed it: covered mines go off, wrong flags are marked
            endShown = true;
            foreach (MineItem item in items)
                item.OnGameOver(false);
        }
    }

    /// <summary>Takes the end's marks away: each cell drawn covered once puts back its cover, mine picture and flag.</summary>
    private void ClearEnd()
    {
        endShown = false;
        foreach (MineItem item in items)
        {
            item.Info.State = MineState.Normal;
            item.Info.Num = 0;
            item.Info.IsFind = false;
            item.SetState();
        }
    }

    private void MarkLastMove(int moves)
    {
        if (lastMove == null || Board == null)
            return;
        lastMove.SetActive(moves > 0);
        if (moves == 0)
            return;
        (int x, int y) = BoardSquare.Sq2Loc(replay!.Moves[moves - 1].Sq);
        lastMove.SetAsLastSibling();
        lastMove.Transform.LocalPosition = new System.Numerics.Vector3(Board.Loc2LocPos(x, y), 0);
    }

    private int Cell(int sq)
    {
        (int x, int y) = BoardSquare.Sq2Loc(sq);
        return x + (y * replay!.Width);
    }

    private static string Subtitle(GameReplay shown)
    {
        string who = shown.Player.Length > 0 ? shown.Player : LocalizedUtil.T(GameBoard.LevelNameKey(Math.Max(0, shown.Level)));
        string when = DateTimeOffset.FromUnixTimeSeconds(shown.EndedAt).ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        GameStats stats = shown.Stats;
        return string.Format(CultureInfo.InvariantCulture, "{0}  ·  {1}  ·  3BV {2}  ·  {3:0.00} 3BV/s", who, when, stats.ThreeBV, stats.ThreeBVPerSecond);
    }

    /// <summary>"mm:ss:hh", zero included.</summary>
    public static string ClockText(double seconds)
    {
        int whole = (int)seconds;
        int hundredths = (int)((seconds - whole) * 100);
        return string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}:{2:d2}", whole / 60, whole % 60, hundredths);
    }
}
