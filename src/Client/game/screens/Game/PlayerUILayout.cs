using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The row of the other participants' panels along the bottom of the game screen: per panel the small board on its
/// card with its win and loss marks, the avatar with its rank badge and marks, the name and progress, and the clock.
/// The panels, their boards and their clocks are handed to the controller in the same order.
/// </summary>
/// <remarks>
/// Parts of one kind lie together in a layer over all four panels (every ring, then every avatar, every badge, ...),
/// so that the row draws in a handful of batches rather than a few per panel.
/// </remarks>
public static class PlayerUILayout
{
    public const float PanelWidth = 254;
    public const float PanelGap = 10;
    public const float SmallBoardWidth = 234;
    public const float SmallBoardHeight = 351;

    /// <summary>The small board's centre below the panel's top edge, under the head.</summary>
    private const float BoardCentreY = -110 - (SmallBoardHeight / 2);

    private static readonly Color CardTint = new(0.1f, 0.14f, 0.36f, 0.94f);
    private static readonly Color BoardBack = new(0.05f, 0.07f, 0.2f, 1f);

    /// <summary>The layers of the panels' heads, in drawing order.</summary>
    private static readonly string[] Layers = ["Rings", "Avatars", "Badges", "Marks", "Names", "Bars", "Clocks", "Times"];

    public static GameObject BuildRow(GameObject root, MineSweeper controller, float height, float bottom)
    {
        GameObject row = UIParts.BottomStrip("Players", root, height, bottom);
        var panels = new List<PlayerUI>();
        for (int k = 0; k < GameInfo.OnlinePlayerCount - 1; k++)
        {
            string name = k == 0 ? "OtherPlayer" : "OtherPlayer_" + k.ToString(CultureInfo.InvariantCulture);
            panels.Add(BuildPanel(row, name, new Vector2(PanelWidth, height), X(k)));
        }

        Dictionary<string, GameObject> layers = Layers.ToDictionary(l => l, l => UIParts.Fill(l, row));
        for (int k = 0; k < panels.Count; k++)
        {
            PlayerUI panel = panels[k];
            BuildHead(layers, panel, k, new Vector2(PanelWidth, height));
            controller.OtherBoards.Add(panel.Board!);
            controller.OtherTimers.Add(panel.Timer!);
            controller.PlayerUIs.Add(panel);
        }

        return row;
    }

    private static float X(int k) => (k - 1.5f) * (PanelWidth + PanelGap);

    /// <summary>The card with the small board, and over the board the marks of the end.</summary>
    private static PlayerUI BuildPanel(GameObject row, string name, Vector2 size, float x)
    {
        GameObject go = UIParts.Box(name, row, size, new Vector2(0.5f, 0.5f), new Vector2(x, 0));
        ScreenParts.Card(go, CardTint, raycast: false);
        PlayerUI panel = go.AddComponent<PlayerUI>();

        GameObject area = UIParts.Box("Board", go, new Vector2(SmallBoardWidth, SmallBoardHeight), new Vector2(0.5f, 1), new Vector2(0, BoardCentreY));
        UIParts.Image(area, null, BoardBack, raycast: false);
        MineBoard board = MineBoardLayout.Build(area);
        board.IsOtherPlayer = true;
        board.GameObject.AddComponent<WatchClick>().Panel = panel;
        panel.Board = board;

        GameObject lose = UIParts.Fill("Lose", area);
        UIParts.Image(lose, null, new Color(0.02f, 0.03f, 0.1f, 0.62f), raycast: false);
        ScreenParts.Picture(lose, "Icon", ScreenAtlas.Get(ScreenAtlas.Game, "g_lose"), new Vector2(110, 110));
        lose.SetActive(false);
        panel.goLose = lose;
        GameObject win = UIParts.Fill("Win", area);
        UIParts.Image(UIParts.Centered("Glow", win, new Vector2(230, 230)), ScreenAtlas.Get(ScreenAtlas.Effects, "fx_glow"), new Color(1f, 0.8f, 0.3f, 0.7f), raycast: false);
        ScreenParts.Picture(win, "Icon", ScreenAtlas.Get(ScreenAtlas.Game, "g_win"), new Vector2(120, 120));
        panel.goWin = win;
        return panel;
    }

    /// <summary>The panel's avatar, badge, marks, name, progress and clock, each in its layer over the panel.</summary>
    private static void BuildHead(Dictionary<string, GameObject> layers, PlayerUI panel, int k, Vector2 size)
    {
        GameObject Part(string layer) => UIParts.Box(panel.GameObject.Name, layers[layer], size, new Vector2(0.5f, 0.5f), new Vector2(X(k), 0));
        Vector2 topLeft = new(0, 1);
        var avatarAt = new Vector2(56, -56);

        // the ring lies behind the avatar, whose round picture leaves only its rim showing
        ScreenParts.Picture(Part("Rings"), "Ring", ScreenAtlas.Get(ScreenAtlas.UI, "ring"), new Vector2(96, 96), topLeft, avatarAt);
        panel.imgAvatar = ScreenParts.Picture(Part("Avatars"), "ImgAvatar", ScreenAtlas.Avatar(PlayerModule.DefaultAvatar), new Vector2(82, 82), topLeft, avatarAt);
        panel.imgLevel = ScreenParts.Picture(Part("Badges"), "ImgLevel", null, new Vector2(46, 46), topLeft, avatarAt + new Vector2(40, -36));

        GameObject marks = Part("Marks");
        GameObject boom = Mark(marks, "EffctBoom", "g_boommark", new Vector2(64, 64), topLeft, avatarAt);
        boom.Transform.ScaleTo(1.25f, 0.35f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        panel.goEffctBoom = boom;
        panel.goRelive = Mark(marks, "Relive", "g_relive", new Vector2(42, 42), topLeft, avatarAt + new Vector2(-34, -34));
        panel.goDisconnect = Mark(marks, "Disconnect", "g_disconnect", new Vector2(46, 46), topLeft, avatarAt + new Vector2(36, 36));
        // where the small board was, while it is enlarged over the player's own
        panel.goWatch = Mark(marks, "GoWatch", "g_watch", new Vector2(96, 96), new Vector2(0.5f, 1), new Vector2(0, BoardCentreY));

        panel.txtName = ScreenParts.Label(Part("Names"), "TxtName", new Vector2(140, 44), topLeft, new Vector2(178, -36), 30, UIPalette.Text, alignment: TextAnchor.MiddleLeft);
        panel.slider = ScreenParts.ProgressBar(Part("Bars"), "Slider", new Vector2(140, 18), topLeft, new Vector2(178, -78), 3);

        GameObject clock = UIParts.Box("Clock", Part("Clocks"), new Vector2(200, 48), new Vector2(0.5f, 0), new Vector2(0, 32));
        ScreenParts.Picture(clock, "Icon", ScreenAtlas.Get(ScreenAtlas.Game, "g_clock"), new Vector2(40, 40), new Vector2(0, 0.5f), new Vector2(36, 0));
        GameObject time = UIParts.Box("Clock", Part("Times"), new Vector2(200, 48), new Vector2(0.5f, 0), new Vector2(0, 32));
        panel.txtTime = ScreenParts.Label(time, "TxtTime", new Vector2(130, 48), new Vector2(0, 0.5f), new Vector2(125, 0), 34, UIPalette.TextSoft);
        panel.txtTime.Value = "00:00";
        panel.Timer = clock.AddComponent<GameTimer>();
    }

    private static GameObject Mark(GameObject parent, string name, string sprite, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        Image image = ScreenParts.Picture(parent, name, ScreenAtlas.Get(ScreenAtlas.Game, sprite), size, anchor, offset);
        image.GameObject.SetActive(false);
        return image.GameObject;
    }
}
