using System.Numerics;
using Engine;

namespace Desktop.Native;

/// <summary>Vibration on a desktop: the window's content shakes for the vibration's length, on real time.</summary>
public static class WindowShake
{
    private static readonly List<Tween> running = [];

    /// <summary>Shakes every root canvas; a new shake first settles the one still running, so nothing drifts.</summary>
    public static int Shake(int durationMs, int amplitude)
    {
        foreach (Tween tween in running)
            tween.Kill(complete: true);
        running.Clear();
        if (durationMs <= 0)
            return 0;

        float seconds = Math.Min(durationMs, 2000) / 1000f;
        float strength = Math.Clamp(amplitude * 4f, 6f, 40f);
        foreach (GameObject root in SceneManager.GetRootObjects())
        {
            if (root.IsDestroyed || !root.ActiveInHierarchy || root.GetComponent<Canvas>() == null || root.Name == AdvertCard.ObjectName)
                continue;
            Tween shake = root.Transform.ShakePosition(new Vector3(strength, strength, 0), seconds, vibrato: 30).SetUpdate(true);
            running.Add(shake);
        }

        return running.Count;
    }
}
