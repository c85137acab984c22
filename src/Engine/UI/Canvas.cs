namespace Engine;

/// <summary>
/// A drawing layer. A canvas with no canvas above it, or one that overrides sorting, is drawn on its own, ordered by
/// sorting layer and then sorting order; everything else draws in tree order inside the layer it belongs to.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int sortingOrder;
    private bool overrideSorting;

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    public int SortingLayer { get; set; }

    public bool OverrideSorting
    {
        get => overrideSorting;
        set => overrideSorting = value;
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
