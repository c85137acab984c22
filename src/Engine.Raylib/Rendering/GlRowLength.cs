namespace Engine.Raylib;

/// <summary>
/// The graphics library's unpack row length, which the drawing library does not reach: with it, a rectangle of a
/// decoded picture goes to the GPU straight from the picture's rows, without a copy of its own. Where the graphics
/// library cannot be found, there is none.
/// </summary>
internal static unsafe class GlRowLength
{
    private const int UnpackRowLength = 0x0CF2;

    private static readonly delegate* unmanaged[Cdecl]<int, int, void> pixelStore = (delegate* unmanaged[Cdecl]<int, int, void>)GlLibrary.Find("glPixelStorei");

    public static bool Available => pixelStore != null;

    /// <summary>Pixels from one row's start to the next's in what is uploaded next; 0 for the upload's own width.</summary>
    public static void Set(int pixels)
    {
        if (pixelStore != null)
            pixelStore(UnpackRowLength, pixels);
    }
}
