using System.Numerics;
using Engine;

namespace Desktop.Native;

/// <summary>
/// An advert of one of the maker's other games, over the whole window: a title, a picture, a countdown and a close
/// button that is enabled when the countdown ends. A rewarded advert can be skipped at any time, without its reward.
/// The advert counts as watched only when it is closed after its countdown.
/// <para>
/// While it is up the application is paused, as a phone's app is under a video: the game's clock, its waits and its
/// sounds are held, and they go on when the advert has gone, before whoever asked for it hears how it ended.
/// </para>
/// </summary>
public sealed class AdvertCard : Behaviour
{
    public const string ObjectName = "DesktopAdvert";

    /// <summary>What the application is paused on behalf of while an advert is up.</summary>
    public const string PauseSource = "advert";

    private HouseProduct product = HouseProduct.All[0];
    private Action<bool>? onFinished;
    private Text? countdown;
    private Button? close;
    private float remaining;
    private bool finished;
    private bool rewarded;

    /// <summary>Seconds left before the advert may be closed as watched.</summary>
    public float Remaining => remaining;

    public bool Watched => remaining <= 0;

    public static AdvertCard Show(HouseProduct product, float seconds, bool rewarded, Action<bool> onFinished)
    {
        GameObject root = OverlayUi.Layer(ObjectName, OverlayUi.OverlaySortingOrder);
        AdvertCard card = root.AddComponent<AdvertCard>();
        card.product = product;
        card.remaining = Math.Max(0, seconds);
        card.onFinished = onFinished;
        card.Build(root, rewarded);
        Application.SetPaused(PauseSource, true);
        return card;
    }

    /// <summary>Ends the advert now; watched only if its countdown had run out.</summary>
    public void Close() => Finish(Watched);

    /// <summary>Ends the advert early, without its reward.</summary>
    public void Skip() => Finish(false);

    /// <summary>Takes the advert away without telling anyone: whoever asked for it is gone.</summary>
    public void Abandon()
    {
        finished = true;
        onFinished = null;
        Application.SetPaused(PauseSource, false);
        if (!IsDestroyed)
            GameObject.Destroy(GameObject);
    }

    protected override void Update()
    {
        if (finished || remaining <= 0)
            return;
        remaining = Math.Max(0, remaining - Time.UnscaledDeltaTime);
        ShowCountdown();
    }

    protected override void OnDestroy()
    {
        // taken away by something else (a restart): the advert was not watched
        if (!finished)
        {
            finished = true;
            Application.SetPaused(PauseSource, false);
            onFinished?.Invoke(false);
        }
    }

    private void Build(GameObject root, bool rewarded)
    {
        this.rewarded = rewarded;
        OverlayUi.Fill("Dim", root, new Color(0.01f, 0.015f, 0.05f, 0.9f));
        GameObject card = OverlayUi.Panel(root, new Vector2(940, 1320), product.Name, out _);
        OverlayUi.Tag(card, DesktopTexts.Get(DesktopTexts.AdvertTag), new Vector2(150, 54), new Vector2(0, 1), new Vector2(115, -66));

        GameObject tagline = UIParts.Box("Tagline", card, new Vector2(840, 70), new Vector2(0.5f, 1f), new Vector2(0, -190));
        OverlayUi.Label(tagline, "Text", product.Tagline, 44, UIPalette.TextSoft);

        // the picture in a rounded frame of the panel's rim colour
        GameObject picture = UIParts.Box("Picture", card, new Vector2(AdPicture.Width * 2.3f, AdPicture.Height * 2.3f), new Vector2(0.5f, 1f), new Vector2(0, -500));
        UIParts.Image(picture, AdPicture.Make(product), Color.White, raycast: false);
        UIParts.Image(UIParts.Fill("Frame", picture, -6), UISkin.Outline, UIPalette.PanelEdge, raycast: false);

        GameObject count = UIParts.Box("Countdown", card, new Vector2(840, 70), new Vector2(0.5f, 0f), new Vector2(0, 520));
        countdown = OverlayUi.Label(count, "Text", string.Empty, 44, UIPalette.Accent);
        GameObject hint = UIParts.Box("Hint", card, new Vector2(840, 56), new Vector2(0.5f, 0f), new Vector2(0, 462));
        OverlayUi.Label(hint, "Text", rewarded ? DesktopTexts.Get(DesktopTexts.AdvertWatchForReward) : string.Empty, 36, UIPalette.TextHint);

        OverlayUi.Button(card, "Visit", DesktopTexts.Get(DesktopTexts.AdvertGet), new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(560, 140), ScreenParts.FaceGreen, () => DesktopNativeLayer.OpenSafely(product.URL));
        close = OverlayUi.Button(card, "Close", DesktopTexts.Get(DesktopTexts.AdvertClose), new Vector2(0.5f, 0f), new Vector2(rewarded ? 205 : 0, 140), new Vector2(380, 128), ScreenParts.FaceAmber, Close);
        if (rewarded)
            OverlayUi.Button(card, "Skip", DesktopTexts.Get(DesktopTexts.AdvertSkip), new Vector2(0.5f, 0f), new Vector2(-205, 140), new Vector2(380, 128), ScreenParts.FaceMuted, Skip);
        OverlayUi.Finish(card);
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (countdown != null)
        {
            // only a rewarded advert was watched for something: an interstitial merely may go now
            countdown.Value = remaining > 0
                ? DesktopTexts.Get(DesktopTexts.AdvertClosesIn, (int)MathF.Ceiling(remaining))
                : DesktopTexts.Get(rewarded ? DesktopTexts.AdvertRewardReady : DesktopTexts.AdvertMayClose);
        }

        if (close != null)
            close.Interactable = remaining <= 0;
    }

    private void Finish(bool watched)
    {
        if (finished)
            return;
        finished = true;
        GameObject.Destroy(GameObject);
        Application.SetPaused(PauseSource, false);
        onFinished?.Invoke(watched);
    }
}
