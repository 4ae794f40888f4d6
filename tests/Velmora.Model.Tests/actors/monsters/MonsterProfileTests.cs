/*
 * Checks how a monster's attributes come out of its definition, rarity, level and random rolls.
 * The tests build monsters with the inherited Make and read the finished attribute map, so a
 * changed build step shows up as a wrong number or range. Tests that need two monsters with equal
 * rolls make both inside Seeded, so that the rolls cancel out in a ratio or difference. Where a
 * roll cannot be cancelled, the test widens the expected range by the limits of that roll instead.
 */
using System;
using System.Linq;
using Game;
using Game.Definitions;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Actors;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other. The exact ratios
/// below need that, because a foreign draw between the seeding and the last roll would shift the
/// numbers.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MonsterProfileTests : MonsterTestBase
{
    /// <summary>
    /// Base movement speed that the table's movement factor multiplies. A Normal monster, factor
    /// 1.0, must land between 0.04 and 0.05, and a Champion, factor 1.1, between 0.044 and 0.055.
    /// </summary>
    private const double D = 0.04;

    public MonsterProfileTests(ITestOutputHelper output)
        : base(output)
    {
    }

    // Rarity, magic find and items added, life, experience and damage factors, resistance added, movement factor,
    // attack-speed range. Boss and unique also raise the final multiplier (1.5 and 1.2), which life and damage feel.
    [Theory]
    [InlineData(MonsterRarity.Normal, 0, 0, 1, 1, 1, 0, 1.0, 1.4, 2.5, 1.0)]
    [InlineData(MonsterRarity.Minion, 0, 0, 1, 1, 1, 0, 1.0, 1.4, 2.5, 1.0)]
    [InlineData(MonsterRarity.Hireling, 0, 0, 1, 1, 1, 0, 1.0, 1.4, 2.5, 1.0)]
    [InlineData(MonsterRarity.Champion, 2.5, 6, 6, 5, 1.4, 0.1, 1.1, 1.2, 3.0, 1.0)]
    [InlineData(MonsterRarity.Rare, 4, 10, 12, 10, 1.75, 0.15, 1.25, 1.6, 3.4, 1.0)]
    [InlineData(MonsterRarity.Unique, 8, 25, 24, 20, 2.5, 0.2, 1.2, 1.8, 4.0, 1.2)]
    [InlineData(MonsterRarity.Boss, 16, 40, 70, 30, 5, 0.25, 1.2, 1.8, 3.5, 1.5)]
    public void Each_rarity_scales_the_normal_profile_by_its_row_of_the_table(
        MonsterRarity rarity, double magicFind, double items, double life, double experience, double damage, double resistance, double movement, double low, double high, double finalMult)
    {
        // Made from the same seed, both monsters draw the same numbers at the same places, so the ratios are exact.
        var normal = Seeded(() => Make(Wolf, MonsterRarity.Normal, level: 30));
        // Only the rarity differs from the call above. If one rarity made an extra draw before a
        // value compared here, the later rolls would no longer match and the ratios would fail.
        var scaled = Seeded(() => Make(Wolf, rarity, level: 30));
        var n = normal.Attributes;
        var s = scaled.Attributes;

        // Magic find is compared as it stands and not as a ratio, since a Normal monster has 0 and
        // could not be divided by.
        Assert.Equal(magicFind, s[GameAttributes.Magic_Find_Bonus_Percent], 9);
        Assert.Equal(items, s[GameAttributes.Num_Items_Granted] - n[GameAttributes.Num_Items_Granted], 9);
        // Life carries both factors: a Boss has 70 × 1.5 = 105 times the normal life, a Unique 24
        // × 1.2 = 28.8 times. Dividing by the normal monster removes the level formula and the
        // rolled variance.
        Assert.Equal(life * finalMult, s[GameAttributes.Base_Life_Max] / n[GameAttributes.Base_Life_Max], 9);
        // Experience takes the table factor alone, so the final multiplier must not leak into it:
        // a Boss gives 30 times the normal amount, not 45.
        Assert.Equal(experience, s[GameAttributes.Experience] / n[GameAttributes.Experience], 9);
        // 0.05 is the resistance every rarity starts from, and the row's value is added to it,
        // which gives a Boss 0.30.
        Assert.Equal(0.05 + resistance, s[GameAttributes.Resistance_All], 12);
        Assert.Equal(30, s[GameAttributes.Level]);

        double attackSpeed = s[GameAttributes.Item_Attack_Speed_MainHand];
        // The speed is drawn between low and high and then rolled by a factor of 0.96 to 1.01, so
        // a Normal monster may end anywhere from 1.344 to 2.525.
        Assert.InRange(attackSpeed, 0.96 * low, 1.01 * high);
        // The draw reaches up to 1.25 times the base. The tiny relative margin keeps rounding at
        // the upper end from failing the test.
        Assert.InRange(s[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed], movement * D, movement * 1.25 * D * (1 + 1e-12));

        // The weapon range per hit, before its ±4 % roll, is the damage formula scaled by rarity and by 1.5 ÷ attack speed.
        double m = Monster.FinalStatsMult * finalMult;
        // The speed before its roll is unknown. Dividing by 1.01, the largest roll, gives the
        // slowest speed it can have been, and as damage per hit falls with speed, this is the
        // highest possible damage per hit.
        double perHitMax = Monster.GetMaxWeaponDamage(30, m) * damage * 1.5 / (attackSpeed / 1.01);
        // The map stores a minimum and a spread, so the maximum is their sum.
        double rolledMax = s[GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] + s[GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand];
        // The lower bound leaves room for a small speed roll together with a small damage roll,
        // 0.96 × 0.96 ÷ 1.01 ≈ 0.912. The upper bound comes to about 1.063 times the computed
        // value.
        Assert.InRange(rolledMax, 0.9 * perHitMax, 1.01 * perHitMax * 1.01 / 0.96);
        // The three immunities belong to the Boss row alone; for the other rarities they must be
        // 0.
        Assert.Equal(rarity == MonsterRarity.Boss ? 1 : 0, s[GameAttributes.Frozen_Immune]);
        Assert.Equal(rarity == MonsterRarity.Boss ? 1 : 0, s[GameAttributes.Stun_Immune]);
        Assert.Equal(rarity == MonsterRarity.Boss ? 1 : 0, s[GameAttributes.Blind_Immune]);
    }

    [Fact]
    public void A_new_monster_is_full_and_set_up_to_fight()
    {
        var monster = Make(Wolf, MonsterRarity.Rare, level: 12);
        var map = monster.Attributes;

        Assert.True(map[GameAttributes.Life_Max_Total] > 0);
        // Current life and mana are compared without a tolerance, so they have to be filled from
        // the totals after the last change to those totals.
        Assert.Equal(map[GameAttributes.Life_Max_Total], map[GameAttributes.Life_Current]);
        Assert.Equal(map[GameAttributes.Mana_Max_Total], map[GameAttributes.Mana_Current]);
        Assert.Equal(1, map[GameAttributes.Hit_Chance_Cap]);
        Assert.Equal(0, map[GameAttributes.Base_ForceField_Max]);
        Assert.InRange(map[GameAttributes.Item_Attack_Range_MainHand], 25, 35);
        // These limits are 0.075 × 0.96 and 0.075 × 1.01, the same roll that the attack speed
        // gets.
        Assert.InRange(map[GameAttributes.Item_Crit_Chance_MainHand], 0.072, 0.07575);
        Assert.IsType<MonsterBrain>(monster.Brain);
        Assert.Same(MonsterBrainDefinition, monster.Brain!.Definition);
        // Both flags have to be off once Make returns, since the map is then in normal use.
        Assert.False(map.DeferCacheInvalidation);
        Assert.False(map.InitializationPhase);
        Assert.Equal("Wolf", monster.Name);
    }

    [Fact]
    public void A_physical_monster_has_no_elemental_damage_and_a_caster_all_of_its_damage_in_its_element()
    {
        var wolf = Make(Wolf, MonsterRarity.Normal).Attributes;
        var shaman = Make(WolfShaman, MonsterRarity.Normal).Attributes;

        Assert.True(wolf[GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] > 0);
        // The four elements are checked one by one, so a small leak into a single element is
        // caught as well.
        foreach (var elemental in new[] { GameAttributes.Item_Weapon_Fire_Damage_Min_MainHand, GameAttributes.Item_Weapon_Cold_Damage_Min_MainHand, GameAttributes.Item_Weapon_Lightning_Damage_Min_MainHand, GameAttributes.Item_Weapon_Poison_Damage_Min_MainHand })
        {
            Assert.Equal(0, wolf[elemental]);
        }

        Assert.True(shaman[GameAttributes.Item_Weapon_Fire_Damage_Min_MainHand] > 0);
        Assert.Equal(0, shaman[GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand]);
        Assert.Equal(0, shaman[GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand]);
        Assert.InRange(shaman[GameAttributes.Item_Attack_Range_MainHand], 350, 450);
        // The shaman has twice the 0.05 resistance of a Normal wolf, and unlike a Rare wolf it
        // also has a force field.
        Assert.Equal(0.1, shaman[GameAttributes.Resistance_All], 12);
        Assert.True(shaman[GameAttributes.Base_ForceField_Max] > 0);
    }

    [Fact]
    public void A_melee_monster_of_an_element_keeps_a_quarter_or_so_of_its_damage_physical()
    {
        var skeleton = Make(Skeleton, MonsterRarity.Normal);
        var map = skeleton.Attributes;

        double cold = map[GameAttributes.Item_Weapon_Cold_Damage_Min_MainHand] + map[GameAttributes.Item_Weapon_Cold_Damage_Delta_MainHand];
        double physical = map[GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] + map[GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand];
        double share = cold / (cold + physical);
        // The elemental share is drawn between 0.70 and 0.75. Each part then has its own roll of
        // 0.96 to 1.01, which widens the limits to about 0.665 and 0.789.
        Assert.InRange(share, 0.7 * 0.96 / 1.01, 0.75 * 1.01 / 0.96);
        Assert.Same(DamageType.Cold, skeleton.DominantDamageType);
        // The stored dominant type and the type worked out from the weapon damage must agree.
        Assert.Same(DamageType.Cold, skeleton.GetHighestWeaponDamageType());
    }

    [Fact]
    public void Forcing_an_element_gives_even_a_physical_monster_an_elemental_type()
    {
        var monster = Make(Wolf, MonsterRarity.Normal, forceElemental: true);

        // Which element is chosen is left open; the second argument only prints its name when the
        // assertion fails.
        Assert.True(monster.DominantDamageType.IsElemental(), monster.DominantDamageType.Name);
    }

    [Theory]
    [InlineData(MonsterRarity.Normal, true, 0)]
    [InlineData(MonsterRarity.Champion, true, 1)]
    [InlineData(MonsterRarity.Rare, true, 3)]
    [InlineData(MonsterRarity.Unique, true, 4)]
    [InlineData(MonsterRarity.Boss, true, 0)]
    [InlineData(MonsterRarity.Rare, false, 0)]
    [InlineData(MonsterRarity.Unique, false, 0)]
    public void Explicit_affixes_follow_the_rarity_only_when_affixes_may_spawn(MonsterRarity rarity, bool canSpawnAffixes, int expected)
    {
        var monster = Make(Wolf, rarity, canSpawnAffixes: canSpawnAffixes);

        Assert.Equal(expected, monster.Affixes!.Count);
        // Each affix adds 10 armor, except an aura, which works through its buff.
        int direct = monster.Affixes.Count(a => a.AffixDefinition!.AppliedAsBuff == null);
        // The second monster is made without asking for affixes and gives the armor to subtract.
        // This works only while armor itself is not rolled, as the first monster is made outside
        // Seeded. A Rare with three affixes, one of them an aura, would show a difference of 20.
        Assert.Equal(10.0 * direct, monster.Attributes[AttributeOrigin.Character, GameAttributes.Armor] - Seeded(() => Make(Wolf, rarity)).Attributes[AttributeOrigin.Character, GameAttributes.Armor], 9);
    }

    [Theory]
    [InlineData("Wolf", 0.55f)]
    [InlineData("Skeleton", 0.77f)]
    [InlineData("BossWolf", 1.1f)]
    public void Scale_comes_from_the_definitions_size_else_its_types_else_fifty(string name, float scale)
    {
        var monster = Make(Definition(name), name == "BossWolf" ? MonsterRarity.Boss : MonsterRarity.Normal);

        // Scale is a float, hence five decimals and not the nine used for the doubles.
        Assert.Equal(scale, monster.Scale, 5);
    }

    [Fact]
    public void A_failure_while_making_a_monster_leaves_its_attribute_map_usable()
    {
        // A definition the manager was not built with has no affix pool, so rolling its explicit affix fails.
        var stranger = Content.Records.Monster(0x1F0, "Stranger", WolvesType);
        // Champion is made available because that rarity asks for one explicit affix, and that
        // request is what leads to the missing pool.
        stranger.SerializedData.AvailableRarities = [MonsterRarity.Champion];
        Monster? made = null;
        // The assignment sits inside the lambda, so a null afterwards shows that the exception
        // left Make before a monster was handed back.
        var error = Assert.Throws<InvalidOperationException>(() => made = Make(stranger, MonsterRarity.Champion, canSpawnAffixes: true));

        Assert.Contains("no affix pool", error.Message);
        Assert.Null(made);
    }

    [Fact]
    public void The_rarity_word_comes_before_the_name_of_champions_rares_uniques_and_bosses()
    {
        Scope.Strings.Add("en", Language.ObjectsTableName, "Monster_Wolf", "Wolf")
            .Add("en", Language.StringsTableName, "MonsterRarity_Champion", "Champion")
            .Add("en", Language.StringsTableName, "MonsterRarity_Boss", "Boss");
        // The entries have to be added before the tables are loaded, or the names below would not
        // be found.
        Scope.LoadTables();

        Assert.Equal("Wolf", Make(Wolf, MonsterRarity.Normal).GetTranslatedName());
        Assert.Equal("Wolf", Make(Wolf, MonsterRarity.Minion).GetTranslatedName());
        Assert.Equal("Champion Wolf", Make(Wolf, MonsterRarity.Champion).GetTranslatedName());
        Assert.Equal("Boss Wolf", Make(Wolf, MonsterRarity.Boss).GetTranslatedName());
    }

    [Fact]
    public void An_affix_that_works_through_buffs_stands_a_proxy_on_the_monster_instead_of_adding_its_values()
    {
        // Both monsters need the World, as its BuffManager holds the buffs that are looked up
        // below.
        var plain = Seeded(() => Make(Wolf, MonsterRarity.Normal, world: World));
        var aura = Seeded(() => Make(Definition("AuraWolf"), MonsterRarity.Normal, world: World));

        var proxy = Assert.Single(World.BuffManager.GetAllBuffs(aura)!.OfType<AffixProxyBuff>());
        Assert.Equal("FrostAura", proxy.Affix.AffixDefinition!.Name);
        Assert.Same(aura, proxy.User);
        Assert.Same(aura, proxy.Target);
        // An affix applied directly would have raised the armor by 10. Equal armor shows that the
        // aura's values stay with the buff.
        Assert.Equal(plain.Attributes[AttributeOrigin.Character, GameAttributes.Armor], aura.Attributes[AttributeOrigin.Character, GameAttributes.Armor]);
    }

    [Fact]
    public void Extra_items_add_at_most_ten()
    {
        // These are made outside Seeded on purpose: one seed for each would repeat the same count
        // 400 times. So many draws make it very unlikely that neither a 0 nor a count of 2 or more
        // turns up.
        var counts = Enumerable.Range(0, 400).Select(_ => Make(Wolf, MonsterRarity.Normal, level: 1).Attributes[GameAttributes.Num_Items_Granted]).ToList();

        Assert.All(counts, count => Assert.InRange(count, 0, 10));
        Assert.Contains(0.0, counts);
        Assert.Contains(counts, count => count >= 2);
    }
}
