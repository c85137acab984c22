using System.Numerics;

/// <summary>A camera that a rectangle-placed advert's rectangle is seen through; the engine's UI needs none.</summary>
public interface IAdCamera
{
    /// <summary>A world point to a screen point in pixels.</summary>
    Vector2 WorldToScreenPoint(Vector2 world);

    /// <summary>A screen point to a fraction of the view, 0 to 1 from the bottom-left.</summary>
    Vector2 ScreenToViewportPoint(Vector2 screen);
}
