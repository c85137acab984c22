using System.Numerics;
using Engine;
using Kestrel.Update;

/// <summary>
/// "UI/VellAdDialog": a panel with the advert's picture on top, below it the QR code of its link on a white card
/// beside the mark of what it leads to (install or view), the line that asks for a scan, the reward button at the
/// bottom and the close button on the panel's corner.
/// </summary>
public static class VellAdDialogLayout
{
    public const float Width = 920;
    public const float PictureWidth = 808;
    public const float PictureHeight = 454;
    public const float CardSize = 420;
    public const float CodeSize = 380;
    public const float MarkSize = 320;
    public const float TipHeight = 90;
    public const float Gap = 40;
    public const float CloseSize = 104;

    public static float Height => UIStyle.Padding + PictureHeight + Gap + CardSize + Gap + TipHeight + Gap + UIStyle.ButtonHeight + UIStyle.Padding;

    public static GameObject Build()
    {
        var root = new GameObject("VellAdDialog");
        root.Transform.Stretch();
        GameObject content = UIParts.Centered("Content", root, new Vector2(Width, Height));
        UIParts.PanelBackground(content);

        float top = UIStyle.Padding;
        Vector2 pictureCentre = new(0, -(top + (PictureHeight / 2)));
        GameObject frame = UIParts.Box("Frame", content, new Vector2(PictureWidth + 16, PictureHeight + 16), new Vector2(0.5f, 1), pictureCentre);
        UIParts.Image(frame, UISkin.Field, UIPalette.Field, raycast: false);
        Image picture = UIParts.Image(UIParts.Box("Img", content, new Vector2(PictureWidth, PictureHeight), new Vector2(0.5f, 1), pictureCentre), null, Color.White, raycast: false);
        picture.PreserveAspect = true;
        top += PictureHeight + Gap;

        // the code on the left, the mark of the ad's kind on the right
        Vector2 rowCentre = new(0, -(top + (CardSize / 2)));
        float side = (Width / 2) - UIStyle.Padding - (CardSize / 2);
        GameObject card = UIParts.Box("QRCard", content, new Vector2(CardSize, CardSize), new Vector2(0.5f, 1), rowCentre + new Vector2(-side, 0));
        UIParts.Image(card, UISkin.Field, Color.White, raycast: false);
        Image code = UIParts.Image(UIParts.Box("QRCode", card, new Vector2(CodeSize, CodeSize), new Vector2(0.5f, 0.5f)), null, Color.White, raycast: false);
        code.PreserveAspect = true;
        Vector2 markCentre = rowCentre + new Vector2((Width / 2) - UIStyle.Padding - (MarkSize / 2), 0);
        GameObject install = Mark("Install", content, markCentre, AdIcons.Install);
        GameObject view = Mark("View", content, markCentre, AdIcons.View);
        top += CardSize + Gap;

        GameObject tip = UIParts.Box("Tip", content, new Vector2(Width - (2 * UIStyle.Padding), TipHeight), new Vector2(0.5f, 1), new Vector2(0, -(top + (TipHeight / 2))));
        UIParts.Label(tip, string.Empty, UIStyle.BodySize, UIPalette.TextSoft);
        UIParts.Localize(tip, LString.QRCodeDialog_Pos_Tip);

        Button reward = UIParts.Button("BtnReward", content, primary: true, out Text rewardText, new Vector2(UIStyle.WideButtonWidth, UIStyle.ButtonHeight));
        RectTransform rewardRect = reward.RectTransform;
        rewardRect.AnchorMin = rewardRect.AnchorMax = new Vector2(0.5f, 0);
        rewardRect.AnchoredPosition = new Vector2(0, UIStyle.Padding + (UIStyle.ButtonHeight / 2));
        UIParts.Localize(rewardText.GameObject, LString.VellAdDialog_Content_BtnReward_Text);
        UIParts.PanelRim(content);

        // on the corner, half outside the panel, as a close mark usually sits
        GameObject back = UIParts.Box("BtnBack", content, new Vector2(CloseSize, CloseSize), new Vector2(1, 1), new Vector2(-CloseSize / 4, -CloseSize / 4));
        Image backFace = UIParts.Image(back, CloseSprite(), Color.White);
        backFace.PreserveAspect = true;
        Button backButton = back.AddComponent<Button>();
        backButton.TargetGraphic = backFace;

        VellAdDialog dialog = root.AddComponent<VellAdDialog>();
        dialog.Bind(picture, code, install, view, backButton, reward);
        UIParts.PopIn(root);
        return root;
    }

    private static GameObject Mark(string name, GameObject parent, Vector2 centre, Sprite icon)
    {
        GameObject mark = UIParts.Box(name, parent, new Vector2(MarkSize, MarkSize), new Vector2(0.5f, 1), centre);
        UIParts.Image(mark, UISkin.Pill, UIPalette.PanelHeader, raycast: false);
        Image glyph = UIParts.Image(UIParts.Box("Icon", mark, new Vector2(AdIcons.Size, AdIcons.Size), new Vector2(0.5f, 0.5f)), icon, UIPalette.Accent, raycast: false);
        glyph.PreserveAspect = true;
        return mark;
    }

    // the round red cross of the UI atlas; a muted round face when the atlas is missing
    private static Sprite CloseSprite() => UResources.Load<SpriteAtlas>("Atlases/UI")?.GetSprite("close") ?? UISkin.Pill;
}
