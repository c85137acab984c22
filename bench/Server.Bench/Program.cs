using System.Globalization;
using Server.Bench;

// dotnet run -c Release --project bench/Server.Bench [-- --desks 50 --seconds 20]
// Desks of five simulated players on loopback against the game server and against a plain WebSocket forwarder:
// mirrors delivered per second and the latency from a send to each peer's receipt, at a human rate and in doubling
// steps until the 99th percentile passes the goal.
BenchOptions o;
try
{
    o = BenchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}

if (o.Help)
{
    Console.WriteLine(BenchOptions.Usage);
    return 0;
}

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Cancel();
};

string steps = o.Saturation
    ? string.Create(CultureInfo.InvariantCulture, $", then steps of {o.StepSeconds:0.#} s from {o.FirstRate:0.#} op/s, x{o.StepFactor:0.##} each, {(o.MaxRate >= 1_000_000 ? "until one breaks the goal" : $"up to {o.MaxRate:0.#}")}")
    : string.Empty;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{o.Desks} desks of {Table.Size} ({o.Desks * Table.Size} players), {Environment.ProcessorCount} cores; human rate {o.HumanRate:0.##} op/s per player (gap {o.IntervalMs:0} ms +-{o.Jitter * 100:0}%) for {o.Seconds:0.#} s{steps}"));
Report.Header();

var results = new List<PhaseResult>();
try
{
    if (o.RunServer && o.Processes.Count > 0)
    {
        foreach (int count in o.Processes)
        {
            results.AddRange(await Ladder.RunAsync(await ClusterTarget.StartAsync(count, o, stop.Token), o, stop.Token));
        }
    }
    else if (o.RunServer)
    {
        results.AddRange(await Ladder.RunAsync(await GameServerTarget.StartAsync(o, stop.Token), o, stop.Token));
    }

    if (o.RunPeer)
    {
        results.AddRange(await Ladder.RunAsync(await ForwarderTarget.StartAsync(stop.Token), o, stop.Token));
    }
}
catch (OperationCanceledException) when (stop.IsCancellationRequested)
{
    Console.WriteLine("stopped");
}

if (o.Processes.Count > 0)
{
    // A cluster's run has no goal of its own: it shows how throughput and latency grow with the programs.
    Report.PrintScaling(results, o);
    return 0;
}

return Report.Print(results, o) ? 0 : 1;
