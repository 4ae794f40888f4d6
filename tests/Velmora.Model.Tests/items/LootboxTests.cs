/*
 * Checks that using a lootbox either delivers its whole contents or changes nothing. The
 * constructor builds a fixture with a catalogue, a hero and a backpack, and points the static
 * error dialog and the hero's effect event at two lists, from which the tests read what the player
 * was shown. Tests call CanUse for the room and life checks and OnRequestUse for the opening, then
 * compare stack amounts, slots and cells. Private helpers put boxes and stacks into the backpack
 * and fill it with rings.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Game.Items.Implementations;
using Velmora.Model.Tests.World;
using Xunit;
using static Velmora.Model.Tests.Items.UsableCatalogue;

namespace Velmora.Model.Tests.Items;

/// <summary>The four lootboxes: their room checks, their contents, and the opening that is all or nothing.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LootboxTests : WorldTestBase
{
    /// <summary>
    /// Field initialisers run before the base constructor and this constructor's body, so this
    /// holds the handler from before the test replaced it, and Dispose can put it back.
    /// </summary>
    private readonly Action<string>? _previousDialog = Item.OnShowErrorDialog;
    private readonly List<string> _dialogs = new();
    private readonly List<int> _effects = new();
    private readonly LootFixture _fixture;

    public LootboxTests()
    {
        _fixture = new LootFixture(c =>
        {
            Build(c);

            // The last relic content takes 2 × 2 cells, so a backpack can have room for seven items but not for it.
            var anvil = c.Database.Items!.Find(item => item.IntegerId == RelicContents[6])!;
            anvil.SerializedData.ItemWidth = 2;
            anvil.SerializedData.ItemHeight = 2;
        });
        Item.OnShowErrorDialog = _dialogs.Add;
        Hero.OnPlayEffectGroup += (_, e) => _effects.Add(e.EffectGroupHash);
    }

    private Character Hero => _fixture.TheHero;

    private InventoryGrid Backpack => _fixture.Backpack;

    public override void Dispose()
    {
        // The dialog handler is static and outlives this instance; if it were not restored, later
        // dialogs would still be written into this test's list.
        Item.OnShowErrorDialog = _previousDialog;
        _fixture.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The box gives 300 to 400 iron, so 10 held units become 310 to 410. Two entries in the
    /// backpack, the box with its remaining unit and the held stack, show that no second iron stack
    /// was made.
    /// </summary>
    [Fact]
    public async Task An_iron_box_opens_into_one_stack_that_fills_the_held_stack_and_is_used_up()
    {
        var box = Box(IronBox, 2);
        var held = Stack(Iron, 10);

        Assert.True(await box.OnRequestUse(Hero, null));

        Assert.InRange(held.CurrentStackAmount, 310, 410);
        Assert.Equal(1, box.CurrentStackAmount);
        Assert.Equal(2, Backpack.Items.Count);
        Assert.Equal(new[] { EffectGroups.General_Use_Lootbox_Hash }, _effects);
    }

    [Fact]
    public void Room_is_counted_in_items_before_anything_is_rolled_and_missing_backpack_room_is_shown()
    {
        var iron = Box(IronBox, 1);
        Stack(Iron, 10);
        // Iron could merge into the stack of 10, yet the check still asks for one free place,
        // because it runs before the amounts are rolled.
        FillBackpackUpTo(free: 0);

        Assert.False(iron.CanUse(Hero, null));
        Assert.Equal(new[] { Language.GetString("NotEnoughRoomInInventoryWithSpaceNeeded", 1) }, _dialogs);

        RemoveOne();
        Assert.True(iron.CanUse(Hero, null));

        var relic = Box(RelicBox, 1);
        // Six places are left free, one fewer than the seven contents. One more removal makes the
        // check pass wherever the free cells lie, since items are counted and not the cells they
        // need.
        while (Backpack.Items.Count > Backpack.Rows * Backpack.Columns - 6)
        {
            RemoveOne();
        }

        Assert.False(relic.CanUse(Hero, null));
        Assert.Equal(Language.GetString("NotEnoughRoomInInventoryWithSpaceNeeded", 7), _dialogs[^1]);
        RemoveOne();
        Assert.True(relic.CanUse(Hero, null));

        // The new box takes one of the seven free places itself, which leaves six for eight
        // contents.
        var reinforcements = Box(ReinforcementBox, 1);
        Assert.False(reinforcements.CanUse(Hero, null));
        Assert.Equal(Language.GetString("NotEnoughRoomInInventoryWithSpaceNeeded", 8), _dialogs[^1]);
    }

    [Fact]
    public void An_essence_box_needs_room_among_the_crafting_reagents_and_refuses_silently()
    {
        var box = Box(EssenceBox, 1);
        // Four cells stay free for a box that yields five essences, so it is one cell short.
        for (int i = 0; i < _fixture.Reagents.Rows * _fixture.Reagents.Columns - 4; i++)
        {
            _fixture.Carry(_fixture.Make(FireEssence));
        }

        Assert.False(box.CanUse(Hero, null));
        Assert.Empty(_dialogs);
    }

    [Fact]
    public void No_box_opens_for_the_dead()
    {
        var box = Box(IronBox, 1);
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;

        Assert.False(box.CanUse(Hero, null));
    }

    [Fact]
    public async Task A_relic_box_gives_stacks_of_its_seven_materials_and_a_reinforcement_box_of_its_eight()
    {
        var relic = Box(RelicBox, 1);
        var reinforcements = Box(ReinforcementBox, 1);

        Assert.True(await relic.OnRequestUse(Hero, null));
        Assert.True(await reinforcements.OnRequestUse(Hero, null));

        // ToDictionary throws on a repeated key, so this also proves that each material lies in a
        // single stack. The count of 15 below, seven contents and eight, shows that both boxes are
        // gone.
        var held = Backpack.Items.Values.ToDictionary(item => item.ItemDefinition!.IntegerId, item => item.CurrentStackAmount);
        int[] least = { 15, 6, 80, 20, 6, 5, 2, 20, 20, 10, 20, 20, 20, 10, 20 };
        int[] most = { 20, 10, 100, 30, 10, 8, 4, 30, 30, 20, 30, 30, 30, 20, 30 };
        var contents = RelicContents.Concat(ReinforcementContents).ToArray();
        for (int i = 0; i < contents.Length; i++)
        {
            Assert.InRange(held[contents[i]], least[i], most[i]);
        }

        Assert.Equal(contents.Length, held.Count);
        Assert.IsType<AddAffix>(Backpack.Items.Values.Single(item => item.ItemDefinition!.IntegerId == RelicContents[4]));
        Assert.IsType<StaffReinforcement>(Backpack.Items.Values.Single(item => item.ItemDefinition!.IntegerId == ReinforcementContents[7]));
    }

    [Fact]
    public async Task A_box_whose_last_content_finds_no_place_takes_back_what_it_merged_and_stays()
    {
        var box = Box(RelicBox, 1);
        // Five units of the first content are held so that it merges instead of taking a cell,
        // which gives the failed opening a merge to undo.
        var held = Stack(RelicContents[0], 5);
        // Seven free cells satisfy the count of seven items, but they lie in one row, so the 2 × 2
        // content placed last finds no square.
        FillBackpackUpTo(free: 7, singleRow: true);
        var before = Snapshot();

        // Units left behind by one failed attempt would add up over three, and a started cooldown
        // would make the next CanUse false.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Assert.True(box.CanUse(Hero, null));
            Assert.False(await box.OnRequestUse(Hero, null));
        }

        Assert.Equal(before, Snapshot());
        Assert.Equal(5, held.CurrentStackAmount);
        Assert.Equal(1, box.CurrentStackAmount);
        Assert.Empty(_effects);
        Assert.Null(_fixture.World!.BuffManager.GetItemCooldownBuff(Hero, box.ItemDefinition!.Hash));
    }

    [Fact]
    public async Task An_iron_stack_that_merges_in_part_and_then_finds_no_cell_gives_its_merged_units_back()
    {
        // The definition is enlarged before the stack is placed. The held 990 units can take only
        // part of the 300 or more from the box, and the remainder would need a free 2 × 2 square.
        _fixture.Database.Items!.Find(item => item.IntegerId == Iron)!.SerializedData.ItemWidth = 2;
        _fixture.Database.Items!.Find(item => item.IntegerId == Iron)!.SerializedData.ItemHeight = 2;
        var box = Box(IronBox, 1);
        var held = Stack(Iron, 990);
        FillBackpackUpTo(free: 1);

        Assert.False(await box.OnRequestUse(Hero, null));

        Assert.Equal(990, held.CurrentStackAmount);
        Assert.Equal(1, box.CurrentStackAmount);
    }

    [Fact]
    public async Task An_essence_box_gives_five_essences_of_fixed_rarities_at_the_checkpoint_monster_level()
    {
        var box = Box(EssenceBox, 1);
        Hero.GetHighestReachedWorldCheckpoint(out _, out _, out _, out double monsterLevel);

        Assert.True(await box.OnRequestUse(Hero, null));

        // Sorting by cell removes any dependence on the order in which the container lists its
        // items, because the rarities are compared position by position from AAA down to A.
        var essences = _fixture.Reagents.Items.Values.OrderBy(item => item.InventoryLocation.Row).ThenBy(item => item.InventoryLocation.Column).ToList();
        Assert.Equal(5, essences.Count);
        var carried = essences.Select(item => item.Affixes!.Single(affix => affix.AffixDefinition!.IntegerId is FireAffix or ColdAffix)).ToList();
        Assert.Equal(new[] { Rarity.AAA, Rarity.AA, Rarity.AA, Rarity.A, Rarity.A }, carried.Select(affix => affix.Rarity));
        Assert.All(carried, affix => Assert.Equal(AffixSources.EssenceAdd, affix.AffixSource));
        Assert.All(carried, affix => Assert.Equal(monsterLevel, affix.Attributes[GameAttributes.Level]));
        Assert.All(essences, essence => Assert.Equal(essence.Affixes!.Single(a => a.AffixDefinition!.IntegerId is FireAffix or ColdAffix).AffixDefinition!.Id, essence.ItemDefinition!.EssenceAffixId));
        Assert.Equal(ItemSlotTypes.Trash, box.Slot);
    }

    [Fact]
    public void The_checkpoint_level_follows_the_highest_checkpoint_of_the_unlocked_tier()
    {
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = 2;
        // Checkpoint 4 gives world level 30 and checkpoint 10 below gives 90, which fits ten
        // levels for each checkpoint after the first.
        Hero.Checkpoints.AddOrUpdate(2, 3, 4);
        Hero.GetHighestReachedWorldCheckpoint(out int tier, out int checkpoint, out int worldLevel, out double monsterLevel);
        Assert.Equal((2, 4, 30, Calculator.GetMonsterLevel(2, 30)), (tier, checkpoint, worldLevel, monsterLevel));

        // With nothing reached in tier 2, the result falls back to checkpoint 10 of tier 1. Tier 1
        // has no lower tier to fall back to, so an empty entry there yields zeros.
        Hero.Checkpoints.AddOrUpdate(2, 0, 0);
        Hero.GetHighestReachedWorldCheckpoint(out tier, out checkpoint, out worldLevel, out _);
        Assert.Equal((1, 10, 90), (tier, checkpoint, worldLevel));

        Hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = 1;
        Hero.Checkpoints.AddOrUpdate(1, 0, 0);
        Hero.GetHighestReachedWorldCheckpoint(out tier, out _, out worldLevel, out monsterLevel);
        Assert.Equal((1, 0, 0.0), (tier, worldLevel, monsterLevel));
    }

    private Item Box(int id, int units)
    {
        var box = _fixture.Carry(_fixture.Make(id));
        box.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = units;
        return box;
    }

    private Item Stack(int id, int units)
    {
        var stack = _fixture.Carry(_fixture.Make(id));
        stack.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = units;
        return stack;
    }

    // Rings fill the backpack until only that many cells are free; with a single row, the free cells are the last row's start.
    private void FillBackpackUpTo(int free, bool singleRow = false)
    {
        int cells = Backpack.Rows * Backpack.Columns;
        // Both loops test the item count again because each added ring changes it, and occupied
        // cells are skipped so that boxes and stacks placed earlier stay where they are.
        for (int row = 0; row < Backpack.Rows && Backpack.Items.Count < cells - free; row++)
        {
            for (int column = 0; column < Backpack.Columns && Backpack.Items.Count < cells - free; column++)
            {
                bool keepFree = singleRow && row == Backpack.Rows - 1;
                if (!keepFree && Backpack.ItemAtSlot(row, column) == null)
                {
                    Backpack.AddItem(SlotOperationSource.Game, _fixture.Make(Ring), row, column, 1, true);
                }
            }
        }
    }

    private void RemoveOne() =>
        Backpack.RemoveItem(SlotOperationSource.Game, Backpack.Items.Values.First(item => item.ItemDefinition!.IntegerId == Ring));

    /// <summary>
    /// Each entry joins name, cell and amount, so a moved or resized stack shows as a difference.
    /// The ordinal sort keeps the comparison free of enumeration order.
    /// </summary>
    private List<string> Snapshot() =>
        Backpack.Items.Values.Select(item => $"{item.ItemDefinition!.Name}@{item.InventoryLocation.Row},{item.InventoryLocation.Column}x{item.CurrentStackAmount}").OrderBy(s => s, StringComparer.Ordinal).ToList();
}
