using System.Collections;
using Engine;

/// <summary>
/// The waiting indicator. It is switched on for the whole wait and takes every tap meanwhile, but becomes visible only
/// when the wait has lasted <see cref="ShowDelay"/> seconds, so short waits never show it. Calls are not counted: one
/// <see cref="Hide"/> ends any number of <see cref="Show"/> calls.
/// </summary>
public sealed class WaitTip : Singleton<WaitTip>
{
    public const float ShowDelay = 1f;
    public const float FadeInTime = 0.1f;

    /// <summary>Degrees per second the spinner turns.</summary>
    public const float SpinSpeed = 320f;

    private Tween? fade;

    /// <summary>The opacity of the whole indicator; 0 whenever it is switched off.</summary>
    public CanvasGroup? Group { get; set; }

    public RectTransform? Spinner { get; set; }

    public bool IsWaiting => !IsDestroyed && GameObject.ActiveSelf;

    public float Alpha => Group?.Alpha ?? 0;

    public static void Show()
    {
        if (Ins is not { } tip || !IsAlive(tip))
        {
            Log.Warning("WaitTip: there is no waiting indicator in the scene");
            return;
        }

        if (tip.GameObject.ActiveSelf)
            return; // already waiting: the first call's delay stands
        tip.GameObject.SetActive(true);
        if (tip.IsActiveAndEnabled)
            tip.StartCoroutine(tip.Reveal());
    }

    public static void Hide()
    {
        if (Ins is { } tip && IsAlive(tip))
            tip.GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        Group ??= GameObject.GetOrAddComponent<CanvasGroup>();
        Group.Alpha = 0;
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // switching off ends the reveal routine; the fade goes with it
        fade?.Kill();
        fade = null;
        if (Group != null)
            Group.Alpha = 0;
    }

    protected override void Update()
    {
        if (Spinner != null)
            Spinner.LocalRotation = (Spinner.LocalRotation - (SpinSpeed * Time.UnscaledDeltaTime)) % 360f;
    }

    private IEnumerator Reveal()
    {
        yield return new WaitForSecondsRealtime(ShowDelay);
        CanvasGroup group = Group!;
        fade = Tweens.To(() => group.Alpha, a => group.Alpha = a, 1, FadeInTime).SetUpdate(true).SetTarget(this);
    }
}
