namespace Engine;

public enum KeyCode
{
    None,
    Escape,
    Return,
    Backspace,
    Delete,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    F11,
    LeftControl,
    RightControl,
    LeftShift,
    RightShift,
    A,
    C,
    V,
    X,
    D,
    F,

    /// <summary>The plus key, on the keypad or the key that carries it (= and +).</summary>
    Plus,

    /// <summary>The minus key, on the keypad or beside the digits.</summary>
    Minus,
}
