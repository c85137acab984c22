using System.Numerics;
using Engine;

/// <summary>
/// "UI/GameOverDialog": the title bar with the win or lose title, a big face, for a win the time and best-time rows
/// with the new-record crown, the game's figures (3BV, speed, clicks, efficiency), and the quit, replay and
/// play-again buttons. A lost game's panel is shorter.
/// </summary>
public static class GameOverDialogLayout
{
    public const float Width = 900;
    public const float WinHeight = 1100;
    /// <summary>
    /// The 300 units less than WinHeight answer to the two time rows, which a loss hides.
    /// </summary>
    public const float LoseHeight = 800;

    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("GameOverDialog", new Vector2(Width, WinHeight), null, out GameObject panel, out _);
        GameOverDialog dialog = root.AddComponent<GameOverDialog>();
        Vector2 top = new(0.5f, 1);

        GameObject bar = UIParts.TopStrip("Title", panel, UIStyle.TitleBarHeight);
        UIParts.Image(bar, UISkin.PanelTop, UIPalette.PanelHeader, raycast: false);
        dialog.goWinTitle = Title(bar, "TitleWin", LString.GameOverDialog_Content_Title_TitleWin_Text, "g_face4", UIPalette.Accent, win: true);
        dialog.goLoseTitle = Title(bar, "TitleLose", LString.GameOverDialog_Content_Title_TitleLose_Text, "g_face3", UIPalette.Text, win: false);

        GameObject time = Row(panel, "Time", LString.GameOverDialog_Content_Time_Text, new Vector2(0, -570), out Text txtTime);
        dialog.goTime = time;
        dialog.txtTime = txtTime;
        GameObject record = UIParts.Box("NewRecord", time, new Vector2(150, 150), new Vector2(1, 0.5f), new Vector2(10, 30));
        UIParts.Image(UIParts.Fill("Glow", record, -50), ScreenAtlas.Get(ScreenAtlas.Effects, "fx_glow"), new Color(1f, 0.8f, 0.3f, 0.7f), raycast: false);
        Image crown = ScreenParts.Picture(record, "Crown", ScreenAtlas.Get(ScreenAtlas.Game, "g_win"), new Vector2(120, 120));
        crown.RectTransform.LocalRotation = 18;
        crown.RectTransform.ScaleTo(1.15f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        dialog.goNewRecord = record;

        GameObject best = Row(panel, "BestTimeStr", LString.GameOverDialog_Content_BestTimeStr_Text, new Vector2(0, -710), out Text txtBest);
        dialog.goBestTime = best;
        dialog.txtBestTime = txtBest;

        // the game's figures, below the time of a win and where the time would be for a loss
        GameStatsPanel stats = GameStatsPanel.Build(panel, new Vector2(0, -StatsTop(true)));
        dialog.stats = stats;

        GameObject buttons = UIParts.BottomStrip("Buttons", panel, 150, 64);
        ScreenParts.SkinButton(buttons, "BtnQuit", ScreenParts.FaceMuted, new Vector2(250, 150), new Vector2(0.5f, 0.5f), new Vector2(-270, 0), out _, LString.GameOverDialog_Content_Buttons_BtnQuit_Text)
            .OnClick.AddListener(dialog.OnQuitClick);
        ScreenParts.SkinButton(buttons, "BtnReplay", ScreenParts.FaceGreen, new Vector2(250, 150), new Vector2(0.5f, 0.5f), Vector2.Zero, out _, LString.GameOverDialog_Content_Buttons_BtnReplay_Text)
            .OnClick.AddListener(dialog.OnReplayClick);
        ScreenParts.SkinButton(buttons, "BtnRestart", ScreenParts.FaceAmber, new Vector2(250, 150), new Vector2(0.5f, 0.5f), new Vector2(270, 0), out _, LString.GameOverDialog_Content_Buttons_BtnRestart_Text)
            .OnClick.AddListener(dialog.OnRestartClick);

        dialog.Arrange = isWin =>
        {
            panel.Transform.SizeDelta = new Vector2(Width, (isWin ? WinHeight : LoseHeight) + GameStatsPanel.Height + 20);
            stats.RectTransform.AnchoredPosition = new Vector2(0, -StatsTop(isWin) - (GameStatsPanel.Height / 2));
        };
        DialogFrame.Finish(root, panel);
        return root;
    }

    // below the best time of a win; a loss shows no times, so its figures come up to where the time would be
    private static float StatsTop(bool isWin) => isWin ? 790 : 520;

    /// <summary>A title text on the bar and, below the bar, its face with rays behind it.</summary>
    private static GameObject Title(GameObject bar, string name, string key, string face, Color color, bool win)
    {
        GameObject go = UIParts.Fill(name, bar);
        ScreenParts.Label(UIParts.Fill("Text", go, 24), UIStyle.TitleSize, color, key);
        GameObject art = UIParts.Box("Face", go, new Vector2(300, 300), new Vector2(0.5f, 0), new Vector2(0, -190));
        if (win)
        {
            DialogFrame.WinBurst(art, 40);
        }
        else
        {
            UIParts.Image(UIParts.Fill("Glow", art, -20), ScreenAtlas.Get(ScreenAtlas.Effects, "fx_glow"), new Color(0.5f, 0.55f, 1f, 0.4f), raycast: false);
        }

        ScreenParts.Picture(art, "Icon", ScreenAtlas.Get(ScreenAtlas.Game, face), new Vector2(230, 230));
        return go;
    }

    /// <summary>A dark field with a caption on the left and a time on the right.</summary>
    private static GameObject Row(GameObject panel, string name, string key, Vector2 offset, out Text value)
    {
        // Anchored to the panel's top edge, so the row keeps its distance from the title when the
        // height changes.
        GameObject row = UIParts.Box(name, panel, new Vector2(760, 118), new Vector2(0.5f, 1), offset);
        UIParts.Image(row, ScreenAtlas.Get(ScreenAtlas.UI, "input"), Color.White, raycast: false);
        ScreenParts.Label(row, "Text", new Vector2(330, 100), new Vector2(0, 0.5f), new Vector2(205, 0), 46, UIPalette.TextSoft, key, TextAnchor.MiddleLeft);
        value = ScreenParts.Label(row, "Value", new Vector2(340, 100), new Vector2(1, 0.5f), new Vector2(-210, 0), 60, UIPalette.Text, alignment: TextAnchor.MiddleRight);
        return row;
    }
}
