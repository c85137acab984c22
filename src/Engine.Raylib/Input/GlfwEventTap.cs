using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Hears the window library's mouse-button and key events one by one, as the window's event queue delivers them.
/// The drawing library keeps only the state after each poll, so a press and its release that arrive in one poll
/// (a touchpad tap, a quick click) leave no trace there. The tap sits in front of the library's own handlers and
/// passes every event on to them.
/// <para>
/// The window library is built into the drawing library without exports of its own; on Linux its functions are
/// found in the library file's symbol table. Elsewhere, or when the table is stripped, there is no tap.
/// </para>
/// </summary>
internal static unsafe class GlfwEventTap
{
    public enum EdgeKind : byte
    {
        Button,
        Key,
    }

    /// <summary>One event: a button (0 left, 1 right, 2 middle) or a key (the library's key code), with where the pointer was.</summary>
    public readonly record struct Edge(EdgeKind Kind, int Code, bool Down, Vector2 Pixel);

    private const int Press = 1;
    private const int Release = 0;

    private static readonly string[] needed = ["PollInputEvents", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback"];
    private static readonly List<Edge> edges = [];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> nextButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> nextKey;
    private static Task<Functions>? finding;

    /// <summary>
    /// Starts looking the window library's functions up on a worker thread (reading the library file's symbol table
    /// takes a few milliseconds), so that <see cref="TryInstall"/> finds them ready. Any time after the drawing
    /// library is loaded; the window need not be open.
    /// </summary>
    public static void BeginFind() => finding ??= Task.Run(Find);

    /// <summary>Installs the tap on the current window; false, with the reason, when it cannot be had here.</summary>
    public static bool TryInstall(out string reason)
    {
        edges.Clear();
        Functions found = (finding ??= Task.FromResult(Find())).GetAwaiter().GetResult();
        if (found.Reason != null)
        {
            reason = found.Reason;
            return false;
        }

        IntPtr window = found.CurrentContext();
        if (window == IntPtr.Zero)
        {
            reason = "there is no open window";
            return false;
        }

        nextButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)found.SetButton(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        nextKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)found.SetKey(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        reason = string.Empty;
        return true;
    }

    /// <summary>The events heard since the last call, in order; the list is reused, so read it before the next poll.</summary>
    public static List<Edge> Take(List<Edge> into)
    {
        into.Clear();
        into.AddRange(edges);
        edges.Clear();
        return into;
    }

    /// <summary>The functions the tap needs, found in the library file; touches no window, so any thread may run it.</summary>
    private static Functions Find()
    {
        if (!OperatingSystem.IsLinux())
            return new Functions("the window library's functions are only found on Linux");

        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "PollInputEvents", out IntPtr poll))
        {
            return new Functions("the drawing library is not loaded");
        }

        if (MappedFile(poll) is not { } path)
            return new Functions("the drawing library's file is not known");
        if (ElfSymbols.Read(path, needed) is not { } symbols || !needed.All(n => symbols.TryGet(n, out _)))
            return new Functions($"{Path.GetFileName(path)} has no table of its internal functions");

        symbols.TryGet("PollInputEvents", out ulong pollValue);
        nint loadAddress = poll - (nint)pollValue;
        return new Functions(null)
        {
            CurrentContext = (delegate* unmanaged[Cdecl]<IntPtr>)Address(symbols, loadAddress, "glfwGetCurrentContext"),
            SetButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)Address(symbols, loadAddress, "glfwSetMouseButtonCallback"),
            SetKey = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)Address(symbols, loadAddress, "glfwSetKeyCallback"),
        };
    }

    private static IntPtr Address(ElfSymbols symbols, nint loadAddress, string name)
    {
        symbols.TryGet(name, out ulong value);
        return loadAddress + (nint)value;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
    private static string? MappedFile(IntPtr address)
    {
        try
        {
            ulong at = (ulong)address;
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                // "start-end perms offset dev inode path"
                string[] parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 6 || parts[0].Split('-') is not [string from, string to])
                    continue;
                if (ulong.Parse(from, NumberStyles.HexNumber, CultureInfo.InvariantCulture) <= at
                    && at < ulong.Parse(to, NumberStyles.HexNumber, CultureInfo.InvariantCulture))
                {
                    return parts[5].Trim();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
        }

        return null;
    }

    // called by the window library on the main thread, inside a poll; nothing here may throw
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action is Press or Release)
            edges.Add(new Edge(EdgeKind.Button, button, action == Press, Rl.GetMousePosition()));
        if (nextButton != null)
            nextButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // held keys repeat; a repeat is no new edge
        if (action is Press or Release)
            edges.Add(new Edge(EdgeKind.Key, key, action == Press, Rl.GetMousePosition()));
        if (nextKey != null)
            nextKey(window, key, scancode, action, mods);
    }

    /// <summary>The window library's functions the tap calls; none, with the reason, when they cannot be had here.</summary>
    private sealed class Functions(string? reason)
    {
        public string? Reason { get; } = reason;

        public delegate* unmanaged[Cdecl]<IntPtr> CurrentContext { get; init; }

        public delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> SetButton { get; init; }

        public delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> SetKey { get; init; }
    }
}
