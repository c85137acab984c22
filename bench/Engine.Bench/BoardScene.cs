/*
 * Builds the object tree for the frame benchmark: a root canvas holding one large board, four
 * small ones below it and a clock. Each board is a masking viewport around a content rectangle
 * laid out at full size and scaled to fit, so small boards cost as many objects as the large one.
 * Build returns the cells, board by board and row by row, and the caller later finds their
 * children by name, so "Content" and "Box" must keep their names and nesting.
 */
using System.Numerics;

namespace Engine.Bench;

/// <summary>The heaviest screen the game has: five boards of 18 x 27 cells, each cell a background and four layers.</summary>
internal static class BoardScene
{
    public const int Columns = 18;
    public const int Rows = 27;
    public const int Boards = 5;

    public static List<GameObject> Build()
    {
        var texture = new Texture2D(64, 64, new byte[64 * 64 * 4]) { Name = "Game" };
        var cover = new Sprite(texture, new RectI(0, 0, 32, 32), "g_box");
        var number = new Sprite(texture, new RectI(32, 0, 32, 32), "1");

        var root = new GameObject("GameBoard");
        root.Transform.Stretch();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        var cells = new List<GameObject>();
        for (int b = 0; b < Boards; b++)
        {
            bool main = b == 0;
            var viewport = new GameObject($"Board{b}", root);
            viewport.Transform.SizeDelta = main ? new Vector2(1000, 1400) : new Vector2(200, 300);
            // Boards 1 to 4 sit in a row below the main one, at x = -420, -140, 140 and 420.
            viewport.Transform.AnchoredPosition = main ? new Vector2(0, 150) : new Vector2(-420 + ((b - 1) * 280), -750);
            viewport.AddComponent<RectMask2D>();
            var content = new GameObject("Rect", viewport);
            content.Transform.SizeDelta = new Vector2(Columns * 135, Rows * 135);
            // The smaller ratio keeps the whole grid inside the viewport. The content is 2430 x
            // 3645, so the main board gets min(0.412, 0.384) = 0.384 and the small ones about
            // 0.082.
            float fit = MathF.Min(viewport.Transform.SizeDelta.X / content.Transform.SizeDelta.X, viewport.Transform.SizeDelta.Y / content.Transform.SizeDelta.Y);
            content.Transform.LocalScale = new Vector3(fit, fit, 1);
            for (int y = 0; y < Rows; y++)
            {
                for (int x = 0; x < Columns; x++)
                {
                    var cell = new GameObject($"Mine{x}_{y}", content);
                    cell.Transform.AnchorMin = cell.Transform.AnchorMax = new Vector2(0, 1);
                    cell.Transform.SizeDelta = new Vector2(135, 135);
                    // Offsets run from the content's top-left corner, with y negative going down:
                    // cell (0, 0) is at (67.5, -67.5) and cell (17, 26) at (2362.5, -3577.5).
                    cell.Transform.AnchoredPosition = new Vector2((x * 135) + 67.5f, -((y * 135) + 67.5f));
                    Image back = cell.AddComponent<Image>();
                    back.Color = (x + y) % 2 == 0 ? Color.FromBytes(72, 89, 178) : Color.FromBytes(58, 80, 164);
                    var content2 = new GameObject("Content", cell);
                    content2.Transform.Stretch();
                    var box = new GameObject("Box", content2);
                    box.Transform.Stretch();
                    box.AddComponent<Image>().Sprite = cover;
                    var flag = new GameObject("Flag", content2);
                    flag.AddComponent<Image>().Sprite = cover;
                    // Flag and Num exist in every cell but stay inactive, so they add to the tree
                    // without being shown.
                    flag.SetActive(false);
                    var num = new GameObject("Num", content2);
                    num.AddComponent<Image>().Sprite = number;
                    num.SetActive(false);
                    var rate = new GameObject("Rate", content2);
                    rate.Transform.Stretch();
                    rate.AddComponent<Text>().Value = string.Empty;
                    cells.Add(cell);
                }
            }
        }

        var clock = new GameObject("Clock", root);
        clock.Transform.SizeDelta = new Vector2(300, 80);
        clock.Transform.AnchoredPosition = new Vector2(0, 880);
        clock.AddComponent<Text>();
        clock.AddComponent<ClockText>();
        return cells;
    }

    private sealed class ClockText : Behaviour
    {
        private Text? text;

        /// <summary>
        /// Looks up the Text on the same object, which Build adds before this component.
        /// </summary>
        protected override void Awake() => text = GetComponent<Text>();

        /// <summary>
        /// Sets a new string on every update, even within the same second; 125.7 s gives "02:05".
        /// </summary>
        protected override void Update() => text!.Value = $"{(int)Time.GameTime / 60:00}:{(int)Time.GameTime % 60:00}";
    }
}
