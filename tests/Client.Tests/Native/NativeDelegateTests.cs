/*
 * Tests the registry that joins native code to the client, with its one-shot callbacks and its
 * named events. WrapCallback hands out an id, and OnCallback with that id queues the answer for
 * the next frame, where it runs once and the id is used up. Events differ: OnEvent runs the
 * listeners at once, in the order of registration, and they stay until removed. Answers may come
 * from any thread, which the last test puts under load.
 */
using System.Collections.Concurrent;
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.Native;

public sealed class NativeDelegateTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly NativeDelegate registry = new();

    /// <summary>
    /// The points in the frame loop at which native code may answer. The delay must be the same for
    /// each of them.
    /// </summary>
    public enum Arrival
    {
        BetweenFrames,
        InAHandedOverTask,
        InAnUpdate,
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Callback_ids_count_from_one_and_no_callback_is_minus_one_without_using_a_number()
    {
        Assert.Equal(1, registry.WrapCallback(_ => { }));
        // The call without a callback takes no number and leaves nothing pending, so the next id
        // is 2 and not 3.
        Assert.Equal(-1, registry.WrapCallback(null));
        Assert.Equal(2, registry.WrapCallback(_ => { }));
        Assert.Equal(2, registry.PendingCallbacks);
    }

    [Theory]
    [InlineData(Arrival.BetweenFrames)]
    [InlineData(Arrival.InAHandedOverTask)]
    [InlineData(Arrival.InAnUpdate)]
    public void An_answer_runs_on_the_frame_after_the_one_it_arrived_in(Arrival arrival)
    {
        long arrivedIn = -1;
        long ranIn = -1;
        JObject? content = null;
        int id = registry.WrapCallback(c => (ranIn, content) = (Time.FrameCount, c));
        host.RunFrames(2);

        // Notes the frame in which the answer arrives; the switch below decides at which point of
        // the loop it runs.
        void Answer()
        {
            arrivedIn = Time.FrameCount;
            registry.OnCallback(id, "{\"Status\":true}");
        }

        switch (arrival)
        {
            case Arrival.BetweenFrames:
                Answer();
                break;
            case Arrival.InAHandedOverTask:
                Scheduler.Main.Add(Answer);
                break;
            case Arrival.InAnUpdate:
                new GameObject("Answerer").AddComponent<AnswerInUpdate>().Answer = Answer;
                break;
        }

        host.RunUntil(() => ranIn >= 0, maxFrames: 5);

        // An answer that arrives in frame 5 must run in frame 6. Running it within frame 5, or in
        // 7, would make the timing depend on where the call came from.
        Assert.Equal(arrivedIn + 1, ranIn);
        Assert.True(content!["Status"].AsBool());
        Assert.Equal(0, registry.PendingCallbacks);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("")]
    public void An_answer_that_is_not_an_object_arrives_as_none(string text)
    {
        bool ran = false;
        // Starts as an object and not as null, so the last assertion can pass only if the callback
        // really delivered null.
        JObject? content = new();
        int id = registry.WrapCallback(c => (ran, content) = (true, c));

        registry.OnCallback(id, text);
        host.RunFrames();

        Assert.True(ran);
        Assert.Null(content);
    }

    [Fact]
    public void A_second_answer_an_unknown_id_and_minus_one_are_ignored()
    {
        int runs = 0;
        int id = registry.WrapCallback(_ => runs++);

        // The first answer uses up the id. The other three calls find no callback and must neither
        // throw nor raise the count.
        registry.OnCallback(id, "{}");
        registry.OnCallback(id, "{}");
        registry.OnCallback(99, "{}");
        registry.OnCallback(-1, "{}");
        host.RunFrames(3);

        Assert.Equal(1, runs);
    }

    [Fact]
    public void An_answer_for_a_root_that_is_gone_is_dropped()
    {
        var owner = new GameObject("Owner").AddComponent<AnswerInUpdate>();
        var owned = new NativeDelegate(owner);
        bool ran = false;
        int id = owned.WrapCallback(_ => ran = true);

        owned.OnCallback(id, "{}");
        // The answer is already queued when its owner goes, and the frames that would have run it
        // come afterwards. The owner must therefore be checked when the answer runs, not only when
        // it arrives.
        GameObject.Destroy(owner.GameObject);
        host.RunFrames(3);

        Assert.False(ran);
    }

    [Fact]
    public void Listeners_of_an_event_run_in_order_and_removing_one_takes_its_last_registration()
    {
        var heard = new List<string>();
        Action<JObject?> a = c => heard.Add("A" + c?["n"].OptInt(0));
        Action<JObject?> b = c => heard.Add("B" + c?["n"].OptInt(0));
        registry.RegisterEvent("IAP.Update", a);
        registry.RegisterEvent("IAP.Update", b);
        registry.RegisterEvent("IAP.Update", a);

        registry.OnEvent("IAP.Update", "{\"n\":1}");
        // The list is a, b, a. Removing the last a leaves a, b, so the next event gives A2 then
        // B2; removing the first would have given B2 then A2.
        registry.RemoveEvent("IAP.Update", a);
        registry.OnEvent("IAP.Update", "{\"n\":2}");
        // Takes the remaining a, so only B3 is heard. After b goes too, the events with n 4 and
        // User.Logout reach nobody and must pass quietly.
        registry.RemoveEvent("IAP.Update", a);
        registry.OnEvent("IAP.Update", "{\"n\":3}");
        registry.RemoveEvent("IAP.Update", b);
        registry.OnEvent("IAP.Update", "{\"n\":4}");
        registry.OnEvent("User.Logout", "{}");

        Assert.Equal(["A1", "B1", "A1", "A2", "B2", "B3"], heard);
    }

    [Fact]
    public void An_event_runs_at_once_with_none_for_content_that_is_not_an_object_and_a_failing_listener_does_not_silence_the_next()
    {
        var heard = new List<JObject?>();
        registry.RegisterEvent("Config.Update", _ => throw new InvalidOperationException("listener fault"));
        registry.RegisterEvent("Config.Update", heard.Add);
        using LogCapture log = Log.Capture();

        // No frame is run before the assertions, so the listeners must have been called inside
        // OnEvent. The throwing listener comes first, to show that its error is logged and the
        // second one still hears the event.
        registry.OnEvent("Config.Update", "oops");

        Assert.Equal([null], heard);
        Assert.Contains(log.Errors, e => e.Contains("listener fault", StringComparison.Ordinal));
    }

    [Fact]
    public void Answers_from_other_threads_while_the_main_thread_registers_each_run_once()
    {
        const int count = 2000;
        var issued = new BlockingCollection<int>();
        var runs = new ConcurrentDictionary<int, int>();
        // Keeps the worker threads from waiting forever for ids if the test fails half-way.
        using var done = new CancellationTokenSource(TimeSpan.FromSeconds(30));

        // four native threads answer every id twice, as soon as it is handed out
        Task[] natives = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            foreach (int id in issued.GetConsumingEnumerable(done.Token))
            {
                // Each id is taken by one thread, which answers it twice: 4000 calls for 2000
                // callbacks, of which half must be ignored. The id in the content lets the
                // callback show which answer it received.
                registry.OnCallback(id, "{\"id\":" + id + "}");
                registry.OnCallback(id, "{\"id\":" + id + "}");
            }
        })).ToArray();

        for (int i = 0; i < count; i++)
        {
            // Counts under the id found in the content, so an answer given to the wrong callback
            // would show as a doubled or missing number.
            int id = registry.WrapCallback(c => runs.AddOrUpdate(c!["id"].AsInt(), 1, (_, n) => n + 1));
            issued.Add(id);
            // Runs a frame at i = 0, 100 and so on up to 1900, so answers are drained while ids
            // are still being handed out.
            if (i % 100 == 0)
                host.RunFrames();
        }

        // Ends the loops of the worker threads, which would otherwise go on waiting for more ids.
        issued.CompleteAdding();
        Assert.True(host.WaitFor(() => natives.All(t => t.IsCompleted), timeoutSeconds: 30), "the native threads should finish");
        // Answers queued last still need frames after the threads have finished.
        Assert.True(host.RunUntil(() => runs.Count == count, maxFrames: 100), $"{runs.Count} of {count} answers ran");

        Assert.All(runs.Values, n => Assert.Equal(1, n));
        Assert.Equal(Enumerable.Range(1, count), runs.Keys.Order());
        Assert.Equal(0, registry.PendingCallbacks);
    }

    private sealed class AnswerInUpdate : Behaviour
    {
        public Action? Answer { get; set; }

        protected override void Update()
        {
            // Cleared before the call, because Update runs on every frame and the answer must be
            // given only once.
            Action? answer = Answer;
            Answer = null;
            answer?.Invoke();
        }
    }
}
