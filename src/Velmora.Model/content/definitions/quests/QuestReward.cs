using System.Runtime.Serialization;

namespace Game.Definitions;

/// <summary>A quest reward (data only); each reward in a file names its class.</summary>
[DataContract]
public abstract class QuestReward
{
    public enum QuestRewardTypes
    {
        Unknown = -1,
        Item = 0,
    }

    [DataMember(Name = "RewardAmount")]
    public QuestRewardAmount? RewardAmount { get; set; }

    public abstract QuestRewardTypes QuestRewardType { get; }
}
