using Engine;
using Kestrel.Data.Json;

/// <summary>
/// The client's run-time configuration: a few fixed values read once from the enciphered "ClientConfig" resource,
/// and feature switches and addresses looked up in three layers, where the channel configuration wins over the
/// game-service center, which wins over the native layer's start-up answer, key by key. The root object owns one.
/// </summary>
public sealed partial class ClientConfig : IDisposable
{
    public const string ResourceName = "ClientConfig";

    /// <summary>The short-link service used for sharing until a layer supplies "share_url".</summary>
    public const string DefaultShareURL = "https://s.vell.example/s/";

    private readonly IConfigCenter? center;

    private ClientConfig(IConfigCenter? center) => this.center = center;

    /// <summary>Runs after every layer update, with or without new values.</summary>
    public event Action? OnChange;

    public string Version { get; private set; } = string.Empty;

    public int VersionCode { get; private set; }

    public bool TVMode { get; private set; }

    public bool Log { get; private set; }

    public bool ShowFPS { get; private set; }

    public string PlumeAppID { get; private set; } = string.Empty;

    /// <summary>The hot update of resources runs: patches are checked for, downloaded and installed.</summary>
    public bool HotUpdate { get; private set; }

    /// <summary>The native layer's start-up answer and the store prices; the bottom layer.</summary>
    public JObject NativeConfig { get; } = new();

    /// <summary>The game-service center's remote configuration; the middle layer.</summary>
    public JObject ServerConfig { get; } = new();

    /// <summary>The channel configuration the native layer reports later; the top layer.</summary>
    public JObject ThirdConfig { get; } = new();

    /// <summary>
    /// The value of a key from the highest layer that holds it with a value other than null; failing both upper
    /// layers, whatever the native layer holds (a <see cref="JNone"/> when nothing).
    /// </summary>
    public JToken this[string name]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(name);
            JToken third = ThirdConfig[name];
            if (third.IsValid)
                return third;
            JToken server = ServerConfig[name];
            if (server.IsValid)
                return server;
            return NativeConfig[name];
        }
    }

    /// <summary>
    /// Makes a configuration from the "ClientConfig" resource and, when a game-service center is given, takes its
    /// remote configurations as the middle layer from now on.
    /// </summary>
    public static ClientConfig Load(IConfigCenter? center = null)
    {
        var config = new ClientConfig(center);
        config.ReadResource(ReadResourceObject());
        if (center != null)
            center.ConfigInited += config.UpdateServerConfig;
        return config;
    }

    public void UpdateNativeConfig(JObject? config) => UpdateLayer(NativeConfig, config);

    public void UpdateServerConfig(JObject? config) => UpdateLayer(ServerConfig, config);

    public void UpdateThirdConfig(JObject? config) => UpdateLayer(ThirdConfig, config);

    /// <summary>Stops following the game-service center; the root calls it when it is destroyed.</summary>
    public void Dispose()
    {
        if (center != null)
            center.ConfigInited -= UpdateServerConfig;
    }

    private void UpdateLayer(JObject layer, JObject? config)
    {
        if (config != null)
        {
            layer.Merge(config);
            Update();
        }

        RaiseChange();
    }

    private void RaiseChange()
    {
        Action? change = OnChange;
        if (change == null)
            return;

        // one failing subscriber must not keep the others, or the layer's caller, from going on
        foreach (Action subscriber in change.GetInvocationList().Cast<Action>())
        {
            try
            {
                subscriber();
            }
            catch (Exception e)
            {
                Engine.Log.Error($"ClientConfig: an OnChange subscriber failed: {e}");
            }
        }
    }
}
