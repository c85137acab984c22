using System.Numerics;
using Engine;
using Engine.Raylib;
using Raylib_cs;
using EColor = Engine.Color;
using Texture2D = Engine.Texture2D;

namespace Desktop.Tests.Rendering;

/// <summary>
/// At start-up a picture may go to the GPU as the tile the first frame draws from: the tile must draw every pixel as
/// the whole picture does, a later draw from outside it must find the whole picture, and a picture that cannot be
/// decoded must be reported and left undrawn as on any first use.
/// </summary>
public sealed class PartUploadTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Theory]
    // inside one aligned tile, with two texels before and one after to spare
    [InlineData(1024, 1024, 772, 2, 907, 137, 768, 0, 256, 256)]
    // straddling 256-texel tiles: the next size up that holds it
    [InlineData(1024, 1024, 658, 2, 818, 162, 512, 0, 512, 256)]
    // within two texels of the start, where the whole picture clamps: that axis spans the picture
    [InlineData(1024, 1024, 1, 300, 40, 340, 0, 256, 1024, 128)]
    // reaching the far edge
    [InlineData(512, 512, 300, 300, 512, 320, 0, 256, 512, 128)]
    // a side that is not a power of two is always whole
    [InlineData(1000, 512, 300, 300, 320, 320, 0, 256, 1000, 128)]
    // needing more than half: the whole side
    [InlineData(1024, 1024, 100, 100, 700, 110, 0, 96, 1024, 16)]
    public void TheTileHoldsEveryTexelTheSourcesFilteringReads(int pageW, int pageH, float x0, float y0, float x1, float y1, int x, int y, int w, int h)
    {
        var page = new Texture2D(pageW, pageH, new byte[pageW * pageH * 4]);

        Assert.Equal(new RectI(x, y, w, h), GpuTexture.TileOf(page, new Vector4(x0, y0, x1, y1)));
        // the source's rectangle may be given from either corner
        Assert.Equal(new RectI(x, y, w, h), GpuTexture.TileOf(page, new Vector4(x1, y1, x0, y0)));
    }

    [Fact]
    public void ALaterSourceFitsATileOnlyWhenItsOwnTileIsThatOne()
    {
        var page = new Texture2D(1024, 1024, new byte[1024 * 1024 * 4]);
        RectI tile = GpuTexture.TileOf(page, new Vector4(772, 2, 907, 137));

        Assert.Equal(tile, GpuTexture.TileOf(page, new Vector4(800, 20, 820, 40), tile));
        Assert.NotEqual(tile, GpuTexture.TileOf(page, new Vector4(141, 156, 276, 291), tile));
        // next to the tile's end, the filtering reads past it
        Assert.NotEqual(tile, GpuTexture.TileOf(page, new Vector4(900, 20, 1023.5f, 40), tile));
    }

    [DisplayFact]
    public void ATileDrawsAsTheWholePictureAndADrawOutsideItMakesTheWholeOne()
    {
        byte[] fromTile, fromWhole, outsideFromTile, outsideFromWhole;
        bool wasPart, whole;
        OpenWindow();
        try
        {
            // sprites drawn scaled by odd factors, so that filtering mixes neighbouring texels everywhere
            SpriteAtlas game = Atlas();
            Sprite boom = game.GetSprite("g_boom")!;
            (DrawList inTile, DrawList outside) = Lists(boom, game.GetSprite("g_box")!);

            Texture2D part = boom.Texture;
            GpuTexture.BeginDecode(part);
            GpuTexture.UploadParts(inTile.Commands);
            wasPart = (part.NativeHandle as GpuTexture)?.Area is { Width: 256, Height: 256 };
            fromTile = Frame(new DrawListRenderer(), inTile);
            outsideFromTile = Frame(new DrawListRenderer(), outside);
            whole = part.NativeHandle is GpuTexture { Area: null, Valid: true } && GpuTexture.PartCount == 0;

            // the same lists from a fresh copy of the atlas, uploaded whole
            SpriteAtlas again = Atlas();
            (DrawList inTileAgain, DrawList outsideAgain) = Lists(again.GetSprite("g_boom")!, again.GetSprite("g_box")!);
            fromWhole = Frame(new DrawListRenderer(), inTileAgain);
            outsideFromWhole = Frame(new DrawListRenderer(), outsideAgain);
        }
        finally
        {
            Raylib.CloseWindow();
            GpuTexture.ForgetContext();
        }

        Assert.True(wasPart, "the first list's picture did not go as its tile");
        Assert.True(whole, "drawing from outside the tile did not make the whole picture");
        Assert.Equal(fromWhole, fromTile);
        Assert.Equal(outsideFromWhole, outsideFromTile);
        Assert.Contains(fromTile, b => b != 0);
    }

    [DisplayFact]
    public void TheWholePictureFollowsWhenThereIsTimeAndDrawsTheSame()
    {
        byte[] fromTile, afterwards;
        int partsBefore, partsAfter;
        OpenWindow();
        try
        {
            Sprite boom = Atlas().GetSprite("g_boom")!;
            (DrawList inTile, _) = Lists(boom, boom);
            GpuTexture.BeginDecode(boom.Texture);
            GpuTexture.UploadParts(inTile.Commands);
            fromTile = Frame(new DrawListRenderer(), inTile);
            partsBefore = GpuTexture.PartCount;
            while (GpuTexture.CompleteOne())
            {
            }

            partsAfter = GpuTexture.PartCount;
            afterwards = Frame(new DrawListRenderer(), inTile);
        }
        finally
        {
            Raylib.CloseWindow();
            GpuTexture.ForgetContext();
        }

        Assert.Equal((1, 0), (partsBefore, partsAfter));
        Assert.Equal(fromTile, afterwards);
    }

    [DisplayFact]
    public void BetweenFramesThePartsGoWholeFirstThenPicturesNotDrawnYet()
    {
        bool partWentFirst, othersWaited, aheadWhole;
        byte[] ahead, onFirstUse;
        OpenWindow();
        try
        {
            Sprite boom = Atlas().GetSprite("g_boom")!;
            Sprite box = Atlas().GetSprite("g_box")!; // a page of its own, decoded and not drawn
            (DrawList inTile, _) = Lists(boom, boom);
            (DrawList boxOnly, _) = Lists(box, box);
            GpuTexture.BeginDecode(boom.Texture);
            GpuTexture.BeginDecode(box.Texture);
            GpuTexture.UploadParts(inTile.Commands);
            _ = Frame(new DrawListRenderer(), inTile);

            Assert.True(GpuTexture.UploadOneAhead());
            partWentFirst = GpuTexture.PartCount == 0 && boom.Texture.NativeHandle is GpuTexture { Area: null };
            othersWaited = box.Texture.NativeHandle == null;
            while (GpuTexture.UploadOneAhead())
            {
            }

            aheadWhole = box.Texture.NativeHandle is GpuTexture { Area: null, Valid: true };
            ahead = Frame(new DrawListRenderer(), boxOnly);
            Sprite fresh = Atlas().GetSprite("g_box")!;
            onFirstUse = Frame(new DrawListRenderer(), Lists(fresh, fresh).InTile);
        }
        finally
        {
            Raylib.CloseWindow();
            GpuTexture.ForgetContext();
        }

        Assert.True(partWentFirst, "the picture on the GPU in part did not go whole first");
        Assert.True(othersWaited, "a picture not drawn yet went up before the part");
        Assert.True(aheadWhole, "a decoded picture not drawn yet was not uploaded ahead");
        Assert.Equal(onFirstUse, ahead);
    }

    [DisplayFact]
    public void APictureThatCannotBeDecodedIsReportedAndLeftUndrawnAsBefore()
    {
        // a PNG header with nothing decodable after it
        byte[] bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Atlases", "Game.png"))[..64];
        Texture2D broken = Texture2D.FromPng(bytes, "Broken.png")!;
        var list = new DrawList();
        list.AddQuad(broken, new Vector4(772, 2, 907, 137), new(100, 100), new(100, 600), new(600, 600), new(600, 100), EColor.White, null);
        byte[] pixels;
        IReadOnlyList<string> warnings;
        OpenWindow();
        try
        {
            using LogCapture log = Log.Capture();
            GpuTexture.BeginDecode(broken);
            GpuTexture.UploadParts(list.Commands);
            pixels = Frame(new DrawListRenderer(), list);
            warnings = [.. log.Warnings];
        }
        finally
        {
            Raylib.CloseWindow();
            GpuTexture.ForgetContext();
        }

        Assert.Equal(["Textures: Broken.png could not be decoded; not drawn"], warnings);
        Assert.False(broken.NativeHandle is GpuTexture { Valid: true });
        Assert.Equal(0, GpuTexture.PartCount);
        Assert.DoesNotContain(pixels.Where((_, i) => i % 4 != 3), b => b != 0);
    }

    private static (DrawList InTile, DrawList Outside) Lists(Sprite inTile, Sprite outside)
    {
        var first = new DrawList();
        Quad(first, inTile, new RectF(37, 1013, 611, 389));
        Quad(first, inTile, new RectF(505, 211, 173, 707), new Vector4(0.3f, 0.1f, 0.9f, 0.7f));
        var later = new DrawList();
        Quad(later, inTile, new RectF(37, 1013, 611, 389));
        Quad(later, outside, new RectF(301, 97, 529, 487));
        return (first, later);
    }

    /// <summary>A quad showing the sprite, or the given fraction of it.</summary>
    private static void Quad(DrawList list, Sprite sprite, RectF r, Vector4? part = null)
    {
        RectI s = sprite.Rect;
        Vector4 f = part ?? new Vector4(0, 0, 1, 1);
        var source = new Vector4(s.X + (f.X * s.Width), s.Y + (f.Y * s.Height), s.X + (f.Z * s.Width), s.Y + (f.W * s.Height));
        list.AddQuad(sprite.Texture, source, new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y), EColor.White, null);
    }

    private static SpriteAtlas Atlas()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "assets", "Atlases");
        return SpriteAtlas.Parse("Game", File.ReadAllText(Path.Combine(folder, "Game.atlas")), page => File.ReadAllBytes(Path.Combine(folder, page)));
    }

    /// <summary>
    /// Opens the window with nothing left to free from earlier ones: copies collected later would be freed under this
    /// window's numbers, and this test's own under the next test's.
    /// </summary>
    private static void OpenWindow()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Raylib.SetConfigFlags(0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "part upload test");
        Screen.SetWindowSize(new Vector2(Width, Height));
        GpuTexture.ForgetContext();
    }

    /// <summary>A frame's pixels; each from a renderer of its own, so that none draws from what an earlier frame kept.</summary>
    private static unsafe byte[] Frame(DrawListRenderer renderer, DrawList list)
    {
        renderer.Prepare(list);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(list);
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
        byte[] pixels = new ReadOnlySpan<byte>(shot.Data, shot.Width * shot.Height * 4).ToArray();
        Raylib.UnloadImage(shot);
        Raylib.EndDrawing();
        return pixels;
    }
}
