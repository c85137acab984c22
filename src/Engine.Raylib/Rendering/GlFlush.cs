namespace Engine.Raylib;

/// <summary>
/// Hands what was drawn so far to the GPU now rather than at the next use of its result, which the drawing library
/// does not reach: drawing into a texture between frames is then done before the next frame copies from it. Where the
/// graphics library cannot be found, nothing happens and the drawing waits for that use.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged[Cdecl]<void> flush = (delegate* unmanaged[Cdecl]<void>)GlLibrary.Find("glFlush");

    public static void Now()
    {
        if (flush != null)
            flush();
    }
}
