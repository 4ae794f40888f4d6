/*
 * Drives the item screens with simulated pointer input and checks each result twice: in the model,
 * through the item's slot and location, and in the view, through what the slots show and how large
 * they are. A test puts its items straight into the model, steps a frame, and then drags or
 * double-clicks through ItemScreenScene. xUnit creates the class anew for each test case, so each
 * has its own scene, while ItemRelocator.Instance and Tutorial.Instance are reached statically and
 * outlive it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Game;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// Drag and drop through the item screens' slots on the headless engine: every move goes through the relocator,
/// the views follow the model grids, refused drops change nothing, and a window closed in the middle of a drag
/// leaves the item where it was.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class ItemSlotDragTests : IDisposable
{
    private readonly ItemScreenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private ItemFixture Fixture => _scene.Fixture;

    /// <summary>
    /// Each row pairs an item kind with a container that accepts it and the cell to drop it on.
    /// Most cells lie away from 0,0, so an item that merely landed in the first free cell would not
    /// be found in the target slot.
    /// </summary>
    [Theory]
    [InlineData(Sword, ItemSlotTypes.MainHand, 0, 0)]
    [InlineData(Helmet, ItemSlotTypes.Head, 0, 0)]
    [InlineData(Sword, ItemSlotTypes.Stash, 2, 3)]
    [InlineData(Sword, ItemSlotTypes.SharedStash, 1, 1)]
    [InlineData(HealthPotion, ItemSlotTypes.PotionBar, 0, 1)]
    [InlineData(Essence, ItemSlotTypes.CraftingReagents, 1, 2)]
    [InlineData(Sword, ItemSlotTypes.Blacksmith_SourceItem, 0, 1)]
    [InlineData(Ring, ItemSlotTypes.Blacksmith_TargetItem, 0, 0)]
    [InlineData(Sword, ItemSlotTypes.Blacksmith_TargetItem, 0, 0)] // a two-cell item on the one-cell anvil
    [InlineData(Ring, ItemSlotTypes.YourTrade, 1, 4)]
    public void A_drag_from_the_backpack_moves_the_item_through_the_relocator_and_both_views_follow(int kind, ItemSlotTypes target, int row, int column)
    {
        var item = Fixture.InBackpack(Fixture.Make(kind), 0, 0);
        // The item was put into the model without the pointer, so a frame runs before the view is
        // read and dragged from.
        _scene.Host.Step();
        var from = _scene.Slot(ItemSlotTypes.Inventory);
        Assert.Same(item, from.GetGameItem());

        var to = _scene.Slot(target, row, column);
        _scene.Drag(from, to);

        Assert.Equal(target, item.Slot);
        // The same slot objects are read before and after the drag: the views update in place and
        // need no rebuild.
        Assert.Same(item, to.GetGameItem());
        Assert.Null(from.GetGameItem());
        Assert.False(Fixture.Backpack.Contains(item));

        // And back again.
        _scene.Drag(to, _scene.Slot(ItemSlotTypes.Inventory, 2, 5));
        // The way back aims at 2,5 instead of the starting cell, which shows that the drop point
        // decides the place and not a remembered origin.
        Assert.Equal(ItemSlotTypes.Inventory, item.Slot);
        Assert.Same(item, _scene.Slot(ItemSlotTypes.Inventory, 2, 5).GetGameItem());
        Assert.Null(to.GetGameItem());
    }

    [Fact]
    public void A_drag_onto_a_worn_item_swaps_them()
    {
        var worn = Fixture.Make(Sword);
        // The first sword is worn through the relocator, so the drag below is the only pointer
        // action and the backpack holds just the second sword.
        Assert.True(FixtureRelocate(worn, ItemSlotTypes.MainHand));
        var other = Fixture.InBackpack(Fixture.Make(Sword), 1, 1);
        _scene.Host.Step();

        _scene.Drag(_scene.Slot(ItemSlotTypes.Inventory, 1, 1), _scene.Slot(ItemSlotTypes.MainHand));

        Assert.Equal(ItemSlotTypes.MainHand, other.Slot);
        Assert.Equal(ItemSlotTypes.Inventory, worn.Slot);
        Assert.Same(other, _scene.Slot(ItemSlotTypes.MainHand).GetGameItem());
        // The test does not prescribe where the worn sword lands in the backpack. It reads the
        // recorded location and asks that the view shows the sword there.
        Assert.Same(worn, _scene.Slot(ItemSlotTypes.Inventory, worn.InventoryLocation.Row, worn.InventoryLocation.Column).GetGameItem());
    }

    [Fact]
    public void An_item_larger_than_a_cell_is_drawn_over_all_its_cells_and_is_picked_up_from_any_of_them()
    {
        // A helmet covers 2 by 2 cells, a one-hand sword 1 by 2 (36-pixel slots, 2 apart).
        var helmet = Fixture.InBackpack(Fixture.Make(Helmet), 0, 0);
        var sword = Fixture.InBackpack(Fixture.Make(Sword), 0, 3);
        _scene.Host.Step();
        var backpack = _scene.Grids[ItemSlotTypes.Inventory];
        var input = _scene.Host.SimulatedInput;

        // Two cells and the gap between them give 2 x 36 + 2 = 74 pixels. The helmet's slot is
        // therefore 74 by 74 and the sword's 36 wide by 74 high, while the covered cell 1,1 keeps
        // its own 36 by 36.
        Assert.Equal(new Vector2(74f, 74f), _scene.Slot(ItemSlotTypes.Inventory, 0, 0).Owner.RectTransform!.SizeDelta);
        Assert.Equal(new Vector2(36f, 74f), _scene.Slot(ItemSlotTypes.Inventory, 0, 3).Owner.RectTransform!.SizeDelta);
        Assert.Equal(new Vector2(36f, 36f), _scene.Slot(ItemSlotTypes.Inventory, 1, 1).Owner.RectTransform!.SizeDelta);

        // The covered cells lie under the item's own slot: the pointer finds the item there.
        foreach (var (row, column, item) in new[] { (1, 1, (Item)helmet), (0, 1, helmet), (1, 3, sword) })
        {
            var point = input.ScreenPointOf(backpack.SlotAt(row, column)!.Owner.RectTransform!);
            var hits = new List<Velmora.Engine.Ui.Events.RaycastResult>();
            // The raycast counts y from the opposite edge to the pointer's screen points, hence
            // the flip by the renderer's height.
            _scene.Host.Ui.Raycast(Velmora.Engine.Drawing.Screen.FlipY(point, _scene.Host.Renderer.Height), hits);
            // Hits that belong to no item slot are passed over, and the first one that does
            // decides. It has to be the item's enlarged slot and not the covered cell below it,
            // which reports no item.
            var hit = hits.Select(h => h.Object.GetComponentInParent<UIItemSlot>()).FirstOrDefault(s => s != null);
            Assert.Same(item, hit?.GetGameItem());
        }

        // Dragged by its lower cell, the sword moves; the cells it left are one-cell slots again.
        var lower = input.ScreenPointOf(backpack.SlotAt(1, 3)!.Owner.RectTransform!);
        var end = input.ScreenPointOf(backpack.SlotAt(2, 6)!.Owner.RectTransform!);
        input.MovePointer(lower.X, lower.Y);
        input.PressButton(Velmora.Engine.Input.MouseButton.Left);
        _scene.Host.Step();
        // The pointer travels in quarters, one frame each, and the last step (4 / 4) puts it
        // exactly on the target before the release.
        for (int i = 1; i <= 4; i++)
        {
            var p = Vector2.Lerp(lower, end, i / 4f);
            input.MovePointer(p.X, p.Y);
            _scene.Host.Step();
        }

        input.ReleaseButton(Velmora.Engine.Input.MouseButton.Left);
        _scene.Host.Step();

        // The sword was gripped by its second cell, yet its location becomes the cell under the
        // pointer. The grip is not subtracted, which would have given 1,6.
        Assert.Equal((2, 6), (sword.InventoryLocation.Row, sword.InventoryLocation.Column));
        Assert.Equal(new Vector2(36f, 36f), _scene.Slot(ItemSlotTypes.Inventory, 0, 3).Owner.RectTransform!.SizeDelta);
        Assert.Equal(new Vector2(36f, 74f), _scene.Slot(ItemSlotTypes.Inventory, 2, 6).Owner.RectTransform!.SizeDelta);

        // Worn, the same sword takes the equipment slot's one cell.
        _scene.Drag(_scene.Slot(ItemSlotTypes.Inventory, 2, 6), _scene.Slot(ItemSlotTypes.MainHand));
        Assert.Equal(ItemSlotTypes.MainHand, sword.Slot);
        Assert.Equal(new Vector2(36f, 36f), _scene.Slot(ItemSlotTypes.MainHand).Owner.RectTransform!.SizeDelta);
    }

    /// <summary>
    /// The two rows differ only in the duration set on the potion: 10 must start a cooldown on the
    /// drop, and 0 must start none.
    /// </summary>
    [Theory]
    [InlineData(10.0, true)]
    [InlineData(0.0, false)]
    public void A_potion_dropped_on_the_bar_waits_out_its_use_cooldown(double cooldown, bool waits)
    {
        var potion = Fixture.InBackpack(Fixture.Make(HealthPotion, stack: 2), 0, 0);
        potion.Attributes[AttributeOrigin.Item, GameAttributes.Life_Granted_Duration] = cooldown; // a health potion waits as long as it heals
        _scene.Host.Step();

        _scene.Drag(_scene.Slot(ItemSlotTypes.Inventory), _scene.Slot(ItemSlotTypes.PotionBar, 0, 1));

        Assert.Equal(ItemSlotTypes.PotionBar, potion.Slot);
        Assert.Equal(waits, potion.GetUseCooldownTime(_scene.Hero, false) > 0);
        // The buff is looked up by hero and item definition, not by the potion object. It has to
        // be absent, not merely expired, when there is nothing to wait for.
        var buff = _scene.Hero.World!.BuffManager.GetItemCooldownBuff(_scene.Hero, potion.ItemDefinition!.Hash);
        Assert.Equal(waits, buff != null);
    }

    [Fact]
    public void A_refused_drop_or_a_drop_into_empty_space_changes_nothing_and_throws_nothing_away()
    {
        var sword = Fixture.InBackpack(Fixture.Make(Sword), 0, 0);
        _scene.Host.Step();
        var from = _scene.Slot(ItemSlotTypes.Inventory);

        // The potion bar does not take a sword, so the drop is refused and both slots must look as
        // they did before.
        _scene.Drag(from, _scene.Slot(ItemSlotTypes.PotionBar));
        Assert.Equal(ItemSlotTypes.Inventory, sword.Slot);
        Assert.Same(sword, from.GetGameItem());
        Assert.Null(_scene.Slot(ItemSlotTypes.PotionBar).GetGameItem());

        // The second drag starts from the same slot, so it also shows that the refused drop left
        // the slot able to drag. The point lies to the right of the scene's views.
        _scene.Drag(from, new Vector2(1250f, 700f));
        Assert.Equal(ItemSlotTypes.Inventory, sword.Slot);
        Assert.Same(sword, from.GetGameItem());
        // A drag that ends without a move must still let go of its dragged object.
        Assert.Null(from.DraggedObject);
    }

    [Fact]
    public void Closing_the_window_in_the_middle_of_a_drag_leaves_the_item_where_it_was()
    {
        var sword = Fixture.InBackpack(Fixture.Make(Sword), 2, 2);
        _scene.Host.Step();
        var from = _scene.Slot(ItemSlotTypes.Inventory, 2, 2);
        // Taken as a plain screen point beforehand, because the target slot is gone by the time
        // the pointer gets there.
        var target = _scene.Host.SimulatedInput.ScreenPointOf(_scene.Slot(ItemSlotTypes.MainHand).Owner.RectTransform!);
        bool dragging = false;

        // The callback runs after the second of four pointer moves, so two more moves and the
        // release happen with the window already destroyed.
        _scene.Drag(from, target, () =>
        {
            // Recorded before the window goes and asserted afterwards. Without it the test would
            // also pass if no drag had ever begun.
            dragging = from.IsDragging && from.DraggedObject != null;
            _scene.Window.DestroyImmediate();
        });

        Assert.True(dragging);
        Assert.Equal(ItemSlotTypes.Inventory, sword.Slot);
        Assert.Equal((2, 2), (sword.InventoryLocation.Row, sword.InventoryLocation.Column));
        // The icon is looked for directly under the canvas, not under the window, so destroying
        // the window would not take it along.
        Assert.DoesNotContain(_scene.Canvas.Owner.Children, child => child.Name == "Dragged Icon");

        // The old slots are destroyed, so a new window is needed to show that the model still
        // offers the sword at 2,2.
        _scene.Build();
        Assert.Same(sword, _scene.Slot(ItemSlotTypes.Inventory, 2, 2).GetGameItem());
    }

    [Fact]
    public void Stash_pages_show_their_own_items_and_a_drag_lands_on_the_page_shown()
    {
        var first = Fixture.Make(Ring);
        // The numbers are row 0, column 0 and page 1. Both rings end at cell 0,0 of the stash, so
        // the page alone tells them apart.
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, first, ItemSlotTypes.Stash, 0, 0, 1).IsSuccess);
        var ring = Fixture.InBackpack(Fixture.Make(Ring), 0, 0);
        var stash = _scene.Grids[ItemSlotTypes.Stash];
        stash.ChangePage(2);
        _scene.Host.Step();
        Assert.Equal(2, stash.CurrentPage);
        Assert.Null(stash.SlotAt(0, 0)!.GetGameItem());

        _scene.Drag(_scene.Slot(ItemSlotTypes.Inventory), stash.SlotAt(0, 0)!);

        Assert.Equal(ItemSlotTypes.Stash, ring.Slot);
        Assert.Equal(2, ring.InventoryLocation.Page);
        stash.ChangePage(1);
        // Read without stepping a frame: a page change must refresh the slots at once.
        Assert.Same(first, stash.SlotAt(0, 0)!.GetGameItem());
    }

    [Fact]
    public void A_double_click_on_a_backpack_item_equips_it_or_puts_a_potion_on_the_bar()
    {
        var helmet = Fixture.InBackpack(Fixture.Make(Helmet), 0, 0);
        var potion = Fixture.InBackpack(Fixture.Make(HealthPotion, stack: 3), 0, 3);
        // The scene builds bare grid views, so the test connects the inventory window's handler
        // itself. That handler decides where a picked-up item goes.
        _scene.Grids[ItemSlotTypes.Inventory].OnItemPickedUp += (_, item) => WindowInventory.InventoryGrid_OnItemPickedUp(null, item);
        _scene.Host.Step();

        _scene.DoubleClick(_scene.Slot(ItemSlotTypes.Inventory, 0, 0));
        // The potion stands in column 3 because the helmet covers columns 0 and 1 of the first two
        // rows.
        _scene.DoubleClick(_scene.Slot(ItemSlotTypes.Inventory, 0, 3));

        Assert.Equal(ItemSlotTypes.Head, helmet.Slot);
        Assert.Same(helmet, _scene.Slot(ItemSlotTypes.Head).GetGameItem());
        Assert.Equal(ItemSlotTypes.PotionBar, potion.Slot);
    }

    [Fact]
    public void The_trash_slot_destroys_a_plain_item_through_the_relocator_and_tells_the_tutorial()
    {
        var junk = Fixture.InBackpack(Fixture.Make(Junk), 0, 0);
        // The scene has no trash slot of its own, so one is added to its window, clear of the
        // other views, and gets two frames before its screen position is used.
        var trash = UIItemSlot.Create<UITrashSlot>(_scene.Window, "Trash", 36f);
        Velmora.Client.ScreenKit.Place(trash.Owner.RectTransform!, 1000f, 600f, 36f, 36f);
        _scene.Host.StepFrames(2);
        var told = new System.Collections.Generic.List<Tutorial.Events>();
        // A named local function lets the same handler be removed again. The tutorial instance is
        // static, so a handler left behind would go on hearing events from later tests.
        void Heard(object? sender, Tutorial.TutorialEventArgs e) => told.Add(e.Event);
        Tutorial.Instance.OnTutorialEvent += Heard;
        try
        {
            _scene.Drag(_scene.Slot(ItemSlotTypes.Inventory), trash);
        }
        finally
        {
            Tutorial.Instance.OnTutorialEvent -= Heard;
        }

        // The junk lesson waits for this event and then finds its item in the trash.
        Assert.Contains(Tutorial.Events.TutorialEvent_DiscardedSingleItem, told);
        Assert.True(trash.LastDestroyed);
        Assert.Equal(ItemSlotTypes.Trash, junk.Slot);
        // The destroyed item must leave the model grid as well, not just vanish from the view.
        Assert.Empty(Fixture.Backpack.Items);
        Assert.Null(_scene.Slot(ItemSlotTypes.Inventory).GetGameItem());
    }

    /// <summary>
    /// Set-up helper that moves an item to cell 0,0 on page 1 of a container without the pointer.
    /// It reports success, and the caller asserts it, so a failed set-up is not mistaken for a
    /// failed drag.
    /// </summary>
    private static bool FixtureRelocate(Item item, ItemSlotTypes target) =>
        ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, item, target, 0, 0, 1, force: true).IsSuccess;
}
