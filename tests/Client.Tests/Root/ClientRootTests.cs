/*
 * Checks how Client starts, destroys and restarts its modules, and how ClientEvent delivers to
 * listeners through the running client. Modules come from the static Client.ModuleSource, which
 * must be set before Client.Create and is put back to null in a finally block so that it does not
 * leak into other tests. Probe modules write their lifecycle calls into a shared list, whose order
 * is what the tests compare.
 */
using Engine;

namespace ClientTests.Root;

public class ClientRootTests
{
    /// <summary>
    /// Logs each lifecycle call under its name. With callBack false it holds the callback in
    /// Pending, so a test can stop the start-up at this module and continue it later.
    /// </summary>
    private sealed class Probe(string name, List<string> log, bool callBack = true) : BaseModule
    {
        public Action? Pending { get; private set; }

        public void Init(Action cb)
        {
            log.Add($"{name}.Init");
            if (callBack)
                cb();
            else
                Pending = cb;
        }

        public void Ready() => log.Add($"{name}.Ready");

        public void Destroy() => log.Add($"{name}.Destroy");
    }

    /// <summary>
    /// Hands out the same module instances at each request, which suits a test that creates one
    /// client only.
    /// </summary>
    private static global::Client StartWith(params BaseModule[] modules)
    {
        global::Client.ModuleSource = () => modules;
        return global::Client.Create();
    }

    [Fact]
    public void ModulesStartOneAfterAnotherAndTheCallbackRunsBeforeInited()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var slow = new Probe("B", log, callBack: false);
        try
        {
            global::Client client = StartWith(new Probe("A", log), new EventModule(), slow, new Probe("C", log));
            // Starts as true so that finding it false later proves the callback ran and saw
            // IsInited not yet set.
            bool initedDuringCallback = true;
            client.Init(() =>
            {
                log.Add("cb");
                initedDuringCallback = global::Client.IsInited;
            });
            // B has not called back, so C has not been initialised and no module has been told it
            // is ready.
            Assert.Equal(["A.Init", "B.Init"], log);
            Assert.False(global::Client.IsInited);

            slow.Pending!();
            slow.Pending!(); // a second call back must not start the rest again
            // Ready begins only after the last Init, and the caller's callback comes after the
            // last Ready. EventModule takes part as well but writes nothing to the log.
            Assert.Equal(["A.Init", "B.Init", "C.Init", "A.Ready", "B.Ready", "C.Ready", "cb"], log);
            Assert.False(initedDuringCallback);
            Assert.True(global::Client.IsInited);
            Assert.NotNull(client.Event);

            // Destroying the client's object reaches the modules in the order they were started
            // and clears Client.Ins.
            GameObject.Destroy(client.GameObject);
            Assert.Equal(["A.Destroy", "B.Destroy", "C.Destroy"], log.TakeLast(3));
            Assert.Null(global::Client.Ins);
        }
        finally
        {
            global::Client.ModuleSource = null;
        }
    }

    [Fact]
    public void EventsDispatchInOrderAndTolerateFailingListeners()
    {
        using var host = new HeadlessHost();
        try
        {
            global::Client client = StartWith(new EventModule());
            client.Init(null);
            var evt = new ClientEvent("Test");
            var never = new ClientEvent("Never");
            // IDs are handed out one after another, so two events created in a row differ by
            // exactly 1.
            Assert.True(never.ID > evt.ID - 1 && never.ID == evt.ID + 1);
            var calls = new List<string>();
            Action<ClientEvent, object?[]> a = (e, args) => calls.Add($"a{args.Length}");
            Action<ClientEvent, object?[]> b = (e, args) => calls.Add("b");
            evt.Register(a);
            evt.Register(b);
            evt.Register(a);
            evt.Trigger(1, "x");
            Assert.Equal(["a2", "b", "a2"], calls);

            calls.Clear();
            // a was registered twice and one Remove takes away one registration, the later one: a
            // still runs before b.
            evt.Remove(a);
            evt.Trigger();
            Assert.Equal(["a0", "b"], calls);

            // Triggering an event that has had no listener must simply return.
            never.Trigger();
            calls.Clear();
            evt.Register((_, _) => throw new InvalidOperationException("listener broke"));
            evt.Register(a);
            using LogCapture capture = Log.Capture();
            // The listeners are now a, b, the failing one and a again. The exception is logged and
            // does not reach the caller, but it ends the round: the second a is not called.
            evt.Trigger();
            Assert.Equal(["a0", "b"], calls);
            Assert.Contains(capture.Errors, e => e.Contains("listener broke", StringComparison.Ordinal));

            evt.RemoveAll();
            calls.Clear();
            evt.Trigger();
            Assert.Empty(calls);
        }
        finally
        {
            global::Client.ModuleSource = null;
        }
    }

    /// <summary>
    /// No Client is created here, so there is nothing to hold a listener; each of the four calls
    /// has to return without throwing.
    /// </summary>
    [Fact]
    public void EventsWithoutARootAreIgnored()
    {
        using var host = new HeadlessHost();
        var evt = new ClientEvent();
        evt.Register((_, _) => throw new InvalidOperationException("must not run"));
        evt.Trigger();
        evt.Remove((_, _) => { });
        evt.RemoveAll();
    }

    [Fact]
    public void RestartDestroysEverythingAndStartsAfreshFromTheMenuScene()
    {
        using var host = new HeadlessHost();
        int menuLoads = 0;
        SceneManager.RegisterScene(global::Client.MenuScene, () => menuLoads++);
        var log = new List<string>();
        try
        {
            // Builds new modules on each call, unlike StartWith, because the restart needs a
            // second set for the second client.
            global::Client.ModuleSource = () => [new EventModule(), new Probe("A", log)];
            global::Client first = global::Client.Create();
            first.Init(null);
            // The event is static and outlives the client, so a listener left over from before the
            // restart could still be reached through it.
            GameModule.EventOnTomorrow.Register((_, _) => log.Add("stale listener"));
            var sceneObject = new GameObject("MainBoard");
            int idBefore = GameModule.EventOnTomorrow.ID;

            first.RestartGame();
            // The checks on destroyed objects and the menu load come only after frames have run,
            // not straight after RestartGame.
            host.RunFrames();
            Assert.True(sceneObject.IsDestroyed);
            Assert.True(first.IsDestroyed);
            Assert.Null(global::Client.Ins);
            Assert.Equal(1, menuLoads);
            Assert.Contains("A.Destroy", log);

            global::Client second = global::Client.Create();
            second.Init(null);
            Assert.NotSame(first.Event, second.Event);
            // The event keeps its object and its ID across the restart, while the listener went
            // with the first client's event module.
            GameModule.EventOnTomorrow.Trigger();
            Assert.DoesNotContain("stale listener", log);
            Assert.Equal(idBefore, GameModule.EventOnTomorrow.ID);
        }
        finally
        {
            global::Client.ModuleSource = null;
        }
    }
}
