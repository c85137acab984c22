/*
 * Builds the message dialog's objects and later fits them to each message. Build wires the parts
 * into a CommonDialog and stores a delegate in its Arrange property. The dialog calls that
 * delegate at the end of its show step, once it has set the texts and switched title, text and
 * buttons on or off. Arrange takes those active flags as its input, so it must run after them.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/CommonDialog": a centred panel with a title bar, the message and a row of buttons (cancel on the left, the
/// accented confirm on the right, a lone button centred and wider). The panel grows with the message.
/// </summary>
public static class CommonDialogLayout
{
    /// <summary>
    /// These bound the text box, not the panel: a preferred height of 60 gives 120, and one of 1500
    /// gives 980 with BestFit switched on.
    /// </summary>
    public const float MinContentHeight = 120;
    public const float MaxContentHeight = 980;

    public static GameObject Build()
    {
        var root = new GameObject("CommonDialog");
        root.Transform.Stretch();

        // The height of 600 is only a start value; Arrange replaces it.
        GameObject content = UIParts.Centered("Content", root, new Vector2(UIStyle.DialogWidth, 600));
        UIParts.PanelBackground(content);
        Text title = UIParts.TitleBar("Title", content, out GameObject titleBar);

        var textGo = new GameObject("Text", content);
        Text message = UIParts.Label(textGo, string.Empty, UIStyle.BodySize, UIPalette.Text);
        message.LineSpacing = 1.15f;

        GameObject buttons = UIParts.BottomStrip("Buttons", content, UIStyle.ButtonHeight, UIStyle.Padding);
        Button cancel = UIParts.Button("BtnCancel", buttons, primary: false, out Text cancelText);
        Button confirm = UIParts.Button("BtnConfirm", buttons, primary: true, out Text confirmText);
        UIParts.PanelRim(content);

        CommonDialog dialog = root.AddComponent<CommonDialog>();
        dialog.TitleText = title;
        dialog.TitleView = titleBar;
        dialog.ContentText = message;
        dialog.BtnCancel = cancel;
        dialog.BtnConfirm = confirm;
        dialog.CancelText = cancelText;
        dialog.ConfirmText = confirmText;
        dialog.Arrange = d => Arrange(d, content.Transform, textGo.Transform, buttons);
        UIParts.PopIn(root);
        return root;
    }

    /// <summary>Stacks title, message and buttons from the top and sizes the panel to them.</summary>
    private static void Arrange(CommonDialog dialog, RectTransform panel, RectTransform text, GameObject buttons)
    {
        // A hidden title bar takes no height, so the text moves up into its place.
        float top = dialog.TitleView is { ActiveSelf: true } ? UIStyle.TitleBarHeight : 0;
        bool hasText = text.GameObject.ActiveSelf;
        bool hasConfirm = dialog.BtnConfirm is { GameObject.ActiveSelf: true };
        bool hasCancel = dialog.BtnCancel is { GameObject.ActiveSelf: true };
        bool hasButtons = hasConfirm || hasCancel;

        // Anchored along the panel's top edge and stretched across it, the text is as wide as the
        // panel less two paddings, and SizeDelta's second value is its plain height. This has to
        // be set before PreferredHeight is read, because the wrap width decides that height.
        text.AnchorMin = new Vector2(0, 1);
        text.AnchorMax = new Vector2(1, 1);
        text.Pivot = new Vector2(0.5f, 1);
        text.SizeDelta = new Vector2(-2 * UIStyle.Padding, MinContentHeight);
        text.AnchoredPosition = new Vector2(0, -(top + UIStyle.Padding));
        float textHeight = 0;
        if (hasText && dialog.ContentText != null)
        {
            // measured once: setting the height below leaves the width the text wraps to unchanged
            float preferred = dialog.ContentText.PreferredHeight;
            textHeight = Math.Clamp(preferred, MinContentHeight, MaxContentHeight);
            text.SizeDelta = new Vector2(-2 * UIStyle.Padding, textHeight);
            // Assigned on both outcomes, so that the setting left by an overlong message does not
            // stay on for a short one.
            dialog.ContentText.BestFit = preferred > MaxContentHeight;
        }

        // Each block shown adds its own height and one padding below it: title, text and buttons
        // together need their three heights and three paddings.
        float height = top + UIStyle.Padding;
        if (hasText)
            height += textHeight + UIStyle.Padding;
        if (hasButtons)
            height += UIStyle.ButtonHeight + UIStyle.Padding;
        // With nothing shown the sum is a single padding; the lower bound keeps the panel at two.
        panel.SizeDelta = new Vector2(UIStyle.DialogWidth, Math.Max(height, 2 * UIStyle.Padding));

        buttons.SetActive(hasButtons);
        // Centres this far either side of the middle leave exactly ButtonGap between the buttons:
        // a width of 300 and a gap of 40 would give centres at -170 and 170, and inner edges at
        // -20 and 20.
        float half = (UIStyle.ButtonWidth + UIStyle.ButtonGap) / 2;
        if (hasConfirm && hasCancel)
        {
            Place(dialog.BtnCancel!, -half, UIStyle.ButtonWidth);
            Place(dialog.BtnConfirm!, half, UIStyle.ButtonWidth);
        }
        else if (hasConfirm)
        {
            Place(dialog.BtnConfirm!, 0, UIStyle.WideButtonWidth);
        }
        else if (hasCancel)
        {
            Place(dialog.BtnCancel!, 0, UIStyle.WideButtonWidth);
        }
    }

    /// <summary>
    /// Sets width and position together, so a button that was wide when alone gets its normal width
    /// back in a pair.
    /// </summary>
    private static void Place(Button button, float x, float width)
    {
        RectTransform rt = button.RectTransform;
        rt.SizeDelta = new Vector2(width, UIStyle.ButtonHeight);
        rt.AnchoredPosition = new Vector2(x, 0);
    }
}
