using System.Diagnostics;

namespace Server.Bench;

/// <summary>
/// A server under test in a program of its own (this benchmark started with <c>--serve</c>), so that the players'
/// load comes from another process: it says where it listens, and answers for its own CPU, allocations and memory.
/// </summary>
internal sealed class ChildServer : IAsyncDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly SemaphoreSlim asking = new(1);

    private ChildServer(Process process)
    {
        this.process = process;
    }

    public Uri Url { get; private set; } = null!;

    /// <param name="kind">What to serve: <see cref="Serve.Game"/>, <see cref="Serve.Local"/> or <see cref="Serve.Forwarder"/>.</param>
    public static async Task<ChildServer> StartAsync(string kind, BenchOptions o, CancellationToken ct)
    {
        string flush = o.LogFlushSeconds is double seconds ? " --log-flush-seconds " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
        var start = new ProcessStartInfo(ServerProgram.DotnetHost(), $"\"{typeof(ChildServer).Assembly.Location}\" --serve {kind}{flush}")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };

        // Server GC, as the bench runs with: both sides of a comparison under the same collector.
        start.Environment["DOTNET_gcServer"] = "1";
        var child = new ChildServer(Process.Start(start) ?? throw new InvalidOperationException("the server program did not start"));
        try
        {
            string line = await child.ReadAsync(Serve.Serving, ct).WaitAsync(StartLimit, ct).ConfigureAwait(false);
            child.Url = new Uri(line);
        }
        catch
        {
            await child.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        return child;
    }

    public async Task<ProcessMeter> MeterAsync() => ProcessMeter.Parse(await AskAsync(Serve.Stats).ConfigureAwait(false));

    public async Task<MemoryReading> MemoryAsync() => MemoryReading.Parse(await AskAsync(Serve.Memory).ConfigureAwait(false));

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.StandardInput.Close();
            try
            {
                await process.WaitForExitAsync().WaitAsync(StopLimit).ConfigureAwait(false);
            }
            catch (TimeoutException)
            {
                process.Kill(entireProcessTree: true);
            }
        }

        process.Dispose();
        asking.Dispose();
    }

    private async Task<string> AskAsync(string question)
    {
        await asking.WaitAsync().ConfigureAwait(false);
        try
        {
            await process.StandardInput.WriteLineAsync(question).ConfigureAwait(false);
            await process.StandardInput.FlushAsync().ConfigureAwait(false);
            return await ReadAsync(question, CancellationToken.None).ConfigureAwait(false);
        }
        finally
        {
            asking.Release();
        }
    }

    /// <summary>The rest of the next line that starts with the word; the program's other lines go to the console.</summary>
    private async Task<string> ReadAsync(string word, CancellationToken ct)
    {
        while (await process.StandardOutput.ReadLineAsync(ct).ConfigureAwait(false) is { } line)
        {
            if (line.StartsWith(word + " ", StringComparison.Ordinal))
            {
                return line[(word.Length + 1)..];
            }

            Console.WriteLine(line);
        }

        throw new InvalidOperationException($"the server program ended before it answered '{word}'");
    }
}
