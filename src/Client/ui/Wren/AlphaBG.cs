namespace Wren;

/// <summary>A dimming background. Of the dimmers on the stack only the newest is shown, so dims never add up.</summary>
public class AlphaBG : UIBehaviour
{
    /// <summary>The dimmers on the stack, newest last.</summary>
    public static List<AlphaBG> ListAlphaBGs { get; } = [];

    public override void OnUIShow(object?[] args)
    {
        foreach (AlphaBG bg in ListAlphaBGs)
        {
            if (IsAlive(bg))
                bg.GameObject.SetActive(false);
        }

        ListAlphaBGs.Add(this);
    }

    public override void OnUIClose()
    {
        if (ListAlphaBGs.Count > 0)
            ListAlphaBGs.RemoveAt(ListAlphaBGs.Count - 1);
    }

    public override void OnUIResume(bool fromCover)
    {
        if (ListAlphaBGs.Count == 0)
            return;
        // a page coming back from under a cover switches all its instances on, older dimmers too
        AlphaBG newest = ListAlphaBGs[^1];
        foreach (AlphaBG bg in ListAlphaBGs)
        {
            if (bg != newest && IsAlive(bg))
                bg.GameObject.SetActive(false);
        }

        if (IsAlive(newest))
            newest.GameObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        ListAlphaBGs.Remove(this);
        base.OnDestroy();
    }
}
