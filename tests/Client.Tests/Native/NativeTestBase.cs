using Engine;
using Kestrel.Security;

namespace ClientTests.Native;

/// <summary>
/// A clean engine with the shipped keys, and a root object whose modules are the native and the login module, the
/// native one talking to the layer the test installs.
/// </summary>
public abstract class NativeTestBase : IDisposable
{
    private readonly Func<string, KeyRecord?>? savedLoader = KeyRecords.Loader;
    private readonly Action<string> savedOpener = Application.UrlOpener;

    protected NativeTestBase()
    {
        Host = new HeadlessHost();
        KeyRecordResources.Install();
        NativeModule.ResetForTests();
    }

    protected HeadlessHost Host { get; }

    protected global::Client? Root { get; private set; }

    protected NativeModule Native => Root!.Native!;

    /// <summary>Makes the root with a native and a login module and starts it; true once its start-up has finished.</summary>
    protected bool StartClient(INativeLayer layer)
    {
        NativeModule.Install(layer);
        global::Client.ModuleSource = () => [new NativeModule(), new LoginModule()];
        Root = global::Client.Create();
        bool done = false;
        Root.Init(() => done = true);
        return Host.RunUntil(() => done, maxFrames: 10);
    }

    /// <summary>Tears the root down as a restart would and starts a new one on the same layer.</summary>
    protected bool RestartClient()
    {
        GameObject.Destroy(Root!.GameObject);
        Host.RunFrames();
        global::Client.ModuleSource = () => [new NativeModule(), new LoginModule()];
        Root = global::Client.Create();
        bool done = false;
        Root.Init(() => done = true);
        return Host.RunUntil(() => done, maxFrames: 10);
    }

    public virtual void Dispose()
    {
        global::Client.ModuleSource = null;
        if (Root != null && !Root.IsDestroyed)
            GameObject.Destroy(Root.GameObject);
        NativeModule.ResetForTests();
        KeyRecords.Loader = savedLoader;
        Application.UrlOpener = savedOpener;
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
