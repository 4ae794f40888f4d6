/*
 * Tests a hero's `Inventory` as the whole that joins backpack, stash pages, equipment, potion bar
 * and crafting slots. The fixture supplies the hero and its inventory; tests place items with
 * `InBackpack` or `EquipItem`, adjust attributes of the hero or the items, and then ask the
 * inventory what it allows, holds or has consumed. Sizes and permissions come from the hero's
 * attributes, so setting an attribute often has to precede the call under test. Some tests also go
 * through the process-wide `Player`, `Tutorial` and `ItemRelocator` instances.
 */
using System;
using System.Collections.Generic;
using Game;
using Velmora.Core.Tests;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Model.Tests.Items;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because these tests read and change singletons.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class InventoryTests : IDisposable
{
    private readonly ItemFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private Inventory Inventory => _fixture.Inventory;

    [Fact]
    public void Containers_take_their_sizes_from_the_owner_and_grow_keeping_every_item()
    {
        // The ring lies in the last cell of the 4 by 7 backpack, where a resize that copied one
        // row or column too few would lose it.
        var ring = _fixture.InBackpack(_fixture.Make(Ring), 3, 6);
        Assert.Equal((4, 7), (Inventory.InventoryGrid.Rows, Inventory.InventoryGrid.Columns));
        Assert.Equal((2, 7), (Inventory.InventoryCraftingReagentsGrid.Rows, Inventory.InventoryCraftingReagentsGrid.Columns));
        Assert.Equal((1, 3), (Inventory.PotionGrid.Rows, Inventory.PotionGrid.Columns));

        _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Inventory_Rows] = 5;
        // Setting the attribute is followed by an explicit resize call, which reads the new row
        // count from the hero.
        Inventory.ResizeInventoryGrid();
        Assert.Equal(5, Inventory.InventoryGrid.Rows);
        Assert.Same(ring, Inventory.InventoryGrid.ItemAtSlot(3, 6));

        _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Stash_Pages] = 4;
        Inventory.ResizeStashPages();
        Assert.NotNull(Inventory.GetStashGrid(4));
        // Lowering the page count takes no existing page away: pages 2 and 3 are still there after
        // the count drops to 1. Pages are numbered from 1, so 0 gives null just as 5 does, and
        // asking for space on a page that does not exist answers false.
        _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Stash_Pages] = 1;
        Inventory.ResizeStashPages();
        Assert.NotNull(Inventory.GetStashGrid(2));
        Assert.Null(Inventory.GetStashGrid(5));
        Assert.Null(Inventory.GetStashGrid(0));
        Assert.False(Inventory.HasStashSpace(5, 1));
        Assert.Equal((8, 7), (Inventory.GetStashGrid(3)!.Rows, Inventory.GetStashGrid(3)!.Columns));
    }

    private const ItemSlotTypes Main = ItemSlotTypes.MainHand;
    private const ItemSlotTypes Off = ItemSlotTypes.OffHand;

    /// <summary>
    /// Each row holds the reason shown on failure, the item to equip, the hand asked for, what the
    /// main and off hands already hold (null for empty), whether the hero may dual-wield
    /// two-handers, and the expected verdict. The pairs are tried from both sides, for instance
    /// greatsword to shield and shield to greatsword, because each hand has to enforce the rule on
    /// its own.
    /// </summary>
    public static TheoryData<string, int, ItemSlotTypes, int?, int?, bool, bool> Hands => new()
    {
        { "a bow beside arrows", Bow, Main, null, Arrows, false, true },
        { "a sword beside arrows", Sword, Main, null, Arrows, false, false },
        { "a greatsword beside a shield", Greatsword, Main, null, Shield, false, false },
        { "a greatsword beside a shield for a dual-wielder", Greatsword, Main, null, Shield, true, true },
        { "a sword beside a shield", Sword, Main, null, Shield, false, true },
        { "a ring is no weapon", Ring, Main, null, null, false, false },
        { "arrows with an empty main hand", Arrows, Off, null, null, false, true },
        { "arrows beside a crossbow", Arrows, Off, Crossbow, null, false, true },
        { "arrows beside a sword", Arrows, Off, Sword, null, false, false },
        { "a shield beside a greatsword", Shield, Off, Greatsword, null, false, false },
        { "a shield beside a greatsword for a dual-wielder", Shield, Off, Greatsword, null, true, true },
        { "a sword beside a sword", Sword, Off, Sword, null, false, true },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void The_hands_take_weapons_and_agree_on_bows_arrows_and_two_handers(string why, int item, ItemSlotTypes slot, int? mainHand, int? offHand, bool dualWieldTwoHanded, bool allowed)
    {
        // The items already held are equipped directly, so only the last one goes through the
        // validity check. The dual-wield attribute is set just before that check and decides it in
        // the two rows pairing a greatsword with a shield.
        var equipment = Inventory.Equipment;
        if (mainHand is int main)
        {
            equipment.EquipItem(SlotOperationSource.Game, _fixture.Make(main), ItemSlotTypes.MainHand);
        }

        if (offHand is int off)
        {
            equipment.EquipItem(SlotOperationSource.Game, _fixture.Make(off), ItemSlotTypes.OffHand);
        }

        _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Set_Can_DualWield_Two_Handed_Melee_Weapons] = dualWieldTwoHanded ? 1 : 0;

        // Compared by hand instead of with `Assert.Equal` so that the row's reason can be given as
        // the failure message.
        Assert.True(allowed == Inventory.IsValidEquipmentRequest(_fixture.Make(item), slot), why);
    }

    [Fact]
    public void A_required_level_above_the_owners_closes_equipment_blacksmith_and_trade_slots()
    {
        var helmet = _fixture.Make(Helmet);
        // The requirement is raised on this one item, not on its definition, so the second helmet
        // made below is unaffected. That one is still refused for `Chest`, which shows that the
        // slot must match whatever the level.
        helmet.Attributes[AttributeOrigin.Item, GameAttributes.RequiredLevel] = 2;

        Assert.False(Inventory.IsValidEquipmentRequest(helmet, ItemSlotTypes.Head));
        Assert.False(Inventory.IsValidEquipmentRequest(helmet, ItemSlotTypes.Blacksmith_TargetItem));
        Assert.False(Inventory.IsValidEquipmentRequest(helmet, ItemSlotTypes.HisTrade));
        Assert.False(Inventory.IsValidEquipmentRequest(_fixture.Make(Helmet), ItemSlotTypes.Chest));

        // A level equal to the requirement is enough: 2 against 2 opens the head slot.
        _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 2;
        Assert.True(Inventory.IsValidEquipmentRequest(helmet, ItemSlotTypes.Head));
    }

    /// <summary>
    /// The cells tried also show the least extent of each container: (1, 1) needs a second row and
    /// column in the source slots, and (1, 6) needs two rows of seven in the disassembler's.
    /// </summary>
    [Theory]
    [InlineData(ItemSlotTypes.Blacksmith_TargetItem, 0, 0)]
    [InlineData(ItemSlotTypes.Blacksmith_SourceItem, 1, 1)]
    [InlineData(ItemSlotTypes.DisassembleSource, 1, 6)]
    public void The_blacksmiths_and_disassemblers_slots_take_an_item_of_any_size_in_one_cell(ItemSlotTypes slot, int row, int column)
    {
        var greatsword = _fixture.InBackpack(_fixture.Make(Greatsword), 0, 0);

        // The greatsword starts in the backpack so that this is a real move between containers,
        // and afterwards both the item's own slot and the target grid must report the new place.
        var moved = ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, greatsword, slot, row, column, 1, false, _fixture.Hero, null, false);

        Assert.True(moved.Moved);
        Assert.Equal(slot, greatsword.Slot);
        Assert.Same(greatsword, Inventory.GetGrid(slot)!.ItemAtSlot(row, column));
    }

    [Fact]
    public void A_cell_takes_free_room_one_item_to_swap_or_a_same_kind_stack_with_room()
    {
        var bar = _fixture.InBackpack(_fixture.Make(HealthPotion, stack: 18), 0, 0);
        _fixture.InBackpack(_fixture.Make(Ring), 0, 2);
        _fixture.InBackpack(_fixture.Make(Ring), 1, 3);

        // Three units may go onto the stack of 18. When that stack is raised to 20 below, the
        // answer stays yes, because a single item under the target can be swapped out even when
        // nothing can be merged.
        Assert.True(Inventory.CanPlaceItem(_fixture.Make(HealthPotion, stack: 3), ItemSlotTypes.Inventory, 0, 0, 1));
        Assert.True(Inventory.CanPlaceItem(_fixture.Make(Ring), ItemSlotTypes.Inventory, 3, 6, 1));
        Assert.True(Inventory.CanPlaceItem(_fixture.Make(Ring), ItemSlotTypes.Inventory, 0, 2, 1));
        // The helmet needs two rows and two columns, so at (0, 2) it would cover both rings, at
        // (0, 2) and (1, 3), and only one item can be swapped. At (3, 5) it would need a row 4,
        // which a backpack of rows 0 to 3 does not have.
        Assert.False(Inventory.CanPlaceItem(_fixture.Make(Helmet), ItemSlotTypes.Inventory, 0, 2, 1));
        Assert.False(Inventory.CanPlaceItem(_fixture.Make(Helmet), ItemSlotTypes.Inventory, 3, 5, 1));

        bar.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 20;
        Assert.True(Inventory.CanPlaceItem(_fixture.Make(HealthPotion, stack: 3), ItemSlotTypes.Inventory, 0, 0, 1));
        Assert.False(Inventory.CanPlaceItem(_fixture.Make(Helmet), ItemSlotTypes.Stash, 0, 0, 9));
    }

    [Fact]
    public void Consuming_by_name_uses_the_smallest_stacks_first()
    {
        var four = _fixture.InBackpack(_fixture.Make(Iron, stack: 4), 0, 0);
        var two = _fixture.InBackpack(_fixture.Make(Iron, stack: 2), 0, 1);
        var changes = new List<(ItemSlotTypes, bool)>();
        Inventory.OnInventoryChanged += (_, e) => changes.Add((e.SlotType, e.ItemAdded));

        // The stack of two is used up first and the other three units come from the stack of four,
        // leaving one. Taking from the larger stack first would empty that one instead and leave a
        // unit in the smaller.
        Assert.True(Inventory.ConsumeItem(SlotOperationSource.Game, ItemName.Iron, 5));

        Assert.Equal(ItemSlotTypes.Trash, two.Slot);
        Assert.Equal(1, four.CurrentStackAmount);
        Assert.Same(four, Assert.Single(Inventory.GetBackPackItems()));
        // A used-up stack is reported as a removal naming `Trash`, so listeners see where the item
        // went and not the backpack it came from.
        Assert.Contains((ItemSlotTypes.Trash, false), changes);
    }

    [Fact]
    public void Asking_for_more_units_than_the_backpack_holds_consumes_nothing_and_reports_failure()
    {
        using var log = new LogCapture();
        var three = _fixture.InBackpack(_fixture.Make(Iron, stack: 3), 0, 0);

        // Iron counts as an artifact here. Four units are asked for and three are held, so the
        // total has to be known before any stack is touched: the stack stays at 3 and the failure
        // is logged once. Asking for exactly three then succeeds.
        Assert.False(Inventory.ConsumeItemByType(SlotOperationSource.Game, ItemType.Artifact, 4));

        Assert.Equal(3, three.CurrentStackAmount);
        Assert.Single(log.Containing("Error consuming items"));
        Assert.True(Inventory.ConsumeItemByType(SlotOperationSource.Game, ItemType.Artifact, 3));
        Assert.Equal(ItemSlotTypes.Trash, three.Slot);
    }

    [Fact]
    public void A_stack_used_up_leaves_its_owners_backpack_even_when_another_hero_is_current()
    {
        var three = _fixture.InBackpack(_fixture.Make(Iron, stack: 3), 0, 0);
        // Makes a different hero the current one, so a removal that looked the item up through
        // `Player.Instance` would search the wrong backpack and leave a trashed item in this one.
        Player.Instance.Character = new Character();

        Assert.True(Inventory.ConsumeItem(SlotOperationSource.Game, three, 3));

        Assert.Equal(ItemSlotTypes.Trash, three.Slot);
        Assert.False(Inventory.InventoryGrid.Contains(three));
    }

    [Fact]
    public void Everything_held_is_listed_once_and_the_set_bonus_item_never()
    {
        var ring = _fixture.InBackpack(_fixture.Make(Ring), 0, 0);
        var helmet = _fixture.Make(Helmet);
        Inventory.Equipment.EquipItem(SlotOperationSource.Game, helmet, ItemSlotTypes.Head);
        var setBonus = new Item { Slot = ItemSlotTypes.DummySet };
        Inventory.Equipment.EquipItem(SlotOperationSource.Game, setBonus, ItemSlotTypes.DummySet);
        var stashed = _fixture.Make(Sword);
        Inventory.GetStashGrid(2)!.AddItem(SlotOperationSource.Game, stashed, 2);
        var potion = _fixture.Make(HealthPotion, stack: 2);
        Inventory.PotionGrid.AddItem(SlotOperationSource.Game, potion);

        // The list runs backpack, stash, equipment, potion bar, whatever the order of adding: the
        // helmet was equipped before the sword was stashed but comes after it. The set bonus item
        // is left out here, yet `GetEquippedItems` still returns it.
        Assert.Equal(new[] { ring, stashed, helmet, potion }, Inventory.GetAllItems());
        Assert.Contains(setBonus, Inventory.GetEquippedItems());
        Assert.Equal(new[] { potion }, Inventory.GetEquippedItemsBySlotType(ItemSlotTypes.PotionBar));
    }

    [Fact]
    public void Equipping_raises_the_tutorial_event_unless_comparing_or_rebuilding_the_set_bonus()
    {
        var events = new List<Tutorial.Events>();
        // A named local function, so the unsubscribe in the `finally` block removes this same
        // handler. `Tutorial.Instance` outlives the test, and a handler left on it would go on
        // recording events raised by later tests.
        void Listen(object? sender, Tutorial.TutorialEventArgs e) => events.Add(e.Event);
        Tutorial.Instance.OnTutorialEvent += Listen;
        try
        {
            Inventory.Equipment.EquipItem(SlotOperationSource.Game, _fixture.Make(Helmet), ItemSlotTypes.Head);
            Inventory.Equipment.EquipItem(SlotOperationSource.Comparison, _fixture.Make(Ring), ItemSlotTypes.LeftRing);
            Inventory.Equipment.EquipItem(SlotOperationSource.Game, new Item { Slot = ItemSlotTypes.DummySet }, ItemSlotTypes.DummySet);
        }
        finally
        {
            Tutorial.Instance.OnTutorialEvent -= Listen;
        }

        // Three equips give one event. The ring is silent because of its `Comparison` source, and
        // the third item because of its `DummySet` slot, although its source is the same as the
        // helmet's.
        Assert.Equal(new[] { Tutorial.Events.TutorialEvent_EquippedNewItem }, events);
    }

    [Fact]
    public void Two_copies_of_one_set_piece_count_once()
    {
        var setId = DefinitionFiles.Id(0x77);
        _fixture.Def(Ring).SetId = setId;
        _fixture.Def(Helmet).SetId = setId;
        var equipment = Inventory.Equipment;
        equipment.EquipItem(SlotOperationSource.Game, _fixture.Make(Ring), ItemSlotTypes.LeftRing);
        equipment.EquipItem(SlotOperationSource.Game, _fixture.Make(Ring), ItemSlotTypes.RightRing);
        equipment.EquipItem(SlotOperationSource.Game, _fixture.Make(Helmet), ItemSlotTypes.Head);
        // The sword is given no set, so it must not add to the count. Four items are equipped,
        // three belong to the set, and the two rings share a definition, which leaves 2.
        equipment.EquipItem(SlotOperationSource.Game, _fixture.Make(Sword), ItemSlotTypes.MainHand);

        Assert.Equal(2, Inventory.GetNumEquippedItemsWithSet(setId));
        Assert.Equal(0, Inventory.GetNumEquippedItemsWithSet(Guid.Empty));
    }
}
