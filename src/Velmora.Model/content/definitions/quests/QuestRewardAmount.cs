using System.Runtime.Serialization;

namespace Game.Definitions;

/// <summary>How much of a reward is given (data only); each amount in a file names its class.</summary>
[DataContract]
public abstract class QuestRewardAmount
{
    public enum QuestRewardAmountTypes
    {
        Unknown = -1,
        IntRange = 0,
    }

    public abstract QuestRewardAmountTypes RewardAmountType { get; }
}
