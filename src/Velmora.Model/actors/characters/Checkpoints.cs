using System;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// Per world tier, the level checkpoint at which the hero plays and the highest it has reached. The game modes move
/// them as levels are completed or lost; the level screens and the rewards read them.
/// </summary>
/// <remarks>The save form calls them waypoints.</remarks>
public class Checkpoints
{
    private readonly Dictionary<int, WorldTierCheckpoint> _CheckpointMap = new();

    /// <summary>Raised when a tier's maximum is set to a new value.</summary>
    public event EventHandler? OnMaxCheckpointChanged;

    /// <summary>The number of tiers recorded.</summary>
    public int Count => _CheckpointMap.Count;

    /// <summary>Sets both values of a tier; the event is raised for a new tier or a changed maximum.</summary>
    public void AddOrUpdate(int worldTier, int currentCheckpoint, int maxCheckpoint)
    {
        if (_CheckpointMap.TryGetValue(worldTier, out var entry))
        {
            bool changed = entry.MaxCheckpoint != maxCheckpoint;
            entry.CurrentCheckpoint = currentCheckpoint;
            entry.MaxCheckpoint = maxCheckpoint;
            if (changed)
            {
                ModelEvents.Raise(OnMaxCheckpointChanged, this, EventArgs.Empty);
            }

            return;
        }

        _CheckpointMap.Add(worldTier, new WorldTierCheckpoint { CurrentCheckpoint = currentCheckpoint, MaxCheckpoint = maxCheckpoint });
        ModelEvents.Raise(OnMaxCheckpointChanged, this, EventArgs.Empty);
    }

    /// <summary>Sets a tier's current checkpoint; a new tier gets it as its maximum too. Raises nothing.</summary>
    public void UpdateCurrentCheckpoint(int worldTier, int currentCheckpoint)
    {
        if (_CheckpointMap.TryGetValue(worldTier, out var entry))
        {
            entry.CurrentCheckpoint = currentCheckpoint;
            return;
        }

        _CheckpointMap.Add(worldTier, new WorldTierCheckpoint { CurrentCheckpoint = currentCheckpoint, MaxCheckpoint = currentCheckpoint });
    }

    /// <summary>Raises a tier's maximum (never lowers it); a new tier starts at checkpoint 1.</summary>
    public void UpdateMaxCheckpoint(int worldTier, int maxCheckpoint)
    {
        if (_CheckpointMap.TryGetValue(worldTier, out var entry))
        {
            if (entry.MaxCheckpoint >= maxCheckpoint)
            {
                return;
            }

            entry.MaxCheckpoint = maxCheckpoint;
        }
        else
        {
            _CheckpointMap.Add(worldTier, new WorldTierCheckpoint { CurrentCheckpoint = 1, MaxCheckpoint = maxCheckpoint });
        }

        ModelEvents.Raise(OnMaxCheckpointChanged, this, EventArgs.Empty);
    }

    public void Clear() => _CheckpointMap.Clear();

    /// <summary>A tier's two checkpoints; false and 0 for both when the tier has no record.</summary>
    public bool TryGetCheckpoint(int tier, out int current, out int max)
    {
        if (_CheckpointMap.TryGetValue(tier, out var entry))
        {
            current = entry.CurrentCheckpoint;
            max = entry.MaxCheckpoint;
            return true;
        }

        current = 0;
        max = 0;
        return false;
    }

    public bool TryGetCurrentCheckpoint(int tier, out int current) => TryGetCheckpoint(tier, out current, out _);

    public bool TryGetMaxCheckpoint(int tier, out int max) => TryGetCheckpoint(tier, out _, out max);

    /// <summary>The save form: one waypoint record per tier, under the tier; an empty map for no tiers.</summary>
    public SerializedCharacterData.SerializedWaypoints Serialize()
    {
        var record = new SerializedCharacterData.SerializedWaypoints();
        if (_CheckpointMap.Count == 0)
        {
            return record;
        }

        var map = new Dictionary<int, SerializedCharacterData.SerializedWorldTierWaypoint>(_CheckpointMap.Count);
        foreach (var (tier, entry) in _CheckpointMap)
        {
            map.Add(tier, entry.Serialize());
        }

        record.WaypointMap = map;
        return record;
    }

    /// <summary>Replaces every tier by the saved ones (none for an absent map); raises nothing.</summary>
    public Checkpoints Deserialize(SerializedCharacterData.SerializedWaypoints? dto)
    {
        _CheckpointMap.Clear();
        foreach (var (tier, saved) in dto?.WaypointMap ?? [])
        {
            if (saved != null)
            {
                _CheckpointMap[tier] = new WorldTierCheckpoint().Deserialize(saved);
            }
        }

        return this;
    }
}
