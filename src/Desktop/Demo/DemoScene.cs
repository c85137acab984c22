/*
 * Registers a build callback under one scene name and loads that scene at once. Build makes a
 * single root canvas and hangs everything on it: background, title, board, status line, buttons,
 * two lines of Chinese text and a frame-rate label. The board is made before the buttons because
 * their listeners call its methods, and it gets its sound, click and status text before NewBoard
 * runs. Positions are centres measured from the parent's bottom-left corner.
 */
using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>
/// The start-up scene until the game's own takes its place: a playable little board, buttons, texts in three
/// scripts and a few tweens, so the window shows that drawing, fonts, input and sound work.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    private static readonly Color titleColor = DemoArt.FromHex(0xF4F7FF);
    private static readonly Color softColor = DemoArt.FromHex(0xA9BDEB);

    public static void Load()
    {
        // Registration comes first because the load finds the scene by this name.
        SceneManager.RegisterScene(Name, Build);
        SceneManager.LoadSceneNow(Name);
    }

    private static void Build()
    {
        var root = new GameObject("DemoRoot");
        root.Transform.Stretch();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        AudioSource sound = root.AddComponent<AudioSource>();
        // The background fills the root, so it is kept out of raycasts and leaves pointer hits to
        // the board and buttons.
        Ui.Image(Ui.Fill("Background", root), DemoArt.Background, Color.White).RaycastTarget = false;

        BuildTitle(root);
        DemoBoard board = DemoBoard.Build(root, new Vector2(540, 1060), cellSize: 104, gap: 8);
        board.Sound = sound;
        // Null when assets/Audio is absent or holds no .wav or .ogg file.
        board.Click = DemoSound.FindClick();
        board.Status = Ui.Text(Ui.Rect("Status", root, new Vector2(540, 462), new Vector2(1000, 70)), string.Empty, 46, softColor);
        board.NewBoard();

        BuildButtons(root, board);

        Text zh = Ui.Text(Ui.Rect("Chinese", root, new Vector2(540, 196), new Vector2(1000, 70)), "扫雷 — 简体中文", 52, titleColor);
        zh.ShadowColor = new Color(0, 0, 0, 0.45f);
        Text zht = Ui.Text(Ui.Rect("TraditionalChinese", root, new Vector2(540, 116), new Vector2(1000, 70)), "掃雷 — 繁體中文", 52, titleColor);
        zht.ShadowColor = new Color(0, 0, 0, 0.45f);

        FpsLabel fps = root.AddComponent<FpsLabel>();
        // FpsLabel writes to Label from Update, so it is set in the same build step that adds the
        // component.
        fps.Label = Ui.Text(Ui.Rect("Fps", root, new Vector2(960, 1880), new Vector2(200, 50)), string.Empty, 30, softColor.WithAlpha(0.7f), TextAnchor.MiddleRight);

        // a first opening, so the board shows numbers from the start
        Scheduler.Main.AddDelayed(() => board.Open(board.CellAt(DemoBoard.Rows / 2, DemoBoard.Columns / 2)), 0.1);
    }

    private static void BuildTitle(GameObject root)
    {
        Text title = Ui.Text(Ui.Rect("Title", root, new Vector2(540, 1760), new Vector2(900, 150)), "Minesweeper", 112, titleColor);
        title.ShadowColor = new Color(0, 0, 0, 0.5f);
        title.ShadowOffset = new Vector2(5, -6);
        Ui.Text(Ui.Rect("Subtitle", root, new Vector2(540, 1640), new Vector2(1000, 60)), "Left click opens  ·  right click plants a flag", 42, softColor);

        // two mines that breathe and turn, forever: the looping tweens
        foreach ((string name, float x, float turn) in new[] { ("MineLeft", 92f, 25f), ("MineRight", 988f, -25f) })
        {
            // 92 and 988 both lie 448 from the centre column at 540, so the pair frames the title
            // evenly.
            GameObject go = Ui.Rect(name, root, new Vector2(x, 1760), new Vector2(112, 112));
            Ui.Image(go, DemoArt.Mine, Color.White).RaycastTarget = false;
            // Starts at the opposite tilt so the yoyo swings through upright: MineLeft goes from
            // -25 to 25 in 1.8 s, then back.
            go.Transform.LocalRotation = -turn;
            go.Transform.ScaleTo(new Vector3(1.15f, 1.15f, 1), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            go.Transform.RotateTo(turn, 1.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private static void BuildButtons(GameObject root, DemoBoard board)
    {
        (string Label, uint Color, Action Click)[] buttons =
        [
            ("New board", 0x3FB36B, board.NewBoard),
            ("Reveal", 0xF0A53A, board.RevealAll),
            ("Quit", 0x6F7C96, Application.Quit),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            (string label, uint color, Action click) = buttons[i];
            // Centres fall at 200, 540 and 880, which leaves 40 between buttons 300 wide. The name
            // drops spaces: "New board" gives "NewboardButton".
            GameObject go = Ui.Rect(label.Replace(" ", string.Empty, StringComparison.Ordinal) + "Button", root, new Vector2(200 + (i * 340), 330), new Vector2(300, 124));
            Ui.Image(go, DemoArt.Button, DemoArt.FromHex(color), sliced: true);
            Button button = go.AddComponent<Button>();
            button.OnClick.AddListener(board.PlayClick);
            button.OnClick.AddListener(click);
            Text text = Ui.Text(Ui.Fill("Label", go), label, 48, Color.White);
            text.ShadowColor = new Color(0, 0, 0, 0.35f);
            text.ShadowOffset = new Vector2(2, -3);
        }
    }
}
