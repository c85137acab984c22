using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop.Tests.Rendering;

/// <summary>
/// The kept beginning of the frame in a real window: a frame started from it has the very pixels of the same frame
/// drawn whole, also right after something inside it changed, came or went (mended in place), the bars' fill changed or
/// the window was resized, and with a clock left out of it and drawn over it; a clock that ticks every second does not
/// make it again every second.
/// </summary>
public sealed class BackdropCacheTests
{
    private static readonly byte[] fontBytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", "Default.ttf"));

    [DisplayFact]
    public void FramesFromTheKeptBackdropAreTheFramesDrawnWhole()
    {
        var scene = Scene.Load();
        var list = new DrawList();
        OpenWindow();
        try
        {
            (DrawListRenderer kept, DrawListRenderer whole) = Renderers();

            Settle(kept, list, scene);
            // the hundredths are left out, and the cell after them is kept: it lies clear of them
            Assert.Equal(Scene.Fading, kept.Backdrop.Count);
            Assert.Equal([Scene.Hundredths], kept.Backdrop.Holes);
            AssertSameFrame(kept, whole, list, scene, "a settled frame");

            // a tile that changes every frame edge to edge with the cell is left out, and the cell beside it is kept
            scene.TickingTile = true;
            Settle(kept, list, scene);
            Assert.Equal([Scene.Hundredths, Scene.Cell], kept.Backdrop.Holes);
            Assert.Equal(Scene.Cell + 2, kept.Backdrop.Count);
            AssertSameFrame(kept, whole, list, scene, "a tile ticking beside the cell");
            scene.TickingTile = false;

            // a few changed, new or lost commands are mended in place; a change that reaches past that makes it again
            (string What, Action<Scene> Change, bool Mended)[] changes =
            [
                ("a panel inside the kept part changed colour", s => s.Panel = new EColor(0.8f, 0.1f, 0.1f, 0.6f), true),
                ("a title inside the kept part changed its text", s => s.Title = "Master", true),
                ("a flag came under the seconds", s => s.FlagAt = new Vector2(880, 1640), true),
                ("the flag moved beside the picture", s => s.FlagAt = new Vector2(200, 1580), true),
                ("the flag went", s => s.FlagAt = null, true),
                ("the bars' fill changed colour", s => s.Bars = new EColor(0.5f, 0.5f, 0.5f), false),
                ("the hundredths moved over the cell kept after them", s => s.HundredthsAt = new Vector2(150, 1490), false),
                ("the window was resized", _ => Resize(700, 900), false),
            ];
            foreach ((string what, Action<Scene> change, bool mended) in changes)
            {
                Settle(kept, list, scene);
                Assert.True(kept.Backdrop.Count > 0, $"nothing kept before: {what}");
                int makes = kept.Backdrop.Makes;
                change(scene);
                AssertSameFrame(kept, whole, list, scene, what);
                if (mended)
                    Assert.True(kept.Backdrop.Makes == makes && kept.Backdrop.Count > 0, $"the kept part was made again: {what}");
                else
                    Assert.True(kept.Backdrop.Makes > makes || kept.Backdrop.Count == 0, $"the kept part was not made again: {what}");
                AssertSameFrame(kept, whole, list, scene, $"the frame after: {what}");
            }

            // the panel, the old title, the flag under the seconds and where it went were drawn again in place
            Assert.True(kept.Backdrop.Mends >= 4, $"{kept.Backdrop.Mends} places mended");

            // the texture takes a frame's mends after it is on screen: not when the window took another size
            // meanwhile, nor once the next frame's list is built without them
            (string What, Action Between)[] missed =
            [
                ("the window took another size before the texture took the last frame", () => Resize(640, 960)),
                ("the next frame came before the texture took the last one", () => { }),
            ];
            foreach ((string what, Action between) in missed)
            {
                Settle(kept, list, scene);
                scene.Panel = scene.Panel with { R = 1 - scene.Panel.R };
                Assert.True(kept.Backdrop.Count > 0, $"nothing kept before: {what}");
                Frame(kept, list, scene, read: false, keepUp: false);
                Assert.True(kept.KeepingDue, $"nothing to take from the frame: {what}");
                between();
                if (what.StartsWith("the window", StringComparison.Ordinal))
                    kept.KeepUp();
                AssertSameFrame(kept, whole, list, scene, what);
                AssertSameFrame(kept, whole, list, scene, $"the frame after: {what}");
            }

            // drawn over the hundredths, the cell may not go into the texture under them
            scene.HundredthsAt = Scene.Clock;
            scene.CellOverClock = true;
            AssertSameFrame(kept, whole, list, scene, "the cell moved over the clock");
            Settle(kept, list, scene);
            AssertSameFrame(kept, whole, list, scene, "a settled frame with the cell over the clock");
            Assert.Equal(Scene.Hundredths, kept.Backdrop.Count);
            Assert.Empty(kept.Backdrop.Holes);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [DisplayFact]
    public void AClockTickingEverySecondSoonStaysOutOfTheKeptPart()
    {
        var scene = Scene.Load();
        scene.FramesPerSecond = 60;
        var list = new DrawList();
        OpenWindow();
        try
        {
            var kept = new DrawListRenderer();
            int makes = 0;
            for (int second = 0; second < 10; second++)
            {
                if (second == 5)
                    makes = kept.Backdrop.Makes;
                for (int i = 0; i < scene.FramesPerSecond; i++)
                    Frame(kept, list, scene, read: false);
            }

            Assert.Equal(Scene.Fading, kept.Backdrop.Count);
            Assert.Equal([Scene.Seconds, Scene.Hundredths], kept.Backdrop.Holes);
            Assert.Equal(makes, kept.Backdrop.Makes);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [DisplayFact]
    public void HolesThatStoppedChangingMakeRoomWhenAllAreTaken()
    {
        // a row of cells whose faces play an appear animation over their still backs, a marker pulsing every frame
        // after them, and a title after that: while the faces move, the first of them are the holes
        SpriteAtlas backgrounds = Atlas("Backgrounds"), game = Atlas("Game"), ui = Atlas("UI");
        Sprite backdrop = backgrounds.GetSprite("bg_game")!, white = ui.GetSprite("white")!, face = game.GetSprite("g_box")!;
        var font = new FontAsset(fontBytes);
        const int cells = BackdropCache.MostHoles + 8, appearFrames = 40;
        int tick = 0;
        void Build(DrawList list)
        {
            list.Clear();
            Quad(list, backdrop, new RectF(0, 0, 1080, 1920), EColor.White);
            for (int c = 0; c < cells; c++)
            {
                var place = new RectF(40 + (c % 20 * 50), 1300 - (c / 20 * 50), 44, 44);
                Quad(list, white, place, new EColor(0.2f, 0.3f, 0.5f));
                float grown = Math.Min(1, (tick + 1) / (float)appearFrames);
                float side = 44 * grown;
                Quad(list, face, new RectF(place.X + ((44 - side) / 2), place.Y + ((44 - side) / 2), side, side), EColor.White);
            }

            Quad(list, white, new RectF(40, 1000, 60, 60), new EColor(0.9f, 0.5f, 0.2f, 0.3f + (tick % 10 / 20f)));
            list.AddText("Expert", font, 60, new Vector2(400, 1800), EColor.White, null);
            tick++;
        }

        var list = new DrawList();
        OpenWindow();
        try
        {
            (DrawListRenderer kept, DrawListRenderer whole) = Renderers();
            for (int i = 0; i < appearFrames; i++)
                Frame(kept, list, Build);
            Assert.Equal(BackdropCache.MostHoles, kept.Backdrop.Holes.Count);
            Assert.True(kept.Backdrop.Count < list.Count, "the kept part reached past the moving faces");

            // a hole must wait for a command after it only as long as any command waits to be kept
            for (int i = 0; i < 3 * BackdropCache.FirstSettleFrames; i++)
                Frame(kept, list, Build);
            Assert.Equal(list.Count, kept.Backdrop.Count);
            Assert.Equal([list.Count - 2], kept.Backdrop.Holes);

            byte[] fromKept = Frame(kept, list, Build, read: true);
            tick--;
            Assert.Equal(0, Differ(fromKept, Frame(whole, list, Build, read: true)));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A renderer that keeps the still part of the frame, and one that draws every frame whole to compare with.</summary>
    private static (DrawListRenderer Kept, DrawListRenderer Whole) Renderers()
    {
        var whole = new DrawListRenderer();
        whole.Backdrop.Enabled = false;
        return (new DrawListRenderer(), whole);
    }

    /// <summary>Frames until the kept part has grown as far as it will.</summary>
    private static void Settle(DrawListRenderer renderer, DrawList list, Scene scene)
    {
        for (int i = 0; i <= BackdropCache.MostSettleFrames + BackdropCache.HoleSettleFrames; i++)
            Frame(renderer, list, scene, read: false);
    }

    private static void AssertSameFrame(DrawListRenderer kept, DrawListRenderer whole, DrawList list, Scene scene, string what)
    {
        byte[] fromKept = Frame(kept, list, scene, read: true);
        scene.Tick--; // the same frame again, drawn whole
        byte[] drawnWhole = Frame(whole, list, scene, read: true);
        int differ = Differ(fromKept, drawnWhole, out int first);
        int width = Raylib.GetScreenWidth();
        Assert.True(differ == 0, $"{what}: {differ} pixels are off the frame drawn whole, the first at ({first % width}, {first / width})");
    }

    /// <summary>
    /// The pixels that differ. The software renderer rounds a blend into a texture a level apart from one into the
    /// window at a few edge pixels of a half-clear picture or glyph; a frame that is not the one drawn would be far off.
    /// </summary>
    private static int Differ(byte[] a, byte[] b) => Differ(a, b, out _);

    private static int Differ(byte[] a, byte[] b, out int first)
    {
        int differ = 0;
        first = -1;
        for (int i = 0; i < a.Length; i += 4)
        {
            int most = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            if (most > 1)
            {
                differ++;
                first = first < 0 ? i / 4 : first;
            }
        }

        return differ;
    }

    private static byte[] Frame(DrawListRenderer renderer, DrawList list, Scene scene, bool read, bool keepUp = true) => Frame(renderer, list, scene.Build, read, keepUp);

    /// <summary>A frame as the window's loop draws it; the kept part takes it after the swap unless <paramref name="keepUp"/> is false.</summary>
    private static unsafe byte[] Frame(DrawListRenderer renderer, DrawList list, Action<DrawList> build, bool read = false, bool keepUp = true)
    {
        build(list);
        renderer.Prepare(list);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(DrawListRenderer.Letterbox);
        renderer.Draw(list);
        Rlgl.DrawRenderBatchActive();
        byte[] pixels = [];
        if (read)
        {
            Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, shot.Format);
            pixels = new ReadOnlySpan<byte>(shot.Data, shot.Width * shot.Height * 4).ToArray();
            Raylib.UnloadImage(shot);
        }

        Raylib.EndDrawing();
        Screen.SetWindowSize(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        if (keepUp)
            renderer.KeepUp();
        return pixels;
    }

    private static void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 100 && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (width, height); i++)
        {
            Thread.Sleep(10);
            Raylib.PollInputEvents();
        }

        Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Screen.SetWindowSize(new Vector2(width, height));
        // the window's own buffer takes the new size at the next swap; the renderer's first frame comes after it
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
    }

    private static void OpenWindow()
    {
        // copies of pictures made under an earlier test's window are collected whenever; their numbers must not free
        // this window's textures
        GpuTexture.ForgetContext();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // wider than the screen's shape, so that the bars are filled from the backdrop too
        Raylib.InitWindow(600, 960, "backdrop test");
        Screen.SetWindowSize(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    private static SpriteAtlas Atlas(string name)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "assets", "Atlases");
        return SpriteAtlas.Parse(name, File.ReadAllText(Path.Combine(folder, name + ".atlas")), page => File.ReadAllBytes(Path.Combine(folder, page)));
    }

    /// <summary>
    /// A screen as the game draws one, in logical units (y up): the backdrop, a half-clear panel, a picture, a flag
    /// that may come and go, and a title that lie still, a clock's seconds and its hundredths, which change every
    /// frame, a board's cell that lies still below them (or over the hundredths), maybe after a tile beside it that
    /// changes every frame, and last a picture that fades in and out.
    /// </summary>
    private sealed class Scene(Sprite backdrop, Sprite white, Sprite picture, FontAsset font)
    {
        /// <summary>Places in the list, without the flag.</summary>
        public const int Seconds = 4, Hundredths = 5, Cell = 6, Fading = 7;

        /// <summary>Where the flag is drawn, after the picture; none: no flag.</summary>
        public Vector2? FlagAt { get; set; }

        /// <summary>A tile drawn just before the cell, edge to edge with it, that changes every frame.</summary>
        public bool TickingTile { get; set; }

        public EColor Panel { get; set; } = new(0.09f, 0.13f, 0.33f, 0.55f);

        public string Title { get; set; } = "Master · 18 × 27";

        public EColor Bars { get; set; } = new(0.6f, 0.6f, 0.8f);

        public static readonly Vector2 Clock = new(972, 1630);

        public bool CellOverClock { get; set; }

        public Vector2 HundredthsAt { get; set; } = Clock;

        public int Tick { get; set; }

        /// <summary>Frames in a second of the clock; 0: its seconds stand still.</summary>
        public int FramesPerSecond { get; set; }

        public static Scene Load()
        {
            SpriteAtlas backgrounds = Atlas("Backgrounds"), game = Atlas("Game"), ui = Atlas("UI");
            return new Scene(backgrounds.GetSprite("bg_game")!, ui.GetSprite("white")!, game.GetSprite("g_box")!, new FontAsset(fontBytes));
        }

        public void Build(DrawList list)
        {
            list.Clear();
            list.AddWindowFill(new WindowFill(backdrop.Texture, Source(backdrop), new RectF(0, 0, 1080, 1920), Bars));
            Quad(list, backdrop, new RectF(0, 0, 1080, 1920), EColor.White);
            Quad(list, white, new RectF(30, 1500, 1020, 230), Panel);
            Quad(list, picture, new RectF(71.5f, 1569.25f, 92, 92), EColor.White);
            if (FlagAt is { } flag)
                Quad(list, picture, new RectF(flag.X, flag.Y, 60, 60), new EColor(1, 0.4f, 0.4f, 0.9f));
            list.AddText(Title, font, 60, new Vector2(347.36f, 1839.31f), new EColor(0.73f, 0.76f, 0.88f), null);
            int seconds = FramesPerSecond > 0 ? Tick / FramesPerSecond : 0;
            list.AddText(seconds.ToString("00", CultureInfo.InvariantCulture), font, 60, new Vector2(898, 1656), EColor.White, null);
            list.AddText((Tick++ % 100).ToString("00", CultureInfo.InvariantCulture), font, 60, HundredthsAt, EColor.White, null);
            if (TickingTile)
                Quad(list, white, new RectF(156.67f - 42.6f, 1437.4f, 42.6f, 42.6f), new EColor(0.3f, 0.5f, 0.9f, 0.5f + (Tick % 10 / 20f)));
            Quad(list, picture, CellOverClock ? new RectF(960, 1590, 60, 60) : new RectF(156.67f, 1437.4f, 42.6f, 42.6f), new EColor(1, 1, 1, 0.8f));
            Quad(list, picture, new RectF(199.26f, 1437.4f, 42.6f, 42.6f), new EColor(1, 1, 1, (Tick % 10) / 10f), clip: new RectF(16, 330, 1048, 1150));
        }

    }

    private static Vector4 Source(Sprite s) => new(s.Rect.X, s.Rect.Y, s.Rect.X + s.Rect.Width, s.Rect.Y + s.Rect.Height);

    private static void Quad(DrawList list, Sprite sprite, RectF r, EColor color, RectF? clip = null) =>
        list.AddQuad(sprite.Texture, Source(sprite), new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y), color, clip);
}
