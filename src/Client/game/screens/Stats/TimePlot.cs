using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// A level's recent games as a picture: one bar per game, oldest at the left, its height the game's time on a scale
/// from 0 to a round number above the longest; wins in the level's colour, losses low and red; a line at the best
/// time. Drawn from the data each time it is shown.
/// </summary>
public sealed class TimePlot : Behaviour
{
    /// <summary>Scale tops, in seconds: the smallest one above the longest time is used.</summary>
    public static readonly int[] ScaleTops = [10, 20, 30, 45, 60, 90, 120, 180, 240, 300, 450, 600, 900, 1200, 1800, 3600];

    private static readonly Color LossColor = UIPalette.Hex(0xFF5A6A, 0.75f);
    private static readonly Color BestColor = UIPalette.Hex(0x6BF0A6);
    private static readonly Color GridColor = new(1, 1, 1, 0.12f);

    private readonly List<Image> bars = [];
    private readonly List<Text> ticks = [];
    private readonly List<Image> gridLines = [];
    private RectTransform area = null!;
    private Image bestLine = null!;
    private Text bestLabel = null!;
    private GameObject empty = null!;

    /// <summary>The scale's top of the last games shown, in seconds.</summary>
    public int Top { get; private set; }

    /// <summary>The bars shown, oldest first: their height in the plot's units and whether the game was won.</summary>
    public IEnumerable<(float Height, bool Won)> Bars => bars.Where(b => b.GameObject.ActiveSelf).Select(b => (b.RectTransform.SizeDelta.Y, b.Color != LossColor));

    /// <summary>Builds the plot over the whole of <paramref name="parent"/>, the axis labels inside its left and bottom margins.</summary>
    public static TimePlot Build(GameObject parent)
    {
        GameObject go = UIParts.Fill("Plot", parent);
        TimePlot plot = go.AddComponent<TimePlot>();
        GameObject area = UIParts.Fill("Area", go);
        area.Transform.OffsetMin = new Vector2(120, 30);
        area.Transform.OffsetMax = new Vector2(-30, -10);
        plot.area = area.Transform;
        Sprite? white = ScreenAtlas.Get(ScreenAtlas.UI, "white");
        for (int i = 0; i < 3; i++)
        {
            Image line = UIParts.Image(new GameObject("Grid" + i, area), white, GridColor, raycast: false);
            Anchor(line.RectTransform, new Vector2(0, 0), new Vector2(1, 0));
            plot.gridLines.Add(line);
            Text tick = ScreenParts.Label(go, "Tick" + i, new Vector2(110, 44), new Vector2(0, 0), Vector2.Zero, 30, UIPalette.TextSoft, alignment: TextAnchor.MiddleRight);
            plot.ticks.Add(tick);
        }

        for (int i = 0; i < LevelStats.RecentCount; i++)
        {
            Image bar = UIParts.Image(new GameObject("Bar" + i, area), ScreenAtlas.Get(ScreenAtlas.UI, "white"), Color.White, raycast: false);
            Anchor(bar.RectTransform, Vector2.Zero, Vector2.Zero);
            bar.RectTransform.Pivot = new Vector2(0.5f, 0);
            plot.bars.Add(bar);
        }

        plot.bestLine = UIParts.Image(new GameObject("Best", area), white, BestColor, raycast: false);
        Anchor(plot.bestLine.RectTransform, new Vector2(0, 0), new Vector2(1, 0));
        plot.bestLabel = ScreenParts.Label(area, "BestLabel", new Vector2(220, 40), new Vector2(1, 0), Vector2.Zero, 28, BestColor, alignment: TextAnchor.MiddleRight);
        plot.empty = UIParts.Fill("Empty", go);
        Text words = ScreenParts.Label(plot.empty, 38, UIPalette.TextSoft, LString.StatsBoard_Plot_Empty);
        words.Wrap = true;
        return plot;
    }

    /// <summary>Draws <paramref name="games"/> (oldest first) with the level's <paramref name="color"/> and a line at <paramref name="best"/> seconds (none at 0).</summary>
    public void Show(IReadOnlyList<RecentGame> games, float best, Color color)
    {
        ArgumentNullException.ThrowIfNull(games);
        empty.SetActive(games.Count == 0);
        float longest = games.Count == 0 ? 0 : games.Max(g => g.Seconds);
        Top = ScaleTops.FirstOrDefault(t => t >= longest, (int)MathF.Ceiling(longest / 600) * 600);
        Vector2 size = area.Rect.Size;
        float slot = size.X / LevelStats.RecentCount;
        for (int i = 0; i < bars.Count; i++)
        {
            Image bar = bars[i];
            bool shown = i < games.Count;
            bar.GameObject.SetActive(shown);
            if (!shown)
                continue;
            RecentGame game = games[i];
            // a loss's time says little: a low red mark at its time, thinner than a win's bar
            float height = Math.Max(6, size.Y * Math.Min(1, game.Seconds / Top));
            bar.Color = game.Won ? color : LossColor;
            bar.RectTransform.SizeDelta = new Vector2(slot * (game.Won ? 0.72f : 0.42f), game.Won ? height : Math.Min(height, size.Y * 0.18f));
            bar.RectTransform.AnchoredPosition = new Vector2((slot * i) + (slot / 2), 0);
        }

        for (int i = 0; i < gridLines.Count; i++)
        {
            float y = size.Y * i / (gridLines.Count - 1);
            gridLines[i].RectTransform.SizeDelta = new Vector2(0, 2);
            gridLines[i].RectTransform.AnchoredPosition = new Vector2(0, y);
            ticks[i].RectTransform.AnchoredPosition = new Vector2(60, area.OffsetMin.Y + y);
            ticks[i].Value = games.Count == 0 ? string.Empty : Seconds(Top * i / (gridLines.Count - 1f));
            ticks[i].GameObject.SetActive(games.Count > 0);
        }

        bool withBest = best > 0 && games.Count > 0;
        bestLine.GameObject.SetActive(withBest);
        bestLabel.GameObject.SetActive(withBest);
        if (withBest)
        {
            float y = size.Y * Math.Min(1, best / Top);
            bestLine.RectTransform.SizeDelta = new Vector2(0, 4);
            bestLine.RectTransform.AnchoredPosition = new Vector2(0, y);
            bestLabel.RectTransform.AnchoredPosition = new Vector2(-110, y + 24);
            bestLabel.Value = LocalizedUtil.T(LString.StatsBoard_Plot_Best) + " " + Seconds(best);
        }
    }

    /// <summary>A number of seconds as the axis writes it: "45s", "1:30", "2:05.4" for a best time.</summary>
    public static string Seconds(float seconds)
    {
        if (seconds < 60)
            return seconds.ToString(seconds == MathF.Floor(seconds) ? "0" : "0.0", CultureInfo.InvariantCulture) + "s";
        int whole = (int)seconds;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:d2}");
    }

    private static void Anchor(RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = new Vector2(0.5f, 0.5f);
    }
}
