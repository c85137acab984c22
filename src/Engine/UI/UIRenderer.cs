using System.Numerics;

namespace Engine;

/// <summary>
/// Walks the live scene the way it is drawn: layers (canvases that stand alone) by sorting layer and order, each
/// layer's tree depth first. The same walk, read backwards, decides which graphic a pointer hits.
/// </summary>
public static class UIRenderer
{
    private readonly record struct Visit(Graphic Graphic, float Alpha, RectF? Clip, bool Blocks, bool Hittable);

    private static readonly List<Canvas> layers = [];
    private static readonly List<Visit> visits = [];

    /// <summary>Graphics drawn in the last built list.</summary>
    public static int LastGraphicCount { get; private set; }

    /// <summary>Fills <paramref name="list"/> with everything visible, in drawing order.</summary>
    public static void Build(DrawList list)
    {
        list.Clear();
        Collect();
        foreach (Visit v in visits)
        {
            v.Graphic.Populate(list, v.Alpha, v.Clip);
            if (v.Graphic is Image { FillsWindow: true } image && v.Clip == null)
                image.PopulateWindowFill(list, v.Alpha);
        }

        LastGraphicCount = visits.Count;
        // the next frame's input meets exactly what was drawn, since input runs before anything moves
        KeepForHits(Time.FrameCount + 1);
    }

    /// <summary>The topmost graphic under a screen point that takes hits, or none. Graphics that do not take hits let it through.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        // a click is several hit tests in one frame; walk the scene once for them unless objects were added,
        // moved in the tree, switched or re-sorted meanwhile
        if (hitFrame != Time.FrameCount || hitStructure != GameObject.StructureVersion || hitCanvases != Canvas.Changed)
        {
            Collect();
            KeepForHits(Time.FrameCount);
        }

        for (int i = visits.Count - 1; i >= 0; i--)
        {
            Visit v = visits[i];
            if (!v.Hittable || !v.Blocks || !v.Graphic.RaycastTarget)
                continue;
            if (v.Clip is { } clip && !clip.Contains(screenPoint))
                continue;
            if (v.Graphic.Raycast(screenPoint))
                return v.Graphic;
        }

        return null;
    }

    /// <summary>All graphics in drawing order; for tests and tools.</summary>
    public static IReadOnlyList<Graphic> DrawOrder()
    {
        Collect();
        hitFrame = -1;
        return visits.Select(v => v.Graphic).ToList();
    }

    private static long hitFrame = -1;
    private static int hitStructure = -1;
    private static int hitCanvases = -1;

    private static void KeepForHits(long frame)
    {
        hitFrame = frame;
        hitStructure = GameObject.StructureVersion;
        hitCanvases = Canvas.Changed;
    }

    private static int layersStructure = -1;
    private static int layersCanvases = -1;

    private static void Collect()
    {
        visits.Clear();
        if (layersStructure != GameObject.StructureVersion || layersCanvases != Canvas.Changed)
            CollectLayers();

        foreach (Canvas layer in layers)
        {
            GameObject go = layer.GameObject;
            if (go.IsDestroyed)
                continue;
            (float alpha, RectF? clip, bool blocks) = Inherited(go);
            bool hittable = go.GetComponent<GraphicRaycaster>() is { IsActiveAndEnabled: true };
            Walk(go, alpha, clip, blocks, hittable, isLayerRoot: true);
        }
    }

    private static void CollectLayers()
    {
        layersStructure = GameObject.StructureVersion;
        layersCanvases = Canvas.Changed;
        layers.Clear();
        foreach (Canvas canvas in Canvas.Live)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsLayer && !canvas.GameObject.Root.Hidden)
                layers.Add(canvas);
        }

        layers.Sort(static (a, b) =>
        {
            int c = a.SortingLayer.CompareTo(b.SortingLayer);
            if (c != 0)
                return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : CompareTreeOrder(a.GameObject, b.GameObject);
        });
    }

    /// <summary>Which of two objects comes first in a depth-first walk of the scene.</summary>
    private static int CompareTreeOrder(GameObject a, GameObject b)
    {
        if (a == b)
            return 0;
        List<int> pa = TreePath(a), pb = TreePath(b);
        for (int i = 0; i < Math.Min(pa.Count, pb.Count); i++)
        {
            if (pa[i] != pb[i])
                return pa[i].CompareTo(pb[i]);
        }

        return pa.Count.CompareTo(pb.Count);
    }

    private static List<int> TreePath(GameObject go)
    {
        var path = new List<int>();
        for (GameObject? p = go; p != null; p = p.Parent)
            path.Add(p.SiblingIndex);
        path.Reverse();
        return path;
    }

    /// <summary>Fade, clip and blocking handed down from above a layer's root.</summary>
    private static (float Alpha, RectF? Clip, bool Blocks) Inherited(GameObject layerRoot)
    {
        float alpha = 1;
        RectF? clip = null;
        bool blocks = true;
        bool ignoreGroups = false;
        for (GameObject? p = layerRoot.Parent; p != null; p = p.Parent)
        {
            if (!ignoreGroups && p.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
                ignoreGroups = group.IgnoreParentGroups;
            }

            if (p.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true })
                clip = clip is { } c ? c.Intersect(p.Transform.WorldRect) : p.Transform.WorldRect;
        }

        return (alpha, clip, blocks);
    }

    private static void Walk(GameObject go, float alpha, RectF? clip, bool blocks, bool hittable, bool isLayerRoot)
    {
        if (!isLayerRoot && go.CanvasComponent is { IsActiveAndEnabled: true, IsLayer: true })
            return; // drawn as a layer of its own
        if (go.GroupComponent is { IsActiveAndEnabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        if (alpha <= 0.001f && !blocks)
            return;

        if (go.HasGraphic)
        {
            List<Component> components = go.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true } g)
                    visits.Add(new Visit(g, alpha, clip, blocks, hittable));
            }
        }

        if (go.MaskComponent is { IsActiveAndEnabled: true })
        {
            RectF own = go.Transform.WorldRect;
            clip = clip is { } c ? c.Intersect(own) : own;
        }

        List<GameObject> children = go.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i];
            if (child.ActiveInHierarchy)
                Walk(child, alpha, clip, blocks, hittable, isLayerRoot: false);
        }
    }
}
