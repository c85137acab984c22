using Engine;

/// <summary>
/// Fades the whole screen to black and back, running a step while it is black. The veil lives outside the scenes,
/// so a restart made at the black point fades in over the new menu; it takes every tap while it is on.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    public const string ObjectName = "ScreenFader(AUTO)";

    /// <summary>Above the tips and the waiting indicator, below nothing.</summary>
    public const int SortingOrder = 32000;

    private CanvasGroup? group;

    /// <summary>The veil now on screen; none when no fade runs.</summary>
    public static ScreenFader? Current { get; private set; }

    public float Alpha => group?.Alpha ?? 0;

    /// <summary>
    /// Fades to black over half of <paramref name="duration"/>, runs <paramref name="atBlack"/>, then fades back
    /// over the other half; on real time, so a stopped game clock does not hold it.
    /// </summary>
    public static ScreenFader FadeThrough(float duration, Action? atBlack)
    {
        Current?.Finish();
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        go.Transform.Stretch();
        go.AddComponent<Canvas>().SortingOrder = SortingOrder;
        go.AddComponent<GraphicRaycaster>();
        UIParts.Image(go, null, Color.Black);
        ScreenFader fader = go.AddComponent<ScreenFader>();
        fader.group = go.AddComponent<CanvasGroup>();
        fader.group.Alpha = 0;
        Current = fader;

        CanvasGroup veil = fader.group;
        float half = duration / 2;
        Tweens.Sequence()
            .Append(Tweens.To(() => veil.Alpha, a => veil.Alpha = a, 1, half))
            .AppendCallback(() =>
            {
                try
                {
                    atBlack?.Invoke();
                }
                catch (Exception e)
                {
                    // a failing step must not leave the screen black
                    Log.Error($"ScreenFader: the step at black failed: {e}");
                }
            })
            .Append(Tweens.To(() => veil.Alpha, a => veil.Alpha = a, 0, half))
            .AppendCallback(fader.Finish)
            .SetUpdate(true)
            .SetTarget(fader);
        return fader;
    }

    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    private void Finish()
    {
        if (Current == this)
            Current = null;
        GameObject.Destroy(GameObject);
    }
}
