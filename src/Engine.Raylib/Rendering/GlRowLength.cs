using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The graphics library's unpack row length, which the drawing library does not reach: with it, a rectangle of a
/// decoded picture goes to the GPU straight from the picture's rows, without a copy of its own. Where the graphics
/// library cannot be found, there is none.
/// </summary>
internal static unsafe class GlRowLength
{
    private const int UnpackRowLength = 0x0CF2;

    private static readonly delegate* unmanaged[Cdecl]<int, int, void> pixelStore = Find();

    public static bool Available => pixelStore != null;

    /// <summary>Pixels from one row's start to the next's in what is uploaded next; 0 for the upload's own width.</summary>
    public static void Set(int pixels)
    {
        if (pixelStore != null)
            pixelStore(UnpackRowLength, pixels);
    }

    private static delegate* unmanaged[Cdecl]<int, int, void> Find()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out IntPtr library))
            return null;
        return NativeLibrary.TryGetExport(library, "glPixelStorei", out IntPtr address)
            ? (delegate* unmanaged[Cdecl]<int, int, void>)address
            : null;
    }
}
