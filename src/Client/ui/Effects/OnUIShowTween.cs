using System.Numerics;
using Engine;

/// <summary>
/// Slides its object in from above each time it is switched on: from 1.5 screen heights up to just below its place,
/// then up into it, on real time so that it plays while the game is stopped.
/// </summary>
public sealed class OnUIShowTween : Behaviour
{
    public const float DropDuration = 0.3f;
    public const float SettleDuration = 0.1f;
    public const float Overshoot = -100;

    private Sequence? sequence;

    protected override void OnEnable()
    {
        sequence?.Kill();
        RectTransform rt = RectTransform;
        rt.LocalPosition = new Vector3(0, 1.5f * Engine.Screen.Height, 0);
        sequence = Tweens.Sequence();
        sequence.Append(rt.LocalMoveTo(new Vector3(0, Overshoot, 0), DropDuration))
            .Append(rt.LocalMoveTo(Vector3.Zero, SettleDuration))
            .SetUpdate(true)
            .SetTarget(this);
    }

    protected override void OnDestroy() => sequence?.Kill();
}
