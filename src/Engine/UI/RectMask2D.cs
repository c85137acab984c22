namespace Engine;

/// <summary>Clips everything below it to its rectangle (as drawn on screen, unrotated).</summary>
public sealed class RectMask2D : Behaviour
{
}
