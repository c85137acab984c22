/*
 * Builds the match dialog's object tree and hands the parts that change to the MatchDialog
 * component on its root. Build lays the panel out from top to bottom and calls Seat for each place
 * at the desk; no state is kept here. Several pictures start without a sprite, because MatchDialog
 * and SeatSlot choose it later. Those two skip a part that is null, so a forgotten assignment here
 * shows up as a part that never changes, not as an error.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/MatchDialog": the title bar with the close button; the player's rank badge, rank title and score; the wait
/// clock inside its ring with the searching glow turning behind; the seat counter; five seats that fill as players
/// sit down; and the cancel / search-again button.
/// </summary>
public static class MatchDialogLayout
{
    public const float Width = 920;
    /// <summary>
    /// The offsets in Build are fixed numbers fitted to this height: the seat row ends 1130 below
    /// the top edge and the main button begins at 1400 - 195 = 1205. Below a height of 1325 the two
    /// would overlap.
    /// </summary>
    public const float Height = 1400;

    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("MatchDialog", new Vector2(Width, Height), LString.MatchDialog_Content_TitleWin_Text, out GameObject panel, out _);
        MatchDialog dialog = root.AddComponent<MatchDialog>();
        Vector2 top = new(0.5f, 1);

        // the player's rank, as the opponents will see it
        GameObject rank = UIParts.Box("Rank", panel, new Vector2(760, 130), top, new Vector2(0, -220));
        UIParts.Image(rank, ScreenAtlas.Get(ScreenAtlas.UI, "input"), Color.White, raycast: false);
        // The badge and the rank title get their sprites in OnUIShow, from the profile's score.
        dialog.imgRank = ScreenParts.Picture(rank, "ImgRank", null, new Vector2(112, 112), new Vector2(0, 0.5f), new Vector2(80, 0));
        dialog.imgRankName = ScreenParts.Picture(rank, "ImgRankName", null, new Vector2(300, 76), new Vector2(0, 0.5f), new Vector2(310, 0));
        ScreenParts.Picture(rank, "Star", ScreenAtlas.Get(ScreenAtlas.Menu, "c_score"), new Vector2(70, 70), new Vector2(1, 0.5f), new Vector2(-230, 0));
        dialog.txtScore = ScreenParts.Label(rank, "TxtScore", new Vector2(170, 90), new Vector2(1, 0.5f), new Vector2(-105, 0), 56, UIPalette.Accent, alignment: TextAnchor.MiddleLeft);

        // the clock in its ring, with a turning glow while searching
        GameObject clock = UIParts.Box("Clock", panel, new Vector2(480, 480), top, new Vector2(0, -580));
        GameObject effect = UIParts.Fill("Effect", clock, -60);
        Image rays = UIParts.Image(effect, ScreenAtlas.Get(ScreenAtlas.Effects, "fx_rays"), new Color(0.45f, 0.75f, 1f, 0.35f), raycast: false);
        rays.RectTransform.RotateTo(360, 10f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        GameObject sweep = UIParts.Fill("Sweep", effect, 60);
        UIParts.Image(sweep, UISkin.Spinner, new Color(0.55f, 0.85f, 1f, 0.8f), raycast: false);
        sweep.Transform.RotateTo(-360, 1.4f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        // Rays and sweep both hang under Effect, so one SetActive call hides them together when
        // the search stops, while the disc, ring and texts under Clock stay.
        dialog.goEffect = effect;
        UIParts.Image(UIParts.Fill("Disc", clock, 70), ScreenAtlas.Get(ScreenAtlas.UI, "dot"), UIPalette.Field, raycast: false);
        RingFill ring = RingFill.Build(clock, "Ring", 196, 60, new Vector2(12, 40));
        dialog.imgRing = ring;
        dialog.txtTime = ScreenParts.Label(clock, "TxtTime", new Vector2(320, 110), new Vector2(0.5f, 0.5f), new Vector2(0, 24), 92, UIPalette.Text);
        dialog.txtCount = ScreenParts.Label(clock, "TxtCount", new Vector2(240, 70), new Vector2(0.5f, 0.5f), new Vector2(0, -74), 56, UIPalette.Accent);

        ScreenParts.Label(panel, "Text", new Vector2(780, 64), top, new Vector2(0, -880), UIStyle.HintSize, UIPalette.TextSoft, LString.MatchDialog_Content_Text);

        GameObject seats = UIParts.Box("Seats", panel, new Vector2(820, 200), top, new Vector2(0, -1030));
        // The order matters: RefreshCount gives slot i the player at position i of the desk's
        // list.
        for (int i = 0; i < GameInfo.OnlinePlayerCount; i++)
            dialog.Seats.Add(Seat(seats, i));

        Button main = ScreenParts.SkinButton(panel, "BtnMain", ScreenParts.FaceAmber, new Vector2(520, 150), new Vector2(0.5f, 0), new Vector2(0, 120), out Text label, LString.UI_MATCHDIALOG);
        main.OnClick.AddListener(dialog.OnMainClick);
        // The dialog keeps the label because the same button switches between cancelling and
        // searching again.
        dialog.txtButton = label;
        DialogFrame.CloseButton(panel, dialog.OnCloseClick);
        // The group is passed as a lambda because Show assigns it only once Overlay has returned.
        DialogFrame.BackKey(root, () => MatchDialog.Group, dialog.OnCloseClick);
        DialogFrame.Finish(root, panel);
        return root;
    }

    private static SeatSlot Seat(GameObject parent, int i)
    {
        // The 2 is the middle index of five seats, which centres the row: x runs -328, -164, 0,
        // 164, 328. A step of 164 leaves 8 between seats 156 wide.
        GameObject go = UIParts.Box("Seat" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), parent, new Vector2(156, 200), new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 164, 0));
        GameObject frame = UIParts.Box("Frame", go, new Vector2(140, 140), new Vector2(0.5f, 1), new Vector2(0, -70));
        UIParts.Image(UIParts.Fill("Back", frame, 8), ScreenAtlas.Get(ScreenAtlas.UI, "dot"), UIPalette.Field, raycast: false);
        SeatSlot slot = go.AddComponent<SeatSlot>();
        GameObject empty = UIParts.Fill("Empty", frame, 8);
        ScreenParts.Label(empty, 64, UIPalette.TextHint).Value = "?";
        // Nothing is hidden here; SetData shows either this part or the avatar and flag, first
        // when the dialog opens and refreshes its seats.
        slot.GoEmpty = empty;
        slot.ImgAvatar = ScreenParts.Picture(frame, "ImgAvatar", null, new Vector2(118, 118));
        ScreenParts.Picture(frame, "Ring", ScreenAtlas.Get(ScreenAtlas.UI, "ring"), new Vector2(140, 140));
        slot.ImgFlag = ScreenParts.Picture(frame, "ImgFlag", null, new Vector2(56, 60), new Vector2(1, 0), new Vector2(-10, 14));
        slot.TxtName = ScreenParts.Label(go, "TxtName", new Vector2(156, 48), new Vector2(0.5f, 0), new Vector2(0, 24), 30, UIPalette.TextSoft);
        return slot;
    }
}
