/*
 * Turns shapes and text into SkiaSharp paths and paints, and layers them on a canvas into shadows,
 * glosses and outlined letters. LoadFont has to run before any text path is built, because the
 * typeface is the one piece of state shared here. The path and paint factories return new objects
 * that the caller disposes, while the drawing methods borrow the paths they are given. Methods
 * that move or clip the canvas put it back with Save and Restore, so their order matters only for
 * what covers what.
 */
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>Drawing helpers shared by all the pictures: shapes, gradients, soft shadows and text outlines.</summary>
public static class Gfx
{
    /// <summary>
    /// Null until LoadFont succeeds; until then Typeface throws, and TextPath with it.
    /// </summary>
    private static SKTypeface? typeface;

    /// <summary>The game's own font, so the texts in pictures match the texts drawn at run time.</summary>
    public static SKTypeface Typeface => typeface ?? throw new InvalidOperationException("the font is not loaded");

    public static void LoadFont(string file)
    {
        // The throw happens before the assignment, so a file that fails to load leaves an earlier
        // font in place. Index 0 takes the first face in the file.
        typeface = SKTypeface.FromFile(file, 0) ?? throw new InvalidOperationException($"{file} is not a font");
    }

    /// <summary>
    /// The canvas is disposed here, but the bitmap goes to the caller, who must dispose it.
    /// </summary>
    public static SKBitmap Draw(int width, int height, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        return bitmap;
    }

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    /// <summary>
    /// A stroke is centred on its path, so half the width falls outside the outline; leave that
    /// much margin in the picture.
    /// </summary>
    public static SKPaint Stroke(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// With no stops given, the colours are spread evenly between the two points. Clamp carries the
    /// end colours on beyond them, which Gloss and Shade rely on.
    /// </summary>
    public static SKPaint Linear(float x0, float y0, float x1, float y1, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Both points share the same x, so the colour depends on y alone and the rectangle's width has
    /// no effect.
    /// </summary>
    public static SKPaint Vertical(SKRect r, params SKColor[] colors) => Linear(r.Left, r.Top, r.Left, r.Bottom, colors);

    /// <summary>
    /// Null stops spread the colours evenly; otherwise give one ascending stop between 0 and 1 for
    /// each colour.
    /// </summary>
    public static SKPaint Radial(float cx, float cy, float radius, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>A blurred copy of the shape below it, offset downwards: the soft shadow of every raised piece.</summary>
    public static void SoftShadow(SKCanvas canvas, SKPath path, float dy, float blur, SKColor color, float dx = 0)
    {
        // The blur has a floor of 0.1, so a zero or negative value still gives a valid filter.
        // Call this before drawing the shape itself, or the shadow lands on top of it.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = color,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.1f, blur)),
        };
        canvas.Save();
        canvas.Translate(dx, dy);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>
    /// Unlike SoftShadow this neither offsets the shape nor limits the blur, so the blur must be
    /// above zero. When the shape is painted over it afterwards, only the spread around the outline
    /// shows.
    /// </summary>
    public static void Glow(SKCanvas canvas, SKPath path, float blur, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        canvas.DrawPath(path, paint);
    }

    /// <summary>A soft light along the top inside of a shape, for a glossy, raised look.</summary>
    public static void Gloss(SKCanvas canvas, SKPath shape, SKRect area, float strength = 0.35f, float depth = 0.5f)
    {
        canvas.Save();
        // The rectangle drawn next covers the whole area, and only this clip keeps the light
        // inside the shape. A clip can only shrink until Restore, hence the Save before it.
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        using SKPaint paint = Linear(0, area.Top, 0, area.Top + (area.Height * depth),
            new SKColor(255, 255, 255, (byte)(255 * strength)), new SKColor(255, 255, 255, 0));
        // For an area 100 high at the defaults, alpha falls from 89 at the top to 0 at 50 and
        // stays 0 below. Strength must lie within 0 to 1, since it is scaled to a byte.
        canvas.DrawRect(area, paint);
        canvas.Restore();
    }

    /// <summary>A darkening towards the bottom inside of a shape.</summary>
    public static void Shade(SKCanvas canvas, SKPath shape, SKRect area, float strength = 0.3f, float from = 0.55f)
    {
        canvas.Save();
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        using SKPaint paint = Linear(0, area.Top + (area.Height * from), 0, area.Bottom,
            new SKColor(0, 0, 20, 0), new SKColor(0, 0, 20, (byte)(255 * strength)));
        // For an area 100 high at the defaults, the gradient is clear down to 55 and reaches alpha
        // 76 at the bottom edge.
        canvas.DrawRect(area, paint);
        canvas.Restore();
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var b = new SKPathBuilder();
        b.AddRoundRect(r, radius, radius, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float radius) => RoundRect(new SKRect(x, y, x + w, y + h), radius);

    public static SKPath Circle(float cx, float cy, float r)
    {
        var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath Oval(SKRect r)
    {
        var b = new SKPathBuilder();
        b.AddOval(r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var b = new SKPathBuilder();
        b.AddPoly(points, true);
        return b.Detach();
    }

    /// <summary>
    /// Outer and inner corners alternate, so there are twice as many vertices as points, spaced 180
    /// / points degrees apart: 36 for five points. Since y grows downwards, the default of -90 puts
    /// the first point straight up.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDegrees = -90)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            double a = (rotationDegrees * Math.PI / 180) + (i * Math.PI / points);
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + (r * (float)Math.Cos(a)), cy + (r * (float)Math.Sin(a)));
        }

        return Polygon(pts);
    }

    /// <summary>A star whose points are rounded by <paramref name="corner"/> pixels.</summary>
    public static SKPath SoftStar(float cx, float cy, float outer, float inner, float corner, int points = 5)
    {
        using SKPath sharp = Star(cx, cy, outer, inner, points);
        using var paint = new SKPaint { PathEffect = SKPathEffect.CreateCorner(corner), Style = SKPaintStyle.Fill };
        // GetFillPath bakes the corner effect into the geometry, so the rounded outline can itself
        // be filled, clipped or combined.
        return paint.GetFillPath(sharp);
    }

    /// <summary>
    /// Needs at least one path. It starts from a copy, so the inputs stay with the caller and the
    /// result is disposed separately.
    /// </summary>
    public static SKPath Union(params SKPath[] paths)
    {
        SKPath result = new(paths[0]);
        for (int i = 1; i < paths.Length; i++)
        {
            // Op gives null when it fails; the shape built so far is then kept without this path.
            // The reference check below stops that kept shape from being disposed while still in
            // use.
            SKPath next = result.Op(paths[i], SKPathOp.Union) ?? result;
            if (!ReferenceEquals(next, result))
                result.Dispose();
            result = next;
        }

        return result;
    }

    /// <summary>
    /// If the operation fails, a copy of the first path is returned rather than the path itself, so
    /// the caller can dispose both.
    /// </summary>
    public static SKPath Difference(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    public static SKPath Transformed(SKPath path, SKMatrix matrix)
    {
        var copy = new SKPath(path);
        copy.Transform(in matrix);
        return copy;
    }

    /// <summary>The outline of a text at a size, with its tight bounds moved to start at (0, 0).</summary>
    public static SKPath TextPath(string text, float size, float spacing = 0)
    {
        using var font = new SKFont(Typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };
        SKPath path;
        if (spacing == 0)
        {
            path = font.GetTextPath(text, new SKPoint(0, 0));
        }
        else
        {
            var b = new SKPathBuilder();
            float x = 0;
            // Stepping by text element keeps a combining mark on its base letter instead of
            // spacing it away.
            foreach (string ch in Graphemes(text))
            {
                using SKPath glyph = font.GetTextPath(ch, new SKPoint(x, 0));
                b.AddPath(glyph, SKPathAddMode.Append);
                x += font.MeasureText(ch) + spacing;
            }

            path = b.Detach();
        }

        // Glyphs are laid out around the baseline, so their tops have negative y. Bounds from (3,
        // -40) to (60, 0) are shifted by (-3, 40), and callers can then centre the text from its
        // width and height alone.
        SKRect bounds = path.TightBounds;
        path.Offset(-bounds.Left, -bounds.Top);
        return path;
    }

    /// <summary>Text the way the game's titles look: a dark rim, a vertical fill and a light top edge.</summary>
    public static void StyledText(SKCanvas canvas, SKPath text, SKColor top, SKColor bottom, SKColor rim, float rimWidth, float shadowDy = 0, SKColor? shadow = null, float weight = 0.5f)
    {
        SKRect b = text.TightBounds;
        if (shadowDy > 0)
        {
            using SKPaint rimShadow = Stroke(shadow ?? Palette.Shadow, (rimWidth * 2) + (rimWidth * weight));
            rimShadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, shadowDy * 0.6f);
            canvas.Save();
            canvas.Translate(0, shadowDy);
            canvas.DrawPath(text, rimShadow);
            canvas.Restore();
        }

        // The extra rimWidth * weight makes up for the thickening stroke below. With rimWidth 3
        // and weight 0.5 this stroke is 7.5 wide and reaches 3.75 outwards; the fill's own stroke
        // covers 0.75 of that, leaving a rim of 3.
        using (SKPaint outer = Stroke(rim, (rimWidth * 2) + (rimWidth * weight)))
            canvas.DrawPath(text, outer);
        using (SKPaint fill = Linear(0, b.Top, 0, b.Bottom, top, bottom))
        {
            canvas.DrawPath(text, fill);
            // A thin stroke of the fill thickens the regular face into a bold one.
            fill.Style = SKPaintStyle.Stroke;
            fill.StrokeWidth = Math.Max(1f, rimWidth * weight);
            fill.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawPath(text, fill);
        }

        canvas.Save();
        // The clip is the unthickened outline, so the highlight stays off the rim.
        canvas.ClipPath(text, SKClipOperation.Intersect, true);
        using SKPaint hi = Linear(0, b.Top, 0, b.Top + (b.Height * 0.45f), new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0));
        canvas.DrawRect(b, hi);
        canvas.Restore();
    }

    private static IEnumerable<string> Graphemes(string text)
    {
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
            yield return (string)e.Current;
    }
}
