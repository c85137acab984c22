namespace Window.Bench;

/// <summary>
/// A board screen of the game against the cell drawer: the game is brought to the screen, its figures count from
/// the moment its boards are built, and the peer draws the cells the game reports at the places it reports. Two
/// windows of the same runs: every frame from the boards built (their entry included), and the frames from the boards
/// shown on (steady play, the showcase's moves included), each against the same peer figures.
/// </summary>
internal static class FrameBench
{
    private static readonly (string Label, string Key, bool Second)[] Rows =
    [
        ("frame median ms", "median", false),
        ("frame p99 ms", "p99", false),
        ("draw median ms", "draw", false),
        ("draw p99 ms", "draw", true),
        ("present median ms", "present", false),
        ("draw calls median", "calls", false),
    ];

    private const string Board = "board";
    private const string Shown = "board-shown";

    public static void Run(Programs programs, BenchOptions o, string dataHome)
    {
        foreach ((string screen, string boards) in o.Screens)
            Run(programs, o, dataHome, screen, boards);
    }

    private static void Run(Programs programs, BenchOptions o, string dataHome, string screen, string boards)
    {
        string frames = o.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string[] gameArgs =
        [
            "--size", o.Size, "--frames", frames, "--frame-stats-from", $"{Board},{Shown}",
            .. screen.Split(' ', StringSplitOptions.RemoveEmptyEntries),
        ];
        var games = new List<ProgramRun>();
        var peers = new List<ProgramRun>();

        // a first pair, not counted, warms the disk cache and makes the scratch profile
        for (int i = -1; i < o.Runs; i++)
        {
            bool gameFirst = i % 2 == 0;
            ProgramRun? game = null;
            if (gameFirst)
                game = ProgramRun.Start(programs.Game, dataHome, gameArgs);
            if (game != null && game.Figures.TryGetValue("boards", out string? places))
                boards = places;
            ProgramRun peer = ProgramRun.Start(programs.Cells, dataHome, ["--size", o.Size, "--frames", frames, "--boards", boards]);
            game ??= ProgramRun.Start(programs.Game, dataHome, gameArgs);
            if (game.Figures.TryGetValue("boards", out places))
                boards = places;
            if (i < 0)
                continue;
            games.Add(game);
            peers.Add(peer);
        }

        int cells = (int)peers[^1].Figure("cells");
        Console.WriteLine();
        Console.WriteLine($"frames: game {screen} against the cell drawer, {cells} cells ({boards}),");
        Console.WriteLine($"        {o.FrameCount} frames from the board's moment, {o.Runs} runs each, medians over the runs");
        double shownAt = Stats.Median(games.Select(r => r.Figure("from-frame", window: Shown) - r.Figure("frame")));
        Table($"from the board built ({Board}), entry included", games, peers, window: null);
        Table($"from the board shown ({Shown}, {shownAt:0} frames later), steady play", games, peers, Shown);
    }

    private static void Table(string title, List<ProgramRun> games, List<ProgramRun> peers, string? window)
    {
        Console.WriteLine($"  {title}");
        Console.WriteLine($"{"",-20} {"game",10} {"peer",10} {"game/peer",10}");
        foreach ((string label, string key, bool second) in Rows)
        {
            double g = Stats.Median(games.Select(r => r.Figure(key, second, window)));
            double p = Stats.Median(peers.Select(r => r.Figure(key, second)));
            Console.WriteLine($"{label,-20} {g,10:0.000} {p,10:0.000} {Stats.Ratio(g, p),10}");
        }
    }
}
