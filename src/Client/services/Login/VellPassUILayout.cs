/*
 * Builds the account dialog's object tree in code and binds it to a VellPassUI and that dialog's
 * view. Build makes the frame, then one helper per screen fills the same area and its group goes
 * into the view; small helpers make the fields, the consent row, the buttons and the links.
 * Control runs back through the handlers given to the buttons, and the dialog reads what was typed
 * through the view's fields. Nothing here chooses the screen: OnUIShowArgs hides the groups when
 * the dialog opens, and ShowUI then shows one.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/VellPass": a dimmed screen with one panel whose title follows the screen on show: log in (name, password,
/// the agreement box, log in, play as guest, sign up and forgotten password), register, find password (a QR code),
/// identity-card binding and about (version, feedback, terms, privacy). The health notice runs along the bottom.
/// </summary>
public static class VellPassUILayout
{
    public const float Width = 900;
    public const float Height = 1110;
    /// <summary>
    /// Centred in the 900-wide panel, this leaves 70 at each side. Buttons and the links row use
    /// the same width, so they line up with the fields.
    /// </summary>
    public const float FieldWidth = 760;
    public const float FieldHeight = 112;
    /// <summary>
    /// Height kept free at the bottom of the panel for Footnotes. A group therefore has 1110 - 170
    /// minus the title bar's height to fit in.
    /// </summary>
    public const float Footer = 170;

    /// <summary>The health notice games in China carry on their login screen.</summary>
    public const string ChineseHealthNotice = "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。";

    public static GameObject Build()
    {
        var root = new GameObject("VellPass");
        root.Transform.Stretch();
        // it blocks what lies below and does not close on a tap beside the panel
        UIParts.Image(UIParts.Fill("Dim", root), null, UIPalette.Dimmer);
        // Must exist before the groups are built: their buttons take its methods as handlers, and
        // their controls are stored in its view.
        VellPassUI dialog = root.AddComponent<VellPassUI>();
        VellPassUIView view = dialog.View;

        GameObject panel = UIParts.Centered("Content", root, new Vector2(Width, Height));
        UIParts.PanelBackground(panel);
        view.txtTitle = UIParts.TitleBar("Title", panel, out _);
        view.txtTitle.ShadowColor = ScreenParts.TextShadow;
        // DoClose hands over whatever result is held. Closing on the card screen after a login
        // still gives the caller the account; closing before any login gives null.
        DialogFrame.CloseButton(panel, dialog.DoClose);

        GameObject area = UIParts.Fill("Groups", panel);
        // Takes the title bar off the top and, on the next line, Footer off the bottom. The
        // groups' negative y offsets thus count down from just below the title.
        area.Transform.OffsetMax = new Vector2(0, -UIStyle.TitleBarHeight);
        area.Transform.OffsetMin = new Vector2(0, Footer);
        view.goLogin = LoginGroup(area, dialog, view);
        view.goRegister = RegisterGroup(area, dialog, view);
        view.goFindPassword = FindPasswordGroup(area, dialog, view);
        view.goBindCard = BindCardGroup(area, dialog, view);
        view.goAbout = AboutGroup(area, dialog, view);
        // Hung on the panel and not on a group, so the notes belong to no single screen.
        Footnotes(panel, view);

        UIParts.PanelRim(panel);
        UIParts.PopIn(root);
        return root;
    }

    /// <summary>
    /// Offsets name the centre of a control: fields 112 high at -90 and -222 leave 20 between them,
    /// so a change of FieldHeight means moving the rows too.
    /// </summary>
    private static GameObject LoginGroup(GameObject area, VellPassUI dialog, VellPassUIView view)
    {
        GameObject group = UIParts.Fill("Login", area);
        view.inputUserName = Field(group, "UserName", "UserNameInit", LString.VellPass_Login_UserName_UserNameInit, -90, password: false);
        view.inputPassword = Field(group, "Password", "PasswordInit", LString.VellPass_Login_Password_PasswordInit, -222, password: true);
        view.loginAgree = Agreement(group, -330, dialog);
        Wide(group, "LoginButton", ScreenParts.FaceAmber, LString.VellPass_Login_LoginButton_Text, -450, dialog.DoLogin);
        Wide(group, "QuickLoginButton", ScreenParts.FaceGreen, LString.VellPass_Login_QuickLoginButton_Text, -590, dialog.DoQuickLogin);
        // sign up and the forgotten password side by side; either alone sits in the middle
        GameObject links = UIParts.Box("Links", group, new Vector2(FieldWidth, 80), new Vector2(0.5f, 1), new Vector2(0, -710));
        // The row places its children, which is why both links pass a zero position. Two links of
        // 360 and the spacing of 40 make 760, exactly FieldWidth, so a third link or a wider one
        // would not fit.
        HorizontalLayoutGroup row = links.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        Link(links, "RegisterButton", LString.VellPass_Login_RegisterButton_Text, Vector2.Zero, dialog.ShowRegister);
        // Kept in the view because OnUIShowArgs shows it only if the configuration supports QR
        // codes and its type name contains neither "base" nor "google".
        view.goFindPasswordButton = Link(links, "FindPasswordButton", LString.VellPass_Login_FindPasswordButton, Vector2.Zero, dialog.DoFindPassword);
        return group;
    }

    private static GameObject RegisterGroup(GameObject area, VellPassUI dialog, VellPassUIView view)
    {
        GameObject group = UIParts.Fill("Register", area);
        view.registerUserName = Field(group, "UserName", "UserNameInit", LString.VellPass_Register_UserName_UserNameInit, -90, password: false);
        view.registerPassword = Field(group, "Password", "PasswordInit", LString.VellPass_Register_Password_PasswordInit, -216, password: true);
        // DoRegister refuses the registration when this text differs from the password above.
        view.registerCheck = Field(group, "Check", "PasswordInit", LString.VellPass_Register_Check_PasswordInit, -342, password: true);
        // A toggle of its own: DoRegister reads this one and DoLogin the login screen's. ShowUI
        // sets them from the stored UserAgree at each change of screen.
        view.registerAgree = Agreement(group, -444, dialog);
        Text tip = ScreenParts.Label(group, "AgreementTip", new Vector2(FieldWidth, 60), new Vector2(0.5f, 1), new Vector2(0, -506), 30, UIPalette.TextHint, LString.VellPass_Register_AgreementTip);
        tip.Wrap = true;
        // ShowRegister switches this tip on or off after showing the group, depending on the
        // configuration's type name.
        view.goAgreementTip = tip.GameObject;
        Wide(group, "RegisterButton", ScreenParts.FaceAmber, LString.VellPass_Login_RegisterButton_Text, -610, dialog.DoRegister);
        Link(group, "LoginButton", LString.VellPass_Register_BackButton_Text, new Vector2(0, -730), dialog.ShowLogin);
        return group;
    }

    /// <summary>
    /// DoFindPassword leads here only in TV mode; otherwise it opens the reset page in the browser.
    /// A caller can also open the dialog directly on this screen.
    /// </summary>
    private static GameObject FindPasswordGroup(GameObject area, VellPassUI dialog, VellPassUIView view)
    {
        GameObject group = UIParts.Fill("FindPassword", area);
        GameObject frame = UIParts.Box("QRCode", group, new Vector2(440, 440), new Vector2(0.5f, 1), new Vector2(0, -260));
        UIParts.Image(frame, UISkin.Button, Color.White, raycast: false);
        // Has no sprite yet; ShowFindPassword passes the reset page's address to the view's
        // SetQRCode.
        view.imgQRCode = UIParts.Image(UIParts.Fill("Image", frame, 20), null, Color.White, raycast: false);
        Text tip = ScreenParts.Label(group, "Tip", new Vector2(FieldWidth, 120), new Vector2(0.5f, 1), new Vector2(0, -560), 38, UIPalette.TextSoft, LString.VellPass_FindPassword_Tip);
        tip.Wrap = true;
        Link(group, "LoginButton", LString.VellPass_Register_BackButton_Text, new Vector2(0, -700), dialog.ShowLogin);
        return group;
    }

    /// <summary>
    /// Follows a login whose account has no card bound. The group has no way back of its own: the
    /// player leaves by binding, the panel's close button or the back key, which all end in
    /// DoClose.
    /// </summary>
    private static GameObject BindCardGroup(GameObject area, VellPassUI dialog, VellPassUIView view)
    {
        GameObject group = UIParts.Fill("BindCard", area);
        Text tip = ScreenParts.Label(group, "Tip", new Vector2(FieldWidth, 150), new Vector2(0.5f, 1), new Vector2(0, -100), 36, UIPalette.TextSoft, LString.VellPass_BindCard_Tip);
        tip.Wrap = true;
        view.cardName = Field(group, "Name", "NameInit", LString.VellPass_BindCard_Name_NameInit, -270, password: false);
        view.cardID = Field(group, "CardID", "CardIDInit", LString.VellPass_BindCard_CardID_CardIDInit, -402, password: false);
        // Replaces the 64 that Field sets, so it must come after that call. The longest number
        // CardIDPattern accepts has 18 characters, the last a digit or X.
        view.cardID.CharacterLimit = 18;
        Wide(group, "BindButton", ScreenParts.FaceAmber, LString.VellPass_BindCard_BindButton_Text, -550, dialog.DoBindCard);
        return group;
    }

    private static GameObject AboutGroup(GameObject area, VellPassUI dialog, VellPassUIView view)
    {
        GameObject group = UIParts.Fill("About", area);
        Image logo = ScreenParts.Picture(group, "Logo", null, new Vector2(700, 200), new Vector2(0.5f, 1), new Vector2(0, -150));
        logo.GameObject.AddComponent<LocalizedLogo>();
        // OnUIShowArgs writes "v" and the configured version here, or just "v" when there is none.
        view.txtVersion = ScreenParts.Label(group, "Version", new Vector2(600, 60), new Vector2(0.5f, 1), new Vector2(0, -290), 36, UIPalette.TextSoft);
        // Does nothing when no feedback address is configured. If the native view throws
        // NativeFuncException, the page opens through Application.OpenURL instead, as with the two
        // buttons below.
        Wide(group, "FeedBackButton", ScreenParts.FaceGreen, LString.VellPass_About_FeedBackButton_Text, -420, dialog.DoFeedBack);
        Wide(group, "TermsButton", ScreenParts.FaceMuted, LString.VellPass_About_TermsButton_Text, -560, dialog.DoTerms);
        Wide(group, "PrivacyButton", ScreenParts.FaceMuted, LString.VellPass_About_PrivacyButton_Text, -700, dialog.DoPrivacy);
        return group;
    }

    private static void Footnotes(GameObject panel, VellPassUIView view)
    {
        // Active only in TV mode. Centred at 140 and 50 high, it reaches up to 165, just under the
        // 170 of Footer.
        view.txtTip = ScreenParts.Label(panel, "Tip", new Vector2(FieldWidth, 50), new Vector2(0.5f, 0), new Vector2(0, 140), 28, UIPalette.Accent);
        Text chinese = ScreenParts.Label(panel, "HealthZh", new Vector2(FieldWidth + 40, 96), new Vector2(0.5f, 0), new Vector2(0, 70), 26, UIPalette.TextHint);
        chinese.Value = ChineseHealthNotice;
        chinese.Wrap = true;
        // Both notices fill the same 800 by 96 box and would overlap if shown together. The two
        // lists let ShowLanguage pick one by whether the game runs in Chinese.
        view.ChineseOnly.Add(chinese.GameObject);
        Text other = ScreenParts.Label(panel, "Health", new Vector2(FieldWidth + 40, 96), new Vector2(0.5f, 0), new Vector2(0, 70), 28, UIPalette.TextHint, LString.VellPass_Login_Health_Text);
        other.Wrap = true;
        view.OtherLanguages.Add(other.GameObject);
    }

    /// <summary>
    /// The typed text and the hint are separate children with the same margin of 30, so the hint
    /// sits where typing will begin.
    /// </summary>
    private static InputField Field(GameObject parent, string name, string placeholder, string key, float y, bool password)
    {
        GameObject box = UIParts.Box(name, parent, new Vector2(FieldWidth, FieldHeight), new Vector2(0.5f, 1), new Vector2(0, y));
        Image face = UIParts.Image(box, UISkin.Field, UIPalette.Field);
        InputField field = box.AddComponent<InputField>();
        field.TargetGraphic = face;
        field.CaretColor = UIPalette.Accent;
        // Only a ceiling on typing. User names and passwords must have 6 to 16 characters to
        // register, and DoRegister refuses longer ones with a message.
        field.CharacterLimit = 64;
        if (password)
            field.ContentType = InputContentType.Password;
        UIParts.Image(UIParts.Fill("Rim", box), UISkin.FieldOutline, UIPalette.FieldEdge, raycast: false);
        field.TextComponent = UIParts.Label(UIParts.Fill("Text", box, 30), string.Empty, UIStyle.BodySize, UIPalette.Text, TextAnchor.MiddleLeft);
        GameObject hint = UIParts.Fill(placeholder, box, 30);
        Text hintText = UIParts.Label(hint, string.Empty, UIStyle.HintSize, UIPalette.TextHint, TextAnchor.MiddleLeft);
        hintText.Wrap = false;
        UIParts.Localize(hint, key);
        field.Placeholder = hintText;
        return field;
    }

    private static Toggle Agreement(GameObject parent, float y, VellPassUI dialog)
    {
        GameObject row = UIParts.Box("UserAgreement", parent, new Vector2(FieldWidth, 80), new Vector2(0.5f, 1), new Vector2(0, y));
        // Positions are centres measured from the row's left edge: the box at 32 covers 0 to 64,
        // and the words at 90 + 670 / 2 = 425 cover 90 to 760. The 26 between them keep the two
        // targets apart.
        GameObject box = UIParts.Box("Check", row, new Vector2(64, 64), new Vector2(0, 0.5f), new Vector2(32, 0));
        Image back = UIParts.Image(box, ScreenAtlas.Get(ScreenAtlas.UI, "check_box"), Color.White);
        Image mark = UIParts.Image(UIParts.Fill("Mark", box), ScreenAtlas.Get(ScreenAtlas.UI, "check_mark"), Color.White, raycast: false);
        Toggle toggle = box.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Checkmark = mark;

        // the words open the terms; the box beside them takes the consent
        GameObject words = UIParts.Box("Text", row, new Vector2(FieldWidth - 90, 80), new Vector2(0, 0.5f), new Vector2(90 + ((FieldWidth - 90) / 2), 0));
        Text text = ScreenParts.Label(words, 32, UIPalette.Accent, LString.VellPass_Register_UserAgreement, TextAnchor.MiddleLeft);
        ScreenParts.MakeButton(words, text, dialog.DoTerms);
        return toggle;
    }

    /// <summary>
    /// Drops the caption's Text, as the key supplies the wording and no caller changes it. At 124
    /// high, buttons 140 apart leave a gap of 16.
    /// </summary>
    private static void Wide(GameObject parent, string name, string face, string key, float y, Action onClick) =>
        ScreenParts.SkinButton(parent, name, face, new Vector2(FieldWidth, 124), new Vector2(0.5f, 1), new Vector2(0, y), out _, key, 48)
            .OnClick.AddListener(onClick);

    /// <summary>
    /// Returns the object so that a caller can hide the link later, as the login screen needs for
    /// the forgotten password.
    /// </summary>
    private static GameObject Link(GameObject parent, string name, string key, Vector2 at, Action onClick)
    {
        GameObject go = UIParts.Box(name, parent, new Vector2(360, 80), new Vector2(0.5f, 1), at);
        Text text = ScreenParts.Label(go, 36, UIPalette.TextSoft, key);
        ScreenParts.MakeButton(go, text, onClick);
        return go;
    }
}
