using Engine;

/// <summary>
/// A red dot that follows a <see cref="NotifyMark"/> while its view is shown: bound, it shows the mark's state at
/// once; hidden, it lets go of the mark, so a view that is not on screen holds no subscription.
/// </summary>
public sealed class CommonRedPoint : Behaviour
{
    private readonly Action<bool> onChange;

    public CommonRedPoint() => onChange = Show;

    /// <summary>The dot.</summary>
    public GameObject? goRedPoint { get; set; }

    /// <summary>The mark followed; none when unbound.</summary>
    public NotifyMark? mark { get; private set; }

    /// <summary>The view is subscribed to <see cref="mark"/>.</summary>
    public bool hasAdd { get; private set; }

    /// <summary>Follows <paramref name="notifyMark"/> from now on; none hides the dot.</summary>
    public void SetData(NotifyMark? notifyMark)
    {
        if (notifyMark == null)
        {
            Unsubscribe();
            mark = null;
            Show(false);
            return;
        }

        Unsubscribe();
        mark = notifyMark;
        // a hidden view subscribes when it shows
        if (IsActiveAndEnabled)
            Subscribe();
    }

    protected override void OnEnable()
    {
        if (mark == null)
            Show(false);
        else if (!hasAdd)
            Subscribe();
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        mark = null;
    }

    private void Subscribe()
    {
        if (mark == null)
            return;
        hasAdd = true;
        // the mark calls back at once with its state
        mark.OnChange += onChange;
    }

    private void Unsubscribe()
    {
        if (hasAdd && mark != null)
            mark.OnChange -= onChange;
        hasAdd = false;
    }

    private void Show(bool on) => goRedPoint?.SetActive(on);
}
