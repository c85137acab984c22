/// <summary>
/// Rewarded camera scans: at most <see cref="MAX_SCANTIMES"/> a day. The count goes back to 0 with the first day
/// change the client notices, and the scan button's red dot is on while scans are left today.
/// </summary>
public sealed class ScanModule : BaseModule
{
    public const int MAX_SCANTIMES = 5;

    private bool subscribed;

    /// <summary>The scan button's red dot.</summary>
    public NotifyMark NotifyMark { get; } = new();

    /// <summary>Rewarded scans today.</summary>
    public int TodayScanTimes
    {
        get => StoredValues.TodayScanTimes.Value;
        set => StoredValues.TodayScanTimes.Value = value;
    }

    /// <summary>Local stamp of the last rewarded scan.</summary>
    public long LastScanTime
    {
        get => StoredValues.LastScanTime.Value;
        set => StoredValues.LastScanTime.Value = value;
    }

    public void Init(Action cb)
    {
        GameModule.EventOnTomorrow.Register(OnRefreshInfo);
        subscribed = true;
        CheckNotify();
        cb();
    }

    public void Ready()
    {
    }

    public void Destroy()
    {
        if (subscribed)
            GameModule.EventOnTomorrow.Remove(OnRefreshInfo);
        subscribed = false;
    }

    /// <summary>
    /// Scans rewarded today: the stored count while the last scan was today, else none, so that a scan in the first
    /// second of a new day (before the day change is noticed) does not count yesterday's.
    /// </summary>
    public int ScansToday
    {
        get
        {
            long last = LastScanTime;
            return last >= SUtility.Stamp_Today_00_00_00 && last <= SUtility.Stamp_Today_23_59_59 ? TodayScanTimes : 0;
        }
    }

    /// <summary>Records one rewarded scan.</summary>
    public void ScanOnce()
    {
        int before = ScansToday;
        LastScanTime = SUtility.Stamp_NowDateTime;
        TodayScanTimes = before + 1;
        CheckNotify();
    }

    public void CheckNotify() => NotifyMark.ChangeNotify(ScansToday < MAX_SCANTIMES);

    private void OnRefreshInfo(ClientEvent evt, object?[] args)
    {
        TodayScanTimes = 0;
        CheckNotify();
    }
}
