/*
 * Computes where the scrolled content goes: coasting, springing back, edge limits and normalized
 * positions. LateUpdate calls Coast while nothing is dragged and there is an offset or a velocity;
 * the drag and wheel handlers choose a position themselves and hand it to SetContentPosition. The
 * code shares viewBounds and contentBounds, which UpdateBounds refreshes from the transforms.
 * CalculateOffset only reads those two fields, so UpdateBounds has to run before it and again
 * after a move.
 */
using System.Numerics;

namespace Engine;

public sealed partial class ScrollRect
{
    /// <summary>
    /// Each axis is handled alone, so one can spring back while the other still coasts. The offset
    /// must come from CalculateOffset for the current position.
    /// </summary>
    private void Coast(Vector2 offset, float dt)
    {
        Vector2 position = content!.AnchoredPosition;
        for (int axis = 0; axis < 2; axis++)
        {
            if (MovementType == ScrollMovementType.Elastic && offset[axis] != 0)
            {
                float speed = velocity[axis];
                // Position plus offset is the resting place at the edge, and SmoothDamp updates
                // the speed so the next frame continues the same motion.
                position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                // Speeds below 1 unit per second become zero, which lets LateUpdate stop calling
                // Coast once the offset is gone too.
                if (MathF.Abs(speed) < 1)
                    speed = 0;
                velocity[axis] = speed;
            }
            else if (Inertia)
            {
                // Raising the rate to dt makes the slowdown independent of frame rate: at 0.135,
                // half a second keeps about 0.367 of the speed, and two halves keep 0.135.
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
            // The bounds still describe the content before this step, so the step is passed as the
            // delta. An axis that gets pushed back also loses its speed.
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
        // A locked axis keeps its present coordinate, whatever the caller worked out for it.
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
        // Growing by the pivot's share keeps the pivot side fixed: with height 40, view 100 and
        // pivot Y 1, y drops by 60 and the top edge stays put.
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
        // For a view of 0 to 100 and content of 0 to 300, a delta of 20 leaves a gap on the left
        // and gives -20, while -250 puts the right edge at 50 and gives 50. Because the content
        // bounds are at least view-sized, one correction per axis is enough. The 0.001 margin
        // ignores rounding noise.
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
        // With nothing hidden the division would be by about zero, so the answer is just one end
        // or the other.
        if (hidden <= 0.001f)
            return viewBounds.Min[axis] > contentBounds.Min[axis] + 0.001f ? 1 : 0;
        // A view starting at 0 over content from -50 to 250, with a view size of 100, hides 200
        // and gives 50 / 200 = 0.25.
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
        // The anchored position and the bounds have different origins, so only the difference
        // between wanted and present minimum is applied.
        position[axis] += wantedMin - contentBounds.Min[axis];
        // A change of at most 0.01 is dropped, and the velocity then survives.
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
        // The floor keeps the division below from hitting zero when Elasticity is 0.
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
