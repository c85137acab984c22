namespace Engine;

/// <summary>
/// A component the layout pass drives. Inputs are gathered children first, then sizes and positions are set parents
/// first, the horizontal axis (0) before the vertical (1) so that heights can follow widths.
/// </summary>
internal interface ILayoutController
{
    /// <summary>0: sizes its own rectangle (a fitter) and runs before the groups of the same object.</summary>
    int Priority { get; }

    void CalculateLayoutInput(int axis);

    void SetLayout(int axis);
}
