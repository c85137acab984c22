namespace Server.Bench;

/// <summary>The figures of one phase against one server.</summary>
/// <param name="Sent">Operations the players sent in the window.</param>
/// <param name="Delivered">Mirrors received in the window.</param>
/// <param name="Missing">Mirrors owed for the window's operations that never came (or were passed over).</param>
/// <param name="Unmatched">Mirrors that matched no operation sent.</param>
/// <param name="Refused">Operations the server answered with an error.</param>
/// <param name="Lost">Connections that ended during the phase.</param>
/// <param name="Answer">The game server's answers to the senders: a send to its "Resp" (none from the forwarder).</param>
/// <param name="Cost">
/// CPU, allocations and collections over the phase: the server program's alone when it runs apart from the players,
/// else the whole process's, servers and players together.
/// </param>
/// <param name="PlayersCost">This process's, the players', when the server runs apart; none otherwise.</param>
internal sealed record PhaseResult(
    string Target,
    string Load,
    double RatePerPlayer,
    int Players,
    double Seconds,
    long Sent,
    long Delivered,
    Percentiles Latency,
    long Missing,
    long Unmatched,
    int Refused,
    int Lost,
    Percentiles Answer,
    ProcessCost Cost,
    ProcessCost? PlayersCost)
{
    /// <summary>CPU time of the whole process per mirror delivered.</summary>
    public double CpuMicrosPerMirror => Delivered == 0 ? double.NaN : Cost.Cpu.TotalMicroseconds / Delivered;

    public double BytesPerMirror => Delivered == 0 ? double.NaN : (double)Cost.Allocated / Delivered;

    public double SentPerSecond => Sent / Seconds;

    public double DeliveredPerSecond => Delivered / Seconds;

    /// <summary>Every operation was taken and every mirror came: the figures describe a server that kept up.</summary>
    public bool Clean => Missing == 0 && Unmatched == 0 && Refused == 0 && Lost == 0 && Latency.Count > 0;

    public bool Meets(double p99Ms) => Clean && Latency.P99 < p99Ms;
}
