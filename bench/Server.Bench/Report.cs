/*
 * Turns measured phases into console tables and a verdict. Header and Row form the phase table;
 * Print adds costs, memory and a comparison of the three servers, then judges the goals and
 * returns the result, while PrintScaling compares targets with each other and judges nothing. Both
 * pick their figures by matching the Target and Load texts against the constants here, and Best
 * finds the strongest step. Nothing is stored between calls, so the lists passed in must already
 * hold the whole run. An absent figure travels as null until a cell helper prints it as a dash or
 * a short phrase.
 */
using System.Globalization;

namespace Server.Bench;

/// <summary>The table of every phase, the comparison of the two servers and the one-line verdict.</summary>
internal static class Report
{
    /// <summary>
    /// Loads are matched as plain text, so a phase must carry exactly this label, or Step, to be
    /// found for a comparison.
    /// </summary>
    public const string Human = "human";
    public const string Step = "step";
    /// <summary>
    /// No lookup here asks for this label: a phase that carries it is listed in the tables but
    /// supplies no compared figure and no goal.
    /// </summary>
    public const string Warm = "warm";

    /// <summary>The game server's throughput against the same desks without the actor layer.</summary>
    public const double OrleansGoal = 0.5;

    /// <summary>
    /// The three names double as lookup keys for phases and memory readings. They also fit the
    /// 12-character first column; a longer name would push the rest of its row to the right.
    /// </summary>
    public const string Server = "game server";
    public const string Local = "no Orleans";
    public const string Peer = "forwarder";

    /// <summary>
    /// Row repeats these widths, and a negative one aligns left. A column changed here must change
    /// there too, or the headings drift off their numbers.
    /// </summary>
    public static void Header() =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{"server",-12} {"load",-6} {"op/s/pl",8} {"players",7} {"sent/s",9} {"mirrors/s",10} {"p50 ms",8} {"p99 ms",8} {"max ms",8} {"missing",8} {"refused",8} {"lost",5}"));

    /// <summary>
    /// Rounding is for display alone. With a goal of 50 ms, a p99 of 49.996 prints as 50.00 and
    /// still passes, because the goals are judged on the unrounded value.
    /// </summary>
    public static void Row(PhaseResult r) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{r.Target,-12} {r.Load,-6} {r.RatePerPlayer,8:0.#} {r.Players,7} {r.SentPerSecond,9:0} {r.DeliveredPerSecond,10:0} {r.Latency.P50,8:0.00} {r.Latency.P99,8:0.00} {r.Latency.Max,8:0.0} {r.Missing,8} {r.Refused,8} {r.Lost,5}"));

    /// <returns>Whether the goals are met.</returns>
    public static bool Print(IReadOnlyList<PhaseResult> results, IReadOnlyList<SeatingMemory> memories, BenchOptions o)
    {
        Console.WriteLine();
        Console.WriteLine("Every phase (mirrors/s: mirror pushes received by the peers of the senders; latency: from a send's scheduled moment to a peer's receipt):");
        Header();
        foreach (PhaseResult r in results)
        {
            Row(r);
        }

        Console.WriteLine();
        Console.WriteLine(o.Separate
            ? "Where the time goes (each server's program alone; players: the cores of this process, which drives them; answer: a send to its \"Resp\"):"
            : "Where the time goes (the whole process: the server under test and the same players; answer: a send to its \"Resp\"):");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{"server",-12} {"load",-6} {"op/s/pl",8} {"cores",6} {"cpu us/mirror",14} {"B/mirror",9} {"gen0",5} {"gen2",5} {"gc paused",10} {"pool thr",9} {"players",8} {"answer p50",11} {"answer p99",11}"));
        foreach (PhaseResult r in results)
        {
            // A dash means the players ran in the server's process, where their cores are already
            // part of Cost.
            string players = r.PlayersCost is { } p ? p.Cores.ToString("0.00", CultureInfo.InvariantCulture) : "-";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Target,-12} {r.Load,-6} {r.RatePerPlayer,8:0.#} {r.Cost.Cores,6:0.00} {r.CpuMicrosPerMirror,14:0.0} {r.BytesPerMirror,9:0} {r.Cost.Gen0,5} {r.Cost.Gen2,5} {r.Cost.PausedShare,10:0.0%} {r.Cost.PoolThreads,9} {players,8} {Ms(r.Answer.P50),11} {Ms(r.Answer.P99),11}"));
        }

        Console.WriteLine();
        // The resident set of a process that ran other servers before does not shrink back: it tells only apart.
        Console.WriteLine(o.Separate
            ? "Memory of each connected, seated player (the server program's, after a full collection):"
            : "Memory of each connected, seated player (this process's managed heap with the player's own socket, after a full collection; --separate for the resident set):");
        foreach (SeatingMemory m in memories)
        {
            string resident = o.Separate ? string.Create(CultureInfo.InvariantCulture, $", {m.WorkingSetPerPlayer / 1024,7:0.0} KiB resident") : string.Empty;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{m.Target,-12} {m.Players,5} players: {m.HeapPerPlayer / 1024,7:0.0} KiB managed heap{resident}"));
        }

        // A server that was not run gives null here and from Best, and the lines below print it as
        // a dash, so the comparison still prints when one is left out.
        PhaseResult? serverHuman = HumanOf(results, Server);
        PhaseResult? localHuman = HumanOf(results, Local);
        PhaseResult? peerHuman = HumanOf(results, Peer);
        (PhaseResult? serverBest, bool serverSaturated) = Best(results, Server, o);
        (PhaseResult? localBest, bool localSaturated) = Best(results, Local, o);
        (PhaseResult? peerBest, bool peerSaturated) = Best(results, Peer, o);

        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Comparison (goals: the game server at least {o.RatioGoal:0.##}x the forwarder's throughput and at least {OrleansGoal:0.##}x that of its desks without Orleans, p99 under {o.P99GoalMs:0.#} ms, every mirror delivered):"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{"",-34} {Server,20} {Local,20} {Peer,20} {"server/fwd",11} {"server/local",13} {"local/fwd",10}"));
        Line("human rate: mirrors/s, p99", serverHuman, localHuman, peerHuman, Cell);
        if (o.Saturation)
        {
            Line("saturation: best clean step, p99", serverBest, localBest, peerBest, Cell);
            // Padded like the first four columns of Line, so each note stands under its own
            // server's best step.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{"",-34} {Saturation(serverBest, serverSaturated),20} {Saturation(localBest, localSaturated),20} {Saturation(peerBest, peerSaturated),20}"));
            // These ratios compare costs, so lower is better for the first server named: 30 us
            // against 20 us prints 1.50x, half as much CPU again for each mirror.
            Line("  at it: cpu us per mirror", serverBest, localBest, peerBest, r => r.CpuMicrosPerMirror.ToString("0.0", CultureInfo.InvariantCulture), r => r.CpuMicrosPerMirror);
            Line("  at it: bytes per mirror", serverBest, localBest, peerBest, r => r.BytesPerMirror.ToString("0", CultureInfo.InvariantCulture), r => r.BytesPerMirror);
            // No selector, together with a cell other than Cell, makes Line print dashes for the
            // ratios. The count is not divided by mirrors delivered, so steps at different rates
            // would not compare fairly.
            Line("  at it: gen2 collections", serverBest, localBest, peerBest, r => r.Cost.Gen2.ToString(CultureInfo.InvariantCulture), null);
        }

        SeatingMemory? serverMemory = memories.FirstOrDefault(m => m.Target == Server);
        SeatingMemory? localMemory = memories.FirstOrDefault(m => m.Target == Local);
        SeatingMemory? peerMemory = memories.FirstOrDefault(m => m.Target == Peer);
        MemoryLine("memory per player: heap KiB", serverMemory, localMemory, peerMemory, m => m.HeapPerPlayer);
        if (o.Separate)
        {
            MemoryLine("memory per player: resident KiB", serverMemory, localMemory, peerMemory, m => m.WorkingSetPerPlayer);
        }

        // The goals rest on one phase of each server: its best clean step when steps were asked
        // for, else its human-rate phase. A step from Best has met the latency goal already; a
        // human-rate phase comes as measured, clean or not.
        PhaseResult? serverFigure = o.Saturation ? serverBest : serverHuman;
        PhaseResult? localFigure = o.Saturation ? localBest : localHuman;
        PhaseResult? peerFigure = o.Saturation ? peerBest : peerHuman;
        // Without both figures there is no ratio, and the result is false whichever side is
        // absent. The text does tell the cases apart: MISSED is for a game server that was
        // measured and had a forwarder figure to face, but no clean step of its own.
        if (serverFigure is null || peerFigure is null)
        {
            string server = serverHuman is null
                ? "game server not measured"
                : string.Create(CultureInfo.InvariantCulture, $"game server human-rate p99 {P99(serverHuman)} ms, {(serverFigure is null ? "no phase clean under the latency goal" : "no forwarder to compare with")}");
            string peer = peerFigure is null
                ? (results.Any(r => r.Target == Peer) ? "forwarder clean at no phase" : "forwarder not measured")
                : string.Create(CultureInfo.InvariantCulture, $"forwarder {peerFigure.DeliveredPerSecond:0} mirrors/s at p99 {peerFigure.Latency.P99:0.0} ms");
            Console.WriteLine();
            Console.WriteLine($"Summary: {server}; {peer}; no ratio; goal {(serverHuman is null || peerFigure is null ? "not judged" : "MISSED")}.");
            return false;
        }

        double ratio = serverFigure.DeliveredPerSecond / peerFigure.DeliveredPerSecond;
        // The human-rate phase must meet the latency goal even when the ratio comes from a step.
        // Under a goal of 50 ms, a step at 40 ms does not make up for a human-rate p99 of 60 ms,
        // and a false value here fails the throughput goals as well.
        bool latencyMet = serverHuman is { } h && h.Meets(o.P99GoalMs) && serverFigure.Meets(o.P99GoalMs);
        bool met = latencyMet && ratio >= o.RatioGoal;
        // A forwarder that passed each step might deliver more at a higher one. 25,000 against
        // 50,000 reads 0.50x, but if the forwarder could reach 100,000 it would be 0.25x.
        string bound = o.Saturation && !peerSaturated ? " (forwarder not saturated up to the highest step: the true ratio is at most this)" : string.Empty;
        string orleans = string.Empty;
        // With no figure for the desks without Orleans, this goal is left out and met keeps the
        // forwarder verdict alone.
        if (localFigure is not null)
        {
            // For example, 30,000 mirrors/s against 50,000 gives 0.60, which passes the goal of
            // 0.5 if latencyMet holds too.
            double actorRatio = serverFigure.DeliveredPerSecond / localFigure.DeliveredPerSecond;
            bool actorMet = latencyMet && actorRatio >= OrleansGoal;
            met &= actorMet;
            orleans = string.Create(CultureInfo.InvariantCulture,
                $"; vs its desks without Orleans {localFigure.DeliveredPerSecond:0} mirrors/s at p99 {localFigure.Latency.P99:0.0} ms: {actorRatio:0.00}x (goal {OrleansGoal:0.##}x {(actorMet ? "met" : "missed")})");
        }

        Console.WriteLine();
        // From here met may cover both goals, so the forwarder's own verdict is worked out again
        // from latencyMet and ratio.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Summary: game server {serverFigure.DeliveredPerSecond:0} mirrors/s at p99 {serverFigure.Latency.P99:0.0} ms vs forwarder {peerFigure.DeliveredPerSecond:0} mirrors/s at p99 {peerFigure.Latency.P99:0.0} ms: {ratio:0.00}x{bound} (goal {o.RatioGoal:0.##}x {(latencyMet && ratio >= o.RatioGoal ? "met" : "missed")}){orleans}; goals {(met ? "MET" : "MISSED")}."));
        return met;
    }

    /// <summary>
    /// The runs of the game server as clusters of several programs: every phase and its cost, then for each count its
    /// human-rate and best clean step, how they compare with one program and with the forwarder of the same run.
    /// </summary>
    public static void PrintScaling(IReadOnlyList<PhaseResult> results, BenchOptions o)
    {
        Console.WriteLine();
        Console.WriteLine("Every phase (cores and cpu: this process with the players, and every server program):");
        Header();
        foreach (PhaseResult r in results)
        {
            Row(r);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"server",-12} {"load",-6} {"op/s/pl",8} {"cores",6} {"cpu us/mirror",14} {"answer p50",11} {"answer p99",11}"));
        foreach (PhaseResult r in results)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Target,-12} {r.Load,-6} {r.RatePerPlayer,8:0.#} {r.Cost.Cores,6:0.00} {r.CpuMicrosPerMirror,14:0.0} {Ms(r.Answer.P50),11} {Ms(r.Answer.P99),11}"));
        }

        (PhaseResult? peer, _) = Best(results, Peer, o);
        PhaseResult? one = null;
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Scaling (best clean step: every mirror delivered, p99 under {o.P99GoalMs:0.#} ms):"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{"programs",-12} {"human mirrors/s",16} {"human p99",10} {"best mirrors/s",15} {"its p99",8} {"at op/s/pl",11} {"vs 1",6} {"vs forwarder",13}"));
        // The forwarder gets no row of its own; it serves as the divisor in the last column. A
        // target without a clean step keeps its row, with dashes for its best figures.
        foreach (string target in results.Select(r => r.Target).Where(t => t != Peer).Distinct())
        {
            PhaseResult? human = results.FirstOrDefault(r => r.Target == target && r.Load == Human);
            (PhaseResult? best, _) = Best(results, target, o);
            // The first target with a clean step becomes the base for the rows after it, and its
            // own row reads 1.00x. With a base of 50,000 mirrors/s, a later 90,000 reads 1.80x.
            one ??= best;
            string vsOne = best is not null && one is not null ? (best.DeliveredPerSecond / one.DeliveredPerSecond).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";
            string vsPeer = best is not null && peer is not null ? (best.DeliveredPerSecond / peer.DeliveredPerSecond).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{target,-12} {(human is null ? "-" : human.DeliveredPerSecond.ToString("0", CultureInfo.InvariantCulture)),16} {P99(human),10} {(best is null ? "-" : best.DeliveredPerSecond.ToString("0", CultureInfo.InvariantCulture)),15} {P99(best),8} {(best is null ? "-" : best.RatePerPlayer.ToString("0.#", CultureInfo.InvariantCulture)),11} {vsOne,6} {vsPeer,13}"));
        }
    }

    /// <summary>The clean step under the latency goal with the most mirrors, and whether a later step broke the goal.</summary>
    private static (PhaseResult? Best, bool Saturated) Best(IReadOnlyList<PhaseResult> results, string target, BenchOptions o)
    {
        List<PhaseResult> steps = [.. results.Where(r => r.Target == target && r.Load == Step)];
        // The choice goes by mirrors delivered, not by the rate asked for: 40,000 at 8 op/s beats
        // 38,000 at 16. MaxBy returns null when no step qualifies.
        PhaseResult? best = steps.Where(r => r.Meets(o.P99GoalMs)).MaxBy(r => r.DeliveredPerSecond);
        // Meets also fails on missing or unmatched mirrors, refusals and lost connections, so
        // these count as saturation just as a slow p99 does. With no steps at all the flag is
        // false.
        return (best, steps.Exists(r => !r.Meets(o.P99GoalMs)));
    }

    /// <param name="value">What the ratios compare (mirrors/s unless given); none: no ratios.</param>
    private static void Line(string name, PhaseResult? server, PhaseResult? local, PhaseResult? peer, Func<PhaseResult, string> cell, Func<PhaseResult, double>? value = null)
    {
        // Delegates made from the same static method compare equal, so passing Cell itself selects
        // mirrors per second. A lambda that formats the same text would not match and would lose
        // the ratios.
        Func<PhaseResult, double>? of = value ?? (cell == Cell ? r => r.DeliveredPerSecond : null);
        string Text(PhaseResult? r) => r is null ? "-" : cell(r);
        // Written as a negated test so that NaN is rejected along with zero; CpuMicrosPerMirror is
        // NaN when nothing was delivered, and a plain "<= 0" would let it through.
        string Ratio(PhaseResult? a, PhaseResult? b) => a is null || b is null || of is null || !(of(b) > 0) ? "-" : (of(a) / of(b)).ToString("0.00", CultureInfo.InvariantCulture) + "x";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-34} {Text(server),20} {Text(local),20} {Text(peer),20} {Ratio(server, peer),11} {Ratio(server, local),13} {Ratio(local, peer),10}"));
    }

    private static void MemoryLine(string name, SeatingMemory? server, SeatingMemory? local, SeatingMemory? peer, Func<SeatingMemory, double> of)
    {
        string Text(SeatingMemory? m) => m is null ? "-" : (of(m) / 1024).ToString("0.0", CultureInfo.InvariantCulture);
        // The ratio uses the undivided values, since the unit cancels out. A divisor of zero or
        // less gives a dash instead of an infinite or negative ratio.
        string Ratio(SeatingMemory? a, SeatingMemory? b) => a is null || b is null || of(b) <= 0 ? "-" : (of(a) / of(b)).ToString("0.00", CultureInfo.InvariantCulture) + "x";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-34} {Text(server),20} {Text(local),20} {Text(peer),20} {Ratio(server, peer),11} {Ratio(server, local),13} {Ratio(local, peer),10}"));
    }

    private static PhaseResult? HumanOf(IReadOnlyList<PhaseResult> results, string target) => results.FirstOrDefault(r => r.Target == target && r.Load == Human);

    private static string Cell(PhaseResult r) => string.Create(CultureInfo.InvariantCulture, $"{r.DeliveredPerSecond:0}/s, {r.Latency.P99:0.0} ms");

    /// <summary>
    /// "top step" means that no step failed, so the rate shown is where the steps ended and not a
    /// limit that was found.
    /// </summary>
    private static string Saturation(PhaseResult? best, bool saturated) =>
        best is null ? "no clean step" : string.Create(CultureInfo.InvariantCulture, $"at {best.RatePerPlayer:0.#} op/s/pl, {(saturated ? "next failed" : "top step")}");

    private static string Ms(double ms) => double.IsNaN(ms) ? "-" : ms.ToString("0.00", CultureInfo.InvariantCulture);

    private static string P99(PhaseResult? r) => r is null ? "-" : r.Latency.P99.ToString("0.0", CultureInfo.InvariantCulture);
}
