using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Server.Bench;

/// <summary>The game server as a program of its own, started with its settings in the environment, as an operator runs it.</summary>
internal sealed class ServerProgram : IAsyncDisposable
{
    private const string ListeningLine = "Game server listening at ";
    private const string SeatedLine = "sits at desk ";
    private const int SigTerm = 15;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly TaskCompletionSource<Uri> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProgram(Process process)
    {
        this.process = process;
    }

    public Uri Url { get; private set; } = null!;

    /// <summary>The desks this program has run: those its log says it seated someone at.</summary>
    public int Desks => lines.Where(l => l.Contains(SeatedLine, StringComparison.Ordinal))
        .Select(l => l[(l.IndexOf(SeatedLine, StringComparison.Ordinal) + SeatedLine.Length)..].Split(',')[0]).Distinct().Count();

    public static async Task<ServerProgram> StartAsync(IReadOnlyDictionary<string, string> settings, CancellationToken ct)
    {
        var start = new ProcessStartInfo(DotnetHost(), Path.Combine(AppContext.BaseDirectory, "Minesweeper.Server.dll"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach ((string key, string value) in settings)
        {
            start.Environment[key] = value;
        }

        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        var server = new ServerProgram(process);
        process.OutputDataReceived += (_, e) => server.Take(e.Data);
        process.ErrorDataReceived += (_, e) => server.Take(e.Data);
        process.Exited += (_, _) => server.listening.TrySetException(new InvalidOperationException("The server ended before it listened:\n" + string.Join('\n', server.lines)));
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            server.Url = await server.listening.Task.WaitAsync(StartLimit, ct).ConfigureAwait(false);
        }
        catch
        {
            await server.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        return server;
    }

    /// <summary>CPU time the server has used so far.</summary>
    public TimeSpan Cpu
    {
        get
        {
            process.Refresh();
            return process.HasExited ? TimeSpan.Zero : process.TotalProcessorTime;
        }
    }

    /// <summary>Stops it as a service manager does, and kills it when it does not stop in time.</summary>
    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            _ = Interrupt(process.Id, SigTerm);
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
    }

    private void Take(string? line)
    {
        if (line is null)
        {
            return;
        }

        // Only what says something is wrong goes to the console; the rest is kept for a failed start.
        lines.Enqueue(line);
        if (line.Contains("fail:", StringComparison.Ordinal) || line.Contains("crit:", StringComparison.Ordinal))
        {
            Console.Error.WriteLine(line);
        }

        int at = line.IndexOf(ListeningLine, StringComparison.Ordinal);
        if (at >= 0)
        {
            string rest = line[(at + ListeningLine.Length)..];
            listening.TrySetResult(new Uri(rest[..rest.IndexOf(',', StringComparison.Ordinal)]));
        }
    }

    /// <summary>The dotnet program that runs this one (dotnet run and dotnet test say where), which runs the server as well.</summary>
    public static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path
        : "dotnet";

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Interrupt(int pid, int signal);
}
