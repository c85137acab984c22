namespace Engine;

/// <summary>
/// Sizes its own rectangle to what its content asks for: the layout group on the same object (and so the children),
/// or a text's preferred width and height. Set the pivot to the edge that should stay put.
/// </summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    int ILayoutController.Priority => 0;

    /// <summary>The size the fitter gives the rectangle along an axis, or null when it leaves that axis alone.</summary>
    public float? TargetSize(int axis) => (axis == 0 ? HorizontalFit : VerticalFit) switch
    {
        FitMode.MinSize => LayoutUtility.GetMinSize(RectTransform, axis),
        FitMode.PreferredSize => LayoutUtility.GetPreferredSize(RectTransform, axis),
        _ => null,
    };

    void ILayoutController.CalculateLayoutInput(int axis)
    {
    }

    void ILayoutController.SetLayout(int axis)
    {
        if (TargetSize(axis) is { } size)
            LayoutUtility.SetSizeAlongAxis(RectTransform, axis, size);
    }

    protected override void OnEnable() => LayoutRebuilder.Register(this);

    protected override void OnDisable() => LayoutRebuilder.Unregister(this);
}
