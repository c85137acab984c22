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
}
