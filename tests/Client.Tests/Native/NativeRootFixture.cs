using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;

namespace ClientTests.Native;

/// <summary>
/// A clean engine with the shipped keys, a small text table and every log line collected, and a client root started
/// on a recording native layer. The local clock and the key loader a test may replace are put back afterwards.
/// </summary>
public abstract class NativeRootFixture : IDisposable
{
    private readonly Func<DateTime> savedNow = SUtility.Now;
    private readonly Func<string, KeyRecord?>? savedLoader = KeyRecords.Loader;

    protected NativeRootFixture(JObject texts)
    {
        Host = new HeadlessHost();
        KeyRecordResources.Install();
        NativeModule.ResetForTests();
        LocalizedDict.UnLoad();
        Resources.RegisterAsset("ScriptText", new TextAsset(texts.ToString()));
        LocalizedDict.Load("ScriptText");
        Logs = Log.Capture();
    }

    public HeadlessHost Host { get; }

    public LogCapture Logs { get; }

    internal FakeNativeLayer Layer { get; } = new();

    public global::Client Root { get; private set; } = null!;

    /// <summary>Moves the clock the client reads local times from.</summary>
    public static void SetNow(DateTime now) => SUtility.Now = () => now;

    /// <summary>Makes a root of <paramref name="modules"/> on <paramref name="native"/> and runs it until it has started.</summary>
    private protected void StartRoot(INativeLayer native, BaseModule[] modules)
    {
        NativeModule.Install(native);
        global::Client.ModuleSource = () => modules;
        Root = global::Client.Create();
        Root.Init(null);
        Assert.True(Host.RunUntil(() => global::Client.IsInited, maxFrames: 10), "the client did not start");
    }

    public virtual void Dispose()
    {
        if (Root != null && !Root.IsDestroyed)
            GameObject.Destroy(Root.GameObject);
        global::Client.ModuleSource = null;
        NativeModule.ResetForTests();
        SUtility.Now = savedNow;
        KeyRecords.Loader = savedLoader;
        Logs.Dispose();
        LocalizedDict.UnLoad();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
