/*
 * Checks how pauses, time scale, tweens, sequences, scheduled tasks and coroutines advance from
 * frame to frame, and how the random range behaves. Tests that need time create a HeadlessHost and
 * move it on with RunFrames or RunFor; where they pass a fixed step, an expected value follows
 * from counting steps. Time, Tweens, Scheduler, Application and AudioSystem are used through
 * static members, so a test that subscribes to an event or swaps the audio backend has to undo
 * that itself.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class TimeTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// Logs the name once the wait is over, so the order of the log shows which wait ended
        /// first.
        /// </summary>
        public IEnumerator Wait(IWait wait, string name)
        {
            yield return wait;
            Log.Add(name);
        }
    }

    private static Probe MakeProbe() => new GameObject("Probe").AddComponent<Probe>();

    /// <summary>
    /// A backend that plays nothing and only notes each SetPaused call, so a test can compare the
    /// calls with the pauses it caused.
    /// </summary>
    private sealed class PauseRecorder : IAudioBackend
    {
        public List<bool> Calls { get; } = [];

        public object? Play(AudioClip clip, float volume, bool loop) => null;

        public void Stop(object voice)
        {
        }

        public void SetVolume(object voice, float volume)
        {
        }

        public bool IsPlaying(object voice) => false;

        public void Update()
        {
        }

        public void SetPaused(bool paused) => Calls.Add(paused);
    }

    [Fact]
    public void WhileAnySourcePausesTheApplicationGameTimeAndSoundsAreHeldAndRealTimeGoesOn()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var audio = new PauseRecorder();
        AudioSystem.Backend = audio;
        var heard = new List<bool>();
        Application.Paused += heard.Add;
        try
        {
            Probe probe = MakeProbe();
            probe.StartCoroutine(probe.Wait(new WaitForSeconds(0.5f), "game"));
            probe.StartCoroutine(probe.Wait(new WaitForSecondsRealtime(0.5f), "real"));

            // the window is minimised while an advert covers the game, and restored before the advert ends
            Application.SetPaused("advert", true);
            // Pauses are held per source: releasing "window" below leaves "advert" in force, so
            // the application stays paused until both are released.
            Application.SetPaused("window", true);
            host.RunFor(1f);
            Application.SetPaused("window", false);
            host.RunFor(1f);
            Assert.True(Application.IsPaused);
            Assert.Equal(0, Time.DeltaTime);
            // Two seconds have passed, enough for the real-time wait of 0.5 s, while the game-time
            // wait has not moved at all.
            Assert.Equal(["real"], probe.Log);

            Application.SetPaused("advert", false);
            // The game wait still needs its full 0.5 s, which is five steps of 0.1.
            host.RunFor(0.5f);
            Assert.Equal(["real", "game"], probe.Log);
            // Four SetPaused calls give two notices, one when the first source pauses and one when
            // the last lets go. The audio backend hears the same two.
            Assert.Equal([true, false], heard);
            Assert.Equal([true, false], audio.Calls);
        }
        finally
        {
            // This makes a new delegate, but it equals the one added because list and method are
            // the same, so it does unsubscribe.
            Application.Paused -= heard.Add;
            AudioSystem.Backend = new SilentAudio();
        }
    }

    [Fact]
    public void GameTimeWaitsStopAtTimeScaleZeroAndRealTimeWaitsGoOn()
    {
        using var host = new HeadlessHost(step: 0.1f);
        Probe probe = MakeProbe();
        probe.StartCoroutine(probe.Wait(new WaitForSeconds(0.5f), "game"));
        probe.StartCoroutine(probe.Wait(new WaitForSecondsRealtime(0.5f), "real"));
        Time.TimeScale = 0;

        host.RunFor(2f);
        Assert.Equal(["real"], probe.Log);

        Time.TimeScale = 1;
        // Four steps of 0.1 reach 0.4 s, short of the 0.5 s wait; the fifth step ends it. The two
        // seconds at scale zero counted for nothing.
        host.RunFrames(4);
        Assert.Equal(["real"], probe.Log);
        host.RunFrames(1);
        Assert.Equal(["real", "game"], probe.Log);
    }

    [Fact]
    public void TweensOnGameTimeFreezeWhileRealTimeTweensPlay()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var go = new GameObject("Box");
        var other = new GameObject("Other");
        go.Transform.ScaleTo(2f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on real time, so after 0.5 s at scale zero it is halfway
        // from 1 to 2, at 1.5.
        other.Transform.ScaleTo(2f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.TimeScale = 0;

        host.RunFor(0.5f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        Assert.Equal(1.5f, other.Transform.LocalScale.X, 2);

        // At double speed 0.5 s of real time gives one second of game time, so the frozen tween
        // runs its whole length. The real-time tween ignores the scale and uses the half second it
        // had left.
        Time.TimeScale = 2;
        host.RunFor(0.5f);
        Assert.Equal(2f, go.Transform.LocalScale.X, 3);
        Assert.Equal(2f, other.Transform.LocalScale.X, 3);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void SequencesRunStepsInOrderAndCallTheirEnd()
    {
        using var host = new HeadlessHost(step: 0.05f);
        var go = new GameObject("Item");
        var steps = new List<string>();
        Sequence seq = Tweens.Sequence();
        // The steps end at 0.1, 0.3 and 0.4 s. The first callback reads the scale when it runs, so
        // its text proves that the first tween had already reached 0.8.
        seq.Append(go.Transform.ScaleTo(0.8f, 0.1f))
            .AppendCallback(() => steps.Add($"pressed {go.Transform.LocalScale.X:0.0}"))
            .Append(go.Transform.ScaleTo(1f, 0.2f))
            .AppendInterval(0.1f)
            .AppendCallback(() => steps.Add("waited"));
        seq.OnComplete(() => steps.Add("done"));

        host.RunFor(0.15f);
        Assert.Equal(["pressed 0.8"], steps);
        // This brings the total to 0.5 s, past the end at 0.4, so the second callback and then the
        // completion have run.
        host.RunFor(0.35f);
        Assert.Equal(["pressed 0.8", "waited", "done"], steps);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void PunchAndShakeReturnToWhereTheyStarted()
    {
        using var host = new HeadlessHost(step: 1f / 30);
        var go = new GameObject("Board");
        // Starting values other than the defaults show that both effects return to where the
        // object was, not to scale 1 or the origin.
        go.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        go.Transform.AnchoredPosition = new Vector2(10, 20);
        bool done = false;
        go.Transform.PunchScale(new Vector3(0.12f, 0.12f, 0.12f), 1.6f, 1, 1).OnComplete(() => done = true);
        go.Transform.ShakePosition(new Vector3(10, 10, 10), 1f, 10, 90);
        host.RunFor(0.4f);
        Assert.NotEqual(0.6f, go.Transform.LocalScale.X);

        // The total of 1.7 s lies just beyond the longer effect, the punch of 1.6 s.
        host.RunFor(1.3f);
        Assert.True(done);
        Assert.Equal(0.6f, go.Transform.LocalScale.X, 4);
        Assert.Equal(new Vector2(10, 20), go.Transform.AnchoredPosition);
    }

    [Fact]
    public void KilledAndTargetDestroyedTweensStop()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var a = new GameObject("A");
        var b = new GameObject("B");
        bool completed = false;
        a.Transform.ScaleTo(2f, 1f).OnComplete(() => completed = true);
        Tween tb = b.Transform.ScaleTo(2f, 1f);
        host.RunFrames(2);
        Tweens.Kill(a.Transform);
        GameObject.Destroy(b);
        // Longer than either tween, so one that was still alive would have completed by now.
        host.RunFor(2f);
        Assert.False(completed);
        Assert.True(tb.IsKilled);
        Assert.Equal(0, Tweens.Count);

        a.Transform.ScaleTo(3f, 1f).OnComplete(() => completed = true);
        // With complete set, the kill jumps to the end value and runs the completion callback at
        // once, with no frame in between.
        Tweens.Kill(a.Transform, complete: true);
        Assert.True(completed);
        Assert.Equal(3f, a.Transform.LocalScale.X);
    }

    [Fact]
    public void SchedulerRunsHandedOverDelayedAndRepeatingTasks()
    {
        using var host = new HeadlessHost(step: 0.05f);
        var log = new List<string>();
        var thread = new Thread(() => Scheduler.Main.Add(() => log.Add($"from thread on main {Environment.CurrentManagedThreadId == mainThread}")));
        mainThread = Environment.CurrentManagedThreadId;
        thread.Start();
        // Joining makes sure the task is queued before the first frame runs.
        thread.Join();
        int ticks = 0;
        ScheduledTask timer = Scheduler.Main.AddDelayed(() => ticks++, 0.05, repeat: true);
        Scheduler.Main.AddDelayed(() => log.Add("later"), 0.2);
        // Kept in a variable so that both AddOnce calls pass the same delegate; the second adds no
        // further run.
        Action once = () => log.Add("once");
        Scheduler.Main.AddOnce(once);
        Scheduler.Main.AddOnce(once);

        host.RunFrames();
        Assert.Equal(["from thread on main True", "once"], log);
        host.RunFor(0.25f);
        Assert.Contains("later", log);
        // One frame and then 0.25 s make six frames of 0.05 s, with one tick in each.
        Assert.Equal(6, ticks);
        timer.Cancel();
        host.RunFor(0.5f);
        Assert.Equal(6, ticks);
        // A repeating task with an interval of zero is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Scheduler.Main.AddDelayed(() => { }, 0, repeat: true));
    }

    /// <summary>
    /// The queued task reads this when it runs, not when it is added, so it has to be set before
    /// the first frame.
    /// </summary>
    private static int mainThread;

    [Fact]
    public void CoroutinesNestStepOncePerFrameAndEndWithTheirObject()
    {
        using var host = new HeadlessHost();
        Probe probe = MakeProbe();
        var frames = new List<long>();
        IEnumerator Inner()
        {
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
        }

        IEnumerator Outer()
        {
            yield return Inner();
            frames.Add(Time.FrameCount);
            yield return new WaitUntil(() => false);
            frames.Add(-1);
        }

        long start = Time.FrameCount;
        probe.StartCoroutine(Outer());
        host.RunFrames(3);
        // StartCoroutine runs the outer routine, and the inner one inside it, up to the first
        // yield within the same frame. One frame later the inner routine ends and the outer one
        // goes on without waiting for another frame, hence the repeated start + 1.
        Assert.Equal([start, start + 1, start + 1], frames);

        probe.GameObject.SetActive(false);
        host.RunFrames(2);
        Assert.DoesNotContain(-1L, frames);
        // A coroutine cannot be started on an inactive object.
        Assert.Throws<InvalidOperationException>(() => probe.StartCoroutine(Inner()));
    }

    [Fact]
    public void RandomRangeIsHalfOpenAndRepeatsWithASeed()
    {
        Rng.InitState(42);
        int[] first = Enumerable.Range(0, 200).Select(_ => Rng.Range(3, 7)).ToArray();
        Rng.InitState(42);
        int[] second = Enumerable.Range(0, 200).Select(_ => Rng.Range(3, 7)).ToArray();
        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, 3, 6));
        // The upper bound 7 is excluded, and 200 draws are plenty for each of the four values to
        // turn up.
        Assert.Equal(new[] { 3, 4, 5, 6 }, first.Distinct().Order());
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(5, Rng.Range(5, 5));
    }
}
