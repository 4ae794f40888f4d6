/*
 * Checks two things that shape a monster's combat values: the area modifiers of the world it is
 * made in, and the choice of its dominant damage type. The world tests write an attribute on World
 * with SetWorld, make one monster without the world and one in it from the same seed, and compare
 * the two. The damage type tests skip the building and write weapon damage straight into the maps
 * of a Monster and a Minion. Lookup, Read and SetWorld let the data rows name attributes as text,
 * whether they hold integers or reals.
 */
using System.Collections.Generic;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Actors;

[Collection(ProcessStateCollection.Name)]
public sealed class MonsterWorldAndDamageTypeTests : MonsterTestBase
{
    /// <summary>
    /// A leading × marks a row whose result is a ratio. A life bonus of 0.25 expects 1.25 times the
    /// life, while a movement bonus of 0.1 expects a value higher by 0.1. The names are found
    /// through Lookup, so a field used here must have the same text as its attribute's Name.
    /// </summary>
    public static TheoryData<string, string, double, double> Modifiers => new()
    {
        // World attribute, monster attribute, world value, expected change (+: added; ×: factor of the value without the world).
        { nameof(GameAttributes.Area_Monsters_Additional_Physical_Damage_Reduction), nameof(GameAttributes.Base_Physical_Damage_Reduction_Bonus), 0.2, 0.2 },
        { nameof(GameAttributes.Area_Item_Drop_Quantity_Bonus_Percent), "×" + nameof(GameAttributes.Num_Items_Granted), 0.5, 1.5 },
        { nameof(GameAttributes.Area_Item_Drop_Magic_Find_Bonus_Percent), "×" + nameof(GameAttributes.Magic_Find_Bonus_Percent), 1, 2 },
        { nameof(GameAttributes.Area_Monsters_Life_Bonus_Percent), "×" + nameof(GameAttributes.Base_Life_Max), 0.25, 1.25 },
        { nameof(GameAttributes.Area_Monsters_Damage_Bonus_Percent), "×" + nameof(GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand), 0.3, 1.3 },
        { nameof(GameAttributes.Area_Monsters_Movement_Speed_Bonus_Percent), nameof(GameAttributes.Movement_Speed_Bonus_Percent), 0.1, 0.1 },
        { nameof(GameAttributes.Area_Monsters_Attack_Speed_Bonus_Percent), nameof(GameAttributes.Attack_Speed_Bonus_Percent), 0.15, 0.15 },
        { nameof(GameAttributes.Area_Monsters_Life_Regeneration_Bonus_Percent), nameof(GameAttributes.Base_Life_Regen_Percent), 0.01, 0.01 },
        { nameof(GameAttributes.Area_Monsters_Resist_All_Bonus_Percent), nameof(GameAttributes.Resistance_All), 0.1, 0.1 },
        { nameof(GameAttributes.Area_Monsters_Poison_On_Hit), nameof(GameAttributes.Poison_On_Hit), 2, 2 },
        { nameof(GameAttributes.Area_Monsters_Ignite_On_Hit), nameof(GameAttributes.Ignite_On_Hit), 1, 1 },
        { nameof(GameAttributes.Area_Monsters_Crit_Chance_Bonus_Percent), nameof(GameAttributes.Crit_Chance_Bonus_Percent), 0.05, 0.05 },
        { nameof(GameAttributes.Area_Monsters_Crit_Damage_Bonus_Percent), nameof(GameAttributes.Crit_Damage_Bonus_Percent), 0.5, 0.5 },
        { nameof(GameAttributes.Area_Monsters_Take_Reduced_Crit_Damage), nameof(GameAttributes.Reduced_Crit_Damage_Taken), 0.3, 0.3 },
    };

    [Theory]
    [MemberData(nameof(Modifiers))]
    public void Each_area_modifier_of_the_world_reaches_the_monsters_made_there(string worldAttribute, string monsterAttribute, double value, double expected)
    {
        // The world is set before the monster is made, because the modifiers are applied while it
        // is being built.
        SetWorld(worldAttribute, value);
        // A Champion is used because the × rows divide by this monster's value. Its magic find is
        // 2.5, while a Normal monster has 0 and the ratio would be meaningless.
        var plain = Seeded(() => Make(Wolf, MonsterRarity.Champion, level: 15));
        var inWorld = Seeded(() => Make(Wolf, MonsterRarity.Champion, level: 15, world: World));

        bool factor = monsterAttribute.StartsWith('×');
        // The × is only a marker and has to be cut off before the name is looked up.
        var attribute = GameAttributeMap.GetAttribute(Lookup(monsterAttribute.TrimStart('×')).Id)!;
        double before = Read(plain, attribute);
        double after = Read(inWorld, attribute);
        // With a magic find bonus of 1, the value goes from 2.5 to 5 and the ratio is 2. An added
        // value may start from 0, so there the difference is taken.
        if (factor)
        {
            Assert.Equal(expected, after / before, 9);
        }
        else
        {
            Assert.Equal(expected, after - before, 9);
        }
    }

    [Fact]
    public void A_boss_ignores_the_worlds_life_regeneration_bonus()
    {
        // The same attribute does reach a Champion, as its row in Modifiers shows, so the 0 below
        // comes from the boss rarity.
        SetWorld(nameof(GameAttributes.Area_Monsters_Life_Regeneration_Bonus_Percent), 0.05);

        var boss = Make(BossWolf, MonsterRarity.Boss, world: World);

        // Only the part with the Character origin is read, and a boss must have none there.
        Assert.Equal(0, boss.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Regen_Percent]);
    }

    [Fact]
    public void Extra_elemental_damage_is_a_share_of_the_whole_weapon_damage_and_the_damage_bonus_multiplies_it_only_when_it_came_first()
    {
        // Both modifiers are active together, since the test is about the order in which they are
        // applied.
        SetWorld(nameof(GameAttributes.Area_Monsters_Extra_Poison_Damage), 0.5);
        SetWorld(nameof(GameAttributes.Area_Monsters_Damage_Bonus_Percent), 1);
        var plain = Seeded(() => Make(Wolf, MonsterRarity.Normal)).Attributes;
        var inWorld = Seeded(() => Make(Wolf, MonsterRarity.Normal, world: World)).Attributes;

        // The world's order is its ids' order.
        bool extraFirst = GameAttributes.Area_Monsters_Extra_Poison_Damage.Id < GameAttributes.Area_Monsters_Damage_Bonus_Percent.Id;
        // Take a physical minimum of 10. The bonus of 1 doubles it to 20 in either order. The
        // poison is 10 when it was added first and then doubled with the rest. When the bonus came
        // first it is 5, half of the damage before the bonus and not half of 20.
        double physicalMin = plain[GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand];
        double physicalDelta = plain[GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand];
        Assert.Equal(physicalMin * 2, inWorld[GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand], 9);
        Assert.Equal(physicalMin * 0.5 * (extraFirst ? 2 : 1), inWorld[GameAttributes.Item_Weapon_Poison_Damage_Min_MainHand], 9);
        // The spread follows the same rule as the minimum, so the whole poison range is scaled
        // alike.
        Assert.Equal(physicalDelta * 0.5 * (extraFirst ? 2 : 1), inWorld[GameAttributes.Item_Weapon_Poison_Damage_Delta_MainHand], 9);
    }

    /// <summary>
    /// The order of the columns is also the order that settles ties: cold and lightning both at 3
    /// give Cold. Zero does not displace Physical either, so the last row stays Physical although
    /// its sum is -3 and the others are 0.
    /// </summary>
    public static TheoryData<double, double, double, double, double, string> DamageSums => new()
    {
        // Physical, fire, cold, lightning, poison sums of minimum and spread; the dominant type.
        { 0, 0, 0, 0, 0, "Physical" },
        { 5, 5, 0, 0, 5, "Physical" },
        { 0, 4, 4, 0, 0, "Fire" },
        { 1, 2, 3, 3, 2, "Cold" },
        { 1, 0, 0, 2, 0, "Lightning" },
        { 1, 0, 0, 0, 1.5, "Poison" },
        { -3, 0, 0, 0, 0, "Physical" },
    };

    [Theory]
    [MemberData(nameof(DamageSums))]
    public void The_dominant_type_is_the_largest_weapon_damage_and_ties_keep_the_earlier_type(double physical, double fire, double cold, double lightning, double poison, string expected)
    {
        // Both are constructed directly and not through Make, so the damage compared below is the
        // damage written here.
        var monster = new Monster(World, Wolf);
        var minion = new Minion(World, null, null);
        // Monster and Minion are both Living, so one loop gives them the same damage.
        foreach (Living living in new Living[] { monster, minion })
        {
            var map = living.Attributes;
            // Physical damage is split over minimum and spread to prove that the two are summed.
            // In the row 5, 5, 0, 0, 5 a comparison of minimums alone would see 2.5 against 5 and
            // choose Fire. The elements use one of the two fields each, so both kinds are covered.
            map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] = physical / 2;
            map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand] = physical / 2;
            map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Fire_Damage_Min_MainHand] = fire;
            map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Cold_Damage_Delta_MainHand] = cold;
            map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Lightning_Damage_Min_MainHand] = lightning;
            map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Poison_Damage_Delta_MainHand] = poison;
        }

        // The dominant type is worked out by this call, so it has to come after the damage is
        // written.
        monster.CalculateDominantDamageType();
        minion.CalculateDominantDamageType();

        Assert.Equal(expected, monster.DominantDamageType.Name);
        Assert.Equal(expected, minion.DominantDamageType.Name);
    }

    /// <summary>
    /// Searches all attributes in turn and returns the first with exactly this name. An unknown
    /// name throws, so a row with a wrong name fails with that name as the message.
    /// </summary>
    private static GameAttribute Lookup(string name)
    {
        foreach (var attribute in GameAttributes.Attributes)
        {
            if (attribute.Name == name)
            {
                return attribute;
            }
        }

        throw new KeyNotFoundException(name);
    }

    /// <summary>
    /// The map has a separate indexer for integers and for reals, so the attribute's type picks the
    /// one to use. An integer is widened to double, which lets the caller compare both kinds alike.
    /// </summary>
    private static double Read(Monster monster, GameAttribute attribute) => attribute switch
    {
        GameAttributeI integer => monster.Attributes[integer],
        GameAttributeD real => monster.Attributes[real],
        _ => throw new KeyNotFoundException(attribute.Name),
    };

    /// <summary>
    /// Writes with the World origin. For an integer attribute the cast drops the fraction, so a row
    /// for one needs a whole number: 2 stays 2, but 0.5 would be stored as 0.
    /// </summary>
    private void SetWorld(string name, double value)
    {
        switch (Lookup(name))
        {
            case GameAttributeI integer:
                World.Attributes[AttributeOrigin.World, integer] = (int)value;
                break;
            case GameAttributeD real:
                World.Attributes[AttributeOrigin.World, real] = value;
                break;
        }
    }
}
