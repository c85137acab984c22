using Server.Bench.LocalDesks;

namespace Server.Bench;

/// <summary>
/// This benchmark as the program of one server under test (<c>--serve game|local|forwarder</c>): it starts the
/// server as the benchmark would in its own process, prints where it listens, answers the parent's questions on
/// standard input, and stops when standard input closes.
/// </summary>
internal static class Serve
{
    public const string Game = "game";
    public const string Local = "local";
    public const string Forwarder = "forwarder";

    public const string Serving = "serving";
    public const string Stats = "stats";
    public const string Memory = "memory";

    public static async Task<int> RunAsync(string kind, BenchOptions o)
    {
        IAsyncDisposable server;
        Uri url;
        switch (kind)
        {
            case Game:
                GameServerTarget.Hosted game = await GameServerTarget.HostAsync(o, CancellationToken.None).ConfigureAwait(false);
                (server, url) = (game, new Uri(game.Server.Url));
                break;
            case Local:
                LocalDeskServer local = await LocalDesksTarget.HostAsync(o, CancellationToken.None).ConfigureAwait(false);
                (server, url) = (local, local.Url);
                break;
            case Forwarder:
                Bench.Forwarder forwarder = await Bench.Forwarder.StartAsync(CancellationToken.None).ConfigureAwait(false);
                (server, url) = (forwarder, forwarder.BaseUrl);
                break;
            default:
                await Console.Error.WriteLineAsync($"--serve takes {Game}, {Local} or {Forwarder}, not '{kind}'").ConfigureAwait(false);
                return 2;
        }

        await using (server)
        {
            Console.WriteLine($"{Serving} {url}");
            while (await Console.In.ReadLineAsync().ConfigureAwait(false) is { } question)
            {
                string? answer = question switch
                {
                    Stats => ProcessMeter.Read().Write(),
                    Memory => MemoryReading.Read().Write(),
                    _ => null,
                };
                if (answer is not null)
                {
                    Console.WriteLine($"{question} {answer}");
                }
            }
        }

        return 0;
    }
}
