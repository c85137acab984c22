/*
 * Swaps the shared log sink for a thread-safe queue, so tests can assert on lines written from any
 * thread; captures that overlap must be disposed in reverse order, since each puts back the sink
 * it found.
 */
using System.Collections.Concurrent;

namespace Kestrel.Tests.Rpc;

/// <summary>Collects every <see cref="KLog"/> line until disposed, then restores the previous sink.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<int, string> previous;
    private readonly ConcurrentQueue<(int Level, string Text)> lines = new();

    public LogCapture()
    {
        previous = KLog.Sink;
        KLog.Sink = (level, text) => lines.Enqueue((level, text));
    }

    /// <summary>
    /// A copy taken at each call, so lines logged later do not disturb an enumeration.
    /// </summary>
    public IReadOnlyList<(int Level, string Text)> Lines => lines.ToArray();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == KLog.ErrorLevel).Select(l => l.Text);

    public bool Has(string text) => Lines.Any(l => l.Text == text);

    public bool HasError(string text) => Errors.Contains(text);

    public void Dispose() => KLog.Sink = previous;
}
