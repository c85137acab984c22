using System.Numerics;
using Engine;

/// <summary>The waiting indicator: a light dim over the screen that takes every tap, and a turning amber arc on a small panel.</summary>
public static class WaitTipLayout
{
    public static WaitTip Build(GameObject parent)
    {
        GameObject root = UIParts.Fill("WaitTip", parent);
        UIParts.Image(root, null, UIPalette.Dimmer with { A = 0.35f }).FillsWindow = true;
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;

        GameObject box = UIParts.Centered("Box", root, new Vector2(260, 260));
        UIParts.PanelBackground(box);
        UIParts.PanelRim(box);
        GameObject spinner = UIParts.Centered("Spinner", box, new Vector2(128, 128));
        UIParts.Image(spinner, UISkin.Spinner, UIPalette.Accent, raycast: false);

        // added last: it switches its object off as it wakes, and the parts above must exist by then
        WaitTip tip = root.AddComponent<WaitTip>();
        tip.Group = group;
        tip.Spinner = spinner.Transform;
        return tip;
    }
}
