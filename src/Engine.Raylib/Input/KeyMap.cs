/*
 * Translates Raylib's keyboard keys into the engine's own key codes through a single table of
 * pairs; a device key without a row has no engine key here.
 */
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The keyboard keys the engine knows, and the device keys that stand for them.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Each device key has one row, but an engine key may have two: Enter and KpEnter both give
    /// Return, so one being released does not mean the other is up. Equal gives Plus whether or not
    /// Shift is held, as a row carries no modifier.
    /// </summary>
    public static readonly (KeyboardKey Device, KeyCode Key)[] Keys =
    [
        (KeyboardKey.Escape, KeyCode.Escape),
        (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.KpEnter, KeyCode.Return),
        (KeyboardKey.Backspace, KeyCode.Backspace),
        (KeyboardKey.Delete, KeyCode.Delete),
        (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Left, KeyCode.Left),
        (KeyboardKey.Right, KeyCode.Right),
        (KeyboardKey.Up, KeyCode.Up),
        (KeyboardKey.Down, KeyCode.Down),
        (KeyboardKey.Home, KeyCode.Home),
        (KeyboardKey.End, KeyCode.End),
        (KeyboardKey.F11, KeyCode.F11),
        (KeyboardKey.LeftControl, KeyCode.LeftControl),
        (KeyboardKey.RightControl, KeyCode.RightControl),
        (KeyboardKey.LeftShift, KeyCode.LeftShift),
        (KeyboardKey.RightShift, KeyCode.RightShift),
        (KeyboardKey.A, KeyCode.A),
        (KeyboardKey.C, KeyCode.C),
        (KeyboardKey.V, KeyCode.V),
        (KeyboardKey.X, KeyCode.X),
        (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.F, KeyCode.F),
        (KeyboardKey.Equal, KeyCode.Plus),
        (KeyboardKey.KpAdd, KeyCode.Plus),
        (KeyboardKey.Minus, KeyCode.Minus),
        (KeyboardKey.KpSubtract, KeyCode.Minus),
    ];
}
