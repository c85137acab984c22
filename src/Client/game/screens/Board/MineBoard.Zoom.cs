using System.Numerics;
using Engine;

public sealed partial class MineBoard
{
    /// <summary>Change of the container's scale per frame of a pinch, and per notch of the wheel.</summary>
    public const float ZoomStep = 0.01f;

    /// <summary>Zoom steps per wheel notch; a pinch moves one step a frame, a notch is one event.</summary>
    public const int WheelStepsPerNotch = 5;

    private bool isShrink;
    private float dis;
    private Vector2 p1;
    private Vector2 p2;

    /// <summary>The two points where the current pinch began.</summary>
    public (Vector2 First, Vector2 Second) PinchStart => (p1, p2);

    /// <summary>
    /// The device participant's zoom, once a frame: two fingers set <see cref="IsShrink"/> (the cells ignore touches
    /// until every finger is lifted) and, while they are further apart or closer than where they began, zoom in or
    /// out a step a frame; the wheel zooms a step a notch. The zoom stays between the fit factor and 1.
    /// </summary>
    private void UpdateZoom()
    {
        // cleared whatever the game does meanwhile, so the cells never stay deaf after the fingers are gone
        if (isShrink && Input.TouchCount == 0)
            isShrink = false;
        if (IsOtherPlayer || scaleTween != null || !isLaidOut || GameInfo.Current?.MyPlayer.State != PlayerState.Playing)
            return;

        if (Input.TouchCount == 2)
            Pinch(Input.GetTouch(0), Input.GetTouch(1));

        float wheel = Input.MouseScrollDelta;
        if (wheel != 0 && RectTransform.ContainsScreenPoint(Input.MousePosition))
            ZoomBy(wheel * WheelStepsPerNotch);
    }

    private void Pinch(Touch first, Touch second)
    {
        isShrink = true;
        if (first.Phase == TouchPhase.Began || second.Phase == TouchPhase.Began)
        {
            p1 = first.Position;
            p2 = second.Position;
            dis = Vector2.Distance(p1, p2);
            return;
        }

        if (first.Phase != TouchPhase.Moved && second.Phase != TouchPhase.Moved)
            return;

        // measured against where the gesture began, so the zoom keeps moving while the fingers stay apart
        float d = Vector2.Distance(first.Position, second.Position);
        if (d > dis)
            ZoomBy(1);
        else if (d < dis)
            ZoomBy(-1);
    }

    /// <summary>Zooms by <paramref name="steps"/> steps (negative: out), kept between the fit factor and 1.</summary>
    public void ZoomBy(float steps)
    {
        Vector3 current = Rect.LocalScale;
        float s = current.X;
        if (steps > 0 && s < 1f)
            s = MathF.Min(1f, s + (ZoomStep * steps));
        else if (steps < 0 && s > scale)
            s = MathF.Max(scale, s + (ZoomStep * steps));
        else
            return;
        Rect.LocalScale = new Vector3(s, s, current.Z);
    }
}
