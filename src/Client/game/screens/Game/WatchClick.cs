using Engine;

/// <summary>On a small board: a click (not a drag) on it starts or stops watching its participant.</summary>
public sealed class WatchClick : Behaviour, IPointerClickHandler
{
    public PlayerUI? Panel { get; set; }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left)
            Panel?.OnWatchClick();
    }
}
