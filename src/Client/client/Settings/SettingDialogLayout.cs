/*
 * Builds the settings panel's object tree in code and hands the SettingDialog component on its
 * root the controls it drives. Build sizes the frame, stacks the rows in a column and fills the
 * dialog's properties through the row and button helpers. Buttons are wired to the dialog's click
 * methods here, while the dropdown and the toggles get their listeners and current values from the
 * dialog when it is shown. The dialog later hides the account row, the account buttons and the
 * optional buttons through the objects stored here.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/SettingDialog": a tall panel of rows, each a card with an icon, a name and its control: the language list,
/// five switches (the last: boards without guessing), the account with its buttons; below them share and redeem side by side, feedback, and the
/// version line.
/// </summary>
public static class SettingDialogLayout
{
    public const float Width = 940;
    /// <summary>
    /// Centred in the 940 wide panel, a row leaves 50 free on each side. Two wide buttons of 400
    /// with their spacing of 40 fill exactly this width.
    /// </summary>
    public const float RowWidth = 840;
    public const float RowHeight = 122;
    public const float RowGap = 18;

    private static readonly Color RowTint = new(0.2f, 0.26f, 0.56f, 0.55f);

    /// <summary>
    /// Adds the dialog component before the controls, because the helpers store their results in it
    /// and bind its methods as click handlers.
    /// </summary>
    public static GameObject Build()
    {
        const float top = UIStyle.TitleBarHeight + 36;
        // Must equal the number of Row calls below, now language, five switches and account;
        // another row without a change here makes the column outgrow the panel.
        const float rows = 7;
        // Seven rows take 7 * (122 + 18) = 980; then come the share and redeem line of 150 with
        // its gap, feedback of 110, and 110 for the gaps and margin at the bottom. That makes top
        // + 1368.
        const float height = top + (rows * (RowHeight + RowGap)) + 150 + RowGap + 110 + 110;
        GameObject root = DialogFrame.Build("SettingDialog", new Vector2(Width, height), LString.SettingDialog_Title_Text, out GameObject panel, out _);
        SettingDialog dialog = root.AddComponent<SettingDialog>();
        DialogFrame.CloseButton(panel, dialog.OnCloseClick);

        GameObject settings = UIParts.Fill("Settings", panel);
        settings.Transform.OffsetMax = new Vector2(0, -top);
        // Keeps the lowest 80 units free for the version line. The column gets 1368 - 80 = 1288
        // and needs 7 * 122 + 150 + 110 + 8 * 18 = 1258 with everything shown.
        settings.Transform.OffsetMin = new Vector2(0, 80);

        // a column, so that a row or button the configuration hides leaves no hole
        GameObject content = UIParts.Fill("Content", settings);
        VerticalLayoutGroup column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = RowGap;
        column.ChildAlignment = TextAnchor.UpperCenter;
        // With control and expansion off, children keep the sizes they were built with, and spare
        // height gathers at the bottom instead of stretching the rows.
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        dialog.dropdown = LanguageRow(Row(content, "Language", "s_lang", LString.SettingDialog_Settings_Content_Language_Text));
        dialog.sfxToggle = Switch(Row(content, "Sounds", "s_sound", LString.SettingDialog_Settings_Content_Sounds_Text));
        dialog.musicToggle = Switch(Row(content, "Music", "s_music", LString.SettingDialog_Settings_Content_Music_Text));
        dialog.notificationToggle = Switch(Row(content, "Notification", "s_notify", LString.SettingDialog_Settings_Content_Notification_Text));
        dialog.vibrationToggle = Switch(Row(content, "Vibrator", "s_vibrate", LString.SettingDialog_Settings_Content_Vibrator_Text));
        dialog.noGuessToggle = Switch(Row(content, "NoGuess", "s_noguess", LString.LocalChooseBoard_Content_NoGuess_Text));
        AccountRow(Row(content, "Account", "s_account", LString.SettingDialog_Settings_Content_Account_Text), dialog);

        // share and redeem side by side; either alone sits in the middle
        GameObject buttons = UIParts.Box("Buttons", content, new Vector2(RowWidth, 150), new Vector2(0.5f, 1));
        HorizontalLayoutGroup line = buttons.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 40;
        line.ChildAlignment = TextAnchor.MiddleCenter;
        // Kept apart from its two buttons so that ApplyConfig can hide the whole line, and with it
        // its 150 of height, when neither is offered.
        dialog.goButtons = buttons;
        dialog.goShare = WideButton(buttons, "BtnShare", ScreenParts.FaceGreen, "s_share", LString.SettingDialog_Settings_Buttons_BtnShare_Text, dialog.OnShareClick);
        dialog.goCDKEY = WideButton(buttons, "BtnCDKey", ScreenParts.FaceAmber, "s_gift", LString.UI_SETTINGDIALOG_1, dialog.OnCDKeyClick);

        GameObject feedback = WideButton(content, "BtnFeedback", ScreenParts.FaceMuted, "s_feedback", LString.VellPass_About_FeedBackButton_Text, dialog.OnFeedbackClick);
        // Replaces the height of 124 that WideButton gives, matching the 110 counted for feedback
        // in the panel height.
        feedback.Transform.SizeDelta = new Vector2(400, 110);
        dialog.goFeedback = feedback;

        dialog.txtVersion = ScreenParts.Label(panel, "Version", new Vector2(600, 56), new Vector2(0.5f, 0), new Vector2(0, 48), 32, UIPalette.TextHint);
        DialogFrame.Finish(root, panel);
        return root;
    }

    /// <summary>
    /// Makes the card with icon and name, and leaves the right side empty for the control the
    /// caller adds.
    /// </summary>
    private static GameObject Row(GameObject parent, string name, string icon, string key)
    {
        GameObject row = UIParts.Box(name, parent, new Vector2(RowWidth, RowHeight), new Vector2(0.5f, 1));
        ScreenParts.Card(row, RowTint, "panel_inner", raycast: false);
        ScreenParts.Picture(row, "Icon", ScreenAtlas.Get(ScreenAtlas.Settings, icon), new Vector2(84, 84), new Vector2(0, 0.5f), new Vector2(66, 0));
        // AccountRow looks this label up by the name "Text", so the two must be renamed together.
        ScreenParts.Label(row, "Text", new Vector2(360, 90), new Vector2(0, 0.5f), new Vector2(304, 0), 44, UIPalette.Text, key, TextAnchor.MiddleLeft);
        return row;
    }

    private static Dropdown LanguageRow(GameObject row)
    {
        GameObject box = UIParts.Box("Dropdown", row, new Vector2(340, 92), new Vector2(1, 0.5f), new Vector2(-196, 0));
        Image face = UIParts.Image(box, ScreenAtlas.Get(ScreenAtlas.UI, "input"), Color.White);
        Dropdown dropdown = box.AddComponent<Dropdown>();
        dropdown.TargetGraphic = face;
        dropdown.ItemHeight = 96;
        dropdown.ListSprite = ScreenAtlas.Get(ScreenAtlas.UI, "panel");
        dropdown.ListColor = UIPalette.PanelHeader;
        dropdown.SelectedItemColor = UIPalette.Accent;
        dropdown.ItemTextColor = UIPalette.Text;
        GameObject label = UIParts.Fill("Label", box);
        label.Transform.OffsetMin = new Vector2(28, 6);
        // The wider inset on the right keeps the caption clear of the arrow.
        label.Transform.OffsetMax = new Vector2(-70, -6);
        dropdown.CaptionText = ScreenParts.Label(label, 40, UIPalette.Accent, alignment: TextAnchor.MiddleLeft);

        // a down-pointing arrow drawn with the back arrow turned
        Image arrow = ScreenParts.Picture(box, "Arrow", ScreenAtlas.Get(ScreenAtlas.UI, "back"), new Vector2(44, 44), new Vector2(1, 0.5f), new Vector2(-40, 0));
        arrow.RectTransform.LocalRotation = 90;
        // The chosen position is used as an index into Defines.Languages, so both lists must keep
        // the same order.
        dropdown.SetOptions(SettingDialog.LanguageNames);
        return dropdown;
    }

    private static SettingToggle Switch(GameObject row)
    {
        GameObject box = UIParts.Box("Toggle", row, new Vector2(156, 90), new Vector2(1, 0.5f), new Vector2(-112, 0));
        // An invisible image over the whole 156 by 90 box takes the presses, since the on and off
        // pictures below are built with raycast off.
        Image hit = UIParts.Image(box, null, Color.Clear);
        Toggle toggle = box.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        box.AddComponent<AutoAudioBtn>();
        GameObject off = UIParts.Fill("Off", box);
        UIParts.Image(off, ScreenAtlas.Get(ScreenAtlas.UI, "toggle_back"), Color.White, raycast: false);
        GameObject on = UIParts.Fill("On", box);
        UIParts.Image(on, ScreenAtlas.Get(ScreenAtlas.UI, "toggle_on"), Color.White, raycast: false);
        // The knob moves 36 either way from the middle: 36 + 40 for half its width is 76, just
        // inside the box's half width of 78.
        Image knob = ScreenParts.Picture(box, "Knob", ScreenAtlas.Get(ScreenAtlas.UI, "toggle_knob"), new Vector2(80, 80), new Vector2(0.5f, 0.5f));
        SettingToggle setting = box.AddComponent<SettingToggle>();
        (setting.onNode, setting.offNode, setting.Knob) = (on, off, knob.RectTransform);
        (setting.KnobOff, setting.KnobOn) = (new Vector2(-36, 0), new Vector2(36, 0));
        setting.Toggle = toggle;
        return setting;
    }

    private static void AccountRow(GameObject row, SettingDialog dialog)
    {
        // the name of the row moves up to make room for the account's own name under it
        RectTransform label = row.Find("Text")!.Transform;
        // Moved up 22, the label of height 60 reaches 52 above the row's middle, and the account
        // name at -28 reaches 53 below it; both stay within the card's 61.
        label.AnchoredPosition += new Vector2(0, 22);
        label.SizeDelta = new Vector2(360, 60);
        dialog.txtAccount = ScreenParts.Label(row, "Name", new Vector2(360, 50), new Vector2(0, 0.5f), new Vector2(304, -28), 32, UIPalette.TextSoft, alignment: TextAnchor.MiddleLeft);

        GameObject buttons = UIParts.Box("Buttons", row, new Vector2(420, 96), new Vector2(1, 0.5f), new Vector2(-230, 0));
        HorizontalLayoutGroup line = buttons.AddComponent<HorizontalLayoutGroup>();
        // Log-in shows alone, or the account page and log-out together, so at most 200 + 16 + 200
        // = 416 of the 420 is used.
        line.Spacing = 16;
        line.ChildAlignment = TextAnchor.MiddleRight;
        dialog.goLogin = SmallButton(buttons, "BtnLogin", ScreenParts.FaceAmber, LString.VellPass_Login_LoginButton_Text, dialog.OnLoginClick);
        dialog.goUserCenter = SmallButton(buttons, "BtnUserCenter", ScreenParts.FaceMuted, LString.SettingDialog_Account_Center, dialog.OnUserCenterClick);
        dialog.goLogout = SmallButton(buttons, "BtnLogout", ScreenParts.FaceRed, LString.SettingDialog_Account_Logout, dialog.OnLogoutClick);
        // The whole row is handed over, so hiding the account closes its gap in the column.
        dialog.goAccount = row;
    }

    private static GameObject SmallButton(GameObject parent, string name, string face, string key, Action onClick)
    {
        Button button = ScreenParts.SkinButton(parent, name, face, new Vector2(200, 92), new Vector2(0.5f, 0.5f), Vector2.Zero, out Text text, key, 34);
        text.RectTransform.OffsetMin = new Vector2(16, 14);
        text.RectTransform.OffsetMax = new Vector2(-16, -8);
        button.OnClick.AddListener(onClick);
        return button.GameObject;
    }

    private static GameObject WideButton(GameObject parent, string name, string face, string icon, string key, Action onClick)
    {
        Button button = ScreenParts.SkinButton(parent, name, face, new Vector2(400, 124), new Vector2(0.5f, 0.5f), Vector2.Zero, out Text text, key, 44);
        // The text starts where the icon ends: centred at 68 and 72 wide, the icon reaches 68 + 36
        // = 104.
        text.RectTransform.OffsetMin = new Vector2(104, 18);
        ScreenParts.Picture(button.GameObject, "Icon", ScreenAtlas.Get(ScreenAtlas.Settings, icon), new Vector2(72, 72), new Vector2(0, 0.5f), new Vector2(68, 4));
        button.OnClick.AddListener(onClick);
        return button.GameObject;
    }
}
