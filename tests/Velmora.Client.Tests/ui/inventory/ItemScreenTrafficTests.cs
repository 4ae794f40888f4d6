/*
 * Plays a random but seeded run of user actions against ItemScreenScene and checks the item
 * containers after each of them. The test makes up to fourteen items, counts their units per
 * definition id, then alternates Step, which performs one action, with Check, which compares the
 * model grids and the views. Two collections carry the expectations between them: the list of
 * known items, which Check prunes of trashed ones, and the unit counts, which CleanUp lowers by
 * what it destroys. An action that rightly destroys units must therefore book them there before
 * Check runs.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Game;
using Velmora.Model.Tests.Items;
using Xunit;
using Xunit.Abstractions;
using static Velmora.Model.Tests.Items.ItemFixture;
using ModelGrid = Game.InventoryGrid;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// Random drags through the item screens (backpack, stash pages, shared stash, potion bar, reagents, blacksmith,
/// trade and equipment slots), drops into empty space, page changes, the window closed in the middle of a drag,
/// stash clean-ups that throw away some of their suggestions and rows or slots bought:
/// after every step each item lies in exactly one container that agrees with its recorded place, the units of
/// every kind are those there were (stacks merge, units stay), and every view shows exactly what its model grid holds.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class ItemScreenTrafficTests : IDisposable
{
    /// <summary>
    /// HealthPotion, Essence and Arrows are made as stacks, the other five as single items. A
    /// stackable kind added here also belongs in the test's stacks condition, or it is made with
    /// stack 0.
    /// </summary>
    private static readonly int[] Kinds = { Sword, Helmet, Ring, Shield, HealthPotion, Essence, Junk, Arrows };

    private readonly ItemScreenScene _scene = new();
    private readonly ITestOutputHelper _output;

    public ItemScreenTrafficTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Random_drags_through_the_screens_never_lose_or_double_an_item()
    {
        int seed = Seeds.From("VELMORA_SEED", Environment.TickCount);
        int steps = Seeds.From("VELMORA_FUZZ_SIZE", 100);
        // Printed before the first step because some asserts, such as the item count in Check and
        // those in CleanUp, carry no seed in their message. The same two numbers repeat the
        // sequence of rolls.
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_SIZE={steps}");
        var random = new Random(seed);
        var fixture = _scene.Fixture;
        var known = new List<Item>();
        for (int i = 0; i < 14; i++)
        {
            int kind = Kinds[random.Next(Kinds.Length)];
            bool stacks = kind is HealthPotion or Essence or Arrows;
            // Stacks start at 1 to 5 units with a limit of 8, so two of them may fit into one (3 +
            // 4) or exceed it (5 + 5).
            var item = fixture.Make(kind, stack: stacks ? random.Next(1, 6) : 0, maxStack: 8);
            // The stash is tried only when the backpack did not take the item. An item that
            // neither takes is not tracked.
            if (ItemRelocator.Instance.PickupIntoInventory(item).Moved || ItemRelocator.Instance.PickupIntoStash(item, 1).Moved)
            {
                known.Add(item);
            }
        }

        _scene.Host.Step();
        known.RemoveAll(item => item.Slot == ItemSlotTypes.Trash);
        // The baseline is counted from the grids rather than from the list, and the check that
        // follows proves that the two agree before any traffic starts.
        var units = Units(Grids().SelectMany(g => g.Grid.Items.Values));
        Check(known, units, "set-up", seed);
        for (int step = 0; step < steps; step++)
        {
            string what = Step(random, units);
            Check(known, units, $"step {step} ({what})", seed);
        }
    }

    /// <summary>
    /// One roll of 0 to 99 picks the action, tested against rising limits, so the order of the
    /// branches matters: 0-3 clean-up, 4-5 purchase, 6 page change, 7-11 drop into empty space,
    /// 12-19 window closed mid-drag, 20-99 plain drag. The returned text names the action in
    /// Check's failure messages.
    /// </summary>
    private string Step(Random random, Dictionary<int, long> units)
    {
        var slots = _scene.AllSlots().ToList();
        // Slots are gathered anew at each step, since a rebuild replaces them. Items on the stash
        // page not shown cannot be picked here, though Check still counts them.
        var full = slots.Where(s => s.GetGameItem() != null).ToList();
        int roll = random.Next(100);
        if (roll < 4)
        {
            return CleanUp(random, units);
        }

        if (roll < 6)
        {
            // A row or potion slot bought in the middle of the traffic: the grid grows, nothing moves.
            var kind = new[] { ItemSlotTypes.Inventory, ItemSlotTypes.CraftingReagents, ItemSlotTypes.PotionBar }[random.Next(3)];
            _scene.Grids[kind].CompletePurchase();
            return "bought a row or slot of " + kind;
        }

        if (roll < 7)
        {
            var stash = _scene.Grids[ItemSlotTypes.Stash];
            int page = stash.CurrentPage == 1 ? 2 : 1;
            // No frame is stepped between this and Check, so the view has to show the other page's
            // items at once.
            stash.ChangePage(page);
            return "stash page " + page;
        }

        if (full.Count == 0)
        {
            return "nothing to drag";
        }

        var from = full[random.Next(full.Count)];
        if (roll < 12)
        {
            _scene.Drag(from, new Vector2(1260f, 20f + random.Next(600)));
            return "drop into empty space";
        }

        // The target may be the starting slot or one that refuses the item. Both are valid steps,
        // because Check asks for consistency and not for a successful move.
        var to = slots[random.Next(slots.Count)];
        var end = _scene.Host.SimulatedInput.ScreenPointOf(to.Owner.RectTransform!);
        if (roll < 20)
        {
            // The page is read before the drag destroys the window. Build would otherwise open the
            // stash on page 1.
            int page = _scene.Grids[ItemSlotTypes.Stash].CurrentPage;
            _scene.Drag(from, end, () => _scene.Window.DestroyImmediate());
            _scene.Build(page);
            return "window closed mid-drag";
        }

        string label = $"{from.ItemSlotType} {from.Row},{from.Column} -> {to.ItemSlotType} {to.Row},{to.Column}";
        _scene.Drag(from, to);
        return label;
    }

    // The stash clean-up over one of the stashes: some or all suggestions selected and thrown away. What it
    // destroys leaves the count of units; nothing else may change.
    private string CleanUp(Random random, Dictionary<int, long> units)
    {
        var kind = random.Next(2) == 0 ? WindowStashCleanup.StashTypes.Private : WindowStashCleanup.StashTypes.Shared;
        var window = WindowStashCleanup.Create(_scene.Canvas.Owner, kind);
        window.Window!.OverrideStartingState(UIWindow.VisualState.Shown);
        // The first frame is stepped whatever the loading flag says, as loading may not have begun
        // yet. After that the loop waits while suggestions load, for 20 frames at most.
        for (int frame = 0; frame < 20 && (frame == 0 || window.IsLoadingSuggestions); frame++)
        {
            _scene.Host.Step();
        }

        var grid = window.SuggestionGrid!;
        if (random.Next(3) == 0)
        {
            window.OnSelectAllClicked();
        }
        else
        {
            // The coin is tossed only for slots that show an item. If none is chosen, the trash
            // click must leave the units as they were.
            foreach (var slot in grid.Slots.Where(s => s.GetGameItem() != null && random.Next(2) == 0))
            {
                StashCleanupSuggestionGrid.Selection(slot)!.Toggle();
            }
        }

        var chosen = grid.SelectedItems;
        Assert.All(chosen, item => Assert.Equal(kind == WindowStashCleanup.StashTypes.Private ? ItemSlotTypes.Stash : ItemSlotTypes.SharedStash, item.Slot));
        window.OnTrashClicked();
        foreach (var item in chosen)
        {
            Assert.Equal(ItemSlotTypes.Trash, item.Slot);
            int id = item.ItemDefinition!.IntegerId;
            // Counted as in Units: an unstacked item with amount 0 is one unit, a stack of 5 is
            // five.
            units[id] -= Math.Max(1, item.CurrentStackAmount);
            // Units never yields a zero entry and Check compares the number of keys, so a kind
            // that is used up must go.
            if (units[id] == 0)
            {
                units.Remove(id);
            }
        }

        window.Owner.DestroyImmediate();
        string what = $"clean-up of the {kind} stash threw away {chosen.Count}";
        _output.WriteLine(what);
        return what;
    }

    /// <summary>
    /// Looks for a loss or a duplicate from three sides: each known item's container, the units per
    /// kind, and the number of items in the grids. Then it compares the views with the model.
    /// </summary>
    private void Check(List<Item> known, Dictionary<int, long> units, string when, int seed)
    {
        known.RemoveAll(item => item.Slot == ItemSlotTypes.Trash);
        var grids = Grids().ToList();
        foreach (var item in known)
        {
            var holders = grids.Where(g => g.Grid.Contains(item)).ToList();
            // Zero holders means the item was lost, two mean it was doubled.
            Assert.True(holders.Count == 1, $"{when}, seed {seed}: item {item.DynamicID} lies in {holders.Count} grids");
            Assert.True(holders[0].Kind == item.Slot, $"{when}, seed {seed}: item recorded in {item.Slot} lies in {holders[0].Kind}");
        }

        var now = Units(grids.SelectMany(g => g.Grid.Items.Values));
        // Equal key counts plus a match for each expected key make the two dictionaries equal in
        // both directions.
        Assert.True(units.Count == now.Count && units.All(u => now.TryGetValue(u.Key, out long n) && n == u.Value),
            $"{when}, seed {seed}: units were {string.Join(", ", units)} and are {string.Join(", ", now)}");
        // With each known item already found in one grid, a higher sum here reveals an item that
        // nobody tracked.
        Assert.Equal(known.Count, grids.Sum(g => g.Grid.Items.Count));
        foreach (var (kind, view) in _scene.Grids)
        {
            var grid = view.GameGrid!;
            foreach (var slot in view.SlotComponents)
            {
                var shown = slot.GetGameItem();
                // An item is held by the cell of its recorded location alone. A sword at 0,3 also
                // covers 1,3, yet slot 1,3 must report no item.
                var held = grid.Items.Values.FirstOrDefault(i => i.InventoryLocation.Row == slot.Row && i.InventoryLocation.Column == slot.Column);
                Assert.True(ReferenceEquals(shown, held), $"{when}, seed {seed}: {kind} slot {slot.Row},{slot.Column} shows {shown?.DynamicID} but holds {held?.DynamicID}");
            }
        }

        foreach (var (kind, slot) in _scene.EquipSlots)
        {
            var held = EquipmentGrid.GridOf(kind)!.ItemAtSlot(0, 0);
            Assert.True(ReferenceEquals(slot.GetGameItem(), held), $"{when}, seed {seed}: {kind} shows another item than it holds");
        }
    }

    /// <summary>
    /// Lists more containers than the window shows, such as hidden stash pages and the other
    /// equipment slots, so an item that ends up there is still found. A container missing from this
    /// list would make its items look lost.
    /// </summary>
    private IEnumerable<(ItemSlotTypes Kind, ModelGrid Grid)> Grids()
    {
        var inventory = _scene.Hero.Inventory;
        yield return (ItemSlotTypes.Inventory, inventory.InventoryGrid);
        yield return (ItemSlotTypes.CraftingReagents, inventory.InventoryCraftingReagentsGrid);
        yield return (ItemSlotTypes.PotionBar, inventory.PotionGrid);
        yield return (ItemSlotTypes.Blacksmith_SourceItem, inventory.Blacksmith_SourceItemGrid);
        yield return (ItemSlotTypes.Blacksmith_TargetItem, inventory.Blacksmith_TargetItemGrid);
        yield return (ItemSlotTypes.YourTrade, inventory.Trade_YourOffer);
        foreach (var page in inventory.Stash.Pages)
        {
            yield return (ItemSlotTypes.Stash, page.Value);
        }

        for (int page = 1; page <= _scene.Fixture.Account.NumStashPages; page++)
        {
            if (_scene.Fixture.Account.GetStashGrid(page, out var grid))
            {
                yield return (ItemSlotTypes.SharedStash, grid!);
            }
        }

        // Walks the enum's numeric values from Head to OffHand and skips those without an
        // equipment grid.
        for (var slot = ItemSlotTypes.Head; slot <= ItemSlotTypes.OffHand; slot++)
        {
            if (inventory.Equipment.GetGrid(slot) is { } grid)
            {
                yield return (slot, grid);
            }
        }
    }

    private static Dictionary<int, long> Units(IEnumerable<Item> items) =>
        items.GroupBy(i => i.ItemDefinition!.IntegerId).ToDictionary(g => g.Key, g => g.Sum(i => (long)Math.Max(1, i.CurrentStackAmount)));
}
