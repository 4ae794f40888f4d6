/*
 * Drives the hero's attribute calculations and reads the results back from its attribute map. Each
 * test sets inputs (a race, worn set pieces, an attack rating or held weapons), calls the
 * calculation and compares the map with fixed numbers. The map is not recalculated by reading it,
 * so the calculation call has to come between a change and its check. Hero and item definitions
 * come from one ItemFixture per test, and the world serves the test that ends a fight.
 */
using System;
using System.Collections.Generic;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Model.Tests.Actors.Characters;

/// <summary>What the hero writes into its own map: race values, set bonuses, combat estimates and the hand flag.</summary>
[Collection(ContentCollection.Name)]
public sealed class CharacterAttributeTests : IDisposable
{
    private readonly ItemFixture _fixture = new();
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon) { CurrentMonsterLevel = 10 };

    /// <summary>
    /// Takes things down in the reverse of their creation: the fixture was made first, so the world
    /// goes before it.
    /// </summary>
    public void Dispose()
    {
        _world.Destroy();
        _fixture.Dispose();
    }

    private Character Hero => _fixture.Hero;

    /// <summary>
    /// The rows fit these rules: strength and intelligence are 3 times their power, constitution is
    /// 5 times defence, and the armour multiplier is 1 + 0.05 per defence point. The damage
    /// percents fit a tenth of the power, rounded half to even with a ceiling of 3: attack 25 gives
    /// 2.5 and so 2, while 50 gives 5 and so 3.
    /// </summary>
    [Theory]
    // attack, magic, defence, knowledge, stamina; strength, intelligence, constitution, armour multiplier,
    // physical %, fire %, experience %, stamina multiplier, dodge
    [InlineData(10, 10, 1, 2, 3, 30, 30, 5, 1.05, 1, 1, 1.1, 1.3, 0.01)]
    [InlineData(30, 30, 2, 0, 1, 90, 90, 10, 1.1, 3, 3, 1, 1.1, 0.02)]
    [InlineData(25, 45, 0, 4, 0, 75, 135, 0, 1, 2, 3, 1.2, 1, 0)]
    [InlineData(50, 50, 4, 0, 0, 150, 150, 20, 1.2, 3, 3, 1, 1, 0.04)]
    public void A_race_gives_its_base_values_rounded_half_to_even(
        int attack, int magic, int defence, int knowledge, int stamina,
        double strength, double intelligence, double constitution, double armor, double physical, double fire, double experience, double staminaMult, double dodge)
    {
        Hero.MAIN.Race = new CharacterRaceDefinition { AttackPower = attack, MagicPower = magic, DefensePower = defence, Knowledge = knowledge, Stamina = stamina };

        Hero.SetStaticAttributes();

        var map = Hero.Attributes;
        // Reads the Character origin alone, so values from items or other origins cannot hide a
        // wrong base value.
        double At(GameAttributeD attribute) => map[AttributeOrigin.Character, attribute];
        Assert.Equal(strength, At(GameAttributes.Base_Strength));
        Assert.Equal(strength, At(GameAttributes.Base_Dexterity));
        Assert.Equal(intelligence, At(GameAttributes.Base_Intelligence));
        Assert.Equal((constitution, constitution, constitution), (At(GameAttributes.Base_Constitution), At(GameAttributes.Base_Agility), At(GameAttributes.Base_Mindpower)));
        Assert.Equal(armor, At(GameAttributes.Base_Armor_Multiplier), 12);
        Assert.Equal(armor, At(GameAttributes.Base_ForceField_Multiplier), 12);
        Assert.Equal(physical, At(GameAttributes.Base_Weapon_Physical_Damage_Percent));
        Assert.Equal((fire, fire, fire, fire), (At(GameAttributes.Base_Weapon_Fire_Damage_Percent), At(GameAttributes.Base_Weapon_Cold_Damage_Percent),
            At(GameAttributes.Base_Weapon_Lightning_Damage_Percent), At(GameAttributes.Base_Weapon_Poison_Damage_Percent)));
        Assert.Equal(fire, At(GameAttributes.Base_AttackSpell_Power_Percent));
        Assert.Equal(experience, At(GameAttributes.Base_Experience_Percent), 12);
        Assert.Equal(staminaMult, At(GameAttributes.Base_Stamina_Multiplier), 12);
        Assert.Equal(dodge, At(GameAttributes.Base_Dodge_Chance), 12);
        Assert.Equal((15.0, 250.0, 100.0, 3), (At(GameAttributes.Base_Vitality), At(GameAttributes.Base_Life_Max), At(GameAttributes.Base_Mana_Max), map[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Max]));
    }

    /// <summary>
    /// Bonuses add up as their thresholds are reached: one piece gives 0, two give 6, three give 6
    /// + 4 = 10.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 6)]
    [InlineData(3, 10)]
    public void Set_bonuses_apply_by_the_number_of_pieces_worn_and_leave_nothing_when_pieces_come_off(int pieces, double strength)
    {
        var two = _fixture.AffixDefinition(0x90, "SetTwo", ItemAffixDefinition.AffixType.Set, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 6, 6));
        var three = _fixture.AffixDefinition(0x92, "SetThree", ItemAffixDefinition.AffixType.Set, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 4, 4));
        var set = new ItemSetDefinition { Id = DefinitionFiles.Id(0x91), SerializedData = new ItemSetDefinition.ItemSetDefinitionData() };
        // The three-piece bonus stands first, so the test also covers thresholds that are not in
        // ascending order.
        set.SerializedData!.SetBonuses =
        [
            new() { NumItems = 3, AffixIds = [three.Id] },
            new() { NumItems = 2, AffixIds = [two.Id] },
        ];
        _fixture.Database.ItemSets = [set];
        // The three definitions join the set before Make creates items from them.
        foreach (var id in new[] { Ring, Helmet, ChestArmor })
        {
            _fixture.Def(id).SetId = set.Id;
        }

        var worn = new List<Item>();
        var places = new[] { (Ring, ItemSlotTypes.LeftRing), (Helmet, ItemSlotTypes.Head), (ChestArmor, ItemSlotTypes.Chest) };
        for (int i = 0; i < pieces; i++)
        {
            var item = _fixture.Make(places[i].Item1);
            Assert.True(Hero.Inventory.Equipment.EquipItem(SlotOperationSource.Game, item, places[i].Item2));
            worn.Add(item);
        }

        Hero.CalculateItemAttributes();
        Assert.Equal(strength, Hero.Attributes[GameAttributes.Strength_Allocated]);

        foreach (var item in worn)
        {
            Hero.Inventory.Equipment.UnequipItem(SlotOperationSource.Game, item.Slot, true);
        }

        // The same calculation has to take the bonuses away again; an exact 0 shows that nothing
        // of the 6 or the 4 stayed behind.
        Hero.CalculateItemAttributes();
        Assert.Equal(0, Hero.Attributes[GameAttributes.Strength_Allocated]);
    }

    /// <summary>
    /// Follows one hero through four steps that build on each other: levels 5 and 50, a repeat of
    /// level 50, a preview for another character, and a forced recalculation. The order matters,
    /// because each step relies on the monster level remembered from the one before.
    /// </summary>
    [Fact]
    public void Combat_estimates_are_kept_per_monster_level_unless_forced_and_a_preview_leaves_the_heros_alone()
    {
        var map = Hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Base_AttackRating] = 200;
        map[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 1;
        Hero.CalculateCombatAttributes(5);
        double atFive = map[GameAttributes.Hit_Chance_MainHand];
        Hero.CalculateCombatAttributes(50);
        double atFifty = map[GameAttributes.Hit_Chance_MainHand];
        Assert.True(atFive > atFifty, $"{atFive} against level 5, {atFifty} against level 50");

        // A marker value that no calculation would give. The next call asks for level 50 again
        // without force, so the marker survives only if that call leaves the map alone.
        map[AttributeOrigin.Character, GameAttributes.Hit_Chance_MainHand] = 0.123;
        Hero.CalculateCombatAttributes(50);
        Assert.Equal(0.123, map[AttributeOrigin.Character, GameAttributes.Hit_Chance_MainHand]);

        var preview = new Character(null);
        preview.Attributes[AttributeOrigin.Character, GameAttributes.Base_AttackRating] = 200;
        preview.Attributes[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 1;
        // The preview has the same rating and cap as the hero, so it must get the chance the hero
        // had at level 5. The hero's remembered level stays 50, although this call was made for 5.
        Hero.CalculateCombatAttributes(5, force: true, target: preview);
        Assert.Equal(50, Hero.CombatAttributesMonsterLevel);
        Assert.Equal(atFive, preview.Attributes[GameAttributes.Hit_Chance_MainHand], 12);

        var sword = _fixture.Make(Sword);
        sword.Attributes[AttributeOrigin.Item, GameAttributes.Always_Hits] = 1;
        Hero.Inventory.Equipment.EquipItem(SlotOperationSource.Game, sword, ItemSlotTypes.MainHand);
        // Level 50 is already the remembered level, so force is what makes sure that the sword is
        // taken into account and the marker replaced.
        Hero.CalculateCombatAttributes(50, force: true);
        Assert.Equal(1, map[GameAttributes.Hit_Chance_MainHand]);
        // The effective reduction may equal the plain one but not exceed it; 1e-12 allows for
        // rounding.
        Assert.InRange(map[GameAttributes.Estimated_Effective_Physical_Damage_Reduction], 0, map[GameAttributes.Estimated_Physical_Damage_Reduction] + 1e-12);
    }

    /// <summary>
    /// Flag 0 is the main hand and 1 the off hand. After an equipment change the flag moves to the
    /// armed hand if just one hand has a weapon, and a shield does not count as one; otherwise it
    /// stays. After a fight, in these rows, it stays when just one hand is filled and goes to 0
    /// when both are filled or both empty.
    /// </summary>
    [Theory]
    // hand before, main hand, off hand, after an equipment change, after a fight
    [InlineData(1, "sword", "", 0, 1)]
    [InlineData(1, "sword", "shield", 0, 0)]
    [InlineData(1, "sword", "sword", 1, 0)]
    [InlineData(1, "", "sword", 1, 1)]
    [InlineData(0, "", "sword", 1, 0)]
    [InlineData(0, "sword", "", 0, 0)]
    [InlineData(1, "", "", 1, 0)]
    [InlineData(0, "", "", 0, 0)]
    public void The_hand_flag_points_at_a_hand_with_a_weapon(int before, string main, string off, int afterChange, int afterFight)
    {
        Wear(main, ItemSlotTypes.MainHand);
        Wear(off, ItemSlotTypes.OffHand);
        Hero.CalculateItemAttributes();
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.DualWield_Hand] = before;

        Hero.ValidateHands();
        Assert.Equal(afterChange, Hero.Attributes[GameAttributes.DualWield_Hand]);

        // ValidateHands may have moved the flag, so the starting value is put back to test the end
        // of a fight on its own.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.DualWield_Hand] = before;
        // EndFight is called on the world and is not given the hero, so the hero has to belong to
        // that world and be awake first.
        Hero.World = _world;
        Hero.WakeUp();
        _world.EndFight(FightEndingType.MonsterKilled, null);
        Assert.Equal(afterFight, Hero.Attributes[GameAttributes.DualWield_Hand]);
    }

    /// <summary>
    /// An empty kind leaves the hand bare, and anything but "sword" gives a shield. The assert
    /// keeps a refused item from passing as an empty hand.
    /// </summary>
    private void Wear(string kind, ItemSlotTypes slot)
    {
        if (kind != "")
        {
            Assert.True(Hero.Inventory.Equipment.EquipItem(SlotOperationSource.Game, _fixture.Make(kind == "sword" ? Sword : Shield), slot));
        }
    }
}
