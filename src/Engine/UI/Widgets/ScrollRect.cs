using System.Numerics;

namespace Engine;

/// <summary>
/// Moves <see cref="Content"/> inside <see cref="Viewport"/> by dragging and by the mouse wheel, with inertia after a
/// drag and an elastic or hard stop at the edges. Put a <see cref="RectMask2D"/> on the viewport to clip, and a graphic
/// (a transparent image will do) on it or on this object so that drags between the content's items are caught. Runs
/// on real time so that lists keep scrolling while the game is paused.
/// </summary>
public sealed partial class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? content;
    private Vector2 velocity;
    private bool dragging;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private RectF viewBounds;
    private RectF contentBounds;
    private RectF prevViewBounds;
    private RectF prevContentBounds;
    private Vector2 prevPosition;
    private bool hasPrev;

    /// <summary>The moving rectangle; a child of the viewport.</summary>
    public RectTransform? Content
    {
        get => content;
        set
        {
            content = value;
            hasPrev = false;
        }
    }

    /// <summary>The window the content is seen through; this object's rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes to spring back after being pulled past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Logical units the content moves per step of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 120f;

    /// <summary>Units per second the content coasts at, in its parent's space.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    /// <summary>Raised once a frame when the content moved or the sizes changed, with <see cref="NormalizedPosition"/>.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform ViewRect => Viewport ?? RectTransform;

    /// <summary>0 shows the content's left (x) or bottom (y) edge, 1 its right or top edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>1 at the top of the content, where a list starts; 0 at its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>The share of the content in view along each axis: 1 where all of it fits.</summary>
    public Vector2 VisibleShare
    {
        get
        {
            UpdateBounds();
            return new Vector2(Share(0), Share(1));

            float Share(int axis) => contentBounds.Size[axis] <= viewBounds.Size[axis] + 0.001f ? 1 : viewBounds.Size[axis] / contentBounds.Size[axis];
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        if (e.Button == PointerButton.Left)
            velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || content == null || !IsActiveAndEnabled)
            return;
        UpdateBounds();
        // from where the drag was recognised, so the content does not jump by the drag threshold
        pointerStart = ToContentParent(e.Position);
        contentStart = content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || e.Button != PointerButton.Left || content == null || !IsActiveAndEnabled)
            return;
        UpdateBounds();
        Vector2 position = contentStart + (ToContentParent(e.Position) - pointerStart);
        Vector2 offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0)
                position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0)
                position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.Button == PointerButton.Left)
            dragging = false;
    }

    public void OnScroll(PointerEventData e)
    {
        if (content == null || !IsActiveAndEnabled || e.ScrollDelta == 0)
            return;
        UpdateBounds();
        // wheel up shows what lies above (or, in a sideways list, to the left)
        float amount = e.ScrollDelta * ScrollSensitivity;
        Vector2 move = Vertical ? new Vector2(0, -amount) : new Vector2(amount, 0);
        Vector2 position = content.AnchoredPosition + move;
        // the wheel never pulls past an edge: there is no finger to let go of
        if (MovementType != ScrollMovementType.Unrestricted)
            position += CalculateOffset(position - content.AnchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected override void OnEnable()
    {
        velocity = Vector2.Zero;
        hasPrev = false;
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content == null)
            return;
        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (dt > 0)
        {
            if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
                Coast(offset, dt);
            if (dragging && Inertia)
            {
                Vector2 measured = (content.AnchoredPosition - prevPosition) / dt;
                velocity = Vector2.Lerp(velocity, measured, MathF.Min(1, dt * 10));
            }
        }

        if (!hasPrev || viewBounds != prevViewBounds || contentBounds != prevContentBounds || content.AnchoredPosition != prevPosition)
        {
            bool first = !hasPrev;
            prevViewBounds = viewBounds;
            prevContentBounds = contentBounds;
            prevPosition = content.AnchoredPosition;
            hasPrev = true;
            if (!first)
                OnValueChanged.Invoke(NormalizedPosition);
        }
    }
}
