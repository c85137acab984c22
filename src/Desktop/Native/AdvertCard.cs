using System.Globalization;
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
        OverlayUi.Fill("Dim", root, new Color(0, 0, 0, 0.82f));
        GameObject card = UIParts.Box("Card", root, new Vector2(920, 1240), new Vector2(0.5f, 0.5f), Vector2.Zero);
        UIParts.Image(card, null, Color.FromBytes(0x20, 0x26, 0x33));

        GameObject title = UIParts.Box("Title", card, new Vector2(840, 110), new Vector2(0.5f, 1f), new Vector2(0, -110));
        OverlayUi.Label(title, "Text", product.Name, 72, Color.White);
        GameObject tagline = UIParts.Box("Tagline", card, new Vector2(840, 70), new Vector2(0.5f, 1f), new Vector2(0, -210));
        OverlayUi.Label(tagline, "Text", product.Tagline, 40, new Color(0.85f, 0.88f, 0.95f));

        GameObject picture = UIParts.Box("Picture", card, new Vector2(AdPicture.Width * 2.5f, AdPicture.Height * 2.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60));
        UIParts.Image(picture, AdPicture.Make(product), Color.White);

        GameObject count = UIParts.Box("Countdown", card, new Vector2(840, 80), new Vector2(0.5f, 0f), new Vector2(0, 330));
        countdown = OverlayUi.Label(count, "Text", string.Empty, 44, new Color(1f, 0.85f, 0.4f));

        OverlayUi.Button(card, "Visit", "Get it", new Vector2(0.5f, 0f), new Vector2(0, 210), new Vector2(420, 110), product.Accent, () => DesktopNativeLayer.OpenSafely(product.URL));
        close = OverlayUi.Button(card, "Close", "Close", new Vector2(0.5f, 0f), new Vector2(rewarded ? 220 : 0, 80), new Vector2(380, 100), Color.FromBytes(0x6F, 0x7C, 0x96), Close);
        if (rewarded)
            OverlayUi.Button(card, "Skip", "Skip", new Vector2(0.5f, 0f), new Vector2(-220, 80), new Vector2(380, 100), Color.FromBytes(0x55, 0x5B, 0x66), Skip);
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (countdown != null)
        {
            countdown.Value = remaining > 0
                ? string.Format(CultureInfo.InvariantCulture, "Closes in {0}", (int)MathF.Ceiling(remaining))
                : "Thanks for watching";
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
