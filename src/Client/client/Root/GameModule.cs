using Engine;
using Kestrel.Security;

/// <summary>Notices the change of the calendar day and announces it with <see cref="EventOnTomorrow"/>.</summary>
public sealed class GameModule : BaseModule
{
    public const string TodayTimeKey = "Utility.TodayTime235959";

    public static readonly ClientEvent EventOnTomorrow = new(nameof(EventOnTomorrow));

    public void Init(Action cb)
    {
        // a first run remembers its day at once: otherwise, never paused, it would take every day for today
        if (!PlayerPrefs.HasKey(EncryptedPrefs.EntryName(TodayTimeKey)))
            EncryptedPrefs.SetLong(TodayTimeKey, SUtility.Stamp_Today_23_59_59);
        Utility.Ins?.AddUpdateTimer(1f, () => isTomorrow());
        cb();
    }

    public void Ready()
    {
    }

    public void Destroy()
    {
    }

    /// <summary>True, once, when today's midnight has passed the last day noticed; announces the new day.</summary>
    public bool isTomorrow()
    {
        long stored = EncryptedPrefs.GetLong(TodayTimeKey, SUtility.Stamp_Today_23_59_59);
        if (stored > SUtility.Stamp_Today_00_00_00)
            return false;
        EncryptedPrefs.SetLong(TodayTimeKey, SUtility.Stamp_Today_23_59_59);
        EventOnTomorrow.Trigger();
        return true;
    }

    /// <summary>Going to the background and quitting both count as a day check, then remember today.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused)
            return;
        isTomorrow();
        EncryptedPrefs.SetLong(TodayTimeKey, SUtility.Stamp_Today_23_59_59);
    }

    public void OnApplicationQuit() => OnApplicationPause(true);
}
