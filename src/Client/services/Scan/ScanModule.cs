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

    /// <summary>Records one rewarded scan.</summary>
    public void ScanOnce()
    {
        LastScanTime = SUtility.Stamp_NowDateTime;
        TodayScanTimes++;
        CheckNotify();
    }

    public void CheckNotify() => NotifyMark.ChangeNotify(TodayScanTimes < MAX_SCANTIMES);

    private void OnRefreshInfo(ClientEvent evt, object?[] args)
    {
        TodayScanTimes = 0;
        CheckNotify();
    }
}
