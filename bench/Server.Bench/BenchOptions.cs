/*
 * Turns the command line into the settings of a benchmark run. The property initializers hold the
 * defaults, and Parse overwrites them while it walks the arguments from left to right, so a
 * repeated option keeps its last value. Options with a value fetch it through Value, which also
 * moves the walk forward, and numeric ones go through Number, which checks the range. Setters are
 * private, so after Parse the settings are only read. Unknown names, missing values and numbers
 * out of range end in an ArgumentException.
 */
using System.Globalization;

namespace Server.Bench;

/// <summary>The command line of a run.</summary>
internal sealed class BenchOptions
{
    /// <summary>
    /// The defaults in this text are typed by hand, so a change to an initializer or a case in
    /// Parse has to be repeated here.
    /// </summary>
    public const string Usage = """
        Load benchmark: desks of five simulated players against the game server and against a plain WebSocket
        forwarder, both on loopback in this process.

        dotnet run -c Release --project bench/Server.Bench -- [options]

          --desks N            desks of five players (default 20)
          --seconds S          length of the human-rate phase on each server (default 5)
          --interval-ms MS     a player's mean time between two operations at the human rate (default 500)
          --jitter F           each gap is drawn from interval x (1 +- F) (default 0.5)
          --sweep-share F      share of operations that open a known safe square; the rest flag or unflag (default 0.2)
          --step-seconds S     length of each saturation step (default 2)
          --first-rate R       operations per second and player of the first saturation step (default 8)
          --step-factor F      each step's rate is the last one's times this (default 4); after the first
                               step over the goal, two more steps close in between it and the last good one
          --max-rate R         highest rate tried, the last step (default: none, the steps go on until one breaks
                               the goal)
          --p99-ms MS          latency goal of the 99th percentile (default 50)
          --ratio R            throughput goal against the forwarder (default 0.7)
          --log-flush-seconds S  how often each desk writes its move log (default: the server's own, 2)
          --breakdown          time the game server's grain calls and store calls, printed after each phase
          --no-saturation      only the human-rate phase
          --only server|peer   run one of the two
          --processes LIST     run the game server as separate programs instead, a cluster of each count in LIST
                               (e.g. 1,2,3) in turn on one PostgreSQL, the players spread over their gateways
          --postgres CONN      the PostgreSQL connection string for --processes (default: MINESWEEPER_BENCH_POSTGRES);
                               each run makes a schema of its own there and drops it after
          --help               this text
        """;

    /// <summary>
    /// Counts desks, not players: at five players each, 20 desks are 100 players.
    /// </summary>
    public int Desks { get; private set; } = 20;

    public double Seconds { get; private set; } = 5;

    /// <summary>
    /// HumanRate is derived from this: 500 ms gives 1000 / 500 = 2 operations per second and
    /// player.
    /// </summary>
    public double IntervalMs { get; private set; } = 500;

    /// <summary>
    /// A fraction of the interval: 0.5 on 500 ms spreads the gaps from 250 to 750 ms.
    /// </summary>
    public double Jitter { get; private set; } = 0.5;

    public double SweepShare { get; private set; } = 0.2;

    public double StepSeconds { get; private set; } = 2;

    public double FirstRate { get; private set; } = 8;

    public double StepFactor { get; private set; } = 4;

    /// <summary>
    /// Stands for the "none" of the usage text; it is also the largest value --max-rate accepts.
    /// </summary>
    public double MaxRate { get; private set; } = 1_000_000;

    public double P99GoalMs { get; private set; } = 50;

    public double RatioGoal { get; private set; } = 0.7;

    /// <summary>The desks' move-log interval, when the run sets one (to see what the writes cost).</summary>
    public double? LogFlushSeconds { get; private set; }

    public bool Breakdown { get; private set; }

    public bool Saturation { get; private set; } = true;

    /// <summary>
    /// Parse leaves at least one of this and RunPeer true, since --only refuses a word that would
    /// clear both.
    /// </summary>
    public bool RunServer { get; private set; } = true;

    public bool RunPeer { get; private set; } = true;

    public bool Help { get; private set; }

    /// <summary>The cluster sizes to run the game server at, as separate programs; empty: the server in this process.</summary>
    public IReadOnlyList<int> Processes { get; private set; } = [];

    /// <summary>
    /// An empty environment variable counts as not set. The variable is read when the object is
    /// created, before the arguments, so --postgres wins over it.
    /// </summary>
    public string? Postgres { get; private set; } = Environment.GetEnvironmentVariable("MINESWEEPER_BENCH_POSTGRES") is { Length: > 0 } given ? given : null;

    /// <summary>The operations per second of one player at the human rate.</summary>
    public double HumanRate => 1000 / IntervalMs;

    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            switch (name)
            {
                case "--help" or "-h" or "-?":
                    // Parsing goes on after this, so a bad argument later in the line still throws
                    // although help was asked for.
                    o.Help = true;
                    break;
                case "--breakdown":
                    o.Breakdown = true;
                    break;
                case "--no-saturation":
                    o.Saturation = false;
                    break;
                case "--only":
                    string which = Value(args, ref i, name);
                    // The comparison is exact: "server" clears RunPeer, "peer" clears RunServer,
                    // and "Server" matches neither and is refused below.
                    o.RunServer = which == "server";
                    o.RunPeer = which == "peer";
                    if (!o.RunServer && !o.RunPeer)
                    {
                        throw new ArgumentException($"--only takes server or peer, not '{which}'");
                    }

                    break;
                case "--desks":
                    // The range is checked before the cast, so the value fits an int; the cast
                    // drops a fraction, so 2.7 becomes 2 desks.
                    o.Desks = (int)Number(args, ref i, name, 1, 10_000);
                    break;
                case "--seconds":
                    o.Seconds = Number(args, ref i, name, 0.5, 3600);
                    break;
                case "--interval-ms":
                    // The lower bound of 1 keeps HumanRate from dividing by zero and caps it at
                    // 1000 operations per second.
                    o.IntervalMs = Number(args, ref i, name, 1, 60_000);
                    break;
                case "--jitter":
                    // Staying below 1 keeps the shortest gap above zero: at 0.95, an interval of
                    // 500 ms can shrink to 25 ms.
                    o.Jitter = Number(args, ref i, name, 0, 0.95);
                    break;
                case "--sweep-share":
                    o.SweepShare = Number(args, ref i, name, 0, 1);
                    break;
                case "--step-seconds":
                    o.StepSeconds = Number(args, ref i, name, 0.5, 600);
                    break;
                case "--first-rate":
                    o.FirstRate = Number(args, ref i, name, 0.1, 100_000);
                    break;
                case "--step-factor":
                    // A factor above 1 is required so that each step's rate is higher than the
                    // last.
                    o.StepFactor = Number(args, ref i, name, 1.1, 100);
                    break;
                case "--max-rate":
                    o.MaxRate = Number(args, ref i, name, 0.1, 1_000_000);
                    break;
                case "--p99-ms":
                    o.P99GoalMs = Number(args, ref i, name, 0.1, 60_000);
                    break;
                case "--log-flush-seconds":
                    o.LogFlushSeconds = Number(args, ref i, name, 0.1, 24 * 3600);
                    break;
                case "--processes":
                    string list = Value(args, ref i, name);
                    try
                    {
                        // The collection expression runs the query at once, so a FormatException
                        // is raised inside this try; a lazy query would throw later, outside it.
                        // NumberStyles.None allows digits only: "1,2,3" gives three counts, while
                        // "1, 2", "-1" and "1,,2" are refused.
                        o.Processes = [.. list.Split(',').Select(n => int.Parse(n, NumberStyles.None, CultureInfo.InvariantCulture))];
                    }
                    catch (FormatException)
                    {
                        throw new ArgumentException($"--processes takes counts separated by commas, not '{list}'");
                    }

                    // Zero is all digits and so passes the parse; it is refused here. Order and
                    // repeats are kept as given.
                    if (o.Processes.Count == 0 || o.Processes.Any(n => n is < 1 or > 16))
                    {
                        throw new ArgumentException("--processes takes counts from 1 to 16");
                    }

                    break;
                case "--postgres":
                    o.Postgres = Value(args, ref i, name);
                    break;
                case "--ratio":
                    o.RatioGoal = Number(args, ref i, name, 0, 100);
                    break;
                default:
                    // A stray value lands here too, because the values that belong to an option
                    // were consumed together with it.
                    throw new ArgumentException($"unknown option '{name}' (see --help)");
            }
        }

        return o;
    }

    /// <summary>
    /// The next argument is taken as it is, even if it looks like an option: in "--desks --help"
    /// the text "--help" becomes the value, and Number then refuses it.
    /// </summary>
    private static string Value(string[] args, ref int i, string name)
    {
        if (i + 1 >= args.Length)
        {
            throw new ArgumentException($"{name} needs a value");
        }

        // Moves the caller's index onto the value, so the loop's own i++ then reaches the next
        // option: with the name at 0, the value is args[1] and parsing resumes at 2.
        return args[++i];
    }

    private static double Number(string[] args, ref int i, string name, double min, double max)
    {
        string text = Value(args, ref i, name);
        // The invariant culture makes "0.5" read the same on every machine. An exponent is
        // allowed, so "1e3" is 1000, but a thousands separator is not, so "1,000" is refused. Both
        // bounds are themselves accepted.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || value < min || value > max)
        {
            throw new ArgumentException($"{name} takes a number from {min} to {max}, not '{text}'");
        }

        return value;
    }
}
