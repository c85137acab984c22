using Engine;
using Kestrel.Localization;
using Wren;

/// <summary>
/// The settings, opened from the main menu: the language (a change restarts the client in it), sound effects,
/// music, notifications, vibration and boards without guessing, the player's account, and the buttons the configuration offers: share, redeem
/// code and feedback.
/// </summary>
public sealed partial class SettingDialog : UIBehaviour
{
    /// <summary>The whole fade to black and back around the restart into a new language.</summary>
    public const float LanguageFadeTime = 0.35f;

    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBG, "UI/SettingDialog"];

    /// <summary>How each entry of <see cref="Defines.Languages"/> is offered: in its own language.</summary>
    public static IReadOnlyList<string> LanguageNames { get; } = ["简体中文", "繁體中文", "English"];

    private bool subscribed;
    private bool restarting;

    public Dropdown? dropdown { get; set; }

    public SettingToggle? sfxToggle { get; set; }

    public SettingToggle? musicToggle { get; set; }

    public SettingToggle? notificationToggle { get; set; }

    public SettingToggle? vibrationToggle { get; set; }

    /// <summary>Local boards placed so that they need no guess.</summary>
    public SettingToggle? noGuessToggle { get; set; }

    public GameObject? goButtons { get; set; }

    public GameObject? goShare { get; set; }

    public GameObject? goCDKEY { get; set; }

    public GameObject? goFeedback { get; set; }

    public Text? txtVersion { get; set; }

    private static ClientConfig? Config => Client.Ins?.Config;

    private static AudioManager? Audio => AudioManager.Ins is { } audio && IsAlive(audio) ? audio : null;

    /// <summary>Overlays the settings on the menu stack.</summary>
    public static UIGroup? Show()
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("SettingDialog: there is no menu module to show the settings on");
            return null;
        }

        return menu.Overlay(UINames);
    }

    /// <summary>The position of <paramref name="language"/> in the list; −1 for a language the list does not offer.</summary>
    public static int LanguageIndex(LanguageEnum language)
    {
        for (int i = 0; i < Defines.Languages.Count; i++)
        {
            if (Defines.Languages[i] == language.ToString())
                return i;
        }

        return -1;
    }

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        restarting = false;
        if (dropdown != null)
        {
            if (dropdown.Options.Count != LanguageNames.Count)
                dropdown.SetOptions(LanguageNames);
            dropdown.SetValueWithoutNotify(LanguageIndex(Localization.Language));
        }

        sfxToggle?.SetIsOnWithoutNotify((Audio?.SfxPlayer.Vol ?? 1) > 0);
        musicToggle?.SetIsOnWithoutNotify((Audio?.MusicPlayer.Vol ?? 1) > 0);
        notificationToggle?.SetIsOnWithoutNotify(StoredValues.SettingNotificatuons.Value);
        vibrationToggle?.SetIsOnWithoutNotify(StoredValues.SettingVibration.Value);
        noGuessToggle?.SetIsOnWithoutNotify(StoredValues.SettingNoGuess.Value);
        Subscribe();
        ApplyConfig();
        RefreshAccount();
        if (txtVersion != null)
            txtVersion.Value = "v" + (Config?.Version ?? string.Empty);
    }

    public override void OnUIClose()
    {
        Unsubscribe();
        base.OnUIClose();
    }

    /// <summary>Shows the optional buttons the configuration chooses; the row of share and redeem only when it holds one.</summary>
    public void ApplyConfig()
    {
        bool share = Config?.SupportShare ?? false;
        bool cdKey = Config?.SupportCDKey ?? false;
        goShare?.SetActive(share);
        goCDKEY?.SetActive(cdKey);
        goButtons?.SetActive(share || cdKey);
        goFeedback?.SetActive(Config?.SupportFeedback ?? false);
    }

    /// <summary>The language list chose position <paramref name="index"/>: stored, and the client restarts in it behind a fade.</summary>
    public void OnLanguageChanged(int index)
    {
        if (index < 0 || index >= Defines.Languages.Count || restarting)
            return;
        string chosen = Defines.Languages[index];
        if (chosen == Localization.Language.ToString())
            return;
        restarting = true;
        StoredValues.Lang.Value = chosen;
        ScreenFader.FadeThrough(LanguageFadeTime, () => Client.Ins?.RestartGame());
    }

    public void OnSfxChanged(bool on)
    {
        if (Audio is { } audio)
            audio.SfxPlayer.Vol = on ? 1 : 0;
    }

    public void OnMusicChanged(bool on)
    {
        if (Audio is not { } audio)
            return;
        audio.MusicPlayer.Vol = on ? 1 : 0;

        // music switched back on is heard at once, not from the next screen on
        if (on && !audio.MusicPlayer.Source.IsPlaying)
            audio.PlayRandomMusic();
    }

    public void OnNotificationChanged(bool on)
    {
        StoredValues.SettingNotificatuons.Value = on;
        if (!on)
            Client.Ins?.Notification?.Clean();
    }

    public void OnVibrationChanged(bool on) => StoredValues.SettingVibration.Value = on;

    /// <summary>Boards without guessing on or off, for the local games started from now on; a tip says what it means.</summary>
    public void OnNoGuessChanged(bool on)
    {
        StoredValues.SettingNoGuess.Value = on;
        CommonTip.Show(LocalizedUtil.T(on ? LString.LocalChooseBoard_Content_NoGuess_On : LString.LocalChooseBoard_Content_NoGuess_Off));
    }

    public void OnShareClick()
    {
        try
        {
            Client.Ins?.Native?.Share(LocalizedUtil.T(LString.UI_SETTINGDIALOG), Defines.ShareAssetsImage, Config?.ShareURL ?? ClientConfig.DefaultShareURL);
        }
        catch (NativeFuncException e)
        {
            Log.Warning($"SettingDialog: sharing is not available: {e.Message}");
        }
    }

    /// <summary>The account service's screen in its "about" mode: feedback, terms and privacy.</summary>
    public void OnFeedbackClick() => VellPassUI.Show(Config?.VellAppID ?? string.Empty, null, VellPassUIType.About);

    public void OnCloseClick() => ModMenu.Ins?.Back(true);

    private void Subscribe()
    {
        if (subscribed)
            return;
        subscribed = true;
        dropdown?.OnValueChanged.AddListener(OnLanguageChanged);
        sfxToggle?.OnValueChanged.AddListener(OnSfxChanged);
        musicToggle?.OnValueChanged.AddListener(OnMusicChanged);
        notificationToggle?.OnValueChanged.AddListener(OnNotificationChanged);
        vibrationToggle?.OnValueChanged.AddListener(OnVibrationChanged);
        noGuessToggle?.OnValueChanged.AddListener(OnNoGuessChanged);
        if (Config is { } config)
            config.OnChange += ApplyConfig;
        NetworkModule.EvtConnect.Register(onAccountChanged);
        NetworkModule.EvtDisconnect.Register(onAccountChanged);
    }

    private void Unsubscribe()
    {
        if (!subscribed)
            return;
        subscribed = false;
        dropdown?.OnValueChanged.RemoveListener(OnLanguageChanged);
        sfxToggle?.OnValueChanged.RemoveListener(OnSfxChanged);
        musicToggle?.OnValueChanged.RemoveListener(OnMusicChanged);
        notificationToggle?.OnValueChanged.RemoveListener(OnNotificationChanged);
        vibrationToggle?.OnValueChanged.RemoveListener(OnVibrationChanged);
        noGuessToggle?.OnValueChanged.RemoveListener(OnNoGuessChanged);
        if (Config is { } config)
            config.OnChange -= ApplyConfig;
        NetworkModule.EvtConnect.Remove(onAccountChanged);
        NetworkModule.EvtDisconnect.Remove(onAccountChanged);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }
}
