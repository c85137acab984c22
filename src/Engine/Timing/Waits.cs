namespace Engine;

/// <summary>Something a routine can wait on.</summary>
public interface IWait
{
    bool IsDone { get; }

    /// <summary>Called when the routine yields it; time-based waits start counting here.</summary>
    void Begin();
}

/// <summary>Waits for seconds of game time; never ends while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : IWait
{
    private double end;

    public bool IsDone => Time.GameTime >= end - 1e-7;

    public void Begin() => end = Time.GameTime + seconds;
}

/// <summary>Waits for seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IWait
{
    private double end;

    public bool IsDone => Time.RealtimeSinceStartup >= end - 1e-7;

    public void Begin() => end = Time.RealtimeSinceStartup + seconds;
}

public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool IsDone => condition();

    public void Begin()
    {
    }
}

public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool IsDone => !condition();

    public void Begin()
    {
    }
}
