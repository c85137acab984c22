/*
 * Opens its own connection to the X server, finds a window by its title and posts synthetic events
 * to it. Button and Key choose the event type, the detail and the mask; Send writes the event
 * field by field into a pinned buffer and passes it to XSendEvent. The byte offsets and eight-byte
 * ids are those of a 64-bit process. The connection must stay open until the last Send or Flush,
 * as both use it.
 */
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// Sends button and key events straight to a window through the X server, as a mouse or keyboard would, in
/// batches: everything sent before <see cref="Flush"/> reaches the window's event queue together.
/// </summary>
internal sealed partial class FakeX11Devices : IDisposable
{
    /// <summary>
    /// These are keysyms, not key codes; Key translates them with XKeysymToKeycode, because the
    /// code depends on the keyboard mapping.
    /// </summary>
    public const int KeySpace = 0x20;
    public const int KeyReturn = 0xFF0D;
    public const int KeyA = 0x61;

    /// <summary>
    /// Core X11 event types, written as the first field of the event.
    /// </summary>
    private const int KeyPress = 2;
    private const int KeyRelease = 3;
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    /// <summary>
    /// The masks are single bits, 1 &lt;&lt; 0 to 1 &lt;&lt; 3, and must match the type: XSendEvent
    /// delivers to clients that selected one of the given bits on the window.
    /// </summary>
    private const long KeyPressMask = 1;
    private const long KeyReleaseMask = 2;
    private const long ButtonPressMask = 4;
    private const long ButtonReleaseMask = 8;

    private readonly IntPtr display;
    private readonly ulong window;
    /// <summary>
    /// Event time in milliseconds, raised by one per event (1000, 1001, ...), so the events of a
    /// batch keep a rising order.
    /// </summary>
    private ulong time = 1000;

    /// <summary>Finds the top-level window titled <paramref name="title"/>.</summary>
    public FakeX11Devices(string title)
    {
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
            throw new InvalidOperationException("the X display cannot be opened");
        window = Find(title) ?? throw new InvalidOperationException($"no window is titled {title}");
    }

    /// <summary>X button number: 1 left, 2 middle, 3 right.</summary>
    public void Button(uint button, bool down) =>
        Send(down ? ButtonPress : ButtonRelease, button, down ? ButtonPressMask : ButtonReleaseMask);

    public void Key(int keysym, bool down) =>
        Send(down ? KeyPress : KeyRelease, XKeysymToKeycode(display, (ulong)keysym), down ? KeyPressMask : KeyReleaseMask);

    /// <summary>Waits until the server has handled everything sent, so it is on its way to the window.</summary>
    public void Flush() => _ = XSync(display, 0);

    public void Dispose() => _ = XCloseDisplay(display);

    private ulong? Find(string title)
    {
        // Lists only the root window's direct children; there is no descent into their subtrees. A
        // return of zero means the query failed.
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out IntPtr children, out uint count) == 0)
            return null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // A window id takes eight bytes in the returned array, so the third child is read
                // at offset 16.
                ulong child = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(display, child, out IntPtr name) != 0 && name != IntPtr.Zero)
                {
                    string? text = Marshal.PtrToStringUTF8(name);
                    // PtrToStringUTF8 has already made a managed string, so Xlib's buffer can go
                    // before the comparison.
                    _ = XFree(name);
                    if (text == title)
                        return child;
                }
            }
        }
        finally
        {
            // The caller owns the child list, and it is null when there are no children.
            if (children != IntPtr.Zero)
                _ = XFree(children);
        }

        return null;
    }

    private void Send(int type, uint detail, long mask)
    {
        // XButtonEvent and XKeyEvent share their layout; XEvent is 24 longs
        var e = new long[24];
        // Pinning keeps the collector from moving the array while native code holds its address;
        // the finally ends it even when the send throws.
        GCHandle pin = GCHandle.Alloc(e, GCHandleType.Pinned);
        try
        {
            IntPtr p = pin.AddrOfPinnedObject();
            Marshal.WriteInt32(p, 0, type);
            Marshal.WriteInt32(p, 16, 1); // send_event
            Marshal.WriteIntPtr(p, 24, display);
            Marshal.WriteInt64(p, 32, (long)window);
            Marshal.WriteInt64(p, 40, (long)XDefaultRootWindow(display));
            Marshal.WriteInt64(p, 56, (long)time++);
            Marshal.WriteInt32(p, 64, 20); // x, y inside the window
            Marshal.WriteInt32(p, 68, 20);
            // The button number or key code, so a right click writes 3 here. Fields not written
            // stay zero, among them the modifier state at offset 80: no Shift or Ctrl is held.
            Marshal.WriteInt32(p, 84, (int)detail);
            Marshal.WriteInt32(p, 88, 1); // same_screen
            // A propagate value of 0 keeps the event at this window and off its ancestors.
            if (XSendEvent(display, window, 0, mask, p) == 0)
                throw new InvalidOperationException("the X server refused the event");
        }
        finally
        {
            pin.Free();
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long mask, IntPtr e);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, ulong window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    /// <summary>
    /// Unlike XFlush it also waits for the server to process the requests; a discard of 0 keeps
    /// events already queued on this connection.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    /// <summary>
    /// An X key code fits in one byte; 0 means that no key carries the keysym.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);
}
