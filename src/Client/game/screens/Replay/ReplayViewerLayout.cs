/*
 * Builds the replay screen's object tree in code and hands each part that changes later to a
 * ReplayViewer component. Build attaches that component before the rest, because the helpers store
 * labels, images and lists on it and wire buttons to its methods. It then lays out the header,
 * HUD, seat row, board and controls, and returns the root. Seat tabs are not made here: SeatTab is
 * handed over as a delegate for the viewer to call once seats are known.
 */
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// "UI/ReplayViewer": a title bar with the way back; a line naming the game; the counter, face and clock as on the
/// game screen; tabs for the seats of an online desk; the board; and the controls: the move count, the server's
/// word on an online game, the bar through the game, to the start, play and pause, step, and the four speeds.
/// </summary>
public static class ReplayViewerLayout
{
    /// <summary>
    /// Distance from the screen's top edge to the board region. It is negated where used because y
    /// grows upwards, and the seat row is placed from it too, so changing it moves both.
    /// </summary>
    public const float BoardTop = 560;
    /// <summary>
    /// Space kept free at the bottom for the controls. The panel itself is 20 units lower than
    /// this, which leaves a gap under the board.
    /// </summary>
    public const float ControlsHeight = 400;

    private static readonly Color HudTint = new(0.09f, 0.13f, 0.33f, 0.96f);

    public static GameObject Build()
    {
        var root = new GameObject("ReplayViewer");
        root.Transform.Stretch();
        ScreenParts.Background(root, "bg_game");
        ReplayViewer viewer = root.AddComponent<ReplayViewer>();

        GameObject top = UIParts.TopStrip("Top", root, 150, 30);
        ScreenParts.IconButton(top, "BtnBack", ScreenAtlas.Get(ScreenAtlas.UI, "back"), new Vector2(124, 124), new Vector2(0, 0.5f), new Vector2(92, 0), viewer.OnBackClick);
        ScreenParts.Label(top, "Text", new Vector2(700, 110), new Vector2(0.5f, 0.5f), Vector2.Zero, 68, UIPalette.Text, LString.ReplayViewer_Content_Top_Text);
        ScreenParts.Picture(top, "Icon", ScreenAtlas.Get(ScreenAtlas.Menu, "m_replay"), new Vector2(110, 110), new Vector2(1, 0.5f), new Vector2(-92, 0));
        viewer.txtSubtitle = ScreenParts.Label(root, "Subtitle", new Vector2(1000, 60), new Vector2(0.5f, 1), new Vector2(0, -205), 38, UIPalette.TextSoft);

        BuildHud(root, viewer);
        // Centred 510 below the top and 90 high, the row covers 465 to 555 and so ends just above
        // BoardTop.
        GameObject tabs = UIParts.Box("Seats", root, new Vector2(1040, 90), new Vector2(0.5f, 1), new Vector2(0, -BoardTop + 50));
        viewer.seatTabs = tabs;
        viewer.MakeSeatTab = SeatTab;

        GameObject area = UIParts.Fill("Board", root);
        // The area fills the root, so these offsets are margins: 400 up from the bottom, 570 down
        // from the top and 16 at each side.
        area.Transform.OffsetMin = new Vector2(16, ControlsHeight);
        area.Transform.OffsetMax = new Vector2(-16, -BoardTop - 10);
        MineBoard board = MineBoardLayout.Build(area);
        viewer.Board = board;
        // A child of the board's own rect, so it moves with the cells. At 1.16 cell sizes it
        // overhangs a cell by 8% on each side, it ignores raycasts so cells under it stay
        // clickable, and it starts hidden.
        GameObject mark = UIParts.Box("LastMove", board.Rect.GameObject, new Vector2(Defines.LocalMineItemSize * 1.16f, Defines.LocalMineItemSize * 1.16f), new Vector2(0.5f, 0.5f));
        UIParts.Image(mark, KeyboardPlay.Frame, KeyboardPlay.FrameColor, raycast: false);
        mark.SetActive(false);
        viewer.lastMove = mark;

        BuildControls(root, viewer);

        ScreenBackKey back = root.AddComponent<ScreenBackKey>();
        // A lambda, so the group is read when the back key asks for it and not frozen at its value
        // during Build.
        back.Group = () => ReplayViewer.Group;
        back.OnBack = viewer.OnBackClick;
        return root;
    }

    private static void BuildHud(GameObject root, ReplayViewer viewer)
    {
        GameObject hud = UIParts.TopStrip("Hud", root, 220, 250);
        // Only the x offsets are replaced; the y values from TopStrip are kept, so the strip is
        // narrowed by 30 at each side without changing its height or position.
        hud.Transform.OffsetMin = new Vector2(30, hud.Transform.OffsetMin.Y);
        hud.Transform.OffsetMax = new Vector2(-30, hud.Transform.OffsetMax.Y);
        ScreenParts.Card(hud, HudTint, raycast: false);

        GameObject left = Field(hud, "LeftFlag", new Vector2(0, 0.5f), new Vector2(190, 0), "g_minecount");
        viewer.txtLeftFlag = ScreenParts.Label(left, "Text", new Vector2(200, 120), new Vector2(1, 0.5f), new Vector2(-112, 0), 86, UIPalette.Accent);

        GameObject face = UIParts.Box("Face", hud, new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        UIParts.Image(face, ScreenAtlas.Get(ScreenAtlas.UI, "ring"), Color.White, raycast: false);
        // The four faces lie on top of each other and are all left active here. Their order in the
        // list matches the digit in the sprite name, so index 2 is "g_face2".
        for (int i = 0; i < 4; i++)
            viewer.faces.Add(ScreenParts.Picture(face, "Face" + i.ToString(CultureInfo.InvariantCulture), ScreenAtlas.Get(ScreenAtlas.Game, "g_face" + i.ToString(CultureInfo.InvariantCulture)), new Vector2(160, 160)).GameObject);

        GameObject time = Field(hud, "Time", new Vector2(1, 0.5f), new Vector2(-190, 0), "g_clock");
        viewer.txtTime = ScreenParts.Label(time, "Text", new Vector2(230, 110), new Vector2(1, 0.5f), new Vector2(-125, 0), 56, UIPalette.Text);
    }

    /// <summary>
    /// Makes the framed box with an icon at its left that both HUD counters share; the caller adds
    /// the number. The box is 330 wide, so an offset of 190 from a side anchor leaves 25 to the
    /// HUD's edge.
    /// </summary>
    private static GameObject Field(GameObject hud, string name, Vector2 anchor, Vector2 offset, string icon)
    {
        GameObject field = UIParts.Box(name, hud, new Vector2(330, 140), anchor, offset);
        UIParts.Image(field, ScreenAtlas.Get(ScreenAtlas.UI, "input"), Color.White, raycast: false);
        ScreenParts.Picture(field, "Icon", ScreenAtlas.Get(ScreenAtlas.Game, icon), new Vector2(90, 90), new Vector2(0, 0.5f), new Vector2(58, 0));
        return field;
    }

    private static void BuildControls(GameObject root, ReplayViewer viewer)
    {
        GameObject panel = UIParts.BottomStrip("Controls", root, ControlsHeight - 20, 0);
        ScreenParts.Card(panel, HudTint, raycast: false);

        viewer.txtMoves = ScreenParts.Label(panel, "Moves", new Vector2(500, 60), new Vector2(0, 1), new Vector2(290, -50), 38, UIPalette.Text, alignment: TextAnchor.MiddleLeft);
        viewer.txtVerified = ScreenParts.Label(panel, "Verified", new Vector2(500, 60), new Vector2(1, 1), new Vector2(-290, -50), 34, UIPalette.TextSoft, alignment: TextAnchor.MiddleRight);
        // Hidden from the start, so setting its text is not enough: the object must also be
        // activated.
        viewer.txtVerified.GameObject.SetActive(false);

        GameObject bar = UIParts.Box("Progress", panel, new Vector2(960, 56), new Vector2(0.5f, 1), new Vector2(0, -130));
        // The bar keeps its raycast while the fill and handle give theirs up, so touches land on
        // the object that carries the Slider.
        UIParts.Image(bar, ScreenAtlas.Get(ScreenAtlas.UI, "slider_back"), Color.White);
        Image fill = UIParts.Image(UIParts.Fill("Fill", UIParts.Fill("Fill Area", bar, 5)), ScreenAtlas.Get(ScreenAtlas.UI, "slider_fill"), Color.White, raycast: false);
        GameObject handleArea = UIParts.Fill("Handle Slide Area", bar);
        GameObject handle = UIParts.Box("Handle", handleArea, new Vector2(72, 72), new Vector2(0, 0.5f));
        UIParts.Image(handle, ScreenAtlas.Get(ScreenAtlas.UI, "slider_handle"), Color.White, raycast: false);
        Slider slider = bar.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.HandleRect = handle.Transform;
        // No range is set here, so Seek receives values in the slider's default range unless the
        // viewer changes it.
        slider.OnValueChanged.AddListener(viewer.Seek);
        viewer.progress = slider;

        // Play covers 73 to each side of the centre and its neighbours 85 to 205, which leaves
        // gaps of 12 and fits within the box's half width of 220.
        GameObject buttons = UIParts.Box("Buttons", panel, new Vector2(440, 150), new Vector2(0, 0), new Vector2(260, 110));
        ScreenParts.IconButton(buttons, "BtnStart", ScreenAtlas.Get(ScreenAtlas.Menu, "r_start"), new Vector2(120, 120), new Vector2(0.5f, 0.5f), new Vector2(-145, 0), viewer.OnStartClick);
        // The button starts with the pause picture; its Image is kept so that the viewer can
        // change it.
        viewer.imgPlay = ScreenParts.IconButton(buttons, "BtnPlay", ScreenAtlas.Get(ScreenAtlas.Menu, "r_pause"), new Vector2(146, 146), new Vector2(0.5f, 0.5f), Vector2.Zero, viewer.OnPlayClick)
            .GetComponent<Image>();
        ScreenParts.IconButton(buttons, "BtnStep", ScreenAtlas.Get(ScreenAtlas.Menu, "r_step"), new Vector2(120, 120), new Vector2(0.5f, 0.5f), new Vector2(145, 0), viewer.OnStepClick);

        GameObject speeds = UIParts.Box("Speeds", panel, new Vector2(520, 110), new Vector2(1, 0), new Vector2(-290, 110));
        for (int i = 0; i < ReplayClock.Speeds.Length; i++)
        {
            // A copy for each pass: the lambda captures the variable, and capturing i would make
            // every pill report the loop's final value.
            int chosen = i;
            // The dot is replaced to keep it out of the object name: 0.5 gives "Speed0_5" and 2
            // gives "Speed2".
            string name = "Speed" + ReplayClock.Speeds[i].ToString("0.#", CultureInfo.InvariantCulture).Replace('.', '_');
            // 1.5 is the middle index of four pills, giving x of -192, -64, 64 and 192. Another
            // number of speeds needs another middle, or the row sits off centre.
            GameObject pill = UIParts.Box(name, speeds, new Vector2(120, 90), new Vector2(0.5f, 0.5f), new Vector2((i - 1.5f) * 128, 0));
            Image face = UIParts.Image(pill, UISkin.Pill, UIPalette.Muted);
            ScreenParts.MakeButton(pill, face, () => viewer.OnSpeedClick(chosen));
            GameObject selected = UIParts.Fill("Selected", pill);
            UIParts.Image(selected, UISkin.Pill, UIPalette.Accent, raycast: false);
            // Added in the order of ReplayClock.Speeds, so a mark's index is the index passed to
            // OnSpeedClick.
            viewer.speedMarks.Add(selected);
            Text label = ScreenParts.Label(UIParts.Fill("Text", pill), 40, Color.White);
            label.Value = ReplayClock.Speeds[i].ToString("0.#", CultureInfo.InvariantCulture) + "x";
        }
    }

    /// <summary>One seat's tab: its position and its player's name.</summary>
    private static GameObject SeatTab(GameObject tabs, int index, int count, string name, Action choose)
    {
        // Tabs share the 1040 row less a gap of 10 each, capped at 230. Four seats would get 250
        // and are capped; five get 198. The float literal keeps the division from truncating.
        float width = Math.Min(230, 1040f / count - 10);
        // Counts from the middle index so the row stays centred: with five seats the step is 208
        // and the first tab sits at -416.
        GameObject tab = UIParts.Box("Seat" + index.ToString(CultureInfo.InvariantCulture), tabs, new Vector2(width, 80), new Vector2(0.5f, 0.5f), new Vector2((index - ((count - 1) / 2f)) * (width + 10), 0));
        Image face = UIParts.Image(tab, UISkin.Pill, UIPalette.Muted);
        ScreenParts.MakeButton(tab, face, choose);
        Text label = ScreenParts.Label(UIParts.Fill("Text", tab, 10), 34, Color.White);
        // An empty name falls back to the seat's number counted from 1; a null name would throw.
        label.Value = name.Length > 0 ? name : (index + 1).ToString(CultureInfo.InvariantCulture);
        return tab;
    }
}
