using System.Numerics;

namespace Engine;

/// <summary>
/// Moves <see cref="Content"/> inside <see cref="Viewport"/> by dragging and by the mouse wheel, with inertia after a
/// drag and an elastic or hard stop at the edges. Put a <see cref="RectMask2D"/> on the viewport to clip, and a graphic
/// (a transparent image will do) on it or on this object so that drags between the content's items are caught. Runs
/// on real time so that lists keep scrolling while the game is paused.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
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

    private void Coast(Vector2 offset, float dt)
    {
        Vector2 position = content!.AnchoredPosition;
        for (int axis = 0; axis < 2; axis++)
        {
            if (MovementType == ScrollMovementType.Elastic && offset[axis] != 0)
            {
                float speed = velocity[axis];
                position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                if (MathF.Abs(speed) < 1)
                    speed = 0;
                velocity[axis] = speed;
            }
            else if (Inertia)
            {
                float speed = velocity[axis] * MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(speed) < 1)
                    speed = 0;
                velocity[axis] = speed;
                position[axis] += speed * dt;
            }
            else
            {
                velocity[axis] = 0;
            }
        }

        if (MovementType == ScrollMovementType.Clamped)
        {
            Vector2 clampOffset = CalculateOffset(position - content.AnchoredPosition);
            position += clampOffset;
            for (int axis = 0; axis < 2; axis++)
            {
                if (clampOffset[axis] != 0)
                    velocity[axis] = 0;
            }
        }

        SetContentPosition(position);
    }

    private void SetContentPosition(Vector2 position)
    {
        Vector2 current = content!.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (position == current)
            return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    private Vector2 ToContentParent(Vector2 screenPoint)
    {
        RectTransform space = content!.GameObject.Parent?.Transform ?? ViewRect;
        return space.ScreenToLocal(screenPoint);
    }

    /// <summary>View and content rectangles in the content's parent space, the content grown to at least the view.</summary>
    private void UpdateBounds()
    {
        if (content == null)
            return;
        Matrix3x2 toParent = content.GameObject.Parent?.Transform.WorldToLocal ?? Matrix3x2.Identity;
        viewBounds = BoundsIn(ViewRect, toParent);
        RectF c = BoundsIn(content, toParent);
        // a content smaller than the view sits where its pivot says (a list pinned to the top stays at the top)
        Vector2 pivot = content.Pivot;
        float x = c.X, y = c.Y, w = c.Width, h = c.Height;
        if (w < viewBounds.Width)
        {
            x -= (viewBounds.Width - w) * pivot.X;
            w = viewBounds.Width;
        }

        if (h < viewBounds.Height)
        {
            y -= (viewBounds.Height - h) * pivot.Y;
            h = viewBounds.Height;
        }

        contentBounds = new RectF(x, y, w, h);
    }

    private static RectF BoundsIn(RectTransform rt, Matrix3x2 toParent)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        for (int i = 0; i < 4; i++)
            corners[i] = Vector2.Transform(corners[i], toParent);
        return RectF.Bounds(corners);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to cover the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted)
            return offset;
        if (Horizontal)
        {
            float min = contentBounds.X + delta.X, max = contentBounds.XMax + delta.X;
            if (min > viewBounds.X + 0.001f)
                offset.X = viewBounds.X - min;
            else if (max < viewBounds.XMax - 0.001f)
                offset.X = viewBounds.XMax - max;
        }

        if (Vertical)
        {
            float min = contentBounds.Y + delta.Y, max = contentBounds.YMax + delta.Y;
            if (max < viewBounds.YMax - 0.001f)
                offset.Y = viewBounds.YMax - max;
            else if (min > viewBounds.Y + 0.001f)
                offset.Y = viewBounds.Y - min;
        }

        return offset;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float hidden = contentBounds.Size[axis] - viewBounds.Size[axis];
        if (hidden <= 0.001f)
            return viewBounds.Min[axis] > contentBounds.Min[axis] + 0.001f ? 1 : 0;
        return (viewBounds.Min[axis] - contentBounds.Min[axis]) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null)
            return;
        UpdateBounds();
        float hidden = contentBounds.Size[axis] - viewBounds.Size[axis];
        float wantedMin = viewBounds.Min[axis] - (value * hidden);
        Vector2 position = content.AnchoredPosition;
        position[axis] += wantedMin - contentBounds.Min[axis];
        if (MathF.Abs(position[axis] - content.AnchoredPosition[axis]) <= 0.01f)
            return;
        content.AnchoredPosition = position;
        velocity[axis] = 0;
        UpdateBounds();
    }

    /// <summary>How far a pull of <paramref name="overStretch"/> past an edge shows: less and less the further it goes.</summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        (1 - (1 / ((MathF.Abs(overStretch) * 0.55f / viewSize) + 1))) * viewSize * MathF.Sign(overStretch);

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * exp;
        float result = target + ((change + temp) * exp);
        // never overshoot the target
        if ((target - current > 0) == (result > target))
        {
            result = target;
            speed = 0;
        }

        return result;
    }
}
