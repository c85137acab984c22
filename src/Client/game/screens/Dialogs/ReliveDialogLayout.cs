/*
 * Builds the object tree of the relive dialog and wires it to a ReliveDialog component on the
 * root. Rows are placed by fixed offsets from the panel's top edge, so changing one row's height
 * or position means checking its neighbours. The video and coin buttons fill one slot and call the
 * same handler; their objects go to the dialog, which has to show the one that applies. Labels
 * whose text changes are handed over as fields.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/ReliveDialog": a glowing heart, the relives left, the hint, the video button or the coin button with its
/// price, and the give-up button below.
/// </summary>
public static class ReliveDialogLayout
{
    public const float Width = 880;
    /// <summary>
    /// The rows below are laid out against this height: the give-up button is centred 900 down and
    /// 112 high, so it ends at 956 and leaves 104 to the panel's lower edge.
    /// </summary>
    public const float Height = 1060;

    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("ReliveDialog", new Vector2(Width, Height), LString.ReliveDialog_Content_Title_Text, out GameObject panel, out _);
        ReliveDialog dialog = root.AddComponent<ReliveDialog>();
        Vector2 top = new(0.5f, 1);

        GameObject heart = UIParts.Box("Heart", panel, new Vector2(300, 300), top, new Vector2(0, -300));
        Image rays = UIParts.Image(UIParts.Fill("Rays", heart), ScreenAtlas.Get(ScreenAtlas.Effects, "fx_rays"), new Color(1f, 0.55f, 0.65f, 0.55f), raycast: false);
        // A full linear turn ends at the angle it began with, so the endless loop shows no jump;
        // 360 degrees in 12 seconds is a slow 30 per second.
        rays.RectTransform.RotateTo(360, 12f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        ScreenParts.Picture(heart, "Icon", ScreenAtlas.Get(ScreenAtlas.Game, "g_relive"), new Vector2(200, 200));

        dialog.txtLeftTimes = ScreenParts.Label(panel, "LeftTimes", new Vector2(760, 64), top, new Vector2(0, -470), 44, UIPalette.Accent);

        GameObject relive = UIParts.Box("Relive", panel, new Vector2(720, 160), top, new Vector2(0, -710));
        Button ad = ReliveButton(relive, "AD", ScreenParts.FaceGreen, ScreenAtlas.Get(ScreenAtlas.Menu, "video"), LString.ReliveDialog_Content_Relive_AD_Tip, out _);
        ad.OnClick.AddListener(dialog.OnReliveClick);
        dialog.goAD = ad.GameObject;
        Button coin = ReliveButton(relive, "Coin", ScreenParts.FaceAmber, ScreenAtlas.Get(ScreenAtlas.Coins, "coin"), LString.ReliveDialog_Content_Relive_Coin_Tip, out Text coinLabel);
        coin.OnClick.AddListener(dialog.OnReliveClick);
        // ReliveButton has already kept 150 free on the left for the icon; the same on the right
        // makes room for the price and leaves the tip 420 of the button's 720.
        coinLabel.RectTransform.OffsetMax = new Vector2(-150, -10);
        dialog.txtCoins = ScreenParts.Label(coin.GameObject, "Coins", new Vector2(130, 100), new Vector2(1, 0.5f), new Vector2(-90, 4), 58, UIPalette.OnAccent);
        dialog.txtCoins.ShadowColor = Color.Clear;
        dialog.goCoin = coin.GameObject;

        // the hints sit between the count and the button
        dialog.goTip = Hint(panel, "Tip_1");
        dialog.goOnlineTip = Hint(panel, "OnlineTip");

        Button giveUp = ScreenParts.SkinButton(panel, "BtnClose", ScreenParts.FaceMuted, new Vector2(460, 112), top, new Vector2(0, -900), out Text close, fontSize: 44);
        giveUp.OnClick.AddListener(dialog.OnGiveUpClick);
        dialog.txtCloseTime = close;
        dialog.goGiveUp = giveUp.GameObject;

        DialogFrame.Finish(root, panel);
        return root;
    }

    /// <summary>
    /// Both variants come from here with the full size of the slot, centred in it, so whichever is
    /// shown sits in the same place.
    /// </summary>
    private static Button ReliveButton(GameObject parent, string name, string face, Sprite? icon, string key, out Text label)
    {
        Button button = ScreenParts.SkinButton(parent, name, face, new Vector2(720, 160), new Vector2(0.5f, 0.5f), Vector2.Zero, out label, key, 50);
        label.GameObject.Name = "Tip";
        // The icon is 104 wide and centred 90 from the left edge, so it ends at 142; starting the
        // text at 150 keeps the two apart.
        label.RectTransform.OffsetMin = new Vector2(150, 18);
        ScreenParts.Picture(button.GameObject, "Icon", icon, new Vector2(104, 104), new Vector2(0, 0.5f), new Vector2(90, 4));
        return button;
    }

    /// <summary>
    /// Both hints get the same place and the same text and differ only in the field that holds
    /// them. Centred 570 down and 120 high, a hint spans 510 to 630, where the button slot begins.
    /// </summary>
    private static GameObject Hint(GameObject panel, string name)
    {
        GameObject go = UIParts.Box(name, panel, new Vector2(760, 120), new Vector2(0.5f, 1), new Vector2(0, -570));
        Text text = UIParts.Label(go, string.Empty, 40, UIPalette.TextSoft);
        text.LineSpacing = 1.1f;
        UIParts.Localize(go, LString.ReliveDialog_Content_Relive_AD_Tip_1);
        return go;
    }
}
