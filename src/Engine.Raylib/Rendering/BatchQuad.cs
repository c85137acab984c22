using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// One quadrilateral in window pixels (y down), ready for the GPU: corners top-left, bottom-left, bottom-right,
/// top-right as the picture has them, texture coordinates u0, v0 (top-left) to u1, v1 (bottom-right), one colour.
/// A plain fill has no texture of its own and takes that of the run it joins.
/// </summary>
internal struct BatchQuad
{
    public Vector2 TopLeft;
    public Vector2 BottomLeft;
    public Vector2 BottomRight;
    public Vector2 TopRight;
    public Vector4 Uv;
    public uint Rgba;

    /// <summary>The texture's id; 0 for a plain fill.</summary>
    public uint Texture;

    /// <summary>Where the texture is opaque white, for plain fills that join its run; NaN when it has no such place.</summary>
    public Vector2 WhiteUv;

    /// <summary>For a plain fill: the texture whose run it joins rather than a later one that would also take it; 0 for any.</summary>
    public uint Prefer;

    /// <summary>The scissor the quad needs, by index into the renderer's list; 0 for none (it was clipped already).</summary>
    public int Scissor;

    /// <summary>The window pixels the quad may touch.</summary>
    public RectF Bounds;

    /// <summary>The next quad of its run; -1 at the end.</summary>
    public int Next;

    public readonly bool IsFill => Texture == 0;

    public readonly bool HasWhite => !float.IsNaN(WhiteUv.X);
}
