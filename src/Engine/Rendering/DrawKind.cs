namespace Engine;

public enum DrawKind
{
    /// <summary>A textured (or, without texture, solid) quad.</summary>
    Quad,

    /// <summary>A run of text on one line, one colour.</summary>
    Text,
}
