namespace Engine;

/// <summary>
/// Runs layout once a frame in <see cref="FrameLoop.LayoutPass"/>: recycled lists first (binding rows changes what
/// the rows' own groups measure), then every enabled layout group and size fitter, innermost inputs first.
/// </summary>
public static class LayoutRebuilder
{
    private readonly record struct Entry(ILayoutController Controller, int Depth, int Index);

    private static readonly List<ILayoutController> controllers = [];
    private static readonly List<RecycledScrollList> lists = [];
    private static readonly List<Entry> scratch = [];
    private static bool running;

    static LayoutRebuilder() => FrameLoop.LayoutPass += RebuildAll;

    /// <summary>Layout components enabled in the live scene.</summary>
    public static int ControllerCount => controllers.Count;

    /// <summary>Lays out <paramref name="root"/> and everything below it now, instead of at the end of the frame.</summary>
    public static void ForceRebuild(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new List<ILayoutController>();
        Collect(root.GameObject, found);
        Run(found);
    }

    /// <summary>The frame's pass; call it to settle layout in the middle of a frame.</summary>
    public static void RebuildAll()
    {
        if (running)
            return;
        running = true;
        try
        {
            foreach (RecycledScrollList list in lists.ToArray())
            {
                if (list.IsActiveAndEnabled)
                    Guard(list);
            }

            Run(controllers);
        }
        finally
        {
            running = false;
        }
    }

    internal static void Register(ILayoutController controller)
    {
        if (!controllers.Contains(controller))
            controllers.Add(controller);
    }

    internal static void Unregister(ILayoutController controller) => controllers.Remove(controller);

    internal static void Register(RecycledScrollList list)
    {
        if (!lists.Contains(list))
            lists.Add(list);
    }

    internal static void Unregister(RecycledScrollList list) => lists.Remove(list);

    private static void Collect(GameObject go, List<ILayoutController> found)
    {
        if (!go.ActiveInHierarchy)
            return;
        foreach (Component c in go.Components)
        {
            if (c is ILayoutController controller && c is Behaviour { IsActiveAndEnabled: true })
                found.Add(controller);
        }

        foreach (GameObject child in go.Children)
            Collect(child, found);
    }

    private static void Run(IReadOnlyList<ILayoutController> items)
    {
        if (items.Count == 0)
            return;
        scratch.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is Behaviour { IsActiveAndEnabled: true } b)
                scratch.Add(new Entry(items[i], Depth(b.GameObject), i));
        }

        // parents before children; on one object the fitter sizes the rectangle before its group fills it
        scratch.Sort(static (a, b) =>
        {
            int c = a.Depth.CompareTo(b.Depth);
            if (c == 0)
                c = a.Controller.Priority.CompareTo(b.Controller.Priority);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        Entry[] ordered = scratch.ToArray();
        for (int axis = 0; axis < 2; axis++)
        {
            for (int i = ordered.Length - 1; i >= 0; i--)
                Step(ordered[i].Controller, axis, set: false);
            foreach (Entry e in ordered)
                Step(e.Controller, axis, set: true);
        }
    }

    private static int Depth(GameObject go)
    {
        int depth = 0;
        for (GameObject? p = go.Parent; p != null; p = p.Parent)
            depth++;
        return depth;
    }

    // the frame loop does not guard its layout stage; one broken layout must not stop the frame
    private static void Step(ILayoutController c, int axis, bool set)
    {
        try
        {
            if (set)
                c.SetLayout(axis);
            else
                c.CalculateLayoutInput(axis);
        }
        catch (Exception e)
        {
            Fail((Component)c, e);
        }
    }

    private static void Guard(RecycledScrollList list)
    {
        try
        {
            list.UpdateRows();
        }
        catch (Exception e)
        {
            Fail(list, e);
        }
    }

    private static void Fail(Component owner, Exception e) => Log.Error($"layout of {owner.GetType().Name} on {owner.Name} failed: {e}");
}
