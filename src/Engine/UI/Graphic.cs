namespace Engine;

/// <summary>Something drawn: a colour, whether it takes pointer hits, and the commands it adds to a frame.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>False: pointers pass through it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Alpha of <see cref="Color"/>, the value fades change.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Adds this graphic's commands; <paramref name="alpha"/> is the product of the canvas groups above it.</summary>
    public abstract void Populate(DrawList list, float alpha, RectF? clip);

    /// <summary>Whether a screen point hits this graphic; by default, its rectangle.</summary>
    public virtual bool Raycast(System.Numerics.Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    public Tweener<float> FadeTo(float alpha, float duration) =>
        (Tweener<float>)Tweens.To(() => Alpha, a => Alpha = a, alpha, duration).SetTarget(this);

    public Tweener<Color> ColorTo(Color color, float duration) =>
        (Tweener<Color>)Tweens.To(() => Color, c => Color = c, color, duration).SetTarget(this);
}
