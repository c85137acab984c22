using System.Globalization;
using Engine;

/// <summary>The menu's two coin rewards: a rewarded video every five minutes, and a few camera scans a day.</summary>
public sealed partial class MainBoard
{
    /// <summary>
    /// The free-coin label at <paramref name="now"/>: the button's name once more than the pause has passed since the
    /// last paid video, else the time left as "mm:ss" (which reads "00:00" for the very second the pause ends).
    /// </summary>
    public static string FreeCoinLabel(long now, long lastWatch)
    {
        long left = lastWatch + Defines.WatchADInterval - now;
        if (left < 0)
            return LocalizedUtil.T(LString.MainBoard_Content_Bottom_Items_Coin_Text);
        return string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}", left / 60, left % 60);
    }

    /// <summary>Plays a rewarded video for <see cref="Defines.ADCoins"/> coins, at most once per pause; it counts for the daily task.</summary>
    public void OnFreeCoinClick() => CoinItem.WatchVideoForCoins(() => PlayerModule.FreeCoins.Trigger());

    /// <summary>Scans a code with the camera for 10 to 60 coins, five times a day.</summary>
    public void OnScanClick()
    {
        if (Client.Ins?.Scan is not { } scan)
            return;
        if (scan.ScansToday > ScanModule.MAX_SCANTIMES - 1)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_SCAN_NOTIMES));
            return;
        }

        try
        {
            Client.Ins?.Native?.CameraScan(OnScanned);
        }
        catch (NativeFuncException e)
        {
            Log.Warning($"MainBoard: the camera scan is not available: {e.Message}");
        }
    }

    private static void OnScanned(Kestrel.Data.Json.JObject? result)
    {
        if (result == null)
            return;
        Client.Ins?.Scan?.ScanOnce();
        int amount = Rng.Range(1, 7) * 10;
        CommonTip.Show(LocalizedUtil.T(LString.UI_SCAN_GETCOINS, amount));
        Player?.IncCoin(amount, PlayerModule.ScanReason, paid =>
        {
            if (paid)
                CommonTip.Show(LocalizedUtil.T(LString.UI_SIGNDIALOG_3, amount));
        });
    }

    /// <summary>The back key on the main menu asks whether to leave the game.</summary>
    internal static void OnBack() =>
        CommonDialog.Confirm(LocalizedUtil.T(LString.UI_MAINBOARD), null, QuitApp, null);

    private static void QuitApp()
    {
        try
        {
            if (Client.Ins?.Native is { } native)
            {
                native.Quit();
                return;
            }
        }
        catch (NativeFuncException e)
        {
            Log.Warning($"MainBoard: the native layer cannot quit: {e.Message}");
        }

        Application.Quit();
    }
}
