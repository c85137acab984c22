using System.Numerics;
using Engine;
using Wren;

/// <summary>
/// Play with the keyboard on the device participant's board: the arrow keys move a highlighted cell (held, they
/// repeat), Space or Enter sweeps it (on a number: chords), F flags it, D chords a number, + and − zoom. The first
/// key shows the highlight in the middle of the board; a mouse press on the board moves it there, and the mouse
/// plays as before. Keys count only while the game screen is the top page, as the back key does.
/// </summary>
public sealed class KeyboardPlay : Behaviour
{
    /// <summary>Zoom steps of the board per press of + or −.</summary>
    public const int ZoomStepsPerPress = 8;

    /// <summary>Seconds an arrow is held before it repeats, then seconds between repeats.</summary>
    public const float RepeatDelay = 0.35f;

    public const float RepeatInterval = 0.07f;

    /// <summary>The highlight's size over a cell's, so its frame sits just outside the cell.</summary>
    private const float CursorOverhang = 1.16f;

    private static readonly (KeyCode Key, int Dx, int Dy)[] Arrows =
    [
        (KeyCode.Left, -1, 0), (KeyCode.Right, 1, 0), (KeyCode.Up, 0, -1), (KeyCode.Down, 0, 1),
    ];

    /// <summary>A warm yellow, brighter than any number's colour or the cells' blues.</summary>
    private static readonly Color CursorColor = UIPalette.Hex(0xFFD23F);

    private static Sprite? frame;
    private GameObject? cursor;
    private bool wasTop;
    private KeyCode held;
    private float heldFor;
    private float repeatClock;
    private bool placed;

    /// <summary>The game screen's group, checked before a key counts.</summary>
    public Func<UIGroup?> Group { get; set; } = () => null;

    /// <summary>The board the keys play on; the device participant's.</summary>
    public Func<MineBoard?> Board { get; set; } = () => null;

    /// <summary>The highlight is on the board.</summary>
    public bool IsShown => cursor is { ActiveSelf: true };

    /// <summary>The highlighted cell's column and row.</summary>
    public (int X, int Y) Cell { get; private set; }

    /// <summary>The highlight: a bright frame with a dark edge inside, seen on covered and opened cells alike.</summary>
    public GameObject? Cursor => cursor;

    /// <summary>The highlight's frame picture, also the replay's mark of the last move.</summary>
    public static Sprite Frame => frame ??= MakeFrame();

    /// <summary>The highlight's colour.</summary>
    public static Color FrameColor => CursorColor;

    protected override void OnEnable() => wasTop = false;

    protected override void Update()
    {
        if (!wasTop || !IsTop() || Board() is not { IsLaidOut: true } board || GameInfo.Current is not { } game)
            return;
        Cell = (Math.Clamp(Cell.X, 0, board.XCount - 1), Math.Clamp(Cell.Y, 0, board.YCount - 1));

        // the mouse keeps playing; with the highlight up, a press on the board takes it along
        if (IsShown && (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1)) && board.RectTransform.ContainsScreenPoint(Input.MousePosition))
        {
            (int x, int y) = board.ScreenPos2Loc(Input.MousePosition);
            if (x >= 0 && y >= 0 && x < board.XCount && y < board.YCount)
                MoveTo(board, x, y);
        }

        ReadArrows(board);
        if (Input.GetKeyDown(KeyCode.Plus))
            Zoom(board, ZoomStepsPerPress);
        if (Input.GetKeyDown(KeyCode.Minus))
            Zoom(board, -ZoomStepsPerPress);

        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return))
            Act(board, game, PressKind.Sweep);
        else if (Input.GetKeyDown(KeyCode.F))
            Act(board, game, PressKind.Flag);
        else if (Input.GetKeyDown(KeyCode.D))
            Act(board, game, PressKind.Chord);
    }

    protected override void LateUpdate() => wasTop = IsTop();

    private enum PressKind
    {
        Sweep,
        Flag,
        Chord,
    }

    private bool IsTop() => Group() is { } group && ModMenu.Ins?.CurrentPage?.LastGroup == group;

    private void ReadArrows(MineBoard board)
    {
        foreach ((KeyCode key, int dx, int dy) in Arrows)
        {
            if (Input.GetKeyDown(key))
            {
                held = key;
                heldFor = 0;
                Step(board, dx, dy);
                return;
            }
        }

        if (held == KeyCode.None || !Input.GetKey(held))
        {
            held = KeyCode.None;
            return;
        }

        // a held arrow walks on, first after a pause, then steadily
        heldFor += Time.UnscaledDeltaTime;
        if (heldFor < RepeatDelay)
        {
            repeatClock = RepeatInterval;
            return;
        }

        repeatClock += Time.UnscaledDeltaTime;
        (_, int sx, int sy) = Arrows.First(a => a.Key == held);
        for (; repeatClock >= RepeatInterval; repeatClock -= RepeatInterval)
            Step(board, sx, sy);
    }

    private void Step(MineBoard board, int dx, int dy)
    {
        if (!IsShown)
        {
            // the first key only shows where the keys are
            Show(board);
            return;
        }

        MoveTo(board, Math.Clamp(Cell.X + dx, 0, board.XCount - 1), Math.Clamp(Cell.Y + dy, 0, board.YCount - 1));
    }

    private void Show(MineBoard board)
    {
        if (cursor == null || cursor.IsDestroyed)
            cursor = BuildCursor(board);
        cursor.SetActive(true);
        if (!placed)
            Cell = (board.XCount / 2, board.YCount / 2);
        placed = true;
        MoveTo(board, Cell.X, Cell.Y);
    }

    private void MoveTo(MineBoard board, int x, int y)
    {
        Cell = (x, y);
        placed = true;
        if (cursor == null)
            return;
        // above the cells, which the controller makes after the highlight
        cursor.SetAsLastSibling();
        cursor.Transform.LocalPosition = new Vector3(board.Loc2LocPos(x, y), 0);
        KeepInView(board);
    }

    private void Zoom(MineBoard board, int steps)
    {
        if (board.IsOtherPlayer || board.IsGameOverPlaying || GameInfo.Current?.MyPlayer.State != PlayerState.Playing)
            return;
        board.ZoomBy(steps);
        if (IsShown)
            KeepInView(board);
    }

    private void Act(MineBoard board, GameInfo game, PressKind kind)
    {
        if (!IsShown)
        {
            Show(board);
            return;
        }

        if (MineSweeper.Ins?.State != GameState.Playing || board.IsShrink
            || !game.MyPlayer.MineItems.TryGetValue(BoardSquare.Loc2Sq(Cell.X, Cell.Y), out IMineItem? item) || !item.Info.IsActive)
            return;
        MineState state = item.Info.State;
        switch (kind)
        {
            case PressKind.Sweep when state == MineState.Normal:
                item.Sweep(true);
                item.TweenScale(false);
                break;
            case PressKind.Sweep or PressKind.Chord when state == MineState.Num:
                item.Info.ShowOtherNumTween(false);
                item.Num();
                break;
            case PressKind.Flag when state is MineState.Normal or MineState.Flag:
                item.Flag();
                break;
        }
    }

    /// <summary>Scrolls the board so the highlighted cell is inside its viewport.</summary>
    private void KeepInView(MineBoard board)
    {
        if (cursor == null)
            return;
        RectTransform viewport = board.RectTransform;
        RectTransform container = board.Rect;
        Vector2 centre = viewport.ScreenToLocal(container.LocalToScreen(board.Loc2LocPos(Cell.X, Cell.Y)));
        float half = Defines.LocalMineItemSize * container.LocalScale.X / 2;
        RectF view = viewport.Rect;
        Vector2 shift = Vector2.Zero;
        if (centre.X - half < view.X)
            shift.X = view.X - (centre.X - half);
        else if (centre.X + half > view.XMax)
            shift.X = view.XMax - (centre.X + half);
        if (centre.Y - half < view.Y)
            shift.Y = view.Y - (centre.Y - half);
        else if (centre.Y + half > view.YMax)
            shift.Y = view.YMax - (centre.Y + half);
        if (shift != Vector2.Zero)
        {
            board.ScrollRect.StopMovement();
            container.AnchoredPosition += shift;
        }
    }

    private static GameObject BuildCursor(MineBoard board)
    {
        float size = Defines.LocalMineItemSize * CursorOverhang;
        GameObject go = UIParts.Box("KeyCursor", board.Rect.GameObject, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        Image image = UIParts.Image(go, Frame, CursorColor, raycast: false);
        image.RectTransform.ScaleTo(1.06f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        return go;
    }

    // a thick rounded frame with a dark line along its inner edge and a light wash inside, so it reads on
    // covered and opened cells alike
    private static Sprite MakeFrame()
    {
        const int size = 96;
        const float radius = 20;
        const float thickness = 13;
        const float line = 3;
        Texture2D texture = UISkin.Paint("KeyCursor", size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f - (size / 2f), y + 0.5f - (size / 2f));
            float d = UISkin.RoundedBoxDistance(p, new Vector2((size / 2f) - 1), radius);
            float outer = Math.Clamp(0.5f - d, 0, 1);
            float ring = outer - Math.Clamp(0.5f - (d + thickness), 0, 1);
            float dark = Math.Clamp(0.5f - (d + thickness), 0, 1) - Math.Clamp(0.5f - (d + thickness + line), 0, 1);
            if (dark > 0)
                return new Color(0.04f, 0.04f, 0.12f, dark * 0.85f);
            if (ring > 0)
                return Color.White.WithAlpha(ring);
            return Color.White.WithAlpha(0.22f * outer);
        });
        return Sprite.WholeTexture(texture);
    }
}
