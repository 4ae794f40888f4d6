using System.Collections.Generic;

namespace Game;

/// <summary>
/// The packs a dungeon run has been asked to place and has not placed yet, in the order their areas asked: one pack a
/// world step. Building a pack's monsters is the dearest thing a step does, and a hero who comes within reach of two
/// areas at once would otherwise pay for both in one step. A pack the hero stands by is placed at once (it wakes in
/// the same step); any other waits for the end of a step that placed none (the run's update, the last thing a world
/// step does), which is the end of the very step that asked when nothing came before it. The queue belongs to the
/// run, so it keeps its packs while the run is stopped (the hero in the town) and goes on when the run starts again;
/// it goes with the run's world.
/// </summary>
public sealed class PackPlacementQueue
{
    private readonly List<DungeonMonsterSpawnArea> _waiting = new();
    private long _step;
    private long _placedInStep = -1;

    /// <summary>Packs waiting for their step.</summary>
    public int Count => _waiting.Count;

    /// <summary>The waiting areas, the next first.</summary>
    public IEnumerable<DungeonMonsterSpawnArea> Waiting => _waiting;

    /// <summary>
    /// An area's pack is to be placed: at once when <paramref name="now"/> (also out of its turn when it waits), else in
    /// turn at the end of a step. A placed pack is left as it is.
    /// </summary>
    public void Request(DungeonMonsterSpawnArea area, bool now = false)
    {
        if (area.HasSpawnedMonsters)
        {
            return;
        }

        if (!now)
        {
            if (!area.IsPackQueued)
            {
                area.IsPackQueued = true;
                _waiting.Add(area);
            }

            return;
        }

        if (area.IsPackQueued)
        {
            _waiting.Remove(area);
            area.IsPackQueued = false;
        }

        Place(area);
    }

    /// <summary>The world step ends: unless it placed a pack, the first waiting one is placed.</summary>
    public void EndStep()
    {
        while (_placedInStep != _step && _waiting.Count > 0)
        {
            var area = Dequeue();
            area.IsPackQueued = false;
            if (!area.HasSpawnedMonsters && area.World != null)
            {
                Place(area);
            }
        }

        _step++;
    }

    /// <summary>Places every waiting pack now, in order (the level ends, and what it owed must stand before it goes).</summary>
    public void PlaceAll()
    {
        while (_waiting.Count > 0)
        {
            var area = Dequeue();
            area.IsPackQueued = false;
            if (area.World != null)
            {
                Place(area);
            }
        }
    }

    private DungeonMonsterSpawnArea Dequeue()
    {
        var area = _waiting[0];
        _waiting.RemoveAt(0);
        return area;
    }

    private void Place(DungeonMonsterSpawnArea area)
    {
        _placedInStep = _step;
        area.SpawnMonsters();
    }
}
