/*
 * Holds references to the account dialog's widgets and turns dialog state into what they show. The
 * layout fills in the properties and the two language lists; until then the text getters give
 * empty strings and the methods skip the missing widgets. ShowGroup picks the screen and takes its
 * title from TitleKey, while the other methods set state that outlasts a screen change. No entered
 * text is checked here, so callers must validate what they read.
 */
using Engine;

/// <summary>The parts of the account dialog the layout makes and the dialog reads and shows: its screens, fields and boxes.</summary>
public sealed class VellPassUIView
{
    public GameObject? goLogin { get; set; }

    public GameObject? goRegister { get; set; }

    public GameObject? goFindPassword { get; set; }

    public GameObject? goBindCard { get; set; }

    public GameObject? goAbout { get; set; }

    /// <summary>The title of the screen on show.</summary>
    public Text? txtTitle { get; set; }

    public InputField? inputUserName { get; set; }

    public InputField? inputPassword { get; set; }

    public InputField? registerUserName { get; set; }

    public InputField? registerPassword { get; set; }

    public InputField? registerCheck { get; set; }

    public InputField? cardName { get; set; }

    public InputField? cardID { get; set; }

    public Toggle? loginAgree { get; set; }

    public Toggle? registerAgree { get; set; }

    /// <summary>
    /// ShowGroup and HideGroups leave this object's own active flag alone, so it carries over from
    /// screen to screen until other code sets it.
    /// </summary>
    public GameObject? goAgreementTip { get; set; }

    public GameObject? goFindPasswordButton { get; set; }

    public Image? imgQRCode { get; set; }

    /// <summary>The TV notice, shown in TV mode only.</summary>
    public Text? txtTip { get; set; }

    public Text? txtVersion { get; set; }

    /// <summary>Shown in Chinese.</summary>
    public List<GameObject> ChineseOnly { get; } = [];

    /// <summary>Shown in every other language.</summary>
    public List<GameObject> OtherLanguages { get; } = [];

    public string UserName => Text(inputUserName);

    public string Password => inputPassword?.Text ?? string.Empty;

    public string RegisterUserName => Text(registerUserName);

    public string RegisterPassword => registerPassword?.Text ?? string.Empty;

    public string RegisterCheck => registerCheck?.Text ?? string.Empty;

    public string CardName => Text(cardName);

    public string CardID => Text(cardID);

    /// <summary>The title key of each screen; the agreement screen has none of its own.</summary>
    public static string TitleKey(VellPassUIType type) => type switch
    {
        VellPassUIType.Register => LString.VellPass_Register_Title,
        VellPassUIType.FindPassword => LString.VellPass_FindPassword_Title,
        VellPassUIType.BindCard => LString.VellPass_BindCard_Title,
        VellPassUIType.About => LString.VellPass_About_Title,
        _ => LString.VellPass_Login_Title,
    };

    /// <summary>
    /// Leaves the title as it was, unlike ShowGroup.
    /// </summary>
    public void HideGroups()
    {
        goLogin?.SetActive(false);
        goRegister?.SetActive(false);
        goFindPassword?.SetActive(false);
        goBindCard?.SetActive(false);
        goAbout?.SetActive(false);
    }

    /// <summary>
    /// Every group gets its own comparison, so at most one ends up active. BindCard turns on
    /// goBindCard alone; UserAgreement matches none, so all five go off and the title falls back to
    /// the login one.
    /// </summary>
    public void ShowGroup(VellPassUIType type)
    {
        goLogin?.SetActive(type == VellPassUIType.Login);
        goRegister?.SetActive(type == VellPassUIType.Register);
        goFindPassword?.SetActive(type == VellPassUIType.FindPassword);
        goBindCard?.SetActive(type == VellPassUIType.BindCard);
        goAbout?.SetActive(type == VellPassUIType.About);
        if (txtTitle != null)
            txtTitle.Value = LocalizedUtil.T(TitleKey(type));
    }

    /// <summary>
    /// Keeps both checkboxes equal, so consent reads the same on the login and register screens.
    /// Setting them without notification keeps their change handlers from running, so such a
    /// handler can call this without looping.
    /// </summary>
    public void SetAgree(bool agree)
    {
        loginAgree?.SetIsOnWithoutNotify(agree);
        registerAgree?.SetIsOnWithoutNotify(agree);
    }

    public void SetQRCode(string url)
    {
        if (imgQRCode == null)
            return;
        Texture2D? texture = QRCodeImage.Encode(url);
        imgQRCode.Sprite = texture == null ? null : Sprite.WholeTexture(texture);
        // When encoding gives no texture, the image is switched off as well as emptied, so neither
        // an earlier code nor a blank box stays on show.
        imgQRCode.Enabled = texture != null;
    }

    public void ShowLanguage(bool chinese)
    {
        // Entries are not null-checked, so only existing objects may be added to either list.
        foreach (GameObject go in ChineseOnly)
            go.SetActive(chinese);
        foreach (GameObject go in OtherLanguages)
            go.SetActive(!chinese);
    }

    /// <summary>
    /// Overwrites whatever was typed, without raising the fields' change events; empty strings
    /// clear them.
    /// </summary>
    public void Prefill(string username, string password)
    {
        inputUserName?.SetTextWithoutNotify(username);
        inputPassword?.SetTextWithoutNotify(password);
    }

    // names are read without the spaces around them; passwords as typed
    private static string Text(InputField? field) => field?.Text.Trim() ?? string.Empty;
}
