using System.Numerics;

namespace Engine;

/// <summary>A rectangle of a texture, in pixels from the texture's top-left corner, with optional nine-slice borders.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture2D texture, RectI rect, string name, Vector4 border = default)
    {
        Texture = texture;
        Rect = rect;
        Name = name;
        Border = border;
    }

    public Texture2D Texture { get; }

    public RectI Rect { get; }

    /// <summary>Left, bottom, right, top borders in pixels for sliced drawing.</summary>
    public Vector4 Border { get; }

    public Vector2 Size => new(Rect.Width, Rect.Height);

    public static Sprite WholeTexture(Texture2D texture) => new(texture, new RectI(0, 0, texture.Width, texture.Height), texture.Name);
}
