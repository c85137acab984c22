using Engine;

/// <summary>
/// On a dimmer that may be dismissed: a tap on it, or the back key, closes the top group of the menu module. A hidden
/// dimmer does no per-frame work, so only the visible one answers the back key.
/// </summary>
public sealed class AlphaBGBack : Behaviour, IPointerClickHandler
{
    // one press of the back key closes one group, even when a dimmer below becomes visible in the same frame
    private static (ModMenu? Menu, long Frame) lastBack;

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left)
            Close();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
            Close();
    }

    private static void Close()
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("AlphaBGBack: there is no menu module to go back on");
            return;
        }

        if (lastBack == (menu, Time.FrameCount))
            return;
        lastBack = (menu, Time.FrameCount);
        menu.Back(true);
    }
}
