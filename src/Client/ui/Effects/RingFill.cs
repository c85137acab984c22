using System.Numerics;
using Engine;

/// <summary>
/// A ring of short bars around its centre that empties clockwise from the top as <see cref="FillAmount"/> falls:
/// a countdown ring drawn from plain quads. Bars not filled stay as a faint track.
/// </summary>
public sealed class RingFill : Behaviour
{
    private readonly List<Image> bars = [];
    private float fillAmount = 1f;

    public Color FillColor { get; set; } = UIPalette.Accent;

    public Color TrackColor { get; set; } = new(1f, 1f, 1f, 0.12f);

    /// <summary>The share of the ring lit, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            fillAmount = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Lays <paramref name="count"/> bars of <paramref name="barSize"/> around a circle of <paramref name="radius"/>.</summary>
    public static RingFill Build(GameObject parent, string name, float radius, int count, Vector2 barSize)
    {
        GameObject go = UIParts.Box(name, parent, new Vector2((radius * 2) + barSize.Y, (radius * 2) + barSize.Y), new Vector2(0.5f, 0.5f));
        RingFill ring = go.AddComponent<RingFill>();
        for (int i = 0; i < count; i++)
        {
            float angle = 360f * i / count;
            float rad = angle * MathF.PI / 180f;
            var offset = new Vector2(MathF.Sin(rad) * radius, MathF.Cos(rad) * radius);
            GameObject bar = UIParts.Box("Bar" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), go, barSize, new Vector2(0.5f, 0.5f), offset);
            bar.Transform.LocalRotation = -angle;
            ring.bars.Add(UIParts.Image(bar, UISkin.Pill, ring.FillColor, raycast: false));
        }

        ring.Refresh();
        return ring;
    }

    private void Refresh()
    {
        int lit = (int)MathF.Ceiling(fillAmount * bars.Count - 1e-4f);
        for (int i = 0; i < bars.Count; i++)
            bars[i].Color = i < lit ? FillColor : TrackColor;
    }
}
