/*
 * Runs the desk logic without Orleans as a benchmark target, either in a child program or inside
 * this process. StartAsync chooses by the Separate option and passes the server's address to the
 * base class. HostAsync builds the in-process server, and DisposeServerAsync ends it.
 */
using Server.Bench.LocalDesks;
using Server.Desks;
using Server.Hosting;

namespace Server.Bench;

/// <summary>The game server's gateway and desk logic without Orleans (<see cref="LocalDeskServer"/>), seated and played as the game server is.</summary>
internal sealed class LocalDesksTarget : SeatedTarget
{
    /// <summary>
    /// Null when the server is a child program; the child then goes to the base constructor
    /// instead.
    /// </summary>
    private readonly LocalDeskServer? hosted;

    private LocalDesksTarget(LocalDeskServer? hosted, ChildServer? child, Uri url)
        : base(child, url)
    {
        this.hosted = hosted;
    }

    public override string Name => Report.Local;

    public static async Task<LocalDesksTarget> StartAsync(BenchOptions bench, CancellationToken ct)
    {
        if (bench.Separate)
        {
            ChildServer child = await ChildServer.StartAsync(Serve.Local, bench, ct).ConfigureAwait(false);
            return new LocalDesksTarget(null, child, child.Url);
        }

        LocalDeskServer hosted = await HostAsync(bench, ct).ConfigureAwait(false);
        return new LocalDesksTarget(hosted, null, hosted.Url);
    }

    /// <summary>The server with the benchmark's settings, the game server's own otherwise.</summary>
    public static Task<LocalDeskServer> HostAsync(BenchOptions bench, CancellationToken ct)
    {
        // GameServerTarget fills these fresh options in place before the start, so a setting
        // changed there reaches these desks too.
        var network = new NetworkOptions();
        GameServerTarget.Network(network);
        var desks = new DeskOptions();
        GameServerTarget.Players(desks, bench);
        return LocalDeskServer.StartAsync(network, desks, ct);
    }

    protected override async ValueTask DisposeServerAsync()
    {
        if (hosted is not null)
        {
            await hosted.DisposeAsync().ConfigureAwait(false);
        }
    }
}
