using System.Numerics;
using Engine;

/// <summary>
/// The shared pictures of the UI, painted in code once: white rounded shapes that images tint, a soft shadow, an
/// outline and a spinner arc. Shapes carry nine-slice borders, so they are drawn as <see cref="ImageType.Sliced"/> at
/// any size.
/// </summary>
public static class UISkin
{
    public const int PanelRadius = 40;
    public const int ButtonRadius = 30;
    public const int FieldRadius = 22;
    public const int PillRadius = 48;
    public const int ShadowBlur = 44;

    private static Sprite? panel, panelTop, button, fieldSprite, fieldOutline, pill, pillOutline, outline, shadow, spinner, fadeDown;

    /// <summary>A panel with large rounded corners.</summary>
    public static Sprite Panel => panel ??= RoundedRect("Panel", PanelRadius, roundTop: true, roundBottom: true);

    /// <summary>A title bar: rounded at the top, square at the bottom where the panel's body goes on.</summary>
    public static Sprite PanelTop => panelTop ??= RoundedRect("PanelTop", PanelRadius, roundTop: true, roundBottom: false);

    public static Sprite Button => button ??= RoundedRect("Button", ButtonRadius, roundTop: true, roundBottom: true);

    public static Sprite Field => fieldSprite ??= RoundedRect("Field", FieldRadius, roundTop: true, roundBottom: true);

    /// <summary>A 2-pixel rim of the text box's shape.</summary>
    public static Sprite FieldOutline => fieldOutline ??= MakeOutline("FieldOutline", FieldRadius, 2);

    /// <summary>Fully rounded ends for short messages.</summary>
    public static Sprite Pill => pill ??= RoundedRect("Pill", PillRadius, roundTop: true, roundBottom: true);

    public static Sprite PillOutline => pillOutline ??= MakeOutline("PillOutline", PillRadius, 2);

    /// <summary>A 3-pixel rim of the panel's shape, drawn over a panel to lift its edge.</summary>
    public static Sprite Outline => outline ??= MakeOutline("Outline", PanelRadius, 3);

    /// <summary>A soft shadow of the panel's shape; place it <see cref="ShadowBlur"/> larger than the panel on each side.</summary>
    public static Sprite Shadow => shadow ??= MakeShadow("Shadow", PanelRadius, ShadowBlur);

    /// <summary>Three quarters of a ring with a fading tail, for the waiting indicator.</summary>
    public static Sprite Spinner => spinner ??= MakeSpinner("Spinner", 128, 12);

    /// <summary>White going from clear at the top to solid at the bottom; tinted, it fades a page out at an edge.</summary>
    public static Sprite FadeDown => fadeDown ??= Sprite.WholeTexture(Paint("FadeDown", 4, 64, (_, y) => new Color(1, 1, 1, y / 63f)));

    /// <summary>A picture from a colour per pixel, rows from the top.</summary>
    public static Texture2D Paint(string name, int width, int height, Func<int, int, Color> pixel)
    {
        byte[] rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                (byte r, byte g, byte b, byte a) = pixel(x, y).ToBytes();
                int i = ((y * width) + x) * 4;
                rgba[i] = r;
                rgba[i + 1] = g;
                rgba[i + 2] = b;
                rgba[i + 3] = a;
            }
        }

        return new Texture2D(width, height, rgba) { Name = name };
    }

    /// <summary>Signed distance from a rounded box centred at the origin: negative inside.</summary>
    public static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static Sprite RoundedRect(string name, int radius, bool roundTop, bool roundBottom)
    {
        int border = radius + 2;
        int size = (border * 2) + 4;
        Texture2D tex = Paint(name, size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f - (size / 2f), y + 0.5f - (size / 2f));
            // square corners come from a box that runs past the picture's edge on that side
            bool top = p.Y < 0;
            float d = (top ? roundTop : roundBottom)
                ? RoundedBoxDistance(p, new Vector2(size / 2f), radius)
                : RoundedBoxDistance(p with { Y = 0 }, new Vector2(size / 2f), 0);
            return Color.White.WithAlpha(Math.Clamp(0.5f - d, 0, 1));
        });
        return Sliced(tex, name, border);
    }

    private static Sprite MakeOutline(string name, int radius, float thickness)
    {
        int border = radius + 2;
        int size = (border * 2) + 4;
        Texture2D tex = Paint(name, size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f - (size / 2f), y + 0.5f - (size / 2f));
            float d = RoundedBoxDistance(p, new Vector2(size / 2f), radius);
            float outer = Math.Clamp(0.5f - d, 0, 1);
            float inner = Math.Clamp(0.5f - (d + thickness), 0, 1);
            return Color.White.WithAlpha(outer - inner);
        });
        return Sliced(tex, name, border);
    }

    private static Sprite MakeShadow(string name, int radius, int blur)
    {
        int border = radius + blur + 2;
        int size = (border * 2) + 4;
        Vector2 half = new Vector2(size / 2f) - new Vector2(blur);
        Texture2D tex = Paint(name, size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f - (size / 2f), y + 0.5f - (size / 2f));
            float d = RoundedBoxDistance(p, half, radius);
            // a smooth fall-off outward, much like a gaussian blur of the shape
            float t = Math.Clamp((d + (blur * 0.25f)) / (blur * 1.25f), 0, 1);
            float a = 1 - (t * t * (3 - (2 * t)));
            return Color.White.WithAlpha(a * a);
        });
        return Sliced(tex, name, border);
    }

    private static Sprite MakeSpinner(string name, int size, float thickness)
    {
        float r = (size / 2f) - 2;
        Texture2D tex = Paint(name, size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f - (size / 2f), (size / 2f) - (y + 0.5f));
            float ring = MathF.Abs(p.Length() - (r - (thickness / 2))) - (thickness / 2);
            float coverage = Math.Clamp(0.5f - ring, 0, 1);
            if (coverage <= 0)
                return Color.Clear;
            // angle from the top, clockwise; the arc fades from its head to its tail
            float angle = MathF.Atan2(p.X, p.Y);
            float turn = (angle < 0 ? angle + (2 * MathF.PI) : angle) / (2 * MathF.PI);
            float fade = turn < 0.75f ? 1 - (turn / 0.75f) : 0;
            return Color.White.WithAlpha(coverage * fade);
        });
        return Sprite.WholeTexture(tex);
    }

    private static Sprite Sliced(Texture2D tex, string name, int border) =>
        new(tex, new RectI(0, 0, tex.Width, tex.Height), name, new Vector4(border, border, border, border));
}
