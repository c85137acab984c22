using System.Numerics;

namespace Engine;

/// <summary>
/// The sizes layout reads from an object: a <see cref="LayoutElement"/> wins where it sets a value, otherwise the
/// largest of what a layout group, a text or an image on the object asks for.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis)
    {
        if (Element(rt) is { } e && e.Min(axis) >= 0)
            return e.Min(axis);
        return Group(rt) is { } g ? g.TotalMin(axis) : 0;
    }

    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        float min = GetMinSize(rt, axis);
        if (Element(rt) is { } e && e.Preferred(axis) >= 0)
            return MathF.Max(min, e.Preferred(axis));
        float v = 0;
        foreach (Component c in rt.GameObject.Components)
        {
            if (c is not Behaviour { IsActiveAndEnabled: true })
                continue;
            switch (c)
            {
                case LayoutGroup g:
                    v = MathF.Max(v, g.TotalPreferred(axis));
                    break;
                case Text t:
                    v = MathF.Max(v, axis == 0 ? t.PreferredWidth : t.PreferredHeight);
                    break;
                case Image { Sprite: { } sprite } image:
                    v = MathF.Max(v, image.Type == ImageType.Sliced ? SlicedSize(sprite, axis) : sprite.Size[axis]);
                    break;
            }
        }

        return MathF.Max(min, v);
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        if (Element(rt) is { } e && e.Flexible(axis) >= 0)
            return e.Flexible(axis);
        return Group(rt) is { } g ? g.TotalFlexible(axis) : 0;
    }

    public static float GetMinWidth(RectTransform rt) => GetMinSize(rt, 0);

    public static float GetMinHeight(RectTransform rt) => GetMinSize(rt, 1);

    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);

    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);

    /// <summary>Whether a layout group places this object: active and not marked to be ignored.</summary>
    public static bool TakesPart(GameObject go) =>
        go.ActiveInHierarchy && !(go.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true });

    /// <summary>Sets the size along one axis, whatever the anchors.</summary>
    public static void SetSizeAlongAxis(RectTransform rt, int axis, float size)
    {
        float parent = rt.GameObject.Parent is { } p ? p.Transform.Rect.Size[axis] : Screen.Size[axis];
        Vector2 delta = rt.SizeDelta;
        delta[axis] = size - (parent * (rt.AnchorMax[axis] - rt.AnchorMin[axis]));
        rt.SizeDelta = delta;
    }

    /// <summary>
    /// The size a group that does not control its children gives this one: its rectangle's, or the size its own fitter
    /// is about to give it, so that a parent never places a child by a size from the frame before.
    /// </summary>
    internal static float GetOwnSize(RectTransform rt, int axis)
    {
        if (rt.GameObject.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter && fitter.TargetSize(axis) is { } fitted)
            return fitted;
        return rt.Rect.Size[axis];
    }

    private static float SlicedSize(Sprite sprite, int axis) => axis == 0 ? sprite.Border.X + sprite.Border.Z : sprite.Border.Y + sprite.Border.W;

    private static LayoutElement? Element(RectTransform rt) =>
        rt.GameObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } e ? e : null;

    private static LayoutGroup? Group(RectTransform rt) =>
        rt.GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } g ? g : null;
}
