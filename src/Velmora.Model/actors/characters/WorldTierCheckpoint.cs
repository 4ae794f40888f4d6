namespace Game;

/// <summary>One world tier's checkpoints: where the hero plays now and the highest it has reached.</summary>
public class WorldTierCheckpoint
{
    public int CurrentCheckpoint { get; set; }

    public int MaxCheckpoint { get; set; }

    public SerializedCharacterData.SerializedWorldTierWaypoint Serialize() => new() { CurrentWaypoint = CurrentCheckpoint, MaxWaypoint = MaxCheckpoint };

    public WorldTierCheckpoint Deserialize(SerializedCharacterData.SerializedWorldTierWaypoint dto)
    {
        CurrentCheckpoint = dto.CurrentWaypoint;
        MaxCheckpoint = dto.MaxWaypoint;
        return this;
    }
}
