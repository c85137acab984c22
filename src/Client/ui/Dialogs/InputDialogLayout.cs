/*
 * Builds the text entry panel at a fixed size and wires it to InputDialog. Bind hands over the
 * field, title and hint, which the dialog fills when shown, and makes Return confirm. The OK
 * button gets the same handler, so both ways pass the same check for empty text.
 */
using System.Numerics;
using Engine;

/// <summary>"UI/InputDialog": a panel with a title bar, a rounded text box with the hint as its placeholder, and an OK button.</summary>
public static class InputDialogLayout
{
    public const float FieldHeight = 128;

    public static GameObject Build()
    {
        // The three paddings lie between title bar and box, between box and button, and below the
        // button. The box is placed from the top and the button from the bottom, so a change to
        // this sum shows up in the gap between them.
        float height = UIStyle.TitleBarHeight + FieldHeight + UIStyle.ButtonHeight + (3 * UIStyle.Padding);
        GameObject root = UIParts.Centered("InputDialog", null, new Vector2(UIStyle.DialogWidth, height));
        UIParts.PanelBackground(root);
        Text title = UIParts.TitleBar("Title", root, out _);

        GameObject box = UIParts.Box("Input", root, new Vector2(UIStyle.DialogWidth - (2 * UIStyle.Padding), FieldHeight), new Vector2(0.5f, 1),
            new Vector2(0, -(UIStyle.TitleBarHeight + UIStyle.Padding + (FieldHeight / 2))));
        // The face takes the field's pointer hits; the rim laid over it passes raycast: false so
        // as not to catch them.
        Image face = UIParts.Image(box, UISkin.Field, UIPalette.Field);
        InputField field = box.AddComponent<InputField>();
        field.TargetGraphic = face;
        field.CaretColor = UIPalette.Accent;
        UIParts.Image(UIParts.Fill("Rim", box), UISkin.FieldOutline, UIPalette.FieldEdge, raycast: false);
        Text value = UIParts.Label(UIParts.Fill("Text", box, 32), string.Empty, UIStyle.BodySize, UIPalette.Text, TextAnchor.MiddleLeft);
        field.TextComponent = value;
        // The same inset of 32 and the same alignment as the typed text make the hint start where
        // typing will.
        Text hint = UIParts.Label(UIParts.Fill("Placeholder", box, 32), string.Empty, UIStyle.HintSize, UIPalette.TextHint, TextAnchor.MiddleLeft);
        hint.Wrap = false;
        field.Placeholder = hint;

        // the label sits on the button itself, where the "InputDialog_OK" key puts it
        GameObject ok = UIParts.Box("OK", root, new Vector2(UIStyle.WideButtonWidth, UIStyle.ButtonHeight), new Vector2(0.5f, 0),
            new Vector2(0, UIStyle.Padding + (UIStyle.ButtonHeight / 2)));
        Image okFace = UIParts.Image(ok, UISkin.Button, UIPalette.Accent);
        Text okText = UIParts.Label(ok, "OK", UIStyle.ButtonSize, UIPalette.OnAccent);
        okText.Wrap = false;
        UIParts.Localize(ok, LString.InputDialog_OK);
        Button button = ok.AddComponent<Button>();
        button.TargetGraphic = okFace;
        UIParts.PanelRim(root);

        InputDialog dialog = root.AddComponent<InputDialog>();
        dialog.Bind(field, title, hint);
        button.OnClick.AddListener(dialog.OnChangeClick);
        UIParts.PopIn(root);
        return root;
    }
}
