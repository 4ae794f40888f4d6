using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Game.Definitions.Languages;

namespace Game.Definitions;

public partial class AssetDatabase
{
    public const string AssetIdentitiesFileName = "AssetIdentities.json";
    public const string DefinitionsFolderName = "Definitions/";

    /// <summary>
    /// Every file of the definition folder in load order, with the member each one fills: the id counters first
    /// (read by <see cref="InitializeAsync"/>), then the 26 record files (read by <see cref="LoadGameDataAsync"/>).
    /// The content tool writes them back in the same order.
    /// </summary>
    private static readonly DefinitionFile[] Files =
    [
        DefinitionFile.List<AssetIdentityDefinition>(AssetIdentitiesFileName, db => db.AssetIdentityDefinitions, (db, v) => db.AssetIdentityDefinitions = v),
        DefinitionFile.List<BrainDefinition>("Brains.json", db => db.Brains, (db, v) => db.Brains = v),
        DefinitionFile.List<TagDefinition>("Tags.json", db => db.Tags, (db, v) => db.Tags = v),
        DefinitionFile.List<TagDefinition>("PowerTags.json", db => db.PowerTags, (db, v) => db.PowerTags = v),
        DefinitionFile.List<ItemAffixDefinition>("Affixes.json", db => db.ItemAffixes, (db, v) => db.ItemAffixes = v),
        DefinitionFile.List<ItemAffixGroupDefinition>("AffixGroups.json", db => db.ItemAffixGroups, (db, v) => db.ItemAffixGroups = v),
        DefinitionFile.List<MonsterAffixDefinition>("MonsterAffixes.json", db => db.MonsterAffixes, (db, v) => db.MonsterAffixes = v),
        DefinitionFile.List<CharacterRaceDefinition>("CharacterRaces.json", db => db.CharacterRaces, (db, v) => db.CharacterRaces = v),
        DefinitionFile.List<CharacterClassDefinition>("CharacterClasses.json", db => db.CharacterClasses, (db, v) => db.CharacterClasses = v),
        DefinitionFile.List<MonsterAffixDefinition>("GlobalMonsterAffixes.json", db => db.GlobalMonsterAffixes, (db, v) => db.GlobalMonsterAffixes = v),
        DefinitionFile.Record<Droprates>("Droprates.json", db => db.Droprates, (db, v) => db.Droprates = v),
        DefinitionFile.List<ItemTypeDefinition>("ItemTypes.json", db => db.ItemTypes, (db, v) => db.ItemTypes = v),
        DefinitionFile.List<ItemDefinition>("Items.json", db => db.Items, (db, v) => db.Items = v),
        DefinitionFile.List<ItemSetDefinition>("ItemSets.json", db => db.ItemSets, (db, v) => db.ItemSets = v),
        DefinitionFile.List<MonsterTypeDefinition>("MonsterTypes.json", db => db.MonsterTypes, (db, v) => db.MonsterTypes = v),
        DefinitionFile.List<MonsterDefinition>("Monsters.json", db => db.Monsters, (db, v) => db.Monsters = v),
        DefinitionFile.List<MinionDefinition>("Minions.json", db => db.Minions, (db, v) => db.Minions = v),
        DefinitionFile.ReadAs<GameBalanceFile, GameBalance>("GameBalance.json", db => db.GameBalance, (db, v) => db.SetGameBalanceAsRead(v)),
        DefinitionFile.List<WorldDefinition>("Worlds.json", db => db.Worlds, (db, v) => db.Worlds = v),
        DefinitionFile.List<PowerTypeDefinition>("PowerTypes.json", db => db.PowerTypes, (db, v) => db.PowerTypes = v),
        DefinitionFile.List<PowerDefinition>("Powers.json", db => db.Powers, (db, v) => db.Powers = v),
        DefinitionFile.List<PowerMasteryDefinition>("PowerMasteries.json", db => db.PowerMasteries, (db, v) => db.PowerMasteries = v),
        DefinitionFile.List<BuffDefinition>("Buffs.json", db => db.Buffs, (db, v) => db.Buffs = v),
        DefinitionFile.List<AchievementGroupDefinition>("AchievementGroups.json", db => db.AchievementGroups, (db, v) => db.AchievementGroups = v),
        DefinitionFile.List<AchievementDefinition>("Achievements.json", db => db.Achievements, (db, v) => db.Achievements = v),
        DefinitionFile.List<ConversationDefinition>("Conversations.json", db => db.Conversations, (db, v) => db.Conversations = v),
        DefinitionFile.List<QuestDefinition>("Quests.json", db => db.Quests, (db, v) => db.Quests = v),
    ];

    /// <summary>
    /// The translation containers the content tool writes beside the definitions; the game reads its texts from the
    /// string tables instead, so these are never loaded.
    /// </summary>
    private static readonly DefinitionFile[] TranslationFiles =
    [
        DefinitionFile.Record<StringTranslationDefinitions>("StringTranslations.json", db => db.StringTranslations, (db, v) => db.StringTranslations = v),
        DefinitionFile.Record<StringTranslationDefinitions>("ObjectTranslations.json", db => db.ObjectTranslations, (db, v) => db.ObjectTranslations = v),
        DefinitionFile.Record<StringTranslationDefinitions>("ConversationTranslations.json", db => db.ConversationTranslations, (db, v) => db.ConversationTranslations = v),
        DefinitionFile.Record<StringTranslationDefinitions>("QuestTranslations.json", db => db.QuestTranslations, (db, v) => db.QuestTranslations = v),
        DefinitionFile.Record<RawAttribTransDef>("AttributeTranslations.json", db => db.RawAttributeTranslations, (db, v) => db.RawAttributeTranslations = v),
    ];

    /// <summary>The 26 record files in load order (the id counters, read first, are not among them).</summary>
    public static IReadOnlyList<string> DefinitionFileNames { get; } = Array.ConvertAll(Files[1..], f => f.FileName);

    /// <summary>Every file of the definition folder: the id counters, then the 26 record files.</summary>
    public static IReadOnlyList<string> AllDefinitionFileNames { get; } = Array.ConvertAll(Files, f => f.FileName);

    /// <summary>Every file of the definition folder with what its JSON is read as, in load order.</summary>
    internal static IEnumerable<(string FileName, Type ParsedType)> ParsedTypes() => Array.ConvertAll(Files, f => (f.FileName, f.ParsedType));

    /// <summary>
    /// Makes the JSON contracts of every definition file's records and of everything they hold, as the first read
    /// of each would: run beside the id counters' read, it leaves the record files' reads only their parsing. A
    /// contract that cannot be made fails again, and is reported, when its file is read.
    /// </summary>
    public static void PrepareContracts()
    {
        var roots = new List<Type>();
        foreach (var file in Files)
        {
            roots.Add(file.ParsedType);
        }

        roots.AddRange(DefinitionRecordTypes.All);
        GameIO.PrepareDefinitionContracts(roots);
    }

    /// <summary>The records of each definition file as the database holds them now, in load order.</summary>
    internal IEnumerable<(string FileName, IEnumerable<object> Records)> RecordsByFile()
    {
        foreach (var file in Files)
        {
            yield return (file.FileName, file.Records(this));
        }
    }

    /// <summary>Sets the definition folder below <paramref name="resourcePath"/> and reads the id counters.</summary>
    public async Task InitializeAsync(string resourcePath)
    {
        DefinitionDataPath = GameIO.JoinPath(resourcePath, DefinitionsFolderName);
        await Files[0].LoadAsync(this).ConfigureAwait(true);
        LocaleDefinitions ??= new List<LocaleDefinition>();
    }

    /// <summary>
    /// Reads the 26 record files, parsed side by side on worker threads and stored in load order. A missing file
    /// gives an empty list or record; a file that is there but empty, holds a null record, or cannot be read as
    /// definitions ends the load with an error naming it (the first such file in load order), and the files after
    /// it are not stored.
    /// </summary>
    public async Task LoadGameDataAsync()
    {
        var reads = new Task<Action<AssetDatabase>>[Files.Length - 1];
        for (int i = 1; i < Files.Length; i++)
        {
            var file = Files[i];
            reads[i - 1] = Task.Run(() => file.ReadAsync(this));
        }

        try
        {
            foreach (var read in reads)
            {
                (await read.ConfigureAwait(true))(this);
            }
        }
        finally
        {
            // Every read has ended (and its fault been looked at) before the load reports, so none runs on after it.
            await Task.WhenAll(reads).ContinueWith(all => _ = all.Exception, TaskScheduler.Default).ConfigureAwait(true);
        }
    }

    public Task LoadAllDefinitionsAsync() => LoadGameDataAsync();

    /// <summary>
    /// The content tool's write-back of the whole database, enciphered: the id counters, the translation
    /// containers, then the record files in load order. Every file is attempted; returns whether all were written.
    /// </summary>
    public bool SaveAllDefinitions()
    {
        bool ok = Files[0].Save(this);
        foreach (var file in TranslationFiles)
        {
            ok &= file.Save(this);
        }

        for (int i = 1; i < Files.Length; i++)
        {
            ok &= Files[i].Save(this);
        }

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
}
