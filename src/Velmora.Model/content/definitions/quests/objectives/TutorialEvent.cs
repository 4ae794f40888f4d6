/*
 * Names a tutorial event with an optional parameter condition, and takes its text from the event
 * instead of ObjectiveTranslationKey.
 */
using System.ComponentModel;
using System.Runtime.Serialization;

namespace Game.Definitions.QuestStepObjectives;

/// <summary>Done when a tutorial event is seen; its text is keyed by the event's name.</summary>
[DataContract]
public class TutorialEvent : QuestStepObjectiveDefinition
{
    [DataMember(Name = "Event")]
    [DefaultValue(Tutorial.Events.Unknown)]
    public Tutorial.Events Event { get; set; } = Tutorial.Events.Unknown;

    /// <summary>
    /// Null means no value is set, which stays distinct from a condition of 0.
    /// </summary>
    [DataMember(Name = "ParamCondition")]
    public int? ParamCondition { get; set; }

    [DataMember(Name = "AllowParamAboveConditionValue")]
    public bool AllowParamAboveConditionValue { get; set; }

    public override QuestStepObjectiveTypes QuestStepObjectiveType => QuestStepObjectiveTypes.TutorialEvent;

    /// <summary>
    /// Renaming a member of Tutorial.Events changes the key looked up here, so the Quests table
    /// must change with it.
    /// </summary>
    public override string TranslatedObjectiveText => Language.GetQuestString(Event.ToString(), null);
}
