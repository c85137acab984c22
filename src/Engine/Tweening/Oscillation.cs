using System.Numerics;

namespace Engine;

/// <summary>
/// A punch (a swing around the start value that dies away) or a shake (random offsets); both end where they began.
/// </summary>
public sealed class Oscillation : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float elasticity;
    private readonly bool shake;
    private readonly float randomness;
    private readonly bool fadeOut;
    private readonly System.Random random = new(Rng.NextSeed());
    private Vector3 start;
    private Vector3 shakeOffset;
    private int shakeStep = -1;

    private Oscillation(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato, float elasticity, bool shake, float randomness, bool fadeOut)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0, 1);
        this.shake = shake;
        this.randomness = randomness;
        this.fadeOut = fadeOut;
        Duration = duration;
        SetEase(Ease.Linear);
    }

    /// <summary>Swings by <paramref name="punch"/> and back, <paramref name="vibrato"/> times, each swing smaller; elasticity 1 swings as far past the start.</summary>
    public static Oscillation Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(getter, setter, punch, duration, vibrato, elasticity, shake: false, randomness: 0, fadeOut: true);

    /// <summary>Random offsets up to <paramref name="strength"/> per axis, changing <paramref name="vibrato"/> times a second.</summary>
    public static Oscillation Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(getter, setter, strength, duration, vibrato, 1, shake: true, randomness, fadeOut);

    protected override void OnBegin() => start = getter();

    protected override void ApplyAt(float t)
    {
        if (t >= 1f)
        {
            setter(start);
            return;
        }

        float decay = fadeOut ? 1f - t : 1f;
        if (shake)
        {
            int step = (int)(t * Duration * vibrato);
            if (step != shakeStep)
            {
                shakeStep = step;
                float angle = (float)(random.NextDouble() * 2 * Math.PI);
                float spread = randomness / 180f;
                var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), (float)((random.NextDouble() * 2) - 1) * spread);
                shakeOffset = new Vector3(dir.X * strength.X, dir.Y * strength.Y, dir.Z * strength.Z);
            }

            setter(start + (shakeOffset * decay));
            return;
        }

        // each half-swing alternates sign; the backward half is scaled by elasticity
        float phase = t * vibrato * MathF.PI;
        float wave = MathF.Sin(phase);
        if (wave < 0)
            wave *= elasticity;
        setter(start + (strength * wave * decay));
    }
}
