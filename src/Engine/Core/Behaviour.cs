using System.Collections;

namespace Engine;

/// <summary>
/// A component with a life cycle: Awake once when its object is first active, OnEnable and OnDisable as it is switched,
/// Start before its first Update, Update and LateUpdate every frame while enabled, OnDestroy at the end.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private bool awoken;
    private List<Coroutine>? coroutines;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (!awoken || !GameObject.ActiveInHierarchy)
                return;
            if (value)
                EnableNow();
            else
                DisableNow();
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal bool Started { get; set; }

    internal bool Registered { get; set; }

    internal bool InList { get; set; }

    /// <summary>Which per-frame steps this kind of behaviour has; pictures and texts have none and stay off the frame loop.</summary>
    internal FrameSteps Steps => steps ??= FrameSteps.Of(GetType());

    private FrameSteps? steps;

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"coroutine cannot start on {GetType().Name} of {Name}: the object is inactive");
        coroutines ??= [];
        var co = new Coroutine(routine, this);
        coroutines.Add(co);
        Scheduler.Main.StartCoroutine(co);
        return co;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine == null)
            return;
        coroutine.Stop();
        coroutines?.Remove(coroutine);
    }

    public void StopAllCoroutines()
    {
        if (coroutines == null)
            return;
        foreach (Coroutine co in coroutines.ToArray())
            co.Stop();
        coroutines.Clear();
    }

    internal void ForgetCoroutine(Coroutine co) => coroutines?.Remove(co);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    /// <summary>Called once per frame after the clock, tweens and scheduled tasks.</summary>
    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal override void Activate()
    {
        if (!awoken)
        {
            awoken = true;
            Awake();
            if (IsDestroyed || !GameObject.ActiveInHierarchy)
                return;
        }

        if (enabled)
            EnableNow();
    }

    internal override void Deactivate()
    {
        // coroutines end when the object is switched off, not when only the component is
        StopAllCoroutines();
        if (awoken && enabled)
            DisableNow();
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        StopAllCoroutines();
        Tweens.KillTarget(this);
        if (awoken)
            OnDestroy();
        FrameLoop.Unregister(this);
        base.DestroyNow();
    }

    private void EnableNow()
    {
        FrameLoop.Register(this);
        OnEnable();
    }

    private void DisableNow()
    {
        FrameLoop.Unregister(this);
        OnDisable();
    }
}
