using ClientTests.Native;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;

namespace ClientTests.Services;

/// <summary>
/// A clean engine with a small text table and a client root made of the modules a test names, the native module
/// first, on a recording native layer.
/// </summary>
public abstract class ServiceFixture : IDisposable
{
    public const string PushTitle = "Mines await";
    public const string PushMessage = "Come back and sweep";

    private readonly Func<DateTime> savedNow = SUtility.Now;
    private readonly Func<string, KeyRecord?>? savedLoader = KeyRecords.Loader;

    protected ServiceFixture()
    {
        Host = new HeadlessHost();
        KeyRecordResources.Install();
        NativeModule.ResetForTests();
        LocalizedDict.UnLoad();
        Resources.RegisterAsset("ScriptText", new TextAsset(new JObject
        {
            [LString.PUSH_1] = PushTitle,
            [LString.PUSH_2] = PushMessage,
        }.ToString()));
        LocalizedDict.Load("ScriptText");
        Logs = Log.Capture();
    }

    public HeadlessHost Host { get; }

    public LogCapture Logs { get; }

    internal FakeNativeLayer Layer { get; } = new();

    public global::Client Root { get; private set; } = null!;

    /// <summary>Starts a root of the native module and <paramref name="modules"/>; true once it has started.</summary>
    public void Start(params BaseModule[] modules)
    {
        NativeModule.Install(Layer);
        BaseModule[] all = [new NativeModule(), .. modules];
        global::Client.ModuleSource = () => all;
        Root = global::Client.Create();
        Root.Init(null);
        Assert.True(Host.RunUntil(() => global::Client.IsInited, maxFrames: 10), "the client did not start");
    }

    /// <summary>Destroys the root as a restart does and starts a new one of <paramref name="modules"/>.</summary>
    public void Restart(params BaseModule[] modules)
    {
        GameObject.Destroy(Root.GameObject);
        Host.RunFrames();
        Start(modules);
    }

    /// <summary>Moves the clock the client reads local times from.</summary>
    public static void SetNow(DateTime now) => SUtility.Now = () => now;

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
