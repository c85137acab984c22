/*
 * Builds the game screen's object tree in code and wires it together. Build puts the controller
 * and the GameBoard component on the root, then the private helpers add one region each and store
 * the parts they make in the GameBoard's members. Children are drawn in the order they are added,
 * so the order of the helper calls decides what covers what. Everything is first placed for a
 * local game; the Arrange callback left on the GameBoard moves the parts that differ online. The
 * class keeps no state of its own: callbacks capture the area, board and controller of the Build
 * call that made them.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/GameBoard": quit and pause over the level's name; a panel with the mines-left counter, the face and the
/// clock; the board; the tap-mode switch below it; and the loading panel, start banner, reconnecting and watching
/// marks over the board. The game controller rides on the root with the board and the clock set.
/// </summary>
public static class GameBoardLayout
{
    /// <summary>The board's area: below the panel, above the tap-mode switch (a local board gives up the bottom strip to it).</summary>
    public const float BoardTop = 440;
    public const float BoardBottom = 170;

    /// <summary>Online, the player's board ends above the switch, which stands on the row of the others' panels.</summary>
    public const float OnlineBoardBottom = 690;
    /// <summary>
    /// The row of panels reaches up to 24 + 520 = 544. The switch's online position is computed
    /// from this sum, but OnlineBoardBottom is a plain number and has to be changed by hand along
    /// with it.
    /// </summary>
    public const float PlayersHeight = 520;
    public const float PlayersBottom = 24;

    /// <summary>Centre of the reconnecting and watching marks below the screen's top edge: on the title.</summary>
    public const float MarkTop = 106;

    private static readonly Color HudTint = new(0.09f, 0.13f, 0.33f, 0.96f);

    /// <summary>
    /// Both components are added first because the helpers need them: buttons bind to the board's
    /// methods and created parts are assigned to it. The caller gets the root with the local
    /// arrangement in place and has to invoke Arrange(true) for an online game.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("GameBoard");
        root.Transform.Stretch();
        ScreenParts.Background(root, "bg_game");
        MineSweeper controller = root.AddComponent<MineSweeper>();
        GameBoard board = root.AddComponent<GameBoard>();

        BuildTop(root, board);
        // The timer sits on the clock field inside the panel; the controller gets it here, and
        // PlayerUI goes back to it when watching ends.
        controller.Timer = BuildHud(root, board);

        GameObject area = UIParts.Fill("Board", root);
        // Offsets count inward from the stretched edges, so the right and top insets are negative:
        // 16 at each side, 170 below, 440 above.
        area.Transform.OffsetMin = new Vector2(16, BoardBottom);
        area.Transform.OffsetMax = new Vector2(-16, -BoardTop);
        controller.Board = MineBoardLayout.Build(area);
        board.boardArea = area.Transform;

        // after the board, so that a watched small board grows over it
        board.goPlayers = PlayerUILayout.BuildRow(root, controller, PlayersHeight, PlayersBottom);
        // The switch comes after the players' row, so it stays on top of an enlarged small board;
        // the effects then cover the switch, and the fade covers them all.
        BuildOpt(root, board);
        BuildEffects(root, area, board);
        board.fade = BuildFade(root);
        // Can be called again at any time, since it sets absolute positions instead of shifting
        // the current ones. Only the lower edge of the area changes; the top inset stays as built.
        board.Arrange = online =>
        {
            area.Transform.OffsetMin = new Vector2(16, online ? OnlineBoardBottom : BoardBottom);
            // Online the switch goes to 24 + 520 + 84 = 628 above the bottom edge, locally to 170
            // + 80 = 250. The local value must match the one BuildOpt starts with.
            board.optSwitch?.SetAnchoredY(online ? PlayersBottom + PlayersHeight + 84 : BoardBottom + 80);
            // the loading panel covers the board wherever it is
            if (board.goLoading is { } loading)
                loading.Transform.OffsetMin = area.Transform.OffsetMin;
        };

        ScreenBackKey back = root.AddComponent<ScreenBackKey>();
        // Read through a lambda at each use, so the component follows the current GameBoard.Group,
        // not the value at build time.
        back.Group = () => GameBoard.Group;
        back.OnBack = board.OnQuitClick;
        KeyboardPlay keys = root.AddComponent<KeyboardPlay>();
        keys.Group = () => GameBoard.Group;
        // Looks the board up on the controller when asked, so a board assigned later is picked up
        // as well.
        keys.Board = () => controller.Board;
        return root;
    }

    private static void BuildTop(GameObject root, GameBoard board)
    {
        // The strip is 140 high and starts 36 below the top, which puts its centre at 36 + 70 =
        // 106. MarkTop repeats that number, so the two must change together.
        GameObject top = UIParts.TopStrip("Top", root, 140, 36);
        ScreenParts.IconButton(top, "BtnQuit", ScreenAtlas.Get(ScreenAtlas.Game, "g_quit"), new Vector2(124, 124), new Vector2(0, 0.5f), new Vector2(92, 0), board.OnQuitClick);
        board.txtLevel = ScreenParts.Label(top, "Level", new Vector2(700, 90), new Vector2(0.5f, 0.5f), Vector2.Zero, 50, UIPalette.TextSoft);
        ScreenParts.IconButton(top, "BtnPause", ScreenAtlas.Get(ScreenAtlas.Game, "g_pause"), new Vector2(124, 124), new Vector2(1, 0.5f), new Vector2(-92, 0), board.OnPauseClick);
    }

    private static GameTimer BuildHud(GameObject root, GameBoard board)
    {
        GameObject hud = UIParts.TopStrip("Hud", root, 230, 190);
        // Only the side insets are replaced; the Y values set by TopStrip carry its height and
        // position and are kept.
        hud.Transform.OffsetMin = new Vector2(30, hud.Transform.OffsetMin.Y);
        hud.Transform.OffsetMax = new Vector2(-30, hud.Transform.OffsetMax.Y);
        ScreenParts.Card(hud, HudTint, raycast: false);

        GameObject left = Field(hud, "LeftFlag", new Vector2(0, 0.5f), new Vector2(190, 0), "g_minecount");
        board.txtLeftFlag = ScreenParts.Label(left, "Text", new Vector2(200, 120), new Vector2(1, 0.5f), new Vector2(-112, 0), 86, UIPalette.Accent);
        board.txtLeftFlag.Value = "0";

        GameObject face = UIParts.Box("Face", hud, new Vector2(206, 206), new Vector2(0.5f, 0.5f));
        Image faceBack = UIParts.Image(face, ScreenAtlas.Get(ScreenAtlas.UI, "ring"), Color.White);
        ScreenParts.MakeButton(face, faceBack, board.OnFaceClick);
        // Entry i of board.faces shows sprite "g_face" + i, so the list order has to follow the
        // numbering of the sprites.
        for (int i = 0; i < GameFace.Count; i++)
        {
            Image picture = ScreenParts.Picture(face, "Face" + i, ScreenAtlas.Get(ScreenAtlas.Game, "g_face" + i), new Vector2(164, 164));
            board.faces.Add(picture.GameObject);
        }

        // Added after the numbered faces so that it draws over them. It has no sprite yet, hence
        // it starts hidden.
        board.imgFace = ScreenParts.Picture(face, "ImgFace", null, new Vector2(160, 160));
        board.imgFace.GameObject.SetActive(false);

        GameObject time = Field(hud, "Time", new Vector2(1, 0.5f), new Vector2(-190, 0), "g_clock");
        GameObject digits = UIParts.Box("Digits", time, new Vector2(230, 120), new Vector2(1, 0.5f), new Vector2(-125, 0));
        board.txtUsedTimeM = Digit(digits, "Minute", new Vector2(-62, 4), 64);
        // The colon never changes, so its label is not kept on the board.
        Digit(digits, "Colon", new Vector2(-14, 8), 60).Value = ":";
        board.txtUsedTimeS = Digit(digits, "Second", new Vector2(34, 4), 64);
        board.txtUsedTimeMl = Digit(digits, "Milli", new Vector2(92, -6), 36);
        board.txtUsedTimeMl.Color = UIPalette.TextSoft;
        // Runs once the three labels are assigned, so the clock shows zeros before the first timer
        // event.
        board.ShowUsedTime("00", "00", "00");
        return time.AddComponent<GameTimer>();
    }

    private static GameObject Field(GameObject hud, string name, Vector2 anchor, Vector2 offset, string icon)
    {
        GameObject field = UIParts.Box(name, hud, new Vector2(330, 140), anchor, offset);
        UIParts.Image(field, ScreenAtlas.Get(ScreenAtlas.UI, "input"), Color.White, raycast: false);
        // Disc and icon share the centre 62 from the left edge; the 104 disc shows as a rim of 6
        // around the 92 icon box.
        GameObject disc = UIParts.Box("Disc", field, new Vector2(104, 104), new Vector2(0, 0.5f), new Vector2(62, 0));
        UIParts.Image(disc, ScreenAtlas.Get(ScreenAtlas.UI, "dot"), new Color(0.42f, 0.5f, 0.95f, 0.55f), raycast: false);
        ScreenParts.Picture(field, "Icon", ScreenAtlas.Get(ScreenAtlas.Game, icon), new Vector2(92, 92), new Vector2(0, 0.5f), new Vector2(62, 0));
        return field;
    }

    private static Text Digit(GameObject parent, string name, Vector2 offset, float size)
    {
        // The box grows with the font size: 64 gives a width of 83.2, 36 gives 46.8.
        Text text = ScreenParts.Label(parent, name, new Vector2(size * 1.3f, 100), new Vector2(0.5f, 0.5f), offset, size, UIPalette.Text);
        // Keeps the digits at the given size instead of fitting them to the box, so they don't
        // change size as the time runs.
        text.BestFit = false;
        return text;
    }

    /// <summary>The tap-mode switch: a dark pill with the shovel and the flag, the active one lit.</summary>
    private static void BuildOpt(GameObject root, GameBoard board)
    {
        GameObject opt = UIParts.Box("Opt", root, new Vector2(420, 136), new Vector2(0.5f, 0), new Vector2(0, BoardBottom + 80));
        board.optSwitch = opt.Transform;
        Image back = UIParts.Image(opt, ScreenAtlas.Get(ScreenAtlas.UI, "input"), Color.White);
        // The whole pill is one button: a press on either half calls the same handler, which isn't
        // told which half was hit.
        ScreenParts.MakeButton(opt, back, board.OnChangeOptClick);
        // Both highlights are added before the two pictures, so the icons stay visible on top of
        // the lit half.
        board.goSweep = Lit(opt, "GoSweep", new Vector2(-102, 0));
        board.goFlag = Lit(opt, "GoFlag", new Vector2(102, 0));
        ScreenParts.Picture(opt, "Sweep", ScreenAtlas.Get(ScreenAtlas.Game, "g_opt_sweep"), new Vector2(112, 112), new Vector2(0.5f, 0.5f), new Vector2(-102, 0));
        ScreenParts.Picture(opt, "Flag", ScreenAtlas.Get(ScreenAtlas.Game, "g_opt_flag"), new Vector2(112, 112), new Vector2(0.5f, 0.5f), new Vector2(102, 0));
    }

    private static GameObject Lit(GameObject opt, string name, Vector2 offset)
    {
        // At offsets of 102 either way, a width of 196 covers 4 to 200 from the middle. That
        // leaves 8 between the halves and 10 to the pill's ends.
        GameObject go = UIParts.Box(name, opt, new Vector2(196, 118), new Vector2(0.5f, 0.5f), offset);
        UIParts.Image(go, UISkin.Pill, UIPalette.Accent, raycast: false);
        return go;
    }

    private static void BuildEffects(GameObject root, GameObject area, GameBoard board)
    {
        GameObject effect = UIParts.Fill("Effect", root);

        // the loading panel covers the board while it is built
        GameObject loading = UIParts.Fill("LoadingGame", effect);
        // Copies the local placement of the area. Arrange repeats the copy for the lower edge, the
        // only one it moves.
        loading.Transform.OffsetMin = area.Transform.OffsetMin;
        loading.Transform.OffsetMax = area.Transform.OffsetMax;
        UIParts.Image(loading, ScreenAtlas.Get(ScreenAtlas.UI, "panel"), new Color(0.03f, 0.05f, 0.14f, 0.86f));
        ScreenParts.Label(loading, "Text", new Vector2(800, 100), new Vector2(0.5f, 0.5f), new Vector2(0, 90), 60, UIPalette.Text, LString.GameBoard_Effect_LoadingGame_Text);
        board.loadingSlide = ScreenParts.ProgressBar(loading, "LoadingSlide", new Vector2(640, 44), new Vector2(0.5f, 0.5f), new Vector2(0, -10), 4);
        board.txtLoading = ScreenParts.Label(loading, "Percent", new Vector2(300, 70), new Vector2(0.5f, 0.5f), new Vector2(0, -80), 44, UIPalette.Accent);
        board.goLoading = loading;

        GameObject start = UIParts.Box("GameStart", effect, new Vector2(760, 190), new Vector2(0.5f, 0.5f));
        UIParts.Image(start, UISkin.Pill, UIPalette.Accent, raycast: false);
        ScreenParts.Label(UIParts.Fill("Text", start, 20), 84, UIPalette.OnAccent, LString.GameBoard_Effect_GameStart_Text).ShadowColor = Color.Clear;
        start.AddComponent<OnUIShowTween>();
        board.goGameStart = start;

        // both marks take the title's place between quit and pause, clear of the board
        GameObject reconnecting = Pill(effect, "Reconecting", new Vector2(0, -MarkTop), LString.MOD_NETWORK_LOGIN);
        Image spinner = ScreenParts.Picture(reconnecting, "Spinner", UISkin.Spinner, new Vector2(60, 60), new Vector2(0, 0.5f), new Vector2(60, 0));
        spinner.Color = UIPalette.Accent;
        // One clockwise turn a second without end; linear easing avoids a visible slowdown where
        // the turns join. SetUpdate(true) runs it on unscaled time, so it keeps spinning when the
        // game's time is stopped.
        spinner.RectTransform.RotateTo(-360, 1f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        board.goReconecting = reconnecting;

        // Shares its place with the reconnecting mark and is drawn over it if both are on.
        // PlayerUI switches it on and off as watching starts and ends.
        GameObject watching = Pill(effect, "Watching", new Vector2(0, -MarkTop), LString.GameBoard_Bottom_Players_OtherPlayer_GoWatch);
        ScreenParts.Picture(watching, "Eye", ScreenAtlas.Get(ScreenAtlas.Game, "g_watch"), new Vector2(64, 64), new Vector2(0, 0.5f), new Vector2(60, 0));
        board.goWatching = watching;
    }

    /// <summary>A black cover over everything, switched off until a fade needs it.</summary>
    private static CanvasGroup BuildFade(GameObject root)
    {
        GameObject go = UIParts.Fill("Fade", root);
        UIParts.Image(go, null, Color.Black);
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        // A fade has to activate the object as well as raise Alpha; either one alone shows
        // nothing.
        go.SetActive(false);
        return group;
    }

    /// <summary>
    /// AnchoredPosition is a value, so a changed copy is assigned back; X is kept.
    /// </summary>
    private static void SetAnchoredY(this RectTransform rt, float y) => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };

    private static GameObject Pill(GameObject parent, string name, Vector2 offset, string key)
    {
        GameObject go = UIParts.Box(name, parent, new Vector2(520, 96), new Vector2(0.5f, 1), offset);
        UIParts.Image(go, UISkin.Pill, UIPalette.TipBack, raycast: false);
        GameObject text = UIParts.Fill("Text", go);
        // Leaves room for the icon the caller adds: centred at 60 and at most 64 wide, it ends at
        // 92, before the text starts at 100.
        text.Transform.OffsetMin = new Vector2(100, 0);
        text.Transform.OffsetMax = new Vector2(-30, 0);
        ScreenParts.Label(text, 40, UIPalette.Text, key);
        return go;
    }
}
