/*
 * Draws the frames of a looping fire, plus a glow, rays, a spark, a light streak and a ring, into
 * one atlas. Build turns each frame number into a phase from 0 up to but not including 1 and hands
 * it to Fire, which paints heat, smoke, flames, core and embers from back to front. Frames share
 * no stored state; they match because Fire restarts its random generator with the same seed each
 * time and lets only the phase differ. Tongue shapes a single flame for Fire, and the remaining
 * pictures don't depend on the phase.
 */
using System.Globalization;
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>
/// Effect pictures: the looping fire behind a mine that went off ("TallExplosionFire_0" to "_7", played in order),
/// and glows, rays, sparks and a light streak for the win, search and shine effects.
/// </summary>
public static class EffectSprites
{
    public const int FireFrames = 8;
    public const int FireWidth = 144;
    public const int FireHeight = 288;

    public static Atlas Build()
    {
        var atlas = new Atlas("Effects");
        for (int f = 0; f < FireFrames; f++)
        {
            // Dividing by the frame count gives 0, 0.125 and so on up to 0.875; phase 1 is left
            // out because it would repeat frame 0. The variable is declared inside the loop so
            // that each callback captures its own value, whereas f is shared by all rounds.
            float t = f / (float)FireFrames;
            atlas.Add("TallExplosionFire_" + f.ToString(CultureInfo.InvariantCulture), FireWidth, FireHeight, c => Fire(c, t));
        }

        atlas.Add("fx_glow", 128, 128, c =>
        {
            using SKPaint p = Gfx.Radial(64, 64, 62, [new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0)], [0f, 0.35f, 1f]);
            c.DrawCircle(64, 64, 62, p);
        });
        atlas.Add("fx_rays", 256, 256, Rays);
        atlas.Add("fx_spark", 64, 64, c =>
        {
            using SKPath star = Gfx.Star(32, 32, 30, 5, 4, 0);
            using SKPaint glow = Gfx.Radial(32, 32, 30, [new SKColor(255, 255, 255, 255), new SKColor(255, 240, 200, 0)]);
            c.DrawPath(star, glow);
            using SKPaint core = Gfx.Radial(32, 32, 10, [new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 0)]);
            c.DrawCircle(32, 32, 10, core);
        });
        atlas.Add("fx_light", 96, 256, c =>
        {
            using SKPaint p = Gfx.Linear(0, 0, 96, 0, new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0));
            c.DrawRect(new SKRect(0, 0, 96, 256), p);
        });
        atlas.Add("fx_ring", 200, 200, SearchRing);
        return atlas;
    }

    /// <summary>
    /// One frame of the fire at loop phase <paramref name="t"/> in [0, 1). Every motion is a whole number of cycles
    /// per loop, so the last frame leads back into the first without a jump.
    /// </summary>
    private static void Fire(SKCanvas c, float t)
    {
        // The blast sits at the frame's middle, so a frame centred on the mine sends its flames up out of the cell.
        const float baseY = (FireHeight / 2f) + 16, cx = FireWidth / 2f;
        // Each frame must draw the same random values in the same order, or flames and embers
        // would jump between frames. Keep the number of draws independent of t, and remember that
        // a new draw shifts the values used further down.
        var rng = new Rng(4242);
        float tau = MathF.PI * 2;

        using (SKPaint heat = Gfx.Radial(cx, baseY, 90, [new SKColor(0xFF, 0x6A, 0x20, 120), new SKColor(0xFF, 0x40, 0x10, 0)]))
            c.DrawCircle(cx, baseY, 90, heat);

        // Smoke puffs drift up behind the flames.
        for (int i = 0; i < 5; i++)
        {
            float phase = (float)rng.NextDouble();
            // The puff's own progress, wrapping from 1 to 0. Its opacity follows half a sine and
            // is zero at both ends, so the jump from the top back to the bottom can't be seen.
            float u = (t + phase) % 1f;
            float x = cx + (rng.Signed() * 22) + (MathF.Sin((u + phase) * tau) * 8);
            float y = baseY - 60 - (u * 70);
            float r = 18 + (u * 18);
            byte a = (byte)(90 * MathF.Sin(u * MathF.PI));
            using SKPaint smoke = Gfx.Radial(x, y, r, [new SKColor(40, 34, 60, a), new SKColor(40, 34, 60, 0)]);
            c.DrawCircle(x, y, r, smoke);
        }

        using var add = new SKPaint { BlendMode = SKBlendMode.Plus };
        // Flames are painted over each other normally inside this layer. The Plus mode applies
        // when the layer is merged, adding the finished flames' light to the heat and smoke below.
        // The core and embers come after the merge and are painted normally.
        int layer = c.SaveLayer(add);
        for (int i = 0; i < 9; i++)
        {
            float phase = (float)rng.NextDouble();
            // One or two whole cycles per loop, so the sine and cosine below return to their
            // starting values at the end. A fraction here would break the loop.
            int cycles = 1 + (i % 2);
            float wobble = MathF.Sin(((t * cycles) + phase) * tau);
            float height = 84 + rng.Range(0, 44) + (wobble * 14);
            float width = 18 + rng.Range(0, 12);
            float x = cx + (rng.Signed() * 24);
            // The lean follows a cosine and the height a sine of the same angle, so the tip
            // travels round a small ellipse, 12 to either side and 14 up and down.
            float lean = MathF.Cos(((t * cycles) + phase) * tau) * 12;
            Tongue(c, x, baseY + 8, width, height, lean, i < 3 ? 1f : 0.8f);
        }

        c.RestoreToCount(layer);

        // The bright heart of the blast, breathing once per loop.
        float pulse = 0.85f + (0.15f * MathF.Sin(t * tau));
        using (SKPaint core = Gfx.Radial(cx, baseY - 6, 46 * pulse, [new SKColor(255, 255, 235, 255), new SKColor(255, 220, 120, 200), new SKColor(255, 140, 40, 0)], [0f, 0.4f, 1f]))
            c.DrawCircle(cx, baseY - 6, 46 * pulse, core);

        // Embers rising on their own cycles.
        for (int i = 0; i < 12; i++)
        {
            float phase = (float)rng.NextDouble();
            // Embers make one, two or three trips per loop. With i = 1, a phase of 0.6 and t =
            // 0.25, u is (0.5 + 0.6) % 1 = 0.1, so the ember is 15 pixels up at nearly full
            // opacity. It fades to nothing as u nears 1, which hides the return to the base.
            float u = ((t * (1 + (i % 3))) + phase) % 1f;
            float x = cx + (rng.Signed() * 40) + (MathF.Sin((u * 2) + i) * 6);
            float y = baseY - (u * 150);
            byte a = (byte)(230 * (1 - u));
            using SKPaint ember = Gfx.Fill(new SKColor(255, 210, 110, a));
            c.DrawCircle(x, y, 2.2f + ((1 - u) * 1.5f), ember);
        }
    }

    /// <summary>
    /// Width is half the flame's width at the base, and lean moves the tip but not the foot.
    /// Intensity scales an opacity of 200 that is then cast to a byte, so it must not go above
    /// 1.275.
    /// </summary>
    private static void Tongue(SKCanvas c, float x, float bottom, float width, float height, float lean, float intensity)
    {
        var b = new SKPathBuilder();
        float top = bottom - height;
        b.MoveTo(x - width, bottom);
        b.CubicTo(x - width, bottom - (height * 0.45f), x + lean - (width * 0.2f), top + (height * 0.3f), x + lean, top);
        b.CubicTo(x + lean + (width * 0.2f), top + (height * 0.3f), x + width, bottom - (height * 0.45f), x + width, bottom);
        // This curve rounds off the foot. It dips about two thirds of width below bottom, less
        // than its control points suggest.
        b.CubicTo(x + width, bottom + (width * 0.9f), x - width, bottom + (width * 0.9f), x - width, bottom);
        b.Close();
        using SKPath tongue = b.Detach();
        byte a = (byte)(200 * intensity);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, bottom + (width * 0.5f)), new SKPoint(0, top),
                [new SKColor(255, 236, 150, a), new SKColor(255, 150, 40, a), new SKColor(230, 50, 20, (byte)(a * 0.7f)), new SKColor(160, 20, 20, 0)],
                [0f, 0.35f, 0.7f, 1f], SKShaderTileMode.Clamp),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3),
        };
        c.DrawPath(tongue, paint);
    }

    private static void Rays(SKCanvas c)
    {
        const float cx = 128, cy = 128;
        for (int i = 0; i < 16; i++)
        {
            // Rays are 22.5 degrees apart and 0.14 radians, about 8 degrees, wide. Taking off half
            // that width centres each on its direction, with the first pointing right.
            float a0 = (i * MathF.PI * 2 / 16) - 0.07f, a1 = a0 + 0.14f;
            using SKPath ray = Gfx.Polygon(new SKPoint(cx, cy),
                new SKPoint(cx + (MathF.Cos(a0) * 126), cy + (MathF.Sin(a0) * 126)),
                new SKPoint(cx + (MathF.Cos(a1) * 126), cy + (MathF.Sin(a1) * 126)));
            using SKPaint p = Gfx.Radial(cx, cy, 126, [new SKColor(255, 236, 170, 200), new SKColor(255, 200, 80, 0)]);
            c.DrawPath(ray, p);
        }
    }

    private static void SearchRing(SKCanvas c)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 10,
            StrokeCap = SKStrokeCap.Round,
            Shader = SKShader.CreateSweepGradient(new SKPoint(100, 100), [Palette.Amber.WithAlpha(0), Palette.Amber.WithAlpha(120), Palette.AmberLight]),
        };
        // The sweep starts transparent at the right-hand side and brightens clockwise, so the arc
        // reads as a tail. It stops 10 degrees short of closing, and the bright spot drawn next
        // sits at that gap.
        c.DrawArc(new SKRect(14, 14, 186, 186), 0, 350, false, paint);
        using SKPaint head = Gfx.Radial(186, 98, 12, [new SKColor(255, 255, 230, 255), new SKColor(255, 220, 120, 0)]);
        c.DrawCircle(185, 96, 12, head);
    }
}
