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

    /// <summary>
    /// The size of the screen's work area, the part not taken by panels and docks, as the window manager announces
    /// it; the whole screen where none does.
    /// </summary>
    public (int Width, int Height) WorkArea()
    {
        int screen = XDefaultScreen(display);
        (int Width, int Height) whole = (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
        IntPtr atom = XInternAtom(display, "_NET_WORKAREA", 1);
        if (atom == IntPtr.Zero)
            return whole;
        IntPtr root = XRootWindow(display, screen);
        const int cardinal = 6;
        if (XGetWindowProperty(display, root, atom, 0, 4, 0, cardinal, out _, out int format, out nuint items, out _, out IntPtr data) != 0)
            return whole;
        try
        {
            // 32-bit items arrive as C longs: x, y, width, height of the first desktop
            if (format != 32 || items < 4 || data == IntPtr.Zero)
                return whole;
            int w = (int)Marshal.ReadInt64(data, 16), h = (int)Marshal.ReadInt64(data, 24);
            return w > 0 && h > 0 ? (Math.Min(w, whole.Width), Math.Min(h, whole.Height)) : whole;
        }
        finally
        {
            if (data != IntPtr.Zero)
                _ = XFree(data);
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

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XRootWindow(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(
        IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete, nint type,
        out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
