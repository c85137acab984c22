using System.Numerics;
using Engine;

/// <summary>
/// An on/off switch of the settings: <see cref="onNode"/> shows while it is on and <see cref="offNode"/> while it is
/// off, both refreshed on every change of value; the knob slides to its side.
/// </summary>
public sealed class SettingToggle : Behaviour
{
    public const float SlideTime = 0.12f;

    private Toggle? toggle;
    private Tween? slide;

    public GameObject? onNode { get; set; }

    public GameObject? offNode { get; set; }

    /// <summary>Slides between <see cref="KnobOff"/> and <see cref="KnobOn"/>; optional.</summary>
    public RectTransform? Knob { get; set; }

    public Vector2 KnobOff { get; set; }

    public Vector2 KnobOn { get; set; }

    /// <summary>The control that takes the clicks; set by the layout.</summary>
    public Toggle? Toggle
    {
        get => toggle;
        set
        {
            toggle?.OnValueChanged.RemoveListener(OnChanged);
            toggle = value;
            toggle?.OnValueChanged.AddListener(OnChanged);
            Refresh(animate: false);
        }
    }

    public bool IsOn => toggle?.IsOn ?? false;

    /// <summary>Listeners of the player's changes; <see cref="SetIsOnWithoutNotify"/> does not reach them.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shows <paramref name="value"/> without telling the listeners, as the dialog does when it opens.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        toggle?.SetIsOnWithoutNotify(value);
        Refresh(animate: false);
    }

    private void OnChanged(bool value)
    {
        Refresh(animate: true);
        OnValueChanged.Invoke(value);
    }

    private void Refresh(bool animate)
    {
        bool on = IsOn;
        onNode?.SetActive(on);
        offNode?.SetActive(!on);
        if (Knob is not { } knob)
            return;
        slide?.Kill();
        Vector2 target = on ? KnobOn : KnobOff;
        if (animate)
            slide = knob.AnchorPosTo(target, SlideTime).SetEase(Ease.OutQuad).SetUpdate(true).SetTarget(this);
        else
            knob.AnchoredPosition = target;
    }
}
