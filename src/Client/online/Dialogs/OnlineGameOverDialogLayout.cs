/*
 * Builds the dialog's object tree in code and ties it to an OnlineGameOverDialog component. Build
 * adds that component early, stores in its fields the labels, pictures and objects it creates, and
 * attaches the component's methods to the buttons and the back key. Sections are placed by
 * negative offsets from the panel's top edge, and those below the stats panel also move down by
 * StatsSpace. Row and Reward build the repeated icon-and-value groups and return just the value
 * label, which starts without text.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/OnlineGameOverDialog": the place's title on the bar and its medal (rays and confetti for the top three), the
/// time, the game's figures, the coins with the double-by-video button, the experience, the new rank score with its
/// badge and title, and the keep-watching or quit button beside the replay and play-again.
/// </summary>
public static class OnlineGameOverDialogLayout
{
    public const float Width = 920;
    /// <summary>
    /// Grows with the stats panel by the same StatsSpace that pushes the rewards and score down, so
    /// a taller panel does not squeeze the sections under it.
    /// </summary>
    public const float Height = 1330 + StatsSpace;

    /// <summary>Room for the game's figures below the time.</summary>
    public const float StatsSpace = GameStatsPanel.Height + 20;

    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("OnlineGameOverDialog", new Vector2(Width, Height), null, out GameObject panel, out _);
        // Added before the widgets, because the fields and click handlers below need this
        // instance.
        OnlineGameOverDialog dialog = root.AddComponent<OnlineGameOverDialog>();
        Vector2 top = new(0.5f, 1);

        dialog.txtTitle = UIParts.TitleBar("Title", panel, out GameObject bar);
        dialog.txtTitle.Color = UIPalette.Accent;
        dialog.txtTitle.ShadowColor = ScreenParts.TextShadow;
        dialog.txtTitle.ShadowOffset = new Vector2(0, -4);

        GameObject place = UIParts.Box("Place", panel, new Vector2(280, 280), top, new Vector2(0, -320));
        GameObject effect = UIParts.Fill("WinEffect", place);
        DialogFrame.WinBurst(effect, 70);
        dialog.goWinEffect = effect;
        UIParts.Image(UIParts.Fill("Glow", place, -30), ScreenAtlas.Get(ScreenAtlas.Effects, "fx_glow"), new Color(0.55f, 0.6f, 1f, 0.45f), raycast: false);
        // Built without a sprite and centred in the same box as the number below, so picture and
        // number share one spot.
        dialog.imgPlace = ScreenParts.Picture(place, "ImgPlace", null, new Vector2(230, 230));
        dialog.txtPlace = ScreenParts.Label(place, "TxtPlace", new Vector2(200, 200), new Vector2(0.5f, 0.5f), Vector2.Zero, 130, UIPalette.Text);

        dialog.txtTime = Row(panel, "Time", new Vector2(0, -560), ScreenAtlas.Get(ScreenAtlas.Game, "g_clock"), LString.OnlineGameOverDialog_Content_Infos_Time_Text);
        // The offset names the panel's centre, so half its height is added to keep its top at 640.
        // With a height of 200 the centre is at -740 and the bottom at -840, and StatsSpace is
        // then 220.
        dialog.stats = GameStatsPanel.Build(panel, new Vector2(0, -640 - (GameStatsPanel.Height / 2)));

        GameObject rewards = UIParts.Box("Rewards", panel, new Vector2(780, 250), top, new Vector2(0, -780 - StatsSpace));
        UIParts.Image(rewards, ScreenAtlas.Get(ScreenAtlas.UI, "input"), Color.White, raycast: false);
        dialog.txtCoin = Reward(rewards, "Coin", ScreenAtlas.Get(ScreenAtlas.Coins, "coin"), new Vector2(0, 60));
        dialog.txtExp = Reward(rewards, "Exp", ScreenAtlas.Get(ScreenAtlas.Coins, "exp"), new Vector2(0, -60));
        Button doubled = ScreenParts.SkinButton(rewards, "SmallBtnLeft", ScreenParts.FaceGreen, new Vector2(330, 110), new Vector2(1, 0.5f), new Vector2(-190, 60), out Text label, LString.OnlineGameOverDialog_Content_Infos_Rewards_SmallBtnLeft_Text, 40);
        // Keeps the caption clear of the icon: 72 wide and centred at 60, the icon ends at 96.
        label.RectTransform.OffsetMin = new Vector2(96, 16);
        ScreenParts.Picture(doubled.GameObject, "Icon", ScreenAtlas.Get(ScreenAtlas.Menu, "video"), new Vector2(72, 72), new Vector2(0, 0.5f), new Vector2(60, 4));
        doubled.OnClick.AddListener(dialog.OnDoubleClick);
        // Kept as an object, not a Button, so the dialog can show or hide the whole offer.
        dialog.goDouble = doubled.GameObject;

        GameObject score = UIParts.Box("Score", panel, new Vector2(780, 150), top, new Vector2(0, -1010 - StatsSpace));
        UIParts.Image(score, ScreenAtlas.Get(ScreenAtlas.UI, "input"), Color.White, raycast: false);
        dialog.imgRank = ScreenParts.Picture(score, "ImgRank", null, new Vector2(120, 120), new Vector2(0, 0.5f), new Vector2(84, 0));
        dialog.imgRankName = ScreenParts.Picture(score, "ImgRankName", null, new Vector2(270, 70), new Vector2(0, 0.5f), new Vector2(290, 0));
        // The row is filled edge to edge: the badge spans 24 to 144, the title 155 to 425, and
        // this label 425 to 755 of the 780 width.
        dialog.txtScore = ScreenParts.Label(score, "TxtScore", new Vector2(330, 100), new Vector2(1, 0.5f), new Vector2(-190, 0), 52, UIPalette.Text, alignment: TextAnchor.MiddleRight);

        GameObject buttons = UIParts.BottomStrip("Buttons", panel, 150, 70);
        dialog.goBack = ScreenParts.SkinButton(buttons, "BtnBack", ScreenParts.FaceMuted, new Vector2(270, 150), new Vector2(0.5f, 0.5f), new Vector2(-285, 0), out _, LString.OnlineGameOverDialog_Content_Buttons_BtnBack_Text, 40)
            .WithClick(dialog.OnBackClick).GameObject;
        // Takes exactly the same place as BtnBack, so the two cover each other if both are active.
        // The dialog holds both objects to switch between them; nothing is hidden at this point.
        dialog.goQuit = ScreenParts.SkinButton(buttons, "BtnQuit", ScreenParts.FaceMuted, new Vector2(270, 150), new Vector2(0.5f, 0.5f), new Vector2(-285, 0), out _, LString.OnlineGameOverDialog_Content_Buttons_BtnQuit_Text)
            .WithClick(dialog.OnQuitClick).GameObject;
        ScreenParts.SkinButton(buttons, "BtnReplay", ScreenParts.FaceGreen, new Vector2(270, 150), new Vector2(0.5f, 0.5f), Vector2.Zero, out _, LString.GameOverDialog_Content_Buttons_BtnReplay_Text)
            .WithClick(dialog.OnReplayClick);
        ScreenParts.SkinButton(buttons, "BtnRestart", ScreenParts.FaceAmber, new Vector2(270, 150), new Vector2(0.5f, 0.5f), new Vector2(285, 0), out _, LString.GameOverDialog_Content_Buttons_BtnRestart_Text)
            .WithClick(dialog.OnPlayAgainClick);

        // The group is passed as a lambda, so it is read when the key handling asks for it and not
        // while the dialog is being built.
        DialogFrame.BackKey(root, () => OnlineGameOverDialog.Group, dialog.OnBackKey);
        DialogFrame.Finish(root, panel);
        return root;
    }

    /// <summary>A dark field with an icon and a caption on the left and the value on the right.</summary>
    private static Text Row(GameObject panel, string name, Vector2 offset, Sprite? icon, string key)
    {
        // Anchored to the panel's top centre, so callers pass a negative vertical offset.
        GameObject row = UIParts.Box(name, panel, new Vector2(780, 118), new Vector2(0.5f, 1), offset);
        UIParts.Image(row, ScreenAtlas.Get(ScreenAtlas.UI, "input"), Color.White, raycast: false);
        ScreenParts.Picture(row, "Icon", icon, new Vector2(76, 76), new Vector2(0, 0.5f), new Vector2(70, 0));
        ScreenParts.Label(row, "Text", new Vector2(300, 100), new Vector2(0, 0.5f), new Vector2(270, 0), 46, UIPalette.TextSoft, key, TextAnchor.MiddleLeft);
        return ScreenParts.Label(row, "Value", new Vector2(340, 100), new Vector2(1, 0.5f), new Vector2(-210, 0), 60, UIPalette.Text, alignment: TextAnchor.MiddleRight);
    }

    /// <summary>
    /// An icon with its amount to the right. The offset is measured from the parent's left middle,
    /// and the added 210 puts the 360 wide box 30 in from that edge, so callers choose only the
    /// height.
    /// </summary>
    private static Text Reward(GameObject parent, string name, Sprite? icon, Vector2 offset)
    {
        GameObject go = UIParts.Box(name, parent, new Vector2(360, 110), new Vector2(0, 0.5f), offset + new Vector2(210, 0));
        ScreenParts.Picture(go, "Icon", icon, new Vector2(88, 88), new Vector2(0, 0.5f), new Vector2(50, 0));
        return ScreenParts.Label(go, "Value", new Vector2(240, 100), new Vector2(0, 0.5f), new Vector2(230, 0), 64, UIPalette.Accent, alignment: TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Returns the same button so that creation, wiring and taking its GameObject fit in one
    /// expression. It adds a listener and replaces none.
    /// </summary>
    private static Button WithClick(this Button button, Action onClick)
    {
        button.OnClick.AddListener(onClick);
        return button;
    }
}
