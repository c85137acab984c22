namespace Server.Bench;

/// <summary>A server under load: it seats the players in tables of five and carries their operations.</summary>
internal interface ITarget : IAsyncDisposable
{
    string Name { get; }

    /// <summary>
    /// Players at their tables, each with its seat, its board and its moves, ready to play. A second call sends the
    /// players of the first away and seats new ones at new tables.
    /// </summary>
    Task<IReadOnlyList<Player>> SeatAsync(int tables, BenchOptions options, CancellationToken ct);

    ValueTask SendAsync(Player player, int pos, int type, CancellationToken ct);

    /// <summary>After each phase: what the server can tell about it (nothing, unless asked for).</summary>
    void AfterPhase(string load);

    /// <summary>CPU time used so far by the target's programs outside this process (none for a server in this process).</summary>
    TimeSpan OutsideCpu => TimeSpan.Zero;

    /// <summary>A reading of the server's own program when it runs apart from the players; none when it shares this process.</summary>
    Task<ProcessMeter?> ServerMeterAsync() => Task.FromResult<ProcessMeter?>(null);

    /// <summary>The server's memory (this process's, when the server runs here).</summary>
    Task<MemoryReading> MemoryAsync() => Task.FromResult(MemoryReading.Read());
}
