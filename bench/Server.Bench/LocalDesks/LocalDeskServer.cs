using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Kestrel.Data.Json;
using Server.Desks;
using Server.Gateway;
using Server.Hosting;
using Server.Rpc;
using Server.Storage;
using Server.Storage.Sql;

namespace Server.Bench.LocalDesks;

/// <summary>
/// The game server's gateway (the same connections, dispatcher and limits) and desk logic in one process without
/// Orleans: desks of five filled in order, each behind a lock, with the move log written to SQLite as the grains
/// write it. What is left out is what the actor layer does: grain calls, turns, placement and activation.
/// </summary>
internal sealed class LocalDeskServer : IAsyncDisposable
{
    private readonly Lock seating = new();
    private readonly List<LocalDesk> desks = [];
    private readonly DeskOptions options;
    private readonly string folder;
    private WebApplication? app;
    private IGameStore? store;
    private LocalDesk? open;
    private CancellationTokenSource? ticking;
    private Task ticker = Task.CompletedTask;

    private LocalDeskServer(DeskOptions options, string folder)
    {
        this.options = options;
        this.folder = folder;
    }

    public Uri Url { get; private set; } = null!;

    public static async Task<LocalDeskServer> StartAsync(NetworkOptions network, DeskOptions desks, CancellationToken ct)
    {
        string folder = Path.Combine(Path.GetTempPath(), "server-bench-" + Guid.NewGuid().ToString("N"));
        var server = new LocalDeskServer(desks, folder);
        var storage = new StorageOptions { DataFolder = folder };
        SqlGameStore store = GameStoreFactory.Create(storage);
        await store.MigrateAsync(ct).ConfigureAwait(false);
        server.store = store;

        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { EnvironmentName = Environments.Production });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        builder.Logging.AddSimpleConsole(console => console.SingleLine = true).SetMinimumLevel(LogLevel.Warning);
        var handlers = new LocalDeskHandlers(server);
        builder.Services.AddSingleton(network);
        builder.Services.AddSingleton<SessionRegistry>();
        builder.Services.AddSingleton(sp => new RpcDispatcher(handlers.Groups, sp.GetRequiredService<ILogger<RpcDispatcher>>()));
        builder.Services.AddSingleton<WebSocketGateway>();
        WebApplication app = builder.Build();
        var gateway = app.Services.GetRequiredService<WebSocketGateway>();
        CoalescingUpgrade.UseWebSockets(app);
        app.Run(gateway.HandleAsync);
        await app.StartAsync(ct).ConfigureAwait(false);
        server.app = app;
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Url = new Uri("ws://127.0.0.1:" + new Uri(address).Port + "/");
        server.ticking = new CancellationTokenSource();
        server.ticker = server.TickAsync(server.ticking.Token);
        return server;
    }

    /// <summary>A seat at the desk that still has room, else at a new one.</summary>
    public (LocalDesk Desk, JObject Record) Seat(SeatProfile profile, Session session)
    {
        lock (seating)
        {
            while (true)
            {
                if (open is null || !open.IsOpen)
                {
                    open = new LocalDesk(desks.Count + 1, options, store!);
                    desks.Add(open);
                }

                if (open.Join(profile, session) is { } record)
                {
                    return (open, record);
                }

                open = null;
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        ticking?.Cancel();
        await ticker.ConfigureAwait(false);
        if (app is not null)
        {
            await app.StopAsync().ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
        }

        LocalDesk[] all;
        lock (seating)
        {
            all = [.. desks];
        }

        await Task.WhenAll(all.Select(d => d.FlushAsync())).ConfigureAwait(false);
        (store as IDisposable)?.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open goes with the temporary folder's own clean-up.
        }
    }

    /// <summary>The grains' timers in one: every desk is looked at as often as a grain looks at its clock.</summary>
    private async Task TickAsync(CancellationToken ct)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(options.MaxTickMilliseconds));
        try
        {
            while (await timer.WaitForNextTickAsync(ct).ConfigureAwait(false))
            {
                LocalDesk[] all;
                lock (seating)
                {
                    all = [.. desks];
                }

                foreach (LocalDesk desk in all)
                {
                    desk.Tick();
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The run is over.
        }
    }
}
