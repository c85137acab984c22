using System.Numerics;
using Engine;

/// <summary>Scales its object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class UIScaleTween : UITween
{
    public Vector3 From { get; set; } = new(0.9f, 0.9f, 1);

    public Vector3 To { get; set; } = Vector3.One;

    protected override void ApplyStart() => RectTransform.LocalScale = From;

    protected override Tween MakeTween() => RectTransform.ScaleTo(To, Duration);
}
