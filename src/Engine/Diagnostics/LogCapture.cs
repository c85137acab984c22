/*
 * Records log lines by subscribing a sink when created; until Dispose removes that sink, it keeps
 * collecting.
 */
namespace Engine;

/// <summary>The lines written while it is alive; tests use it to see what was logged.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    internal LogCapture() => Log.AddSink(OnLine);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            // Returns a copy taken under the lock, so callers can enumerate it while other threads
            // log.
            lock (lines)
                return lines.ToArray();
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    private void OnLine(LogLevel level, string message)
    {
        lock (lines)
            lines.Add((level, message));
    }

    /// <summary>
    /// Delegates for the same method and instance compare equal, so this finds the sink added by
    /// the constructor.
    /// </summary>
    public void Dispose() => Log.RemoveSink(OnLine);
}
