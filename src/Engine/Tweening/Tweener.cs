namespace Engine;

/// <summary>Moves a value from where it is when the tween begins to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private T start = default!;
    private bool hasFrom;

    public Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        End = end;
        Duration = duration;
    }

    public T End { get; private set; }

    /// <summary>Starts from <paramref name="from"/> instead of the current value.</summary>
    public Tweener<T> From(T from)
    {
        start = from;
        hasFrom = true;
        setter(from);
        return this;
    }

    /// <summary>Changes the end value while running.</summary>
    public void ChangeEnd(T end) => End = end;

    protected override void OnBegin()
    {
        if (!hasFrom)
            start = getter();
    }

    protected override void ApplyAt(float t) => setter(lerp(start, End, Eased(t)));

    protected override void ResetState()
    {
    }
}
