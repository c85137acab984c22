using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> in order: quads as textured (or solid) quadrilaterals, text runs glyph by
/// glyph from the font's atlas, each clipped to its command's rectangle and to the letterboxed reference area.
/// </summary>
public sealed class DrawListRenderer
{
    private readonly List<GlyphAtlas> toFlush = [];
    private readonly DrawCallCounter calls = new();
    private (int X, int Y, int W, int H) scissor;
    private float scale;
    private Vector2 offset;

    /// <summary>Commands drawn in the last frame.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>GPU draw calls of the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>The reference area inside the window, in window pixels: x, y from the top-left, width, height.</summary>
    public static (int X, int Y, int W, int H) Viewport()
    {
        Vector2 min = Screen.WindowOffset;
        Vector2 size = Screen.Size * Screen.WindowScale;
        int x0 = (int)MathF.Round(min.X), y0 = (int)MathF.Round(min.Y);
        int x1 = (int)MathF.Round(min.X + size.X), y1 = (int)MathF.Round(min.Y + size.Y);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void Draw(DrawList list)
    {
        GpuTexture.ReleaseCollected();
        scale = Screen.WindowScale;
        offset = Screen.WindowOffset;
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        PrepareGlyphs(commands);
        calls.Reset();

        Rlgl.DisableBackfaceCulling(); // mirrored quads (negative scale) wind the other way
        (int X, int Y, int W, int H) viewport = Viewport();
        scissor = viewport;
        Rl.BeginScissorMode(viewport.X, viewport.Y, viewport.W, viewport.H);
        foreach (ref readonly DrawCommand c in commands)
        {
            (int X, int Y, int W, int H) clip = c.Clip is { } r ? Intersect(viewport, ToWindow(r)) : viewport;
            if (clip.W <= 0 || clip.H <= 0)
                continue;
            if (clip != scissor)
            {
                scissor = clip;
                Rl.BeginScissorMode(clip.X, clip.Y, clip.W, clip.H);
                calls.Flushed();
            }

            if (c.Kind == DrawKind.Quad)
                DrawQuad(in c);
            else if (c.Text is { Length: > 0 })
                DrawText(in c);
        }

        Rl.EndScissorMode();
        LastCommandCount = commands.Length;
        LastDrawCalls = calls.Count;
    }

    /// <summary>Every codepoint of the frame is known before anything is drawn; new glyphs are made in one go per font.</summary>
    private void PrepareGlyphs(ReadOnlySpan<DrawCommand> commands)
    {
        toFlush.Clear();
        foreach (ref readonly DrawCommand c in commands)
        {
            if (c.Kind != DrawKind.Text || c.Text is not { Length: > 0 } text || FontFace.Of(c.Font)?.Atlas is not { } atlas)
                continue;
            atlas.Request(text);
            if (atlas.HasPending && !toFlush.Contains(atlas))
                toFlush.Add(atlas);
        }

        foreach (GlyphAtlas atlas in toFlush)
            atlas.Flush();
    }

    private Vector2 Map(Vector2 p) => new((p.X * scale) + offset.X, ((Screen.Height - p.Y) * scale) + offset.Y);

    private (int, int, int, int) ToWindow(RectF r)
    {
        Vector2 topLeft = Map(new Vector2(r.X, r.YMax));
        Vector2 bottomRight = Map(new Vector2(r.XMax, r.Y));
        int x0 = (int)MathF.Floor(topLeft.X + 0.001f), y0 = (int)MathF.Floor(topLeft.Y + 0.001f);
        int x1 = (int)MathF.Ceiling(bottomRight.X - 0.001f), y1 = (int)MathF.Ceiling(bottomRight.Y - 0.001f);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    private static (int X, int Y, int W, int H) Intersect((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.W, b.X + b.W), y1 = Math.Min(a.Y + a.H, b.Y + b.H);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static RlColor ToRaylib(Color c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private void DrawQuad(in DrawCommand c)
    {
        RlColor color = ToRaylib(c.Color);
        if (color.A == 0)
            return;
        bool upright = IsUpright(in c);
        if (c.Texture == null)
        {
            calls.Quad(Rlgl.GetTextureIdDefault());
            if (upright)
                Rl.DrawRectangleRec(ToRectangle(Map(c.P1), Map(c.P3)), color);
            else
                Emit(Rlgl.GetTextureIdDefault(), Map(c.P1), Map(c.P0), Map(c.P3), Map(c.P2), new Vector4(0, 0, 1, 1), color);
            return;
        }

        GpuTexture gpu = GpuTexture.Of(c.Texture);
        if (!gpu.Valid)
            return;
        RlTexture t = gpu.Texture;
        calls.Quad(t.Id);
        Vector4 s = c.Source;
        if (upright && s.Z > s.X && s.W > s.Y)
        {
            Rl.DrawTexturePro(t, new RlRectangle(s.X, s.Y, s.Z - s.X, s.W - s.Y), ToRectangle(Map(c.P1), Map(c.P3)), Vector2.Zero, 0, color);
            return;
        }

        var uv = new Vector4(s.X / t.Width, s.Y / t.Height, s.Z / t.Width, s.W / t.Height);
        Emit(t.Id, Map(c.P1), Map(c.P0), Map(c.P3), Map(c.P2), uv, color);
    }

    /// <summary>
    /// Neither rotated nor mirrored: the common case, drawn with one call into the library instead of one per vertex.
    /// </summary>
    private static bool IsUpright(in DrawCommand c) =>
        c.P0.X == c.P1.X && c.P3.X == c.P2.X && c.P0.Y == c.P3.Y && c.P1.Y == c.P2.Y && c.P3.X > c.P0.X && c.P1.Y > c.P0.Y;

    private static RlRectangle ToRectangle(Vector2 topLeft, Vector2 bottomRight) =>
        new(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);

    private void DrawText(in DrawCommand c)
    {
        RlColor color = ToRaylib(c.Color);
        FontFace? face = FontFace.Of(c.Font);
        if (color.A == 0 || face?.Atlas is not { } atlas || face.Metrics is not { } m)
            return;
        float unit = c.FontSize * scale / m.UnitsPerEm; // window pixels per font unit
        float f = unit / atlas.BaseUnitPixels;
        Vector2 topLeft = Map(c.P0);
        float baseline = MathF.Round(topLeft.Y + (((m.LineGap / 2f) + m.Ascent) * unit));
        float pen = topLeft.X;
        string text = c.Text!;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (atlas.TryGet(cp, out GlyphAtlas.Glyph g))
            {
                RlRectangle s = g.Source;
                RlTexture page = atlas.PageTexture(g.Page);
                calls.Quad(page.Id);
                var dest = new RlRectangle(pen + (g.Left * f), baseline + (g.Top * f), s.Width * f, s.Height * f);
                Rl.DrawTexturePro(page, s, dest, Vector2.Zero, 0, color);
            }

            pen += m.Advance(cp) * unit;
        }
    }

    /// <summary>One quadrilateral in window pixels: corners top-left, bottom-left, bottom-right, top-right; uv as u0, v0, u1, v1.</summary>
    private static void Emit(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector4 uv, RlColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv.X, uv.W);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.Z, uv.W);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv.Z, uv.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
