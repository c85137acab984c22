using System.Numerics;

namespace Engine;

/// <summary>
/// Shows that a vertical scroll view scrolls and where it stands: a thumb along this object's rectangle (the track),
/// as long as the share of the content in view, and fades at the edges past which there is more to read. While the
/// content fits, none of them shows.
/// </summary>
public sealed class ScrollIndicator : Behaviour
{
    private const float Edge = 0.002f;

    public ScrollRect? Scroll { get; set; }

    /// <summary>The track's own picture, shown only while the content scrolls.</summary>
    public GameObject? Track { get; set; }

    /// <summary>The thumb: a child of this object, anchored to its top.</summary>
    public RectTransform? Thumb { get; set; }

    /// <summary>Shown while there is more above.</summary>
    public GameObject? TopFade { get; set; }

    /// <summary>Shown while there is more below.</summary>
    public GameObject? BottomFade { get; set; }

    public float MinThumbHeight { get; set; } = 48;

    /// <summary>The content is taller than the view.</summary>
    public bool Scrolls { get; private set; }

    /// <summary>Brings the thumb and the fades up to the view's place; runs once a frame on its own.</summary>
    public void Follow()
    {
        if (Scroll == null)
            return;
        float share = Scroll.VisibleShare.Y;
        float position = Math.Clamp(Scroll.VerticalNormalizedPosition, 0, 1);
        Scrolls = share < 1;
        Track?.SetActive(Scrolls);
        TopFade?.SetActive(Scrolls && position < 1 - Edge);
        BottomFade?.SetActive(Scrolls && position > Edge);
        if (Thumb == null)
            return;
        Thumb.GameObject.SetActive(Scrolls);
        float track = RectTransform.Rect.Height;
        float height = MathF.Min(track, MathF.Max(MinThumbHeight, track * share));
        Thumb.AnchorMin = new Vector2(0, 1);
        Thumb.AnchorMax = Vector2.One;
        Thumb.Pivot = new Vector2(0.5f, 1);
        Thumb.SizeDelta = new Vector2(0, height);
        Thumb.AnchoredPosition = new Vector2(0, -(1 - position) * (track - height));
    }

    protected override void LateUpdate() => Follow();
}
