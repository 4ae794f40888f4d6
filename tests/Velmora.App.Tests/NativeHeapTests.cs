using System;
using System.Runtime.InteropServices;
using Velmora.Engine.Hosting.Raylib;
using Xunit;

namespace Velmora.App.Tests;

/// <summary>
/// The window process's C library heap: once its thresholds are fixed, a large block (a decoded picture) lies in a
/// mapping of its own that freeing it gives back, even after an earlier large block raised glibc's own threshold.
/// </summary>
[Collection(ProcessMemoryCollection.Name)]
public sealed unsafe class NativeHeapTests
{
    [Fact]
    public void Large_blocks_are_mapped_on_their_own_after_a_larger_one_was_freed()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Freed, a block of 8 MiB lifts glibc's moving threshold to 8 MiB: smaller blocks would come from the heap,
        // which grows at its end for them. A block may still be carved from free room the heap already holds (other
        // tests' freed blocks, the kept free end): such blocks are held, so that the heap's room is used up and the
        // next block shows where a block goes once the heap has none.
        NativeMemory.Free(NativeMemory.Alloc(8 << 20));
        Assert.True(NativeHeap.ReturnFreedBlocks());
        foreach (int size in new[] { NativeHeap.LargeBlock, 3 << 20, 6 << 20 })
        {
            var held = new System.Collections.Generic.List<nint>();
            try
            {
                bool mapped = false;
                while (!mapped && held.Count < 64)
                {
                    void* block = NativeMemory.Alloc((nuint)size);
                    held.Add((nint)block);
                    mapped = IsMapped(block);
                }

                Assert.True(mapped, $"{held.Count} blocks of {size} bytes in a row came from the heap");
            }
            finally
            {
                foreach (nint block in held)
                {
                    NativeMemory.Free((void*)block);
                }
            }
        }
    }

    [Fact]
    public void A_trim_gives_back_the_pages_of_blocks_freed_between_blocks_still_in_use()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // 32 MiB of 64 KiB blocks taken and written on a thread of their own (a heap of its own), then seven of every
        // eight freed: the heap cannot shrink from its end, and the freed pages stay in it until a trim.
        const int Count = 512;
        const int Size = 64 << 10;
        var blocks = new nint[Count];
        var thread = new System.Threading.Thread(() =>
        {
            for (int i = 0; i < Count; i++)
            {
                blocks[i] = (nint)NativeMemory.Alloc(Size);
                new Span<byte>((void*)blocks[i], Size).Fill(1);
            }

            for (int i = 0; i < Count; i++)
            {
                if (i % 8 != 7)
                {
                    NativeMemory.Free((void*)blocks[i]);
                    blocks[i] = 0;
                }
            }
        });
        thread.Start();
        thread.Join();
        try
        {
            long before = ResidentAnonymousKiB();
            Assert.True(NativeHeap.Trim());
            long after = ResidentAnonymousKiB();
            Assert.True(before - after >= 16 << 10, $"The trim gave back {before - after} KiB of the 28 MiB freed.");
        }
        finally
        {
            foreach (nint block in blocks)
            {
                NativeMemory.Free((void*)block);
            }
        }
    }

    private static long ResidentAnonymousKiB()
    {
        foreach (string line in System.IO.File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("RssAnon:", StringComparison.Ordinal))
            {
                return long.Parse(line.AsSpan(8).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        throw new InvalidOperationException("No RssAnon line in /proc/self/status.");
    }

    // glibc marks a block with a mapping of its own in the size word just before it (bit 1).
    private static bool IsMapped(void* block) => (((nuint*)block)[-1] & 2) != 0;
}
