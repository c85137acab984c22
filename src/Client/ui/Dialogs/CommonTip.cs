using Engine;

/// <summary>
/// The short self-fading tip on the tip module. There is one, made on the first tip and then reused: a new tip
/// replaces the one on show at once and starts its timing again.
/// </summary>
public sealed class CommonTip : Singleton<CommonTip>
{
    public const string ITEM_NAME = "UI/CommonTip";
    public const float FadeInTime = 0.2f;
    public const float HoldTime = 1.2f;
    public const float FadeOutTime = 0.6f;

    private Sequence? se;

    /// <summary>The opacity of the whole tip.</summary>
    public CanvasGroup? Group { get; set; }

    public Text? Content { get; set; }

    /// <summary>Fits the backdrop to the text; set by the layout.</summary>
    public Action<CommonTip>? Arrange { get; set; }

    public bool IsShowing => !IsDestroyed && GameObject.ActiveSelf;

    public static void Show(string? text)
    {
        CommonTip? tip = Ins;
        if (tip == null || !IsAlive(tip))
        {
            if (ModTip.Ins is not { } layer)
            {
                Log.Error($"CommonTip: there is no tip module to show \"{text}\" on");
                return;
            }

            tip = layer.Spawn(ITEM_NAME)?.GetComponent<CommonTip>();
            if (tip == null)
            {
                Log.Error($"CommonTip: {ITEM_NAME} has no tip on its root");
                return;
            }
        }

        tip.Play(text ?? string.Empty);
    }

    /// <summary>Removes the tip on show at once.</summary>
    public static void Hide()
    {
        if (Ins is { } tip && IsAlive(tip))
            tip.Stop();
    }

    private void Play(string text)
    {
        GameObject.SetActive(true);
        if (Content != null)
            Content.Value = text;
        Arrange?.Invoke(this);
        CanvasGroup group = Group ??= GameObject.GetOrAddComponent<CanvasGroup>();
        group.Alpha = 0;
        se?.Kill();
        se = Tweens.Sequence();
        se.Append(Fade(group, 1, FadeInTime))
            .AppendInterval(HoldTime)
            .Append(Fade(group, 0, FadeOutTime))
            .AppendCallback(() => GameObject.SetActive(false))
            .SetTarget(this);
    }

    private void Stop()
    {
        se?.Kill();
        se = null;
        GameObject.SetActive(false);
    }

    private static Tween Fade(CanvasGroup group, float to, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, to, duration);
}
