/*
 * Builds the object tree of the local level list in code and connects it to its LocalChooseBoard.
 * Build creates the root and the board component first, since the buttons take the board's methods
 * as handlers, then adds the title bar, the options row and one card per entry of
 * Defines.MineCounts. The cards go into the board's items in level order, and Refresh later passes
 * each its index as its level, so the order of creation decides which level a card plays. Badge
 * number, name and board size are written once here; mine count, best player and lock are filled
 * in by MineChooseItem.SetData through the references stored on each card.
 */
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// "UI/LocalChooseBoard": a title bar with the way back and the rules, a row with the mark of boards without
/// guessing and the way to the statistics, and a scrolling column of six level cards,
/// each with its numbered badge, name, mine count and board size, the best player's name and time, a ranking button,
/// and a lock over the levels not yet won through to.
/// </summary>
public static class LocalChooseBoardLayout
{
    public const float CardWidth = 1000;
    public const float CardHeight = 236;
    /// <summary>
    /// Used between cards and also as the margin above the first and below the last.
    /// </summary>
    public const float CardGap = 26;

    /// <summary>Each level's colour, from the gentle green of the first to the red of the last.</summary>
    public static readonly Color[] LevelColors =
    [
        UIPalette.Hex(0x3FC380), UIPalette.Hex(0x2EB8D0), UIPalette.Hex(0x4A8CFF),
        UIPalette.Hex(0x9B6BFF), UIPalette.Hex(0xFF9A3C), UIPalette.Hex(0xFF5A6A),
    ];

    /// <summary>Where the row of the no-guess switch and the statistics button ends, from the top; the cards begin below it.</summary>
    public const float OptionsBottom = 340;

    private static readonly Color CardTint = new(0.2f, 0.27f, 0.6f, 0.95f);

    /// <summary>
    /// The number of cards follows Defines.MineCounts, so a level added there also needs a board
    /// size at the same index and a name text under the key BuildCard composes.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("LocalChooseBoard");
        root.Transform.Stretch();
        ScreenParts.Background(root, "bg_menu");
        LocalChooseBoard board = root.AddComponent<LocalChooseBoard>();
        GameObject content = UIParts.Fill("Content", root);

        GameObject top = UIParts.TopStrip("Top", content, 170, 40);
        ScreenParts.IconButton(top, "BtnBack", ScreenAtlas.Get(ScreenAtlas.UI, "back"), new Vector2(130, 130), new Vector2(0, 0.5f), new Vector2(100, 0), board.OnBackClick);
        ScreenParts.Label(top, "Text", new Vector2(700, 120), new Vector2(0.5f, 0.5f), Vector2.Zero, 72, UIPalette.Text, LString.LocalChooseBoard_Content_Top_Text);
        ScreenParts.IconButton(top, "BtnRule", ScreenAtlas.Get(ScreenAtlas.Menu, "m_rule"), new Vector2(130, 130), new Vector2(1, 0.5f), new Vector2(-100, 0), board.OnRuleClick);

        BuildOptions(content, board);

        GameObject scroll = UIParts.Fill("ScrollRect", content);
        scroll.Transform.OffsetMin = new Vector2(0, 30);
        // The top offset is negative because it is measured down from the parent's top edge; it
        // keeps the cards clear of the options row.
        scroll.Transform.OffsetMax = new Vector2(0, -OptionsBottom);
        // Draws nothing, but is not excluded from raycasts as the decorations are, so a drag that
        // begins in a gap between cards can still scroll.
        UIParts.Image(scroll, null, Color.Clear);
        scroll.AddComponent<RectMask2D>();
        GameObject items = new("Items", scroll);
        RectTransform itemsRect = items.Transform;
        // Stretched across the view's width and hung from its top edge, so the height set below
        // extends downwards only.
        itemsRect.AnchorMin = new Vector2(0, 1);
        itemsRect.AnchorMax = Vector2.One;
        itemsRect.Pivot = new Vector2(0.5f, 1);
        int count = Defines.MineCounts.Count;
        // One card and gap per level plus a closing gap: six levels give 6 × 262 + 26 = 1598. The
        // last card then ends at 1572, leaving 26 below it.
        itemsRect.SizeDelta = new Vector2(0, (count * (CardHeight + CardGap)) + CardGap);
        ScrollRect scrollRect = scroll.AddComponent<ScrollRect>();
        scrollRect.Content = itemsRect;
        scrollRect.Horizontal = false;

        for (int level = 0; level < count; level++)
            board.items.Add(BuildCard(items, level));

        ScreenBackKey back = root.AddComponent<ScreenBackKey>();
        // Read through a lambda because each Show replaces the group; a value taken here would
        // stay the one from build time.
        back.Group = () => LocalChooseBoard.Group;
        back.OnBack = board.OnBackClick;
        return root;
    }

    /// <summary>The row over the cards: a mark while boards without guessing are on (it opens the settings) and the way to the statistics.</summary>
    private static void BuildOptions(GameObject content, LocalChooseBoard board)
    {
        GameObject row = UIParts.Box("Options", content, new Vector2(CardWidth, 100), new Vector2(0.5f, 1), new Vector2(0, -280));
        GameObject noGuess = UIParts.Box("NoGuess", row, new Vector2(520, 96), new Vector2(0, 0.5f), new Vector2(260, 0));
        Image chip = UIParts.Image(noGuess, UISkin.Pill, new Color(0.13f, 0.18f, 0.45f, 0.9f));
        UIParts.Image(UIParts.Fill("Rim", noGuess), UISkin.PillOutline, UIPalette.Hex(0x7FD3FF), raycast: false);
        ScreenParts.MakeButton(noGuess, chip, () => SettingDialog.Show());
        ScreenParts.Picture(noGuess, "Icon", ScreenAtlas.Get(ScreenAtlas.Settings, "s_noguess"), new Vector2(76, 76), new Vector2(0, 0.5f), new Vector2(56, 0));
        ScreenParts.Label(noGuess, "Text", new Vector2(400, 80), new Vector2(0, 0.5f), new Vector2(310, 0), 40, UIPalette.Text, LString.LocalChooseBoard_Content_NoGuess_Text, TextAnchor.MiddleLeft);
        // Refresh switches this whole object by the player's NoGuess, so the shortcut to the
        // settings disappears together with the mark.
        board.goNoGuess = noGuess;

        Button stats = ScreenParts.SkinButton(row, "BtnStats", ScreenParts.FaceMuted, new Vector2(400, 100), new Vector2(1, 0.5f), new Vector2(-200, 0), out Text label, LString.LocalChooseBoard_Content_BtnStats_Text, 40);
        // Moves the label's left edge in to make room for the icon at that end of the button.
        label.RectTransform.OffsetMin = new Vector2(100, 18);
        ScreenParts.Picture(stats.GameObject, "Icon", ScreenAtlas.Get(ScreenAtlas.Menu, "m_stats"), new Vector2(80, 80), new Vector2(0, 0.5f), new Vector2(66, 4));
        stats.OnClick.AddListener(board.OnStatsClick);
    }

    /// <summary>
    /// Makes the card of one level, counted from 0, and stores on its MineChooseItem the parts that
    /// SetData changes later.
    /// </summary>
    private static MineChooseItem BuildCard(GameObject items, int level)
    {
        string name = level == 0 ? "MineChoose" : "MineChoose_" + level.ToString(CultureInfo.InvariantCulture);
        var go = new GameObject(name, items);
        RectTransform rt = go.Transform;
        rt.AnchorMin = new Vector2(0.5f, 1);
        rt.AnchorMax = new Vector2(0.5f, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(CardWidth, CardHeight);
        // Measured down from the top of the column: level 0 sits at -26, level 1 at -288, level 2
        // at -550.
        rt.AnchoredPosition = new Vector2(0, -(CardGap + (level * (CardHeight + CardGap))));
        Image back = ScreenParts.Card(go, CardTint);
        MineChooseItem item = go.AddComponent<MineChooseItem>();
        item.imgBack = back;
        ScreenParts.MakeButton(go, back, item.OnClick).PressedScale = 0.97f;

        // The remainder keeps the index in range if levels outnumber colours; a level 6 would take
        // the first colour again.
        Color color = LevelColors[level % LevelColors.Length];
        GameObject badge = UIParts.Box("Badge", go, new Vector2(176, 176), new Vector2(0, 0.5f), new Vector2(120, 0));
        UIParts.Image(badge, UISkin.Button, color, raycast: false);
        UIParts.Image(UIParts.Fill("Shine", badge, 10), UISkin.Outline, new Color(1, 1, 1, 0.35f), raycast: false);
        Text number = ScreenParts.Label(UIParts.Fill("Text", badge), 110, Color.White);
        number.Value = (level + 1).ToString(CultureInfo.InvariantCulture);

        // The left edge shared by the text rows; each adds half its own width, 220 for 440 and 360
        // for 720, to line up there.
        const float left = 240;
        // Level 0 has a key without a number, the others carry theirs, as in
        // MineChoose_2_ImgMode_MineMode. The composed keys are plain strings, so the compiler does
        // not notice a missing text.
        string modeKey = level == 0
            ? LString.LocalChooseBoard_Content_ScrollRect_Items_MineChoose_ImgMode_MineMode
            : "LocalChooseBoard_Content_ScrollRect_Items_MineChoose_" + level.ToString(CultureInfo.InvariantCulture) + "_ImgMode_MineMode";
        GameObject mode = UIParts.Box("ImgMode", go, new Vector2(440, 84), new Vector2(0, 1), new Vector2(left + 220, -62));
        ScreenParts.Label(UIParts.Fill("MineMode", mode), 64, UIPalette.Text, modeKey, TextAnchor.MiddleLeft);

        (int x, int y) = Defines.LocalBoardSize[level];
        GameObject facts = UIParts.Box("Facts", go, new Vector2(440, 64), new Vector2(0, 1), new Vector2(left + 220, -136));
        ScreenParts.Picture(facts, "Mine", ScreenAtlas.Get(ScreenAtlas.Game, "g_boom"), new Vector2(60, 60), new Vector2(0, 0.5f), new Vector2(30, 0));
        Text count = ScreenParts.Label(facts, "Count", new Vector2(140, 64), new Vector2(0, 0.5f), new Vector2(140, 0), 46, UIPalette.Accent, alignment: TextAnchor.MiddleLeft);
        Text size = ScreenParts.Label(facts, "Size", new Vector2(200, 64), new Vector2(0, 0.5f), new Vector2(320, 0), 40, UIPalette.TextSoft, alignment: TextAnchor.MiddleLeft);
        size.Value = string.Format(CultureInfo.InvariantCulture, "{0} × {1}", x, y);
        // Left without a value here; SetData writes it as "x" and the level's mine count.
        item.txtCount = count;

        GameObject best = UIParts.Box("Best", go, new Vector2(720, 56), new Vector2(0, 0), new Vector2(left + 360, 44));
        ScreenParts.Picture(best, "Crown", ScreenAtlas.Get(ScreenAtlas.Game, "g_win"), new Vector2(52, 52), new Vector2(0, 0.5f), new Vector2(26, 0));
        item.txtName = ScreenParts.Label(best, "Name", new Vector2(400, 56), new Vector2(0, 0.5f), new Vector2(270, 0), 38, UIPalette.TextSoft, alignment: TextAnchor.MiddleLeft);
        item.txtTime = ScreenParts.Label(best, "Time", new Vector2(230, 56), new Vector2(1, 0.5f), new Vector2(-115, 0), 40, UIPalette.Text, alignment: TextAnchor.MiddleRight);

        GameObject rank = UIParts.Box("Rank", go, new Vector2(230, 96), new Vector2(1, 1), new Vector2(-145, -72));
        Button rankButton = ScreenParts.SkinButton(rank, "SmallBtnRight", ScreenParts.FaceMuted, new Vector2(230, 96), new Vector2(0.5f, 0.5f), Vector2.Zero, out _, LString.LocalChooseBoard_Content_ScrollRect_Items_MineChoose_Rank_SmallBtnRight_Text, 36);
        rankButton.OnClick.AddListener(item.OnRankClick);
        // SetData hides the surrounding box, and the button goes with it.
        item.goRank = rank;

        // Added last so that it covers the rest of the card. Its shade ignores raycasts, so a
        // click on a locked card still reaches the card's button, and OnClick answers with the tip
        // on unlocking.
        GameObject locked = UIParts.Fill("Locked", go);
        UIParts.Image(locked, ScreenAtlas.Get(ScreenAtlas.UI, "panel"), new Color(0.03f, 0.04f, 0.12f, 0.7f), raycast: false);
        // Has the same inset of 145 from the right as the ranking button; SetData shows one when
        // it hides the other, so they can share the place.
        ScreenParts.Picture(locked, "Lock", ScreenAtlas.Get(ScreenAtlas.Menu, "lock"), new Vector2(128, 128), new Vector2(1, 0.5f), new Vector2(-145, 10));
        item.goLocked = locked;
        return item;
    }
}
