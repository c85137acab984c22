namespace Engine;

/// <summary>Something loaded by path: a text, a picture, a sound, a template.</summary>
public abstract class Asset
{
    public string Name { get; set; } = string.Empty;

    public override string ToString() => $"{GetType().Name}({Name})";
}
