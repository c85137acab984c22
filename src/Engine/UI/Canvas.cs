namespace Engine;

/// <summary>
/// A drawing layer. A canvas with no canvas above it, or one that overrides sorting, is drawn on its own, ordered by
/// sorting layer and then sorting order; everything else draws in tree order inside the layer it belongs to.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int sortingOrder;
    private bool overrideSorting;

    private int sortingLayer;

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            Changed++;
        }
    }

    public int SortingLayer
    {
        get => sortingLayer;
        set
        {
            sortingLayer = value;
            Changed++;
        }
    }

    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            overrideSorting = value;
            Changed++;
        }
    }

    /// <summary>Bumped when any canvas changes its order; the drawing walk then sorts its layers again.</summary>
    internal static int Changed { get; private set; }

    internal static List<Canvas> Live { get; } = [];

    protected override void OnEnable()
    {
        Live.Add(this);
        Changed++;
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        Changed++;
    }

    /// <summary>True when this canvas is drawn as a layer of its own.</summary>
    public bool IsLayer => overrideSorting || GameObject.Parent?.GetComponentInParent<Canvas>() == null;

    /// <summary>The canvas whose order this one takes when it does not override.</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas c = this;
            while (!c.IsLayer && c.GameObject.Parent?.GetComponentInParent<Canvas>() is { } up)
                c = up;
            return c;
        }
    }
}
