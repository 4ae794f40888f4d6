/*
 * Links the objective to a quest by id and builds its text from that quest's translated name.
 */
using System;
using System.Runtime.Serialization;

namespace Game.Definitions.QuestStepObjectives;

/// <summary>Done when another quest is completed; its text names that quest.</summary>
[DataContract]
public class CompletedQuest : QuestStepObjectiveDefinition
{
    private QuestDefinition? _Quest;

    [DataMember(Name = "QuestId")]
    public Guid QuestId { get; set; }

    public QuestDefinition? Quest => DefinitionLinks.Cached(ref _Quest, AssetDatabase.Instance.Quests, QuestId);

    public override QuestStepObjectiveTypes QuestStepObjectiveType => QuestStepObjectiveTypes.CompleteQuest;

    /// <summary>
    /// When Quest is null, TextWithName receives null and puts the localized unknown text in the
    /// name's place.
    /// </summary>
    public override string TranslatedObjectiveText => TextWithName(Quest?.TranslatedName);
}
