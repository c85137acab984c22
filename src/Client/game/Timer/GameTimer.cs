using System.Globalization;
using Engine;

/// <summary>
/// The clock of one board. While it runs it counts the game's scaled frame time, so it stands still while the
/// time scale is 0, and each frame hands the minute, second and hundredths texts to its listeners.
/// </summary>
public sealed class GameTimer : Behaviour
{
    // two-digit texts of 0 to 99, so that a running clock builds no text per frame
    private static readonly string[] NumStrs = BuildNumStrs();

    private float usedTime;
    private int minute;
    private int second;
    private int milli;
    private bool isCount;

    /// <summary>The display listeners: minute, second and hundredths texts, once per frame while running.</summary>
    public event Action<string, string, string>? UsedTimeFormat;

    /// <summary>Seconds counted.</summary>
    public float UsedTime => usedTime;

    public bool IsCount => isCount;

    /// <summary>"mm:ss:hh" of the parts as of the last tick.</summary>
    public string UsedTimeStr => string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}:{2:d2}", minute, second, milli);

    public string Minute => minute.ToString("d2", CultureInfo.InvariantCulture);

    public string Second => second.ToString("d2", CultureInfo.InvariantCulture);

    /// <summary>Hundredths of a second.</summary>
    public string Milli => milli.ToString("d2", CultureInfo.InvariantCulture);

    /// <summary>"--:--:--" for exactly 0 seconds, otherwise "mm:ss:hh".</summary>
    public static string FormatTimer(float time)
    {
        if (time == 0)
            return "--:--:--";
        int whole = (int)time;
        int hundredths = (int)((time - whole) * 100);
        return string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}:{2:d2}", whole / 60, whole % 60, hundredths);
    }

    /// <summary>Back to zero, parts included, and stopped.</summary>
    public void Init()
    {
        usedTime = 0;
        minute = 0;
        second = 0;
        milli = 0;
        isCount = false;
    }

    /// <summary>Loads <paramref name="_usedTime"/> seconds, stopped; the parts keep their values until the next tick.</summary>
    public void Init(float _usedTime)
    {
        usedTime = _usedTime;
        isCount = false;
    }

    public void StartTimer() => isCount = true;

    /// <summary>Tells the listeners the time counted so far, running or not.</summary>
    public void ShowTime()
    {
        SetParts();
        UsedTimeFormat?.Invoke(Text(minute), Text(second), Text(milli));
    }

    public void PauseTimer() => isCount = false;

    public void StopTimer() => isCount = false;

    protected override void Update()
    {
        if (!isCount)
            return;
        usedTime += Time.DeltaTime;
        SetParts();
        UsedTimeFormat?.Invoke(Text(minute), Text(second), Text(milli));
    }

    private void SetParts()
    {
        int whole = (int)usedTime;
        minute = whole / 60;
        second = whole % 60;
        milli = (int)((usedTime - whole) * 100);
    }

    private static string Text(int value) =>
        (uint)value < NumStrs.Length ? NumStrs[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildNumStrs()
    {
        var texts = new string[100];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = i.ToString("d2", CultureInfo.InvariantCulture);
        return texts;
    }
}
