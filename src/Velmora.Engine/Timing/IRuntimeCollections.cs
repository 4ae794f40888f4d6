namespace Velmora.Engine.Timing;

/// <summary>
/// The runtime's collection counters that <see cref="SpareTimeCollector"/> reads, and the young collection it asks
/// for. <see cref="RuntimeCollections.Process"/> is the process's own; a test gives counters of its own.
/// </summary>
public interface IRuntimeCollections
{
    /// <summary>Bytes allocated so far by every thread of the process.</summary>
    long AllocatedBytes { get; }

    /// <summary>Collections of any generation so far: every one of them collects the young generation too.</summary>
    int Collections { get; }

    /// <summary>Full collections so far: they follow a budget of their own and tell nothing of the young one's.</summary>
    int FullCollections { get; }

    /// <summary>How long the last young collection held the process's threads, in seconds; 0 before the first.</summary>
    double LastYoungPauseSeconds { get; }

    /// <summary>
    /// The young generation's size just before the last young collection, in bytes: for one the runtime started
    /// itself, the young budget it had set; 0 when not known.
    /// </summary>
    long LastYoungSizeBeforeBytes { get; }

    /// <summary>Collects the young generation now, on the calling thread, and returns when it is done.</summary>
    void CollectYoung();
}
