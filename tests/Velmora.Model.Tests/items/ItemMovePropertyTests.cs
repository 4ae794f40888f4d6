/*
 * Drives the relocator through a seeded random sequence and compares the outcome with a small
 * model kept beside it. Spawn makes items and books their units in _expectedUnits, Step runs one
 * random operation, and Check then rebuilds the whole picture from the grids, the world and the
 * sockets. Spawns, opal pick-ups and discards adjust the booked units; after any other operation
 * the totals must be unchanged. _known is the pool Step draws from: Check adds items that the
 * operations made and drops destroyed ones. A failure names the step, the operation and the seed.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Common.Types.Math;
using Game;
using Velmora.Model.Tests.Content;
using Xunit;
using Xunit.Abstractions;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Model.Tests.Items;

/// <summary>
/// Random moves, swaps, splits, merges, sorts, pick-ups, discards and new loot across the backpack, the stash, the
/// shared stash, the potion bar, the equipment, the ground and the pet: after every step each grid keeps its
/// invariants, every item is in exactly one place that agrees with its recorded slot, and the units of every item
/// kind are those there were, except what a discard or an opal pick-up takes by design and new loot adds.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class ItemMovePropertyTests : IDisposable
{
    /// <summary>
    /// Check compares unit totals for these kinds, and Spawn draws from the same list, so a kind
    /// added here is both made and counted.
    /// </summary>
    private static readonly int[] Kinds = { Sword, Bow, Crossbow, Greatsword, Helmet, ChestArmor, Ring, Shield, Arrows, HealthPotion, Algiz, Opal, Essence, Iron, Junk };

    /// <summary>
    /// Repeated entries are weights: of the 20 entries, 3 are the backpack and 2 the stash, so a
    /// move aims there more often than at any other slot.
    /// </summary>
    private static readonly ItemSlotTypes[] Targets =
    {
        ItemSlotTypes.Inventory, ItemSlotTypes.Inventory, ItemSlotTypes.Inventory, ItemSlotTypes.Stash, ItemSlotTypes.Stash, ItemSlotTypes.SharedStash,
        ItemSlotTypes.PotionBar, ItemSlotTypes.CraftingReagents, ItemSlotTypes.YourTrade, ItemSlotTypes.Head, ItemSlotTypes.Chest, ItemSlotTypes.LeftRing,
        ItemSlotTypes.RightRing, ItemSlotTypes.MainHand, ItemSlotTypes.OffHand, ItemSlotTypes.Loot, ItemSlotTypes.PetLoot, ItemSlotTypes.WelcomeBackLoot,
        ItemSlotTypes.DisassembleSource, ItemSlotTypes.Blacksmith_SourceItem,
    };

    /// <summary>
    /// The cells are private, so they are read by reflection. If the field is renamed, GetField
    /// gives null and the first GridFault call throws.
    /// </summary>
    private static readonly System.Reflection.FieldInfo CellsField =
        typeof(InventoryGrid).GetField("_cells", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;

    private readonly ItemFixture _fixture = new();
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// Items thought to be alive, by DynamicID. One that Check finds in no place must record Trash,
    /// or the run fails.
    /// </summary>
    private readonly Dictionary<Guid, Item> _known = new();
    /// <summary>
    /// The units there should be, by the definition's integer id.
    /// </summary>
    private readonly Dictionary<int, long> _expectedUnits = new();
    /// <summary>
    /// Replaced by the seeded generator before the first draw.
    /// </summary>
    private Random _random = new(0);
    private List<InventoryGrid>? _grids;
    /// <summary>
    /// These tallies are written out at the end and not asserted. They show whether a run really
    /// reached swaps, stacks and sockets.
    /// </summary>
    private int _moved;
    private int _swapped;
    private int _stacked;
    private int _socketed;
    private int _refused;

    public ItemMovePropertyTests(ITestOutputHelper output)
    {
        _output = output;
        // Spawn gives items a required level from 0 to 12, so at level 10 some of them, those
        // needing 11 or 12, are above the hero.
        _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 10;
        // The hero has to be in the world that Spawn fills and Check scans, or dropped items would
        // be looked for in the wrong place.
        _fixture.Hero.World = _world;
    }

    public void Dispose()
    {
        _world.Destroy();
        _fixture.Dispose();
    }

    [Fact]
    public void Random_item_traffic_never_loses_duplicates_or_misplaces_an_item()
    {
        int seed = Seeds.From("VELMORA_SEED", Environment.TickCount);
        int steps = Seeds.From("VELMORA_FUZZ_SIZE", 100_000);
        // Written before the first step, so the seed is in the output however the run ends.
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_SIZE={steps}");
        _random = new Random(seed);
        // The model draws from its own shared random source. Both have to start from the seed, or
        // the same seed would not repeat the same run.
        global::Shared.Core.Rand.Reseed(seed);

        for (int i = 0; i < 60; i++)
        {
            Spawn();
        }

        // Checked once before any step, so that a fault in the set-up is not blamed on step 0.
        Check(() => "set-up");
        for (int step = 0; step < steps; step++)
        {
            string operation = Step();
            // The description is passed as a function, so this text is put together only when a
            // check fails and not on each of the many steps.
            Check(() => $"step {step} ({operation}), seed {seed}");
        }

        _output.WriteLine($"moves: {_moved} moved, {_swapped} swapped, {_stacked} stacked, {_socketed} socketed, {_refused} refused");
    }

    private string Step()
    {
        // One roll from 0 to 99 picks the operation: 4 in 100 spawn, 56 move, 8 split, 12 pick up,
        // 4 sort, 4 discard, and the remaining 12 move from grid to grid.
        int roll = _random.Next(100);
        // Socketed items are left out of the draw; they travel with the item they are in.
        var live = _known.Values.Where(item => item.Slot is not (ItemSlotTypes.Trash or ItemSlotTypes.Socket)).ToList();
        if (live.Count == 0 || roll < 4)
        {
            Spawn();
            return "spawn";
        }

        var item = live[_random.Next(live.Count)];
        if (roll < 60)
        {
            var target = Targets[_random.Next(Targets.Length)];
            var (row, column, page) = Place(target);
            bool force = _random.Next(20) == 0;
            // Read before the move, which changes the slot.
            var from = item.Slot;
            Count(Relocator.MoveItem(SlotOperationSource.UI, item, target, row, column, page, force));
            return $"move {item.Name} from {from} to {target} ({row}, {column}) p{page}{(force ? " forced" : string.Empty)}";
        }

        if (roll < 68)
        {
            // The upper bound is exclusive, hence the + 1: a stack of 5 is split by 0 to 5, so
            // both the empty and the whole split occur. An item with no stack gets 0 or 1.
            int size = _random.Next(0, Math.Max(1, item.CurrentStackAmount) + 1);
            Relocator.SplitStack(item, size);
            return $"split {item.Name} by {size}";
        }

        if (roll < 80)
        {
            var lying = _world.LootItems;
            // With nothing on the ground grid, the pick-up is tried on the drawn item wherever it
            // lies, which must do no harm to the invariants either.
            var ground = lying.Count > 0 ? lying[_random.Next(lying.Count)] : item;
            Pickup(ground);
            return $"pick up {ground.Name}";
        }

        if (roll < 84)
        {
            var grids = Grids();
            var grid = grids[_random.Next(grids.Count)];
            grid.Sort(_random.Next(2) == 0);
            return $"sort {grid.ItemSlotType}";
        }

        if (roll < 88)
        {
            var source = _random.Next(2) == 0 ? SlotOperationSource.UI : SlotOperationSource.Game;
            Discard(item, source);
            return $"discard {item.Name} by {source}";
        }

        var into = new[] { _fixture.Backpack, _fixture.Inventory.GetStashGrid(1)!, _fixture.Inventory.DisassembleSourceGrid, _fixture.Inventory.PotionGrid }[_random.Next(4)];
        Relocator.InternalMove(item, into, 1, false);
        return $"internal move {item.Name} to {into.ItemSlotType}";
    }

    /// <summary>
    /// One result may count more than once: a stack that fills another and then takes a cell is
    /// both stacked and moved.
    /// </summary>
    private void Count(Inventory.ItemMoveResult result)
    {
        _moved += result.Moved ? 1 : 0;
        _swapped += result.Swapped ? 1 : 0;
        _stacked += result.Stacked ? 1 : 0;
        _socketed += result.Socketed ? 1 : 0;
        _refused += result.IsSuccess ? 0 : 1;
    }

    /// <summary>
    /// Chooses a row, column and page for a move, with no promise that they are valid: refused
    /// moves are part of the test.
    /// </summary>
    private (int Row, int Column, int Page) Place(ItemSlotTypes target)
    {
        int page = _random.Next(1, 4);
        var grid = target switch
        {
            ItemSlotTypes.Loot => _world.LootGrid,
            ItemSlotTypes.PetLoot => _fixture.Hero.Pet!.InventoryGrid,
            ItemSlotTypes.SharedStash => _fixture.Account.GetStashGrid(page, out var shared) ? shared : null,
            _ => _fixture.Inventory.GetGrid(target, page),
        };

        // The slot may have no grid for this page. The move is still tried, at (0, 0), and has to
        // leave everything intact.
        if (grid == null)
        {
            return (0, 0, page);
        }

        // Half the time onto a held item, to swap, stack or socket; else anywhere, a little outside included.
        if (grid.Items.Count > 0 && _random.Next(2) == 0)
        {
            var held = grid.Items.Values.ElementAt(_random.Next(grid.Items.Count));
            var position = grid.GetItemPosition(held)!.Value;
            return (position.Row, position.Column, page);
        }

        // Next excludes its upper bound, so a grid of 4 rows gives rows -1 to 4, one step outside
        // on either side.
        return (_random.Next(-1, grid.Rows + 1), _random.Next(-1, grid.Columns + 1), page);
    }

    /// <summary>
    /// Makes one random item, books its units and puts it into the welcome-back grid or onto the
    /// ground. It joins _known only if it still exists there as an item afterwards.
    /// </summary>
    private void Spawn()
    {
        int kind = Kinds[_random.Next(Kinds.Length)];
        bool stackable = kind is HealthPotion or Iron or Algiz or Opal or Essence;
        int maxStack = kind == Algiz ? 5 : 20;
        // A stack of 0 marks an item never stacked; Units counts it as one.
        var item = _fixture.Make(kind, stack: stackable ? _random.Next(1, maxStack + 1) : 0, maxStack: maxStack, world: _world);
        item.Attributes[AttributeOrigin.Item, GameAttributes.RequiredLevel] = _random.Next(0, 13);
        if (kind is Helmet or ChestArmor or Shield)
        {
            item.Attributes[AttributeOrigin.Item, GameAttributes.Sockets] = _random.Next(0, 3);
        }

        // Booked before the item is placed, because entering the world may merge it into other
        // stacks and change its amount.
        AddUnits(item, +1);
        if (_random.Next(4) == 0)
        {
            _fixture.Inventory.WelcomeBackLootGrid.AddItem(SlotOperationSource.Game, item);
            if (!_fixture.Inventory.WelcomeBackLootGrid.Contains(item))
            {
                // The grid did not take the item, so the units it still holds are taken off the
                // books and it is forgotten.
                AddUnits(item, -1);
                return;
            }
        }
        else
        {
            item.Position = new Vector3D(_random.Next(10), 0, _random.Next(10));
            _world.Enter(item);
            if (!_world.HasActor(item.DynamicID))
            {
                // The whole stack merged into stacks lying there; its units live on in them.
                return;
            }
        }

        _known[item.DynamicID] = item;
    }

    private void Pickup(Item item)
    {
        // The balance, type and amount are read first, because a successful pick-up destroys the
        // item. A changed balance is then the sign that it was an opal pick-up that succeeded.
        int opalsBefore = _fixture.Account.Opals;
        bool opal = item.IsOfType(ItemType.Opal);
        int units = item.CurrentStackAmount;
        Relocator.PlayerPickupLoot(item);
        if (opal && _fixture.Account.Opals != opalsBefore)
        {
            // Opals become currency: their units leave the items for the account's balance.
            Assert.Equal(ItemSlotTypes.Trash, item.Slot);
            // The whole stack is credited at once: a stack of 5 raises the balance by 5.
            Assert.Equal(opalsBefore + units, _fixture.Account.Opals);
            AdjustUnits(item, -units);
        }
    }

    private void Discard(Item item, SlotOperationSource source)
    {
        // Items and units are noted before the destruction, by recursion through the sockets, so
        // the totals can be corrected from what was there.
        var contents = new List<(Item Item, long Units)>();
        void Collect(Item held)
        {
            contents.Add((held, Units(held)));
            foreach (var (_, socketed) in held.Sockets)
            {
                Collect(socketed);
            }
        }

        Collect(item);
        Relocator.DestroyItem(source, item);
        // A refused discard leaves the slot as it was, and then nothing is taken off the books.
        if (item.Slot == ItemSlotTypes.Trash)
        {
            // The socketed items go with the item they are in.
            foreach (var (held, units) in contents)
            {
                AdjustUnits(held, -units);
                if (held != item)
                {
                    // Socketed items have to leave _known here, because Check demands a Trash slot
                    // of any known item it cannot find. The host itself records Trash and is
                    // dropped there.
                    _known.Remove(held.DynamicID);
                }
            }
        }
    }

    // The containers are made once and never replaced, so their list is too.
    private List<InventoryGrid> Grids() => _grids ??= AllGrids().ToList();

    /// <summary>
    /// The places where Check looks for items in grids. A container left out of this list would
    /// make the items in it count as being nowhere.
    /// </summary>
    private IEnumerable<InventoryGrid> AllGrids()
    {
        var inventory = _fixture.Inventory;
        yield return inventory.InventoryGrid;
        yield return inventory.InventoryCraftingReagentsGrid;
        yield return inventory.DisassembleSourceGrid;
        yield return inventory.DisassembleResultGrid;
        yield return inventory.Blacksmith_SourceItemGrid;
        yield return inventory.Blacksmith_TargetItemGrid;
        yield return inventory.Trade_YourOffer;
        yield return inventory.Trade_HisOffer;
        yield return inventory.PotionGrid;
        yield return inventory.WelcomeBackLootGrid;
        foreach (var (_, page) in inventory.Stash.Pages)
        {
            yield return page;
        }

        foreach (var (_, page) in _fixture.Account.SharedStash.Pages)
        {
            yield return page;
        }

        yield return _fixture.Hero.Pet!.InventoryGrid;
        yield return _world.LootGrid;
        // Relies on the enum values from Head to OffHand being consecutive and on each having an
        // equipment grid; a gap would put a null into the list.
        for (var slot = ItemSlotTypes.Head; slot <= ItemSlotTypes.OffHand; slot++)
        {
            yield return inventory.Equipment.GetGrid(slot)!;
        }
    }

    /// <summary>
    /// Looks for items in the containers first and consults _known afterwards, so it notices both
    /// items that vanished and items that appear twice. The description is called only on failure.
    /// </summary>
    private void Check(Func<string> describe)
    {
        var places = new Dictionary<Guid, List<object>>();
        var found = new List<Item>();
        // Notes one more place for an item. The item enters the found list once, while its places
        // pile up, so a duplicate shows as a list longer than one.
        void Found(Item item, object place)
        {
            if (!places.TryGetValue(item.DynamicID, out var list))
            {
                places[item.DynamicID] = list = new List<object>();
                found.Add(item);
            }

            list.Add(place);
        }

        foreach (var grid in Grids())
        {
            string? fault = GridFault(grid);
            if (fault != null)
            {
                Assert.Fail($"{describe()}: {fault}");
            }

            foreach (var item in grid.Items.Values)
            {
                Found(item, grid.ItemSlotType);
                var expectedSlot = grid.ItemSlotType;
                if (item.Slot != expectedSlot)
                {
                    Assert.Fail($"{describe()}: {item.Name} lies in {expectedSlot} but records {item.Slot}");
                }

            }
        }

        // An item may lie in the world without a cell on the ground grid. It must then record
        // Void, and it counts as one place like any other.
        foreach (var actor in _world.AllActors)
        {
            if (actor is Item member && !_world.LootGrid.Contains(member))
            {
                Found(member, "ground, off the grid");
                if (member.Slot != ItemSlotTypes.Void)
                {
                    Assert.Fail($"{describe()}: {member.Name} lies off the ground grid but records {member.Slot}");
                }

            }
        }

        // The reverse check: whatever is on the ground grid must also be an actor of the world.
        foreach (var item in _world.LootGrid.Items.Values)
        {
            if (!_world.HasActor(item.DynamicID))
            {
                Assert.Fail($"{describe()}: {item.Name} is on the ground grid but no member of the world");
            }

        }

        var equipped = _fixture.Inventory.GetEquippedItems();
        // A difference means that one item is listed for two equipment slots.
        Assert.Equal(equipped.Count, equipped.Distinct().Count());
        foreach (var item in equipped)
        {
            if (!_fixture.Inventory.Equipment.IsItemEquipped(item))
            {
                Assert.Fail($"{describe()}: {item.Name} is listed as equipped but in no slot");
            }

        }

        // Found appends to this list during the loop, which a foreach would not survive. The index
        // also reaches the items just added, so sockets within socketed items are followed.
        for (int i = 0; i < found.Count; i++)
        {
            foreach (var (_, socketed) in found[i].Sockets)
            {
                Found(socketed, found[i]);
                if (socketed.Slot != ItemSlotTypes.Socket)
                {
                    Assert.Fail($"{describe()}: socketed {socketed.Name} records {socketed.Slot}");
                }

            }
        }

        foreach (var item in found)
        {
            var list = places[item.DynamicID];
            if (list.Count != 1)
            {
                Assert.Fail($"{describe()}: {item.Name} {item.DynamicID} is in {string.Join(" and ", list.Select(Describe))}");
            }

            if (item.Slot == ItemSlotTypes.Trash)
            {
                Assert.Fail($"{describe()}: destroyed {item.Name} is still in {Describe(list[0])}");
            }

            // Taking an item off the ground must also take it out of the world, so a member may
            // record just Loot or Void.
            if (item.World != null && _world.HasActor(item.DynamicID) && item.Slot is not (ItemSlotTypes.Loot or ItemSlotTypes.Void))
            {
                Assert.Fail($"{describe()}: {item.Name} in {item.Slot} is still a member of the world");
            }

            if (item.IsStackable)
            {
                // A stack that reached 0 should have been destroyed, and a merge must stop at the
                // maximum.
                if (item.CurrentStackAmount < 1 || item.CurrentStackAmount > item.MaxStackAmount)
                {
                    Assert.Fail($"{describe()}: {item.Name} holds {item.CurrentStackAmount} units");
                }

            }

            // Takes in items that an operation made itself, such as the single rune split from a
            // stack on its way into a socket. Later steps can then draw them too.
            _known.TryAdd(item.DynamicID, item);
        }

        // Ids are gathered first and removed below, so the dictionary does not change while it is
        // enumerated.
        var gone = new List<Guid>();
        foreach (var item in _known.Values)
        {
            if (!places.ContainsKey(item.DynamicID))
            {
                if (item.Slot != ItemSlotTypes.Trash)
                {
                    Assert.Fail($"{describe()}: {item.Name} {item.DynamicID} records {item.Slot} but is nowhere");
                }

                gone.Add(item.DynamicID);
            }
        }

        foreach (var id in gone)
        {
            _known.Remove(id);
        }

        var units = new Dictionary<int, long>();
        foreach (var item in found)
        {
            int kind = item.ItemDefinition!.IntegerId;
            units[kind] = units.GetValueOrDefault(kind) + Units(item);
        }

        foreach (int kind in Kinds)
        {
            // A kind missing on either side counts as 0, so a kind whose last item was destroyed
            // still compares equal.
            if (_expectedUnits.GetValueOrDefault(kind) != units.GetValueOrDefault(kind))
            {
                Assert.Fail($"{describe()}: kind {kind} has {units.GetValueOrDefault(kind)} units, expected {_expectedUnits.GetValueOrDefault(kind)}");
            }

        }
    }

    private static string Describe(object place) => place is Item host ? "a socket of " + host.Name : place.ToString() ?? string.Empty;

    private static long Units(Item item) => item.IsStackable ? item.CurrentStackAmount : 1;

    // Read from the grid's own cells: every held item covers exactly its rectangle, and no other cell holds an id.
    // Both together mean no cell holds two items and no id is left behind.
    private static string? GridFault(InventoryGrid grid)
    {
        var cells = (Guid[,])CellsField.GetValue(grid)!;
        int covered = 0;
        foreach (var id in cells)
        {
            if (id != Guid.Empty)
            {
                covered++;
            }
        }

        // The area the held items should cover: a 1-by-2 sword and a 2-by-2 helmet make 2 + 4 = 6
        // cells.
        int expected = 0;
        foreach (var item in grid.Items.Values)
        {
            var position = grid.GetItemPosition(item)!.Value;
            // The size is asked of the grid and not of the item, as the grid decides how many
            // cells an item takes on it.
            int width = grid.WidthOf(item);
            int height = grid.HeightOf(item);
            expected += width * height;
            for (int row = position.Row; row < position.Row + height; row++)
            {
                for (int column = position.Column; column < position.Column + width; column++)
                {
                    // The bounds are tested first, so an item that sticks out is reported as a
                    // fault instead of throwing on the array access.
                    if (row >= grid.Rows || column >= grid.Columns || cells[row, column] != item.DynamicID)
                    {
                        return $"{item.Name} does not cover its rectangle on {grid.ItemSlotType}";
                    }
                }
            }

            // The item keeps its own record of its position, which has to follow the grid's on
            // every move and sort.
            if (item.InventoryLocation.Row != position.Row || item.InventoryLocation.Column != position.Column)
            {
                return $"{item.Name} records ({item.InventoryLocation.Row}, {item.InventoryLocation.Column}) but lies at ({position.Row}, {position.Column}) of {grid.ItemSlotType}";
            }
        }

        return covered == expected ? null : $"{grid.ItemSlotType} has {covered} covered cells for items of {expected}";
    }

    /// <summary>
    /// The sign is +1 to book an item's present units and -1 to take them back.
    /// </summary>
    private void AddUnits(Item item, int sign) => AdjustUnits(item, sign * Units(item));

    private void AdjustUnits(Item item, long delta)
    {
        int kind = item.ItemDefinition!.IntegerId;
        _expectedUnits[kind] = _expectedUnits.GetValueOrDefault(kind) + delta;
    }
}
