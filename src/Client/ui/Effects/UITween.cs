using Engine;

/// <summary>A tween kept on an object, replayed from its beginning on demand (by <see cref="TweenOnUIShow"/> on every show).</summary>
public abstract class UITween : Behaviour
{
    private Tween? running;

    public float Duration { get; set; } = 0.25f;

    public float Delay { get; set; }

    public Ease Ease { get; set; } = Easing.Default;

    /// <summary>Runs on real time, so it plays while the game is stopped.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    public bool IsPlaying => running is { IsKilled: false, IsComplete: false };

    /// <summary>Stops it and puts its value back at the start.</summary>
    public void ResetToBeginning()
    {
        running?.Kill();
        running = null;
        ApplyStart();
    }

    /// <summary>Runs it from where its value is now to its end.</summary>
    public void PlayForward()
    {
        running?.Kill();
        running = MakeTween().SetEase(Ease).SetDelay(Delay).SetUpdate(IgnoreTimeScale).SetTarget(this);
    }

    protected abstract void ApplyStart();

    protected abstract Tween MakeTween();
}
