using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Update;

/// <summary>The menu module as the update service's listener: it drives the update dialog and restarts into a new patch.</summary>
public sealed partial class ModMenu : IUpdateListener
{
    /// <summary>Seconds after a report of no update during which no new check is sent.</summary>
    public const long PassUpdateInterval = 10800;

    /// <summary>The fade to black and back around the restart into a new patch.</summary>
    public const float RestartFadeTime = 0.6f;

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

    /// <summary>
    /// Restarts the client, behind a fade, when a patch has been put in place; a game on the board is played to its
    /// end (or left) first, since a restart would take it away.
    /// </summary>
    public void RestartIfUpdate()
    {
        if (hasPatch != 2)
            return;
        hasPatch = 0;
        UpdateDialog.Current?.ShowDone();
        RestartWhenNoGame(Client.Ins);
    }

    private static void RestartWhenNoGame(Client? client)
    {
        if (client == null || client.IsDestroyed)
            return;
        if (MineSweeper.Ins != null)
        {
            Scheduler.Main.AddDelayed(() => RestartWhenNoGame(client), 0.5, realtime: true);
            return;
        }

        ScreenFader.FadeThrough(RestartFadeTime, () => client.RestartGame());
    }

    public void OnPassUpdate()
    {
        passUpdateTime = TimeUtil.Timestamp;
        if (hasPatch == 1)
            hasPatch = 2;
        RestartIfUpdate();
    }

    /// <summary>A newer full package: its page opens, and the player reads why.</summary>
    public void OnFindMainUpdate(string? info)
    {
        UpdateService.GoToMainUpdate();
        string notice = LocalizedUtil.T(LString.HOTUPDATE_2);
        CommonDialog.Alert(string.IsNullOrWhiteSpace(info) ? notice : notice + "\n" + info, null);
    }

    public void OnFindPatchUpdate(string? info, float size)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Find patch: {0}, {1}", info, size));
        hasPatch = 1;

        // over a game the download runs without its dialog, which would stop the game's taps
        if (MineSweeper.Ins == null)
            UpdateDialog.ShowPatch(info, size);
        UpdateService.GotoPatchUpdate();
    }

    public void OnPatchDownloadProgress(string patchName, float currentProgress, int currentPatch, int totalPatch) =>
        UpdateDialog.Current?.ShowProgress(currentProgress, currentPatch, totalPatch);

    /// <summary>The download stopped: the installed resources stay as they were, and the player may try again.</summary>
    public void OnPatchDownloadFail(string error)
    {
        hasPatch = 0;
        UpdateDialog.Current?.ShowFailure();
    }

    /// <summary>The player asks to try the stopped download again.</summary>
    public void RetryPatchUpdate()
    {
        hasPatch = 1;
        UpdateService.GotoPatchUpdate();
    }

    public void OnPatchDownloadFinish() => UpdateDialog.Current?.ShowVerifying();

    public void OnVerifyStart() => UpdateDialog.Current?.ShowVerifying();

    /// <summary>Installed patches were found damaged and removed; once the check passes, the client restarts on what is in place.</summary>
    public void OnVerifyFail() => hasPatch = 1;

    public void OnVerifySuccess()
    {
    }

    public void OnError(string error)
    {
        Log.Error("热更新出错: " + error);
        if (UpdateDialog.Current != null)
        {
            hasPatch = 0;
            UpdateDialog.Current.ShowFailure();
        }
    }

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
