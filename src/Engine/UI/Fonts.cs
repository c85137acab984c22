namespace Engine;

/// <summary>The fonts texts draw with when they name none, and how text is measured.</summary>
public static class Fonts
{
    private static FontAsset? defaultFont;
    private static bool looked;

    public static IFontMetrics Metrics { get; set; } = new EstimatedFontMetrics();

    /// <summary>The shipped font "Fonts/Default" (Latin and CJK), loaded on first use.</summary>
    public static FontAsset? Default
    {
        get
        {
            if (!looked)
            {
                looked = true;
                defaultFont ??= Resources.Load<FontAsset>("Fonts/Default");
            }

            return defaultFont;
        }
        set
        {
            defaultFont = value;
            looked = true;
        }
    }
}
