/*
 * Opens a host window, taps three mouse buttons and three keys through fake X11 devices, and
 * checks the input events that come out. The callback given to `Run` subscribes to the events and
 * adds a `Tapper`, which sends the batch from one update. The handler fills a list, which is
 * compared with the expected order once `Run` has returned.
 */
using Engine;
using Engine.Raylib;

namespace Desktop.Tests;

/// <summary>The real window, fed by the X server: presses and releases so quick that both come in one poll.</summary>
public sealed class QuickInputTests
{
    /// <summary>
    /// Given to both the host and the fake devices, so the two must keep using the same title.
    /// </summary>
    private const string Title = "Quick input test";

    [DisplayFact]
    public void A_press_and_release_within_one_poll_arrive_as_both_edges_for_every_button_and_key()
    {
        var seen = new List<(InputEventKind Kind, string What)>();
        using LogCapture logs = Log.Capture();
        var host = new RaylibHost(new RaylibHostOptions { Title = Title, Width = 270, Height = 480, MaxFrames = 30 });
        int exit = host.Run(() =>
        {
            Input.EventApplied += e =>
            {
                // Other kinds of event are passed over, so they can't upset the exact comparison
                // at the end.
                if (e.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp)
                    seen.Add((e.Kind, e.Button.ToString()));
                else if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
                    seen.Add((e.Kind, e.Key.ToString()));
            };
            new GameObject("Tapper").AddComponent<Tapper>();
        });

        Assert.True(exit == 0, string.Join("\n", logs.Lines));
        (InputEventKind, string)[] expected =
        [
            (InputEventKind.PointerDown, "Left"), (InputEventKind.PointerUp, "Left"),
            (InputEventKind.PointerDown, "Middle"), (InputEventKind.PointerUp, "Middle"),
            (InputEventKind.PointerDown, "Right"), (InputEventKind.PointerUp, "Right"),
            (InputEventKind.KeyDown, "Space"), (InputEventKind.KeyUp, "Space"),
            (InputEventKind.KeyDown, "Return"), (InputEventKind.KeyUp, "Return"),
            (InputEventKind.KeyDown, "A"), (InputEventKind.KeyUp, "A"),
        ];
        // The whole sequence must match: a lost edge, a doubled one or a release ahead of its
        // press fails the test.
        Assert.True(expected.SequenceEqual(seen), string.Join("\n", logs.Lines) + "\nseen: " + string.Join(", ", seen));
    }

    /// <summary>Sends everything from inside one frame, so the window's next poll finds the whole batch waiting.</summary>
    private sealed class Tapper : Behaviour
    {
        private int frames;

        protected override void Update()
        {
            // Sends once, on the tenth update; the host's limit of 30 frames leaves later polls to
            // pick the batch up.
            if (++frames != 10)
                return;
            using var devices = new FakeX11Devices(Title);
            // X numbers the buttons 1 left, 2 middle and 3 right, which gives the order of the
            // expected list.
            foreach (uint button in new uint[] { 1, 2, 3 })
            {
                devices.Button(button, down: true);
                devices.Button(button, down: false);
            }

            foreach (int key in new[] { FakeX11Devices.KeySpace, FakeX11Devices.KeyReturn, FakeX11Devices.KeyA })
            {
                devices.Key(key, down: true);
                devices.Key(key, down: false);
            }

            // Comes after the last release and before the devices are disposed, so that nothing
            // queued stays behind.
            devices.Flush();
        }
    }
}
