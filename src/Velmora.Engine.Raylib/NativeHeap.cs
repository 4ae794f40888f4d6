using System;
using System.Runtime.InteropServices;

namespace Velmora.Engine.Hosting.Raylib;

/// <summary>
/// How the C library's heap keeps freed memory, in the window's process. glibc raises its thresholds the first time a
/// large block is freed, to the size of that block: from then on the pictures decoded on worker threads (megabytes
/// each) come from those threads' own heaps, and each heap keeps the freed space at its end, so a started game holds
/// tens of megabytes that nothing uses. Fixed thresholds keep blocks of a mebibyte or more in mappings of their own,
/// returned when freed. A heap still keeps a free end of up to 16 MiB: the software renderer frees and takes back
/// megabytes every frame, and handing them back each time made a world frame half as slow again.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Blocks of this size or more get mappings of their own.</summary>
    public const int LargeBlock = 1 << 20;

    /// <summary>A free end of a heap past this size goes back to the system.</summary>
    public const int KeptFreeEnd = 16 << 20;

    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>
    /// Fixes the thresholds; false where there is no glibc to set them on (other systems and C libraries), where the
    /// heap stays as it is.
    /// </summary>
    public static bool ReturnFreedBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return SetOption(MmapThreshold, LargeBlock) == 1 && SetOption(TrimThreshold, KeptFreeEnd) == 1;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Hands the free pages inside every heap back to the system (the free end the threshold keeps, and whole pages
    /// of freed blocks between used ones); false where there is no glibc.
    /// </summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            _ = TrimHeaps(0);
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int TrimHeaps(nuint pad);
}
