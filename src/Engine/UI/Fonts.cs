namespace Engine;

/// <summary>The fonts texts draw with when they name none, and how text is measured.</summary>
public static class Fonts
{
    private static FontAsset? defaultFont;
    private static volatile bool looked;

    public static IFontMetrics Metrics { get; set; } = new EstimatedFontMetrics();

    /// <summary>The shipped font "Fonts/Default" (Latin and CJK), loaded on first use.</summary>
    public static FontAsset? Default
    {
        get
        {
            // set once the font is there: a thread asking meanwhile joins the same load
            if (!looked)
            {
                defaultFont ??= Resources.Load<FontAsset>("Fonts/Default");
                looked = true;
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
