using System.Collections;
using System.Globalization;
using Engine;
using Wren;

/// <summary>
/// The relive offer after a mine hit. A local game offers one relive for a video, with the give-up button coming
/// after a moment; an online game offers a paid relive (or one for a video when the coins do not reach the price)
/// and gives up by itself after five seconds. The dialog does not close itself: the participant's rules close it.
/// </summary>
public sealed class ReliveDialog : UIBehaviour
{
    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBGBlock, "UI/ReliveDialog"];

    /// <summary>Seconds an online offer stays open.</summary>
    public const int OnlineOfferSeconds = 5;

    /// <summary>Seconds before a local offer may be given up, counted while the game's time stands still.</summary>
    public const float GiveUpDelay = 1.5f;

    private Coroutine? countdown;
    private Coroutine? reveal;

    public GameObject? goAD { get; set; }

    public GameObject? goCoin { get; set; }

    public GameObject? goTip { get; set; }

    public GameObject? goOnlineTip { get; set; }

    public Text? txtCoins { get; set; }

    public Text? txtLeftTimes { get; set; }

    public Text? txtCloseTime { get; set; }

    /// <summary>The give-up button, which holds <see cref="txtCloseTime"/>.</summary>
    public GameObject? goGiveUp { get; set; }

    /// <summary>Seconds left of an online offer.</summary>
    public int leftTime { get; private set; }

    /// <summary>The answer: true to relive, false to give up.</summary>
    public Action<bool>? onDone { get; private set; }

    /// <summary>Offers a relive; <paramref name="onDone"/> learns the choice.</summary>
    public static UIGroup? Show(Action<bool> onDone)
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("ReliveDialog: there is no menu module to offer the relive on");
            onDone(false);
            return null;
        }

        return menu.Overlay(UINames, onDone);
    }

    /// <summary>What an online relive costs with <paramref name="leftRelive"/> relives left: 10 coins, 5 more for each one used.</summary>
    public static int OnlinePrice(int leftRelive) =>
        Defines.OnlineReliveCost + (Defines.OnlineReliveCostAdd * (Defines.OnlineReliveTimes - leftRelive));

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        onDone = args.Length > 0 ? args[0] as Action<bool> : null;
        StopCountdown();
        StopCoroutine(reveal);
        reveal = null;
        if (GameInfo.Current is { Mode: GameMode.Online } game)
            ShowOnline(game.MyPlayer.LeftRelive);
        else
            ShowLocal();
    }

    public override void OnUIClose()
    {
        StopCountdown();
        base.OnUIClose();
    }

    public void OnReliveClick()
    {
        StopCountdown();
        onDone?.Invoke(true);
    }

    public void OnGiveUpClick()
    {
        StopCountdown();
        onDone?.Invoke(false);
    }

    private void ShowOnline(int left)
    {
        int price = OnlinePrice(left);
        bool affordable = (Client.Ins?.Player?.Coin ?? 0) >= price;
        goCoin?.SetActive(affordable);
        goAD?.SetActive(!affordable);
        goTip?.SetActive(false);
        goOnlineTip?.SetActive(true);
        goGiveUp?.SetActive(true);
        if (txtCoins != null)
            txtCoins.Value = price.ToString(CultureInfo.InvariantCulture);
        if (txtLeftTimes != null)
            txtLeftTimes.Value = LocalizedUtil.T(LString.UI_RELIVEDIALOG_1, left, Defines.OnlineReliveTimes);
        leftTime = OnlineOfferSeconds;
        ShowCloseTime();
        countdown = StartCoroutine(CountDown());
    }

    private void ShowLocal()
    {
        goCoin?.SetActive(false);
        goAD?.SetActive(true);
        goTip?.SetActive(true);
        goOnlineTip?.SetActive(false);
        if (txtLeftTimes != null)
            txtLeftTimes.Value = LocalizedUtil.T(LString.UI_RELIVEDIALOG);
        if (txtCloseTime != null)
            txtCloseTime.Value = LocalizedUtil.T(LString.UI_MAINBOARD_6);
        goGiveUp?.SetActive(false);
        // not stopped by a relive press: a video that was not watched leaves the choice open
        reveal = StartCoroutine(ShowGiveUp());
    }

    private IEnumerator CountDown()
    {
        while (leftTime > 0)
        {
            yield return new WaitForSecondsRealtime(1f);
            leftTime--;
            ShowCloseTime();
        }

        countdown = null;
        OnGiveUpClick();
    }

    private IEnumerator ShowGiveUp()
    {
        yield return new WaitForSecondsRealtime(GiveUpDelay);
        reveal = null;
        goGiveUp?.SetActive(true);
    }

    private void ShowCloseTime()
    {
        if (txtCloseTime != null)
            txtCloseTime.Value = LocalizedUtil.T(LString.UI_RELIVEDIALOG_2, leftTime);
    }

    private void StopCountdown()
    {
        StopCoroutine(countdown);
        countdown = null;
    }
}
