using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Reads the window's mouse and keyboard after each poll and queues what changed as engine input events, positions
/// in logical screen units. A press and release that fall into one poll (a touchpad tap, a quick key) still arrive
/// as both events: buttons and keys are heard event by event through <see cref="GlfwEventTap"/>, and only where
/// that cannot be had are they read from the state after the poll.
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
    private readonly List<GlfwEventTap.Edge> edges = [];
    private bool? tapped;
    private Vector2? lastPixel;
    private bool moved;

    /// <summary>
    /// Reads the devices after a poll of the window's events, once per poll; true when F11 went down, which toggles
    /// full screen. Pointer moves are held back until <see cref="FlushMove"/> or the next button or wheel event, so a
    /// frame sees one move however often the devices were polled.
    /// </summary>
    public bool Read()
    {
        tapped ??= InstallTap();
        Vector2 pixel = Rl.GetMousePosition();
        bool f11 = false;
        if (tapped == true)
        {
            foreach (GlfwEventTap.Edge edge in GlfwEventTap.Take(edges))
            {
                Track(edge.Pixel);
                if (edge.Kind == GlfwEventTap.EdgeKind.Button)
                    Button(edge.Code, edge.Down, edge.Pixel);
                else
                    f11 |= Key((KeyboardKey)edge.Code, edge.Down);
            }
        }

        Track(pixel);
        Vector2 point = Screen.WindowToScreen(pixel);
        if (tapped != true)
        {
            for (int i = 0; i < buttons.Length; i++)
                ReadButtonState(i, point);
        }

        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0)
        {
            FlushMove();
            Engine.Input.Enqueue(new InputEvent(InputEventKind.Scroll, point, Scroll: wheel));
        }

        if (tapped != true)
            f11 |= ReadKeyState();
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

    private static bool InstallTap()
    {
        if (GlfwEventTap.TryInstall(out string reason))
            return true;
        Log.Info($"Input: buttons and keys are read once a poll ({reason}); a click shorter than a poll may be missed");
        return false;
    }

    private void Track(Vector2 pixel)
    {
        if (lastPixel == pixel)
            return;
        lastPixel = pixel;
        moved = true;
    }

    private void Button(int device, bool down, Vector2 pixel)
    {
        int i = Array.FindIndex(buttons, b => (int)b.Device == device);
        if (i < 0 || buttonHeld[i] == down)
            return;
        FlushMove();
        buttonHeld[i] = down;
        Engine.Input.Enqueue(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, Screen.WindowToScreen(pixel), buttons[i].Button));
    }

    /// <summary>A device key went down or up; true when F11 went down.</summary>
    private bool Key(KeyboardKey device, bool down)
    {
        bool f11 = false;
        foreach ((KeyboardKey d, KeyCode key) in KeyMap.Keys)
        {
            if (d != device)
                continue;
            if (down && keysHeld.Add(device))
            {
                f11 |= key == KeyCode.F11;
                // two device keys may stand for one engine key (both Enter keys): it is down while either is
                engineKeysHeld[key] = engineKeysHeld.GetValueOrDefault(key) + 1;
                if (engineKeysHeld[key] == 1)
                    Engine.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
            }
            else if (!down && keysHeld.Remove(device))
            {
                engineKeysHeld[key]--;
                if (engineKeysHeld[key] == 0)
                    Engine.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
            }
        }

        return f11;
    }

    private void ReadButtonState(int i, Vector2 point)
    {
        (MouseButton device, PointerButton button) = buttons[i];
        bool pressed = Rl.IsMouseButtonPressed(device);
        bool released = Rl.IsMouseButtonReleased(device);
        bool down = Rl.IsMouseButtonDown(device);
        if (pressed && buttonHeld[i])
            Up(); // released and pressed again within the poll
        if ((pressed || released) && !buttonHeld[i])
            Down(); // pressed, or pressed and released within the poll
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

    private bool ReadKeyState()
    {
        pressedThisFrame.Clear();
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
            pressedThisFrame.Add(k);

        bool f11 = false;
        foreach ((KeyboardKey device, KeyCode _) in KeyMap.Keys)
        {
            bool queued = pressedThisFrame.Contains((int)device);
            if (queued && keysHeld.Contains(device))
                Key(device, down: false); // released and pressed again within the poll
            if (queued || Rl.IsKeyPressed(device))
                f11 |= Key(device, down: true);
            if (!Rl.IsKeyDown(device))
                Key(device, down: false);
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
