using System;
using System.Runtime.Serialization;

namespace Game.Definitions;

/// <summary>A reward of items of one definition.</summary>
[DataContract]
public class QuestRewardItem : QuestReward
{
    [DataMember(Name = "RewardedItemId")]
    public Guid RewardedItemId { get; set; }

    public override QuestRewardTypes QuestRewardType => QuestRewardTypes.Item;
}
