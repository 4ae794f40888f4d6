using System;
using System.Runtime.InteropServices;
using Velmora.Engine.Hosting.Raylib;
using Xunit;

namespace Velmora.App.Tests;

/// <summary>
/// The window process's C library heap: once its thresholds are fixed, a large block (a decoded picture) lies in a
/// mapping of its own that freeing it gives back, even after an earlier large block raised glibc's own threshold.
/// </summary>
public sealed unsafe class NativeHeapTests
{
    [Fact]
    public void Large_blocks_are_mapped_on_their_own_after_a_larger_one_was_freed()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Freed, a block of 8 MiB lifts glibc's moving threshold to 8 MiB: smaller blocks would come from the heap.
        NativeMemory.Free(NativeMemory.Alloc(8 << 20));
        Assert.True(NativeHeap.ReturnFreedBlocks());
        foreach (int size in new[] { NativeHeap.LargeBlock, 3 << 20, 6 << 20 })
        {
            void* block = NativeMemory.Alloc((nuint)size);
            try
            {
                Assert.True(IsMapped(block), $"a block of {size} bytes came from the heap");
            }
            finally
            {
                NativeMemory.Free(block);
            }
        }
    }

    // glibc marks a block with a mapping of its own in the size word just before it (bit 1).
    private static bool IsMapped(void* block) => (((nuint*)block)[-1] & 2) != 0;
}
