using System.Numerics;

namespace Engine;

/// <summary>
/// Places the active children of its object inside its rectangle, less <see cref="Padding"/>, and reports the sizes
/// they need so that a parent group or a <see cref="ContentSizeFitter"/> can size it. Children it places are anchored
/// to its top-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutController
{
    private readonly List<RectTransform> rectChildren = [];
    private Vector2 totalMin = Vector2.Zero;
    private Vector2 totalPreferred = Vector2.Zero;
    private Vector2 totalFlexible = Vector2.Zero;

    public RectOffset Padding { get; set; }

    /// <summary>Where children sit when they do not fill the rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The children placed in the last pass, in order.</summary>
    public IReadOnlyList<RectTransform> RectChildren => rectChildren;

    int ILayoutController.Priority => 1;

    internal float TotalMin(int axis) => totalMin[axis];

    internal float TotalPreferred(int axis) => totalPreferred[axis];

    internal float TotalFlexible(int axis) => totalFlexible[axis];

    void ILayoutController.CalculateLayoutInput(int axis)
    {
        if (axis == 0)
            CollectChildren();
        CalculateAlongAxis(axis);
    }

    void ILayoutController.SetLayout(int axis) => SetChildrenAlongAxis(axis);

    /// <summary>Fills in the totals for one axis through <see cref="SetLayoutInput"/>.</summary>
    protected abstract void CalculateAlongAxis(int axis);

    protected abstract void SetChildrenAlongAxis(int axis);

    protected override void OnEnable() => LayoutRebuilder.Register(this);

    protected override void OnDisable() => LayoutRebuilder.Unregister(this);

    protected void SetLayoutInput(int axis, float min, float preferred, float flexible)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = MathF.Max(min, preferred);
        totalFlexible[axis] = flexible;
    }

    /// <summary>0 for the start of the axis (left, top), 0.5 for the middle, 1 for the end.</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Where content of <paramref name="requiredSpace"/> (padding not included) starts once aligned.</summary>
    protected float StartOffset(int axis, float requiredSpace)
    {
        float surplus = RectTransform.Rect.Size[axis] - requiredSpace - Padding.Total(axis);
        return Padding.Start(axis) + (surplus * AlignmentOnAxis(axis));
    }

    /// <summary>Puts a child <paramref name="pos"/> units from the group's left (x) or top (y) edge, sized when asked.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size, bool setSize)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        if (setSize)
        {
            Vector2 delta = child.SizeDelta;
            delta[axis] = size;
            child.SizeDelta = delta;
        }

        Vector2 p = child.AnchoredPosition;
        p[axis] = axis == 0 ? pos + (size * child.Pivot.X) : -pos - (size * (1 - child.Pivot.Y));
        child.AnchoredPosition = p;
    }

    private void CollectChildren()
    {
        rectChildren.Clear();
        foreach (GameObject child in GameObject.Children)
        {
            if (LayoutUtility.TakesPart(child))
                rectChildren.Add(child.Transform);
        }
    }
}
