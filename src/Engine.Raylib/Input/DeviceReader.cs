using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Reads the window's mouse and keyboard once a frame and queues what changed as engine input events, positions in
/// logical screen units. A press and release that fall into one frame (a touchpad tap, a quick key) still arrive
/// as both events: the device state alone would show nothing happened.
/// </summary>
internal sealed class DeviceReader
{
    private static readonly (MouseButton Device, PointerButton Button)[] buttons =
    [
        (MouseButton.Left, PointerButton.Left),
        (MouseButton.Right, PointerButton.Right),
        (MouseButton.Middle, PointerButton.Middle),
    ];

    private readonly bool[] buttonHeld = new bool[buttons.Length];
    private readonly HashSet<KeyboardKey> keysHeld = [];
    private readonly Dictionary<KeyCode, int> engineKeysHeld = [];
    private readonly HashSet<int> pressedThisFrame = [];
    private Vector2? lastPixel;
    private bool moved;

    /// <summary>
    /// Reads the devices after a poll of the window's events, once per poll; true when F11 went down, which toggles
    /// full screen. Pointer moves are held back until <see cref="FlushMove"/> or the next button or wheel event, so a
    /// frame sees one move however often the devices were polled.
    /// </summary>
    public bool Read()
    {
        Vector2 pixel = Rl.GetMousePosition();
        if (lastPixel != pixel)
        {
            lastPixel = pixel;
            moved = true;
        }

        Vector2 point = Screen.WindowToScreen(pixel);
        for (int i = 0; i < buttons.Length; i++)
            ReadButton(i, point);

        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0)
        {
            FlushMove();
            Engine.Input.Enqueue(new InputEvent(InputEventKind.Scroll, point, Scroll: wheel));
        }

        bool f11 = ReadKeys();
        ReadText();
        return f11;
    }

    /// <summary>Queues the pointer's latest position if it moved; called before each frame.</summary>
    public void FlushMove()
    {
        if (!moved || lastPixel is not { } pixel)
            return;
        moved = false;
        Engine.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Screen.WindowToScreen(pixel)));
    }

    private void ReadButton(int i, Vector2 point)
    {
        (MouseButton device, PointerButton button) = buttons[i];
        bool pressed = Rl.IsMouseButtonPressed(device);
        bool released = Rl.IsMouseButtonReleased(device);
        bool down = Rl.IsMouseButtonDown(device);
        if (pressed && buttonHeld[i])
            Up(); // released and pressed again within the frame
        if ((pressed || released) && !buttonHeld[i])
            Down(); // pressed, or pressed and released within the frame
        if (!down && buttonHeld[i])
            Up();

        void Down()
        {
            FlushMove();
            buttonHeld[i] = true;
            Engine.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, point, button));
        }

        void Up()
        {
            FlushMove();
            buttonHeld[i] = false;
            Engine.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, point, button));
        }
    }

    private bool ReadKeys()
    {
        pressedThisFrame.Clear();
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
            pressedThisFrame.Add(k);

        bool f11 = false;
        foreach ((KeyboardKey device, KeyCode key) in KeyMap.Keys)
        {
            bool pressed = Rl.IsKeyPressed(device) || pressedThisFrame.Contains((int)device);
            if (pressed && keysHeld.Add(device))
            {
                f11 |= key == KeyCode.F11;
                // two device keys may stand for one engine key (both Enter keys): it is down while either is
                engineKeysHeld[key] = engineKeysHeld.GetValueOrDefault(key) + 1;
                if (engineKeysHeld[key] == 1)
                    Engine.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
            }

            if (!Rl.IsKeyDown(device) && keysHeld.Remove(device))
            {
                engineKeysHeld[key]--;
                if (engineKeysHeld[key] == 0)
                    Engine.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
            }
        }

        return f11;
    }

    private static void ReadText()
    {
        Span<char> chars = stackalloc char[2];
        for (int cp = Rl.GetCharPressed(); cp > 0; cp = Rl.GetCharPressed())
        {
            if (!Rune.IsValid(cp) || Rune.IsControl(new Rune(cp)))
                continue;
            int n = new Rune(cp).EncodeToUtf16(chars);
            for (int i = 0; i < n; i++)
                Engine.Input.Enqueue(new InputEvent(InputEventKind.Text, Character: chars[i]));
        }
    }
}
