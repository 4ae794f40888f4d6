namespace Game;

/// <summary>When the hero was last active and how long it idled online; the welcome-back reward reads them.</summary>
public class IdleProgress
{
    /// <summary>Epoch seconds of the last activity.</summary>
    public int LastActiveEpoch { get; set; }

    public int OnlineIdleTime { get; set; }

    /// <summary>Whether the hero has played outside the town since the last reward, so that a reward is due.</summary>
    public bool HasReachedValidCheckpoint { get; set; }

    public SerializedCharacterData.SerializedIdleProgress Serialize() => new()
    {
        LastActiveEpoch = LastActiveEpoch,
        OnlineIdleTime = OnlineIdleTime,
        HasReachedValidCheckpoint = HasReachedValidCheckpoint,
    };

    public void Deserialize(SerializedCharacterData.SerializedIdleProgress dto)
    {
        LastActiveEpoch = dto.LastActiveEpoch;
        OnlineIdleTime = dto.OnlineIdleTime;
        HasReachedValidCheckpoint = dto.HasReachedValidCheckpoint;
    }
}
