/*
 * Builds the objects a dropdown shows while it is open: a clear blocker over the screen and, one
 * sorting step above it, a scrolling list with a row per option. Show makes the blocker, then the
 * list beside the control, then moves the list under the blocker with its world position kept. A
 * click on a row runs Choose, a press on the blocker runs the owner's Hide, and either way both
 * objects are destroyed. Rows copy the options as they stand at opening, so later option changes
 * do not reach an open list.
 */
using System.Numerics;

namespace Engine;

public sealed partial class Dropdown
{
    private GameObject BuildBlocker(int layer)
    {
        // a root of its own, so it covers the whole screen whatever the dropdown sits in
        var go = new GameObject("Dropdown Blocker");
        go.Transform.Stretch();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayer = layer;
        canvas.SortingOrder = ListSortingOrder - 1;
        go.AddComponent<GraphicRaycaster>();
        // Invisible, but it gives the raycaster a graphic to hit; without one, presses would not
        // reach the DropdownBlocker.
        go.AddComponent<Image>().Color = Color.Clear;
        go.AddComponent<DropdownBlocker>().Owner = this;
        return go;
    }

    private GameObject BuildList(int layer)
    {
        // Needs at least one option, since Clamp throws when its upper bound is below 1; Show
        // returns early on an empty list.
        int shown = Math.Clamp(MaxVisibleItems, 1, options.Count);
        float height = shown * ItemHeight;
        // placed beside the control in its parent's space, leaving out the control's own scale (it shrinks while
        // pressed), then moved under the blocker so that no mask or fade above the control reaches it
        GameObject? parent = GameObject.Parent;
        var go = new GameObject("Dropdown List", parent);
        RectTransform rt = go.Transform;
        Vector3 at = RectTransform.LocalPosition;
        RectF own = RectTransform.Rect;
        float centreX = at.X + own.X + (own.Width / 2);
        Matrix3x2 parentToWorld = parent?.Transform.LocalToWorld ?? Matrix3x2.Identity;
        float scaleY = parent?.Transform.LossyScale.Y ?? 1;
        // Opens upward when the list's lower edge would fall below world Y 0: with the control's
        // bottom at 250 and six rows of 100 at scale 1, 250 - 600 is negative.
        bool above = Vector2.Transform(new Vector2(centreX, at.Y + own.Y), parentToWorld).Y - (height * scaleY) < 0;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        // The pivot is the list's edge that touches the control: its bottom when opening above,
        // its top when opening below.
        rt.Pivot = new Vector2(0.5f, above ? 0 : 1);
        rt.SizeDelta = new Vector2(own.Width, height);
        rt.LocalPosition = new Vector3(centreX, above ? at.Y + own.YMax : at.Y + own.Y, 0);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayer = layer;
        canvas.SortingOrder = ListSortingOrder;
        go.AddComponent<GraphicRaycaster>();
        Image background = go.AddComponent<Image>();
        background.Sprite = ListSprite;
        background.Type = ListSprite != null && ListSprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        background.Color = ListColor;

        var viewport = new GameObject("Viewport", go);
        viewport.Transform.Stretch();
        viewport.AddComponent<RectMask2D>();
        var content = new GameObject("Content", viewport);
        RectTransform c = content.Transform;
        c.AnchorMin = new Vector2(0, 1);
        c.AnchorMax = new Vector2(1, 1);
        c.Pivot = new Vector2(0.5f, 1);
        c.SizeDelta = new Vector2(0, options.Count * ItemHeight);
        // Starts scrolled so that the chosen row is near the middle, without passing either end.
        // With 10 rows of 100 and 6 shown, value 5 gives (5 - 2.5) * 100 = 250, while value 9
        // gives 650, held to 400.
        c.AnchoredPosition = new Vector2(0, Math.Clamp((value - ((shown - 1) / 2f)) * ItemHeight, 0, (options.Count - shown) * ItemHeight));

        for (int i = 0; i < options.Count; i++)
            BuildItem(content, i);

        ScrollRect scroll = go.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Transform;
        scroll.Content = c;
        scroll.MovementType = ScrollMovementType.Clamped;
        return go;
    }

    private void BuildItem(GameObject content, int index)
    {
        var item = new GameObject($"Item {index}", content);
        RectTransform rt = item.Transform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, ItemHeight);
        rt.AnchoredPosition = new Vector2(0, -index * ItemHeight);
        Image back = item.AddComponent<Image>();
        // Unselected rows keep a clear image so that the button still has a graphic to take
        // clicks.
        back.Color = index == value ? SelectedItemColor : Color.Clear;
        Button button = item.AddComponent<Button>();
        button.PressedScale = 1f;
        // Captures this call's own index parameter; a lambda written in the caller's for loop
        // would share one variable, and every row would choose the final count.
        button.OnClick.AddListener(() => Choose(index));

        var label = new GameObject("Label", item);
        label.Transform.Stretch();
        label.Transform.OffsetMin = new Vector2(24, 0);
        label.Transform.OffsetMax = new Vector2(-24, 0);
        Text text = label.AddComponent<Text>();
        text.Value = options[index];
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        // Without a caption the font and size stay at the Text component's defaults, and only the
        // colour is set.
        if (captionText != null)
        {
            text.Font = captionText.Font;
            text.FontSize = captionText.FontSize;
            text.Color = ItemTextColor ?? captionText.Color;
        }
        else
        {
            text.Color = ItemTextColor ?? Color.Black;
        }
    }
}
