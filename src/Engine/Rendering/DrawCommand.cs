using System.Numerics;

namespace Engine;

/// <summary>
/// One thing to draw, already placed on the logical screen (y up). Quads give their four corners (bottom-left,
/// top-left, top-right, bottom-right) and a source rectangle in texture pixels; text gives the top-left of its line.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture2D? Texture;

    /// <summary>Source in texture pixels from the top-left: u0, v0 (top-left) and u1, v1 (bottom-right).</summary>
    public Vector4 Source;
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Color Color;

    /// <summary>Screen rectangle outside which nothing is drawn; none when unclipped.</summary>
    public RectF? Clip;
    public string? Text;
    public FontAsset? Font;
    public float FontSize;

    /// <summary>Whether the two draw the same pixels: the same pictures, places, colours, clips and texts.</summary>
    public readonly bool SameAs(in DrawCommand other) =>
        Kind == other.Kind && ReferenceEquals(Texture, other.Texture) && Source == other.Source
        && P0 == other.P0 && P1 == other.P1 && P2 == other.P2 && P3 == other.P3 && Color == other.Color
        && Nullable.Equals(Clip, other.Clip) && string.Equals(Text, other.Text, StringComparison.Ordinal)
        && ReferenceEquals(Font, other.Font) && FontSize == other.FontSize;
}
