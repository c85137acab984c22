using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Cuts quads whose edges run along the window's axes (upright or mirrored) to a clip rectangle, texture coordinates
/// and all, which draws the same pixels as a scissor of that rectangle would without breaking the batch.
/// </summary>
internal static class QuadClip
{
    public static bool IsAxisAligned(in BatchQuad q) =>
        q.TopLeft.X == q.BottomLeft.X && q.TopRight.X == q.BottomRight.X && q.TopLeft.Y == q.TopRight.Y && q.BottomLeft.Y == q.BottomRight.Y;

    /// <summary>Cuts an axis-aligned quad to <paramref name="clip"/>; false when nothing is left of it.</summary>
    public static bool Cut(ref BatchQuad q, RectF clip)
    {
        // u runs from the top-left corner's x to the top-right's, v from the top-left's y to the bottom-left's
        (float x0, float x1, float u0, float u1) = Span(q.TopLeft.X, q.TopRight.X, q.Uv.X, q.Uv.Z, clip.X, clip.XMax);
        (float y0, float y1, float v0, float v1) = Span(q.TopLeft.Y, q.BottomLeft.Y, q.Uv.Y, q.Uv.W, clip.Y, clip.YMax);
        if (x1 <= x0 || y1 <= y0)
            return false;
        q.TopLeft = new Vector2(x0, y0);
        q.BottomLeft = new Vector2(x0, y1);
        q.BottomRight = new Vector2(x1, y1);
        q.TopRight = new Vector2(x1, y0);
        q.Uv = new Vector4(u0, v0, u1, v1);
        return true;
    }

    /// <summary>One axis: from <paramref name="a"/> (coordinate <paramref name="ta"/>) to <paramref name="b"/>, cut to [lo, hi], in increasing order.</summary>
    private static (float From, float To, float TFrom, float TTo) Span(float a, float b, float ta, float tb, float lo, float hi)
    {
        if (a > b)
        {
            (a, b) = (b, a);
            (ta, tb) = (tb, ta);
        }

        float length = b - a;
        float from = MathF.Max(a, lo), to = MathF.Min(b, hi);
        if (length <= 0)
            return (from, to, ta, tb);
        float tFrom = from == a ? ta : ta + ((tb - ta) * ((from - a) / length));
        float tTo = to == b ? tb : ta + ((tb - ta) * ((to - a) / length));
        return (from, to, tFrom, tTo);
    }
}
