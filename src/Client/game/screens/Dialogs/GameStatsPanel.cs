using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// A finished game's figures in four tiles: its 3BV (what was cleared of it, for a lost game), 3BV per second, the
/// clicks with their kinds, and the efficiency. The end-of-game dialogs show it below the time.
/// </summary>
public sealed class GameStatsPanel : Behaviour
{
    public const float Height = 250;

    private Text threeBV = null!;
    private Text speed = null!;
    private Text clicks = null!;
    private Text kinds = null!;
    private Text efficiency = null!;

    /// <summary>The figures shown last.</summary>
    public GameStats Shown { get; private set; }

    /// <summary>Builds the tiles in a box of 760 × <see cref="Height"/> at <paramref name="offset"/> below the top of <paramref name="panel"/>.</summary>
    public static GameStatsPanel Build(GameObject panel, Vector2 offset)
    {
        GameObject box = UIParts.Box("Stats", panel, new Vector2(760, Height), new Vector2(0.5f, 1), offset);
        GameStatsPanel stats = box.AddComponent<GameStatsPanel>();
        stats.threeBV = Tile(box, "ThreeBV", LString.GameOverDialog_Content_Stats_3BV, new Vector2(-193, 62), out _);
        stats.speed = Tile(box, "Speed", LString.GameOverDialog_Content_Stats_Speed, new Vector2(193, 62), out _);
        stats.clicks = Tile(box, "Clicks", LString.GameOverDialog_Content_Stats_Clicks, new Vector2(-193, -62), out GameObject clickTile);
        stats.efficiency = Tile(box, "Efficiency", LString.GameOverDialog_Content_Stats_Efficiency, new Vector2(193, -62), out _);
        stats.kinds = ScreenParts.Label(clickTile, "Kinds", new Vector2(340, 36), new Vector2(0.5f, 0), new Vector2(0, 24), 26, UIPalette.TextSoft);
        return stats;
    }

    /// <summary>Shows a game's figures; a lost game's 3BV reads "cleared/total".</summary>
    public void Show(GameStats stats, bool won)
    {
        Shown = stats;
        threeBV.Value = won
            ? stats.ThreeBV.ToString(CultureInfo.InvariantCulture)
            : string.Create(CultureInfo.InvariantCulture, $"{stats.ClearedBV}/{stats.ThreeBV}");
        speed.Value = stats.ThreeBVPerSecond.ToString("0.00", CultureInfo.InvariantCulture);
        clicks.Value = stats.Clicks.ToString(CultureInfo.InvariantCulture);
        kinds.Value = LocalizedUtil.T(LString.GameOverDialog_Content_Stats_Kinds, stats.Left, stats.Right, stats.Chords);
        efficiency.Value = stats.Efficiency.ToString(CultureInfo.InvariantCulture) + "%";
    }

    // a dark tile: the figure's name at its top, its value large below
    private static Text Tile(GameObject box, string name, string key, Vector2 offset, out GameObject tile)
    {
        tile = UIParts.Box(name, box, new Vector2(370, 116), new Vector2(0.5f, 0.5f), offset);
        UIParts.Image(tile, ScreenAtlas.Get(ScreenAtlas.UI, "input"), Color.White, raycast: false);
        ScreenParts.Label(tile, "Text", new Vector2(170, 60), new Vector2(0, 0.5f), new Vector2(100, 0), 34, UIPalette.TextSoft, key, TextAnchor.MiddleLeft);
        return ScreenParts.Label(tile, "Value", new Vector2(180, 80), new Vector2(1, 0.5f), new Vector2(-100, 8), 52, UIPalette.Accent, alignment: TextAnchor.MiddleRight);
    }
}
