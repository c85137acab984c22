using System.Numerics;

namespace Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging along a track.
/// The fill image grows with the value (through its fill amount when it is a filled image, else through its anchors)
/// and the handle moves along its parent, the handle's slide area, which is also the track the pointer is read on.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private Image? fillImage;
    private RectTransform? handleRect;
    private SliderDirection direction;
    private float grabOffset;

    public Slider() => PressedScale = 1f; // shrinking would move the track under the pointer

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>True: the value is always rounded to an integer.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range: 0 at <see cref="MinValue"/>, 1 at <see cref="MaxValue"/>.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0, 1);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0, 1));
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    public Image? FillImage
    {
        get => fillImage;
        set
        {
            fillImage = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button != PointerButton.Left || !IsInteractable())
            return;
        grabOffset = 0;
        RectTransform track = Track;
        if (handleRect != null && handleRect.GameObject.ActiveInHierarchy && handleRect.ContainsScreenPoint(e.Position))
        {
            // pressing the handle itself keeps it where it is under the pointer instead of centring it there
            Vector2 pointer = track.ScreenToLocal(e.Position);
            Vector2 centre = track.ScreenToLocal(handleRect.WorldRect.Center);
            grabOffset = pointer[Axis] - centre[Axis];
            return;
        }

        SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsInteractable())
            return;
        SetFromPointer(e.Position);
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    /// <summary>The rectangle pointer positions are measured on: the handle's slide area, else the fill's, else the slider's.</summary>
    private RectTransform Track =>
        handleRect?.GameObject.Parent?.Transform ?? fillImage?.GameObject.Parent?.Transform ?? RectTransform;

    private void SetFromPointer(Vector2 screenPoint)
    {
        RectTransform track = Track;
        RectF r = track.Rect;
        float length = r.Size[Axis];
        if (length <= 0)
            return;
        float local = track.ScreenToLocal(screenPoint)[Axis] - grabOffset;
        float t = Math.Clamp((local - r.Min[Axis]) / length, 0, 1);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float next = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        if (wholeNumbers)
            next = MathF.Round(next);
        if (next == value)
            return;
        value = next;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (fillImage != null)
        {
            if (fillImage.Type == ImageType.Filled)
            {
                // the fill runs the way the value grows
                fillImage.FillMethod = axis == 0 ? FillMethod.Horizontal : FillMethod.Vertical;
                fillImage.FillOrigin = Reversed ? 1 : 0;
                fillImage.FillAmount = n;
            }
            else
            {
                RectTransform fill = fillImage.RectTransform;
                Vector2 min = fill.AnchorMin, max = fill.AnchorMax;
                min[axis] = Reversed ? 1 - n : 0;
                max[axis] = Reversed ? 1 : n;
                fill.AnchorMin = min;
                fill.AnchorMax = max;
            }
        }

        if (handleRect != null)
        {
            Vector2 min = handleRect.AnchorMin, max = handleRect.AnchorMax;
            min[axis] = max[axis] = Reversed ? 1 - n : n;
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }
}
