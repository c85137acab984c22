using System.Globalization;
using Microsoft.AspNetCore.Builder;

namespace Server.Hosting;

/// <summary>A started server; disposing it stops it and closes every connection.</summary>
public sealed class RunningGameServer : IAsyncDisposable, IDisposable
{
    private readonly WebApplication app;
    private int disposed;

    internal RunningGameServer(WebApplication app, string host, int port, string path)
    {
        this.app = app;
        Host = host;
        Port = port;
        Url = string.Create(CultureInfo.InvariantCulture, $"ws://{host}:{port}{path}");
    }

    /// <summary>The host part of <see cref="Url"/>.</summary>
    public string Host { get; }

    /// <summary>The port actually bound, also when a free one was asked for.</summary>
    public int Port { get; }

    /// <summary>The address clients connect to, "ws://host:port/path".</summary>
    public string Url { get; }

    public IServiceProvider Services => app.Services;

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
