namespace Engine;

public enum LoopType
{
    Restart,
    Yoyo,
}

/// <summary>
/// A change over time, driven by game time or, with <see cref="SetUpdate"/>, real time. Tweens start on the frame after
/// they are made (or at once inside a sequence) and are forgotten when they complete, unless told to stay.
/// </summary>
public abstract class Tween
{
    private float elapsed;
    private bool begun;
    private int completedLoops;

    public object? Target { get; private set; }

    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease EaseType { get; private set; } = Easing.Default;

    /// <summary>True: runs on real time, unaffected by the time scale.</summary>
    public bool Unscaled { get; private set; }

    public int Loops { get; private set; } = 1;

    public LoopType LoopKind { get; private set; }

    public bool AutoKill { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Set when the tween belongs to a sequence, which drives it.</summary>
    public Sequence? Owner { get; internal set; }

    /// <summary>Duration of all loops (infinite loops count once).</summary>
    public float FullDuration => Duration * Math.Max(1, Loops);

    private Action? onComplete;
    private Action? onUpdate;
    private Action? onKill;
    private Action? onStart;

    public Tween SetEase(Ease ease)
    {
        EaseType = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopKind = type;
        return this;
    }

    /// <summary>True: real time, false: game time.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        onUpdate += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        onKill += action;
        return this;
    }

    public Tween OnStart(Action action)
    {
        onStart += action;
        return this;
    }

    public void Pause() => IsPlaying = false;

    public void Play()
    {
        if (!IsKilled)
        {
            IsPlaying = true;
            if (Owner == null)
                Tweens.Track(this);
        }
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
            return;
        if (complete && !IsComplete)
            Complete();
        IsKilled = true;
        IsPlaying = false;
        onKill?.Invoke();
    }

    /// <summary>Jumps to the end, calling the completion step.</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete)
            return;
        EnsureBegun();
        elapsed = Delay + FullDuration;
        completedLoops = Math.Max(1, Loops);
        ApplyAt(Loops > 0 && LoopKind == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f);
        Finish();
    }

    /// <summary>Back to the start and playing again; start values are taken anew.</summary>
    public void Restart()
    {
        if (IsKilled)
            return;
        Rewind();
        Play();
    }

    /// <summary>Back to the start, paused; values return to where they began.</summary>
    public void Rewind()
    {
        if (begun)
            ApplyAt(0f);
        elapsed = 0;
        completedLoops = 0;
        IsComplete = false;
        begun = false;
        IsPlaying = false;
        ResetState();
    }

    /// <summary>Moves the tween on; returns false when it has finished.</summary>
    internal bool Advance(float delta)
    {
        if (IsKilled || IsComplete)
            return false;
        if (!IsPlaying)
            return true;
        elapsed += delta;
        if (elapsed < Delay)
            return true;
        EnsureBegun();
        float t = elapsed - Delay;
        if (Duration <= 0)
        {
            ApplyAt(1f);
            onUpdate?.Invoke();
            Finish();
            return false;
        }

        if (Loops > 0 && t >= FullDuration)
        {
            ApplyAt(LoopKind == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f);
            onUpdate?.Invoke();
            Finish();
            return false;
        }

        int loop = (int)(t / Duration);
        float local = (t - (loop * Duration)) / Duration;
        if (loop != completedLoops)
        {
            completedLoops = loop;
            if (LoopKind == LoopType.Restart)
                OnLoopRestart();
        }

        bool backwards = LoopKind == LoopType.Yoyo && (loop % 2 == 1);
        ApplyAt(backwards ? 1f - local : local);
        onUpdate?.Invoke();
        return true;
    }

    /// <summary>Positions a tween inside a sequence at <paramref name="time"/> seconds from its start (delay included).</summary>
    internal void SeekTo(float time)
    {
        if (IsKilled)
            return;
        float t = time - Delay;
        if (t < 0)
            return;
        EnsureBegun();
        if (Duration <= 0 || (Loops > 0 && t >= FullDuration))
        {
            if (IsComplete)
                return;
            ApplyAt(Loops > 0 && LoopKind == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f);
            onUpdate?.Invoke();
            IsComplete = true;
            onComplete?.Invoke();
            return;
        }

        int loop = (int)(t / Duration);
        float local = (t - (loop * Duration)) / Duration;
        bool backwards = LoopKind == LoopType.Yoyo && (loop % 2 == 1);
        ApplyAt(backwards ? 1f - local : local);
        onUpdate?.Invoke();
    }

    /// <summary>Puts the tween's values where they are at fraction <paramref name="t"/> of one loop, before easing.</summary>
    protected abstract void ApplyAt(float t);

    /// <summary>Takes start values; called when the tween begins running (after its delay).</summary>
    protected virtual void OnBegin()
    {
    }

    protected virtual void OnLoopRestart()
    {
    }

    protected virtual void ResetState()
    {
    }

    protected float Eased(float t) => Easing.Apply(EaseType, t);

    internal void EnsureBegun()
    {
        if (begun)
            return;
        begun = true;
        OnBegin();
        onStart?.Invoke();
    }

    private void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        onComplete?.Invoke();
        if (AutoKill && Owner == null)
            Kill();
    }
}
