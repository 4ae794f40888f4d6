/*
 * Checks the blacksmith's disassembly on a bare tab component. The estimate is a static
 * calculation on one item, the summary text reads the source grid, and the breakdown takes a list
 * of items, trashes those it can convert and puts their essences into the result grid. Picking up
 * then empties that grid. The fixture's catalogue decides which affixes have an essence to turn
 * into, and the tests depend on that choice.
 */
using System;
using System.Linq;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;
using static Velmora.Model.Tests.Items.LootCatalogue;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// Disassembly against its worked values: the estimated chances per affix, the estimate text, and the breakdown
/// itself, which keeps an item whole when one of its affixes yields nothing and never leaves an essence without a
/// container.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class DisassemblyTests : IDisposable
{
    private readonly Velmora.Engine.Hosting.Headless.HeadlessHost _host = new(new Velmora.Engine.Hosting.Headless.HeadlessHostOptions { FontFile = null });
    private readonly CraftingFixture _fixture = new(c =>
    {
        // Only these three affixes get an essence of their own. PrefixNo(2) is left out on
        // purpose: the breakdown test uses it as the affix that yields nothing.
        c.Item(0x2b, "PrefixEssence0", 13).EssenceAffixId = Id(PrefixNo(0));
        c.Item(0x2c, "PrefixEssence1", 13).EssenceAffixId = Id(PrefixNo(1));
        c.Item(0x2d, "SuffixEssence0", 13).EssenceAffixId = Id(SuffixNo(0));
    });

    private readonly RecordedSaves _saves = new();
    private readonly TabBlacksmithDisassemble _tab;

    public DisassemblyTests()
    {
        _tab = new Velmora.Engine.Scenes.SceneObject("Disassembler").AddComponent<TabBlacksmithDisassemble>();
    }

    public void Dispose()
    {
        _tab.Owner.DestroyImmediate();
        _fixture.Dispose();
        _host.Dispose();
        _saves.Dispose();
    }

    /// <summary>
    /// Chances are listed in the order of the sorted rarities. Halving the durability halves the A
    /// chance from 0.85 to 0.425 but takes the AA chance from 0.8 down to 0, so durability is not
    /// one common factor.
    /// </summary>
    [Theory]
    [InlineData(1.0, new[] { Rarity.AA, Rarity.A, Rarity.B }, new[] { 0.808, 0.53, 0.7225 })]
    [InlineData(0.5, new[] { Rarity.AA, Rarity.A }, new[] { 0.0, 0.425 })]
    [InlineData(1.0, new[] { Rarity.AA, Rarity.A }, new[] { 0.8, 0.85 })]
    [InlineData(1.0, new[] { Rarity.D }, new[] { 1.0 })]
    public void The_estimate_gives_each_affix_its_chance_highest_rarity_first(double durability, Rarity[] rarities, double[] chances)
    {
        int[] affixes = { PrefixNo(0), PrefixNo(1), SuffixNo(0) };
        var item = _fixture.Target(Sword, rarities.Select((r, i) => (affixes[i], r)).ToArray());
        item.Attributes[AttributeOrigin.Item, GameAttributes.Has_Durability] = 1;
        // Setting the base to the missing difference makes the total equal the row's durability,
        // whatever else adds to it.
        item.Attributes[AttributeOrigin.Item, GameAttributes.Durability_Base] = durability - item.Attributes[GameAttributes.Durability_Total];

        var estimate = TabBlacksmithDisassemble.Estimate(item);

        Assert.Equal(rarities.OrderByDescending(r => r), estimate.Select(e => e.Rarity));
        Assert.Equal(chances, estimate.Select(e => Math.Round(e.Chance, 6)));
    }

    [Fact]
    public void The_estimate_text_lists_rarities_from_d_up_and_is_empty_without_anything_to_break_down()
    {
        _tab.UpdateDisassembleStatus();
        Assert.Equal(string.Empty, _tab.SummaryText);

        Place(_fixture.Target(Sword, (PrefixNo(0), Rarity.AA), (PrefixNo(1), Rarity.E)));
        _tab.UpdateDisassembleStatus();
        var lines = _tab.SummaryText.Split('\n');
        // Two affixes give just one line, because E lies below D and is not listed.
        Assert.Single(lines);
        Assert.StartsWith("DisassembleItemEstimation", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_down_item_leaves_its_essences_in_the_result_grid_and_one_that_cannot_yield_everything_stays_whole()
    {
        // A fixed seed makes the random rolls repeat, so the result count checked below does not
        // vary between runs.
        global::Shared.Core.Rand.Reseed(7);
        var whole = Place(_fixture.Target(Sword, (PrefixNo(0), Rarity.AA), (PrefixNo(1), Rarity.A), (SuffixNo(0), Rarity.AAA)));
        // The first affix could become an essence but PrefixNo(2) cannot, so the item must keep
        // both and stay in the source grid.
        var kept = Place(_fixture.Target(Sword, (PrefixNo(0), Rarity.AA), (PrefixNo(2), Rarity.A)));
        var plain = Place(_fixture.Target(Sword));
        var result = _fixture.Hero.Inventory.DisassembleResultGrid;

        Assert.True(_tab.PerformDisassembly(new[] { whole, kept, plain }));

        Assert.Equal(ItemSlotTypes.Trash, whole.Slot);
        Assert.Equal(ItemSlotTypes.Trash, plain.Slot);
        Assert.Equal(ItemSlotTypes.DisassembleSource, kept.Slot);
        Assert.Equal(2, kept.Affixes!.Count);
        // Only the first item yields essences and it has three affixes, so three is the upper
        // limit; the plain sword is trashed without adding any.
        Assert.InRange(result.Items.Count, 1, 3);
        Assert.All(result.Items.Values, e =>
        {
            Assert.True(e.IsOfType(ItemType.Essence));
            Assert.True(e.HighestRarity >= Rarity.D);
            Assert.Equal(ItemSlotTypes.DisassembleResult, e.Slot);
        });
        Assert.True(_tab.ShowsResults);
        // The whole batch is saved once, not once per item.
        Assert.Equal(1, _saves.Saves);

        _tab.OnPickupAllClicked();
        Assert.Empty(result.Items);
        Assert.All(_fixture.Hero.Inventory.InventoryCraftingReagentsGrid.Items.Values, e => Assert.True(e.IsOfType(ItemType.Essence)));
    }

    [Fact]
    public void A_broken_item_yields_only_essences_below_d_and_they_are_destroyed()
    {
        var broken = Place(_fixture.Target(Sword, (PrefixNo(0), Rarity.AA), (SuffixNo(0), Rarity.A)));
        broken.Attributes[AttributeOrigin.Item, GameAttributes.Has_Durability] = 1;
        // Subtracting the current total brings the durability to 0. The breakdown still reports
        // success and trashes the item, but nothing reaches the result grid.
        broken.Attributes[AttributeOrigin.Item, GameAttributes.Durability_Base] = -broken.Attributes[GameAttributes.Durability_Total];

        Assert.True(_tab.PerformDisassembly(new[] { broken }));

        Assert.Equal(ItemSlotTypes.Trash, broken.Slot);
        Assert.Empty(_fixture.Hero.Inventory.DisassembleResultGrid.Items);
    }

    private Item Place(Item item)
    {
        // Several items share the source grid, so the grid is asked for a cell that fits; if there
        // is none, reading the value throws and the set-up stops here.
        var cell = _fixture.Hero.Inventory.DisassembleSourceGrid.FindSlotForItem(-1, -1, item)!.Value;
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, item, ItemSlotTypes.DisassembleSource, cell.Row, cell.Column, 1, force: true).IsSuccess);
        return item;
    }
}
