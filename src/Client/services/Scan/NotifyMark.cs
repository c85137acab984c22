/// <summary>
/// A notification flag that views follow, such as a button's red dot. Subscribers hear every change, and the
/// current state at once when they subscribe.
/// </summary>
public sealed class NotifyMark
{
    private Action<bool>? onChange;

    /// <summary>The mark is on; off when made.</summary>
    public bool IsNotify { get; private set; }

    public event Action<bool>? OnChange
    {
        add
        {
            if (value == null)
                return;
            onChange += value;
            value(IsNotify);
        }
        remove => onChange -= value;
    }

    /// <summary>Sets the mark; subscribers hear of it only when it changes.</summary>
    public void ChangeNotify(bool isNotify)
    {
        if (isNotify == IsNotify)
            return;
        IsNotify = isNotify;
        onChange?.Invoke(isNotify);
    }
}
