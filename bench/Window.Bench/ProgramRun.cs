using System.Diagnostics;
using System.Globalization;

namespace Window.Bench;

/// <summary>
/// One run of a program: the time from launch to its moment line (the frame that reached the moment is on screen)
/// and to its exit, and the key=value figures of its frame-stats lines.
/// </summary>
internal sealed class ProgramRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public double? MomentSeconds { get; private set; }

    public double ExitSeconds { get; private set; }

    /// <summary>Every key=value of the frame-stats lines; the summary's keys (median, p99, draw, ...) come last.</summary>
    public Dictionary<string, string> Figures { get; } = [];

    /// <summary>The figures of the lines tagged window=NAME (frames from a later moment), by window.</summary>
    public Dictionary<string, Dictionary<string, string>> Windows { get; } = [];

    public string Errors { get; private set; } = "";

    public int ExitCode { get; private set; }

    public static ProgramRun Start(string program, string dataHome, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = dataHome;

        var run = new ProgramRun();
        var clock = Stopwatch.StartNew();
        using Process p = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith("frame-stats:", StringComparison.Ordinal))
                return;
            lock (run.Figures)
            {
                if (line.Contains(" moment=", StringComparison.Ordinal) && run.MomentSeconds == null)
                    run.MomentSeconds = clock.Elapsed.TotalSeconds;
                string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                Dictionary<string, string> figures = run.Figures;
                if (words.FirstOrDefault(w => w.StartsWith("window=", StringComparison.Ordinal)) is { } tag)
                {
                    string window = tag["window=".Length..];
                    if (!run.Windows.TryGetValue(window, out figures!))
                        run.Windows[window] = figures = [];
                }

                foreach (string word in words)
                {
                    int eq = word.IndexOf('=', StringComparison.Ordinal);
                    if (eq > 0)
                        figures[word[..eq]] = word[(eq + 1)..];
                }
            }
        };
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
                lock (errors)
                    errors.AppendLine(e.Data);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} {string.Join(' ', args)} did not finish within {Limit.TotalMinutes} minutes");
        }

        p.WaitForExit(); // the output is read to its end
        run.ExitSeconds = clock.Elapsed.TotalSeconds;
        run.ExitCode = p.ExitCode;
        run.Errors = errors.ToString();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} exited with {p.ExitCode}:\n{run.Errors}");
        return run;
    }

    /// <summary>A figure such as "median=4.8ms" or the first half of "draw=2.7/7.1ms" (the second with <paramref name="second"/>).</summary>
    public double Figure(string key, bool second = false, string? window = null)
    {
        Dictionary<string, string> figures = window == null ? Figures
            : Windows.TryGetValue(window, out var tagged) ? tagged
            : throw new KeyNotFoundException($"the program printed no figures from {window}");
        if (!figures.TryGetValue(key, out string? text))
            throw new KeyNotFoundException($"the program printed no {key}={(window == null ? "" : $" from {window}")}");
        string[] halves = text.Replace("ms", "", StringComparison.Ordinal).Split('/');
        return double.Parse(second ? halves[1] : halves[0], CultureInfo.InvariantCulture);
    }
}
