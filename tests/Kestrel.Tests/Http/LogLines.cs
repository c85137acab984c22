/*
 * Swaps KLog's sink for one that stores each line with its level, under a lock because lines may
 * come from several threads, and restores the earlier sink on disposal.
 */
namespace Kestrel.Tests.Http;

/// <summary>Every <see cref="KLog"/> line until disposed.</summary>
internal sealed class LogLines : IDisposable
{
    private readonly Action<int, string> previous = KLog.Sink;
    private readonly List<(int Level, string Text)> lines = [];

    public LogLines() => KLog.Sink = (level, text) =>
    {
        lock (lines)
            lines.Add((level, text));
    };

    public bool HasError(string text)
    {
        // Needs the exact level and the whole text; a partial match does not count.
        lock (lines)
            return lines.Any(l => l.Level == KLog.ErrorLevel && l.Text == text);
    }

    public bool HasWarning(string text)
    {
        lock (lines)
            return lines.Any(l => l.Level == KLog.WarningLevel && l.Text == text);
    }

    public void Dispose() => KLog.Sink = previous;
}
