using System.Collections.Concurrent;
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Devices as the game reads them: the pointer, fingers and keys. Backends and test hosts queue events; each frame
/// they are applied in order and handed to the pointer dispatcher.
/// </summary>
public static class Input
{
    private static readonly ConcurrentQueue<InputEvent> queue = new();
    private static readonly bool[] buttons = new bool[3];
    private static readonly bool[] buttonsDown = new bool[3];
    private static readonly bool[] buttonsUp = new bool[3];
    private static readonly HashSet<KeyCode> keys = [];
    private static readonly HashSet<KeyCode> keysDown = [];
    private static readonly HashSet<KeyCode> keysUp = [];
    private static readonly List<Touch> touches = [];
    private static readonly StringBuilder text = new();

    /// <summary>Receives each event as it is applied; the pointer dispatcher of the UI subscribes.</summary>
    public static event Action<InputEvent>? EventApplied;

    public static Vector2 MousePosition { get; private set; }

    public static float MouseScrollDelta { get; private set; }

    public static int TouchCount => touches.Count;

    /// <summary>Characters typed this frame.</summary>
    public static string InputString => text.ToString();

    public static bool AnyKeyDown => keysDown.Count > 0 || buttonsDown.Any(b => b);

    public static Touch GetTouch(int index) => touches[index];

    public static bool GetMouseButton(int button) => buttons[button];

    public static bool GetMouseButtonDown(int button) => buttonsDown[button];

    public static bool GetMouseButtonUp(int button) => buttonsUp[button];

    public static bool GetKey(KeyCode key) => keys.Contains(key);

    public static bool GetKeyDown(KeyCode key) => keysDown.Contains(key);

    public static bool GetKeyUp(KeyCode key) => keysUp.Contains(key);

    /// <summary>Queues an event for the next frame; safe from any thread.</summary>
    public static void Enqueue(InputEvent e) => queue.Enqueue(e);

    /// <summary>Applies queued events; the frame loop calls it at the start of each frame.</summary>
    public static void Process()
    {
        // touches that ended last frame go away; moving ones become stationary until they move again
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            Touch t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                touches.RemoveAt(i);
            else if (t.Phase is TouchPhase.Began or TouchPhase.Moved)
                touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }

        while (queue.TryDequeue(out InputEvent e))
        {
            Apply(e);
            EventApplied?.Invoke(e);
        }
    }

    internal static void EndFrame()
    {
        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        keysDown.Clear();
        keysUp.Clear();
        text.Clear();
        MouseScrollDelta = 0;
    }

    internal static void Reset()
    {
        queue.Clear();
        Array.Clear(buttons);
        EndFrame();
        keys.Clear();
        touches.Clear();
        MousePosition = Vector2.Zero;
        EventApplied = null;
    }

    private static void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                MousePosition = e.Position;
                break;
            case InputEventKind.PointerDown:
                MousePosition = e.Position;
                buttons[(int)e.Button] = true;
                buttonsDown[(int)e.Button] = true;
                break;
            case InputEventKind.PointerUp:
                MousePosition = e.Position;
                buttons[(int)e.Button] = false;
                buttonsUp[(int)e.Button] = true;
                break;
            case InputEventKind.Scroll:
                MouseScrollDelta += e.Scroll;
                break;
            case InputEventKind.KeyDown:
                if (keys.Add(e.Key))
                    keysDown.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                if (keys.Remove(e.Key))
                    keysUp.Add(e.Key);
                break;
            case InputEventKind.Text:
                text.Append(e.Character);
                break;
            case InputEventKind.TouchDown:
                touches.RemoveAll(t => t.FingerId == e.FingerId);
                touches.Add(new Touch(e.FingerId, e.Position, Vector2.Zero, TouchPhase.Began));
                break;
            case InputEventKind.TouchMove:
                UpdateTouch(e.FingerId, e.Position, TouchPhase.Moved);
                break;
            case InputEventKind.TouchUp:
                UpdateTouch(e.FingerId, e.Position, TouchPhase.Ended);
                break;
        }
    }

    private static void UpdateTouch(int finger, Vector2 position, TouchPhase phase)
    {
        int i = touches.FindIndex(t => t.FingerId == finger);
        if (i < 0)
            return;
        Touch old = touches[i];
        // a touch that began this frame keeps Began so readers still see it start
        TouchPhase p = old.Phase == TouchPhase.Began && phase == TouchPhase.Moved ? TouchPhase.Began : phase;
        touches[i] = new Touch(finger, position, old.DeltaPosition + (position - old.Position), p);
    }
}
