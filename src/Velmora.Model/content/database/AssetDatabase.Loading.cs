using System.Collections.Generic;
using System.Threading.Tasks;
using Game.Definitions.Languages;

namespace Game.Definitions;

public partial class AssetDatabase
{
    public const string AssetIdentitiesFileName = "AssetIdentities.json";
    public const string DefinitionsFolderName = "Definitions/";

    /// <summary>The 26 record files in load order (the id counters, read first, are not among them).</summary>
    public static readonly IReadOnlyList<string> DefinitionFileNames =
    [
        "Brains.json",
        "Tags.json",
        "PowerTags.json",
        "Affixes.json",
        "AffixGroups.json",
        "MonsterAffixes.json",
        "CharacterRaces.json",
        "CharacterClasses.json",
        "GlobalMonsterAffixes.json",
        "Droprates.json",
        "ItemTypes.json",
        "Items.json",
        "ItemSets.json",
        "MonsterTypes.json",
        "Monsters.json",
        "Minions.json",
        "GameBalance.json",
        "Worlds.json",
        "PowerTypes.json",
        "Powers.json",
        "PowerMasteries.json",
        "Buffs.json",
        "AchievementGroups.json",
        "Achievements.json",
        "Conversations.json",
        "Quests.json",
    ];

    /// <summary>Every file of the definition folder: the id counters, then the 26 record files.</summary>
    public static IEnumerable<string> AllDefinitionFileNames
    {
        get
        {
            yield return AssetIdentitiesFileName;
            foreach (string name in DefinitionFileNames)
            {
                yield return name;
            }
        }
    }

    /// <summary>Sets the definition folder below <paramref name="resourcePath"/> and reads the id counters.</summary>
    public async Task InitializeAsync(string resourcePath)
    {
        DefinitionDataPath = GameIO.JoinPath(resourcePath, DefinitionsFolderName);
        AssetIdentityDefinitions = await GameIO.LoadJsonListAsync<AssetIdentityDefinition>(AssetIdentitiesFileName, DefinitionDataPath, true).ConfigureAwait(true)
            ?? new List<AssetIdentityDefinition>();
        LocaleDefinitions ??= new List<LocaleDefinition>();
    }

    /// <summary>
    /// Reads the 26 record files one after another, each stored before the next is requested. A missing file
    /// gives an empty list or record; a file that cannot be read as definitions ends the load with its error.
    /// </summary>
    public async Task LoadGameDataAsync()
    {
        Brains = await LoadList<BrainDefinition>("Brains.json");
        Tags = await LoadList<TagDefinition>("Tags.json");
        PowerTags = await LoadList<TagDefinition>("PowerTags.json");
        ItemAffixes = await LoadList<ItemAffixDefinition>("Affixes.json");
        ItemAffixGroups = await LoadList<ItemAffixGroupDefinition>("AffixGroups.json");
        MonsterAffixes = await LoadList<MonsterAffixDefinition>("MonsterAffixes.json");
        CharacterRaces = await LoadList<CharacterRaceDefinition>("CharacterRaces.json");
        CharacterClasses = await LoadList<CharacterClassDefinition>("CharacterClasses.json");
        GlobalMonsterAffixes = await LoadList<MonsterAffixDefinition>("GlobalMonsterAffixes.json");
        Droprates = await GameIO.LoadJsonAsync<Droprates>("Droprates.json", DefinitionDataPath).ConfigureAwait(true) ?? new Droprates();
        ItemTypes = await LoadList<ItemTypeDefinition>("ItemTypes.json");
        Items = await LoadList<ItemDefinition>("Items.json");
        ItemSets = await LoadList<ItemSetDefinition>("ItemSets.json");
        MonsterTypes = await LoadList<MonsterTypeDefinition>("MonsterTypes.json");
        Monsters = await LoadList<MonsterDefinition>("Monsters.json");
        Minions = await LoadList<MinionDefinition>("Minions.json");
        GameBalance = await GameIO.LoadJsonAsync<GameBalance>("GameBalance.json", DefinitionDataPath).ConfigureAwait(true) ?? new GameBalance();
        Worlds = await LoadList<WorldDefinition>("Worlds.json");
        PowerTypes = await LoadList<PowerTypeDefinition>("PowerTypes.json");
        Powers = await LoadList<PowerDefinition>("Powers.json");
        PowerMasteries = await LoadList<PowerMasteryDefinition>("PowerMasteries.json");
        Buffs = await LoadList<BuffDefinition>("Buffs.json");
        AchievementGroups = await LoadList<AchievementGroupDefinition>("AchievementGroups.json");
        Achievements = await LoadList<AchievementDefinition>("Achievements.json");
        Conversations = await LoadList<ConversationDefinition>("Conversations.json");
        Quests = await LoadList<QuestDefinition>("Quests.json");
    }

    public Task LoadAllDefinitionsAsync() => LoadGameDataAsync();

    /// <summary>
    /// The content tool's write-back of the whole database, enciphered; "Buffs.json" is written before
    /// "PowerMasteries.json". Returns whether every file was written.
    /// </summary>
    public bool SaveAllDefinitions()
    {
        string? path = DefinitionDataPath;
        bool ok = GameIO.SaveJsonList(AssetIdentitiesFileName, AssetIdentityDefinitions, path, true);
        ok &= GameIO.SaveJson("StringTranslations.json", StringTranslations, path, true);
        ok &= GameIO.SaveJson("ObjectTranslations.json", ObjectTranslations, path, true);
        ok &= GameIO.SaveJson("ConversationTranslations.json", ConversationTranslations, path, true);
        ok &= GameIO.SaveJson("QuestTranslations.json", QuestTranslations, path, true);
        ok &= GameIO.SaveJson("AttributeTranslations.json", RawAttributeTranslations, path, true);
        ok &= GameIO.SaveJsonList("Brains.json", Brains, path, true);
        ok &= GameIO.SaveJsonList("Tags.json", Tags, path, true);
        ok &= GameIO.SaveJsonList("PowerTags.json", PowerTags, path, true);
        ok &= GameIO.SaveJsonList("Affixes.json", ItemAffixes, path, true);
        ok &= GameIO.SaveJsonList("AffixGroups.json", ItemAffixGroups, path, true);
        ok &= GameIO.SaveJsonList("MonsterAffixes.json", MonsterAffixes, path, true);
        ok &= GameIO.SaveJsonList("CharacterRaces.json", CharacterRaces, path, true);
        ok &= GameIO.SaveJsonList("CharacterClasses.json", CharacterClasses, path, true);
        ok &= GameIO.SaveJsonList("GlobalMonsterAffixes.json", GlobalMonsterAffixes, path, true);
        ok &= GameIO.SaveJson("Droprates.json", Droprates, path, true);
        ok &= GameIO.SaveJsonList("ItemTypes.json", ItemTypes, path, true);
        ok &= GameIO.SaveJsonList("Items.json", Items, path, true);
        ok &= GameIO.SaveJsonList("ItemSets.json", ItemSets, path, true);
        ok &= GameIO.SaveJsonList("MonsterTypes.json", MonsterTypes, path, true);
        ok &= GameIO.SaveJsonList("Monsters.json", Monsters, path, true);
        ok &= GameIO.SaveJsonList("Minions.json", Minions, path, true);
        ok &= GameIO.SaveJson("GameBalance.json", GameBalance, path, true);
        ok &= GameIO.SaveJsonList("Worlds.json", Worlds, path, true);
        ok &= GameIO.SaveJsonList("PowerTypes.json", PowerTypes, path, true);
        ok &= GameIO.SaveJsonList("Powers.json", Powers, path, true);
        ok &= GameIO.SaveJsonList("Buffs.json", Buffs, path, true);
        ok &= GameIO.SaveJsonList("PowerMasteries.json", PowerMasteries, path, true);
        ok &= GameIO.SaveJsonList("AchievementGroups.json", AchievementGroups, path, true);
        ok &= GameIO.SaveJsonList("Achievements.json", Achievements, path, true);
        ok &= GameIO.SaveJsonList("Conversations.json", Conversations, path, true);
        ok &= GameIO.SaveJsonList("Quests.json", Quests, path, true);
        return ok;
    }

    /// <summary>
    /// Puts empty translation containers in place; the texts themselves come from the string tables, so the
    /// locale code is not used.
    /// </summary>
    public Task LoadLanguageAsync(string localeCode)
    {
        StringTranslations = new StringTranslationDefinitions();
        ObjectTranslations = new StringTranslationDefinitions();
        ConversationTranslations = new StringTranslationDefinitions();
        QuestTranslations = new StringTranslationDefinitions();
        RawAttributeTranslations = new RawAttribTransDef();
        return Task.CompletedTask;
    }

    private async Task<List<T>> LoadList<T>(string fileName)
        => await GameIO.LoadJsonListAsync<T>(fileName, DefinitionDataPath, true).ConfigureAwait(true) ?? new List<T>();
}
