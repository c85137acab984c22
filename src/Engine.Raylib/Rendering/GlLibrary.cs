using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Functions of the graphics library that the drawing library does not reach, looked up in the library it loaded;
/// none where that library cannot be found.
/// </summary>
internal static class GlLibrary
{
    private static readonly IntPtr library = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGL.so.1", out IntPtr found) ? found : 0;

    /// <summary>The address of <paramref name="name"/>; 0 when there is none.</summary>
    public static IntPtr Find(string name) =>
        library != 0 && NativeLibrary.TryGetExport(library, name, out IntPtr address) ? address : 0;
}
