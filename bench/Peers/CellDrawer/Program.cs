using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;

// The frame peer of the game's board screens: a minimal Raylib-cs program drawing the same cells from the game
// atlas at the same places, each a plain tile and the cover picture. The tiles are filled from a white texel painted
// into a corner the atlas leaves free, so the whole frame is one texture and one draw call. The loop is timed and
// paced like the game's window and prints the same frame-stats line.
var o = CellOptions.Parse(args);
string assets = FindAssets();
Rectangle cover = CoverRect(Path.Combine(assets, "Atlases", "Game.atlas"));

Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(o.Width, o.Height, "Cells");
Raylib.SetTargetFPS(0);

Image image = Raylib.LoadImage(Path.Combine(assets, "Atlases", "Game.png"));
Raylib.ImageDrawRectangle(ref image, image.Width - 3, image.Height - 3, 3, 3, Color.White);
Texture2D atlas = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
Raylib.SetShapesTexture(atlas, new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1));

var even = new Color(72, 89, 178, 255);
var odd = new Color(58, 80, 164, 255);
var frames = new List<double>();
var draws = new List<double>();
var presents = new List<double>();
var clock = Stopwatch.StartNew();
double interval = o.Fps > 0 ? 1.0 / o.Fps : 0;
for (int frame = 0; frame <= o.Frames && !Raylib.WindowShouldClose(); frame++)
{
    double start = clock.Elapsed.TotalSeconds;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(5, 7, 13, 255));
    foreach (Board b in o.Boards)
    {
        float w = b.W / b.Columns, h = b.H / b.Rows;
        for (int y = 0; y < b.Rows; y++)
        {
            for (int x = 0; x < b.Columns; x++)
            {
                var cell = new Rectangle(b.X + (x * w), b.Y + (y * h), w, h);
                Raylib.DrawRectangleRec(cell, ((x + y) & 1) == 1 ? odd : even);
                Raylib.DrawTexturePro(atlas, cover, cell, Vector2.Zero, 0, Color.White);
            }
        }
    }

    Rlgl.DrawRenderBatchActive();
    double drawn = clock.Elapsed.TotalSeconds;
    if (frame == o.Frames && o.Screenshot != null)
    {
        Image shot = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(shot, o.Screenshot);
        Raylib.UnloadImage(shot);
    }
    Raylib.EndDrawing();
    double presented = clock.Elapsed.TotalSeconds;
    if (frame > 0) // the first frame (uploads) is kept apart, as the game does
    {
        frames.Add((presented - start) * 1000);
        draws.Add((drawn - start) * 1000);
        presents.Add((presented - drawn) * 1000);
    }

    while (clock.Elapsed.TotalSeconds < start + interval - 0.0015)
    {
        Thread.Sleep(1);
        Raylib.PollInputEvents();
    }

    while (clock.Elapsed.TotalSeconds < start + interval)
        Thread.SpinWait(64);
}

int quads = o.Boards.Sum(b => b.Columns * b.Rows * 2);
int calls = (quads + 8191) / 8192;
Raylib.UnloadTexture(atlas);
Raylib.CloseWindow();
Console.WriteLine(FormattableString.Invariant(
    $"frame-stats: frames={frames.Count + 1} median={P(frames, 0.5):0.000}ms p99={P(frames, 0.99):0.000}ms update=0.000/0.000ms build=0.000/0.000ms draw={P(draws, 0.5):0.000}/{P(draws, 0.99):0.000}ms present={P(presents, 0.5):0.000}/{P(presents, 0.99):0.000}ms calls={calls}/{calls} cells={quads / 2}"));

static double P(List<double> values, double fraction)
{
    if (values.Count == 0)
        return 0;
    double[] sorted = [.. values];
    Array.Sort(sorted);
    return sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}

static string FindAssets()
{
    for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "assets", "Atlases", "Game.png")))
            return Path.Combine(dir.FullName, "assets");
    }

    throw new FileNotFoundException("assets/Atlases/Game.png is neither beside the program nor above it");
}

static Rectangle CoverRect(string atlasIndex)
{
    using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(atlasIndex));
    JsonElement box = doc.RootElement.GetProperty("sprites").GetProperty("g_box");
    return new Rectangle(box.GetProperty("x").GetInt32(), box.GetProperty("y").GetInt32(), box.GetProperty("w").GetInt32(), box.GetProperty("h").GetInt32());
}
