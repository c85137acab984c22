/*
 * Builds the rules dialog's object tree in code and returns its root. Build makes the framed
 * panel, then a clipped area inside it, then a column of text that grows with its content, and
 * hands the area's ScrollRect to RuleDialog, which sets it back to the top on each show.
 * ShowsItScrolls then lays the fades and the bar over that area and wires them to a
 * ScrollIndicator.
 */
using System.Numerics;
using Engine;

/// <summary>"UI/RuleDialog": a tall panel with a scrolling page of four headed sections: how to play, the local levels, online battles and the keyboard.</summary>
public static class RuleDialogLayout
{
    public const float Width = 960;
    public const float Height = 1560;

    /// <summary>
    /// Text keys, not the texts themselves: Build passes them to UIParts.Localize. The order here
    /// is the reading order on the page.
    /// </summary>
    private static readonly (string Title, string Body)[] Sections =
    [
        (LString.RuleDialog_Content_Rule_Content_Title1, LString.RuleDialog_Content_Rule_Content_Content1),
        (LString.RuleDialog_Content_Rule_Content_Title2, LString.RuleDialog_Content_Rule_Content_Content2),
        (LString.RuleDialog_Content_Rule_Content_Title2_1, LString.RuleDialog_Content_Rule_Content_Content2_1),
        (LString.RuleDialog_Content_Rule_Content_Title4, LString.RuleDialog_Content_Rule_Content_Content4),
    ];

    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("RuleDialog", new Vector2(Width, Height), LString.RuleDialog_Content_Title_Text, out GameObject panel, out _);
        RuleDialog dialog = root.AddComponent<RuleDialog>();

        GameObject rule = UIParts.Fill("Rule", panel);
        rule.Transform.OffsetMin = new Vector2(40, 44);
        rule.Transform.OffsetMax = new Vector2(-40, -(UIStyle.TitleBarHeight + 20));
        // Invisible, but unlike the pictures below it does not switch raycasts off, so a drag that
        // starts between the texts can still scroll.
        UIParts.Image(rule, null, Color.Clear);
        rule.AddComponent<RectMask2D>();

        var page = new GameObject("Content", rule);
        RectTransform rt = page.Transform;
        // Stretched across the area's width and hung from its top edge, so the page grows downward
        // as its height increases.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = Vector2.Zero;
        VerticalLayoutGroup column = page.AddComponent<VerticalLayoutGroup>();
        // The 40 on the right keeps the text clear of the bar, which covers the strip from 6 to 18
        // units off that edge.
        column.Padding = new RectOffset(16, 40, 12, 40);
        column.Spacing = 22;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        // The page takes the height its texts ask for, so the scroll range follows the length of
        // the translation.
        page.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        int n = 1;
        foreach ((string title, string body) in Sections)
        {
            var heading = new GameObject("Title" + n, page);
            Text head = UIParts.Label(heading, string.Empty, 54, UIPalette.Accent, TextAnchor.MiddleLeft);
            head.ShadowColor = ScreenParts.TextShadow;
            head.ShadowOffset = new Vector2(0, -3);
            UIParts.Localize(heading, title);

            var text = new GameObject("Content" + n, page);
            Text words = UIParts.Label(text, string.Empty, 42, UIPalette.Text, TextAnchor.UpperLeft);
            words.LineSpacing = 1.2f;
            UIParts.Localize(text, body);
            n++;
        }

        ScrollRect scroll = rule.AddComponent<ScrollRect>();
        scroll.Content = rt;
        scroll.Horizontal = false;
        dialog.Scroll = scroll;
        // Comes after the page and hangs on the area, not on the page: the marks draw over the
        // text and stay put while it moves.
        ShowsItScrolls(rule, scroll);

        DialogFrame.Finish(root, panel);
        DialogFrame.CloseButton(panel, dialog.OnCloseClick);
        return root;
    }

    /// <summary>Fades where there is more to read above or below, and a thumb along the right edge.</summary>
    private static void ShowsItScrolls(GameObject rule, ScrollRect scroll)
    {
        GameObject top = UIParts.TopStrip("FadeTop", rule, 80);
        // Flipped upright by the negative Y scale, so one fade picture serves both ends.
        UIParts.Image(top, UISkin.FadeDown, UIPalette.Panel, raycast: false).RectTransform.LocalScale = new Vector3(1, -1, 1);
        GameObject bottom = UIParts.BottomStrip("FadeBottom", rule, 120);
        UIParts.Image(bottom, UISkin.FadeDown, UIPalette.Panel, raycast: false);

        var bar = new GameObject("Bar", rule);
        RectTransform rt = bar.Transform;
        rt.AnchorMin = new Vector2(1, 0);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(1, 0.5f);
        // 24 shorter than the area; with the pivot at mid-height that leaves 12 free at each end.
        rt.SizeDelta = new Vector2(12, -24);
        rt.AnchoredPosition = new Vector2(-6, 0);
        GameObject track = UIParts.Fill("Track", bar);
        UIParts.Image(track, UISkin.Pill, UIPalette.Field, raycast: false);
        GameObject thumb = new("Thumb", bar);
        UIParts.Image(thumb, UISkin.Pill, UIPalette.TextHint, raycast: false);

        ScrollIndicator indicator = bar.AddComponent<ScrollIndicator>();
        indicator.Scroll = scroll;
        indicator.Track = track;
        indicator.Thumb = thumb.Transform;
        indicator.TopFade = top;
        indicator.BottomFade = bottom;
    }
}
