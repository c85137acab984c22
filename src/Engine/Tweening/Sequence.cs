/*
 * Places tweens and callbacks at offsets in seconds on one timeline and, being a tween itself,
 * plays them from its own progress. The building methods record entries and extend Duration;
 * ApplyAt turns progress into seconds, seeks the children whose start has come, then runs due
 * callbacks. A callback runs once per pass, remembered by its index until a loop restart or state
 * reset clears the set.
 */
namespace Engine;

/// <summary>Tweens, waits and steps placed on one timeline; the sequence drives them.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float At, Tween Tween)> items = [];
    private readonly List<(float At, Action Step)> callbacks = [];
    private float lastAppendStart;
    private float cursor;
    private readonly HashSet<int> firedCallbacks = [];

    public Sequence() => SetEase(Ease.Linear);

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        lastAppendStart = Duration;
        items.Add((Duration, tween));
        // Appending a tween with delay 0.5 and full duration 1 to an empty sequence records it at
        // 0 and moves Duration to 1.5, where the next append starts.
        Duration += tween.Delay + tween.FullDuration;
        cursor = Duration;
        return this;
    }

    /// <summary>Runs alongside the previously appended tween.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        items.Add((lastAppendStart, tween));
        // Only a later end extends the timeline: joining a 2 second tween to that one gives 2, a 1
        // second tween leaves 1.5.
        Duration = Math.Max(Duration, lastAppendStart + tween.Delay + tween.FullDuration);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        items.Add((at, tween));
        Duration = Math.Max(Duration, at + tween.Delay + tween.FullDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Duration += seconds;
        cursor = Duration;
        return this;
    }

    public Sequence AppendCallback(Action step)
    {
        callbacks.Add((Duration, step));
        return this;
    }

    public Sequence InsertCallback(float at, Action step)
    {
        callbacks.Add((at, step));
        Duration = Math.Max(Duration, at);
        return this;
    }

    protected override void ApplyAt(float t)
    {
        float now = t * Duration;
        // children are positioned from the sequence's clock, in order, so later ones win on shared values
        foreach ((float at, Tween tween) in items)
        {
            if (now < at)
                continue;
            tween.SeekTo(now - at);
        }

        for (int i = 0; i < callbacks.Count; i++)
        {
            (float at, Action step) = callbacks[i];
            // The small tolerance lets a callback at the very end fire despite float rounding; Add
            // returns false for an index that has already fired.
            if (now + 1e-6f >= at && firedCallbacks.Add(i))
                step();
        }

    }

    protected override void OnLoopRestart() => firedCallbacks.Clear();

    protected override void ResetState()
    {
        firedCallbacks.Clear();
        foreach ((_, Tween tween) in items)
            tween.Rewind();
    }

    /// <summary>
    /// Runs before anything is recorded, so a tween that already has an owner throws and leaves the
    /// timeline unchanged.
    /// </summary>
    private void Adopt(Tween tween)
    {
        if (tween.Owner != null)
            throw new InvalidOperationException("a tween can belong to one sequence only");
        tween.Owner = this;
        Tweens.Untrack(tween);
    }
}
