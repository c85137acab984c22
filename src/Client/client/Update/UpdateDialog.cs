using System.Globalization;
using Engine;
using Wren;

/// <summary>
/// The patch update on screen: the notice of the patch, what is being done (downloading, checking, done, failed), a
/// progress bar with the share done and the file being fetched, and after a failure the choice to try again or to
/// play on with what is installed. It cannot be dismissed while the download runs.
/// </summary>
public sealed class UpdateDialog : UIBehaviour
{
    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBGBlock, "UI/UpdateDialog"];

    /// <summary>The dialog on show; none when it is not.</summary>
    public static UpdateDialog? Current { get; private set; }

    public Text? txtStatus { get; set; }

    public Text? txtInfo { get; set; }

    public Text? txtSize { get; set; }

    public Text? txtPercent { get; set; }

    public Text? txtFiles { get; set; }

    public Slider? progress { get; set; }

    public GameObject? goButtons { get; set; }

    /// <summary>The overall share done, 0 to 1.</summary>
    public float Progress => progress?.Value ?? 0;

    /// <summary>Shows the dialog for a patch set found (or brings the one on show back to the start of a download).</summary>
    public static UpdateDialog? ShowPatch(string? info, float size)
    {
        if (Current is { } shown && IsAlive(shown))
        {
            shown.Fill(info, size);
            return shown;
        }

        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("UpdateDialog: there is no menu module to show the update on");
            return null;
        }

        menu.Overlay(UINames, info, size);
        return Current;
    }

    /// <summary>The dialog in the middle of a download, for a look at it.</summary>
    public static void ShowDemo()
    {
        ShowPatch(LocalizedUtil.T(LString.UpdateDialog_Demo_Info), 3_400_000);
        Current?.ShowProgress(0.4f, 2, 3);
    }

    /// <summary>A size in bytes as players read it: "850 KB", "3.4 MB".</summary>
    public static string SizeText(float bytes) => bytes >= 1_000_000
        ? (bytes / 1_000_000f).ToString("0.0", CultureInfo.CurrentCulture) + " MB"
        : Math.Max(1, (int)Math.Ceiling(bytes / 1000f)).ToString(CultureInfo.CurrentCulture) + " KB";

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        Current = this;
        Fill(args.Length > 0 ? args[0] as string : null, args.Length > 1 && args[1] is float size ? size : 0);
    }

    public override void OnUIClose()
    {
        if (Current == this)
            Current = null;
        base.OnUIClose();
    }

    /// <summary>The download of file <paramref name="current"/> of <paramref name="total"/> is <paramref name="fileProgress"/> done.</summary>
    public void ShowProgress(float fileProgress, int current, int total)
    {
        float overall = total <= 0 ? 1 : Math.Clamp((current - 1 + Math.Clamp(fileProgress, 0, 1)) / total, 0, 1);
        progress?.SetValueWithoutNotify(overall);
        if (txtPercent != null)
            txtPercent.Value = ((int)MathF.Floor(overall * 100)).ToString(CultureInfo.CurrentCulture) + "%";
        if (txtFiles != null)
            txtFiles.Value = total > 0 ? string.Format(CultureInfo.CurrentCulture, "{0} / {1}", current, total) : string.Empty;
    }

    public void ShowVerifying() => SetStatus(LString.HOTUPDATE_5, buttons: false);

    public void ShowDone()
    {
        progress?.SetValueWithoutNotify(1);
        if (txtPercent != null)
            txtPercent.Value = "100%";
        SetStatus(LString.HOTUPDATE_6, buttons: false);
    }

    public void ShowFailure() => SetStatus(LString.HOTUPDATE_4, buttons: true);

    /// <summary>Tries the download again from where it stopped.</summary>
    public void OnRetryClick()
    {
        SetStatus(LString.HOTUPDATE_3, buttons: false);
        ModMenu.Ins?.RetryPatchUpdate();
    }

    /// <summary>Plays on with what is installed; the next start checks again.</summary>
    public void OnLaterClick() => ModMenu.Ins?.Back(true);

    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
        base.OnDestroy();
    }

    private void Fill(string? info, float size)
    {
        if (txtInfo != null)
            txtInfo.Value = info ?? string.Empty;
        if (txtSize != null)
            txtSize.Value = size > 0 ? SizeText(size) : string.Empty;
        ShowProgress(0, 0, 0);
        progress?.SetValueWithoutNotify(0);
        if (txtPercent != null)
            txtPercent.Value = "0%";
        SetStatus(LString.HOTUPDATE_3, buttons: false);
    }

    private void SetStatus(string key, bool buttons)
    {
        if (txtStatus != null)
            txtStatus.Value = LocalizedUtil.T(key);
        goButtons?.SetActive(buttons);
    }
}
