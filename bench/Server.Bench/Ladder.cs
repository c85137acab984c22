using System.Diagnostics;
using System.Globalization;

namespace Server.Bench;

/// <summary>
/// One server's run: seat the players, warm up, the human-rate phase, then steps of rising rate until one breaks the
/// goal, and two more between the last step that held and that one. A step that cost connections or mirrors leaves
/// players who cannot go on, so the steps after it start with new players at new tables, brought up to speed first.
/// </summary>
internal sealed class Ladder
{
    private const int Refinements = 2;
    private const double WarmSeconds = 2;

    private readonly ITarget target;
    private readonly BenchOptions o;
    private readonly List<PhaseResult> results = [];
    private IReadOnlyList<Player> players = [];
    private LoadRunner? runner;
    private long lagged;
    private int refused;
    private int gameOvers;
    private string? firstRefusal;

    private Ladder(ITarget target, BenchOptions o)
    {
        this.target = target;
        this.o = o;
    }

    public static async Task<List<PhaseResult>> RunAsync(ITarget target, BenchOptions o, CancellationToken ct)
    {
        await using (target)
        {
            var ladder = new Ladder(target, o);
            await ladder.ClimbAsync(ct);
            return ladder.results;
        }
    }

    private async Task ClimbAsync(CancellationToken ct)
    {
        await SeatAsync(rampTo: 0, ct);
        PhaseResult human = await PhaseAsync(Report.Human, o.HumanRate, o.Seconds, ct);
        double good = human.Meets(o.P99GoalMs) ? human.RatePerPlayer : 0;
        double failed = 0;
        // The last step is the highest rate itself, so that a server that holds below it is still pushed there.
        for (double rate = Math.Min(o.FirstRate, o.MaxRate); o.Saturation && rate <= o.MaxRate; rate = rate < o.MaxRate ? Math.Min(rate * o.StepFactor, o.MaxRate) : double.PositiveInfinity)
        {
            if (!(await PhaseAsync(Report.Step, rate, o.StepSeconds, ct)).Meets(o.P99GoalMs))
            {
                failed = rate;
                break;
            }

            good = rate;
        }

        for (int i = 0; i < Refinements && failed > 0 && good > 0; i++)
        {
            // Players who lost their connection cannot go on, and those still owed mirrors would take late ones
            // for the next step's.
            if (players.Any(p => p.IsClosed) || results[^1].Missing > 0)
            {
                await SeatAsync(rampTo: good, ct);
            }

            double rate = Math.Sqrt(good * failed);
            (good, failed) = (await PhaseAsync(Report.Step, rate, o.StepSeconds, ct)).Meets(o.P99GoalMs) ? (rate, failed) : (good, rate);
        }

        Tally();
        if (lagged > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{target.Name}: the players' own schedules fell behind {lagged} times (client-bound)"));
        }

        if (firstRefusal is not null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{target.Name}: {refused} operations refused, first: {firstRefusal}"));
        }

        if (gameOvers > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{target.Name}: {gameOvers} game-over reports during the run"));
        }
    }

    /// <summary>New players (in place of any before), warmed up and, for a later step, run at a rate that held before.</summary>
    private async Task SeatAsync(double rampTo, CancellationToken ct)
    {
        Tally();
        var seating = Stopwatch.StartNew();
        players = await target.SeatAsync(o.Desks, o, ct).ConfigureAwait(false);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{target.Name}: {players.Count} players seated in {seating.Elapsed.TotalSeconds:0.0} s"));
        runner = new LoadRunner(target, players, o.Jitter);

        // Unmeasured: code not yet optimised, and servers that have not yet grown to the load.
        await runner.RunAsync(Report.Warm, o.HumanRate, WarmSeconds, ct).ConfigureAwait(false);
        if (rampTo > o.HumanRate)
        {
            await runner.RunAsync(Report.Warm, rampTo, WarmSeconds, ct).ConfigureAwait(false);
        }

        target.AfterPhase(Report.Warm);
    }

    private async Task<PhaseResult> PhaseAsync(string load, double rate, double seconds, CancellationToken ct)
    {
        PhaseResult result = await runner!.RunAsync(load, rate, seconds, ct).ConfigureAwait(false);
        Report.Row(result);
        target.AfterPhase(load);
        results.Add(result);
        return result;
    }

    /// <summary>Adds up what the current players saw before they are replaced or the run ends.</summary>
    private void Tally()
    {
        if (runner is null)
        {
            return;
        }

        lagged += runner.Lagged;
        refused += players.Sum(p => p.Refused);
        gameOvers += players.Sum(p => p.GameOvers);
        firstRefusal ??= players.Select(p => p.FirstRefusal).FirstOrDefault(r => r is not null);
        runner = null;
    }
}
