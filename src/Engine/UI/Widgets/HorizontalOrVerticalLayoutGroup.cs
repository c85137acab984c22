namespace Engine;

/// <summary>
/// Lines children up along one axis with <see cref="Spacing"/> between them. When it controls a child's size the
/// child gets between its min and preferred size, plus a share of the space left by its flexible size; when it does
/// not, the child keeps its own size and is aligned inside the cell it would have had.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    /// <summary>Children count as flexible (at least 1) along the axis, so they spread over spare space.</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Which axis the children run along: 0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    protected override void CalculateAlongAxis(int axis)
    {
        bool across = axis != MainAxis;
        float padding = Padding.Total(axis);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        foreach (RectTransform child in RectChildren)
        {
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }

        if (!across && RectChildren.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }

        SetLayoutInput(axis, totalMin, totalPreferred, totalFlexible);
    }

    protected override void SetChildrenAlongAxis(int axis)
    {
        float size = RectTransform.Rect.Size[axis];
        bool control = Controls(axis);
        float alignment = AlignmentOnAxis(axis);
        if (axis != MainAxis)
        {
            float inner = size - Padding.Total(axis);
            foreach (RectTransform child in RectChildren)
            {
                ChildSizes(child, axis, out float min, out float preferred, out float flexible);
                float required = Math.Clamp(inner, min, MathF.Max(min, flexible > 0 ? size : preferred));
                float start = StartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required, setSize: true);
                }
                else
                {
                    float own = LayoutUtility.GetOwnSize(child, axis);
                    SetChildAlongAxis(child, axis, start + ((required - own) * alignment), own, setSize: false);
                }
            }

            return;
        }

        float pos = Padding.Start(axis);
        float preferredTotal = TotalPreferred(axis), minTotal = TotalMin(axis), flexibleTotal = TotalFlexible(axis);
        float perFlexible = 0;
        float surplus = size - preferredTotal;
        if (surplus > 0)
        {
            if (flexibleTotal == 0)
                pos = StartOffset(axis, preferredTotal - Padding.Total(axis));
            else
                perFlexible = surplus / flexibleTotal;
        }

        // between the min and preferred totals every child gets the same share of its own range
        float minToPreferred = preferredTotal > minTotal ? Math.Clamp((size - minTotal) / (preferredTotal - minTotal), 0, 1) : 0;
        foreach (RectTransform child in RectChildren)
        {
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float childSize = min + ((preferred - min) * minToPreferred) + (flexible * perFlexible);
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize, setSize: true);
            }
            else
            {
                float own = LayoutUtility.GetOwnSize(child, axis);
                SetChildAlongAxis(child, axis, pos + ((childSize - own) * alignment), own, setSize: false);
            }

            pos += childSize + Spacing;
        }
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = LayoutUtility.GetOwnSize(child, axis);
            preferred = min;
            flexible = 0;
        }

        if (axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight)
            flexible = MathF.Max(flexible, 1);
    }
}
