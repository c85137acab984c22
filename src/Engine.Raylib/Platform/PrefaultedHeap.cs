using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Heap memory made ready, while the window opens, for the software renderer's copies of the first frame's textures.
/// Without a GPU, Mesa copies every texture into memory from the C heap, and memory new to the process costs a page
/// fault per 4 KB the first time it is written: more than the copy itself. A block is taken from the heap, written a
/// byte a page on a worker and freed again, so that the textures the main thread makes next are carved from memory
/// already in place. Large allocations stay on the heap from here on rather than being mapped and unmapped one by one
/// (which also spares the window's start the unmapping of the decoders' scratch buffers). Linux with glibc, and no GPU
/// device, only; elsewhere nothing changes.
/// </summary>
internal static partial class PrefaultedHeap
{
    // the glyph page and the first frame's picture tiles, with what the window's own start takes meanwhile
    public const int Parts = 2;
    public const int PartBytes = 28 << 20;

    // kept for good after each part, so that the part, once freed, is not at the top of the heap, which glibc hands
    // back to the kernel; nothing is written to it
    private const int GuardBytes = 1 << 20;

    // glibc's mallopt: M_MMAP_THRESHOLD, and its largest value, so that a part (and a texture) comes from the heap
    private const int MmapThreshold = -3;
    private const int LargestThreshold = 32 << 20;

    /// <summary>
    /// Takes the block and starts writing it on a worker; the task ends once it is back in the heap. None where the
    /// heap cannot be prepared so, or where a GPU takes the textures.
    /// </summary>
    public static Task? Begin()
    {
        if (!Applies)
            return null;
        var parts = new nint[Parts];
        try
        {
            if (mallopt(MmapThreshold, LargestThreshold) == 0)
                return null;
            for (int i = 0; i < Parts; i++)
            {
                parts[i] = malloc(PartBytes);
                _ = malloc(GuardBytes);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // another C library: its heap is left as it is
        }

        return Task.Factory.StartNew(() => Touch(parts), TaskCreationOptions.LongRunning);
    }

    /// <summary>Linux without a GPU device: the textures are the software renderer's, in the heap.</summary>
    public static bool Applies => OperatingSystem.IsLinux() && !HasGpu();

    private static unsafe void Touch(nint[] parts)
    {
        int page = Environment.SystemPageSize;
        foreach (nint part in parts)
        {
            if (part == 0)
                continue;
            byte* bytes = (byte*)part;
            for (int i = 0; i < PartBytes; i += page)
                bytes[i] = 0;
            free(part);
        }
    }

    /// <summary>A render node means a GPU driver, whose textures do not live in the process's heap.</summary>
    private static bool HasGpu()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc")]
    private static partial nint malloc(nint size);

    [LibraryImport("libc")]
    private static partial void free(nint block);
}
