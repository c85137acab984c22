/*
 * Builds the main menu's object tree in code and wires it to one MainBoard component on the root.
 * Build creates that component first, because the section builders store the views they make in
 * its properties and register its methods as click handlers. MainBoard later works only through
 * those properties: it refreshes the coins, flag and markers, binds the red dots, and switches the
 * scan and more-games tiles with the configuration. The small helpers each make one kind of
 * element and return it, so the caller can attach a handler or keep a reference.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/MainBoard": the night-sky backdrop; along the top the player and the coins; the title logo and the big mine;
/// the two play buttons and the challenge; round buttons for the rules, settings and more games at the sides; and a
/// row of tiles along the bottom for sign-in, free coins, flags, tasks, rankings and the scan reward.
/// </summary>
public static class MainBoardLayout
{
    private static readonly Color TileTint = new(0.2f, 0.26f, 0.58f, 0.94f);
    private static readonly Color DiscTint = new(0.22f, 0.29f, 0.66f, 0.95f);
    private static readonly Color Soft = UIPalette.TextSoft;

    /// <summary>
    /// Returns a finished but unfilled screen: no player data is read here. Profile, flag, marker
    /// states and red-dot marks arrive when MainBoard.OnUIShow runs, so that method needs the
    /// references assigned below.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("MainBoard");
        root.Transform.Stretch();
        ScreenParts.Background(root, "bg_menu");
        MainBoard board = root.AddComponent<MainBoard>();

        GameObject content = UIParts.Fill("Content", root);
        BuildTop(content, board);
        BuildTitle(content);
        BuildButtons(content, board);
        BuildSides(content, board);
        BuildBottom(content, board);

        ScreenBackKey back = root.AddComponent<ScreenBackKey>();
        // A lambda rather than a value, because MainBoard.Show assigns Group only after the menu
        // module's Cover call returns. Reading the group on demand avoids keeping a null or an
        // earlier group.
        back.Group = () => MainBoard.Group;
        back.OnBack = MainBoard.OnBack;
        return root;
    }

    /// <summary>
    /// Both views made here go to the board, whose RefreshIcon hands the profile to the player item
    /// and refreshes the coin item.
    /// </summary>
    private static void BuildTop(GameObject content, MainBoard board)
    {
        GameObject top = UIParts.TopStrip("Top", content, 200, 44);

        // the player: avatar in an amber ring with the level, the name, the rank badge and title
        GameObject icon = UIParts.Box("PlayerIconItem", top, new Vector2(600, 200), new Vector2(0, 0.5f), new Vector2(340, 0));
        PlayerIconItem item = PlayerIconLayout.Avatar(icon, 180, new Vector2(0, 0.5f), new Vector2(90, 0));
        item.showMineInfo = true;
        PlayerIconLayout.Clickable(icon, item);
        item.nickname = ScreenParts.Label(icon, "ImgName", new Vector2(400, 76), new Vector2(0, 0.5f), new Vector2(400, 38), 52, UIPalette.Text, LString.MainBoard_Content_Top_PlayerIconItem_ImgName_Text, TextAnchor.MiddleLeft);
        PlayerIconLayout.RankPictures(icon, item, new Vector2(400, 76), new Vector2(0, 0.5f), new Vector2(400, -42));
        board.playerIconItem = item;

        // the coin balance in a dark pill, the coin overlapping its left end; a press opens the store
        GameObject coin = UIParts.Box("Coin", top, new Vector2(300, 100), new Vector2(1, 0.5f), new Vector2(-190, 0));
        Image pill = UIParts.Image(coin, ScreenAtlas.Get(ScreenAtlas.UI, "input"), new Color(1, 1, 1, 0.95f));
        ScreenParts.MakeButton(coin, pill).PressedScale = 0.96f;
        ScreenParts.Picture(coin, "Icon", ScreenAtlas.Get(ScreenAtlas.Coins, "coin"), new Vector2(110, 110), new Vector2(0, 0.5f), new Vector2(6, 0));
        Text coins = ScreenParts.Label(coin, "Text", new Vector2(190, 90), new Vector2(0, 0.5f), new Vector2(158, 0), 56, UIPalette.Accent);
        // Shown until the first refresh of the coin item.
        coins.Value = "0";
        // The plus and the video icon below have the same anchor and offset, so they would overlap
        // if both were active. CoinItem receives the two objects separately and can switch each
        // one.
        Image plus = ScreenParts.Picture(coin, "Plus", ScreenAtlas.Get(ScreenAtlas.Settings, "plus"), new Vector2(56, 56), new Vector2(1, 0.5f), new Vector2(-14, 0));
        Image video = ScreenParts.Picture(coin, "AdsIcon", ScreenAtlas.Get(ScreenAtlas.Menu, "video"), new Vector2(60, 60), new Vector2(1, 0.5f), new Vector2(-14, 0));
        CoinItem counter = coin.AddComponent<CoinItem>();
        (counter.TxtCoin, counter.storeIcon, counter.adsIcon) = (coins, plus.GameObject, video.GameObject);
        // The Button exists because MakeButton was called on this same object above; without that
        // call the lookup would give null and this line would throw. The press goes to CoinItem,
        // not to the board.
        coin.GetComponent<Button>()!.OnClick.AddListener(counter.OnClick);
        board.Coins = counter;
    }

    /// <summary>
    /// Needs no board: the logo chooses its own picture, and nothing here is refreshed by
    /// MainBoard.
    /// </summary>
    private static void BuildTitle(GameObject content)
    {
        GameObject glow = UIParts.Box("TitleGlow", content, new Vector2(1100, 420), new Vector2(0.5f, 1), new Vector2(0, -430));
        UIParts.Image(glow, ScreenAtlas.Get(ScreenAtlas.Effects, "fx_glow"), new Color(0.55f, 0.6f, 1f, 0.35f), raycast: false);
        // Starts without a sprite; LocalizedLogo supplies it when enabled. The height of 210 is
        // kept and the width recomputed up to 980, so 900 is only a starting value. An 800 by 200
        // logo becomes 800 * 210 / 200 = 840 wide, while a 1200 by 200 one would need 1260 and is
        // held at 980.
        Image logo = ScreenParts.Picture(content, "Title", null, new Vector2(900, 210), new Vector2(0.5f, 1), new Vector2(0, -430));
        logo.GameObject.AddComponent<LocalizedLogo>();
        // Drifts 16 units up from the starting -430 and back, without end: -1 sets no loop limit
        // and Yoyo reverses each pass. The start here must match the offset given above, or the
        // logo would no longer swing around the glow's height.
        logo.RectTransform.AnchorPosTo(new Vector2(0, -414), 1.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        MianBoom.Build(content, new Vector2(0, 230));
    }

    private static void BuildButtons(GameObject content, MainBoard board)
    {
        GameObject buttons = UIParts.Box("Buttons", content, new Vector2(820, 620), new Vector2(0.5f, 0), new Vector2(0, 620));

        // Both play buttons take their captions from the rule dialog's text keys, so rewording
        // those texts changes the menu too.
        Button local = PlayButton(buttons, "BtnLocal", ScreenParts.FaceAmber, "m_local", LString.RuleDialog_Content_Rule_Content_Title2, new Vector2(0, 170), 230);
        local.OnClick.AddListener(board.OnLocalClick);
        Button online = PlayButton(buttons, "BtnOnline", ScreenParts.FaceGreen, "m_online", LString.RuleDialog_Content_Rule_Content_Title2_1, new Vector2(0, -62), 196);
        online.OnClick.AddListener(board.OnOnlineClick);

        // the reward task: a challenge to take, or one in progress
        Button challenge = ScreenParts.SkinButton(buttons, "BtnBack", ScreenParts.FaceMuted, new Vector2(600, 124), new Vector2(0.5f, 0.5f), new Vector2(0, -250), out Text text, LString.MainBoard_Content_Buttons_BtnBack_Text, 46);
        text.RectTransform.OffsetMin = new Vector2(120, 18);
        ScreenParts.Picture(challenge.GameObject, "Icon", ScreenAtlas.Get(ScreenAtlas.Menu, "t_3"), new Vector2(96, 96), new Vector2(0, 0.5f), new Vector2(84, 4));
        challenge.OnClick.AddListener(board.OnRewardTaskClick);
        GameObject reward = UIParts.Box("Reward", challenge.GameObject, new Vector2(230, 64), new Vector2(1, 1), new Vector2(-70, 0));
        board.goRewardMarkers = reward;
        // Both markers fill the same box. RefreshRewardMarkers turns on exactly one of them and
        // hides the box itself once all tasks are done, so neither marker has to know about that
        // case.
        board.goNotTake = Marker(reward, "NotTake", UIPalette.Accent, UIPalette.OnAccent, LString.MainBoard_Content_Buttons_BtnBack_Reward_NotTake_Text);
        board.goTake = Marker(reward, "Take", new Color(0.25f, 0.75f, 0.5f), Color.White, LString.MainBoard_Content_Buttons_BtnBack_Reward_Take_Text);
    }

    /// <summary>
    /// Shared by the two play buttons, which differ in face, icon, caption, position and height;
    /// the width stays 780.
    /// </summary>
    private static Button PlayButton(GameObject parent, string name, string face, string icon, string key, Vector2 offset, float height)
    {
        Button button = ScreenParts.SkinButton(parent, name, face, new Vector2(780, height), new Vector2(0.5f, 0.5f), offset, out Text label, key, 76);
        // The left inset keeps the caption clear of the icon: 160 wide and centred at 130, the
        // icon ends at 210, ten units before the text area begins.
        label.RectTransform.OffsetMin = new Vector2(220, 18);
        label.RectTransform.OffsetMax = new Vector2(-40, -10);
        Image picture = ScreenParts.Picture(button.GameObject, "Icon", ScreenAtlas.Get(ScreenAtlas.Menu, icon), new Vector2(160, 160), new Vector2(0, 0.5f), new Vector2(130, 6));
        picture.RectTransform.LocalRotation = -6;
        return button;
    }

    private static GameObject Marker(GameObject parent, string name, Color back, Color fore, string key)
    {
        GameObject go = UIParts.Fill(name, parent);
        // Takes no presses itself, so the marker does not cover part of the challenge button.
        UIParts.Image(go, UISkin.Pill, back, raycast: false);
        Text text = ScreenParts.Label(UIParts.Fill("Text", go, 8), 34, fore, key);
        text.ShadowColor = Color.Clear;
        return go;
    }

    private static void BuildSides(GameObject content, MainBoard board)
    {
        SideButton(content, "BtnRule", "m_rule", LString.RuleDialog_Content_Title_Text, new Vector2(0, 0), new Vector2(140, 1190)).OnClick.AddListener(board.OnRuleClick);
        SideButton(content, "BtnSetting", "m_setting", LString.SettingDialog_Title_Text, new Vector2(1, 0), new Vector2(-140, 1190)).OnClick.AddListener(board.OnSettingClick);
    }

    /// <summary>
    /// The whole box, caption included, is the button, but the disc is the image handed to
    /// MakeButton. The anchor picks the screen side, and callers mirror the horizontal offset: 140
    /// from the left edge, -140 from the right.
    /// </summary>
    private static Button SideButton(GameObject parent, string name, string icon, string key, Vector2 anchor, Vector2 offset)
    {
        GameObject go = UIParts.Box(name, parent, new Vector2(190, 200), anchor, offset);
        // Centred 75 below the top, the 150-high disc fills the upper part of the 200-high box and
        // leaves 50 for the caption.
        GameObject disc = UIParts.Box("Disc", go, new Vector2(150, 150), new Vector2(0.5f, 1), new Vector2(0, -75));
        Image back = UIParts.Image(disc, ScreenAtlas.Get(ScreenAtlas.UI, "dot"), DiscTint);
        UIParts.Image(UIParts.Fill("Rim", disc), ScreenAtlas.Get(ScreenAtlas.UI, "ring_back"), new Color(0.55f, 0.62f, 1f, 0.55f), raycast: false);
        ScreenParts.Picture(disc, "Icon", ScreenAtlas.Get(ScreenAtlas.Menu, icon), new Vector2(112, 112));
        ScreenParts.Label(go, "Text", new Vector2(220, 50), new Vector2(0.5f, 0), new Vector2(0, 22), 36, Soft, key);
        return ScreenParts.MakeButton(go, back);
    }

    /// <summary>
    /// Tiles are placed by the layout group in the order they are created, so moving a Tile call
    /// moves the tile. Seven tiles of 146 with six gaps of 6 take 7 * 146 + 6 * 6 = 1058 units.
    /// </summary>
    private static void BuildBottom(GameObject content, MainBoard board)
    {
        GameObject bottom = UIParts.BottomStrip("Bottom", content, 230, 40);
        GameObject items = UIParts.Fill("Items", bottom);
        HorizontalLayoutGroup row = items.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6;
        row.ChildAlignment = TextAnchor.MiddleCenter;

        // the row's labels in one size, the largest at which the longest still fits
        var labels = new TextSizeGroup();

        board.redPointSign = RedPoint(Tile(items, "Sign", "m_sign", LString.MainBoard_Content_Bottom_Items_Sign_Text, board.OnSignClick, labels));
        GameObject coin = Tile(items, "Coin", "m_freecoin", LString.MainBoard_Content_Bottom_Items_Coin_Text, board.OnFreeCoinClick, labels);
        // Found by the child name that Tile gives its label; renaming it there breaks this lookup.
        // MainBoard.Update rewrites this text continually, with the same caption or the time left,
        // so any other value set on it is lost.
        board.txtADTime = coin.Find("Text")!.GetComponent<Text>();
        // Has no icon of its own: RefreshFlag puts the worn flag's sprite into the "Icon" child
        // and resizes it to the sprite's own size.
        GameObject flag = Tile(items, "Flag", null, LString.MainBoard_Content_Bottom_Items_Flag_Text, board.OnFlagClick, labels);
        board.imgFlag = flag.Find("Icon")!.GetComponent<Image>();
        board.redPointTask = RedPoint(Tile(items, "Task", "m_task", LString.MainBoard_Content_Bottom_Items_Task_Text, board.OnTaskClick, labels));
        Tile(items, "Rank", "m_rank", LString.MainBoard_Content_Bottom_Items_Rank_Text, board.OnRankClick, labels);
        GameObject scan = Tile(items, "Scan", "m_scan", LString.MainBoard_Content_Bottom_Items_Scan_Text, board.OnScanClick, labels);
        // Kept so ApplyConfig can hide the tile. Its red dot loses its mark while hidden, which is
        // why ApplyConfig binds it again after showing the tile.
        board.goScan = scan;
        board.redPointScan = RedPoint(scan);
        board.goMoreGame = Tile(items, "MoreGames", "m_moregame", LString.MainBoard_MoreGames, board.OnMoreGameClick, labels);
    }

    // a dot at the tile's top-right corner that follows a mark
    private static CommonRedPoint RedPoint(GameObject tile)
    {
        GameObject dot = UIParts.Box("RedPoint", tile, new Vector2(44, 44), Vector2.One, new Vector2(-18, -18));
        UIParts.Image(dot, ScreenAtlas.Get(ScreenAtlas.Menu, "red_dot"), Color.White, raycast: false);
        // Hidden until a mark asks for it; the marks are bound in BindRedPoints.
        dot.SetActive(false);
        // The component sits on the tile, not on the dot, so switching the dot off does not switch
        // off the component that has to turn it on again.
        CommonRedPoint view = tile.AddComponent<CommonRedPoint>();
        view.goRedPoint = dot;
        return view;
    }

    /// <summary>
    /// Children must keep the names "Icon" and "Text", which BuildBottom looks up. A null icon
    /// leaves the picture without a sprite for the caller to fill.
    /// </summary>
    private static GameObject Tile(GameObject items, string name, string? icon, string key, Action onClick, TextSizeGroup labels)
    {
        var go = new GameObject(name, items);
        go.Transform.SizeDelta = new Vector2(146, 220);
        Image back = ScreenParts.Card(go, TileTint, "panel_inner");
        // Replaces the sprite the card was created with, keeping the card's image as the one the
        // button uses.
        back.Sprite = UISkin.Button;
        UIParts.Image(UIParts.Fill("Rim", go), UISkin.Outline, new Color(0.55f, 0.62f, 1f, 0.45f), raycast: false);
        ScreenParts.Picture(go, "Icon", icon == null ? null : ScreenAtlas.Get(ScreenAtlas.Menu, icon), new Vector2(104, 104), new Vector2(0.5f, 1), new Vector2(0, -68));

        // a long name takes two lines rather than a smaller size; first lines stay level across the row
        Text label = ScreenParts.Label(go, "Text", new Vector2(140, 80), new Vector2(0.5f, 0), new Vector2(0, 52), 32, UIPalette.Text, key, TextAnchor.UpperCenter);
        label.Wrap = true;
        label.LineSpacing = 0.92f;
        // Joins the row's shared sizing, so a longer caption in one tile can make the text of all
        // of them smaller.
        labels.Add(label);
        ScreenParts.MakeButton(go, back, onClick);
        return go;
    }
}
