using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Fills the letterbox bars beside (or above and below) the screen with the images that fill the window: each is
/// laid on again past the screen's edges, mirrored at every edge so that it runs on without a seam, with the dimmers
/// over it as over the screen.
/// </summary>
internal static class LetterboxFill
{
    public static void Draw(DrawList list)
    {
        if (list.WindowFills.Count == 0)
            return;
        (int vx, int vy, int vw, int vh) = DrawListRenderer.Viewport();
        int ww = (int)Screen.WindowSize.X, wh = (int)Screen.WindowSize.Y;
        if (vw <= 0 || vh <= 0 || (vx <= 0 && vy <= 0 && vx + vw >= ww && vy + vh >= wh))
            return;

        bool sideways = vx > 0;
        foreach (WindowFill fill in list.WindowFills)
        {
            // copies k = ... -2, -1 before the screen and 1, 2 ... after it, every odd one mirrored
            for (int side = -1; side <= 1; side += 2)
            {
                for (int k = side; ; k += side)
                {
                    int start = sideways ? vx + (k * vw) : vy + (k * vh);
                    int length = sideways ? vw : vh;
                    if (start + length <= 0 || start >= (sideways ? ww : wh))
                        break;
                    var dest = sideways ? new RlRectangle(start, vy, vw, vh) : new RlRectangle(vx, start, vw, vh);
                    Copy(fill, dest, mirrored: k % 2 != 0, sideways);
                }
            }
        }
    }

    private static void Copy(in WindowFill fill, RlRectangle dest, bool mirrored, bool sideways)
    {
        (byte r, byte g, byte b, byte a) = fill.Color.ToBytes();
        var color = new RlColor(r, g, b, a);
        if (fill.Texture == null)
        {
            Rl.DrawRectangleRec(dest, color);
            return;
        }

        GpuTexture gpu = GpuTexture.Of(fill.Texture);
        if (!gpu.Valid)
            return;
        Vector4 s = fill.Source;
        float w = s.Z - s.X, h = s.W - s.Y;
        // a negative width or height draws the source flipped
        var source = new RlRectangle(s.X, s.Y, mirrored && sideways ? -w : w, mirrored && !sideways ? -h : h);
        Rl.DrawTexturePro(gpu.Texture, source, dest, Vector2.Zero, 0, color);
    }
}
