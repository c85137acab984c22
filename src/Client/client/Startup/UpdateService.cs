using Kestrel.Data.Json;

/// <summary>
/// The hot-update service as the start-up drives it. The client ships with the update switched off, so with the
/// service not built yet both steps do nothing; its client plugs itself in here.
/// </summary>
public static class UpdateService
{
    /// <summary>Prepares the service with the version code and its enable flag.</summary>
    public static Action<int, bool> Init { get; set; } = (_, _) => { };

    /// <summary>Asks the service to check the update address with the request fields; the answers go to the listener.</summary>
    public static Action<string?, JObject, ModMenu> CheckUpdate { get; set; } = (_, _, _) => { };
}
