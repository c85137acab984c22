using System.Globalization;

namespace Window.Bench;

/// <summary>
/// The benchmark's command line: "frames" or "startup" (both when neither), --runs N, --frames N (per frame run),
/// --size WxH, --game "ARGS" (the game's options that bring up the screen; by default two screens: the level-5
/// board, and the online desk with its five boards), --boards one|five|LIST (the peer's cells until the game prints
/// its own), --no-publish (reuse the programs), --no-r2r.
/// </summary>
internal sealed class BenchOptions
{
    public bool Frames { get; private set; } = true;

    public bool Startup { get; private set; } = true;

    public int Runs { get; private set; } = 5;

    public int FrameCount { get; private set; } = 600;

    public string Size { get; private set; } = "540x960";

    /// <summary>The screens measured: the game's options that bring each up, and the peer's cells until the game prints its own.</summary>
    public List<(string GameArgs, string Boards)> Screens { get; private set; } =
    [
        ("--show game --level 5 --no-server", "one"),
        // the showcase's own server seats computer players, who play on while the frames are counted
        ("--show desk", "five"),
    ];

    public bool Publish { get; private set; } = true;

    public bool ReadyToRun { get; private set; } = true;

    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        string? game = null;
        string? boards = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "frames":
                    o.Startup = false;
                    break;
                case "startup":
                    o.Frames = false;
                    break;
                case "--runs":
                    o.Runs = int.Parse(Value()!, CultureInfo.InvariantCulture);
                    break;
                case "--frames":
                    o.FrameCount = int.Parse(Value()!, CultureInfo.InvariantCulture);
                    break;
                case "--size":
                    o.Size = Value()!;
                    break;
                case "--game":
                    game = Value()!;
                    break;
                case "--boards":
                    boards = Value()!;
                    break;
                case "--no-publish":
                    o.Publish = false;
                    break;
                case "--no-r2r":
                    o.ReadyToRun = false;
                    break;
                default:
                    throw new ArgumentException($"unknown option {args[i]}");
            }
        }

        // one screen named on the command line replaces the default two
        if (game != null || boards != null)
            o.Screens = [(game ?? o.Screens[0].GameArgs, boards ?? (game == null ? o.Screens[0].Boards : "one"))];

        return o;
    }
}
