using Kestrel.Data.Json;
using Kestrel.Update;

/// <summary>
/// The hot-update service as the start-up and the menu module drive it: by default the update manager. Tests put
/// their own steps here to watch the checks without an update endpoint.
/// </summary>
public static class UpdateService
{
    /// <summary>Prepares the service with the version code and its enable flag.</summary>
    public static Action<int, bool> Init { get; set; } = (version, enable) => UpdateManager.Ins.Init(version, enable);

    /// <summary>Asks the service to check the update address with the request fields; the answers go to the listener.</summary>
    public static Action<string?, JObject, ModMenu> CheckUpdate { get; set; } = (url, param, listener) => UpdateManager.Ins.CheckUpdate(url, param, listener);

    /// <summary>Goes to the full package on offer.</summary>
    public static Action GoToMainUpdate { get; set; } = () => UpdateManager.Ins.GoToMainUpdate();

    /// <summary>Starts the download of the patches on offer.</summary>
    public static Action GotoPatchUpdate { get; set; } = () => UpdateManager.Ins.GotoPatchUpdate();
}
