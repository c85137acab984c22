using Engine;
using Wren;

/// <summary>
/// The back key (Escape) on a screen: it runs <see cref="OnBack"/> only while the screen's group is the top of the
/// menu stack and already was at the end of the previous frame, so a press that closed a dialog this frame does not
/// also leave the screen beneath it.
/// </summary>
public sealed class ScreenBackKey : Behaviour
{
    private bool wasTop;

    /// <summary>The group the screen was shown in; read when the key is checked.</summary>
    public Func<UIGroup?> Group { get; set; } = () => null;

    public Action? OnBack { get; set; }

    protected override void OnEnable() => wasTop = false;

    protected override void Update()
    {
        if (wasTop && IsTop() && Input.GetKeyDown(KeyCode.Escape))
        {
            // one press, one step back
            wasTop = false;
            OnBack?.Invoke();
        }
    }

    protected override void LateUpdate() => wasTop = IsTop();

    private bool IsTop() => Group() is { } group && ModMenu.Ins?.CurrentPage?.LastGroup == group;
}
