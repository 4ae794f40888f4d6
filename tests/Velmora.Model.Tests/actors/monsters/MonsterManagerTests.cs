/*
 * Checks how MonsterManager turns a tier and level into a monster: rolling a rarity, drawing a
 * type from the world's weighted pool, filtering the candidates of that type and adding affixes.
 * The fixed cases use chances that are zero or certain, or repeat a random call and check each
 * result. The statistical ones draw Size times and compare the shares through AssertShare. Spawn,
 * Affix and Group shorten the calls and turn catalogue numbers and names into the definitions and
 * hashes the manager expects.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Affixes;
using Game.Definitions;
using Shared.Core;
using Velmora.Model.Tests.Items;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Actors;

[Collection(ProcessStateCollection.Name)]
public sealed class MonsterManagerTests : MonsterTestBase
{
    private readonly ITestOutputHelper _output;

    public MonsterManagerTests(ITestOutputHelper output)
        : base(output)
    {
        _output = output;
    }

    /// <summary>
    /// Sets how many draws the statistical tests make, 20000 unless configured otherwise. More
    /// draws narrow the tolerance in AssertShare as well as lengthening the run.
    /// </summary>
    private static int Size => Seeds.From("VELMORA_FUZZ_SIZE", 20000);

    /// <summary>
    /// Multipliers of 50, 100 and 200 make champion, rare and unique certain, at 2 %, 1 % and 0.5 %
    /// per point. In tier 1 champions open at level 10, rares at 25 and uniques at 50, so at level
    /// 49 a certain unique still ends as a rare. Tier 2 has all three open from level 1. A forced
    /// rarity wins even over normal only.
    /// </summary>
    [Theory]
    // tier, level, last level and first boss fight, normal only, can roll boss, champion, rare and unique multipliers, forced; expected.
    [InlineData(2, 1, false, true, true, 1000, 1000, 1000, null, MonsterRarity.Normal)]
    [InlineData(2, 1, true, false, true, 1000, 1000, 1000, MonsterRarity.Champion, MonsterRarity.Champion)]
    [InlineData(1, 1, false, true, false, 0, 0, 0, MonsterRarity.Boss, MonsterRarity.Boss)]
    [InlineData(1, 9, false, false, false, 1000, 1000, 1000, null, MonsterRarity.Normal)]
    [InlineData(1, 9, true, false, true, 0, 0, 0, null, MonsterRarity.Boss)]
    [InlineData(1, 9, true, false, false, 1000, 1000, 1000, null, MonsterRarity.Normal)]
    [InlineData(1, 10, false, false, false, 50, 1000, 1000, null, MonsterRarity.Champion)]
    [InlineData(1, 25, false, false, false, 50, 100, 1000, null, MonsterRarity.Rare)]
    [InlineData(1, 49, false, false, false, 50, 100, 200, null, MonsterRarity.Rare)]
    [InlineData(1, 50, false, false, false, 50, 100, 200, null, MonsterRarity.Unique)]
    [InlineData(2, 1, false, false, false, 0, 0, 200, null, MonsterRarity.Unique)]
    [InlineData(2, 1, false, false, false, 0, 100, 0, null, MonsterRarity.Rare)]
    [InlineData(2, 1, false, false, false, 50, 0, 0, null, MonsterRarity.Champion)]
    [InlineData(2, 1, false, false, false, 0, 0, 0, null, MonsterRarity.Normal)]
    public void Rarity_rolls_open_by_tier_and_level_and_a_forced_rarity_is_kept(
        int tier, double level, bool lastLevel, bool normalOnly, bool canRollBoss, double champion, double rare, double unique, MonsterRarity? forced, MonsterRarity expected)
    {
        // The roll is random, but each row leaves just one possible outcome, so a single deviation
        // in the repeats is an error.
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(expected, MonsterManager.RollRarity(tier, level, lastLevel, normalOnly, canRollBoss, champion, rare, unique, forced));
        }
    }

    [Fact]
    public void Rarity_rolls_match_their_chances_within_a_statistical_tolerance()
    {
        int n = Size;
        _output.WriteLine($"VELMORA_SEED={Seed} VELMORA_FUZZ_SIZE={n}");

        // Multipliers of 2, 5 and 10 give chances of 1 %, 5 % and 20 %, each tried only when the one before failed.
        var counts = new Dictionary<MonsterRarity, int>();
        for (int i = 0; i < n; i++)
        {
            var rarity = MonsterManager.RollRarity(2, 1, false, false, false, 10, 5, 2, null);
            counts[rarity] = counts.GetValueOrDefault(rarity) + 1;
        }

        // Unique is tried first, then rare, then champion, so each later chance applies only to
        // what is left: 0.01, 0.0495 and 0.1881, with 0.7524 remaining for normal.
        double unique = 0.01;
        double rare = 0.99 * 0.05;
        double champion = 0.99 * 0.95 * 0.2;
        // A rarity that never came up counts as 0 and fails on its share, not on a missing key.
        AssertShare(counts.GetValueOrDefault(MonsterRarity.Unique), n, unique);
        AssertShare(counts.GetValueOrDefault(MonsterRarity.Rare), n, rare);
        AssertShare(counts.GetValueOrDefault(MonsterRarity.Champion), n, champion);
        AssertShare(counts.GetValueOrDefault(MonsterRarity.Normal), n, 1 - unique - rare - champion);
    }

    [Fact]
    public void A_worlds_spawn_pool_draws_types_by_weight_heaviest_first_and_leaves_out_zero_weights()
    {
        int n = Size;
        _output.WriteLine($"VELMORA_SEED={Seed} VELMORA_FUZZ_SIZE={n}");
        var pool = Manager.MonsterTypeRandomizerByWorld[LootCatalogue.Id(Tier1)];

        // Listing the pool gives the heavier type first. A type of weight zero is not in it at
        // all, so it cannot be drawn by any roll.
        Assert.Equal([LootCatalogue.Id(WolvesType), LootCatalogue.Id(SkeletonsType)], pool.ToList());
        int wolves = 0;
        for (int i = 0; i < n; i++)
        {
            var type = pool.NextWithReplacement();
            Assert.NotEqual(LootCatalogue.Id(MimicType), type);
            wolves += type == LootCatalogue.Id(WolvesType) ? 1 : 0;
        }

        // A share of 0.75 means the wolves weigh three times as much as the skeletons, the only
        // other type in the pool.
        AssertShare(wolves, n, 0.75);
    }

    [Fact]
    public void Spawned_monsters_come_from_the_pool_already_in_the_world_and_a_world_of_zero_weights_spawns_nothing()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            var monster = Spawn(1);
            Assert.NotNull(monster);
            // The manager enters the monster into the world itself; the caller gets it already
            // placed and registered.
            Assert.Same(World, monster!.World);
            Assert.True(World.HasActor(monster.DynamicID));
            Assert.Equal(new Vector3D(2, 0, 3), monster.Position);
            Assert.Equal(WorldObjects.Monsters.Monster, monster.ActorTemplateHash);
            seen.Add(monster.Name);
        }

        // The sets must match exactly: each of the four has to turn up within the 200 spawns, and
        // neither the boss nor the evil chest may.
        Assert.Equal(new HashSet<string> { "Wolf", "WolfArcher", "WolfShaman", "Skeleton" }, seen);
        // A world that exists but has only zero weights is a valid state and gives null, which
        // callers have to handle.
        Assert.Null(Spawn(2));
    }

    [Fact]
    public void Content_errors_fail_a_spawn()
    {
        // An unknown tier, by contrast, throws and names the tier in its message, and so does
        // asking tier 3 for a boss.
        Assert.Contains("tier 9", Assert.Throws<InvalidOperationException>(() => Spawn(9)).Message);
        Assert.Throws<InvalidOperationException>(() => Spawn(3, MonsterRarity.Boss));
    }

    [Fact]
    public void A_boss_spawn_is_the_worlds_boss_and_an_evil_chest_is_made_by_its_own_class()
    {
        var boss = Spawn(1, MonsterRarity.Boss)!;
        Assert.Equal("BossWolf", boss.Name);
        Assert.Equal(MonsterRarity.Boss, boss.Rarity);

        Assert.Equal(typeof(EvilChest), Manager.GetMonsterClass(Definition("EvilChest")));
        Assert.Equal(typeof(GolemTrigger), Manager.GetMonsterClass(Definition("StoneGolemTrigger")));
        Assert.Equal(typeof(StoneGolem), Manager.GetMonsterClass(Definition("StoneGolem")));
        // Null means that the definition has no class of its own, as with the ordinary wolf.
        Assert.Null(Manager.GetMonsterClass(Wolf));
    }

    /// <summary>
    /// When several "only" flags are set, archer wins over caster and caster over melee. The "can
    /// roll" flags each remove just their own role: without casters the archer stays, and without
    /// melee both ranged wolves stay. Contradictory flags, as in the last row, give an empty list
    /// and no fallback.
    /// </summary>
    [Theory]
    // archer only, caster only, melee only, can roll caster, can roll melee; the wolves left.
    [InlineData(false, false, false, true, true, "Wolf WolfArcher WolfShaman")]
    [InlineData(true, true, true, true, true, "WolfArcher")]
    [InlineData(false, true, true, true, true, "WolfShaman")]
    [InlineData(false, false, true, true, true, "Wolf")]
    [InlineData(false, false, false, false, true, "Wolf WolfArcher")]
    [InlineData(false, false, false, true, false, "WolfArcher WolfShaman")]
    [InlineData(false, true, false, false, true, "")]
    public void Candidate_filters_keep_the_wanted_roles(bool archerOnly, bool casterOnly, bool meleeOnly, bool canRollCaster, bool canRollMelee, string expected)
    {
        var names = MonsterManager.GetCandidates(LootCatalogue.Id(WolvesType), MonsterRarity.Rare, archerOnly, casterOnly, meleeOnly, canRollCaster, canRollMelee)
            .Select(m => m.Name);

        // Joining the names also checks their order, and turns an empty result into an empty
        // string.
        Assert.Equal(expected, string.Join(' ', names));
    }

    [Fact]
    public void Candidates_allow_the_rarity_and_come_from_the_type_or_below_it()
    {
        Assert.Equal(["BossWolf"], MonsterManager.GetCandidates(LootCatalogue.Id(WolvesType), MonsterRarity.Boss, false, false, false, true, true).Select(m => m.Name));
        // The search starts at the parent type and reaches the types below it. The evil chest is
        // listed here although tier 1 never spawns it, because this method takes no world and so
        // knows no pool weights. BossWolf is missing because it does not allow the normal rarity.
        Assert.Equal(
            ["Wolf", "WolfArcher", "WolfShaman", "Skeleton", "EvilChest"],
            MonsterManager.GetCandidates(LootCatalogue.Id(CreaturesType), MonsterRarity.Normal, false, false, false, true, true).Select(m => m.Name));
    }

    [Fact]
    public void A_forced_element_spawn_never_brings_a_physical_monster()
    {
        for (int i = 0; i < 100; i++)
        {
            // Apart from the position and forceElemental, these are the arguments Spawn passes for
            // tier 1, where the plain wolf does turn up. Its absence here therefore comes from the
            // forced element.
            var monster = Manager.SpawnMonster(World, 1, false, true, false, Vector3D.Zero, 5, 1, 1, 1, forceElemental: true)!;
            Assert.NotEqual("Wolf", monster.Name);
            Assert.True(monster.DominantDamageType.IsElemental());
        }
    }

    [Fact]
    public void Affix_pools_weigh_each_affix_by_the_first_tag_that_lists_it_else_by_its_default()
    {
        // The pools are keyed by affix type first and by monster id second, so each monster has
        // its own weights.
        var prefixes = Manager.AffixRandomizerByDomainAndAffixTypeAndMonster[ItemAffixDefinition.AffixType.Prefix];
        var wolf = prefixes[Wolf.Id];
        var skeleton = prefixes[Skeleton.Id];

        // The same affix weighs 5 for the wolf and 1 for the skeleton, so a weight cannot be
        // shared between monsters.
        Assert.Equal(5, wolf.GetWeight(LootCatalogue.Id(Savage)));
        Assert.Equal(1, skeleton.GetWeight(LootCatalogue.Id(Savage)));
        Assert.Equal(10, wolf.GetWeight(LootCatalogue.Id(Sturdy)));
        // An affix of weight zero is left out of the pool instead of being kept with no chance.
        Assert.DoesNotContain(LootCatalogue.Id(Vile), wolf);
        var suffixes = Manager.AffixRandomizerByDomainAndAffixTypeAndMonster[ItemAffixDefinition.AffixType.Suffix];
        Assert.Contains(LootCatalogue.Id(OfRage), suffixes[Wolf.Id]);
        Assert.DoesNotContain(LootCatalogue.Id(OfRage), suffixes[Skeleton.Id]);
    }

    [Fact]
    public void Blocked_affixes_never_come_up_and_a_fully_blocked_pool_gives_none_at_once()
    {
        var excluded = new List<ItemAffixDefinition>();
        var groups = new List<int> { Group("Toughness"), Group("MonsterAura") };

        // Open are Savage (5) only: Sturdy and FrostAura are in excluded groups, Vile weighs 0, Brutal waits for Savage.
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal("Savage", Manager.GenerateRandomAffix(true, Wolf, excluded, 7, groups)!.AffixDefinition!.Name);
        }

        // Excluding Savage does two things: it can no longer be rolled, and it now counts as
        // already held, which opens Brutal.
        excluded.Add(Affix(Savage));
        // This query is lazy and runs only inside the assertion below. That assertion must stay
        // ahead of the next Add, or Brutal would be excluded too and each call would return null.
        var afterSavage = Enumerable.Range(0, 200).Select(_ => Manager.GenerateRandomAffix(true, Wolf, excluded, 7, groups)!.AffixDefinition!.Name).Distinct();
        Assert.Equal(["Brutal"], afterSavage);

        excluded.Add(Affix(Brutal));
        // Null is the normal answer when a monster's pool has nothing left to offer. A monster
        // without any pool, as below, is an error and throws.
        Assert.Null(Manager.GenerateRandomAffix(true, Wolf, excluded, 7, groups));
        Assert.Throws<InvalidOperationException>(() => Manager.GenerateRandomAffix(true, Content.Records.Monster(0x1F1, "Stranger", WolvesType), excluded, 7, groups));
    }

    [Fact]
    public void A_rolled_affix_is_generated_at_the_level_and_ready_to_apply()
    {
        var affix = Manager.GenerateRandomAffix(false, Skeleton, [], 33, [])!;

        Assert.Equal(Rarity.E, affix.Rarity);
        Assert.Equal(AffixSources.Generated, affix.AffixSource);
        // The requested level ends up in the affix's own attributes, not only in the roll.
        Assert.Equal(33, affix.Attributes[GameAttributes.Level]);
    }

    [Fact]
    public void A_rare_with_its_own_prefix_and_suffix_gets_one_random_affix_after_its_own()
    {
        for (int i = 0; i < 30; i++)
        {
            var alpha = Make(Alpha, MonsterRarity.Rare, canSpawnAffixes: true);
            var names = alpha.Affixes!.Select(a => a.AffixDefinition!.Name).ToList();

            // Three affixes are fixed and come first in a set order; only the fourth is random,
            // which is why the check is repeated.
            Assert.Equal(4, names.Count);
            Assert.Equal(["WolfHide", "Sturdy", "OfHaste"], names.Take(3));

            // Sturdy's group keeps itself and OfLife out; Vile weighs nothing.
            Assert.DoesNotContain(names[3], new[] { "OfLife", "Sturdy", "Vile" });
        }
    }

    [Fact]
    public void Rolled_affixes_never_repeat_and_a_champion_never_rolls_an_aura()
    {
        for (int i = 0; i < 100; i++)
        {
            var champion = Make(Wolf, MonsterRarity.Champion, canSpawnAffixes: true);
            // Single also checks that a champion gets exactly one affix.
            Assert.NotEqual("FrostAura", champion.Affixes!.Single().AffixDefinition!.Name);

            var unique = Make(Wolf, MonsterRarity.Unique, canSpawnAffixes: true);
            var names = unique.Affixes!.Select(a => a.AffixDefinition!.Name).ToList();
            Assert.Equal(names.Count, names.Distinct().Count());
            // Sturdy and OfLife belong to the same group, and a monster may hold only one affix of
            // a group.
            Assert.False(names.Contains("Sturdy") && names.Contains("OfLife"), string.Join(",", names));
            // Brutal becomes available only once Savage is held, so when a monster has both,
            // Savage stands earlier in the list.
            Assert.False(names.Contains("Brutal") && names.IndexOf("Brutal") < names.IndexOf("Savage"), string.Join(",", names));
        }
    }

    [Fact]
    public void A_monster_assigns_its_affixes_once()
    {
        var monster = Make(Wolf, MonsterRarity.Rare, canSpawnAffixes: true);
        var first = monster.Affixes;
        double armor = monster.Attributes[GameAttributes.Armor];

        // The second call has to be ignored as a whole: the list stays the same instance, and the
        // armor shows that no attributes were added either.
        monster.AssignAffixes([new Affix(Affix(Sturdy), Rarity.E, AffixSources.Generated, 1, false)], false, false, false);

        Assert.Same(first, monster.Affixes);
        Assert.Equal(armor, monster.Attributes[GameAttributes.Armor]);
    }

    [Fact]
    public void A_golem_trigger_spawns_in_the_world_fighting_and_a_golem_by_its_name()
    {
        var trigger = Manager.SpawnGolemTrigger(World, 12, new Vector3D(1, 0, 1))!;

        Assert.IsType<GolemTrigger>(trigger);
        Assert.True(World.HasActor(trigger.DynamicID));
        // The trigger's brain is already in combat when the spawn returns, with no target needed
        // first.
        Assert.Equal(BrainState.Combat, trigger.Brain!.State);

        var golem = Manager.SpawnGolem(Monsters.CrystalGolem, World, 12, Vector3D.Zero);
        Assert.IsType<CrystalGolem>(golem);
        // A known monster that is no golem and a hash that matches nothing both give null, not an
        // exception.
        Assert.Null(Manager.SpawnGolem(Wolf.Hash, World, 12, Vector3D.Zero));
        Assert.Null(Manager.SpawnGolem(12345, World, 12, Vector3D.Zero));
    }

    /// <summary>
    /// Allows five standard deviations of a share over n draws. For p = 0.01 and n = 20000 sigma is
    /// about 0.0007, so between 130 and 270 hits pass. The count n must be above zero, since both
    /// lines divide by it.
    /// </summary>
    private static void AssertShare(int count, int n, double p)
    {
        double sigma = Math.Sqrt(p * (1 - p) / n);
        Assert.InRange((double)count / n, p - (5 * sigma), p + (5 * sigma));
    }

    /// <summary>
    /// Spawns at level 5 with all multipliers at 1. Without a rarity the fourth argument is true,
    /// which keeps the spawn to normal monsters; with one it is false and the rarity is forced.
    /// </summary>
    private Monster? Spawn(int tier, MonsterRarity? rarity = null) =>
        Manager.SpawnMonster(World, tier, false, rarity == null, false, new Vector3D(2, 0, 3), 5, 1, 1, 1, rarity);

    /// <summary>
    /// Takes the catalogue number, not the database id, and throws when no affix or more than one
    /// matches.
    /// </summary>
    private ItemAffixDefinition Affix(int id) => Scope.Database.ItemAffixes!.Single(a => a.Id == LootCatalogue.Id(id));

    /// <summary>
    /// Gives the group's hash, the form in which GenerateRandomAffix takes its excluded groups.
    /// </summary>
    private int Group(string name) => Scope.Database.ItemAffixGroups!.Single(g => g.Name == name).Hash;
}
