/*
 * Builds the fixed-size panel for the QR code, with its measures derived from CodeSize outwards.
 * Bind hands the still empty image to QRCodeDialog, which gives it a sprite at each show, or
 * disables it when no code could be made.
 */
using System.Numerics;
using Engine;

/// <summary>"UI/QRCodeDialog": a panel holding the code on a white card and, below it, the line that asks for a scan.</summary>
public static class QRCodeDialogLayout
{
    public const float CodeSize = 640;
    public const float CardPadding = 24;
    public const float TipHeight = 110;

    public static GameObject Build()
    {
        // 640 plus two margins of 24 makes a card of 688; the panel adds padding around that and
        // the tip's 110 below.
        float card = CodeSize + (2 * CardPadding);
        float width = card + (2 * UIStyle.Padding);
        float height = card + TipHeight + (3 * UIStyle.Padding);
        GameObject root = UIParts.Centered("QRCodeDialog", null, new Vector2(width, height));
        UIParts.PanelBackground(root);

        GameObject pos = UIParts.Fill("Pos", root);
        GameObject cardGo = UIParts.Box("Card", pos, new Vector2(card, card), new Vector2(0.5f, 1), new Vector2(0, -(UIStyle.Padding + (card / 2))));
        UIParts.Image(cardGo, UISkin.Field, Color.White, raycast: false);
        // Uses half the card's height, not half its own, so that code and card share a centre and
        // the white margin is even on all sides.
        GameObject code = UIParts.Box("QRCode", pos, new Vector2(CodeSize, CodeSize), new Vector2(0.5f, 1), new Vector2(0, -(UIStyle.Padding + (card / 2))));
        Image image = UIParts.Image(code, null, Color.White, raycast: false);
        image.PreserveAspect = true;

        // Placed from the bottom edge; the third padding in the panel's height is the gap left
        // between card and tip.
        GameObject tip = UIParts.Box("Tip", pos, new Vector2(width - (2 * UIStyle.Padding), TipHeight), new Vector2(0.5f, 0),
            new Vector2(0, UIStyle.Padding + (TipHeight / 2)));
        UIParts.Label(tip, string.Empty, UIStyle.BodySize, UIPalette.TextSoft);
        UIParts.Localize(tip, LString.QRCodeDialog_Pos_Tip);
        UIParts.PanelRim(root);

        root.AddComponent<QRCodeDialog>().Bind(image);
        UIParts.PopIn(root);
        return root;
    }
}
