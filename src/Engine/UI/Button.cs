namespace Engine;

/// <summary>A control that calls its listeners when clicked with the left button while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    /// <summary>Raised on every click, before the listeners; the game hooks its click sound here.</summary>
    public static event Action<Button>? AnyClicked;

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsInteractable())
            return;
        Press();
    }

    /// <summary>Acts as a click.</summary>
    public void Press()
    {
        AnyClicked?.Invoke(this);
        OnClick.Invoke();
    }
}
