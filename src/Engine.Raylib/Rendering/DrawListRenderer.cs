using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws a frame's <see cref="DrawList"/>: quads as textured (or plain) quadrilaterals and text runs glyph by glyph
/// from the font's atlas, each clipped to its command's rectangle and to the letterboxed reference area. Clipping is
/// done on the quads themselves where they are axis-aligned, so that it needs no scissor; the quads are then grouped
/// into runs of one texture (<see cref="QuadBatcher"/>), so a frame costs a draw call per run rather than per change
/// of texture, and plain fills are drawn from a white texel of a texture they sit among. The part of the frame that
/// lies still (<see cref="BackdropCache"/>) is copied from a texture rather than drawn again; the texture takes what
/// joins it or changes in it between frames (<see cref="KeepUp"/>).
/// </summary>
public sealed class DrawListRenderer
{
    /// <summary>What the window shows where the screen does not reach, and under it.</summary>
    public static readonly RlColor Letterbox = new(5, 7, 13, 255);

    private static readonly Vector2 NoWhite = new(float.NaN);

    private readonly List<GlyphAtlas> toFlush = [];
    private readonly QuadBatcher batcher = new();
    private readonly DrawCallCounter calls = new();
    private readonly List<(int X, int Y, int W, int H)> scissors = [];
    private readonly BackdropCache backdrop = new();
    private readonly List<(int From, int To)> spans = [];
    private readonly CommandBounds boundsOf;
    private readonly Action<RectI?> drawStart;
    private readonly Action<List<(int From, int To)>, RectI?> drawKept;

    // the list the two above draw from, and the draw calls they took
    private DrawList? drawing;
    private int drawnCalls;

    // what the kept part is to take from the frame drawn last, once that frame is on screen
    private DrawList? keepFrom;
    private int keepTo;
    private IReadOnlyList<int> keepPlan = [];
    private float scale;
    private Vector2 offset;

    /// <summary>Commands drawn in the last frame.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>GPU draw calls of the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>GPU draw calls that brought the kept part up to date after the last frame.</summary>
    public int LastKeepingCalls { get; private set; }

    /// <summary>Whether the kept part waits to be brought up to date with the frame drawn last (<see cref="KeepUp"/>).</summary>
    public bool KeepingDue => keepFrom != null;

    public DrawListRenderer()
    {
        boundsOf = Bounds;
        drawStart = _ =>
        {
            Rl.ClearBackground(Letterbox); // inside the cut alone, when there is one
            LetterboxFill.Draw(drawing!);
        };
        drawKept = (kept, cut) => drawnCalls += DrawSpans(drawing!, kept, cut);
    }

    /// <summary>The kept part of the frame.</summary>
    internal BackdropCache Backdrop => backdrop;

    /// <summary>The reference area inside the window, in window pixels: x, y from the top-left, width, height.</summary>
    public static (int X, int Y, int W, int H) Viewport()
    {
        Vector2 min = Screen.WindowOffset;
        Vector2 size = Screen.Size * Screen.WindowScale;
        // The edges are rounded, not the size, so the area ends where its true edge rounds to: x
        // 10.4 with width 100.3 gives edges 10 and 111, width 101.
        int x0 = (int)MathF.Round(min.X), y0 = (int)MathF.Round(min.Y);
        int x1 = (int)MathF.Round(min.X + size.X), y1 = (int)MathF.Round(min.Y + size.Y);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Makes what the frame's list needs on the GPU: new glyphs and first uploads of textures. Runs before the frame's
    /// drawing begins: mip levels made in the middle of a frame leave the software renderer flushing at each first use
    /// of that texture in every later frame.
    /// </summary>
    public void Prepare(DrawList list)
    {
        GpuTexture.ReleaseCollected();
        Follow();
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        toFlush.Clear();
        foreach (ref readonly DrawCommand c in commands)
        {
            if (c.Kind == DrawKind.Quad)
            {
                if (c.Texture != null)
                    GpuTexture.For(c.Texture, c.Source);
                continue;
            }

            if (c.Text is not { Length: > 0 } text || FontFace.Of(c.Font)?.Atlas is not { } atlas)
                continue;
            atlas.Request(text);
            if (atlas.HasPending && !toFlush.Contains(atlas))
                toFlush.Add(atlas);
        }

        // every codepoint of the frame is known before anything is drawn: new glyphs are made in one go per font
        foreach (GlyphAtlas atlas in toFlush)
            atlas.Flush();
        PrepareBackdrop(list);
    }

    /// <summary>Draws the list, after <see cref="Prepare"/> and between the frame's begin and end.</summary>
    public void Draw(DrawList list)
    {
        Follow();
        int from = backdrop.Count;
        (drawing, drawnCalls) = (list, 0);
        if (from > 0)
        {
            backdrop.Draw();
            // the places due for mending are drawn here over the copy; the texture takes them after the frame
            backdrop.DrawRepairs(drawStart, drawKept);
        }
        else
        {
            LetterboxFill.Draw(list);
        }

        // the kept part's holes go over the copy: nothing kept after them overlaps them
        spans.Clear();
        foreach (int hole in backdrop.Holes)
            spans.Add((hole, hole + 1));
        spans.Add((from, list.Count));
        LastCommandCount = list.Count - from + backdrop.Holes.Count;
        LastDrawCalls = drawnCalls + (from > 0 ? 1 : 0) + DrawSpans(list, spans, null);
        drawing = null;
    }

    /// <summary>
    /// Brings the kept part up to date with the frame drawn last, which must be on screen and its list as it was:
    /// the frame drew what changed itself and did not wait for the texture, and the texture is done before the next
    /// frame copies it. Between frames, with time to spare, and at the latest before the next frame's list is built.
    /// </summary>
    public void KeepUp()
    {
        if (keepFrom is not { } list)
            return;
        keepFrom = null;
        (drawing, drawnCalls) = (list, 0);
        backdrop.Extend(keepTo, keepPlan, drawStart, drawKept);
        LastKeepingCalls = drawnCalls;
        drawing = null;
        GlFlush.Now();
    }

    /// <summary>
    /// Draws the commands of the spans (from, up to), one span after the other, inside <paramref name="cut"/> when
    /// there is one; returns the draw calls it took.
    /// </summary>
    private int DrawSpans(DrawList list, List<(int From, int To)> drawn, RectI? cut)
    {
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        batcher.Clear();
        scissors.Clear();
        scissors.Add(default); // index 0: no scissor
        (int X, int Y, int W, int H) viewport = Viewport();
        foreach ((int from, int to) in drawn)
        {
            for (int i = from; i < to; i++)
            {
                ref readonly DrawCommand c = ref commands[i];
                (int X, int Y, int W, int H) clip = c.Clip is { } r ? Intersect(viewport, ToWindow(r)) : viewport;
                if (clip.W <= 0 || clip.H <= 0)
                    continue;
                var clipRect = new RectF(clip.X, clip.Y, clip.W, clip.H);
                if (c.Kind == DrawKind.Quad)
                    AddQuad(in c, clipRect, i + 1 < to ? commands[i + 1].Texture : null);
                else if (c.Text is { Length: > 0 })
                    AddText(in c, clipRect);
            }
        }

        Emit(cut);
        return calls.Count;
    }

    /// <summary>
    /// The window pixels a command may touch: those whose centres its quads may cover; empty for one that draws
    /// nothing.
    /// </summary>
    private RectF? Bounds(in DrawCommand c)
    {
        (int X, int Y, int W, int H) clip = c.Clip is { } r ? Intersect(Viewport(), ToWindow(r)) : Viewport();
        if (clip.W <= 0 || clip.H <= 0)
            return default(RectF);
        RectF drawn;
        if (c.Kind == DrawKind.Quad)
        {
            drawn = RectF.Bounds([Map(c.P0), Map(c.P1), Map(c.P2), Map(c.P3)]);
        }
        else if (c.Text is { Length: > 0 } && TextBounds(in c) is { } text)
        {
            drawn = text;
        }
        else
        {
            return default(RectF);
        }

        // the pixels whose centres the quads cover, and those a corner snapped by the rasteriser may reach
        const float snap = 1 / 32f;
        float x0 = MathF.Ceiling(drawn.X - 0.5f - snap), y0 = MathF.Ceiling(drawn.Y - 0.5f - snap);
        float x1 = MathF.Ceiling(drawn.XMax - 0.5f + snap), y1 = MathF.Ceiling(drawn.YMax - 0.5f + snap);
        drawn = new RectF(x0, y0, x1 - x0, y1 - y0);
        RectF clipped = drawn.Intersect(new RectF(clip.X, clip.Y, clip.W, clip.H));
        return clipped.IsEmpty ? default : clipped;
    }

    /// <summary>Decides what the kept beginning of the frame takes from this one, brought in by <see cref="KeepUp"/>.</summary>
    private void PrepareBackdrop(DrawList list)
    {
        // the last frame's list is gone: what it was to bring in cannot be brought in any more
        if (keepFrom != null)
            backdrop.Forget();
        keepFrom = null;
        int keep = backdrop.Settle(list, boundsOf, out IReadOnlyList<int> plan);
        if (keep <= backdrop.Count && !backdrop.RepairDue)
            return;
        (keepFrom, keepTo, keepPlan) = (list, keep, plan);
    }

    private void Follow()
    {
        scale = Screen.WindowScale;
        offset = Screen.WindowOffset;
    }

    /// <summary>
    /// With height 960, scale 0.5 and offset (0, 20), the logical point (100, 960) lands at (50,
    /// 20) and (100, 0) at (50, 500).
    /// </summary>
    private Vector2 Map(Vector2 p) => new((p.X * scale) + offset.X, ((Screen.Height - p.Y) * scale) + offset.Y);

    private (int, int, int, int) ToWindow(RectF r)
    {
        Vector2 topLeft = Map(new Vector2(r.X, r.YMax));
        Vector2 bottomRight = Map(new Vector2(r.XMax, r.Y));
        // Rounds outwards so partly covered pixels stay visible; the 0.001 keeps float noise from
        // adding a pixel, as a left edge of 9.9995 gives 10, not 9.
        int x0 = (int)MathF.Floor(topLeft.X + 0.001f), y0 = (int)MathF.Floor(topLeft.Y + 0.001f);
        int x1 = (int)MathF.Ceiling(bottomRight.X - 0.001f), y1 = (int)MathF.Ceiling(bottomRight.Y - 0.001f);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    private static (int X, int Y, int W, int H) Intersect((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.W, b.X + b.W), y1 = Math.Min(a.Y + a.H, b.Y + b.H);
        // Rectangles that don't overlap give size 0, not a negative one: spans 0 to 100 and 120 to
        // 170 give 100 - 120, clamped to 0.
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static uint Pack(Color c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
    }

    /// <summary>A plain fill prefers the run of the picture drawn right after it (a tile's back and its cover).</summary>
    private void AddQuad(in DrawCommand c, RectF clip, Texture2D? next)
    {
        uint rgba = Pack(c.Color);
        if (rgba >> 24 == 0)
            return;
        var q = new BatchQuad
        {
            TopLeft = Map(c.P1),
            BottomLeft = Map(c.P0),
            BottomRight = Map(c.P3),
            TopRight = Map(c.P2),
            Rgba = rgba,
            WhiteUv = NoWhite,
        };
        if (c.Texture != null)
        {
            GpuTexture gpu = GpuTexture.For(c.Texture, c.Source);
            if (!gpu.Valid)
                return;
            q.Uv = gpu.Uv(c.Source);
            q.Texture = gpu.Texture.Id;
            q.WhiteUv = gpu.WhiteUv ?? NoWhite;
        }
        else if (next?.NativeHandle is GpuTexture { WhiteUv: not null } follower)
        {
            q.Prefer = follower.Texture.Id;
        }

        Add(ref q, clip);
    }

    /// <summary>Where the glyphs of a text run lie in the window, as <see cref="AddText"/> places them; none for no glyph.</summary>
    private RectF? TextBounds(in DrawCommand c)
    {
        if (!TryPlaceGlyphs(c, out GlyphPlacer glyphs))
            return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        while (glyphs.Next(out GlyphAtlas.Glyph g, out float gx, out float gy))
        {
            x0 = MathF.Min(x0, gx);
            y0 = MathF.Min(y0, gy);
            x1 = MathF.Max(x1, gx + (g.Source.Width * glyphs.Scale));
            y1 = MathF.Max(y1, gy + (g.Source.Height * glyphs.Scale));
        }

        return x1 < x0 ? null : new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private void AddText(in DrawCommand c, RectF clip)
    {
        uint rgba = Pack(c.Color);
        if (rgba >> 24 == 0 || !TryPlaceGlyphs(c, out GlyphPlacer glyphs))
            return;
        GlyphAtlas atlas = glyphs.Atlas;
        float f = glyphs.Scale;
        while (glyphs.Next(out GlyphAtlas.Glyph g, out float x0, out float y0))
        {
            RlRectangle s = g.Source;
            RlTexture page = atlas.PageTexture(g.Page);
            float x1 = x0 + (s.Width * f), y1 = y0 + (s.Height * f);
            var q = new BatchQuad
            {
                TopLeft = new(x0, y0),
                BottomLeft = new(x0, y1),
                BottomRight = new(x1, y1),
                TopRight = new(x1, y0),
                Uv = new Vector4(s.X / page.Width, s.Y / page.Height, (s.X + s.Width) / page.Width, (s.Y + s.Height) / page.Height),
                Rgba = rgba,
                Texture = page.Id,
                WhiteUv = atlas.WhiteUv,
            };
            Add(ref q, clip);
        }
    }

    private bool TryPlaceGlyphs(in DrawCommand c, out GlyphPlacer glyphs)
    {
        FontFace? face = FontFace.Of(c.Font);
        if (face?.Atlas is not { } atlas || face.Metrics is not { } m)
        {
            glyphs = default;
            return false;
        }

        float unit = c.FontSize * scale / m.UnitsPerEm; // window pixels per font unit
        Vector2 topLeft = Map(c.P0);
        float baseline = MathF.Round(topLeft.Y + (((m.LineGap / 2f) + m.Ascent) * unit));
        glyphs = new GlyphPlacer(c.Text!, atlas, m, unit, topLeft.X, baseline);
        return true;
    }

    /// <summary>Walks a text run's glyphs with their top-left corners in the window, so that drawing and measuring place them alike.</summary>
    private ref struct GlyphPlacer(string text, GlyphAtlas atlas, TrueTypeFont metrics, float unit, float pen, float baseline)
    {
        private int i;

        public readonly GlyphAtlas Atlas => atlas;

        /// <summary>Window pixels per atlas pixel.</summary>
        public readonly float Scale => unit / atlas.BaseUnitPixels;

        /// <summary>The next glyph the atlas has; characters it lacks still advance the pen.</summary>
        public bool Next(out GlyphAtlas.Glyph glyph, out float x0, out float y0)
        {
            while (i < text.Length)
            {
                int cp = text[i++];
                if (char.IsHighSurrogate((char)cp) && i < text.Length && char.IsLowSurrogate(text[i]))
                    cp = char.ConvertToUtf32((char)cp, text[i++]);
                float at = pen;
                pen += metrics.Advance(cp) * unit;
                if (atlas.TryGet(cp, out glyph))
                {
                    x0 = at + (glyph.Left * Scale);
                    y0 = baseline + (glyph.Top * Scale);
                    return true;
                }
            }

            glyph = default;
            x0 = y0 = 0;
            return false;
        }
    }

    /// <summary>
    /// Clips the quad to <paramref name="clip"/> and hands it to the batcher. An axis-aligned quad is cut to the clip
    /// with its texture coordinates; any other that crosses the clip keeps a scissor of its own.
    /// </summary>
    private void Add(ref BatchQuad q, RectF clip)
    {
        RectF bounds = RectF.Bounds([q.TopLeft, q.BottomLeft, q.BottomRight, q.TopRight]);
        if (!bounds.Overlaps(clip))
            return;
        if (bounds.X < clip.X || bounds.Y < clip.Y || bounds.XMax > clip.XMax || bounds.YMax > clip.YMax)
        {
            if (QuadClip.IsAxisAligned(in q))
            {
                if (!QuadClip.Cut(ref q, clip))
                    return;
                bounds = bounds.Intersect(clip);
            }
            else
            {
                q.Scissor = ScissorIndex(clip);
                bounds = bounds.Intersect(clip);
            }
        }

        q.Bounds = bounds;
        batcher.Add(in q);
    }

    private int ScissorIndex(RectF clip)
    {
        var s = ((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
        int found = scissors.LastIndexOf(s);
        if (found > 0)
            return found;
        scissors.Add(s);
        return scissors.Count - 1;
    }

    /// <summary>Issues the batched runs; inside <paramref name="cut"/> alone when there is one, a run's own scissor cut to it.</summary>
    private void Emit(RectI? cut)
    {
        calls.Reset();
        Rlgl.DisableBackfaceCulling(); // mirrored quads (negative scale) wind the other way
        int scissor = 0;
        uint plain = Rlgl.GetTextureIdDefault();
        foreach (ref readonly QuadRun run in batcher.Runs)
        {
            if (run.Scissor != scissor)
            {
                scissor = run.Scissor;
                if (scissor == 0 && cut is { } whole)
                {
                    Rl.BeginScissorMode(whole.X, whole.Y, whole.Width, whole.Height);
                }
                else if (scissor == 0)
                {
                    Rl.EndScissorMode();
                }
                else
                {
                    (int x, int y, int w, int h) = scissors[scissor];
                    if (cut is { } c)
                        (x, y, w, h) = Intersect((x, y, w, h), (c.X, c.Y, c.Width, c.Height));
                    Rl.BeginScissorMode(x, y, w, h);
                }

                calls.Flushed();
            }

            uint texture = run.Texture == 0 ? plain : run.Texture;
            Vector2 white = run.Texture == 0 || float.IsNaN(run.WhiteUv.X) ? new Vector2(0.5f) : run.WhiteUv;
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Normal3f(0, 0, 1);
            uint colour = 0;
            for (int i = run.First; i >= 0; i = batcher[i].Next)
            {
                ref readonly BatchQuad q = ref batcher[i];
                calls.Quad(texture);
                if (q.Rgba != colour || i == run.First)
                {
                    colour = q.Rgba;
                    Rlgl.Color4ub((byte)colour, (byte)(colour >> 8), (byte)(colour >> 16), (byte)(colour >> 24));
                }

                Vector4 uv = q.IsFill ? new Vector4(white, white.X, white.Y) : q.Uv;
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(q.TopLeft.X, q.TopLeft.Y);
                Rlgl.TexCoord2f(uv.X, uv.W);
                Rlgl.Vertex2f(q.BottomLeft.X, q.BottomLeft.Y);
                Rlgl.TexCoord2f(uv.Z, uv.W);
                Rlgl.Vertex2f(q.BottomRight.X, q.BottomRight.Y);
                Rlgl.TexCoord2f(uv.Z, uv.Y);
                Rlgl.Vertex2f(q.TopRight.X, q.TopRight.Y);
            }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        if (scissor != 0 && cut is { } back)
            Rl.BeginScissorMode(back.X, back.Y, back.Width, back.Height);
        else if (scissor != 0)
            Rl.EndScissorMode();
    }
}
