/*
 * Drives the game-service client from the engine's frame loop, through a hidden object that Ensure
 * makes on demand.
 */
using Engine;
using Kestrel.PlumeCenter;

/// <summary>The scene object "PlumeCenter" that carries the game-service client's per-frame part.</summary>
public sealed class PlumeCenterUpdater : Behaviour
{
    public const string ObjectName = "PlumeCenter";

    public static void Ensure()
    {
        // A second updater would hand the client each frame's time twice, so an existing one is
        // kept.
        if (SceneManager.Find(ObjectName)?.GetComponent<PlumeCenterUpdater>() != null)
            return;
        var go = new GameObject(ObjectName) { Hidden = true };
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<PlumeCenterUpdater>();
    }

    protected override void Update() => PlumeCenter.Update(Time.UnscaledDeltaTime);
}
