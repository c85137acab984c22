/*
 * Builds the statistics screen's object tree and hands the changing parts to a StatsBoard
 * component, which is attached first so the helpers can fill its properties. Sections are stacked
 * at fixed distances from the top, and the replay list takes the height that remains. Nothing here
 * reads statistics: StatsBoard.Refresh writes the figures, recolours the swatch and draws the
 * plot. It also calls Row, through the MakeRow delegate, for each replay kept for the level.
 */
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// "UI/StatsBoard": a title bar with the way back; a row of level tabs; the level's name; a card of eight figures;
/// a card with the plot of the last games' times; and the scrolling list of kept replays, each with its result, time,
/// speed, date and a watch button.
/// </summary>
public static class StatsBoardLayout
{
    /// <summary>
    /// Step from one replay row to the next. StatsBoard sizes the scrolled content as this times
    /// the row count, so spacing and scroll height must both come from it; ten rows give 1240.
    /// </summary>
    public const float RowHeight = 124;

    private static readonly Color CardTint = new(0.2f, 0.27f, 0.6f, 0.95f);
    private static readonly Color RowTint = new(0.13f, 0.18f, 0.45f, 0.95f);

    public static GameObject Build()
    {
        var root = new GameObject("StatsBoard");
        root.Transform.Stretch();
        ScreenParts.Background(root, "bg_menu");
        StatsBoard board = root.AddComponent<StatsBoard>();
        GameObject content = UIParts.Fill("Content", root);

        GameObject top = UIParts.TopStrip("Top", content, 170, 40);
        ScreenParts.IconButton(top, "BtnBack", ScreenAtlas.Get(ScreenAtlas.UI, "back"), new Vector2(130, 130), new Vector2(0, 0.5f), new Vector2(100, 0), board.OnBackClick);
        ScreenParts.Label(top, "Text", new Vector2(700, 120), new Vector2(0.5f, 0.5f), Vector2.Zero, 72, UIPalette.Text, LString.StatsBoard_Content_Top_Text);
        ScreenParts.Picture(top, "Icon", ScreenAtlas.Get(ScreenAtlas.Menu, "m_stats"), new Vector2(120, 120), new Vector2(1, 0.5f), new Vector2(-100, 0));

        BuildTabs(content, board);
        board.txtLevel = ScreenParts.Label(content, "Level", new Vector2(1000, 70), new Vector2(0.5f, 1), new Vector2(0, -385), 48, UIPalette.Text);
        BuildFigures(content, board);
        BuildPlot(content, board);
        BuildReplays(content, board);

        ScreenBackKey back = root.AddComponent<ScreenBackKey>();
        // Read on demand because StatsBoard.Show assigns Group only after the menu's Cover call
        // returns; a value taken here could be null or out of date.
        back.Group = () => StatsBoard.Group;
        back.OnBack = board.OnBackClick;
        return root;
    }

    private static void BuildTabs(GameObject content, StatsBoard board)
    {
        GameObject tabs = UIParts.Box("Tabs", content, new Vector2(1000, 110), new Vector2(0.5f, 1), new Vector2(0, -285));
        int count = Defines.MineCounts.Count;
        for (int level = 0; level < count; level++)
        {
            // Copied so that each tab's lambda keeps its own level; the loop variable itself would
            // end at count for all of them.
            int chosen = level;
            // Tabs 146 wide at a step of 164 leave gaps of 18, centred on the middle index. The
            // 1000-wide row holds six (5 × 164 + 146 = 966) but not seven.
            GameObject tab = UIParts.Box("Tab" + level.ToString(CultureInfo.InvariantCulture), tabs, new Vector2(146, 100), new Vector2(0.5f, 0.5f), new Vector2((level - ((count - 1) / 2f)) * 164, 0));
            // The negative inset makes the outline stick out 8 beyond the tab on each side, so
            // outlines of neighbouring tabs would still be 2 apart.
            GameObject mark = UIParts.Fill("Selected", tab, -8);
            UIParts.Image(mark, UISkin.PillOutline, Color.White, raycast: false);
            // The index wraps if there are more levels than colours. Refresh uses the same formula
            // for the plot, which keeps tab and bars in one colour.
            Image face = UIParts.Image(UIParts.Fill("Face", tab), UISkin.Pill, LocalChooseBoardLayout.LevelColors[level % LocalChooseBoardLayout.LevelColors.Length]);
            ScreenParts.MakeButton(tab, face, () => board.SelectLevel(chosen));
            Text number = ScreenParts.Label(UIParts.Fill("Text", tab), 60, Color.White);
            number.Value = (level + 1).ToString(CultureInfo.InvariantCulture);
            // Must be added in level order, since Refresh switches on the mark whose index equals
            // the level.
            board.tabMarks.Add(mark);
        }
    }

    private static void BuildFigures(GameObject content, StatsBoard board)
    {
        // Covers 430 to 850 below the top; the plot card covers 860 to 1330 and the replay list
        // starts at 1425. Making one section taller means moving those under it.
        GameObject card = UIParts.Box("Figures", content, new Vector2(1000, 420), new Vector2(0.5f, 1), new Vector2(0, -640));
        ScreenParts.Card(card, CardTint, raycast: false);
        (string Name, string Key)[] figures =
        [
            ("Games", LString.StatsBoard_Figure_Games), ("Wins", LString.StatsBoard_Figure_Wins),
            ("WinRate", LString.StatsBoard_Figure_WinRate), ("Average", LString.StatsBoard_Figure_Average),
            ("BestTime", LString.StatsBoard_Figure_BestTime), ("Best3BVs", LString.StatsBoard_Figure_Best3BVs),
            ("Streak", LString.StatsBoard_Figure_Streak), ("BestStreak", LString.StatsBoard_Figure_BestStreak),
        ];
        // Runs parallel to the figures table. The assignments after the loop go by position, so
        // reordering the table without them would put values beside the wrong captions.
        var values = new Text[figures.Length];
        for (int i = 0; i < figures.Length; i++)
        {
            // Fills two columns row by row: index 5 gives column 1 and row 2, so x is 245 and y is
            // -260. The 470-wide cells then stand 20 apart.
            int column = i % 2;
            int row = i / 2;
            GameObject cell = UIParts.Box(figures[i].Name, card, new Vector2(470, 92), new Vector2(0.5f, 1), new Vector2((column - 0.5f) * 490, -60 - (row * 100)));
            UIParts.Image(cell, ScreenAtlas.Get(ScreenAtlas.UI, "input"), Color.White, raycast: false);
            ScreenParts.Label(cell, "Text", new Vector2(250, 80), new Vector2(0, 0.5f), new Vector2(150, 0), 36, UIPalette.TextSoft, figures[i].Key, TextAnchor.MiddleLeft);
            values[i] = ScreenParts.Label(cell, "Value", new Vector2(200, 80), new Vector2(1, 0.5f), new Vector2(-120, 0), 50, UIPalette.Accent, alignment: TextAnchor.MiddleRight);
        }

        board.txtGames = values[0];
        board.txtWins = values[1];
        board.txtWinRate = values[2];
        board.txtAverage = values[3];
        board.txtBestTime = values[4];
        board.txtBest3BVs = values[5];
        board.txtStreak = values[6];
        board.txtBestStreak = values[7];
    }

    private static void BuildPlot(GameObject content, StatsBoard board)
    {
        GameObject card = UIParts.Box("Times", content, new Vector2(1000, 470), new Vector2(0.5f, 1), new Vector2(0, -1095));
        ScreenParts.Card(card, CardTint, raycast: false);
        board.txtPlotTitle = ScreenParts.Label(card, "Title", new Vector2(560, 60), new Vector2(0, 1), new Vector2(310, -46), 40, UIPalette.Text, alignment: TextAnchor.MiddleLeft);
        // Only this swatch is kept, because Refresh repaints it in the level's colour. The lost
        // one stays the red that TimePlot uses for losses, there slightly transparent.
        board.wonSwatch = Legend(card, "Won", LString.StatsBoard_Plot_Won, UIPalette.Accent, -250);
        Legend(card, "Lost", LString.StatsBoard_Plot_Lost, UIPalette.Hex(0xFF5A6A), -110);
        GameObject frame = UIParts.Fill("Frame", card);
        frame.Transform.OffsetMin = new Vector2(10, 24);
        // Keeps 92 free at the top, where the title and legend reach down to 76.
        frame.Transform.OffsetMax = new Vector2(-10, -92);
        // Only creates the plot's objects; bars are sized in TimePlot.Show, which reads the area's
        // size at that time.
        board.plot = TimePlot.Build(frame);
    }

    /// <summary>
    /// Here x is the item's centre measured from the card's right edge, hence negative. Items are
    /// 130 wide, so -250 and -110 leave 10 between them.
    /// </summary>
    private static Image Legend(GameObject card, string name, string key, Color color, float x)
    {
        GameObject item = UIParts.Box(name, card, new Vector2(130, 50), new Vector2(1, 1), new Vector2(x, -46));
        Image swatch = UIParts.Image(UIParts.Box("Swatch", item, new Vector2(30, 30), new Vector2(0, 0.5f), new Vector2(15, 0)), ScreenAtlas.Get(ScreenAtlas.UI, "white"), color, raycast: false);
        ScreenParts.Label(item, "Text", new Vector2(96, 50), new Vector2(0, 0.5f), new Vector2(86, 0), 34, UIPalette.TextSoft, key, TextAnchor.MiddleLeft);
        return swatch;
    }

    private static void BuildReplays(GameObject content, StatsBoard board)
    {
        ScreenParts.Label(content, "ReplaysTitle", new Vector2(1000, 70), new Vector2(0.5f, 1), new Vector2(0, -1380), 46, UIPalette.Text, LString.StatsBoard_Replays_Title, TextAnchor.MiddleLeft);
        GameObject scroll = UIParts.Fill("Replays", content);
        scroll.Transform.OffsetMin = new Vector2(40, 30);
        scroll.Transform.OffsetMax = new Vector2(-40, -1425);
        // An invisible image that still takes raycasts. The row cards ignore them, so a drag begun
        // on a card or between rows lands here and can scroll the list.
        UIParts.Image(scroll, null, Color.Clear);
        scroll.AddComponent<RectMask2D>();
        var items = new GameObject("Items", scroll);
        RectTransform rt = items.Transform;
        // Anchored and pivoted at the top edge, so the content spans the full width and grows
        // downwards. Its height stays 0 until ShowReplays sets it.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = Vector2.Zero;
        ScrollRect scrollRect = scroll.AddComponent<ScrollRect>();
        scrollRect.Content = rt;
        scrollRect.Horizontal = false;
        board.replayList = items;

        // A child of the scroll area and not of the items, so it neither scrolls nor gets
        // destroyed with the rows. ShowReplays shows it when the level has no replays.
        GameObject none = UIParts.Fill("None", scroll, 20);
        Text words = ScreenParts.Label(none, 36, UIPalette.TextSoft, LString.StatsBoard_Replays_Empty);
        words.Wrap = true;
        board.goNoReplays = none;
        // ShowReplays makes no rows while this or replayList is null.
        board.MakeRow = Row;
    }

    /// <summary>One kept replay: won or lost, its time, its 3BV per second, when it was played, and the watch button.</summary>
    private static GameObject Row(GameObject list, int index, GameReplay replay, Action watch)
    {
        // Row centres start half a step down: index 0 lies at -62 and index 2 at -310. The row is
        // 14 lower than the step, which forms the gap.
        GameObject row = UIParts.Box("Replay" + index.ToString(CultureInfo.InvariantCulture), list, new Vector2(0, RowHeight - 14), new Vector2(0.5f, 1), new Vector2(0, -(RowHeight / 2) - (index * RowHeight)));
        // Stretches the row across the list. With these anchors the width of 0 given above means
        // exactly the list's width.
        row.Transform.AnchorMin = new Vector2(0, 1);
        row.Transform.AnchorMax = new Vector2(1, 1);
        ScreenParts.Card(row, RowTint, raycast: false);
        // Any result other than a win gets the "g_boom" picture and the softer time colour.
        bool won = replay.Result == GameResult.Win;
        ScreenParts.Picture(row, "Result", ScreenAtlas.Get(ScreenAtlas.Game, won ? "g_win" : "g_boom"), new Vector2(74, 74), new Vector2(0, 0.5f), new Vector2(64, 0));
        Text time = ScreenParts.Label(row, "Time", new Vector2(250, 70), new Vector2(0, 0.5f), new Vector2(250, 0), 50, won ? UIPalette.Text : UIPalette.TextSoft, alignment: TextAnchor.MiddleLeft);
        // Raised to at least 0.01 so that a replay of 0 seconds does not read like the zero time
        // StatsBoard shows as the average when there are no wins.
        time.Value = GameTimer.FormatTimer(Math.Max(replay.Seconds, 0.01f));
        GameStats stats = replay.Stats;
        Text speed = ScreenParts.Label(row, "Speed", new Vector2(200, 60), new Vector2(0, 0.5f), new Vector2(480, 0), 36, UIPalette.Accent, alignment: TextAnchor.MiddleLeft);
        speed.Value = stats.ThreeBVPerSecond.ToString("0.00", CultureInfo.InvariantCulture) + " 3BV/s";
        Text date = ScreenParts.Label(row, "Date", new Vector2(200, 60), new Vector2(0, 0.5f), new Vector2(670, 0), 32, UIPalette.TextSoft, alignment: TextAnchor.MiddleLeft);
        // EndedAt counts Unix seconds in UTC and is shown in the device's time zone. The year is
        // left out, and the invariant culture fixes the separators.
        date.Value = DateTimeOffset.FromUnixTimeSeconds(replay.EndedAt).ToLocalTime().ToString("MM-dd HH:mm", CultureInfo.InvariantCulture);
        // The listener comes from ShowReplays and opens ReplayViewer with just this replay.
        ScreenParts.SkinButton(row, "BtnWatch", ScreenParts.FaceGreen, new Vector2(190, 90), new Vector2(1, 0.5f), new Vector2(-105, 0), out _, LString.StatsBoard_Replay_Watch, 38)
            .OnClick.AddListener(watch);
        return row;
    }
}
