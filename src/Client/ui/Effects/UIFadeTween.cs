using Engine;

/// <summary>Fades its object's canvas group (added when missing) from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class UIFadeTween : UITween
{
    public float From { get; set; }

    public float To { get; set; } = 1;

    private CanvasGroup Group => GameObject.GetOrAddComponent<CanvasGroup>();

    protected override void ApplyStart() => Group.Alpha = From;

    protected override Tween MakeTween()
    {
        CanvasGroup group = Group;
        return Tweens.To(() => group.Alpha, a => group.Alpha = a, To, Duration);
    }
}
