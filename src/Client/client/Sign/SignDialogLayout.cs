/*
 * Builds the object tree of the sign-in dialog in code and hands the references in it to the
 * components that use them. Build makes the frame, puts a SignDialog on the root, adds a card per
 * entry of Defines.SignNums and wires the two sign-in buttons and the close button to the dialog's
 * handlers. Card makes one day's objects and stores them on its SignItem. Nothing here reads the
 * player's state: texts, reward pictures and the signed and today marks are filled in when
 * SignDialog.Refresh calls SetData on each card.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/SignDialog": seven day cards in two rows (the seventh twice as wide, with the biggest reward), today's card
/// lit in amber and the signed ones ticked, above the sign-in and the double-reward buttons.
/// </summary>
public static class SignDialogLayout
{
    public const float Width = 960;
    public const float Height = 1170;
    /// <summary>
    /// Four cards and three gaps make 4 * 205 + 3 * 14 = 862, the width of the box in Build, so
    /// changing this or Gap means changing 862 and its half, 431, too.
    /// </summary>
    public const float CardWidth = 205;
    public const float CardHeight = 320;
    public const float Gap = 14;

    private static readonly Color CardTint = new(0.2f, 0.27f, 0.6f, 0.95f);

    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("SignDialog", new Vector2(Width, Height), LString.SignDialog_Content_TitleWin_Text, out GameObject panel, out _);
        SignDialog dialog = root.AddComponent<SignDialog>();
        ScreenParts.Label(panel, "Tip", new Vector2(860, 70), new Vector2(0.5f, 1), new Vector2(0, -UIStyle.TitleBarHeight - 56), 40, UIPalette.TextSoft, LString.UI_SIGNDIALOG_2);

        // CardHeight + Gap / 2 is half the box's height (327 of 654), which turns the wanted top
        // edge, 110 below the title bar, into the position of the centre.
        GameObject days = UIParts.Box("Rect", panel, new Vector2(862, (2 * CardHeight) + Gap), new Vector2(0.5f, 1), new Vector2(0, -UIStyle.TitleBarHeight - 110 - CardHeight - (Gap / 2)));
        for (int d = 0; d < Defines.SignNums.Count; d++)
        {
            // Days 0 to 3 fill the upper row and the rest start again at column 0 below, so day 5
            // lands in row 1, column 1.
            int row = d < 4 ? 0 : 1;
            int column = d < 4 ? d : d - 4;
            bool last = d == Defines.SignNums.Count - 1;
            float width = last ? (2 * CardWidth) + Gap : CardWidth;
            // Centre of the card measured from the middle of the box: day 0 gives 102.5 - 431 =
            // -328.5; the seventh, 424 wide in column 2, gives 438 + 212 - 431 = 219 and ends
            // flush at 431.
            float x = (column * (CardWidth + Gap)) + (width / 2) - 431;
            float y = row == 0 ? (CardHeight + Gap) / 2 : -(CardHeight + Gap) / 2;
            // The order of adding matters, since Refresh uses the position in items as the day.
            dialog.items.Add(Card(days, d, new Vector2(width, CardHeight), new Vector2(x, y), last));
        }

        Button sign = ScreenParts.SkinButton(panel, "SmallBtnLeft", ScreenParts.FaceAmber, new Vector2(400, UIStyle.ButtonHeight), new Vector2(0.5f, 0), new Vector2(-215, 120), out _, LString.SignDialog_Content_Buttons_SmallBtnLeft_Text, 50);
        sign.OnClick.AddListener(dialog.OnSignClick);
        dialog.btnSign = sign;
        Button doubled = ScreenParts.SkinButton(panel, "SmallBtnRight", ScreenParts.FaceGreen, new Vector2(400, UIStyle.ButtonHeight), new Vector2(0.5f, 0), new Vector2(215, 120), out Text label, LString.SignDialog_Content_Buttons_SmallBtnRight_Text, 50);
        // Moves the label's left edge in, leaving room for the video icon.
        label.RectTransform.OffsetMin = new Vector2(100, 18);
        ScreenParts.Picture(doubled.GameObject, "Video", ScreenAtlas.Get(ScreenAtlas.Menu, "video"), new Vector2(80, 80), new Vector2(0, 0.5f), new Vector2(66, 4));
        doubled.OnClick.AddListener(dialog.OnDoubleSignClick);
        dialog.btnDoubleSign = doubled;

        DialogFrame.Finish(root, panel);
        DialogFrame.CloseButton(panel, dialog.OnCloseClick);
        return root;
    }

    private static SignItem Card(GameObject parent, int day, Vector2 size, Vector2 at, bool last)
    {
        string name = day == 0 ? "SignItem" : "SignItem_" + day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameObject go = UIParts.Box(name, parent, size, new Vector2(0.5f, 0.5f), at);
        SignItem item = go.AddComponent<SignItem>();
        // Must be set before SetData runs, which picks the larger coin picture by it.
        item.IsLastDay = last;

        GameObject today = UIParts.Fill("Today", go, -10);
        UIParts.Image(today, ScreenAtlas.Get(ScreenAtlas.Effects, "fx_glow"), new Color(1f, 0.75f, 0.3f, 0.55f), raycast: false);
        item.goToday = today;
        ScreenParts.Card(go, CardTint, "panel_inner", raycast: false);
        // The inset of 10 cancels the glow's -10, bringing the rim back to the card's size; as a
        // child of Today it is switched together with the glow.
        GameObject rim = UIParts.Fill("TodayRim", today, 10);
        UIParts.Image(rim, UISkin.Outline, UIPalette.Accent, raycast: false);

        item.txtDay = ScreenParts.Label(go, "Title", new Vector2(size.X - 20, 60), new Vector2(0.5f, 1), new Vector2(0, -42), 38, UIPalette.TextSoft);
        item.imgReward = ScreenParts.Picture(go, "Reward", null, last ? new Vector2(170, 150) : new Vector2(120, 120), new Vector2(0.5f, 0.5f), new Vector2(0, 4));
        item.txtAmount = ScreenParts.Label(go, "Amount", new Vector2(size.X - 20, 64), new Vector2(0.5f, 0), new Vector2(0, 44), 48, UIPalette.Accent);

        GameObject signed = UIParts.Fill("Signed", go);
        UIParts.Image(signed, ScreenAtlas.Get(ScreenAtlas.UI, "panel_inner"), new Color(0.03f, 0.04f, 0.12f, 0.6f), raycast: false);
        ScreenParts.Picture(signed, "Mark", ScreenAtlas.Get(ScreenAtlas.Menu, "selected"), new Vector2(110, 110), new Vector2(0.5f, 0.5f), new Vector2(0, 4));
        item.goSigned = signed;
        return item;
    }
}
