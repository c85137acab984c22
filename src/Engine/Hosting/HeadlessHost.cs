using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the engine without a window: frames step by a fixed time, and input goes to named objects through the same
/// hit-testing a player's pointer meets. Each host starts from a clean engine with its own data folder.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsDataFolder;

    public HeadlessHost(string? dataFolder = null, float step = 1f / 30f)
    {
        EngineState.Reset();
        Step = step;
        ownsDataFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "kestrel-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Application.PersistentDataPath = DataFolder;
        PlayerPrefs.Reload();
    }

    /// <summary>Seconds one frame advances the clock.</summary>
    public float Step { get; set; }

    public string DataFolder { get; }

    public DrawList DrawList { get; } = new();

    /// <summary>Also builds the draw list each frame, as a window would.</summary>
    public bool BuildDrawList { get; set; }

    public void RunFrames(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            FrameLoop.Tick(Step);
            if (BuildDrawList)
                UIRenderer.Build(DrawList);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds) => RunFrames(Math.Max(1, (int)MathF.Ceiling((seconds / Step) - 1e-4f)));

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            RunFrames();
        }

        return condition();
    }

    /// <summary>
    /// Runs frames until work on other threads (file reads, sockets) has made the condition true, pausing a
    /// moment between frames; false when <paramref name="timeoutSeconds"/> of wall time pass first.
    /// </summary>
    public bool WaitFor(Func<bool> condition, double timeoutSeconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < timeoutSeconds)
        {
            if (condition())
                return true;
            RunFrames();
            Thread.Sleep(1);
        }

        return condition();
    }

    /// <summary>An active object by path from a root ("Root/Child") or, failing that, by name anywhere.</summary>
    public GameObject Find(string nameOrPath) =>
        TryFind(nameOrPath) ?? throw new InvalidOperationException($"no active object named {nameOrPath}");

    public GameObject? TryFind(string nameOrPath)
    {
        if (nameOrPath.Contains('/') && SceneManager.Find(nameOrPath) is { ActiveInHierarchy: true } byPath)
            return byPath;
        if (nameOrPath.Contains('/'))
        {
            // a path below some object: find its first part anywhere, then walk down
            string[] parts = nameOrPath.Split('/', 2);
            GameObject? head = SceneManager.FindDeep(parts[0]);
            GameObject? tail = head?.Find(parts[1]);
            return tail is { ActiveInHierarchy: true } ? tail : null;
        }

        return SceneManager.FindDeep(nameOrPath);
    }

    /// <summary>Where a pointer aimed at the object lands: the centre of its rectangle.</summary>
    public static Vector2 CenterOf(GameObject go) => go.Transform.WorldRect.Center;

    /// <summary>Presses and releases over the object, a frame apart, and runs the frame of the release.</summary>
    public void Click(string nameOrPath, PointerButton button = PointerButton.Left) => Click(Find(nameOrPath), button);

    public void Click(GameObject go, PointerButton button = PointerButton.Left)
    {
        Vector2 p = CenterOf(go);
        PointerDown(p, button);
        RunFrames();
        PointerUp(p, button);
        RunFrames();
    }

    /// <summary>Holds the pointer on the object for <paramref name="seconds"/>, then releases it.</summary>
    public void Hold(GameObject go, float seconds, PointerButton button = PointerButton.Left)
    {
        Vector2 p = CenterOf(go);
        PointerDown(p, button);
        RunFor(seconds);
        PointerUp(p, button);
        RunFrames();
    }

    public void PointerDown(Vector2 screenPoint, PointerButton button = PointerButton.Left)
    {
        Input.Enqueue(new InputEvent(InputEventKind.PointerMove, screenPoint));
        Input.Enqueue(new InputEvent(InputEventKind.PointerDown, screenPoint, button));
    }

    public void PointerUp(Vector2 screenPoint, PointerButton button = PointerButton.Left) =>
        Input.Enqueue(new InputEvent(InputEventKind.PointerUp, screenPoint, button));

    public void PointerMove(Vector2 screenPoint) => Input.Enqueue(new InputEvent(InputEventKind.PointerMove, screenPoint));

    /// <summary>Drags from one point to another over <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        RunFrames();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            RunFrames();
        }

        PointerUp(to);
        RunFrames();
    }

    /// <summary>Turns the wheel over a point and runs the frame that handles it.</summary>
    public void Scroll(Vector2 screenPoint, float amount)
    {
        PointerMove(screenPoint);
        Input.Enqueue(new InputEvent(InputEventKind.Scroll, screenPoint, Scroll: amount));
        RunFrames();
    }

    public void TouchDown(int finger, Vector2 p) => Input.Enqueue(new InputEvent(InputEventKind.TouchDown, p, FingerId: finger));

    public void TouchMove(int finger, Vector2 p) => Input.Enqueue(new InputEvent(InputEventKind.TouchMove, p, FingerId: finger));

    public void TouchUp(int finger, Vector2 p) => Input.Enqueue(new InputEvent(InputEventKind.TouchUp, p, FingerId: finger));

    /// <summary>Presses and releases a key across two frames.</summary>
    public void Key(KeyCode key)
    {
        Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
        RunFrames();
        Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
        RunFrames();
    }

    public void Type(string text)
    {
        foreach (char c in text)
            Input.Enqueue(new InputEvent(InputEventKind.Text, Character: c));
        RunFrames();
    }

    public void Dispose()
    {
        PlayerPrefs.Save();
        EngineState.Reset();
        PlayerPrefs.Reload();
        if (ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
