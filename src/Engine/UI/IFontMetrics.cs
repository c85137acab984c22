namespace Engine;

/// <summary>Measures text; the drawing backend supplies the real one, headless runs an estimate.</summary>
public interface IFontMetrics
{
    float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size);

    /// <summary>Distance between baselines of consecutive lines at <paramref name="size"/>.</summary>
    float LineHeight(FontAsset? font, float size);
}
