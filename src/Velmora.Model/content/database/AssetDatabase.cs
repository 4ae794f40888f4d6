using System;
using System.Collections.Generic;
using Game.Definitions.Languages;
using Shared.Core.Logging;

namespace Game.Definitions;

/// <summary>
/// The one content database: a list per record kind, filled once at start-up from the definition files and
/// read-only afterwards, with the lookups that <see cref="PopulateCache"/> precomputes. List order is file order,
/// the order every first-match link uses.
/// </summary>
public partial class AssetDatabase
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly Dictionary<Guid, List<ItemDefinition>> _ItemsByType = new();
    private readonly Dictionary<ItemAffixDefinition.AffixDomain, List<ItemAffixDefinition>> _AffixesByDomain = new();
    private readonly Dictionary<ItemAffixDefinition.AffixDomain, Dictionary<ItemAffixDefinition.AffixType, List<ItemAffixDefinition>>> _AffixesByDomainAndAffixType = new();
    private readonly ParsedAttributeTranslationDefinitions _ParsedAttributeTranslations = new();
    private readonly object _gameBalanceLock = new();
    private GameBalance? _gameBalance;

    // The game balance's file as read, until the record is first asked for; written after the record, so a reader that
    // finds none finds the record.
    private volatile GameBalanceFile? _gameBalanceRead;

    public static AssetDatabase Instance { get; private set; } = new();

    /// <summary>The compiled description templates; a compilation still running on a worker is waited for first.</summary>
    public ParsedAttributeTranslationDefinitions ParsedAttributeTranslations
    {
        get
        {
            FinishAttributeTranslations();
            return _ParsedAttributeTranslations;
        }
    }

    /// <summary>Folder of the definition files.</summary>
    public string? DefinitionDataPath { get; set; }

    public List<AssetIdentityDefinition>? AssetIdentityDefinitions { get; set; }

    public List<LocaleDefinition>? LocaleDefinitions { get; set; }

    public StringTranslationDefinitions? StringTranslations { get; set; }

    public StringTranslationDefinitions? ObjectTranslations { get; set; }

    public StringTranslationDefinitions? ConversationTranslations { get; set; }

    public StringTranslationDefinitions? QuestTranslations { get; set; }

    public RawAttribTransDef? RawAttributeTranslations { get; set; }

    public List<ItemAffixDefinition>? ItemAffixes { get; set; }

    public List<ItemAffixGroupDefinition>? ItemAffixGroups { get; set; }

    public List<TagDefinition>? Tags { get; set; }

    public List<TagDefinition>? PowerTags { get; set; }

    public List<CharacterRaceDefinition>? CharacterRaces { get; set; }

    public List<CharacterClassDefinition>? CharacterClasses { get; set; }

    public List<MonsterAffixDefinition>? MonsterAffixes { get; set; }

    public List<MonsterAffixDefinition>? GlobalMonsterAffixes { get; set; }

    public Droprates? Droprates { get; set; }

    /// <summary>
    /// The scaling functions' record. The load stores the file as read (<see cref="GameBalanceFile"/>), and the record is
    /// made from it at the first ask, on any thread; setting a record replaces what was read.
    /// </summary>
    public GameBalance? GameBalance
    {
        get
        {
            if (_gameBalanceRead != null)
            {
                MakeGameBalance();
            }

            return _gameBalance;
        }

        set
        {
            lock (_gameBalanceLock)
            {
                _gameBalance = value;
                _gameBalanceRead = null;
            }
        }
    }

    public List<ItemTypeDefinition>? ItemTypes { get; set; }

    public List<ItemDefinition>? Items { get; set; }

    public List<ItemSetDefinition>? ItemSets { get; set; }

    public List<MonsterTypeDefinition>? MonsterTypes { get; set; }

    public List<MonsterDefinition>? Monsters { get; set; }

    public List<MinionDefinition>? Minions { get; set; }

    public List<WorldDefinition>? Worlds { get; set; }

    public List<PowerTypeDefinition>? PowerTypes { get; set; }

    public List<PowerDefinition>? Powers { get; set; }

    public List<BrainDefinition>? Brains { get; set; }

    public List<BuffDefinition>? Buffs { get; set; }

    public List<PowerMasteryDefinition>? PowerMasteries { get; set; }

    public List<AchievementGroupDefinition>? AchievementGroups { get; set; }

    public List<AchievementDefinition>? Achievements { get; set; }

    public List<ConversationDefinition>? Conversations { get; set; }

    public List<QuestDefinition>? Quests { get; set; }

    /// <summary>Replaces the database with a new, empty one (a fresh start for tests and tools).</summary>
    internal static AssetDatabase ResetInstance() => Instance = new AssetDatabase();

    /// <summary>The items of the type and of every type below it, in item list order (the list itself).</summary>
    public List<ItemDefinition> GetItemsOfType(Guid typeId) => _ItemsByType[typeId];

    public List<ItemAffixDefinition> GetAffixesInDomain(ItemAffixDefinition.AffixDomain domain) => _AffixesByDomain[domain];

    /// <summary>The affixes of a domain and generation type, in affix list order; none before the caches are built.</summary>
    public List<ItemAffixDefinition> GetAffixesInDomainWithGenerationType(ItemAffixDefinition.AffixDomain domain, ItemAffixDefinition.AffixType generationType)
        => _AffixesByDomainAndAffixType.TryGetValue(domain, out var byType) && byType.TryGetValue(generationType, out var affixes)
            ? affixes
            : new List<ItemAffixDefinition>();

    /// <summary>
    /// Checks every link of the loaded content (failing with all problems at once), then builds the item-by-type
    /// and affix-by-domain lookups and resolves every item's affixes and type chain so play starts on ready caches.
    /// </summary>
    public void PopulateCache()
    {
        var problems = ContentValidator.Validate(this);
        foreach (var warning in problems.Warnings)
        {
            Logger.Warn(warning.ToString());
        }

        if (problems.Errors.Count > 0)
        {
            throw new ContentValidationException(problems.Errors);
        }

        var itemTypes = ItemTypes ?? new List<ItemTypeDefinition>();
        var items = Items ?? new List<ItemDefinition>();
        var affixes = ItemAffixes ?? new List<ItemAffixDefinition>();

        // Built anew on every call, so a second call (a reload) does not list anything twice.
        _ItemsByType.Clear();
        foreach (var type in itemTypes)
        {
            _ItemsByType.TryAdd(type.Id, new List<ItemDefinition>());
        }

        // One walk up each item's type chain lists the item under its type and every ancestor, in item list
        // order, and leaves the chain's links and the item's affix list resolved before play.
        foreach (var item in items)
        {
            var itemType = item.Type ?? throw new ContentValidationException([new ContentProblem(ContentProblem.Severity.Error, "Items.json", item.Name, "names no loaded item type")]);
            foreach (var type in TypeTree.Walk(itemType, "item type"))
            {
                if (_ItemsByType.TryGetValue(type.Id, out var list))
                {
                    list.Add(item);
                }
            }

            _ = item.AllAffixes;
        }

        _AffixesByDomain.Clear();
        _AffixesByDomainAndAffixType.Clear();
        foreach (var domain in Enum.GetValues<ItemAffixDefinition.AffixDomain>())
        {
            var inDomain = affixes.FindAll(a => a.Domain == domain);
            var byType = new Dictionary<ItemAffixDefinition.AffixType, List<ItemAffixDefinition>>();
            foreach (var generationType in Enum.GetValues<ItemAffixDefinition.AffixType>())
            {
                byType.Add(generationType, inDomain.FindAll(a => a.GenerationType == generationType));
            }

            _AffixesByDomain.Add(domain, inDomain);
            _AffixesByDomainAndAffixType.Add(domain, byType);
        }
    }

    /// <summary>The next integer id of the kind, for the content-editing tool; the counters are written back at once.</summary>
    public int GetNewAssetId(AssetType assetType)
    {
        var identity = AssetIdentityDefinitions?.Find(a => a.AssetType == assetType)
            ?? throw new InvalidOperationException("No identity for asset type found");
        int id = identity.GetNewId();
        Files[0].Save(this);
        return id;
    }

    /// <summary>Stores the game balance's file as the load read it; the record is made from it when first asked for.</summary>
    internal void SetGameBalanceAsRead(GameBalanceFile read)
    {
        ArgumentNullException.ThrowIfNull(read);
        lock (_gameBalanceLock)
        {
            _gameBalance = null;
            _gameBalanceRead = read;
        }
    }

    /// <summary>
    /// The scaling functions by id for the content's checks, from the file as read while no record was asked for
    /// (so the checks make none); none when there are none.
    /// </summary>
    internal IReadOnlyDictionary<Guid, GameBalance.ScalingFunction>? ScalingFunctionsById()
    {
        lock (_gameBalanceLock)
        {
            if (_gameBalanceRead is { } read)
            {
                return read.ScalingFunctions;
            }
        }

        return RecordScalingFunctions();
    }

    // Apart from the above, so that compiling it does not load the record's dictionary type.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private IReadOnlyDictionary<Guid, GameBalance.ScalingFunction>? RecordScalingFunctions() => GameBalance?.ScalingFunctions;

    private void MakeGameBalance()
    {
        lock (_gameBalanceLock)
        {
            if (_gameBalanceRead is { } read)
            {
                _gameBalance = read.ToGameBalance();
                _gameBalanceRead = null;
            }
        }
    }
}
