using System.Globalization;

namespace Engine.Raylib;

/// <summary>How the window host runs; the command line can set the automation options.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; set; } = "Minesweeper";

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>Frames to run before quitting; 0 runs until the window closes.</summary>
    public int MaxFrames { get; set; }

    /// <summary>Where the last frame is saved as PNG before quitting; none to save nothing.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Prints the median and 99th percentile of the full frame time at exit.</summary>
    public bool FrameStats { get; set; }

    /// <summary>
    /// The named moment (<see cref="Moments"/>) the frame figures count from, and <see cref="MaxFrames"/> too; none
    /// counts from launch.
    /// </summary>
    public string? StatsFrom { get; set; }

    /// <summary>Later moments whose frames, up to the end, are summarised apart as well (steady play after an entry).</summary>
    public List<string> StatsAlsoFrom { get; } = [];

    /// <summary>Frames a second the loop paces itself to; 0 runs as fast as it can.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>
    /// Waits for the display's refresh on swap. Off by default: the loop paces itself and polls the devices while it
    /// waits, which a swap that blocks for the rest of the frame would prevent.
    /// </summary>
    public bool VSync { get; set; }

    public const string Usage =
        "window:\n"
        + "  --size WxH          window size in pixels (default 540x960); a size larger than the screen is fitted to it\n"
        + "  --frames N          quit after N frames\n"
        + "  --screenshot FILE   save the last frame as PNG\n"
        + "  --frame-stats       print median and 99th-percentile frame times at exit\n"
        + "  --frame-stats-from menu|board|board-shown[,MOMENT...]\n"
        + "                      the same, counted from the first frame with the main menu up, every board built or\n"
        + "                      every board shown (its entry over); each later moment gives a summary of its own\n"
        + "  --fps N             frames a second the game paces itself to (default 60; 0 for no pacing)";

    /// <summary>
    /// Reads the host's options from a command line. Arguments it does not know are left in <paramref name="rest"/>;
    /// a malformed value gives an error text.
    /// </summary>
    public static RaylibHostOptions Parse(IReadOnlyList<string> args, out List<string> rest, out string? error)
    {
        var options = new RaylibHostOptions();
        rest = [];
        error = null;
        for (int i = 0; i < args.Count && error == null; i++)
        {
            string arg = args[i];
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--size":
                    if (Value() is not { } size || !TryParseSize(size, out int w, out int h))
                        error = "--size needs WIDTHxHEIGHT, e.g. 540x960";
                    else
                        (options.Width, options.Height) = (w, h);
                    break;
                case "--frames":
                    if (!TryParseCount(Value(), out int frames) || frames == 0)
                        error = "--frames needs a whole number above 0";
                    else
                        options.MaxFrames = frames;
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } file)
                        error = "--screenshot needs a file name";
                    else
                        options.ScreenshotPath = Path.GetFullPath(file);
                    break;
                case "--frame-stats":
                    options.FrameStats = true;
                    break;
                case "--frame-stats-from":
                    if (Value()?.Split(',', StringSplitOptions.RemoveEmptyEntries) is not { Length: > 0 } moments)
                    {
                        error = "--frame-stats-from needs a moment, e.g. menu or board";
                    }
                    else
                    {
                        (options.FrameStats, options.StatsFrom) = (true, moments[0]);
                        options.StatsAlsoFrom.AddRange(moments.Skip(1));
                    }

                    break;
                case "--fps":
                    if (!TryParseCount(Value(), out int fps))
                        error = "--fps needs a whole number (0 for no pacing)";
                    else
                        options.TargetFps = fps;
                    break;
                default:
                    rest.Add(arg);
                    break;
            }
        }

        return options;
    }

    private static bool TryParseCount(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        string[] parts = text.Split('x', 'X');
        return parts.Length == 2 && TryParseCount(parts[0], out width) && TryParseCount(parts[1], out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
