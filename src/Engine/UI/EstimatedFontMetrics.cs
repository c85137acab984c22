namespace Engine;

/// <summary>Widths without a font: half an em for narrow characters, a full em for wide (CJK) ones.</summary>
public sealed class EstimatedFontMetrics : IFontMetrics
{
    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        foreach (char c in text)
            w += TextLayout.IsWide(c) ? size : size * 0.55f;
        return w;
    }

    public float LineHeight(FontAsset? font, float size) => size * 1.25f;
}
