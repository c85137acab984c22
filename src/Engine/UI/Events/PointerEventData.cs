using System.Numerics;

namespace Engine;

/// <summary>What a pointer handler learns about the press, move or release it is handed.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    public PointerButton Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public GameObject? PointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object under the pointer when the event was made.</summary>
    public GameObject? PointerCurrent { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    public float ScrollDelta { get; internal set; }

    /// <summary>Set by a handler that took the event.</summary>
    public bool Used { get; set; }

    internal GameObject? ClickHandler { get; set; }
}
