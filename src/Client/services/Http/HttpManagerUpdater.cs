using Engine;
using Kestrel.Http;

/// <summary>The hidden object "HttpManager(Auto)" that polls the HTTP requests once per frame; made on the first request.</summary>
public sealed class HttpManagerUpdater : Behaviour
{
    public const string ObjectName = "HttpManager(Auto)";

    /// <summary>Makes the polling object unless it exists.</summary>
    public static void Ensure()
    {
        if (SceneManager.Find(ObjectName)?.GetComponent<HttpManagerUpdater>() != null)
            return;
        var go = new GameObject(ObjectName) { Hidden = true };
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<HttpManagerUpdater>();
    }

    protected override void Update() => HttpManager.Update();
}
