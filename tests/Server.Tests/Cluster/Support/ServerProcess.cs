using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Server.Tests.Cluster.Support;

/// <summary>
/// The game server as its own program, started the way an operator starts it (settings in the environment), with
/// everything it prints kept. Killed, it goes as a crashed machine would: no shutdown, nothing written on the way out.
/// </summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private const string ListeningLine = "Game server listening at ";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly TaskCompletionSource<string> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(string name, Process process)
    {
        Name = name;
        this.process = process;
    }

    public string Name { get; }

    /// <summary>The WebSocket address, "ws://127.0.0.1:port/".</summary>
    public string Url { get; private set; } = string.Empty;

    /// <summary>"http://127.0.0.1:port", where the web services answer.</summary>
    public string HttpRoot => "http" + Url[2..].TrimEnd('/');

    public IReadOnlyList<string> Lines => lines.ToArray();

    public bool HasExited => process.HasExited;

    public static async Task<ServerProcess> StartAsync(string name, IReadOnlyDictionary<string, string> settings)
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

        // One line per entry, so that a test can look for what a server said.
        start.Environment["Logging__Console__FormatterName"] = "simple";
        start.Environment["Logging__Console__FormatterOptions__SingleLine"] = "true";

        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        var server = new ServerProcess(name, process);
        process.OutputDataReceived += (_, e) => server.Take(e.Data);
        process.ErrorDataReceived += (_, e) => server.Take(e.Data);
        process.Exited += (_, _) => server.listening.TrySetException(new InvalidOperationException($"{name} ended before it listened:\n{string.Join('\n', server.Lines)}"));
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            server.Url = await server.listening.Task.WaitAsync(StartLimit);
        }
        catch
        {
            await server.DisposeAsync();
            throw;
        }

        return server;
    }

    /// <summary>Whether the server has printed a line with this text.</summary>
    public bool Said(string text) => lines.Any(line => line.Contains(text, StringComparison.Ordinal));

    /// <summary>Ends the process at once, as a power cut would.</summary>
    public async Task KillAsync()
    {
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync().WaitAsync(StopLimit);
    }

    /// <summary>Asks the server to stop, as an operator's service manager does, and waits until it has.</summary>
    public async Task StopAsync()
    {
        if (Interrupt(process.Id, SigTerm) != 0)
        {
            throw new InvalidOperationException($"{Name}: the stop signal could not be sent ({Marshal.GetLastPInvokeError()})");
        }

        await process.WaitForExitAsync().WaitAsync(StopLimit);
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync().WaitAsync(StopLimit);
        }

        process.Dispose();
    }

    public override string ToString() => $"{Name} ({Url})";

    private void Take(string? line)
    {
        if (line is null)
        {
            return;
        }

        lines.Enqueue(line);
        int at = line.IndexOf(ListeningLine, StringComparison.Ordinal);
        if (at >= 0)
        {
            string rest = line[(at + ListeningLine.Length)..];
            listening.TrySetResult(rest[..rest.IndexOf(',', StringComparison.Ordinal)]);
        }
    }

    /// <summary>The dotnet program the tests run on (dotnet test says where), which runs the server as well.</summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path
        : "dotnet";

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Interrupt(int pid, int signal);
}
