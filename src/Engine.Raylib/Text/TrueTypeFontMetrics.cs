namespace Engine.Raylib;

/// <summary>Measures with the advances of the font file itself, the same numbers the drawing places glyphs by.</summary>
public sealed class TrueTypeFontMetrics : IFontMetrics
{
    private readonly EstimatedFontMetrics fallback = new();

    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size) =>
        FontFace.Of(font)?.Metrics is { } m ? m.MeasureEm(text) * size : fallback.MeasureWidth(font, text, size);

    public float LineHeight(FontAsset? font, float size) =>
        FontFace.Of(font)?.Metrics is { } m ? (m.Ascent - m.Descent + m.LineGap) / (float)m.UnitsPerEm * size : fallback.LineHeight(font, size);
}
