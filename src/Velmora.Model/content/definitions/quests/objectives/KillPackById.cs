/*
 * Identifies its pack by a plain number, not a definition id, so there is no name to insert and
 * the text is looked up without arguments.
 */
using System.Runtime.Serialization;

namespace Game.Definitions.QuestStepObjectives;

/// <summary>Done when a monster pack is killed.</summary>
[DataContract]
public class KillPackById : QuestStepObjectiveDefinition
{
    [DataMember(Name = "PackIdentifier")]
    public int PackIdentifier { get; set; }

    public override QuestStepObjectiveTypes QuestStepObjectiveType => QuestStepObjectiveTypes.KillPackById;

    public override string TranslatedObjectiveText => Language.GetQuestString(ObjectiveTranslationKey, null);
}
