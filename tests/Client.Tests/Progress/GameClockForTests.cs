namespace ClientTests.Progress;

/// <summary>The one clock of a client and its server in a test: it moves only when the test says so.</summary>
public sealed class GameClockForTests : TimeProvider
{
    // noon, so that a few hours either way stay on the same day in any time zone a machine may have
    private long ticks = new DateTimeOffset(2027, 3, 10, 12, 0, 0, TimeSpan.Zero).UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    public void Advance(TimeSpan span) => Interlocked.Add(ref ticks, span.Ticks);
}
