/*
 * Builds the tip's objects and fits the pill to each new text. CommonTip sets the text, calls the
 * Arrange delegate stored here, and then fades the CanvasGroup it was given, which covers the
 * shadow, pill and text together. The size given in Build is therefore only a start value.
 */
using System.Numerics;
using Engine;

/// <summary>"UI/CommonTip": a dark pill low on the screen around one or a few lines of light text; it never takes a tap.</summary>
public static class CommonTipLayout
{
    public const float MaxTextWidth = 860;
    public const float PadX = 56;
    public const float PadY = 34;

    public static GameObject Build()
    {
        GameObject root = UIParts.Box("CommonTip", null, new Vector2(600, 130), new Vector2(0.5f, 0.22f));
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        GameObject shadow = UIParts.Fill("Shadow", root, -UISkin.ShadowBlur * 0.6f);
        shadow.Transform.AnchoredPosition = new Vector2(0, -8);
        UIParts.Image(shadow, UISkin.Shadow, UIPalette.Shadow, raycast: false);
        UIParts.Image(UIParts.Fill("Bg", root), UISkin.Pill, UIPalette.TipBack, raycast: false);
        UIParts.Image(UIParts.Fill("Rim", root), UISkin.PillOutline, UIPalette.PanelEdge, raycast: false);
        Text text = UIParts.Label(UIParts.Fill("Text", root), string.Empty, UIStyle.BodySize, UIPalette.Text);
        text.LineSpacing = 1.1f;

        CommonTip tip = root.AddComponent<CommonTip>();
        tip.Group = group;
        tip.Content = text;
        tip.Arrange = t => Arrange(root.Transform, text);
        return root;
    }

    /// <summary>
    /// Width is settled first, since the height depends on where the text wraps. A preferred width
    /// of 300 gives a root 412 wide; one of 1000 is capped at 860 and gives 972. The height of 200
    /// only serves until the text is measured.
    /// </summary>
    private static void Arrange(RectTransform root, Text text)
    {
        float width = MathF.Min(text.PreferredWidth, MaxTextWidth);
        root.SizeDelta = new Vector2(width + (2 * PadX), 200);
        RectTransform rt = text.RectTransform;
        rt.OffsetMin = new Vector2(PadX, PadY);
        rt.OffsetMax = new Vector2(-PadX, -PadY);
        // Read only after the offsets have given the text its final width; a text 60 high then
        // makes a pill 128 high.
        float height = text.PreferredHeight;
        root.SizeDelta = new Vector2(width + (2 * PadX), height + (2 * PadY));
    }
}
