namespace Game;

/// <summary>One world tier's checkpoints: where the hero plays now and the highest it has reached.</summary>
public class WorldTierCheckpoint
{
    public int CurrentCheckpoint { get; set; }

    public int MaxCheckpoint { get; set; }
}
