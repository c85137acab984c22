using System.Collections;
using System.Globalization;
using Engine;
using Wren;

/// <summary>
/// A warning that counts whole seconds down: its callback learns true when the time ran out and false when the
/// player closed it first (its button, a tap beside it or the back key).
/// </summary>
public sealed class CountTimeDialog : UIBehaviour
{
    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBG, "UI/CountTimeDialog"];

    private Coroutine? ticking;
    private int startTime;

    public Text? txtTitle { get; set; }

    public Text? txtContent { get; set; }

    public Text? txtTime { get; set; }

    /// <summary>The ring around the seconds, emptying as they go.</summary>
    public RingFill? imgRing { get; set; }

    /// <summary>Whole seconds left.</summary>
    public int time { get; private set; }

    public Action<bool>? onDone { get; private set; }

    public static UIGroup? Show(string title, string content, int time, Action<bool> onDone)
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("CountTimeDialog: there is no menu module to warn on");
            return null;
        }

        return menu.Overlay(UINames, title, content, time, onDone);
    }

    public override void OnUIClose()
    {
        StopCoroutine(ticking);
        ticking = null;
        Finish(false);
        base.OnUIClose();
    }

    public void OnCloseClick() => OnlinePlay.CloseIfOnTop(GameObject);

    private void OnUIShowArgs(string title, string content, int time, Action<bool> onDone)
    {
        if (txtTitle != null)
            txtTitle.Value = title;
        if (txtContent != null)
            txtContent.Value = content;
        this.onDone = onDone;
        this.time = time;
        startTime = Math.Max(1, time);
        ShowTime();
        StopCoroutine(ticking);
        ticking = StartCoroutine(Tick());
    }

    private IEnumerator Tick()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(1f);
            time--;
            ShowTime();
            if (time <= 0 && onDone != null)
            {
                Finish(true);
                ticking = null;
                yield break;
            }
        }
    }

    private void Finish(bool timedOut)
    {
        Action<bool>? done = onDone;
        onDone = null;
        done?.Invoke(timedOut);
    }

    private void ShowTime()
    {
        if (txtTime != null)
            txtTime.Value = string.Format(CultureInfo.InvariantCulture, "{0}s", time);
        if (imgRing != null)
            imgRing.FillAmount = time / (float)startTime;
    }
}
