/*
 * Shows one message on its own layer and destroys it after 2.5 seconds. Show replaces whatever
 * toast is up, and Update counts the time down until Dismiss removes the root object with all its
 * children.
 */
using System.Numerics;
using Engine;

namespace Desktop.Native;

/// <summary>A short line of text near the top of the window that fades away, for what the desktop layer wants to say.</summary>
public sealed class Toast : Behaviour
{
    public const string ObjectName = "DesktopToast";
    public const float Seconds = 2.5f;

    private float left = Seconds;

    public string Message { get; private set; } = string.Empty;

    public static Toast Show(string message)
    {
        SceneManager.Find(ObjectName)?.GetComponent<Toast>()?.Dismiss();
        // Sorting order 32000 + 500 = 32500, so a toast is drawn over the other overlays.
        GameObject root = OverlayUi.Layer(ObjectName, OverlayUi.OverlaySortingOrder + 500);
        Toast toast = root.AddComponent<Toast>();
        toast.Message = message;
        GameObject box = UIParts.Box("Box", root, new Vector2(900, 120), new Vector2(0.5f, 1f), new Vector2(0, -220));
        Image back = UIParts.Image(box, null, new Color(0.1f, 0.12f, 0.16f, 0.92f));
        back.RaycastTarget = false;
        OverlayUi.Label(box, "Text", message, 40, Color.White);
        return toast;
    }

    public void Dismiss() => GameObject.Destroy(GameObject);

    protected override void Update()
    {
        // Unscaled time keeps the countdown running when the game's time scale is zero.
        left -= Time.UnscaledDeltaTime;
        if (left <= 0)
            Dismiss();
    }
}
