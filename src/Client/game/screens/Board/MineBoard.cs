using System.Numerics;
using Engine;

/// <summary>
/// The view of one participant's board: a clipped, draggable viewport (this object) around the cell container
/// <see cref="Rect"/>, whose corner markers span the grid. It lays the grid out for a board size, converts between
/// cells and container positions, zooms the device participant's board with two fingers or the wheel, and plays
/// the game-over animation.
/// </summary>
public sealed partial class MineBoard : Behaviour, IMineBoard
{
    /// <summary>Units the viewport's bottom edge is raised by in a local game, leaving room for the controls below.</summary>
    public const float LocalBottomRaise = 160f;

    private const float GameOverPunch = 0.2f;
    private const float GameOverDuration = 1.6f;
    private const int GameOverVibrato = 1;

    private float squareLeft;
    private float squareSizeX;
    private float squareSizeY;
    private float squareTop;
    private int xCount;
    private int yCount;
    private float scale = 1f;
    private Vector3 prvScale = Vector3.One;
    private Vector3 prvPos;
    private long prvPosFrame = -1;
    private bool isLaidOut;
    private bool bottomRaised;
    private Tween? scaleTween;
    private Vector3 scaleBeforeGameOver;

    /// <summary>Marker at the container's bottom-left corner, where the grid's first column begins.</summary>
    public RectTransform LeftBottom { get; internal set; } = null!;

    /// <summary>Marker at the container's top-right corner, where the grid's first row begins.</summary>
    public RectTransform RightTop { get; internal set; } = null!;

    /// <summary>The cell container; the cell views are its children and its scale is the zoom.</summary>
    public RectTransform Rect { get; internal set; } = null!;

    /// <summary>Drags the container inside the viewport.</summary>
    public ScrollRect ScrollRect { get; internal set; } = null!;

    /// <summary>In a local game the viewport leaves its bottom strip to the controls below it (on unless turned off).</summary>
    public bool RaisesBottom { get; set; } = true;

    /// <summary>A small board of another participant: it never zooms.</summary>
    public bool IsOtherPlayer { get; set; }

    /// <summary>The viewport's rectangle.</summary>
    public RectTransform BoardRect => RectTransform;

    /// <summary>The fit factor: the container's scale at which the whole grid shows, the smallest zoom.</summary>
    public float Scale => scale;

    /// <summary>The viewport's normal scale, to return to after an enlargement.</summary>
    public Vector3 PevScale => prvScale;

    /// <summary>The viewport's normal screen position, to return to after an enlargement.</summary>
    public Vector3 PrvPos => prvPos;

    public bool IsShrink => isShrink;

    public int XCount => xCount;

    public int YCount => yCount;

    /// <summary><see cref="Init"/> has laid out a grid.</summary>
    public bool IsLaidOut => isLaidOut;

    /// <summary>The game-over animation is running; the board does not zoom meanwhile.</summary>
    public bool IsGameOverPlaying => scaleTween != null;

    /// <summary>
    /// Lays out a grid of <paramref name="_xCount"/> × <paramref name="_yCount"/> cells: in a local game the viewport
    /// gives up its bottom strip once, the container takes the cells' size and the fit factor as its scale, and the
    /// grid geometry is read from the corner markers.
    /// </summary>
    public void Init(int _xCount, int _yCount)
    {
        if (_xCount <= 0 || _yCount <= 0)
            throw new ArgumentOutOfRangeException(nameof(_xCount), $"a board needs cells, not {_xCount} x {_yCount}");
        xCount = _xCount;
        yCount = _yCount;
        if (!IsOtherPlayer)
        {
            Defines.XCount = xCount;
            Defines.YCount = yCount;
        }

        if (GameInfo.Current?.Mode == GameMode.Local && !bottomRaised && RaisesBottom)
        {
            bottomRaised = true;
            RectTransform.OffsetMin += new Vector2(0, LocalBottomRaise);
        }

        Rect.SetSize(xCount * Defines.LocalMineItemSize, yCount * Defines.LocalMineItemSize);
        scale = FitFactor(Rect.Rect.Size, RectTransform.Rect.Size);
        Rect.LocalScale = new Vector3(scale, scale, scale);

        prvScale = RectTransform.LocalScale;
        prvPos = RectTransform.Position;
        // the screen's layout may still move the viewport this frame; its position is taken again next frame
        prvPosFrame = Time.FrameCount;

        Vector3 leftBottom = LeftBottom.LocalPosition;
        Vector3 rightTop = RightTop.LocalPosition;
        squareLeft = leftBottom.X;
        squareTop = rightTop.Y;
        squareSizeX = (rightTop.X - leftBottom.X) / xCount;
        squareSizeY = (leftBottom.Y - rightTop.Y) / yCount;
        isLaidOut = true;
    }

    /// <summary>
    /// The largest scale, at most 1, at which a container of <paramref name="container"/> fits inside
    /// <paramref name="viewport"/>: a board never shows larger than its cells' own size, and never smaller than needed.
    /// </summary>
    public static float FitFactor(Vector2 container, Vector2 viewport)
    {
        if (container.X <= 0 || container.Y <= 0)
            return 1f;
        float fit = MathF.Min(viewport.X / container.X, viewport.Y / container.Y);
        return fit > 0 ? MathF.Min(1f, fit) : 1f;
    }

    /// <summary>The centre of cell (<paramref name="x"/>, <paramref name="y"/>) in the container's units; row 0 is the top row.</summary>
    public Vector2 Loc2LocPos(int x, int y) =>
        new(squareLeft + (squareSizeX * x) + (squareSizeX / 2), squareTop + (squareSizeY * y) + (squareSizeY / 2));

    public static (int X, int Y) Sq2Loc(int sq) => BoardSquare.Sq2Loc(sq);

    public static int Loc2Sq(int x, int y) => BoardSquare.Loc2Sq(x, y);

    public Vector2 Sq2LocPos(int sq)
    {
        (int x, int y) = Sq2Loc(sq);
        return Loc2LocPos(x, y);
    }

    /// <summary>The cell under a container position, each coordinate truncated toward zero.</summary>
    public (int X, int Y) LocPos2Loc(Vector2 pos) =>
        ((int)((pos.X - squareLeft) / squareSizeX), (int)((pos.Y - squareTop) / squareSizeY));

    /// <summary>A screen point in the container's units; (0, 0), with an error logged, when the container cannot map it.</summary>
    public Vector2 ScreenPos2LocPos(Vector2 pos)
    {
        if (!Matrix3x2.Invert(Rect.LocalToWorld, out Matrix3x2 toLocal))
        {
            Log.Error("[Board] ScreenPos2LocPos Error");
            return Vector2.Zero;
        }

        return Vector2.Transform(pos, toLocal);
    }

    public (int X, int Y) ScreenPos2Loc(Vector2 pos) => LocPos2Loc(ScreenPos2LocPos(pos));

    /// <summary>Swings the board's scale and calls <paramref name="onDone"/> when the swing has died away.</summary>
    public void OnGameOver(Action onDone)
    {
        StopGameOver();
        scaleBeforeGameOver = Rect.LocalScale;
        scaleTween = Rect.PunchScale(scaleBeforeGameOver * GameOverPunch, GameOverDuration, GameOverVibrato, 1f)
            .OnComplete(() =>
            {
                scaleTween = null;
                onDone();
            });
    }

    /// <summary>Drops a running game-over animation without its completion, the board back at its scale.</summary>
    public void StopGameOver()
    {
        if (scaleTween == null)
            return;
        scaleTween.Kill();
        scaleTween = null;
        Rect.LocalScale = scaleBeforeGameOver;
    }

    protected override void Start()
    {
        if (!isLaidOut && GameInfo.Current is { } info && info.BoardX > 0 && info.BoardY > 0)
            Init(info.BoardX, info.BoardY);
    }

    protected override void Update()
    {
        if (prvPosFrame >= 0 && Time.FrameCount > prvPosFrame)
        {
            prvPosFrame = -1;
            prvPos = RectTransform.Position;
        }

        UpdateZoom();
    }
}
