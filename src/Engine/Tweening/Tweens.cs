/*
 * Holds the tweens that stand on their own and moves them on when Update is called. To and
 * Sequence create a tween and pass it to Track, and Tween.Play tracks it again if it had been
 * dropped. Killing only marks a tween; Update removes it from the collections on its next pass,
 * except in KillAll, which empties them itself.
 */
namespace Engine;

/// <summary>Runs every tween that is not inside a sequence, once per frame, on game or real time.</summary>
public static class Tweens
{
    private static readonly List<Tween> running = [];
    /// <summary>
    /// Holds the same tweens as running and must change together with it: the set answers
    /// membership and refuses duplicates, the list keeps the order of updating.
    /// </summary>
    private static readonly HashSet<Tween> tracked = [];

    /// <summary>
    /// Includes paused tweens, completed ones kept by SetAutoKill(false), and killed ones that
    /// Update has not yet removed.
    /// </summary>
    public static int Count => tracked.Count;

    /// <summary>
    /// The formula does not clamp t, so an ease that overshoots passes the end: from 10 to 20 at
    /// 1.1 gives 21.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Track(new Tweener<float>(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t)));

    public static Tweener<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 end, float duration) =>
        Track(new Tweener<System.Numerics.Vector2>(getter, setter, end, duration, System.Numerics.Vector2.Lerp));

    public static Tweener<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 end, float duration) =>
        Track(new Tweener<System.Numerics.Vector3>(getter, setter, end, duration, System.Numerics.Vector3.Lerp));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Track(new Tweener<Color>(getter, setter, end, duration, Color.Lerp));

    public static Sequence Sequence() => Track(new Sequence());

    /// <summary>Kills every tween aimed at <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int Kill(object target, bool complete = false)
    {
        int killed = 0;
        // Works on a copy because completion and kill callbacks may start tweens, which would
        // change the set during the loop. One that such a callback has already killed is skipped
        // and not counted.
        foreach (Tween t in tracked.ToArray())
        {
            if (ReferenceEquals(t.Target, target) && !t.IsKilled)
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public static void KillAll()
    {
        foreach (Tween t in tracked.ToArray())
            t.Kill();
        tracked.Clear();
        running.Clear();
    }

    internal static T Track<T>(T tween)
        where T : Tween
    {
        // Add returns false for a tween already present, so calling Play on a running one does not
        // make it advance twice a frame.
        if (tween.Owner == null && tracked.Add(tween))
            running.Add(tween);
        return tween;
    }

    internal static void Untrack(Tween tween)
    {
        if (tracked.Remove(tween))
            running.Remove(tween);
    }

    internal static void KillTarget(object target) => Kill(target);

    internal static void Update()
    {
        if (running.Count == 0)
            return;
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        // Callbacks can track or drop tweens while the loop runs. A tween started during this pass
        // is not in the copy and first advances on the next one.
        Tween[] batch = running.ToArray();
        foreach (Tween tween in batch)
        {
            // An earlier tween's callback may have dropped this one, for instance through KillAll.
            if (!tracked.Contains(tween))
                continue;
            // Checked before advancing, so the setter is not run on a destroyed object; the kill
            // callback still is.
            if (IsTargetGone(tween.Target))
            {
                tween.Kill();
            }
            else
            {
                // A getter, setter or callback that throws ends its own tween instead of failing
                // again each frame, and the rest of the batch still runs.
                try
                {
                    tween.Advance(tween.Unscaled ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    Log.Error($"Tween on {tween.Target} failed: {e}");
                    tween.Kill();
                }
            }

            // Tests for killed, not complete: a finished tween with auto kill off stays tracked so
            // that it can be restarted.
            if (tween.IsKilled)
                Untrack(tween);
        }
    }

    /// <summary>
    /// Targets of other types, and null, count as present, so their tweens run until they finish or
    /// are killed.
    /// </summary>
    private static bool IsTargetGone(object? target) => target switch
    {
        Component c => c.IsDestroyed || c.GameObject.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };
}
