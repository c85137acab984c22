namespace Engine;

public enum FitMode
{
    /// <summary>The size along the axis is left alone.</summary>
    Unconstrained,
    MinSize,
    PreferredSize,
}
