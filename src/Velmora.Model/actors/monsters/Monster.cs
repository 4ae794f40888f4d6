using System;
using System.Collections.Generic;
using Common.Helpers;
using Game.Affixes;
using Game.Definitions;
using Shared.Core;

namespace Game;

/// <summary>
/// A hostile living of a world: a monster definition brought to life at a level and a rarity. Its whole combat
/// profile is computed once, when it is made: base values from the level, scaled by rarity and split between
/// physical and one elemental type, then its affixes, then the world's area modifiers. The stat formulas of a
/// monster of a given level are public, so the hero's combat estimates, the stat comparison and idle progress can
/// describe a typical monster of that level.
/// </summary>
public partial class Monster : Living
{
    /// <summary>The multiplier applied to every stat formula of an ordinary monster.</summary>
    public const double FinalStatsMult = 0.8;

    private List<Affix>? _affixes;

    /// <summary>
    /// A bare body of a definition in a world: no profile, no affixes and no brain. Code that sets a monster up by
    /// hand (a fixture, a benchmark) starts from it; play builds monsters with the full constructor.
    /// </summary>
    public Monster(GameWorld? world, MonsterDefinition? definition)
        : this(world, definition, WorldObjects.Monsters.Monster)
    {
    }

    /// <summary>
    /// A complete monster of a definition at a level and rarity, not yet in its world: the caller enters it. Its
    /// attributes are computed here and never again; a failure while computing them reaches the caller with the
    /// attribute map out of its deferred and initialising modes.
    /// </summary>
    public Monster(
        GameWorld? world,
        MonsterDefinition definition,
        double level,
        MonsterRarity rarity,
        int templateHash,
        bool canSpawnAffixes,
        bool forceElemental)
        : this(world, definition, templateHash)
    {
        ArgumentNullException.ThrowIfNull(definition);
        Rarity = rarity;
        CanSpawnAffixes = canSpawnAffixes;
        Name = definition.Name ?? string.Empty;
        NameTranslationKey = definition.SerializedData.NameTranslationKey ?? string.Empty;
        var brainDefinition = FindBrainDefinition(definition.SerializedData.BrainId);
        Scale = (float)((float)(definition.Size / (Size.Width / 0.01)) * 1.1);
        SetFacingRotation((float)(Rand.RangeExclusive(-1, 1) * Math.PI));
        int explicitAffixes = canSpawnAffixes ? ExplicitAffixCount(rarity) : 0;
        var map = Attributes;
        LivingSetup.Compute(map, () =>
        {
            CalculateAttributes(level, forceElemental);
            MonsterManager.Instance.GenerateMonsterAffixes(this, explicitAffixes, level);
            CalculateAttributesFromWorld();
        });

        LivingSetup.Fill(map);
        CalculateDominantDamageType();
        Brain = new MonsterBrain(this, brainDefinition);
    }

    private Monster(GameWorld? world, MonsterDefinition? definition, int templateHash)
        : base(world, GameAttributes.Attributes, templateHash)
    {
        Definition = definition;
        AggroEffectGroupHash = EffectGroupHash(definition?.AggroEffectGroup);
        HalfContactEffectGroupHash = EffectGroupHash(definition?.HalfContactEffectGroup);
        CastEffectGroupHash = EffectGroupHash(definition?.CastEffectGroup);
        DieEffectGroupHash = EffectGroupHash(definition?.DieEffectGroup);
    }

    public override ActorType ActorType => ActorType.Monster;

    /// <summary>The monster's content record; its <c>Hash</c> is the name hash of the monster's name.</summary>
    public MonsterDefinition? Definition { get; }

    /// <summary>The rarity the monster was made with.</summary>
    public MonsterRarity Rarity { get; }

    /// <summary>Whether explicit affixes could be rolled for it.</summary>
    public bool CanSpawnAffixes { get; }

    /// <summary>The affixes assigned when the monster was made, implicit ones first; none before they are assigned.</summary>
    public IReadOnlyList<Affix>? Affixes => _affixes;

    /// <summary>A ranged monster shoots as its basic attack.</summary>
    public bool IsArcher => Definition?.SerializedData.IsArcher ?? false;

    /// <summary>A caster casts a bolt of its dominant type as its basic attack.</summary>
    public bool IsCaster => Definition?.SerializedData.IsCaster ?? false;

    /// <summary>The type its weapon damage is mostly made of; physical until the monster's damage is set up.</summary>
    public DamageType DominantDamageType { get; set; } = DamageType.Physical;

    /// <summary>The effect group the monster may play when it first sees an enemy; -1 for none.</summary>
    public int AggroEffectGroupHash { get; set; }

    public int HalfContactEffectGroupHash { get; set; }

    public int CastEffectGroupHash { get; set; }

    /// <summary>The effect group played at the monster's death; -1 for none.</summary>
    public int DieEffectGroupHash { get; set; }

    /// <summary>A monster's basic attacks follow its dominant damage type.</summary>
    public override DamageType GetHighestWeaponDamageType() => DominantDamageType;

    /// <summary>The display name, after the rarity's word for champions, rares, uniques and bosses.</summary>
    public override string GetTranslatedName()
    {
        string name = base.GetTranslatedName();
        string? key = Rarity switch
        {
            MonsterRarity.Champion => "MonsterRarity_Champion",
            MonsterRarity.Rare => "MonsterRarity_Rare",
            MonsterRarity.Unique => "MonsterRarity_Unique",
            MonsterRarity.Boss => "MonsterRarity_Boss",
            _ => null,
        };
        return key == null ? name : Language.GetString(key) + " " + name;
    }

    /// <summary>The first brain record of the content with that id; none when no record has it.</summary>
    internal static BrainDefinition? FindBrainDefinition(Guid brainId) =>
        DefinitionLookup.First(AssetDatabase.Instance.Brains, brain => brain.Id == brainId);

    private static int ExplicitAffixCount(MonsterRarity rarity) => rarity switch
    {
        MonsterRarity.Rare => 3,
        MonsterRarity.Unique => 4,
        MonsterRarity.Champion => 1,
        _ => 0,
    };

    private static int EffectGroupHash(string? name) => string.IsNullOrEmpty(name) ? -1 : StringHashHelper.HashName(name);
}
