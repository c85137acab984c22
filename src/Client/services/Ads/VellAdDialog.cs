using System.Collections;
using Engine;
using Wren;

/// <summary>
/// The house-ad dialog over the blocking dimmer: the advert's picture, the QR code of its link, the mark of what it
/// leads to and a button that claims its one-time reward. The close button appears only after a few seconds, so the
/// advert is seen; closing fetches the next advert.
/// </summary>
public sealed class VellAdDialog : UIBehaviour
{
    public const string ITEM_NAME = "UI/VellAdDialog";

    /// <summary>Seconds before the close button shows.</summary>
    public const float BackDelay = 3f;

    /// <summary>The tip for a reward already claimed.</summary>
    public const string AlreadyRewarded = "奖励已经领取过啦";

    private Image? img;
    private Image? qrCode;
    private GameObject? goInstall;
    private GameObject? goView;
    private Button? btnBack;
    private Button? btnReward;
    private Action<bool>? onReward;
    private VellAdInfo? ad;
    private Coroutine? backRoutine;
    private bool showing;
    private bool claiming;

    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBGBlock, ITEM_NAME];

    public Image? Img => img;

    public Image? QRCode => qrCode;

    public GameObject? GoInstall => goInstall;

    public GameObject? GoView => goView;

    public Button? BtnBack => btnBack;

    public Button? BtnReward => btnReward;

    /// <summary>The advert on show.</summary>
    public VellAdInfo? Ad => ad;

    /// <summary>Shows the house ad held by the advertising module; nothing when it holds none.</summary>
    public static UIGroup? Show(Action<bool>? onReward)
    {
        if (Client.Ins?.Ads?.VellAdInfo == null)
            return null;
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("VellAdDialog: there is no menu module to show on");
            return null;
        }

        AdTemplates.RegisterAll();
        return menu.Overlay(UINames, onReward);
    }

    internal void Bind(Image picture, Image code, GameObject install, GameObject view, Button back, Button reward)
    {
        img = picture;
        qrCode = code;
        goInstall = install;
        goView = view;
        btnBack = back;
        btnReward = reward;
        back.OnClick.AddListener(OnCloseClick);
        reward.OnClick.AddListener(GetReward);
    }

    public override void OnUIShow(object?[] args) => showing = true;

    public override void OnUIClose()
    {
        showing = false;
        claiming = false;
        StopCoroutine(backRoutine);
        backRoutine = null;
        Client.Ins?.Ads?.CloseVellAd();
    }

    /// <summary>Claims the reward; a granted claim closes the dialog, and the caller hears the answer either way.</summary>
    public void GetReward()
    {
        if (ad == null || claiming)
            return;
        if (ad.IsRewarded)
        {
            CommonTip.Show(AlreadyRewarded);
            return;
        }

        claiming = true;
        VellAdInfo claimed = ad;
        Action<bool>? callback = onReward;
        claimed.GetReward(rewarded =>
        {
            if (ad == claimed)
                claiming = false;
            if (rewarded && showing && ad == claimed)
                CloseSelf();
            callback?.Invoke(rewarded);
        });
    }

    public void OnCloseClick() => CloseSelf();

    private void OnUIShowArgs(Action<bool>? reward)
    {
        onReward = reward;
        ad = Client.Ins?.Ads?.VellAdInfo;
        claiming = false;
        Apply(null, null);
        goInstall?.SetActive(ad?.ADType == VellAdType.Install);
        goView?.SetActive(ad?.ADType == VellAdType.View);

        btnBack?.GameObject.SetActive(false);
        StopCoroutine(backRoutine);
        backRoutine = StartCoroutine(ShowBackLater());

        VellAdInfo? shown = ad;
        shown?.LoadADTextureAysnc(() =>
        {
            // the dialog may have closed, or moved on to another advert, while the picture loaded
            if (showing && ad == shown && !IsDestroyed)
                Apply(shown.ADTexture, shown.QRCodeTexture);
        });
    }

    private void Apply(Texture2D? picture, Texture2D? code)
    {
        if (img != null)
            img.Sprite = picture == null ? null : Sprite.WholeTexture(picture);
        if (qrCode != null)
            qrCode.Sprite = code == null ? null : Sprite.WholeTexture(code);
    }

    // on real time, so a paused game does not keep the player in the advert
    private IEnumerator ShowBackLater()
    {
        yield return new WaitForSecondsRealtime(BackDelay);
        btnBack?.GameObject.SetActive(true);
        backRoutine = null;
    }

    // closes this dialog only while it is the top of the stack, so a late answer never closes something else
    private void CloseSelf()
    {
        if (ModMenu.Ins is not { } menu || menu.CurrentPage?.LastGroup is not { } top)
            return;
        if (top.Items.Any(i => i.Instance == GameObject))
            menu.Back(true);
    }
}
