/*
 * Checks the predictions StatComparer makes about equipment and attribute changes, and the item
 * attribute calculation they rest on. A hero with fixed base values is placed in a level 10
 * dungeon world, and Wear and Armored dress it in items of known armor. Most comparison tests then
 * ask for old and new values of offense, defense and recovery, and check that the live hero was
 * left as it was. The last two tests skip the comparer and call CalculateItemAttributes directly,
 * for set bonuses and for unarmed or dual-wielded fighting.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Model.Tests.Items;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because a test listens on the shared Tutorial.Instance.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class StatComparerTests : IDisposable
{
    private readonly ItemFixture _fixture = new();
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon) { CurrentMonsterLevel = 10 };

    public StatComparerTests()
    {
        var hero = _fixture.Hero.Attributes;
        // These character values give the defense figures something to work on. The attribute
        // assignment test depends on the 1000, both as the value that changes nothing and as the
        // value that must survive.
        hero[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1000;
        hero[AttributeOrigin.Character, GameAttributes.Base_Armor_Multiplier] = 1;
        hero[AttributeOrigin.Character, GameAttributes.Level] = 10;
        _fixture.Hero.World = _world;
    }

    public void Dispose()
    {
        // The world goes first, while the fixture that owns its hero still exists.
        _world.Destroy();
        _fixture.Dispose();
    }

    private Equipment Worn => _fixture.Inventory.Equipment;

    [Fact]
    public void A_two_handed_weapon_is_compared_without_the_worn_off_hand_and_a_one_handed_one_with_it()
    {
        // The shield's 500 armor is what separates the two results: a greatsword drives it out and
        // lowers defense, while a one-handed sword leaves it in place.
        Wear(Armored(Shield, 500), ItemSlotTypes.OffHand);
        Wear(_fixture.Make(Sword), ItemSlotTypes.MainHand);

        var twoHanded = StatComparer.GetStatChangesIfEquipped(_fixture.Make(Greatsword), ItemSlotTypes.MainHand);
        var oneHanded = StatComparer.GetStatChangesIfEquipped(_fixture.Make(Sword), ItemSlotTypes.MainHand);

        Assert.Equal(new[] { CompareResultStat.Offense, CompareResultStat.Defense, CompareResultStat.Recovery }, twoHanded.Stats.Keys);
        Assert.True(twoHanded.Stats[CompareResultStat.Defense].NewValue < twoHanded.Stats[CompareResultStat.Defense].OldValue);
        Assert.Equal(oneHanded.Stats[CompareResultStat.Defense].OldValue, oneHanded.Stats[CompareResultStat.Defense].NewValue, 9);
        // The candidate is the same kind of sword as the worn one, so every stat must come out
        // unchanged.
        Assert.All(oneHanded.Stats.Values, entry => Assert.Equal(entry.OldValue, entry.NewValue, 9));
    }

    [Fact]
    public void The_item_in_the_compared_slot_is_replaced_and_the_live_character_keeps_its_equipment()
    {
        var worn = Wear(Armored(Helmet, 300), ItemSlotTypes.Head);
        Wear(Armored(ChestArmor, 200), ItemSlotTypes.Chest);
        // Taken before any comparison: 300 from the helmet plus 200 from the chest piece, the 500
        // asserted below.
        double armor = _fixture.Hero.Attributes[AttributeOrigin.Item, GameAttributes.Armor];

        // Replacing the worn 300 should leave 100 + 200 = 300 armor here and 600 + 200 = 800 in
        // the next call. If the candidate were added to the worn helmet instead, the weaker one
        // would raise defense.
        var weaker = StatComparer.GetStatChangesIfEquipped(Armored(Helmet, 100), ItemSlotTypes.Head);
        var stronger = StatComparer.GetStatChangesIfEquipped(Armored(Helmet, 600), ItemSlotTypes.Head);

        Assert.True(weaker.Stats[CompareResultStat.Defense].NewValue < weaker.Stats[CompareResultStat.Defense].OldValue);
        Assert.True(stronger.Stats[CompareResultStat.Defense].NewValue > stronger.Stats[CompareResultStat.Defense].OldValue);
        Assert.Same(worn, Worn.GetEquipment(ItemSlotTypes.Head));
        // The worn item's own record of its place is checked too, since a comparison that moved
        // the real item could leave it in the slot with a changed location.
        Assert.Equal((ItemSlotTypes.Head, 0, 0), (worn.Slot, worn.InventoryLocation.Row, worn.InventoryLocation.Column));
        Assert.Equal(500, armor);
        // Compared without a tolerance, as the stored value should not have been touched at all.
        Assert.Equal(armor, _fixture.Hero.Attributes[AttributeOrigin.Item, GameAttributes.Armor]);
        Assert.Equal(3, _fixture.Inventory.GetEquippedItems().Count);
    }

    [Fact]
    public void Two_comparisons_in_a_row_answer_as_one_alone_and_tell_the_tutorial_nothing()
    {
        Wear(Armored(Helmet, 300), ItemSlotTypes.Head);
        var candidate = Armored(Helmet, 50);
        var events = new List<Tutorial.Events>();
        void Listen(object? sender, Tutorial.TutorialEventArgs e) => events.Add(e.Event);

        var alone = StatComparer.GetStatChangesIfEquipped(candidate, ItemSlotTypes.Head);
        // Subscribed only after Wear, so that genuinely equipping the helmet cannot put an event
        // in the list.
        Tutorial.Instance.OnTutorialEvent += Listen;
        try
        {
            // A different slot and a large armor value come in between, so anything left behind by
            // this comparison would shift the repeated helmet result.
            StatComparer.GetStatChangesIfEquipped(Armored(ChestArmor, 900), ItemSlotTypes.Chest);
            var again = StatComparer.GetStatChangesIfEquipped(candidate, ItemSlotTypes.Head);
            Assert.Equal(alone.Stats.Values.Select(e => (e.OldValue, e.NewValue)), again.Stats.Values.Select(e => (e.OldValue, e.NewValue)));
        }
        finally
        {
            // Tutorial.Instance outlives the test, so the handler has to be removed even when an
            // assertion throws.
            Tutorial.Instance.OnTutorialEvent -= Listen;
        }

        Assert.DoesNotContain(Tutorial.Events.TutorialEvent_EquippedNewItem, events);
    }

    [Fact]
    public void Comparing_one_item_with_another_measures_both_on_the_copy()
    {
        var worn = Wear(Armored(Helmet, 300), ItemSlotTypes.Head);

        // The first item supplies the old values and the second the new ones, so going from 300 to
        // 100 armor must show a drop in defense.
        var result = StatComparer.GetStatChangesIfEquippedComparedToOtherItem(worn, Armored(Helmet, 100), ItemSlotTypes.Head);
        // The worn item stands on both sides. Equal results show that neither measurement leaves a
        // trace in the other.
        var same = StatComparer.GetStatChangesIfEquippedComparedToOtherItem(worn, worn, ItemSlotTypes.Head);

        Assert.True(result.Stats[CompareResultStat.Defense].NewValue < result.Stats[CompareResultStat.Defense].OldValue);
        Assert.All(same.Stats.Values, entry => Assert.Equal(entry.OldValue, entry.NewValue, 9));
        Assert.Same(worn, Worn.GetEquipment(ItemSlotTypes.Head));
    }

    [Fact]
    public void Assigning_an_attribute_its_own_value_changes_nothing_and_more_life_raises_the_defense()
    {
        var same = StatComparer.GetStatChangesIfAssigningAttributes(GameAttributes.Base_Life_Max, 1000);
        var more = StatComparer.GetStatChangesIfAssigningAttributes(GameAttributes.Base_Life_Max, 2000);

        Assert.All(same.Stats.Values, entry => Assert.Equal(entry.OldValue, entry.NewValue, 9));
        Assert.True(more.Stats[CompareResultStat.Defense].NewValue > more.Stats[CompareResultStat.Defense].OldValue);
        // The hypothetical 2000 must not reach the live hero.
        Assert.Equal(1000, _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max]);
    }

    [Fact]
    public void Comparing_items_lists_differences_above_the_tolerance_and_every_integer_difference()
    {
        var a = _fixture.Make(Sword);
        var b = _fixture.Make(Sword);
        // The gap to the other sword is 0.00005, small enough to fall under the tolerance and stay
        // out of the result.
        a.Attributes[AttributeOrigin.Item, GameAttributes.Stun_Chance] = 0.30005;
        b.Attributes[AttributeOrigin.Item, GameAttributes.Stun_Chance] = 0.3;
        a.Attributes[AttributeOrigin.Item, GameAttributes.Always_Hits] = 1;

        Assert.Empty(StatComparer.CompareItems(a, a).Attributes);
        var result = StatComparer.CompareItems(a, b).Attributes;
        // Only the first sword has this integer attribute set, and the result is the first item's
        // value minus the second's: 1 - 0 = 1.
        Assert.Equal(1, Assert.Single(result, pair => pair.Key == GameAttributes.Always_Hits.Id).Value);
        Assert.DoesNotContain(GameAttributes.Stun_Chance.Id, result.Keys);

        b.Attributes[AttributeOrigin.Item, GameAttributes.Stun_Chance] = 0.1;
        // The same attribute is listed once the gap is large, and with its full difference,
        // 0.30005 - 0.1, without the tolerance taken off.
        Assert.Equal(0.20005, StatComparer.CompareItems(a, b).Attributes[GameAttributes.Stun_Chance.Id], 9);
    }

    [Fact]
    public void Set_bonuses_follow_the_number_of_distinct_pieces_worn()
    {
        // Minimum and maximum are both 6, so the bonus has no random spread and can be asserted
        // exactly.
        var bonus = _fixture.AffixDefinition(0x90, "SetMight", ItemAffixDefinition.AffixType.Set, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 6, 6));
        var set = new ItemSetDefinition { Id = DefinitionFiles.Id(0x91), SerializedData = new ItemSetDefinition.ItemSetDefinitionData() };
        set.SerializedData!.SetBonuses = new List<ItemSetDefinition.ItemSetBonus> { new() { NumItems = 2, AffixIds = new List<Guid> { bonus.Id } } };
        _fixture.Database.ItemSets = new List<ItemSetDefinition> { set };
        // Both definitions must name the set before the hero's attributes are calculated, as the
        // bonus is found through them.
        _fixture.Def(Ring).SetId = set.Id;
        _fixture.Def(Helmet).SetId = set.Id;

        Wear(_fixture.Make(Ring), ItemSlotTypes.LeftRing);
        // A second ring of the same definition is still one distinct piece, so the two-piece bonus
        // stays off.
        Wear(_fixture.Make(Ring), ItemSlotTypes.RightRing);
        _fixture.Hero.CalculateItemAttributes();
        Assert.Equal(0, _fixture.Hero.Attributes[GameAttributes.Strength_Allocated]);

        Wear(_fixture.Make(Helmet), ItemSlotTypes.Head);
        _fixture.Hero.CalculateItemAttributes();
        // Repeated on purpose: the bonus must remain 6 instead of growing to 12, and there must
        // still be just one DummySet item among the equipped ones.
        _fixture.Hero.CalculateItemAttributes();
        Assert.Equal(6, _fixture.Hero.Attributes[GameAttributes.Strength_Allocated]);
        Assert.Single(_fixture.Inventory.GetEquippedItems(), item => item.Slot == ItemSlotTypes.DummySet);
    }

    [Fact]
    public void Empty_hands_fight_unarmed_and_a_weapon_without_a_range_reaches_ten()
    {
        _fixture.Hero.CalculateItemAttributes();
        // Kept for the whole test and read again after the swords are worn, so it has to be the
        // hero's live attribute collection.
        var hero = _fixture.Hero.Attributes;
        // With nothing worn, the calculation itself fills in the weapon values: damage from 5 with
        // a spread of 2, speed 1.5 and range 7, the last checked on the off hand.
        Assert.Equal((5.0, 2.0), (hero[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand], hero[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand]));
        Assert.Equal((1.5, 7.0), (hero[AttributeOrigin.Item, GameAttributes.Item_Attack_Speed_MainHand], hero[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_OffHand]));

        Wear(_fixture.Make(Sword), ItemSlotTypes.MainHand);
        Wear(_fixture.Make(Sword), ItemSlotTypes.OffHand);
        _fixture.Hero.CalculateItemAttributes();
        // The sword defines no range of its own, so this is the fallback for a weapon and differs
        // from the unarmed 7.
        Assert.Equal(10, hero[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_MainHand]);
        Assert.Equal(1, hero[GameAttributes.Is_DualWielding]);
    }

    /// <summary>
    /// Makes an item whose local base armor is set outright, so tests can predict the hero's total
    /// by adding the pieces.
    /// </summary>
    private Item Armored(int kind, double armor)
    {
        var item = _fixture.Make(kind);
        item.Attributes[AttributeOrigin.Item, GameAttributes.Local_Base_Armor] = armor;
        return item;
    }

    /// <summary>
    /// Equips on the live hero and recalculates, because the item-origin attributes that the tests
    /// read are refreshed by that call. The assertion makes a refused slot fail during set-up, and
    /// the same instance is returned so that callers can check its identity later.
    /// </summary>
    private Item Wear(Item item, ItemSlotTypes slot)
    {
        Assert.True(Worn.EquipItem(SlotOperationSource.Game, item, slot));
        _fixture.Hero.CalculateItemAttributes();
        return item;
    }
}
