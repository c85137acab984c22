using System.Numerics;
using Engine;

namespace Desktop.Native;

/// <summary>
/// The desktop's camera: a prompt to drop a picture of a QR code on the window. It stays until a code is read or
/// the player cancels (the Cancel button or Escape).
/// </summary>
public sealed class ScanOverlay : Behaviour
{
    public const string ObjectName = "DesktopScan";
    /// <summary>What the prompt says while it waits, in the game's language.</summary>
    public static string Prompt => DesktopTexts.Get(DesktopTexts.ScanPrompt);

    public static string NotFound => DesktopTexts.Get(DesktopTexts.ScanNotFound);

    public static string Reading => DesktopTexts.Get(DesktopTexts.ScanReading);

    private Action? onCancel;
    private Text? status;

    public string Status => status?.Value ?? string.Empty;

    public static ScanOverlay Show(Action onCancel)
    {
        GameObject root = OverlayUi.Layer(ObjectName, OverlayUi.OverlaySortingOrder);
        ScanOverlay overlay = root.AddComponent<ScanOverlay>();
        overlay.onCancel = onCancel;
        OverlayUi.Fill("Dim", root, UIPalette.Dimmer);
        GameObject box = OverlayUi.Panel(root, new Vector2(900, 820), DesktopTexts.Get(DesktopTexts.ScanTitle), out _);
        box.Name = "Box";

        // the scan icon of the main menu in a field, as a viewfinder
        GameObject frame = UIParts.Box("Frame", box, new Vector2(260, 260), new Vector2(0.5f, 1f), new Vector2(0, -300));
        UIParts.Image(frame, UISkin.Field, UIPalette.Field, raycast: false);
        UIParts.Image(UIParts.Fill("Rim", frame), UISkin.FieldOutline, UIPalette.FieldEdge, raycast: false);
        ScreenParts.Picture(frame, "Icon", ScreenAtlas.Get(ScreenAtlas.Menu, "m_scan"), new Vector2(180, 180));

        GameObject prompt = UIParts.Box("Prompt", box, new Vector2(800, 120), new Vector2(0.5f, 0.5f), new Vector2(0, -110));
        OverlayUi.Label(prompt, "Text", Prompt, UIStyle.BodySize, UIPalette.Text, wrap: true);
        GameObject line = UIParts.Box("Status", box, new Vector2(800, 64), new Vector2(0.5f, 0.5f), new Vector2(0, -200));
        overlay.status = OverlayUi.Label(line, "Text", string.Empty, 38, UIPalette.Accent);
        OverlayUi.Button(box, "Cancel", DesktopTexts.Get(DesktopTexts.ScanCancel), new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(UIStyle.ButtonWidth, UIStyle.ButtonHeight), ScreenParts.FaceMuted, overlay.Cancel);
        OverlayUi.Finish(box);
        return overlay;
    }

    public void SetStatus(string text)
    {
        if (status != null)
            status.Value = text;
    }

    /// <summary>
    /// Copies the callback first, because Close clears the field, and invokes it only after the
    /// prompt has been given up for destruction. A second Cancel finds null and answers nobody, so
    /// the callback runs at most once.
    /// </summary>
    public void Cancel()
    {
        Action? cancel = onCancel;
        onCancel = null;
        Close();
        cancel?.Invoke();
    }

    /// <summary>Takes the prompt away without answering anyone.</summary>
    public void Close()
    {
        // Cleared so that an Escape or a button click arriving after Close calls nobody.
        onCancel = null;
        if (!IsDestroyed)
            GameObject.Destroy(GameObject);
    }

    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Escape))
            Cancel();
    }
}
