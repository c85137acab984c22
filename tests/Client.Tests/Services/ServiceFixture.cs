using ClientTests.Native;
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.Services;

/// <summary>A client root made of the modules a test names, the native module first, on a recording native layer.</summary>
public abstract class ServiceFixture : NativeRootFixture
{
    public const string PushTitle = "Mines await";
    public const string PushMessage = "Come back and sweep";

    protected ServiceFixture()
        : base(new JObject
        {
            [LString.PUSH_1] = PushTitle,
            [LString.PUSH_2] = PushMessage,
        })
    {
    }

    /// <summary>Starts a root of the native module and <paramref name="modules"/>; true once it has started.</summary>
    public void Start(params BaseModule[] modules) => StartRoot(Layer, [new NativeModule(), .. modules]);

    /// <summary>Destroys the root as a restart does and starts a new one of <paramref name="modules"/>.</summary>
    public void Restart(params BaseModule[] modules)
    {
        GameObject.Destroy(Root.GameObject);
        Host.RunFrames();
        Start(modules);
    }
}
