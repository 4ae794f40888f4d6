/*
 * Builds an in-memory content database for monster tests and installs the global state that
 * monster code reads. The constructor fills the database through the private helpers Brain, Type,
 * Monster and WorldOf, then populates the cache, loads buff handlers, reseeds Rand and replaces
 * MonsterManager.Instance. Records refer to one another by ids that LootCatalogue.Id turns from
 * small integers into Guids. xUnit constructs a test class anew for each test, so this setup runs
 * before each one and Dispose undoes it afterwards.
 */
using System;
using System.Collections.Generic;
using Game;
using Game.Definitions;
using Shared.Core;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.Items;
using Velmora.Model.Tests.World;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Actors;

/// <summary>
/// A small bestiary of the tests' own: wolves (a melee, an archer, a fire caster), skeletons, a wolf boss, a
/// mimic, golems and a trigger, the five npcs, the pet, monster affixes with tags, groups and a dependency, and
/// three worlds (tier 1 with weighted wolves and skeletons, tier 2 with only zero weights, tier 3 whose boss is
/// missing). The shared random source and a fresh monster manager are seeded from VELMORA_SEED.
/// </summary>
public abstract class MonsterTestBase : WorldTestBase
{
    public const int Beastly = 0x10;
    public const int AuraGroup = 0x20;
    public const int ToughnessGroup = 0x21;
    public const int CreaturesType = 0x30;
    public const int WolvesType = 0x31;
    public const int SkeletonsType = 0x32;
    public const int MimicType = 0x36;
    public const int Tier1 = 0x50;

    // Affixes: prefixes 0x60.., suffixes 0x70.., implicit 0x7F.
    public const int Sturdy = 0x60;
    public const int Savage = 0x61;
    public const int Vile = 0x62;
    public const int Brutal = 0x63;
    public const int FrostAura = 0x64;
    public const int OfHaste = 0x70;
    public const int OfLife = 0x71;
    public const int OfThorns = 0x72;
    public const int OfRage = 0x73;
    public const int WolfHide = 0x7F;

    protected MonsterTestBase(ITestOutputHelper? output = null)
    {
        Seed = Seeds.From("VELMORA_SEED", 1234);
        // Printing the seed lets a failed random run be repeated by putting the same number in the
        // environment.
        output?.WriteLine($"VELMORA_SEED={Seed}");
        Scope = new ContentScope();
        Catalogue = new LootCatalogue(Scope.Database);
        var db = Scope.Database;
        // The helpers below add to these lists without a null check, so the empty lists must be in
        // place before the first helper call.
        db.MonsterTypes = [];
        db.Monsters = [];
        db.Worlds = [];
        db.Brains = [];
        Catalogue.Tag(Beastly, "Beastly");
        Catalogue.Group(AuraGroup, "MonsterAura");
        Catalogue.Group(ToughnessGroup, "Toughness");

        // Brains come before monsters because Monster reads MonsterBrainDefinition.Id whenever no
        // brain is passed; with the property still null, that read would throw.
        MonsterBrainDefinition = Brain(0x40, "MonsterBrain");
        TriggerBrainDefinition = Brain(0x41, "TriggerBrain");
        Type(CreaturesType, "Creatures");
        // Wolves alone carry the Beastly tag, which is what separates them from skeletons when
        // affix weights are keyed by tag.
        Type(WolvesType, "Wolves", CreaturesType, tags: [Beastly]);
        Type(SkeletonsType, "Skeletons", CreaturesType, size: 70);
        Type(0x33, "GolemTrigger");
        Type(0x34, "StoneTriggers", 0x33);
        Type(0x35, "Golem");
        Type(MimicType, "Mimic", CreaturesType);
        Type(0x37, "Townsfolk", npc: true);
        Type(0x38, "Companion");

        // One list object is handed to five definitions, so don't alter it in place for the sake
        // of one monster. Boss is not in it.
        var all = new List<MonsterRarity> { MonsterRarity.Normal, MonsterRarity.Champion, MonsterRarity.Rare, MonsterRarity.Unique };
        Wolf = Monster(0x100, "Wolf", WolvesType, all, damageType: 0);
        WolfArcher = Monster(0x101, "WolfArcher", WolvesType, all, archer: true);
        WolfShaman = Monster(0x102, "WolfShaman", WolvesType, all, caster: true, damageType: 1);
        Skeleton = Monster(0x103, "Skeleton", SkeletonsType, all, damageType: 2);
        BossWolf = Monster(0x104, "BossWolf", WolvesType, [MonsterRarity.Boss], damageType: 0, size: 100);
        // The affix ids are plain integers here, so they can be named before the affixes
        // themselves are defined further down.
        Alpha = Monster(0x105, "Alpha", 0x38, null, damageType: 0, affixes: [Sturdy, OfHaste, WolfHide]);
        Monster(0x106, "EvilChest", MimicType, all, damageType: 0);
        // The one monster given its own brain; the others fall back to MonsterBrainDefinition.
        Monster(0x107, "StoneGolemTrigger", 0x34, null, brain: TriggerBrainDefinition);
        Monster(0x108, "StoneGolem", 0x35, null, damageType: 1);
        Monster(0x109, "CrystalGolem", 0x35, null);
        Monster(0x10A, "FireGolem", 0x35, null);
        foreach (var (id, name) in new[] { (0x110, "Merchant"), (0x111, "Blacksmith"), (0x112, "Elder"), (0x113, "Disassembler"), (0x114, "Tutorial") })
        {
            Monster(id, name, 0x37, null);
        }

        // Shares the npc type 0x37 with the five named above but stands outside their id run 0x110
        // to 0x114.
        Monster(0x115, "Villager", 0x37, null);
        Pet = Monster(0x118, "PetDog", 0x38, null, size: 35);
        Monster(0x119, "AuraWolf", WolvesType, null, damageType: 0, affixes: [FrostAura]);

        // Each affix below uses this same specifier, so they differ in kind, weights, group and
        // dependencies, not in the attribute they change.
        var armor = LootCatalogue.Specifier(GameAttributes.Armor, 10, 10);
        const ItemAffixDefinition.AffixDomain domain = ItemAffixDefinition.AffixDomain.Monster;
        Catalogue.Affix(Sturdy, "Sturdy", ItemAffixDefinition.AffixType.Prefix, new() { [0] = 10 }, ToughnessGroup, domain, armor);
        // Weight 5 under Beastly against 1 under key 0 makes the tag visible in the odds: a tagged
        // wolf and an untagged skeleton see different weights for the same affix.
        Catalogue.Affix(Savage, "Savage", ItemAffixDefinition.AffixType.Prefix, new() { [Beastly] = 5, [0] = 1 }, 0, domain, armor);
        Catalogue.Affix(Vile, "Vile", ItemAffixDefinition.AffixType.Prefix, new() { [0] = 0 }, 0, domain, armor);
        // Brutal names Savage as its dependency by id, so changing the Savage constant carries
        // over here.
        Catalogue.Affix(Brutal, "Brutal", ItemAffixDefinition.AffixType.Prefix, new() { [0] = 4 }, 0, domain, armor).ItemAffixDependencies = [LootCatalogue.Id(Savage)];
        Catalogue.Buff(0x90, nameof(AffixProxyBuff)).SerializedData.IsHidden = true;
        Catalogue.Buff(0x91, "FrostAuraSelf").SerializedData.BuffType = BuffTypes.MonsterAffixBuff;
        // SelfBuffId has to match the 0x91 buff registered just above, or the aura would point at
        // no buff.
        Catalogue.Affix(FrostAura, "FrostAura", ItemAffixDefinition.AffixType.Prefix, new() { [0] = 10 }, AuraGroup, domain, armor).AppliedAsBuff =
            new ItemAffixDefinition.BuffMetadata { SelfBuffId = LootCatalogue.Id(0x91), Radius = 5 };
        Catalogue.Affix(OfHaste, "OfHaste", ItemAffixDefinition.AffixType.Suffix, new() { [0] = 10 }, 0, domain, armor);
        // Shares ToughnessGroup with the prefix Sturdy, so the group spans both a prefix and a
        // suffix.
        Catalogue.Affix(OfLife, "OfLife", ItemAffixDefinition.AffixType.Suffix, new() { [0] = 10 }, ToughnessGroup, domain, armor);
        Catalogue.Affix(OfThorns, "OfThorns", ItemAffixDefinition.AffixType.Suffix, new() { [0] = 3 }, 0, domain, armor);
        Catalogue.Affix(OfRage, "OfRage", ItemAffixDefinition.AffixType.Suffix, new() { [Beastly] = 2 }, 0, domain, armor);
        Catalogue.Affix(WolfHide, "WolfHide", ItemAffixDefinition.AffixType.Implicit, null, 0, domain, armor);

        // The weights add up to 4, so a pick in proportion to weight gives wolves 3 times in 4 and
        // skeletons once. Mimics are listed with 0 and get no share.
        WorldOf(Tier1, 1, new() { [WolvesType] = 3, [SkeletonsType] = 1, [MimicType] = 0 }, BossWolf.Id);
        WorldOf(0x51, 2, new() { [WolvesType] = 0, [SkeletonsType] = 0 }, Guid.Empty);
        // Monster ids here run from 0x100 to 0x119, so 0x1FF matches none of them and the boss
        // lookup has nothing to find.
        WorldOf(0x52, 3, new() { [WolvesType] = 1 }, LootCatalogue.Id(0x1FF));
        // Caching comes after the last definition is added; a record added later would be in the
        // lists but not in what was cached here.
        db.PopulateCache();
        BuffLoader.LoadHandlers();
        // Reseeding after the content is built means the numbers a test draws don't depend on
        // anything drawn during setup.
        Rand.Reseed(Seed);
        Manager = new MonsterManager(Seed);
        // Instance is static and outlives the test, which is why Dispose has to reset it.
        MonsterManager.Instance = Manager;
        World = Context.GetWorld(GameWorld.WorldTypes.Dungeon);
    }

    protected int Seed { get; }

    protected ContentScope Scope { get; }

    protected LootCatalogue Catalogue { get; }

    protected MonsterManager Manager { get; }

    protected GameWorld World { get; }

    protected BrainDefinition MonsterBrainDefinition { get; }

    protected BrainDefinition TriggerBrainDefinition { get; }

    protected MonsterDefinition Wolf { get; }

    protected MonsterDefinition WolfArcher { get; }

    protected MonsterDefinition WolfShaman { get; }

    protected MonsterDefinition Skeleton { get; }

    protected MonsterDefinition BossWolf { get; }

    protected MonsterDefinition Alpha { get; }

    protected MonsterDefinition Pet { get; }

    /// <summary>
    /// The manager is reset before the content scope and the base class are torn down, the reverse
    /// of the order in which they were set up.
    /// </summary>
    public override void Dispose()
    {
        MonsterManager.Reset();
        Scope.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Returns the first definition of that name. A misspelt name gives null despite the return
    /// type, and the test then fails where the result is first used.
    /// </summary>
    protected MonsterDefinition Definition(string name) => Scope.Database.Monsters!.Find(m => m.Name == name)!;

    /// <summary>A monster of the definition made at a level and rarity, outside any world unless one is given.</summary>
    protected static Monster Make(MonsterDefinition definition, MonsterRarity rarity, double level = 20, bool canSpawnAffixes = false, bool forceElemental = false, GameWorld? world = null) =>
        new(world, definition, level, rarity, WorldObjects.Monsters.Monster, canSpawnAffixes, forceElemental);

    /// <summary>Runs a construction with the shared source seeded, so two constructions draw the same numbers.</summary>
    protected T Seeded<T>(Func<T> make)
    {
        // Reseeding on each call, not once per test, is what makes two calls with the same
        // construction comparable.
        Rand.Reseed(Seed);
        return make();
    }

    private BrainDefinition Brain(int id, string name)
    {
        var brain = new BrainDefinition { Id = LootCatalogue.Id(id), Name = name, BrainActions = [] };
        Scope.Database.Brains!.Add(brain);
        return brain;
    }

    private void Type(int id, string name, int parent = 0, int[]? tags = null, int? size = null, bool npc = false)
    {
        var type = Records.MonsterType(id, name, parent);
        // No tags stays null and doesn't become an empty list, so both forms of a type record are
        // kept distinct.
        type.SerializedData.TagIds = tags == null ? null : new List<Guid>(Array.ConvertAll(tags, LootCatalogue.Id));
        type.SerializedData.Size = size;
        // A type that is no npc gets null, not false, leaving the flag unset.
        type.SerializedData.IsNpc = npc ? true : null;
        Scope.Database.MonsterTypes!.Add(type);
    }

    private MonsterDefinition Monster(
        int id,
        string name,
        int type,
        List<MonsterRarity>? rarities,
        bool archer = false,
        bool caster = false,
        int damageType = -1,
        int? size = null,
        int[]? affixes = null,
        BrainDefinition? brain = null)
    {
        var monster = Records.Monster(id, name, type, affixes == null ? null : new List<int>(affixes));
        var data = monster.SerializedData;
        data.AvailableRarities = rarities;
        data.IsArcher = archer;
        data.IsCaster = caster;
        data.DamageType = damageType;
        data.Size = size;
        data.NameTranslationKey = "Monster_" + name;
        // The brain must already have its id; only that id is kept in the monster record.
        data.BrainId = (brain ?? MonsterBrainDefinition).Id;
        Scope.Database.Monsters!.Add(monster);
        return monster;
    }

    private void WorldOf(int id, int tier, Dictionary<int, int> weights, Guid boss)
    {
        var world = new WorldDefinition { Id = LootCatalogue.Id(id), Name = "Tier" + tier, Tier = tier, BossMonsterId = boss, MonsterTypeSpawnWeights = new() };
        foreach (var (type, weight) in weights)
        {
            // Integer type ids are turned into Guids by the same function as the other references,
            // so the keys can match the registered types.
            world.MonsterTypeSpawnWeights[LootCatalogue.Id(type)] = weight;
        }

        Scope.Database.Worlds!.Add(world);
    }
}
