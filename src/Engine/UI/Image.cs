using System.Numerics;

namespace Engine;

/// <summary>A sprite (or a plain colour when it has none), stretched, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0: fill from the left (or bottom); 1: from the right (or top).</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// A backdrop or a dimmer over the whole screen: where the window is wider or taller than the screen, the
    /// letterbox bars show it too, mirrored at the screen's edges, so that the window looks whole.
    /// </summary>
    public bool FillsWindow { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Logical units per sprite pixel for sliced borders.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null)
            RectTransform.SetSize(Sprite.Size);
    }

    /// <summary>
    /// Animates through the property, so a value that an ease pushes past the ends is clamped to
    /// 0..1 at each step.
    /// </summary>
    public Tweener<float> FillTo(float amount, float duration) =>
        (Tweener<float>)Tweens.To(() => FillAmount, a => FillAmount = a, amount, duration).SetTarget(this);

    public override void Populate(DrawList list, float alpha, RectF? clip)
    {
        Color color = Color.WithAlpha(Color.A * alpha);
        if (color.A <= 0.001f)
            return;
        RectF r = RectTransform.Rect;
        Matrix3x2 m = RectTransform.LocalToWorld;
        // Edges, not position and size: X left, Y top, Z right, W bottom. Without a sprite all
        // four are zero and the texture is null.
        Vector4 src = Sprite == null ? default : new Vector4(Sprite.Rect.X, Sprite.Rect.Y, Sprite.Rect.X + Sprite.Rect.Width, Sprite.Rect.Y + Sprite.Rect.Height);
        Texture2D? tex = Sprite?.Texture;

        // The height checks keep both divisions below from dividing by zero.
        if (PreserveAspect && Sprite != null && Sprite.Rect.Height > 0 && r.Height > 0)
        {
            float aspect = Sprite.Rect.Width / (float)Sprite.Rect.Height;
            if (r.Width / r.Height > aspect)
            {
                float w = r.Height * aspect;
                r = new RectF(r.X + ((r.Width - w) * RectTransform.Pivot.X), r.Y, w, r.Height);
            }
            else
            {
                // The pivot shares out the space left over. A 200x100 sprite in a 100x100
                // rectangle has aspect 2, so h is 50, and a pivot of 0.5 moves the bottom edge up
                // by 25.
                float h = r.Width / aspect;
                r = new RectF(r.X, r.Y + ((r.Height - h) * RectTransform.Pivot.Y), r.Width, h);
            }
        }

        switch (Type)
        {
            // A sprite without borders, or no sprite at all, falls through to the plain quad, so
            // AddSliced can rely on Sprite being set.
            case ImageType.Sliced when Sprite != null && Sprite.Border != Vector4.Zero:
                AddSliced(list, tex!, src, r, m, color, clip);
                break;
            case ImageType.Filled:
                AddFilled(list, tex, src, r, m, color, clip);
                break;
            default:
                AddRect(list, tex, src, r, m, color, clip);
                break;
        }
    }

    /// <summary>Adds what the letterbox bars show of this image, when it fills the window and covers the whole screen.</summary>
    internal void PopulateWindowFill(DrawList list, float alpha)
    {
        Color color = Color.WithAlpha(Color.A * alpha);
        RectF r = RectTransform.WorldRect;
        // only what lies over the whole screen can go on past its edges
        if (!FillsWindow || color.A <= 0.001f || r.X > 0.5f || r.Y > 0.5f || r.XMax < Screen.Width - 0.5f || r.YMax < Screen.Height - 0.5f)
            return;
        Vector4 src = Sprite == null ? default : new Vector4(Sprite.Rect.X, Sprite.Rect.Y, Sprite.Rect.X + Sprite.Rect.Width, Sprite.Rect.Y + Sprite.Rect.Height);
        list.AddWindowFill(new WindowFill(Sprite?.Texture, src, r, color));
    }

    private static void AddRect(DrawList list, Texture2D? tex, Vector4 src, RectF r, Matrix3x2 m, Color color, RectF? clip)
    {
        if (r.Width <= 0 || r.Height <= 0)
            return;
        // Corners go bottom left, top left, top right, bottom right. Each is transformed by
        // itself, so rotation and scale carry over.
        list.AddQuad(tex, src,
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.Y), m),
            color, clip);
    }

    private void AddFilled(DrawList list, Texture2D? tex, Vector4 src, RectF r, Matrix3x2 m, Color color, RectF? clip)
    {
        float f = fillAmount;
        if (f <= 0)
            return;
        if (FillMethod == FillMethod.Horizontal)
        {
            // Rectangle and source are cut by the same fraction, so the picture is revealed rather
            // than squeezed. With width 200, source 0..64 and f 0.25, origin 0 draws 50 units from
            // source 0..16; any other origin draws the last 50 from 48..64.
            float w = r.Width * f;
            float su = (src.Z - src.X) * f;
            if (FillOrigin == 0)
                AddRect(list, tex, src with { Z = src.X + su }, r with { Width = w }, m, color, clip);
            else
                AddRect(list, tex, src with { X = src.Z - su }, new RectF(r.XMax - w, r.Y, w, r.Height), m, color, clip);
        }
        else
        {
            float h = r.Height * f;
            float sv = (src.W - src.Y) * f;
            // texture rows run downward while y runs up
            if (FillOrigin == 0)
                AddRect(list, tex, src with { Y = src.W - sv }, r with { Height = h }, m, color, clip);
            else
                AddRect(list, tex, src with { W = src.Y + sv }, new RectF(r.X, r.YMax - h, r.Width, h), m, color, clip);
        }
    }

    private void AddSliced(DrawList list, Texture2D tex, Vector4 src, RectF r, Matrix3x2 m, Color color, RectF? clip)
    {
        Vector4 b = Sprite!.Border; // left, bottom, right, top in pixels
        // Borders are divided by the multiplier: at 2, a 10 pixel border is drawn 5 units wide.
        // Zero or less counts as 1.
        float scale = PixelsPerUnitMultiplier <= 0 ? 1 : 1 / PixelsPerUnitMultiplier;
        float l = b.X * scale, bo = b.Y * scale, ri = b.Z * scale, t = b.W * scale;
        // shrink borders when the rectangle is smaller than both together
        float fx = l + ri > r.Width && l + ri > 0 ? r.Width / (l + ri) : 1;
        // Borders of 30 and 30 across a size of 40 are scaled by 40/60 to 20 each, which leaves
        // the middle nothing.
        float fy = bo + t > r.Height && bo + t > 0 ? r.Height / (bo + t) : 1;
        l *= fx;
        ri *= fx;
        bo *= fy;
        t *= fy;
        // spans stay on the stack: every sliced image comes through here each frame
        Span<float> xs = [r.X, r.X + l, r.XMax - ri, r.XMax];
        Span<float> ys = [r.Y, r.Y + bo, r.YMax - t, r.YMax];
        // The source cuts use the unscaled pixel borders, so shrinking a border on screen still
        // shows all of its art.
        Span<float> us = [src.X, src.X + b.X, src.Z - b.Z, src.Z];
        Span<float> vs = [src.W, src.W - b.Y, src.Y + b.W, src.Y]; // v for y0..y3 (bottom to top)
        for (int iy = 0; iy < 3; iy++)
        {
            for (int ix = 0; ix < 3; ix++)
            {
                var cell = new RectF(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]);
                // The upper entry of vs comes first because v is smaller towards the top of the
                // texture.
                var s = new Vector4(us[ix], vs[iy + 1], us[ix + 1], vs[iy]);
                AddRect(list, tex, s, cell, m, color, clip);
            }
        }
    }
}
