/*
 * Builds the store's object tree without any products in it. Build attaches a StoreDialog to the
 * frame's root and hands it the list and the two notes; when shown, the dialog fills the list with
 * items and switches the notes. It skips a reference left null, so a missed assignment here shows
 * as an empty store or a missing note, not an error.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/StoreDialog": a tall panel with a scrolling grid of coin packs, two to a row, and along the bottom the note that
/// any purchase removes the ads (or, once it has, that they are gone).
/// </summary>
public static class StoreDialogLayout
{
    public const float Width = 940;
    public const float Height = 1340;
    /// <summary>
    /// Height of the strip under the list, shared by the scroll area's lower edge and Note, which
    /// sits at half of it (85).
    /// </summary>
    public const float Bottom = 170;

    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("StoreDialog", new Vector2(Width, Height), LString.StoreDialog_Title_Text, out GameObject panel, out _);
        StoreDialog dialog = root.AddComponent<StoreDialog>();
        DialogFrame.CloseButton(panel, dialog.OnCloseClick);

        GameObject content = UIParts.Fill("Content", panel);
        GameObject rect = UIParts.Fill("Rect", content);
        // Insets of 36 leave 940 - 72 = 868 across, so two cells and their gap of 28 fit while a
        // cell is at most 420 wide.
        rect.Transform.OffsetMin = new Vector2(36, Bottom);
        rect.Transform.OffsetMax = new Vector2(-36, -(UIStyle.TitleBarHeight + 30));
        UIParts.Image(rect, null, Color.Clear);
        rect.AddComponent<RectMask2D>();

        var list = new GameObject("List", rect);
        RectTransform rt = list.Transform;
        // Anchored and pivoted at the top edge, the list takes its parent's width and grows
        // downwards as the fitter sets its height.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = Vector2.Zero;
        GridLayoutGroup grid = list.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(StoreItemLayout.Width, StoreItemLayout.Height);
        grid.Spacing = new Vector2(28, 28);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset(0, 0, 8, 24);
        list.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        ScrollRect scroll = rect.AddComponent<ScrollRect>();
        scroll.Content = rt;
        scroll.Horizontal = false;
        dialog.listContent = list;

        // Both notes occupy the same place; RefreshVip keeps just one of them active.
        dialog.goTip = Note(content, "Tip", "no_ads", LString.StoreDialog_Content_Rect_Tip_Text, UIPalette.TextSoft);
        dialog.goVip = Note(content, "Vip", "coin", LString.StoreDialog_Content_Vip_Text, UIPalette.Accent);
        DialogFrame.Finish(root, panel);
        return root;
    }

    private static GameObject Note(GameObject parent, string name, string icon, string key, Color color)
    {
        GameObject note = UIParts.Box(name, parent, new Vector2(Width - 100, 110), new Vector2(0.5f, 0), new Vector2(0, Bottom / 2));
        ScreenParts.Card(note, new Color(0.2f, 0.26f, 0.56f, 0.55f), "panel_inner", raycast: false);
        ScreenParts.Picture(note, "Icon", ScreenAtlas.Get(ScreenAtlas.Coins, icon), new Vector2(84, 84), new Vector2(0, 0.5f), new Vector2(70, 0));
        // Half the width is added because x is the label's centre: 130 + 330 = 460 puts its left
        // edge at 130, clear of the icon, which ends at 70 + 42 = 112.
        Text text = ScreenParts.Label(note, "Text", new Vector2(Width - 280, 96), new Vector2(0, 0.5f), new Vector2(130 + ((Width - 280) / 2), 0), 38, color, key, TextAnchor.MiddleLeft);
        text.Wrap = true;
        return note;
    }
}
