using System;
using System.Runtime.Serialization;

namespace Game.Definitions.QuestStepObjectives;

/// <summary>Done when the player interacts with a non-player character; its text names the character.</summary>
[DataContract]
public class InteractWithActor : QuestStepObjectiveDefinition
{
    private MonsterDefinition? _TargetNpc;

    [DataMember(Name = "TargetNpcId")]
    public Guid TargetNpcId { get; set; }

    public MonsterDefinition? TargetNpc => DefinitionLinks.Cached(ref _TargetNpc, AssetDatabase.Instance.Monsters, TargetNpcId);

    public override QuestStepObjectiveTypes QuestStepObjectiveType => QuestStepObjectiveTypes.InteractWithActor;

    public override string TranslatedObjectiveText => TextWithName(TargetNpc?.TranslatedName);
}
