namespace Kestrel.Tests.Rpc;

/// <summary>Seconds that move only when a test says so.</summary>
internal sealed class ManualClock
{
    // Away from zero, like the real time since start when a connection opens.
    public double Now { get; private set; } = 100;

    public void Advance(double seconds) => Now += seconds;
}
