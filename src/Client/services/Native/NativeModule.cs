using Engine;
using Kestrel.Data.Json;

/// <summary>
/// The one way from the game to the platform's native layer: one wrapper per native function, each resolving its
/// method name through the function-id table and calling it on the native bridge. Install the platform's layer
/// with <see cref="Install"/> before the root object starts; the module's <see cref="Init"/> completes when the
/// native layer has answered "init".
/// </summary>
public sealed partial class NativeModule : BaseModule
{
    private static INativeLayer? installed;
    private static INativeLayer? nativeClass;
    private static INativeBridge? ins;

    private NativeDelegate nativeDelegate = new();

    /// <summary>The registry of this start; made new by every <see cref="Init"/>.</summary>
    public NativeDelegate Delegate => nativeDelegate;

    /// <summary>Installs the platform's native layer; the bridge is resolved from it on first use and kept for the process.</summary>
    public static void Install(INativeLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        installed = layer;
        nativeClass = null;
        ins = null;
    }

    /// <summary>Forgets the installed layer and every cached native value, as at a fresh process start.</summary>
    internal static void ResetForTests()
    {
        installed = null;
        nativeClass = null;
        ins = null;
        _deviceID = null;
        PlatformDeviceID = NewPlatformDeviceID;
    }

    public void Init(Action cb)
    {
        nativeDelegate = new NativeDelegate(Client.Ins);
        RegisterEvent(Defines.ConfigUpdateEvent, OnConfigUpdate);
        Invoke("setCallback", new AndroidDelegate(GetNativeClass().getV(3) ?? string.Empty));
        Invoke("init", WrapCallback(ret =>
        {
            Client? root = Client.Ins;
            root?.Config?.UpdateNativeConfig(ret?["Config"].GetObject());
            if (root?.Login != null)
                root.Login.LoginData = ret?["LoginData"].GetObject();
            cb?.Invoke();
        }));
    }

    public void Ready()
    {
    }

    public void Destroy()
    {
    }

    public void RegisterEvent(string evt, Action<JObject?> cb) => nativeDelegate.RegisterEvent(evt, cb);

    public void RemoveEvent(string evt, Action<JObject?> cb) => nativeDelegate.RemoveEvent(evt, cb);

    /// <summary>Raises a named event as if the native layer had, on the calling (main) thread.</summary>
    public void OnEvent(string evt, string content) => nativeDelegate.OnEvent(evt, content);

    private static void OnConfigUpdate(JObject? config) => Client.Ins?.Config?.UpdateThirdConfig(config);

    private int WrapCallback(Action<JObject?>? cb) => nativeDelegate.WrapCallback(cb);

    /// <summary>The bridge class: the installed layer, prepared once.</summary>
    private static INativeLayer GetNativeClass()
    {
        if (nativeClass != null)
            return nativeClass;
        INativeLayer layer = installed ?? throw new NativeFuncException(
            $"Native layer {Application.Identifier}.AppActivity is not installed");
        layer.loadAll();
        string? bridgeName = layer.getV(2);
        if (string.IsNullOrEmpty(bridgeName))
            throw new NativeFuncException("Native bridge class not named");
        nativeClass = layer;
        return layer;
    }

    /// <summary>The bridge instance, resolved through the "ins" function on first use.</summary>
    private static INativeBridge GetNativeIns()
    {
        if (ins != null)
            return ins;
        INativeLayer cls = GetNativeClass();
        ins = cls.CallStatic(getFunc("ins"), []) as INativeBridge
            ?? throw new NativeFuncException("NativeFunc ins answered no bridge");
        return ins;
    }

    /// <summary>The native method name of a logical function.</summary>
    private static string getFunc(string name)
    {
        if (!funcIdMap.TryGetValue(name, out int id))
            throw new NativeFuncException("NativeFunc " + name + " not found in dict");
        string? method = GetNativeClass().getFunc(id);
        if (string.IsNullOrEmpty(method))
            throw new NativeFuncException("NativeFunc " + name + " not found");
        return method;
    }

    /// <summary>Whether a logical function is there to call; no layer has none.</summary>
    private static bool Has(string name)
    {
        try
        {
            getFunc(name);
            return true;
        }
        catch (NativeFuncException)
        {
            return false;
        }
    }

    private static object? Invoke(string name, params object?[] args)
    {
        INativeBridge bridge = GetNativeIns();
        return bridge.Call(getFunc(name), args);
    }

    private static string JsonText(JObject? info) => (info ?? new JObject()).ToString();
}
