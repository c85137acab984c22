using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Whether an X display can be reached. The window library, built for X11, does not survive failing to open one,
/// so the host asks first.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private IntPtr display;

    private X11Display(IntPtr display)
    {
        this.display = display;
    }

    /// <summary>
    /// Opens a connection to the display, or gives why not. Hold it until the window is open: a server that resets
    /// when its last client leaves (Xvfb does by default) refuses connections while it resets, and the window
    /// library's own connection, coming right after a closed probe, would be refused.
    /// </summary>
    public static X11Display? TryOpen(out string reason)
    {
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = "DISPLAY is not set";
            return null;
        }

        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = $"display {name} cannot be opened";
                return null;
            }

            reason = string.Empty;
            return new X11Display(display);
        }
        catch (DllNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
