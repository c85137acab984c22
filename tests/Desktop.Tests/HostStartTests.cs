/*
 * Runs a RaylibHost for three frames and checks that whileOpening and start run on different
 * threads, in that order, with the window ready by the time start runs. The object made in
 * whileOpening must then be ticked by the host's frames.
 */
using Engine;
using Engine.Raylib;

namespace Desktop.Tests;

public sealed class HostStartTests
{
    [DisplayFact]
    public void TheGameStartsWhileTheWindowOpensAndTheWindowTakesOverItsFrames()
    {
        var steps = new List<string>();
        int openingThread = 0, startThread = 0;
        bool windowAtStart = false;
        var host = new RaylibHost(new RaylibHostOptions { MaxFrames = 3 });

        int exit = host.Run(
            start: () =>
            {
                startThread = Environment.CurrentManagedThreadId;
                windowAtStart = Raylib_cs.Raylib.IsWindowReady();
                // The callbacks run on different threads, so each add takes the lock.
                lock (steps)
                    steps.Add("start");
            },
            whileOpening: () =>
            {
                openingThread = Environment.CurrentManagedThreadId;
                lock (steps)
                    steps.Add("opening");
                new GameObject("Counter").AddComponent<TickCounter>();
            });

        Assert.Equal(0, exit);
        Assert.Equal(["opening", "start"], steps);
        Assert.NotEqual(openingThread, startThread);
        Assert.True(windowAtStart, "the start action ran before the window was open");
        Assert.Equal(3, host.Frames);
        // Asks for at least one tick per frame, so updates beyond the three window frames are
        // allowed.
        Assert.True(TickCounter.Ticks >= host.Frames, $"{TickCounter.Ticks} ticks for {host.Frames} frames");
    }

    private sealed class TickCounter : Behaviour
    {
        /// <summary>
        /// Static, so the test can read it without holding the component; Awake resets it for a new
        /// counter.
        /// </summary>
        public static int Ticks { get; private set; }

        protected override void Awake() => Ticks = 0;

        protected override void Update() => Ticks++;
    }
}
