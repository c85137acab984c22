/*
 * Builds the object tree of the update dialog and wires it to the UpdateDialog component on its
 * root. Build stores the texts, the slider and the button row in that component's properties, and
 * UpdateDialog fills them in later. It skips a property that is null, so a part left unassigned
 * here stays blank or unchanged without an error. The upper parts are placed down from the title
 * bar, the buttons up from the bottom edge.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/UpdateDialog": a panel with the download cloud, what is being done, the patch's notice, a progress bar with
/// the share done, the size and the file being fetched, and (after a failure) try again and later.
/// </summary>
public static class UpdateDialogLayout
{
    public const float Width = 860;
    /// <summary>
    /// The lowest text row ends 620 below the title bar and the buttons reach 161 above the bottom
    /// edge, so a smaller height moves the two towards each other.
    /// </summary>
    public const float Height = 900;

    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("UpdateDialog", new Vector2(Width, Height), LString.UpdateDialog_Title_Text, out GameObject panel, out _);
        UpdateDialog dialog = root.AddComponent<UpdateDialog>();
        GameObject content = UIParts.Fill("Content", panel);

        GameObject art = UIParts.Box("Art", content, new Vector2(260, 220), new Vector2(0.5f, 1), new Vector2(0, -UIStyle.TitleBarHeight - 130));
        UIParts.Image(art, ScreenAtlas.Get(ScreenAtlas.Effects, "fx_glow"), new Color(0.45f, 0.55f, 1f, 0.45f), raycast: false);
        ScreenParts.Picture(art, "Icon", ScreenAtlas.Get(ScreenAtlas.Settings, "u_update"), new Vector2(200, 200));

        dialog.txtStatus = ScreenParts.Label(content, "Status", new Vector2(Width - 100, 70), new Vector2(0.5f, 1), new Vector2(0, -UIStyle.TitleBarHeight - 290), 48, UIPalette.Text);
        Text info = ScreenParts.Label(content, "Info", new Vector2(Width - 120, 130), new Vector2(0.5f, 1), new Vector2(0, -UIStyle.TitleBarHeight - 395), 36, UIPalette.TextSoft);
        info.Wrap = true;
        dialog.txtInfo = info;

        GameObject bar = UIParts.Box("Progress", content, new Vector2(Width - 140, 56), new Vector2(0.5f, 1), new Vector2(0, -UIStyle.TitleBarHeight - 520));
        UIParts.Image(bar, ScreenAtlas.Get(ScreenAtlas.UI, "slider_back"), Color.White, raycast: false);
        GameObject fillArea = UIParts.Fill("Fill Area", bar, 6);
        Image fill = UIParts.Image(UIParts.Fill("Fill", fillArea), ScreenAtlas.Get(ScreenAtlas.UI, "slider_fill"), Color.White, raycast: false);
        Slider slider = bar.AddComponent<Slider>();
        slider.FillImage = fill;
        // The bar only displays: UpdateDialog sets its value, and the player must not drag it.
        slider.Interactable = false;
        dialog.progress = slider;

        // Shared by the three texts under the bar. The outer two are 220 wide and centred 70 + 110
        // from the sides, so their outer edges meet the ends of the bar, which is 140 narrower
        // than the panel.
        float under = -UIStyle.TitleBarHeight - 590;
        dialog.txtPercent = ScreenParts.Label(content, "Percent", new Vector2(220, 60), new Vector2(0, 1), new Vector2(70 + 110, under), 40, UIPalette.Accent, alignment: TextAnchor.MiddleLeft);
        dialog.txtFiles = ScreenParts.Label(content, "Files", new Vector2(200, 60), new Vector2(0.5f, 1), new Vector2(0, under), 36, UIPalette.TextSoft);
        dialog.txtSize = ScreenParts.Label(content, "Size", new Vector2(220, 60), new Vector2(1, 1), new Vector2(-70 - 110, under), 36, UIPalette.TextSoft, alignment: TextAnchor.MiddleRight);

        // Two buttons of 330 and the gap of 40 take 700 of the 760 available.
        GameObject buttons = UIParts.Box("Buttons", content, new Vector2(Width - 100, 130), new Vector2(0.5f, 0), new Vector2(0, 96));
        HorizontalLayoutGroup row = buttons.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        ScreenParts.SkinButton(buttons, "BtnLater", ScreenParts.FaceMuted, new Vector2(330, 124), new Vector2(0.5f, 0.5f), Vector2.Zero, out _, LString.UpdateDialog_BtnLater_Text, 46)
            .OnClick.AddListener(dialog.OnLaterClick);
        ScreenParts.SkinButton(buttons, "BtnRetry", ScreenParts.FaceAmber, new Vector2(330, 124), new Vector2(0.5f, 0.5f), Vector2.Zero, out _, LString.UpdateDialog_BtnRetry_Text, 46)
            .OnClick.AddListener(dialog.OnRetryClick);
        dialog.goButtons = buttons;
        // Hidden from the start; SetStatus shows the row only for a failure.
        buttons.SetActive(false);

        DialogFrame.Finish(root, panel);
        return root;
    }
}
