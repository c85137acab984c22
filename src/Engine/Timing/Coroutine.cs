/*
 * Drives an iterator by hand, keeping nested iterators on a stack so the innermost runs first. The
 * scheduler calls Step when a routine starts and again on its updates. Step returns early while
 * the last yielded object is unfinished, otherwise it advances the top iterator until it has to
 * wait again. An emptied stack, a failure or Stop ends the routine.
 */
using System.Collections;

namespace Engine;

/// <summary>A running routine. It steps once per frame and waits on what it yields: null (the next frame), a wait, another routine.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> stack = new();
    private object? waitingOn;
    /// <summary>
    /// Starts below the first frame count, 0, so a routine can step in frame 0.
    /// </summary>
    private long lastFrame = -1;

    internal Coroutine(IEnumerator routine, Behaviour? owner)
    {
        stack.Push(routine);
        Owner = owner;
    }

    public Behaviour? Owner { get; }

    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        stack.Clear();
    }

    /// <summary>Runs the routine until it yields something that is not finished yet.</summary>
    internal void Step()
    {
        // A second call in the same frame does nothing, so a routine started earlier in the frame
        // is not advanced twice.
        if (IsDone || lastFrame == Time.FrameCount)
            return;
        lastFrame = Time.FrameCount;
        if (Owner != null && Owner.IsDestroyed)
        {
            Stop();
            return;
        }

        if (waitingOn != null && !IsReady(waitingOn))
            return;
        waitingOn = null;
        while (stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Coroutine of {Owner?.GetType().Name ?? "scheduler"} failed: {e}");
                Stop();
                return;
            }

            // The routine may have stopped itself inside MoveNext; the stack is then empty and Pop
            // would throw.
            if (IsDone)
                return;
            if (!moved)
            {
                stack.Pop();
                continue;
            }

            object? yielded = top.Current;
            switch (yielded)
            {
                case null:
                    waitingOn = NextFrame.Instance;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    // Begin must come before the readiness test: a timed wait has an end of 0
                    // until then and would look finished.
                    if (yielded is IWait wait)
                        wait.Begin();
                    if (IsReady(yielded))
                    {
                        // an already finished wait still costs a frame, like a yield of null
                        waitingOn = NextFrame.Instance;
                        return;
                    }

                    waitingOn = yielded;
                    return;
            }
        }

        IsDone = true;
        Owner?.ForgetCoroutine(this);
    }

    /// <summary>
    /// An object of an unlisted type counts as ready, so yielding it costs one frame.
    /// </summary>
    private static bool IsReady(object wait) => wait switch
    {
        NextFrame f => f.Consume(),
        IWait w => w.IsDone,
        Coroutine c => c.IsDone,
        ResourceRequest r => r.IsDone,
        _ => true,
    };

    private sealed class NextFrame
    {
        public static readonly NextFrame Instance = new();

        public bool Consume() => true;
    }
}
