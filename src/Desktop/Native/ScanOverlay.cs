/*
 * Builds a full-screen prompt in code and hands the caller the component that controls it. Show
 * wires up the cancel callback and the status line, and SetStatus changes that line while the
 * prompt is up. The prompt ends through Cancel, which answers the callback, or through Close,
 * which does not. It decodes no picture itself.
 */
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
    public const string Prompt = "Drop a picture of a QR code on the window";
    public const string NotFound = "No QR code found in that picture";
    public const string Reading = "Reading the picture…";

    private Action? onCancel;
    private Text? status;

    public string Status => status?.Value ?? string.Empty;

    public static ScanOverlay Show(Action onCancel)
    {
        GameObject root = OverlayUi.Layer(ObjectName, OverlayUi.OverlaySortingOrder);
        ScanOverlay overlay = root.AddComponent<ScanOverlay>();
        overlay.onCancel = onCancel;
        OverlayUi.Fill("Dim", root, new Color(0, 0, 0, 0.8f));
        GameObject box = UIParts.Box("Box", root, new Vector2(900, 620), new Vector2(0.5f, 0.5f), Vector2.Zero);
        UIParts.Image(box, null, Color.FromBytes(0x20, 0x26, 0x33));
        GameObject frame = UIParts.Box("Frame", box, new Vector2(220, 220), new Vector2(0.5f, 1f), new Vector2(0, -200));
        // The frame is only decoration, so it is kept out of pointer hits.
        UIParts.Image(frame, null, new Color(1, 1, 1, 0.15f)).RaycastTarget = false;
        GameObject prompt = UIParts.Box("Prompt", box, new Vector2(820, 90), new Vector2(0.5f, 0.5f), new Vector2(0, -60));
        OverlayUi.Label(prompt, "Text", Prompt, 42, Color.White);
        GameObject line = UIParts.Box("Status", box, new Vector2(820, 70), new Vector2(0.5f, 0.5f), new Vector2(0, -140));
        overlay.status = OverlayUi.Label(line, "Text", string.Empty, 36, new Color(1f, 0.85f, 0.4f));
        OverlayUi.Button(box, "Cancel", "Cancel", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(380, 100), Color.FromBytes(0x6F, 0x7C, 0x96), overlay.Cancel);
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
