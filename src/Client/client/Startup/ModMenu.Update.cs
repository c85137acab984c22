using System.Globalization;
using Engine;
using Kestrel.Data.Json;

/// <summary>The menu module as the update service's listener.</summary>
public sealed partial class ModMenu
{
    /// <summary>Seconds after a report of no update during which no new check is sent.</summary>
    public const long PassUpdateInterval = 10800;

    /// <summary>0: no patch pending; 1: a patch was found and its update started; 2: the patch is in place and the client must restart.</summary>
    public int hasPatch { get; private set; }

    /// <summary>Unix seconds of the last report that no update is needed; 0 until then, for the life of the process.</summary>
    public static long passUpdateTime { get; internal set; }

    /// <summary>Asks the update service to check, unless it reported no update less than three hours ago.</summary>
    public void CheckUpdateIfNeed()
    {
        if (TimeUtil.Timestamp - passUpdateTime <= PassUpdateInterval)
            return;
        NativeModule? native = Client.Ins?.Native;
        var param = new JObject
        {
            ["appId"] = Client.Ins?.Config?.PlumeAppID ?? string.Empty,
            ["pkgType"] = Safe(() => native?.GetPkgType()),
            ["udid"] = Safe(() => native?.GetDeviceID()),
        };
        UpdateService.CheckUpdate(Client.Ins?.Config?.CheckUpdateURL, param, this);
    }

    /// <summary>Restarts the client when a patch has been put in place.</summary>
    public void RestartIfUpdate()
    {
        if (hasPatch != 2)
            return;
        Client.Ins?.RestartGame();
        hasPatch = 0;
    }

    public void OnPassUpdate()
    {
        passUpdateTime = TimeUtil.Timestamp;
        if (hasPatch == 1)
            hasPatch = 2;
        RestartIfUpdate();
    }

    /// <summary>Set by the update service: it goes on to the main-package update.</summary>
    public Action? GoMainUpdate { get; set; }

    /// <summary>Set by the update service: it starts the patch update.</summary>
    public Action? StartPatchUpdate { get; set; }

    public void OnFindMainUpdate(object? info) => GoMainUpdate?.Invoke();

    public void OnFindPatchUpdate(object? info, float size)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Find patch: {0}, {1}", info, size));
        hasPatch = 1;
        StartPatchUpdate?.Invoke();
    }

    public void OnPatchDownloadProgress(string patchName, float currentProgress, int currentPatch, int totalPatch)
    {
    }

    public void OnPatchDownloadFail(string error)
    {
    }

    public void OnPatchDownloadFinish()
    {
    }

    public void OnVerifyStart()
    {
    }

    public void OnVerifyFail()
    {
    }

    public void OnVerifySuccess()
    {
    }

    public void OnError(string error) => Log.Error("热更新出错: " + error);

    private void OnApplicationPause(bool paused)
    {
        if (!paused && passUpdateTime != 0 && Client.IsInited)
            CheckUpdateIfNeed();
    }

    // a native layer that cannot answer must not stop the menu from showing
    private static string Safe(Func<string?> read)
    {
        try
        {
            return read() ?? string.Empty;
        }
        catch (NativeFuncException e)
        {
            Log.Warning($"ModMenu: the native layer gave no answer for the update check: {e.Message}");
            return string.Empty;
        }
    }
}
