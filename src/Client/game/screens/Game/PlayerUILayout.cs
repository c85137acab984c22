using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The row of the other participants' panels along the bottom of the game screen: per panel the avatar with its
/// rank badge, the name and progress, the small board with its win and loss marks, and the clock. The panels, their
/// boards and their clocks are handed to the controller in the same order.
/// </summary>
public static class PlayerUILayout
{
    public const float PanelWidth = 254;
    public const float PanelGap = 10;
    public const float SmallBoardWidth = 234;
    public const float SmallBoardHeight = 351;

    private static readonly Color CardTint = new(0.1f, 0.14f, 0.36f, 0.94f);
    private static readonly Color BoardBack = new(0.05f, 0.07f, 0.2f, 1f);

    public static GameObject BuildRow(GameObject root, MineSweeper controller, float height, float bottom)
    {
        GameObject row = UIParts.BottomStrip("Players", root, height, bottom);
        for (int k = 0; k < GameInfo.OnlinePlayerCount - 1; k++)
        {
            string name = k == 0 ? "OtherPlayer" : "OtherPlayer_" + k.ToString(CultureInfo.InvariantCulture);
            float x = (k - 1.5f) * (PanelWidth + PanelGap);
            PlayerUI panel = BuildPanel(row, name, new Vector2(PanelWidth, height), x);
            controller.OtherBoards.Add(panel.Board!);
            controller.OtherTimers.Add(panel.Timer!);
            controller.PlayerUIs.Add(panel);
        }

        return row;
    }

    private static PlayerUI BuildPanel(GameObject row, string name, Vector2 size, float x)
    {
        GameObject go = UIParts.Box(name, row, size, new Vector2(0.5f, 0.5f), new Vector2(x, 0));
        ScreenParts.Card(go, CardTint, raycast: false);
        PlayerUI panel = go.AddComponent<PlayerUI>();
        Vector2 topLeft = new(0, 1);

        // the player: avatar in a ring with the rank badge, the name and the progress bar
        GameObject frame = UIParts.Box("Avatar", go, new Vector2(92, 92), topLeft, new Vector2(56, -56));
        UIParts.Image(UIParts.Fill("Back", frame, 6), ScreenAtlas.Get(ScreenAtlas.UI, "dot"), UIPalette.Field, raycast: false);
        panel.imgAvatar = ScreenParts.Picture(frame, "ImgAvatar", ScreenAtlas.Avatar(PlayerModule.DefaultAvatar), new Vector2(80, 80));
        ScreenParts.Picture(frame, "Ring", ScreenAtlas.Get(ScreenAtlas.UI, "ring"), new Vector2(92, 92));
        panel.imgLevel = ScreenParts.Picture(frame, "ImgLevel", null, new Vector2(46, 46), new Vector2(1, 0), new Vector2(-4, 6));
        GameObject boom = Mark(frame, "EffctBoom", "g_boommark", new Vector2(64, 64), new Vector2(0.5f, 0.5f), Vector2.Zero);
        boom.Transform.ScaleTo(1.25f, 0.35f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        panel.goEffctBoom = boom;
        panel.goRelive = Mark(frame, "Relive", "g_relive", new Vector2(42, 42), new Vector2(0, 0), new Vector2(6, 6));
        panel.goDisconnect = Mark(frame, "Disconnect", "g_disconnect", new Vector2(46, 46), new Vector2(1, 1), new Vector2(-4, -4));

        panel.txtName = ScreenParts.Label(go, "TxtName", new Vector2(140, 44), topLeft, new Vector2(178, -36), 30, UIPalette.Text, alignment: TextAnchor.MiddleLeft);
        panel.slider = Progress(go);
        panel.goWatch = Mark(go, "GoWatch", "g_watch", new Vector2(44, 44), Vector2.One, new Vector2(-28, -34));

        // the small board, and over it the marks of the end
        GameObject area = UIParts.Box("Board", go, new Vector2(SmallBoardWidth, SmallBoardHeight), new Vector2(0.5f, 1), new Vector2(0, -110 - (SmallBoardHeight / 2)));
        UIParts.Image(area, UISkin.Field, BoardBack, raycast: false);
        MineBoard board = MineBoardLayout.Build(area);
        board.IsOtherPlayer = true;
        board.GameObject.AddComponent<WatchClick>().Panel = panel;
        panel.Board = board;

        GameObject lose = UIParts.Fill("Lose", area);
        UIParts.Image(lose, UISkin.Field, new Color(0.02f, 0.03f, 0.1f, 0.62f), raycast: false);
        ScreenParts.Picture(lose, "Icon", ScreenAtlas.Get(ScreenAtlas.Game, "g_lose"), new Vector2(110, 110));
        lose.SetActive(false);
        panel.goLose = lose;
        GameObject win = UIParts.Fill("Win", area);
        UIParts.Image(UIParts.Centered("Glow", win, new Vector2(230, 230)), ScreenAtlas.Get(ScreenAtlas.Effects, "fx_glow"), new Color(1f, 0.8f, 0.3f, 0.7f), raycast: false);
        ScreenParts.Picture(win, "Icon", ScreenAtlas.Get(ScreenAtlas.Game, "g_win"), new Vector2(120, 120));
        panel.goWin = win;

        // the clock under the board
        GameObject clock = UIParts.Box("Clock", go, new Vector2(200, 48), new Vector2(0.5f, 0), new Vector2(0, 32));
        ScreenParts.Picture(clock, "Icon", ScreenAtlas.Get(ScreenAtlas.Game, "g_clock"), new Vector2(40, 40), new Vector2(0, 0.5f), new Vector2(36, 0));
        panel.txtTime = ScreenParts.Label(clock, "TxtTime", new Vector2(130, 48), new Vector2(0, 0.5f), new Vector2(125, 0), 34, UIPalette.TextSoft);
        panel.txtTime.Value = "00:00";
        panel.Timer = clock.AddComponent<GameTimer>();
        return panel;
    }

    private static GameObject Mark(GameObject parent, string name, string sprite, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        Image image = ScreenParts.Picture(parent, name, ScreenAtlas.Get(ScreenAtlas.Game, sprite), size, anchor, offset);
        image.GameObject.SetActive(false);
        return image.GameObject;
    }

    private static Slider Progress(GameObject panel)
    {
        GameObject bar = UIParts.Box("Slider", panel, new Vector2(140, 18), new Vector2(0, 1), new Vector2(178, -78));
        UIParts.Image(bar, ScreenAtlas.Get(ScreenAtlas.UI, "slider_back"), Color.White, raycast: false);
        GameObject fillArea = UIParts.Fill("Fill Area", bar, 3);
        Image fill = UIParts.Image(UIParts.Fill("Fill", fillArea), ScreenAtlas.Get(ScreenAtlas.UI, "slider_fill"), Color.White, raycast: false);
        Slider slider = bar.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.Interactable = false;
        return slider;
    }
}
