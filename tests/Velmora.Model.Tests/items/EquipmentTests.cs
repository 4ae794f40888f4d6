/*
 * Checks how worn items change the attributes of the character wearing them, and how slots,
 * lookups and rarity counters follow. A test builds bare items, writes values under an attribute
 * origin, hands them to the owner's Equipment and then reads the owner's attributes, the item's
 * slot and the lookups of Inventory and Equipment. The operation source matters: Game moves the
 * item and counts its rarity, while Comparison only applies its values. Equipping and unequipping
 * have to mirror each other, so several tests do both and compare with the starting state. xUnit
 * creates a new instance for each test, so the owner starts fresh.
 */
using Game;
using Velmora.Model.Tests.Attributes;
using Velmora.Model.Tests.Attributes.Rules;
using Xunit;

namespace Velmora.Model.Tests.Items;

public class EquipmentTests
{
    private readonly Character _owner = new();

    /// <summary>
    /// Resolved through the owner on each use, so the tests change the same equipment that the
    /// Inventory lookups report on.
    /// </summary>
    private Equipment Equipment => _owner.Inventory.Equipment;

    [Fact]
    public void Equipping_adds_the_items_carried_values_to_the_owner_and_unequipping_takes_them_back()
    {
        // The values cover three outcomes: numbers that are added to the owner, a list whose
        // entries are appended, and two numbers (base armor and level) that stay with the item.
        var item = new Item();
        item.Attributes[AttributeOrigin.Item, GameAttributes.Strength_Allocated] = 10;
        item.Attributes[AttributeOrigin.Item, GameAttributes.Stash_Pages] = 2;
        item.Attributes[AttributeOrigin.Item, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(0.25);
        item.Attributes[AttributeOrigin.Item, GameAttributes.Local_Base_Armor] = 40;
        item.Attributes[AttributeOrigin.Item, GameAttributes.Level] = 30;
        // The owner has 1 of its own under the same origin, so the later 11 proves adding rather
        // than overwriting, and the 1 left at the end proves that only the item's 10 is taken
        // back.
        _owner.Attributes[AttributeOrigin.Item, GameAttributes.Strength_Allocated] = 1;

        Equipment.EquipItem(SlotOperationSource.Game, item, ItemSlotTypes.Chest);

        Assert.Equal(11, _owner.Attributes[AttributeOrigin.Item, GameAttributes.Strength_Allocated]);
        Assert.Equal(2, _owner.Attributes[GameAttributes.Stash_Pages]);
        Assert.Equal(new[] { 0.25 }, _owner.Attributes[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
        Assert.Equal(0, _owner.Attributes[GameAttributes.Local_Base_Armor]);
        // The owner keeps its own starting level of 1; had the item's level been carried over,
        // this would read 31.
        Assert.Equal(1, _owner.Attributes[GameAttributes.Level]);
        Assert.Equal(ItemSlotTypes.Chest, item.Slot);
        Assert.Same(item, _owner.Inventory.GetEquippedItemBySlotType(ItemSlotTypes.Chest));

        // The result names the slot the item was taken from. The item's own Slot is Void
        // afterwards, so the return value is what tells a caller where it was worn.
        Assert.Equal(ItemSlotTypes.Chest, Equipment.UnequipItem(SlotOperationSource.Game, item, true));

        Assert.Equal(1, _owner.Attributes[AttributeOrigin.Item, GameAttributes.Strength_Allocated]);
        Assert.Equal(0, _owner.Attributes[GameAttributes.Stash_Pages]);
        Assert.Empty(_owner.Attributes[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
        Assert.Equal(ItemSlotTypes.Void, item.Slot);
        Assert.Empty(Equipment.GetEquippedItems());
    }

    [Fact]
    public void Unequipping_without_updating_attributes_keeps_the_owners_values()
    {
        var item = new Item();
        item.Attributes[AttributeOrigin.Item, GameAttributes.Stash_Pages] = 10;
        Equipment.EquipItem(SlotOperationSource.Game, item, ItemSlotTypes.Head);

        // Passing false empties the slots but skips the subtraction, so the 10 pages stay on the
        // owner with no item behind them.
        Equipment.UnequipAllItems(SlotOperationSource.Game, false);

        Assert.Equal(10, _owner.Attributes[GameAttributes.Stash_Pages]);
        Assert.Null(_owner.Inventory.GetEquippedItemBySlotType(ItemSlotTypes.Head));
        // The item is no longer worn, so there is nothing to take off, and the answer is Inventory
        // rather than the Head slot it once had.
        Assert.Equal(ItemSlotTypes.Inventory, Equipment.UnequipItem(SlotOperationSource.Game, item, true));
    }

    [Fact]
    public void Comparison_equipping_leaves_the_items_place_alone()
    {
        var item = new Item { Slot = ItemSlotTypes.Inventory };
        item.Attributes[AttributeOrigin.Item, GameAttributes.Strength_Allocated] = 3;

        // A comparison applies the item's values to the owner without moving the item: the owner
        // gains 3 strength while the item still says it lies in the inventory.
        Equipment.EquipItem(SlotOperationSource.Comparison, item, ItemSlotTypes.MainHand);
        Assert.Equal(ItemSlotTypes.Inventory, item.Slot);
        Assert.Equal(3, _owner.Attributes[GameAttributes.Strength_Allocated]);

        // Taken off by slot, because the item's own Slot says Inventory and does not name MainHand
        // during a comparison.
        Equipment.UnequipItem(SlotOperationSource.Comparison, ItemSlotTypes.MainHand, true);
        Assert.Equal(ItemSlotTypes.Inventory, item.Slot);
        Assert.Equal(0, _owner.Attributes[GameAttributes.Strength_Allocated]);
    }

    [Fact]
    public void The_set_bonus_item_is_listed_but_in_no_slot_and_survives_unequipping_all()
    {
        var setBonus = new Item { Slot = ItemSlotTypes.DummySet };
        setBonus.Attributes[AttributeOrigin.Item, GameAttributes.Strength_Allocated] = 4;

        Equipment.EquipItem(SlotOperationSource.Game, setBonus, ItemSlotTypes.DummySet);
        // Unequipping everything with attribute updates passes the set bonus item by, so both its
        // place in the list and its 4 strength remain.
        Equipment.UnequipAllItems(SlotOperationSource.Game, true);

        Assert.Same(setBonus, Assert.Single(_owner.Inventory.GetEquippedItems()));
        Assert.Equal(4, _owner.Attributes[GameAttributes.Strength_Allocated]);
        // The last argument decides here: false leaves the set bonus item listed, true removes it
        // together with its strength. Both calls answer Void, so the result does not tell whether
        // the item went.
        Assert.Equal(ItemSlotTypes.Void, Equipment.UnequipItem(SlotOperationSource.Game, ItemSlotTypes.DummySet, false));
        Assert.Single(_owner.Inventory.GetEquippedItems());
        Assert.Equal(ItemSlotTypes.Void, Equipment.UnequipItem(SlotOperationSource.Game, ItemSlotTypes.DummySet, true));
        Assert.Empty(_owner.Inventory.GetEquippedItems());
        Assert.Equal(0, _owner.Attributes[GameAttributes.Strength_Allocated]);
    }

    [Fact]
    public void Item_bonus_sums_the_items_of_a_slot_or_gives_the_fallback()
    {
        var weapon = TypedItem.Weapon();
        // The bonus is split over two origins so that the expected 3 can only come from adding
        // them, 2 + 1.
        weapon.Attributes[AttributeOrigin.Item, GameAttributes.Always_Hits] = 2;
        weapon.Attributes[AttributeOrigin.Socket, GameAttributes.Always_Hits] = 1;
        Equipment.EquipItem(SlotOperationSource.Game, weapon, ItemSlotTypes.MainHand);
        var inventory = _owner.Inventory;

        Assert.Equal(3, inventory.GetEquippedItemBonus(GameAttributes.Always_Hits, ItemSlotTypes.MainHand, -1));
        // Nothing is worn in the off hand, so the caller's fallback of -1 comes back unchanged;
        // the Head query below does the same with a fractional fallback.
        Assert.Equal(-1, inventory.GetEquippedItemBonus(GameAttributes.Always_Hits, ItemSlotTypes.OffHand, -1));
        Assert.Equal(3, inventory.GetEquippedItemBonus(GameAttributes.Always_Hits, 0));
        Assert.Equal(0.5, inventory.GetEquippedItemBonus(GameAttributes.Experience, ItemSlotTypes.Head, 0.5));
        Assert.Empty(inventory.GetEquippedItemsBySlotType(ItemSlotTypes.Inventory));
        Assert.True(ItemSlotTypes.OffHand.IsEquipment());
        // DummySet does not count as an equipment slot, although EquipItem accepts it for the set
        // bonus item.
        Assert.False(ItemSlotTypes.DummySet.IsEquipment());
        Assert.False(ItemSlotTypes.Void.IsEquipment());
    }

    /// <summary>
    /// The counters are thresholds, not one per rarity: an AAAA item raises both the AAA-or-higher
    /// and the AAAA-or-higher count, and an S item raises all three. Rarity AA raises none of them
    /// but still sets the highest value, here 6.
    /// </summary>
    [Theory]
    [InlineData(Rarity.AA, 6, 0, 0, 0)]
    [InlineData(Rarity.AAA, 7, 1, 0, 0)]
    [InlineData(Rarity.AAAA, 8, 1, 1, 0)]
    [InlineData(Rarity.S, 10, 1, 1, 1)]
    public void Equipping_counts_rarities_and_unequipping_takes_the_counts_back_but_keeps_the_highest(Rarity rarity, int highest, int aaa, int aaaa, int aaaaa)
    {
        var item = new Item { BaseRarity = rarity };

        Equipment.EquipItem(SlotOperationSource.Game, item, ItemSlotTypes.Neck);
        Assert.Equal((highest, aaa, aaaa, aaaaa), Counters());

        Equipment.UnequipItem(SlotOperationSource.Game, item, true);
        // The counts drop back to zero, but the highest rarity is a record of what was ever worn
        // and does not fall when the item comes off.
        Assert.Equal((highest, 0, 0, 0), Counters());

        // A comparison must not touch the record or the counts. In the AA row the highest stays 6,
        // where really wearing this S item would make it 10.
        Equipment.EquipItem(SlotOperationSource.Comparison, new Item { BaseRarity = Rarity.S }, ItemSlotTypes.Neck);
        Assert.Equal((highest, 0, 0, 0), Counters());
    }

    [Fact]
    public void Taking_off_one_of_two_rings_takes_back_only_its_own_list_value()
    {
        var left = new Item();
        var right = new Item();
        // Both rings carry the same number on purpose: removing list entries by value must take
        // out one 0.25 and not both.
        left.Attributes[AttributeOrigin.Item, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(0.25);
        right.Attributes[AttributeOrigin.Item, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(0.25);
        Equipment.EquipItem(SlotOperationSource.Game, left, ItemSlotTypes.LeftRing);
        Equipment.EquipItem(SlotOperationSource.Game, right, ItemSlotTypes.RightRing);
        Assert.Equal(new[] { 0.25, 0.25 }, _owner.Attributes[GameAttributes.Armor_Bonus_Percent_Final].ToArray());

        Equipment.UnequipItem(SlotOperationSource.Game, left, true);

        Assert.Equal(new[] { 0.25 }, _owner.Attributes[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
    }

    [Fact]
    public void An_occupied_slot_or_an_item_worn_already_is_refused_and_changes_nothing()
    {
        var worn = new Item();
        worn.Attributes[AttributeOrigin.Item, GameAttributes.Strength_Allocated] = 3;
        var other = new Item();
        other.Attributes[AttributeOrigin.Item, GameAttributes.Strength_Allocated] = 5;
        // The first equip succeeds, which gives the refusals below an occupied Head slot and an
        // item already worn.
        Assert.True(Equipment.EquipItem(SlotOperationSource.Game, worn, ItemSlotTypes.Head));

        // Three separate reasons to refuse: the slot is taken, the item is worn elsewhere, and
        // Inventory is no equipment slot. Each gives false instead of throwing.
        Assert.False(Equipment.EquipItem(SlotOperationSource.Game, other, ItemSlotTypes.Head));
        Assert.False(Equipment.EquipItem(SlotOperationSource.Game, worn, ItemSlotTypes.Neck));
        Assert.False(Equipment.EquipItem(SlotOperationSource.Game, other, ItemSlotTypes.Inventory));

        Assert.Same(worn, Assert.Single(Equipment.GetEquippedItems()));
        // Strength stays at 3; a refusal that came after the values were added would show 8 here.
        Assert.Equal(3, _owner.Attributes[GameAttributes.Strength_Allocated]);
        Assert.Equal(ItemSlotTypes.Void, other.Slot);
    }

    [Fact]
    public void Equipped_items_are_found_by_id_and_slot_and_the_set_bonus_item_by_neither()
    {
        var ring = new Item();
        var setBonus = new Item { Slot = ItemSlotTypes.DummySet };
        Equipment.EquipItem(SlotOperationSource.Game, ring, ItemSlotTypes.LeftRing);
        Equipment.EquipItem(SlotOperationSource.Game, setBonus, ItemSlotTypes.DummySet);

        // The lookup by id must return the very grid of the slot, hence the identity check.
        Assert.Same(Equipment.GetGrid(ItemSlotTypes.LeftRing), Equipment.GetGridForItem(ring.DynamicID));
        Assert.True(Equipment.IsItemEquipped(ring) && Equipment.IsItemEquipped(ItemSlotTypes.LeftRing));
        // The two questions differ for a set bonus item: IsItemEquipped says no, HasEquippedItem
        // says yes, and its slot has no grid at all, so callers of GetGrid must expect null.
        Assert.False(Equipment.IsItemEquipped(setBonus));
        Assert.True(Equipment.HasEquippedItem(setBonus));
        Assert.Null(Equipment.GetGrid(ItemSlotTypes.DummySet));
        // A worn item sits at row 0, column 0 of its slot's grid, and its page is 1, not 0.
        Assert.Equal((ItemSlotTypes.LeftRing, 0, 0, 1), (ring.Slot, ring.InventoryLocation.Row, ring.InventoryLocation.Column, ring.InventoryLocation.Page));
    }

    /// <summary>
    /// The order of the four values matches the rarity theory's parameters: highest, then the AAA,
    /// AAAA and AAAAA thresholds.
    /// </summary>
    private (int, int, int, int) Counters() => (
        _owner.Attributes[GameAttributes.Highest_Rarity_Equipped],
        _owner.Attributes[GameAttributes.Num_AAA_Or_Higher_Equipped],
        _owner.Attributes[GameAttributes.Num_AAAA_Or_Higher_Equipped],
        _owner.Attributes[GameAttributes.Num_AAAAA_Or_Higher_Equipped]);

    [Fact]
    public void Equipping_adds_exactly_the_items_carried_totals_and_unequipping_takes_exactly_them_back()
    {
        // Seeding the generator makes the choice of attributes and amounts repeatable for a given
        // seed and attribute order.
        var random = new System.Random(Seeds.From("VELMORA_SEED", 77));
        var item = new Item();
        var carried = new System.Collections.Generic.List<GameAttribute>();
        var kept = new System.Collections.Generic.List<GameAttribute>();
        foreach (var attribute in GameAttributes.Attributes)
        {
            // Attributes with a script function are left out, and about one in three of the others
            // is used. The script test comes first, so skipped attributes draw no random number.
            if (attribute.ScriptFunc != null || random.Next(3) != 0)
            {
                continue;
            }

            (attribute.IsLocal ? kept : carried).Add(attribute);
            switch (attribute)
            {
                case GameAttributeD number:
                    item.Attributes[AttributeOrigin.Item, number] = random.NextDouble() * 10;
                    _owner.Attributes[AttributeOrigin.Item, number] = random.NextDouble();
                    break;
                case GameAttributeI integer:
                    // Integers are written under Socket but compared under the owner's Item origin
                    // below, which shows that the item's value is booked on the wearer as an item
                    // value, whichever origin it had on the item.
                    item.Attributes[AttributeOrigin.Socket, integer] = random.Next(1, 9);
                    _owner.Attributes[AttributeOrigin.Item, integer] = random.Next(0, 3);
                    break;
                case GameAttributeDA list:
                    // The item's list repeats the owner's 0.25, so taking the item off has to
                    // remove one copy and leave the other.
                    item.Attributes[AttributeOrigin.Item, list] = new GameAttributeValueDoubleArray(new[] { 0.25, 0.5 });
                    _owner.Attributes[AttributeOrigin.Item, list] = new GameAttributeValueDoubleArray(new[] { 0.25 });
                    break;
            }
        }

        // The three snapshots must surround the two operations in this order, since later reads of
        // the owner would only show its present state.
        var before = Snapshot();
        Equipment.EquipItem(SlotOperationSource.Game, item, ItemSlotTypes.Chest);
        var worn = Snapshot();
        Equipment.UnequipItem(SlotOperationSource.Game, item, true);
        var after = Snapshot();

        foreach (var attribute in carried)
        {
            switch (attribute)
            {
                case GameAttributeD number:
                    // Adding and then subtracting a double can leave a rounding error, so these
                    // compare to 12 decimals; integers and lists have to match exactly.
                    Assert.Equal(before[attribute.Id][0] + item.Attributes[number], worn[attribute.Id][0], 12);
                    Assert.Equal(before[attribute.Id][0], after[attribute.Id][0], 12);
                    break;
                case GameAttributeI integer:
                    Assert.Equal(before[attribute.Id][0] + item.Attributes[integer], worn[attribute.Id][0]);
                    Assert.Equal(before[attribute.Id], after[attribute.Id]);
                    break;
                case GameAttributeDA:
                    // The owner's own entry comes first and the item's two follow it in their
                    // order.
                    Assert.Equal(new[] { 0.25, 0.25, 0.5 }, worn[attribute.Id]);
                    Assert.Equal(before[attribute.Id], after[attribute.Id]);
                    break;
            }
        }

        foreach (var attribute in kept)
        {
            // Local attributes were given values on the item too, so an unchanged owner shows that
            // they were held back, not that they were missing.
            Assert.Equal(before[attribute.Id], worn[attribute.Id]);
        }

        // Without this check the loop above would pass on an empty list and prove nothing about
        // local attributes.
        Assert.NotEmpty(kept);
    }

    [Fact]
    public void Level_like_attributes_of_an_item_never_reach_the_wearer()
    {
        var item = new Item();
        foreach (var attribute in new GameAttribute[] { GameAttributes.Level, GameAttributes.RequiredLevel, GameAttributes.Sockets, GameAttributes.MaxStackAmount, GameAttributes.CurrentStackAmount, GameAttributes.Durability, GameAttributes.Imbued, GameAttributes.Reinforced_Percent })
        {
            // The flag is checked by itself, with the attribute's name as the failure message,
            // because it is what divides carried from kept values in the random test above.
            Assert.True(attribute.IsLocal, attribute.Name);
        }

        item.Attributes[AttributeOrigin.Item, GameAttributes.Level] = 40;
        item.Attributes[AttributeOrigin.Item, GameAttributes.RequiredLevel] = 30;
        item.Attributes[AttributeOrigin.Item, GameAttributes.Sockets] = 2;
        item.Attributes[AttributeOrigin.Item, GameAttributes.MaxStackAmount] = 20;

        Equipment.EquipItem(SlotOperationSource.Game, item, ItemSlotTypes.Neck);

        // Level 1 is the owner's own value and the rest are untouched zeros, although the item has
        // 40, 30, 2 and 20.
        Assert.Equal((1.0, 0.0, 0, 0), (_owner.Attributes[GameAttributes.Level], _owner.Attributes[GameAttributes.RequiredLevel], _owner.Attributes[GameAttributes.Sockets], _owner.Attributes[GameAttributes.MaxStackAmount]));
    }

    /// <summary>
    /// Reads only the owner's Item origin and stores plain numbers as arrays of one, so that
    /// numbers and lists can be compared in the same way by attribute id. Any other kind of
    /// attribute gets an empty array.
    /// </summary>
    private System.Collections.Generic.Dictionary<int, double[]> Snapshot()
    {
        var values = new System.Collections.Generic.Dictionary<int, double[]>();
        foreach (var attribute in GameAttributes.Attributes)
        {
            values[attribute.Id] = attribute switch
            {
                GameAttributeD number => new[] { _owner.Attributes[AttributeOrigin.Item, number] },
                GameAttributeI integer => new[] { (double)_owner.Attributes[AttributeOrigin.Item, integer] },
                GameAttributeDA list => _owner.Attributes[AttributeOrigin.Item, list].ToArray(),
                _ => System.Array.Empty<double>(),
            };
        }

        return values;
    }
}
