namespace Server.Bench;

/// <summary>
/// A server the players log in to and sit down at, as at the game server (<see cref="Seating"/>), in this process or
/// in a program of its own.
/// </summary>
internal abstract class SeatedTarget : ITarget
{
    private readonly ChildServer? child;
    private readonly Uri url;
    private readonly List<Player> players = [];

    protected SeatedTarget(ChildServer? child, Uri url)
    {
        this.child = child;
        this.url = url;
    }

    public abstract string Name { get; }

    public async Task<IReadOnlyList<Player>> SeatAsync(int tables, BenchOptions options, CancellationToken ct)
    {
        await LeaveAsync().ConfigureAwait(false);
        return await Seating.SeatAsync(_ => url, players, tables, options, ct).ConfigureAwait(false);
    }

    public ValueTask SendAsync(Player player, int pos, int type, CancellationToken ct) => player.OperateAsync(pos, type, ct);

    public virtual void AfterPhase(string load)
    {
    }

    public async Task<ProcessMeter?> ServerMeterAsync() => child is null ? null : await child.MeterAsync().ConfigureAwait(false);

    public Task<MemoryReading> MemoryAsync() => child?.MemoryAsync() ?? Task.FromResult(MemoryReading.Read());

    public async ValueTask DisposeAsync()
    {
        BeforeLeaving();
        await LeaveAsync().ConfigureAwait(false);
        await DisposeServerAsync().ConfigureAwait(false);
        if (child is not null)
        {
            await child.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>Just before the players leave at the end of the run.</summary>
    protected virtual void BeforeLeaving()
    {
    }

    /// <summary>Stops a server in this process.</summary>
    protected abstract ValueTask DisposeServerAsync();

    private async Task LeaveAsync()
    {
        await Task.WhenAll(players.Select(p => p.DisposeAsync().AsTask())).ConfigureAwait(false);
        players.Clear();
    }
}
