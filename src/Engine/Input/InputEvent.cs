using System.Numerics;

namespace Engine;

public enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Scroll,
    KeyDown,
    KeyUp,
    Text,
    TouchDown,
    TouchMove,
    TouchUp,
}

/// <summary>One thing a device reported, in logical screen units; queued by the backend or a test host.</summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Vector2 Position = default,
    PointerButton Button = PointerButton.Left,
    float Scroll = 0,
    KeyCode Key = KeyCode.None,
    char Character = '\0',
    int FingerId = 0);
