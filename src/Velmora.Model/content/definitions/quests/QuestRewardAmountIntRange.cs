using System.Runtime.Serialization;

namespace Game.Definitions;

/// <summary>An amount between two whole numbers; the keys are spelled "Amout" as the files have them.</summary>
[DataContract]
public class QuestRewardAmountIntRange : QuestRewardAmount
{
    [DataMember(Name = "RewardMinAmout")]
    public int RewardMinAmout { get; set; }

    [DataMember(Name = "RewardMaxAmout")]
    public int RewardMaxAmout { get; set; }

    public override QuestRewardAmountTypes RewardAmountType => QuestRewardAmountTypes.IntRange;
}
