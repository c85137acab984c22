/*
 * Builds the object tree of the player dialog and wires it to its PlayerInfoDialog component.
 * Build adds that component first, then hands it each text, button object and icon item as they
 * are made, because the dialog finds its parts through those properties alone. It skips a property
 * left null when it fills in a record, so a missed assignment shows as a blank value rather than
 * an error. Nothing here reads player data: value texts stay empty until the dialog is shown with
 * a record. Tile makes the four lower boxes and returns the text that will hold the number.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/PlayerInfoDialog": the player's avatar large in its ring, the name with the rename button, the rank, the level
/// and the experience bar; below, four tiles (level, experience, games played, win rate) and the change-avatar button.
/// </summary>
public static class PlayerInfoDialogLayout
{
    /// <summary>
    /// The 840-wide blocks inside leave 40 free at each side: (920 - 840) / 2.
    /// </summary>
    public const float Width = 920;
    public const float Height = 1150;

    private static readonly Color TileTint = new(0.2f, 0.27f, 0.6f, 0.95f);

    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("PlayerInfoDialog", new Vector2(Width, Height), LString.PlayerInfoDialog_Content_Title_Text, out GameObject panel, out _);
        PlayerInfoDialog dialog = root.AddComponent<PlayerInfoDialog>();

        // the icon: the avatar at the left, the name, rank and experience at its right
        GameObject icon = UIParts.Box("PlayerIconItem", panel, new Vector2(840, 300), new Vector2(0.5f, 1), new Vector2(0, -UIStyle.TitleBarHeight - 180));
        PlayerIconItem item = PlayerIconLayout.Avatar(icon, 260, new Vector2(0, 0.5f), new Vector2(140, 0), levelDisc: false);
        item.canClick = false;
        item.nickname = ScreenParts.Label(icon, "Name", new Vector2(370, 80), new Vector2(0, 0.5f), new Vector2(485, 92), 58, UIPalette.Text, alignment: TextAnchor.MiddleLeft);
        Button rename = ScreenParts.SkinButton(icon, "BtnRename", ScreenParts.FaceMuted, new Vector2(180, 88), new Vector2(1, 0.5f), new Vector2(-90, 92), out _, LString.PlayerInfoDialog_Content_PlayerIconItem_Text_2, 40);
        rename.OnClick.AddListener(dialog.ChangeName);
        // Built for everyone; the dialog switches it on only when the record's ID is the local
        // player's.
        dialog.goRename = rename.GameObject;
        PlayerIconLayout.RankPictures(icon, item, new Vector2(420, 72), new Vector2(0, 0.5f), new Vector2(510, 4));
        item.imgFlag = ScreenParts.Picture(icon, "Flag", null, new Vector2(84, 92), new Vector2(1, 0.5f), new Vector2(-48, 4));

        item.txtLevel = ScreenParts.Label(icon, "TxtLevel", new Vector2(120, 60), new Vector2(0, 0.5f), new Vector2(360, -84), 38, UIPalette.Accent, alignment: TextAnchor.MiddleLeft);
        GameObject bar = UIParts.Box("Exp", icon, new Vector2(400, 46), new Vector2(0, 0.5f), new Vector2(630, -84));
        UIParts.Image(bar, ScreenAtlas.Get(ScreenAtlas.UI, "slider_back"), Color.White, raycast: false);
        // The inset of 5 leaves the fill a 390 x 36 area inside the 400 x 46 bar.
        Image fill = UIParts.Image(UIParts.Fill("Fill", UIParts.Fill("Fill Area", bar, 5)), ScreenAtlas.Get(ScreenAtlas.UI, "slider_fill"), Color.White, raycast: false);
        Slider slider = bar.AddComponent<Slider>();
        slider.FillImage = fill;
        // The bar only displays experience, so the player must not be able to drag it.
        slider.Interactable = false;
        item.exp = slider;
        Text expText = ScreenParts.Label(UIParts.Fill("Text", bar), 30, Color.White);
        item.txtExp = expText;
        // The dialog passes the whole record to this item, separately from the tiles, which it
        // fills itself; level and experience therefore have two texts each.
        dialog.playerIconItem = item;

        // four tiles: level and experience, games played and the share won
        GameObject infos = UIParts.Box("Infos", panel, new Vector2(840, 400), new Vector2(0.5f, 1), new Vector2(0, -UIStyle.TitleBarHeight - 540));
        GameObject first = UIParts.Box("Item1", infos, new Vector2(840, 190), new Vector2(0.5f, 1), new Vector2(0, -95));
        dialog.txtLevel = Tile(first, "Level", LString.PlayerInfoDialog_Content_Infos_Item1_Level, -1, null);
        dialog.txtExp = Tile(first, "Exp", LString.PlayerInfoDialog_Content_Infos_Item1_Exp, 1, null, ScreenAtlas.Get(ScreenAtlas.Coins, "exp"));
        GameObject second = UIParts.Box("Item2", infos, new Vector2(840, 190), new Vector2(0.5f, 0), new Vector2(0, 95));
        dialog.txtPlay = Tile(second, "TotalPlay", LString.PlayerInfoDialog_Content_Infos_Item2_TotalPlay, -1, "t_2");
        dialog.txtWinRate = Tile(second, "WinRate", LString.PlayerInfoDialog_Content_Infos_Item2_WinRate, 1, "rank_1");

        Button change = ScreenParts.SkinButton(panel, "Button", ScreenParts.FaceAmber, new Vector2(UIStyle.WideButtonWidth, UIStyle.ButtonHeight), new Vector2(0.5f, 0), new Vector2(0, 110), out _, LString.PlayerInfoDialog_Content_Button_Text, 52);
        change.OnClick.AddListener(dialog.OnChangeAvatarClick);
        dialog.goChangeAvatar = change.GameObject;

        DialogFrame.Finish(root, panel);
        DialogFrame.CloseButton(panel, dialog.OnCloseClick);
        return root;
    }

    // one tile: its picture, its name above, its value below; side -1 is the left one, 1 the right
    private static Text Tile(GameObject row, string name, string key, int side, string? menuIcon, Sprite? picture = null)
    {
        // Centres at -216 and 216 with a width of 408 span -420 to -12 and 12 to 420, filling the
        // 840 row with a gap of 24.
        GameObject tile = UIParts.Box(name + "Tile", row, new Vector2(408, 190), new Vector2(0.5f, 0.5f), new Vector2(side * 216, 0));
        ScreenParts.Card(tile, TileTint, "panel_inner", raycast: false);
        if (menuIcon == null && picture == null)
        {
            // the level: "LV" on an amber disc
            GameObject disc = UIParts.Box("Icon", tile, new Vector2(100, 100), new Vector2(0, 0.5f), new Vector2(80, 0));
            UIParts.Image(disc, ScreenAtlas.Get(ScreenAtlas.UI, "dot"), UIPalette.Accent, raycast: false);
            UIParts.Image(UIParts.Fill("Rim", disc), ScreenAtlas.Get(ScreenAtlas.UI, "ring_back"), new Color(1, 1, 1, 0.7f), raycast: false);
            Text lv = ScreenParts.Label(UIParts.Fill("Text", disc, 14), 40, UIPalette.OnAccent);
            lv.ShadowColor = Color.Clear;
            lv.Value = "LV";
        }
        else
        {
            // A given picture wins over the menu icon name; the name can't be null when it is
            // used, since the branch above takes the case where both are.
            ScreenParts.Picture(tile, "Icon", picture ?? ScreenAtlas.Get(ScreenAtlas.Menu, menuIcon!), new Vector2(110, 110), new Vector2(0, 0.5f), new Vector2(80, 0));
        }

        ScreenParts.Label(tile, name, new Vector2(260, 60), new Vector2(0, 0.5f), new Vector2(270, 40), 36, UIPalette.TextSoft, key, TextAnchor.MiddleLeft);
        // No key is passed, unlike the caption above, because the dialog writes this text.
        return ScreenParts.Label(tile, "Txt" + name, new Vector2(260, 80), new Vector2(0, 0.5f), new Vector2(270, -34), 60, UIPalette.Accent, alignment: TextAnchor.MiddleLeft);
    }
}
