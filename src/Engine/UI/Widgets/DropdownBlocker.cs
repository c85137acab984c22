namespace Engine;

/// <summary>The full-screen catcher under an open dropdown list: any press outside the list closes it and goes no further.</summary>
internal sealed class DropdownBlocker : Behaviour, IPointerDownHandler
{
    public Dropdown? Owner { get; set; }

    public void OnPointerDown(PointerEventData e) => Owner?.Hide();
}
