namespace Engine;

/// <summary>Marks a canvas as taking pointer input. Canvases without one are drawn but never hit.</summary>
public sealed class GraphicRaycaster : Behaviour
{
}
