/*
 * Starts tweens that read and write one property of a RectTransform through a pair of lambdas. The
 * To methods go through Tweens.To, which tracks the tween at once, while the punch and shake
 * methods build an Oscillation and hand it to the private Track. Both routes set the rectangle as
 * the tween's target, which is what Tweens.Kill compares when it ends the tweens of one object.
 * Nothing here stops an earlier tween on the same property, so two that overlap both write it and
 * the later write in a frame wins.
 */
using System.Numerics;

namespace Engine;

/// <summary>Tweens of an object's rectangle: scale, move, rotate, punch and shake.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// SetTarget returns the base Tween, so the cast restores the type that callers need for From
    /// and ChangeEnd. The start scale is read when the tween begins, after any delay, not when this
    /// is called.
    /// </summary>
    public static Tweener<Vector3> ScaleTo(this RectTransform rt, Vector3 end, float duration) =>
        (Tweener<Vector3>)Tweens.To(() => rt.LocalScale, v => rt.LocalScale = v, end, duration).SetTarget(rt);

    public static Tweener<Vector3> ScaleTo(this RectTransform rt, float end, float duration) => rt.ScaleTo(new Vector3(end, end, end), duration);

    /// <summary>Moves the pivot to a point on the screen.</summary>
    public static Tweener<Vector3> MoveTo(this RectTransform rt, Vector3 end, float duration) =>
        (Tweener<Vector3>)Tweens.To(() => rt.Position, v => rt.Position = v, end, duration).SetTarget(rt);

    public static Tweener<Vector3> LocalMoveTo(this RectTransform rt, Vector3 end, float duration) =>
        (Tweener<Vector3>)Tweens.To(() => rt.LocalPosition, v => rt.LocalPosition = v, end, duration).SetTarget(rt);

    public static Tweener<Vector2> AnchorPosTo(this RectTransform rt, Vector2 end, float duration) =>
        (Tweener<Vector2>)Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).SetTarget(rt);

    /// <summary>
    /// Interpolates the plain number without wrapping: from 350 to 10 it turns back through 180
    /// rather than on through 360.
    /// </summary>
    public static Tweener<float> RotateTo(this RectTransform rt, float degrees, float duration) =>
        (Tweener<float>)Tweens.To(() => rt.LocalRotation, v => rt.LocalRotation = v, degrees, duration).SetTarget(rt);

    public static Tweener<Vector2> SizeTo(this RectTransform rt, Vector2 end, float duration) =>
        (Tweener<Vector2>)Tweens.To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration).SetTarget(rt);

    public static Oscillation PunchScale(this RectTransform rt, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Track(Oscillation.Punch(() => rt.LocalScale, v => rt.LocalScale = v, punch, duration, vibrato, elasticity), rt);

    public static Oscillation PunchPosition(this RectTransform rt, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Track(Oscillation.Punch(() => rt.LocalPosition, v => rt.LocalPosition = v, punch, duration, vibrato, elasticity), rt);

    /// <summary>
    /// Oscillation is fed vectors here, so the single angle travels in X; Y and Z go in as zero and
    /// are ignored on the way back.
    /// </summary>
    public static Oscillation PunchRotation(this RectTransform rt, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Track(Oscillation.Punch(() => new Vector3(rt.LocalRotation, 0, 0), v => rt.LocalRotation = v.X, new Vector3(degrees, 0, 0), duration, vibrato, elasticity), rt);

    public static Oscillation ShakePosition(this RectTransform rt, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Track(Oscillation.Shake(() => rt.LocalPosition, v => rt.LocalPosition = v, strength, duration, vibrato, randomness, fadeOut), rt);

    public static Oscillation ShakeScale(this RectTransform rt, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Track(Oscillation.Shake(() => rt.LocalScale, v => rt.LocalScale = v, strength, duration, vibrato, randomness, fadeOut), rt);

    /// <summary>
    /// The strength fills X and Y, yet only X is written back to the rotation.
    /// </summary>
    public static Oscillation ShakeRotation(this RectTransform rt, float degrees, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Track(Oscillation.Shake(() => new Vector3(rt.LocalRotation, 0, 0), v => rt.LocalRotation = v.X, new Vector3(degrees, degrees, 0), duration, vibrato, randomness, fadeOut), rt);

    /// <summary>
    /// SetTarget is a separate statement because it returns the base Tween; passing o itself lets
    /// Tweens.Track hand back an Oscillation without a cast.
    /// </summary>
    private static Oscillation Track(Oscillation o, object target)
    {
        o.SetTarget(target);
        return Tweens.Track(o);
    }
}
