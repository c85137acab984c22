using System.Diagnostics;
using System.Globalization;
using Engine;

// The no-guess placement of every local level against the plain placement of the same boards in the same run:
// draws per board, time per board (mean, 99th percentile, worst) and the share of a 60 Hz frame it takes.
int boards = 500;
int seed = 1;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--boards":
            boards = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--seed":
            seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine("options: --boards N (per level, 500), --seed N (1)");
            return 2;
    }
}

const double FrameMs = 1000.0 / 60;
Log.ConsoleEnabled = false;

// warm both paths up, so the first level does not pay for the JIT
Warm(Defines.LocalBoardSize[5], Defines.MineCounts[5]);

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"no-guess placement, {boards} boards per level, first sweep in the middle, seeds from {seed}"));
Console.WriteLine("level  board    mines | tries: mean  median  p99   max | no-guess ms: mean   p99    max | plain ms: mean | ratio | p99 / frame");
for (int level = 0; level < Defines.MineCounts.Count; level++)
{
    (int w, int h) = Defines.LocalBoardSize[level];
    int count = Defines.MineCounts[level];
    int first = BoardSquare.Loc2Sq(w / 2, h / 2);
    var tries = new int[boards];
    var times = new double[boards];
    var plain = new double[boards];
    for (int b = 0; b < boards; b++)
    {
        long start = Stopwatch.GetTimestamp();
        var search = new NoGuessSearch(w, h, count, first, seed + b);
        search.Run(double.PositiveInfinity);
        times[b] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        tries[b] = search.Tries;

        // the peer: the game's own placement with the setting off, on the same board size
        Rng.InitState(seed + b);
        start = Stopwatch.GetTimestamp();
        PlainPlacement(w, h, count, first);
        plain[b] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    Array.Sort(tries);
    Array.Sort(times);
    double meanTime = times.Average();
    double meanPlain = plain.Average();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{level,5}  {w,2} x {h,-3} {count,5} | {tries.Average(),11:F2} {Percentile(tries, 0.5),7} {Percentile(tries, 0.99),5} {tries[^1],5} | {meanTime,17:F3} {Percentile(times, 0.99),6:F3} {times[^1],6:F3} | {meanPlain,14:F4} | {meanTime / meanPlain,5:F0}x | {Percentile(times, 0.99) / FrameMs,6:P1}"));
}

return 0;

static T Percentile<T>(T[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

static void Warm((int X, int Y) size, int count)
{
    int first = BoardSquare.Loc2Sq(size.X / 2, size.Y / 2);
    for (int i = 0; i < 50; i++)
    {
        new NoGuessSearch(size.X, size.Y, count, first, i).Run(double.PositiveInfinity);
        PlainPlacement(size.X, size.Y, count, first);
    }
}

// what the game's placement does with the setting off: one draw, no solver
static HashSet<int> PlainPlacement(int w, int h, int count, int first)
{
    (int fx, int fy) = BoardSquare.Sq2Loc(first);
    var mines = new HashSet<int>(count);
    while (mines.Count < count)
    {
        int x = Rng.Range(0, w);
        int y = Rng.Range(0, h);
        if (Math.Abs(x - fx) <= 1 && Math.Abs(y - fy) <= 1)
            continue;
        mines.Add(BoardSquare.Loc2Sq(x, y));
    }

    return mines;
}
