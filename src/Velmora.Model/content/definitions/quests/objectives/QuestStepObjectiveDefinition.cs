using System.Runtime.Serialization;
using Common.Helpers;
using Game.Definitions;

namespace Game.Definitions.QuestStepObjectives;

/// <summary>What has to happen, how often, and the key of the objective's text; each objective names its class.</summary>
[DataContract]
public abstract class QuestStepObjectiveDefinition
{
    private int _Hash;

    public enum QuestStepObjectiveTypes
    {
        Unknown = -1,
        HadConversation = 0,
        PossessItem = 1,
        KillMonster = 2,
        InteractWithActor = 3,
        EnterWorld = 4,
        EnterTrigger = 5,
        CompleteQuest = 6,
        PlayerFlagSet = 7,
        TimedEventExpired = 8,
        KillPackById = 9,
        GameEvent = 10,
        TutorialEvent = 11,
        BonusStep = 12,
        Custom = 13,
    }

    [DataMember(Name = "ObjectiveTranslationKey")]
    public string? ObjectiveTranslationKey { get; set; }

    [DataMember(Name = "Name")]
    public string? Name { get; set; }

    /// <summary>How many reports complete the objective.</summary>
    [DataMember(Name = "CounterTarget")]
    public int CounterTarget { get; set; } = 1;

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);

    public abstract QuestStepObjectiveTypes QuestStepObjectiveType { get; }

    public abstract string TranslatedObjectiveText { get; }

    /// <summary>The objective text with a name as its one argument, the unknown text when there is no name.</summary>
    protected string TextWithName(string? name) => Language.GetQuestString(ObjectiveTranslationKey, null, name ?? Language.UnknownLocalizedString);
}
