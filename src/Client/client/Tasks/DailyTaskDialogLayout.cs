/*
 * Builds the daily task dialog's object tree and hands its live parts to the behaviours that run
 * it. Build makes the frame, adds DailyTaskDialog and fills its list and placeholder references,
 * while Row is given to the list as the factory for its cards. Each card carries a DailyTaskItem,
 * which the dialog later finds with GetComponent and fills through SetData. What depends on a task
 * stays unset until then.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/DailyTaskDialog": a tall panel with a scrolling list of task cards (icon, name, description, progress, the
/// reward with its picture, and the claim or video button) and a placeholder for a day with every reward claimed.
/// </summary>
public static class DailyTaskDialogLayout
{
    public const float Width = 960;
    public const float Height = 1480;
    /// <summary>
    /// Used both as the list's row height and as the card's own height in Row, so the two stay
    /// equal.
    /// </summary>
    public const float RowHeight = 230;

    private static readonly Color CardTint = new(0.2f, 0.27f, 0.6f, 0.95f);

    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("DailyTaskDialog", new Vector2(Width, Height), LString.DailyTaskDialog_Content_Title_Text, out GameObject panel, out _);
        DailyTaskDialog dialog = root.AddComponent<DailyTaskDialog>();
        dialog.scroller = ListParts.Build(panel, "Rect", 34, 34, UIStyle.TitleBarHeight + 20, 36, Row, RowHeight, spacing: 20);

        GameObject empty = UIParts.Box("Empty", panel, new Vector2(800, 420), new Vector2(0.5f, 0.5f), new Vector2(0, -20));
        ScreenParts.Picture(empty, "Icon", ScreenAtlas.Get(ScreenAtlas.Menu, "m_task"), new Vector2(200, 200), new Vector2(0.5f, 1), new Vector2(0, -110));
        Text text = ScreenParts.Label(empty, "Text", new Vector2(760, 160), new Vector2(0.5f, 0), new Vector2(0, 80), 46, UIPalette.TextSoft, LString.DailyTaskDialog_Content_Empty_Text);
        text.Wrap = true;
        // DailyTaskDialog.Refresh sets its visibility on show and after a claim, active only at a
        // task count of 0, so none is set here.
        dialog.goEmpty = empty;

        DialogFrame.Finish(root, panel);
        DialogFrame.CloseButton(panel, dialog.OnCloseClick);
        return root;
    }

    private static GameObject Row()
    {
        var go = new GameObject("DailyTaskItem");
        go.Transform.SizeDelta = new Vector2(880, RowHeight);
        ScreenParts.Card(go, CardTint, "panel_inner", raycast: false);
        DailyTaskItem item = go.AddComponent<DailyTaskItem>();

        GameObject disc = UIParts.Box("Disc", go, new Vector2(160, 160), new Vector2(0, 0.5f), new Vector2(106, 0));
        UIParts.Image(disc, ScreenAtlas.Get(ScreenAtlas.UI, "dot"), new Color(0.12f, 0.17f, 0.42f, 1f), raycast: false);
        // No sprite yet: SetData picks it by task type, so type 1 shows "t_2".
        item.imgIcon = ScreenParts.Picture(disc, "Icon", null, new Vector2(120, 120));

        item.txtName = ScreenParts.Label(go, "TextName", new Vector2(380, 66), new Vector2(0, 0.5f), new Vector2(400, 56), 48, UIPalette.Text, alignment: TextAnchor.MiddleLeft);
        // With positions read as box centres, 420 wide at 420 starts at 210, the same left edge as
        // the name and progress, 380 wide at 400.
        Text desc = ScreenParts.Label(go, "TextDesc", new Vector2(420, 56), new Vector2(0, 0.5f), new Vector2(420, -4), 34, UIPalette.TextSoft, alignment: TextAnchor.MiddleLeft);
        desc.ShadowColor = Color.Clear;
        item.txtDesc = desc;
        item.txtProgress = ScreenParts.Label(go, "TextProgress", new Vector2(380, 56), new Vector2(0, 0.5f), new Vector2(400, -62), 38, UIPalette.Accent, alignment: TextAnchor.MiddleLeft);

        GameObject reward = UIParts.Box("Reward", go, new Vector2(220, 70), new Vector2(1, 0.5f), new Vector2(-140, 54));
        item.imgReward = ScreenParts.Picture(reward, "Icon", null, new Vector2(66, 66), new Vector2(0, 0.5f), new Vector2(40, 0));
        item.txtReward = ScreenParts.Label(reward, "Text", new Vector2(140, 70), new Vector2(0, 0.5f), new Vector2(146, 0), 48, UIPalette.Accent, alignment: TextAnchor.MiddleLeft);

        // Claim and video buttons share one size and place; SetData shows the video button for an
        // AD task and this one otherwise, so they do not overlap on screen.
        Button claim = ScreenParts.SkinButton(go, "SmallBtnLeft", ScreenParts.FaceAmber, new Vector2(230, 96), new Vector2(1, 0.5f), new Vector2(-140, -46), out _, LString.DailyTaskDialog_Content_Rect_Scorll_DailyTaskItem_SmallBtnLeft_Text, 40);
        // The handler reads the item's Task at click time, so a card given another task needs no
        // new listener.
        claim.OnClick.AddListener(item.OnClaimClick);
        item.btnClaim = claim;
        Button video = ScreenParts.SkinButton(go, "SmallBtnVideo", ScreenParts.FaceGreen, new Vector2(230, 96), new Vector2(1, 0.5f), new Vector2(-140, -46), out Text label, LString.DailyTaskDialog_Content_Rect_Scorll_DailyTaskItem_SmallBtnVideo_Text, 40);
        // Shifts the label's left edge inward to leave room for the video picture.
        label.RectTransform.OffsetMin = new Vector2(80, 18);
        ScreenParts.Picture(video.GameObject, "Video", ScreenAtlas.Get(ScreenAtlas.Menu, "video"), new Vector2(64, 64), new Vector2(0, 0.5f), new Vector2(52, 4));
        video.OnClick.AddListener(item.OnVideoClick);
        item.btnVideo = video;
        return go;
    }
}
