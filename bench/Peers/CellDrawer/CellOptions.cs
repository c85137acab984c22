/*
 * Turns the command line into the settings the drawing loop reads. Parse starts from the property
 * defaults, overwrites them one name and value pair at a time, and builds the board list last. A
 * malformed number throws instead of falling back to a default.
 */
using System.Globalization;

/// <summary>
/// The peer's command line: --size WxH, --frames N, --fps N, --screenshot FILE (the last frame), and --boards: "one" (the level-5 board), "five" (a big
/// online board and four small ones), or the game's own "COLSxROWS@X,Y,W,H;..." list.
/// </summary>
internal sealed class CellOptions
{
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>
    /// The loop runs from 0 through this number and leaves frame 0 untimed, so 600 gives up to 600
    /// timed frames.
    /// </summary>
    public int Frames { get; private set; } = 600;

    /// <summary>
    /// Zero turns frame pacing off.
    /// </summary>
    public int Fps { get; private set; } = 60;

    public List<Board> Boards { get; private set; } = [];

    public string? Screenshot { get; private set; }

    public static CellOptions Parse(string[] args)
    {
        var o = new CellOptions();
        string boards = "one";
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--size":
                    string[] wh = value.Split('x');
                    (o.Width, o.Height) = (Int(wh[0]), Int(wh[1]));
                    break;
                case "--frames":
                    o.Frames = Int(value);
                    break;
                case "--fps":
                    o.Fps = Int(value);
                    break;
                case "--screenshot":
                    o.Screenshot = Path.GetFullPath(value);
                    break;
                case "--boards":
                    boards = value;
                    break;
                default:
                    throw new ArgumentException($"unknown option {args[i]}");
            }
        }

        // Resolved after the loop because named layouts scale to the final window size, so
        // --boards may precede --size. At 540 x 960 the scale is 0.5, putting "one" at 78.3,220.
        // An explicit list is already in window pixels and stays unscaled.
        o.Boards = boards switch
        {
            "one" => [Board.OnReference(18, 27, 156.6f, 440, 766.6f, 1150, o.Width, o.Height)],
            "five" =>
            [
                Board.OnReference(10, 15, 190, 420, 700, 1050, o.Width, o.Height),
                .. Enumerable.Range(0, 4).Select(k => Board.OnReference(10, 15, 60 + (k * 260), 1560, 180, 270, o.Width, o.Height)),
            ],
            _ => [.. boards.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(Board.Parse)],
        };
        return o;
    }

    /// <summary>
    /// Accepts digits only: a sign or a space throws, so no setting can be negative.
    /// </summary>
    private static int Int(string text) => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
}
