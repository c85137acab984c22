using System.Numerics;
using Engine;
using Engine.Raylib;
using Raylib_cs;
using StbImageSharp;
using EColor = Engine.Color;

namespace Desktop.Tests.Rendering;

/// <summary>The renderer in a real window: the pixels it leaves show the pictures in their order, fills and clips included.</summary>
public sealed class DrawListRendererTests
{
    private const int Width = 540;
    private const int Height = 960;

    [DisplayFact]
    public void FillsDrawFromTheAtlasesAndOverlappingPicturesKeepTheirOrder()
    {
        SpriteAtlas game = Atlas("Game"), ui = Atlas("UI");
        Sprite box = game.GetSprite("g_box")!, mine = game.GetSprite("g_boom")!, white = ui.GetSprite("white")!;
        ImageResult png = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Atlases", "Game.png")), ColorComponents.RedGreenBlueAlpha);

        // logical units, y up; the window shows them at half size. The mine overlaps the yellow square and the red fill
        // drawn before it from the other atlas, so it may not join the first run of the game atlas.
        var list = new DrawList();
        Quad(list, null, new RectF(100, 1000, 400, 400), new EColor(0, 0, 1));
        Quad(list, box, new RectF(300, 1100, 400, 400), EColor.White);
        Quad(list, white, new RectF(500, 1150, 200, 200), new EColor(1, 1, 0));
        Quad(list, null, new RectF(600, 1200, 200, 200), new EColor(1, 0, 0));
        Quad(list, mine, new RectF(650, 1250, 100, 100), EColor.White);
        Quad(list, null, new RectF(100, 300, 400, 200), new EColor(0, 1, 0), clip: new RectF(100, 300, 200, 200));

        byte[] pixels;
        int calls;
        Raylib.SetConfigFlags(0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "renderer test");
        try
        {
            Screen.SetWindowSize(new Vector2(Width, Height));
            var renderer = new DrawListRenderer();
            renderer.Prepare(list);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(list);
            Rlgl.DrawRenderBatchActive();
            calls = renderer.LastDrawCalls;
            Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
            pixels = ImageBytes(shot);
            Raylib.UnloadImage(shot);
            Raylib.EndDrawing();
        }
        finally
        {
            Raylib.CloseWindow();
        }

        // game atlas (blue, cover), UI atlas (yellow, red), game atlas (mine, and the green fill after it)
        Assert.Equal(3, calls);
        Assert.Equal((0, 0, 255), Pixel(pixels, 60, 300));
        Assert.Equal((255, 255, 0), Pixel(pixels, 270, 300));
        Assert.Equal((255, 0, 0), Pixel(pixels, 390, 300));
        Assert.Equal((0, 255, 0), Pixel(pixels, 120, 760));
        Assert.Equal((0, 0, 0), Pixel(pixels, 200, 760));
        AssertShows(png, box, Pixel(pixels, 200, 310), "the cover over the blue fill");
        AssertShows(png, mine, Pixel(pixels, 350, 310), "the mine over the red fill");
    }

    private static SpriteAtlas Atlas(string name)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "assets", "Atlases");
        return SpriteAtlas.Parse(name, File.ReadAllText(Path.Combine(folder, name + ".atlas")), page => File.ReadAllBytes(Path.Combine(folder, page)));
    }

    private static void Quad(DrawList list, object? picture, RectF r, EColor color, RectF? clip = null)
    {
        var sprite = picture as Sprite;
        Vector4 source = sprite == null ? default : new Vector4(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.X + sprite.Rect.Width, sprite.Rect.Y + sprite.Rect.Height);
        list.AddQuad(sprite?.Texture, source, new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y), color, clip);
    }

    /// <summary>The pixel shows the middle of the sprite, as the atlas has it.</summary>
    private static void AssertShows(ImageResult png, Sprite sprite, (int R, int G, int B) pixel, string what)
    {
        int o = (((sprite.Rect.Y + (sprite.Rect.Height / 2)) * png.Width) + sprite.Rect.X + (sprite.Rect.Width / 2)) * 4;
        (int r, int g, int b) = (png.Data[o], png.Data[o + 1], png.Data[o + 2]);
        Assert.True(Math.Abs(pixel.R - r) + Math.Abs(pixel.G - g) + Math.Abs(pixel.B - b) < 30, $"{what} is {pixel}, the atlas has {r}, {g}, {b}");
    }

    private static unsafe byte[] ImageBytes(Raylib_cs.Image image)
    {
        Assert.Equal((Width, Height, PixelFormat.UncompressedR8G8B8A8), (image.Width, image.Height, image.Format));
        return new ReadOnlySpan<byte>(image.Data, Width * Height * 4).ToArray();
    }

    private static (int R, int G, int B) Pixel(byte[] pixels, int x, int y)
    {
        int o = ((y * Width) + x) * 4;
        return (pixels[o], pixels[o + 1], pixels[o + 2]);
    }
}
