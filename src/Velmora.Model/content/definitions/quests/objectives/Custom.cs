/*
 * Adds no data to the base objective; its text is the Quests entry of ObjectiveTranslationKey,
 * looked up without arguments or colours.
 */
using System.Runtime.Serialization;

namespace Game.Definitions.QuestStepObjectives;

/// <summary>Done when a scripted trigger reports it.</summary>
[DataContract]
public class Custom : QuestStepObjectiveDefinition
{
    public override QuestStepObjectiveTypes QuestStepObjectiveType => QuestStepObjectiveTypes.Custom;

    public override string TranslatedObjectiveText => Language.GetQuestString(ObjectiveTranslationKey, null);
}
