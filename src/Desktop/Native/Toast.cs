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
        GameObject root = OverlayUi.Layer(ObjectName, OverlayUi.OverlaySortingOrder + 500);
        Toast toast = root.AddComponent<Toast>();
        toast.Message = message;
        // the pill of the game's own tips, high on the screen where the game's tips do not go
        GameObject box = UIParts.Box("Box", root, new Vector2(940, 170), new Vector2(0.5f, 1f), new Vector2(0, -220));
        UIParts.Image(box, UISkin.Pill, UIPalette.TipBack, raycast: false);
        UIParts.Image(UIParts.Fill("Rim", box), UISkin.PillOutline, UIPalette.PanelEdge, raycast: false);
        OverlayUi.Label(UIParts.Fill("Inner", box, 28), "Text", message, UIStyle.BodySize, UIPalette.Text, wrap: true);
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
