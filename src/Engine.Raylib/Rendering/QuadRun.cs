using System.Numerics;

namespace Engine.Raylib;

/// <summary>Quads drawn together in one draw call: one texture and one scissor, in the order they were added.</summary>
internal struct QuadRun
{
    /// <summary>The texture; 0 while the run holds plain fills only and no texture has claimed it.</summary>
    public uint Texture;

    /// <summary>Where <see cref="Texture"/> is white; NaN when it has no such place.</summary>
    public Vector2 WhiteUv;

    public int Scissor;
    public int First;
    public int Last;
    public int Count;

    /// <summary>The union of the quads' bounds.</summary>
    public RectF Bounds;

    public readonly bool TakesFills => Texture == 0 || !float.IsNaN(WhiteUv.X);
}
