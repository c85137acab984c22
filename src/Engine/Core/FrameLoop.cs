/*
 * Drives the engine by one Tick per frame over a shared list of registered behaviours. Register
 * and Unregister may be called from inside a pass, so removal only clears a flag and the list is
 * compacted after LateUpdate. Exceptions from behaviours, pass subscribers and the audio backend
 * are logged, and the frame goes on.
 */
namespace Engine;

/// <summary>
/// One frame, in a fixed order: clock, input, tweens, scheduled tasks and coroutines, Start, Update, LateUpdate,
/// a pending scene load, layout, then the preferences are flushed.
/// </summary>
public static class FrameLoop
{
    /// <summary>
    /// Also holds unregistered behaviours until the next sweep, so check Registered before using an
    /// entry.
    /// </summary>
    private static readonly List<Behaviour> behaviours = [];
    /// <summary>
    /// A behaviour switched off and on before its Start can be in here twice.
    /// </summary>
    private static readonly List<Behaviour> toStart = [];
    private static bool removedDuringPass;

    public static int ActiveBehaviours => behaviours.Count(b => b.Registered);

    /// <summary>Run after LateUpdate; layout groups and scroll views settle here.</summary>
    public static event Action? LayoutPass;

    /// <summary>Raised once a frame after input has been read and before tweens run; the event system hooks here.</summary>
    public static event Action? InputPass;

    public static void Tick(float realDelta)
    {
        Time.Advance(realDelta);
        EventSystem.Hook();
        Input.Process();
        RaiseGuarded(InputPass);
        Tweens.Update();
        Scheduler.Main.Update();

        if (toStart.Count > 0)
        {
            // Works on a copy because a Start may register more behaviours; those start in the
            // next frame.
            Behaviour[] starting = toStart.ToArray();
            toStart.Clear();
            foreach (Behaviour b in starting)
            {
                // Skips behaviours that an earlier Start switched off, and duplicates. RunStart
                // sets Started first, so a Start that throws is not tried again.
                if (b.Registered && !b.Started)
                    Guard(b, b.RunStart);
            }
        }

        // Behaviours appended during the pass lie beyond this count. Removals leave the list
        // alone, so the indices keep their meaning.
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            if (b.Registered && b.Started && b.Steps.Update)
            {
                try
                {
                    b.InvokeUpdate();
                }
                catch (Exception e)
                {
                    Report(b, e);
                }
            }
        }

        count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            if (b.Registered && b.Started && b.Steps.LateUpdate)
            {
                try
                {
                    b.InvokeLateUpdate();
                }
                catch (Exception e)
                {
                    Report(b, e);
                }
            }
        }

        if (removedDuringPass)
        {
            behaviours.RemoveAll(b =>
            {
                // One that was switched off and on again within the frame keeps its place.
                if (b.Registered)
                    return false;
                // Lets a later Register append it again.
                b.InList = false;
                return true;
            });
            removedDuringPass = false;
        }

        // Runs after the passes, so no Update or LateUpdate loop is under way when the scene
        // changes.
        SceneManager.RunPendingLoad();
        RaiseGuarded(LayoutPass);
        try
        {
            AudioSystem.Backend.Update();
        }
        catch (Exception e)
        {
            Log.Error($"Audio update failed: {e.Message}");
        }

        Input.EndFrame();
        PlayerPrefs.Save();
    }

    internal static void Register(Behaviour b)
    {
        // Behaviours without per-frame steps never enter the list.
        if (b.Registered || !b.Steps.Any)
            return;
        b.Registered = true;
        // InList can outlast Registered until the sweep; without this test a quick off and on
        // would list the behaviour twice and update it twice a frame.
        if (!b.InList)
        {
            b.InList = true;
            behaviours.Add(b);
        }

        if (!b.Started)
            toStart.Add(b);
    }

    internal static void Unregister(Behaviour b)
    {
        if (!b.Registered)
            return;
        // The passes skip it from now on, while the entry itself waits for the sweep in Tick.
        b.Registered = false;
        removedDuringPass = true;
    }

    internal static void Reset()
    {
        behaviours.Clear();
        toStart.Clear();
        removedDuringPass = false;
    }

    private static void Guard(Behaviour b, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Report(b, e);
        }
    }

    /// <summary>Calls each subscriber on its own, so one that fails cannot skip the rest of the frame.</summary>
    private static void RaiseGuarded(Action? pass)
    {
        if (pass == null)
            return;
        foreach (Delegate d in pass.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Error($"Frame pass {d.Method.DeclaringType?.Name}.{d.Method.Name} failed: {e}");
            }
        }
    }

    private static void Report(Behaviour b, Exception e) => Log.Error($"{b.GetType().Name} on {b.Name}: {e}");
}
