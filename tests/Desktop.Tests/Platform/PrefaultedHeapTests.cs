using System.Runtime.InteropServices;
using Engine.Raylib;

namespace Desktop.Tests.Platform;

/// <summary>
/// The block written while the window opens must end up free in the heap, where the textures made next are carved
/// from it, and not back with the kernel, which is where glibc sends a freed block at the top of its heap.
/// </summary>
public sealed partial class PrefaultedHeapTests
{
    [Fact]
    public async Task TheWrittenBlockIsFreeInTheHeapOnceTheWorkerIsDone()
    {
        if (!PrefaultedHeap.Applies)
            return; // the heap is left as it is there

        // glibc's own start: anything over 128 KB free at the top of a heap goes back to the kernel (a process that has
        // freed large blocks may have raised that, and would hide a block handed back)
        Assert.Equal(1, mallopt(TrimThreshold, 128 << 10));
        Task? writing = PrefaultedHeap.Begin();
        Assert.NotNull(writing);
        await writing.WaitAsync(TimeSpan.FromMinutes(1));

        // every part is free in the heap, give or take what the rest of the process allocated meanwhile: when earlier
        // tests left that much free already, the parts were carved from it and went back to it
        long block = (long)PrefaultedHeap.Parts * PrefaultedHeap.PartBytes;
        Assert.InRange((long)mallinfo2().FreeBytes, block - (PrefaultedHeap.PartBytes / 2), long.MaxValue);
    }

    private const int TrimThreshold = -1;

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct MallInfo2
    {
        public readonly nuint Arena, OrdBlocks, SmallBlocks, MappedBlocks, MappedBytes, MaxBytes, FastBinBytes, UsedBytes, FreeBytes, KeepCost;
    }

    [LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
