using Engine;
using Kestrel.Data.Json;

namespace Desktop.Native;

public sealed partial class DesktopNativeLayer
{
    /// <summary>What a share says when its text is on the clipboard, in the game's language.</summary>
    public static string CopiedTip => DesktopTexts.Get(DesktopTexts.Copied);

    public static string NoClipboardTip => DesktopTexts.Get(DesktopTexts.NoClipboard);

    private readonly DesktopNotifier notifier;
    private readonly DesktopClipboard clipboard;
    private ScanOverlay? scan;
    private int scanCallback = -1;

    public DesktopNotifier Notifier => notifier;

    /// <summary>The scan prompt on screen, if any.</summary>
    public ScanOverlay? Scan => scan != null && !scan.IsDestroyed ? scan : null;

    /// <summary>Opens an address in the browser when it is a web address; anything else is refused and logged.</summary>
    public static bool OpenSafely(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
        {
            Application.OpenURL(uri.AbsoluteUri);
            return true;
        }

        Log.Warning($"[Desktop] not a web address, not opened: {url}");
        return false;
    }

    /// <summary>
    /// A file dropped on the window: while a scan waits, it is read for a QR code. True when a scan took it.
    /// The window backend calls this for every dropped file.
    /// </summary>
    public bool OnFileDropped(string path)
    {
        if (Scan == null || string.IsNullOrEmpty(path))
            return false;
        ScanOverlay overlay = scan!;
        overlay.SetStatus(ScanOverlay.Reading);
        // pictures can be large: read them off the main loop, answer on it
        Task.Run(() => QrImageDecoder.DecodeFile(path)).ContinueWith(
            t => Scheduler.Main.Add(() => OnScanRead(overlay, t.IsCompletedSuccessfully ? t.Result : null)),
            TaskScheduler.Default);
        return true;
    }

    private object? CameraScan(int cb)
    {
        // a new scan replaces one still waiting, which then hears nothing
        Scan?.Close();
        scanCallback = cb;
        scan = ScanOverlay.Show(() =>
        {
            scan = null;
            int id = scanCallback;
            scanCallback = -1;
            Answer(id, null);
        });
        return null;
    }

    private void OnScanRead(ScanOverlay overlay, string? text)
    {
        if (overlay != scan || overlay.IsDestroyed)
            return;
        if (string.IsNullOrEmpty(text))
        {
            overlay.SetStatus(ScanOverlay.NotFound);
            return;
        }

        int id = scanCallback;
        scanCallback = -1;
        scan = null;
        overlay.Close();
        Answer(id, new JObject { ["Text"] = text, ["Format"] = "QR_CODE" });
    }

    private object? Share(string text, string url)
    {
        string shared = string.IsNullOrEmpty(url) ? text : string.IsNullOrEmpty(text) ? url : text + " " + url;
        Toast.Show(clipboard.Copy(shared) ? CopiedTip : NoClipboardTip);
        return null;
    }

    private static object? Vibrate(int durationMs, int amplitude)
    {
        WindowShake.Shake(durationMs, amplitude);
        return null;
    }

    private static object? OpenAddress(string url)
    {
        OpenSafely(url);
        return null;
    }

    /// <summary>Opens a page the player asked for; where nothing can open it, the player is told instead of nothing happening.</summary>
    private static object? OpenPage(string url)
    {
        if (!Application.CanOpenURL)
        {
            Log.Info($"[Desktop] no program here opens web pages; not opened: {url}");
            Toast.Show(DesktopTexts.Get(DesktopTexts.NoBrowser, url));
        }
        else if (!OpenSafely(url))
        {
            Toast.Show(DesktopTexts.Get(DesktopTexts.NoPage));
        }

        return null;
    }
}
