using System;

namespace Velmora.Engine.Timing;

/// <summary>
/// Spends a frame's spare time on a young collection when one is nearly due, so that the runtime's own does not
/// fall inside the next frames' work (a world step, a draw). The runtime starts a young collection once the process
/// has allocated its young budget since the last collection; it does not publish the budget, so this learns it from
/// what it sees: the young generation's size the runtime reports for a collection it started itself, or, when that is
/// missing or cannot be right, the bytes allocated between a collection and the next that it started. Once the
/// bytes since the last collection come within a margin of that budget, a frame whose spare time exceeds every
/// pause of the last few young collections (with a quarter to spare) collects; a frame without that much waits until
/// the runtime's own is a few frames away, when any spare time will do; a frame with none never collects early, so a
/// collection is never merely moved from one part of a frame to another.
/// </summary>
/// <remarks>
/// The budget moves: the runtime sets it anew after each collection by how much survived. A smaller one shows at
/// once, as a collection of the runtime's before the margin was reached, and is learnt from it. A larger one cannot
/// show while every collection is early, so after <see cref="EarlyCollectionsInARow"/> early ones in a row the next
/// is left to the runtime, to see its budget again. Full collections follow a budget of their own: one starts the
/// count of bytes anew but is not taken as a young budget, nor is a run of collections seen in one look (a load's).
/// Looks are meant to come once a frame, at its end: a collection the runtime started since the last look is put
/// halfway through the bytes allocated since then, and when those were more than a sixteenth of the budget (a load
/// between two frames) it teaches nothing.
/// </remarks>
public sealed class SpareTimeCollector
{
    /// <summary>Early collections in a row after which the next is left to the runtime.</summary>
    public const int EarlyCollectionsInARow = 16;

    /// <summary>The young pauses kept: the spare time must exceed the longest of them.</summary>
    public const int PausesKept = 4;

    private readonly IRuntimeCollections _runtime;
    private readonly double[] _pauses = new double[PausesKept];
    private int _pauseCount;
    private int _nextPause;
    private int _collections;
    private int _fullCollections;
    private long _allocatedAtCollection;
    private bool _placeKnown;
    private bool _afterSingleCollection;
    private long _allocatedAtLook;
    private long _allocatedBeforeCollection;
    private double _bytesPerLook;
    private int _earlyInARow;

    /// <summary>Starts counting from the runtime's counters as they stand.</summary>
    public SpareTimeCollector(IRuntimeCollections runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _collections = runtime.Collections;
        _fullCollections = runtime.FullCollections;
        _allocatedAtLook = runtime.AllocatedBytes;
        _allocatedAtCollection = _allocatedAtLook;
    }

    /// <summary>The young budget learnt from the runtime's last collection, in bytes; 0 before one was seen.</summary>
    public long BudgetBytes { get; private set; }

    /// <summary>The young collections this collector started.</summary>
    public int EarlyCollections { get; private set; }

    /// <summary>The collections the runtime started itself that this collector saw (young and full).</summary>
    public int RuntimeCollectionsSeen { get; private set; }

    /// <summary>The pause of the last collection this collector started, in seconds.</summary>
    public double LastEarlyPauseSeconds { get; private set; }

    /// <summary>The longest of the last young pauses, in seconds: a frame must have more spare time than this and a quarter.</summary>
    public double LongestPauseSeconds
    {
        get
        {
            double longest = 0;
            for (int i = 0; i < _pauseCount; i++)
            {
                longest = Math.Max(longest, _pauses[i]);
            }

            return longest;
        }
    }

    /// <summary>
    /// Reads the counters and, when a young collection is nearly due and <paramref name="spareSeconds"/> exceeds the
    /// pauses seen, collects the young generation. Call it once a frame, with the time left until the next frame is
    /// due (0 or less when there is none: the counters are read all the same). True when it collected.
    /// </summary>
    public bool UseSpareTime(double spareSeconds)
    {
        Look();
        if (!IsNearlyDue() || _pauseCount == 0 || spareSeconds <= 0 || (spareSeconds <= LongestPauseSeconds * 1.25 && !IsAboutToFall()))
        {
            return false;
        }

        _runtime.CollectYoung();
        _collections = _runtime.Collections;
        _fullCollections = _runtime.FullCollections;
        _allocatedAtCollection = _allocatedAtLook = _allocatedBeforeCollection = _runtime.AllocatedBytes;
        _placeKnown = true;
        _afterSingleCollection = true;
        LastEarlyPauseSeconds = _runtime.LastYoungPauseSeconds;
        KeepPause(LastEarlyPauseSeconds);
        EarlyCollections++;
        _earlyInARow++;
        return true;
    }

    private bool IsNearlyDue()
    {
        if (BudgetBytes <= 0 || _earlyInARow >= EarlyCollectionsInARow)
        {
            return false;
        }

        // An eighth of the budget, or four looks' worth of allocation when the frames allocate more: room for frames
        // with spare time to come before the runtime's own collection does, and for the budget to move by a few hundredths
        // from one collection to the next (the learnt one is the last collection's: the runtime sets the next one after it).
        long margin = Math.Min(Math.Max(BudgetBytes / 8, (long)(4 * _bytesPerLook)), BudgetBytes / 2);
        return _allocatedAtLook - _allocatedAtCollection >= BudgetBytes - margin;
    }

    // The runtime's own collection is at most a sixty-fourth of the budget (or a look's allocation) away: it will fall
    // in one of the next frames' work whatever this frame's spare time, so any spare time is the better place for it.
    // Without this, one long pause among those kept (the first collection after a level's load, copying what the load
    // left) would keep every early collection off until as many of the runtime's own had fallen inside frames' work.
    private bool IsAboutToFall() =>
        _allocatedAtLook - _allocatedAtCollection >= BudgetBytes - Math.Max(BudgetBytes / 64, (long)_bytesPerLook);

    private void Look()
    {
        long allocated = _runtime.AllocatedBytes;
        int collections = _runtime.Collections;
        if (collections != _collections)
        {
            int full = _runtime.FullCollections;
            long span = allocated - _allocatedAtLook;
            long at = _allocatedAtLook + (span / 2);
            bool single = collections == _collections + 1 && full == _fullCollections;

            // The young generation's size before a single young collection is the budget, already at the first one
            // after the start; one of 0, or larger than all the bytes allocated since the collection before began,
            // is not, and the budget is then the bytes between two well-placed collections.
            long reported = single ? _runtime.LastYoungSizeBeforeBytes : 0;
            if (reported <= 0 || reported > allocated - _allocatedBeforeCollection)
            {
                reported = 0;
            }

            // Put halfway through the bytes since the last look, the collection's place is known well enough when they
            // were a frame's worth, not a load's.
            long scale = BudgetBytes > 0 ? BudgetBytes : reported > 0 ? reported : at - _allocatedAtCollection;
            bool placed = span <= scale / 16;

            // Only a single young collection since the last look, well placed, shows the budget: by its reported size,
            // or else when the one before was well placed too. The budget it shows is the one the collection before it
            // set: after a single young one, the usual budget; after a full one or several in a row (a level's load
            // settling what it built), the runtime gives the young generation a larger one for once, which may lower
            // the learnt budget but not raise it.
            long seen = reported > 0 ? reported : _placeKnown ? at - _allocatedAtCollection : 0;
            if (single && placed && seen > 0)
            {
                BudgetBytes = _afterSingleCollection || BudgetBytes == 0 ? seen : Math.Min(BudgetBytes, seen);
            }

            // The pause of a load's collections in a row tells nothing of what one in play takes.
            if (single)
            {
                KeepPause(_runtime.LastYoungPauseSeconds);
            }

            _collections = collections;
            _fullCollections = full;
            _allocatedBeforeCollection = _allocatedAtLook;
            _allocatedAtCollection = at;
            _placeKnown = placed;
            _afterSingleCollection = single;
            _earlyInARow = 0;
            RuntimeCollectionsSeen++;
        }
        else
        {
            _bytesPerLook += ((allocated - _allocatedAtLook) - _bytesPerLook) / 8;
        }

        _allocatedAtLook = allocated;
    }

    private void KeepPause(double seconds)
    {
        _pauses[_nextPause] = seconds;
        _nextPause = (_nextPause + 1) % PausesKept;
        _pauseCount = Math.Min(_pauseCount + 1, PausesKept);
    }
}
