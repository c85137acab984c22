/*
 * Builds the ranking dialog's object tree in code and hands the parts that change to RankDialog
 * and RankItem through their properties. Build makes the frame, the title, the list, the empty
 * notice and the player's own row, while Row makes one row for either use. Nothing here holds
 * ranking data: pictures passed as null and the texts without a string are placeholders until a
 * reply is shown. Positions are offsets from an anchor on the parent, so a changed size usually
 * means changing its neighbours' offsets as well.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/RankDialog": the ranking's title picture over a scrolling list of rows (a medal or the place, the player's
/// avatar, name, level and flag, and the rank badge with the score or the clock with the time), and the player's own
/// row in amber along the bottom.
/// </summary>
public static class RankDialogLayout
{
    public const float Width = 980;
    public const float Height = 1660;
    public const float RowHeight = 170;
    public const float MineHeight = 190;

    private static readonly Color RowTint = new(0.2f, 0.27f, 0.6f, 0.95f);
    private static readonly Color MineTint = new(0.55f, 0.36f, 0.1f, 0.95f);

    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("RankDialog", new Vector2(Width, Height), null, out GameObject panel, out _);
        RankDialog dialog = root.AddComponent<RankDialog>();
        UIParts.TitleBar("Title", panel, out GameObject bar);
        // Starts without a picture; RankDialog sets one by ranking type and then takes that
        // picture's native size, which replaces the 600 by 96 given here.
        Image title = ScreenParts.Picture(bar, "ImgTitle", null, new Vector2(600, 96), new Vector2(0.5f, 0.5f), new Vector2(0, 4));
        title.PreserveAspect = false;
        dialog.imgTitle = title;

        // a faint trophy behind the list, so that a ranking nobody is on yet looks meant
        GameObject watermark = UIParts.Box("Watermark", panel, new Vector2(420, 420), new Vector2(0.5f, 0.5f), new Vector2(0, 40));
        UIParts.Image(watermark, ScreenAtlas.Get(ScreenAtlas.Menu, "m_rank"), new Color(1, 1, 1, 0.07f), raycast: false).PreserveAspect = true;

        // The bottom inset of 190 + 56 = 246 keeps the list above the own row, which spans 30 to
        // 220 from the panel's bottom. Rows come from a factory, so that the list can make as many
        // as it needs; each has its own RankItem, which the dialog looks up when it binds the row.
        dialog.scroller = ListParts.Build(panel, "Scroll", 30, 30, UIStyle.TitleBarHeight + 16, MineHeight + 56, () => Row("RankItem", RowTint, mine: false).GameObject, RowHeight, spacing: 14);

        // Left active here; RankDialog switches it off at the start of each fill and on again only
        // when the reply has no list.
        GameObject empty = UIParts.Box("Empty", panel, new Vector2(800, 400), new Vector2(0.5f, 0.5f), new Vector2(0, 60));
        ScreenParts.Picture(empty, "Icon", ScreenAtlas.Get(ScreenAtlas.Menu, "m_rank"), new Vector2(200, 200), new Vector2(0.5f, 1), new Vector2(0, -110));
        ScreenParts.Label(empty, "Text", new Vector2(760, 100), new Vector2(0.5f, 0), new Vector2(0, 70), 46, UIPalette.TextSoft, LString.RankDialog_Content_Empty_Text);
        dialog.goEmpty = empty;

        // The offset is to the centre of the area, hence half its height on top of the 30 margin:
        // 30 + 95 = 125.
        GameObject mineArea = UIParts.Box("Mine", panel, new Vector2(920, MineHeight), new Vector2(0.5f, 0), new Vector2(0, 30 + (MineHeight / 2)));
        RankItem mine = Row("MineRank", MineTint, mine: true);
        mine.GameObject.SetParent(mineArea, worldPositionStays: false);
        // Row gives a size of 900 by 170; stretching, done once the parent is set, makes it fill
        // the 920 by 190 area instead.
        mine.GameObject.Transform.Stretch();
        // Centred 6 below the row's top edge and 48 high, the tag sticks out 18 above it, to 238
        // from the panel's bottom, still under the list's 246.
        GameObject tag = UIParts.Box("Tag", mine.GameObject, new Vector2(120, 48), new Vector2(0, 1), new Vector2(74, -6));
        UIParts.Image(tag, UISkin.Pill, UIPalette.Accent, raycast: false);
        ScreenParts.Label(UIParts.Fill("Text", tag, 4), 30, UIPalette.OnAccent, LString.RankDialog_Content_Mine_Text).ShadowColor = Color.Clear;
        dialog.mineRank = mine;

        DialogFrame.Finish(root, panel);
        DialogFrame.CloseButton(panel, dialog.OnCloseClick);
        return root;
    }

    private static RankItem Row(string name, Color tint, bool mine)
    {
        var go = new GameObject(name);
        go.Transform.SizeDelta = new Vector2(900, RowHeight);
        ScreenParts.Card(go, tint, "panel_inner", raycast: false);
        RankItem item = go.AddComponent<RankItem>();
        // Lets RankItem.SetData show the "unranked" text when the entry's index is negative; a
        // list row would show index + 1.
        item.IsMine = mine;

        GameObject place = UIParts.Box("Rank", go, new Vector2(130, 130), new Vector2(0, 0.5f), new Vector2(84, 0));
        // The order matters: SetData turns on the marker whose array position equals the entry's
        // zero-based index, so index 0 shows "rank_1".
        item.goRanks =
        [
            ScreenParts.Picture(place, "Rank1", ScreenAtlas.Get(ScreenAtlas.Menu, "rank_1"), new Vector2(120, 120)).GameObject,
            ScreenParts.Picture(place, "Rank2", ScreenAtlas.Get(ScreenAtlas.Menu, "rank_2"), new Vector2(120, 120)).GameObject,
            ScreenParts.Picture(place, "Rank3", ScreenAtlas.Get(ScreenAtlas.Menu, "rank_3"), new Vector2(120, 120)).GameObject,
        ];
        // The own row uses the smaller size because its 130 wide box may have to hold the
        // "unranked" text instead of a number. The label shares the box with the medals, and
        // SetData hides it while one of them shows.
        item.txtRank = ScreenParts.Label(UIParts.Fill("TxtRank", place), mine ? 40 : 56, UIPalette.Text);

        GameObject icon = UIParts.Box("PlayerIconItem", go, new Vector2(480, RowHeight), new Vector2(0, 0.5f), new Vector2(400, 0));
        PlayerIconItem player = PlayerIconLayout.Avatar(icon, 130, new Vector2(0, 0.5f), new Vector2(70, 0), levelDisc: false);
        // The click area is given the whole 480 wide box, so it covers the name, flag and level as
        // well as the avatar.
        PlayerIconLayout.Clickable(icon, player);
        player.nickname = ScreenParts.Label(icon, "Name", new Vector2(330, 64), new Vector2(0, 0.5f), new Vector2(310, 28), 46, UIPalette.Text, alignment: TextAnchor.MiddleLeft);
        player.imgFlag = ScreenParts.Picture(icon, "Flag", null, new Vector2(46, 50), new Vector2(0, 0.5f), new Vector2(172, -34));
        player.txtLevel = ScreenParts.Label(icon, "TxtLevel", new Vector2(200, 50), new Vector2(0, 0.5f), new Vector2(300, -34), 34, UIPalette.TextSoft, alignment: TextAnchor.MiddleLeft);
        item.iconItem = player;

        // Score and time are both built into each row at the right side; SetData activates the one
        // that fits the ranking type, so they may overlap.
        GameObject score = UIParts.Box("Score", go, new Vector2(260, RowHeight), new Vector2(1, 0.5f), new Vector2(-150, 0));
        item.imgScore = ScreenParts.Picture(score, "Badge", null, new Vector2(96, 96), new Vector2(0, 0.5f), new Vector2(50, 0));
        item.txtScore = ScreenParts.Label(score, "TxtScore", new Vector2(150, 70), new Vector2(0, 0.5f), new Vector2(180, 0), 48, UIPalette.Accent, alignment: TextAnchor.MiddleLeft);
        item.goScore = score;

        // Wider than the score box, but both end 20 from the row's right edge: -170 + 150 and -150
        // + 130.
        GameObject time = UIParts.Box("Time", go, new Vector2(300, RowHeight), new Vector2(1, 0.5f), new Vector2(-170, 0));
        ScreenParts.Picture(time, "Clock", ScreenAtlas.Get(ScreenAtlas.Game, "g_clock"), new Vector2(64, 64), new Vector2(0, 0.5f), new Vector2(36, 0));
        item.txtTime = ScreenParts.Label(time, "TxtTime", new Vector2(220, 70), new Vector2(0, 0.5f), new Vector2(186, 0), 46, UIPalette.Accent, alignment: TextAnchor.MiddleLeft);
        item.goTime = time;
        return item;
    }
}
