using System;

namespace Velmora.Engine.Timing;

/// <summary>The process's own collection counters, read from the runtime.</summary>
public sealed class RuntimeCollections : IRuntimeCollections
{
    private RuntimeCollections()
    {
    }

    /// <summary>The counters of this process.</summary>
    public static RuntimeCollections Process { get; } = new();

    /// <inheritdoc />
    // The quick count leaves out what threads hold of their current allocation block (a few kilobytes each): nothing
    // next to the young generation's budget of megabytes.
    public long AllocatedBytes => GC.GetTotalAllocatedBytes(precise: false);

    /// <inheritdoc />
    public int Collections => GC.CollectionCount(0);

    /// <inheritdoc />
    public int FullCollections => GC.CollectionCount(2);

    /// <inheritdoc />
    // Read only after a collection was counted: the runtime makes a new record each time it is asked.
    public double LastYoungPauseSeconds
    {
        get
        {
            var info = GC.GetGCMemoryInfo(GCKind.Ephemeral);
            return info.Index == 0 ? 0 : info.PauseDurations[0].TotalSeconds;
        }
    }

    /// <inheritdoc />
    // It is what was allocated since the collection before, to a few tenths of a percent: the size the runtime
    // let the young generation reach. Read, like the pause, only after a collection was counted.
    public long LastYoungSizeBeforeBytes
    {
        get
        {
            var info = GC.GetGCMemoryInfo(GCKind.Ephemeral);
            return info.Index == 0 ? 0 : info.GenerationInfo[0].SizeBeforeBytes;
        }
    }

    /// <inheritdoc />
    public void CollectYoung() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);
}
