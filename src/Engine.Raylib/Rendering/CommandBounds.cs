namespace Engine.Raylib;

/// <summary>The window pixels a draw command may touch; none when they are not known.</summary>
internal delegate RectF? CommandBounds(in DrawCommand command);
