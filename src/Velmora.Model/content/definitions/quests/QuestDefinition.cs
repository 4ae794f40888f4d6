/*
 * Holds a quest as serialized data: its steps, its rewards and the keys of its texts. Both
 * constructors run SetDeclaredDefaults, so a new quest starts with the same category and
 * presentation whichever way it is made. The translated texts come from the Quests table on each
 * read and follow the current locale.
 */
using System.Collections.Generic;
using System.ComponentModel;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>A guided goal: an optional unassigned step, numbered steps with objectives, and data-only rewards.</summary>
[DataContract]
public class QuestDefinition : Definition
{
    private int _Hash;

    public QuestDefinition()
    {
        SetDeclaredDefaults();
    }

    public QuestDefinition(bool fromEditor)
        : base(fromEditor)
    {
        SetDeclaredDefaults();
    }

    public enum QuestCategories
    {
        Unknown = 0,
        MainQuest = 1,
        SideQuest = 2,
        Event = 3,
        Tutorial = 4,
        Achievement = 5,
    }

    public enum PresentationTypes
    {
        Unknown = 0,
        ShowDialog = 1,
        SilentlyAccept = 2,
    }

    public override AssetType AssetType => AssetType.Quest;

    [DataMember(Name = "Name")]
    public string? Name { get; set; }

    /// <summary>
    /// DefaultValue is only metadata and assigns nothing; keep it equal to the value set in
    /// SetDeclaredDefaults.
    /// </summary>
    [DataMember(Name = "QuestCategory")]
    [DefaultValue(QuestCategories.MainQuest)]
    public QuestCategories QuestCategory { get; set; }

    [DataMember(Name = "PresentationType")]
    [DefaultValue(PresentationTypes.ShowDialog)]
    public PresentationTypes PresentationType { get; set; }

    [DataMember(Name = "NameTranslationKey")]
    public string? NameTranslationKey { get; set; }

    [DataMember(Name = "DescriptionTranslationKey")]
    public string? DescriptionTranslationKey { get; set; }

    [DataMember(Name = "UnassignedStep")]
    public QuestStepDefinition? UnassignedStep { get; set; }

    /// <summary>
    /// Neither constructor creates this list, so it is null, not empty, until assigned.
    /// </summary>
    [DataMember(Name = "Steps")]
    public List<QuestStepDefinition>? Steps { get; set; }

    [DataMember(Name = "Rewards")]
    public List<QuestReward>? Rewards { get; set; }

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);

    /// <summary>
    /// An empty key gives the localized unknown text, not an empty string. With no colour resolver,
    /// colour tags stay in the text as written.
    /// </summary>
    public string TranslatedName => Language.GetQuestString(NameTranslationKey, null);

    public string TranslatedDescription => Language.GetQuestString(DescriptionTranslationKey, null);

    // Declared defaults are not assigned when read, so the constructor holds them.
    private void SetDeclaredDefaults()
    {
        // Without this assignment a new quest would start at the enum's zero value, Unknown.
        QuestCategory = QuestCategories.MainQuest;
        PresentationType = PresentationTypes.ShowDialog;
    }
}
