namespace Engine;

/// <summary>The frame clock: game time scaled by <see cref="TimeScale"/>, and real time that is not.</summary>
public static class Time
{
    private static float timeScale = 1f;

    /// <summary>Seconds of game time since the previous frame (scaled); none while the application is paused.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Seconds of real time since the previous frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start, in seconds; stops while the time scale is 0 and while the application is paused.</summary>
    public static double GameTime { get; private set; }

    /// <summary>Real time since start, in seconds.</summary>
    public static double RealtimeSinceStartup { get; private set; }

    public static long FrameCount { get; private set; }

    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or more");
            timeScale = value;
        }
    }

    internal static void Advance(float realDelta)
    {
        UnscaledDeltaTime = realDelta;
        DeltaTime = Application.IsPaused ? 0 : realDelta * timeScale;
        GameTime += DeltaTime;
        RealtimeSinceStartup += realDelta;
        FrameCount++;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        GameTime = 0;
        RealtimeSinceStartup = 0;
        FrameCount = 0;
    }
}
