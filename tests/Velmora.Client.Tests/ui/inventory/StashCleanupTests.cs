/*
 * Checks the stash clean-up at three levels: the score of a single item, the window that gathers
 * and shows the worst items, and the fit of its captions. The score tests call the static Badness
 * method directly. The window tests fill stash pages with Stored, create the window with Open and
 * then step the host, because scoring is spread over frames and the grid is filled only after the
 * last page. The number of steps between two checks is therefore part of what is tested.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions;
using Velmora.Engine.Ui;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>The clean-up's badness of an item under each filter, on items with prefixes, suffixes, sets and scaling values.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class StashCleanupBadnessTests : IDisposable
{
    /// <summary>
    /// These two are the affixes written P5 and S5 in the cases below; the constructor gives them
    /// their scaling.
    /// </summary>
    private const int ScaledPrefix = Prefix + 5;
    private const int ScaledSuffix = Suffix + 5;
    private readonly CraftingFixture _fixture = new();

    public StashCleanupBadnessTests()
    {
        foreach (int id in new[] { ScaledPrefix, ScaledSuffix })
        {
            // A scaling function on the first attribute specifier is what sets these two affixes
            // apart from the others, and the S filter looks for such affixes.
            _fixture.AffixDef(id).AttributeSpecifierDefinitionList![0].ScalingFunctionId = new Guid("5ca1ab1e-0000-0000-0000-000000000001");
        }
    }

    public void Dispose() => _fixture.Dispose();

    // Affixes as "P0=F,S1=AAAA" (prefix or suffix number, rarity; P5 and S5 scale with level); filters as letters:
    // R rarity, L item level, A affix count, S scaled values only. NaN: never suggested.
    [Theory]
    [InlineData("P0=F", false, 20, 20, "RL", 200)]
    [InlineData("P0=AAAA", false, 20, 20, "RL", 40)]
    [InlineData("P0=AAAA", true, 20, 20, "RL", -360)]
    [InlineData("", false, 20, 20, "R", 200)]
    [InlineData("P0=S,S0=C", false, 20, 20, "R", 0)] // the highest affix counts
    [InlineData("P0=C", false, 2, 20, "L", 0.09)]
    [InlineData("P0=C", false, 40, 20, "L", -0.1)]
    [InlineData("P0=C", false, 2000, 20, "L", -2)] // the level difference is floored
    [InlineData("P0=C,P1=C,P2=C,S0=C,S1=C,S2=C", false, 20, 20, "A", 0)]
    [InlineData("P0=C,S0=C", false, 20, 20, "A", 0.4)]
    [InlineData("P0=C,S0=C", true, 20, 20, "A", -0.6)]
    [InlineData("P0=F,S0=F", false, 20, 20, "RLAS", double.NaN)] // nothing scales
    [InlineData("P5=C,S0=AA", false, 10, 20, "S", 0.025)] // the scaling affix is not of the highest rarity: halved
    [InlineData("P5=AA,S0=C", false, 10, 20, "S", 0.1)] // it is: doubled
    [InlineData("P5=AA,S0=C", false, 20, 20, "RS", 128)] // (0 + 4 × 6) × 2 + 20 × 4
    [InlineData("S5=B,P0=B", true, 20, 20, "RLAS", (4 * 4 * 2) + (20 * 6) - 400 + 0.4 - 1)]
    public void The_badness_adds_up_the_filters_switched_on(string affixes, bool set, int itemLevel, int heroLevel, string filters, double expected)
    {
        var item = _fixture.Target(Sword);
        foreach (string part in affixes.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // The notation has one digit for the number and the rarity from the fourth character
            // on: "S0=AA" gives suffix 0 with rarity AA. A number of two digits would break both
            // reads.
            int number = part[1] - '0';
            _fixture.Add(item, part[0] == 'P' ? PrefixNo(number) : SuffixNo(number), Enum.Parse<Rarity>(part[3..]));
        }

        item.Attributes[AttributeOrigin.Item, GameAttributes.Level] = itemLevel;
        // Reads the level back without naming an origin, to make sure that no other origin adds to
        // the value Badness will see.
        Assert.Equal(itemLevel, (int)item.Attributes[GameAttributes.Level]);
        if (set)
        {
            // The set id sits on the item's definition and not on the item, so it is cleared in
            // the finally block even when an assertion fails.
            item.ItemDefinition!.SerializedData.SetId = new Guid("5e700000-0000-0000-0000-000000000001");
        }

        try
        {
            // Each filter adds a term. Rarity goes by the best affix: S 0, AAAA 40, AA 80, B 120,
            // F or no affix 200, less 400 for a set item. Level is (hero - item) × 0.005, so 18
            // levels below the hero give 0.09; the difference stops at -400, which gives -2. Affix
            // count is 0.1 for each affix short of six, less 1 for a set item.
            double? badness = WindowStashCleanup.Badness(item, heroLevel, filters.Contains('R'), filters.Contains('L'), filters.Contains('A'), filters.Contains('S'));
            if (double.IsNaN(expected))
            {
                // A null score differs from a score of 0: the item is left out of the suggestions,
                // whatever the other filters would add.
                Assert.Null(badness);
            }
            else
            {
                Assert.NotNull(badness);
                // The last case traced: 32 for the scaled value, 120 for rarity B, 0 for equal
                // levels and 0.4 for two affixes, less 400 and 1 for the set, makes -248.6.
                Assert.Equal(expected, badness!.Value, 6);
            }
        }
        finally
        {
            item.ItemDefinition!.SerializedData.SetId = Guid.Empty;
        }
    }
}

/// <summary>
/// The clean-up window on the headless engine: a pass scores one stash page per frame and shows the worst items
/// without moving them, the selection follows double clicks and the select buttons, and throwing away destroys
/// exactly the selected stash items.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class StashCleanupWindowTests : IDisposable
{
    private readonly ItemScreenScene _scene = new();

    public StashCleanupWindowTests()
    {
        // The scene comes with a window of its own, which is removed so that the tests can put
        // theirs on the same canvas.
        _scene.Window.DestroyImmediate();
        // The level score is measured against the hero: at 20, an item of level 2 scores 0.09, one
        // of level 10 scores 0.05 and one of level 20 scores 0.
        _scene.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 20;
    }

    public void Dispose() => _scene.Dispose();

    private ItemFixture Fixture => _scene.Fixture;

    [Fact]
    public void A_pass_scores_a_page_per_frame_and_shows_the_worst_first_without_moving_them()
    {
        var old = Stored(ItemFixture.Helmet, 2, page: 1);
        var equal = Stored(ItemFixture.Ring, 20, page: 1);
        var equalButLower = Stored(ItemFixture.Sword, 10, page: 2);
        var essence = Stored(ItemFixture.Essence, 20, page: 2);
        // The last three items must not be suggested: the iron lies on a scored page but gets no
        // weight, one ring is in the backpack and the other is in the shared stash.
        var iron = Stored(ItemFixture.Iron, 1, page: 1);
        var carried = Fixture.InBackpack(Fixture.Make(ItemFixture.Ring), 0, 0);
        var shared = Stored(ItemFixture.Ring, 1, page: 1, shared: true);

        var window = Open(WindowStashCleanup.StashTypes.Private);
        // After this step only page 1 has weights. The next one scores page 2 and brings the count
        // to four, yet the grid stays empty until the steps after that.
        _scene.Host.Step();
        Assert.True(window.IsLoadingSuggestions);
        // Both sides are sorted by id because the order of the dictionary's keys is not part of
        // the test.
        Assert.Equal(new[] { old, equal }.OrderBy(i => i.DynamicID), window.BadnessWeights.Keys.OrderBy(i => i.DynamicID));
        _scene.Host.Step();
        Assert.Equal(4, window.BadnessWeights.Count);
        Assert.Empty(window.SuggestionGrid!.Items);
        _scene.Host.StepFrames(2);

        Assert.False(window.IsLoadingSuggestions);
        var shown = window.SuggestionGrid.Slots.Select(s => s.GetGameItem()).Where(i => i != null).ToList();
        Assert.Equal(new Item?[] { old, equalButLower, equal, essence }, shown);
        Assert.DoesNotContain(iron, shown);
        Assert.DoesNotContain(carried, shown);
        Assert.DoesNotContain(shared, shown);
        // The slots show the items while each item's own location still reads stash page 1, so the
        // grid only refers to them.
        Assert.All(new[] { old, equal }, i => Assert.Equal((ItemSlotTypes.Stash, 1), (i.Slot, i.InventoryLocation.Page)));
        Assert.Equal(ItemSlotTypes.Stash, window.SuggestionGrid.Slots[0].ItemSlotType);

        // With the rarity filter alone every item scores the same, and the lower level comes first.
        window.SetFilters(true, false, false, false);
        _scene.Host.StepFrames(4);
        // The filter change started a new pass that replaced the weights; items without affixes
        // score 200 for rarity.
        Assert.Equal(new[] { 200.0 }, window.BadnessWeights.Values.Distinct());
        // Sorting by the index of the slot that shows each item compares the order of the cells,
        // not that of the collection.
        Assert.Equal(new Item?[] { old, equalButLower, equal, essence }, window.SuggestionGrid.Items.OrderBy(i => window.SuggestionGrid.Slots.ToList().FindIndex(s => s.GetGameItem() == i)));

        var sharedWindow = Open(WindowStashCleanup.StashTypes.Shared);
        // One step per page plus two, the same allowance as the four steps given to the two
        // private pages.
        _scene.Host.StepFrames(Fixture.Account.NumStashPages + 2);
        Assert.False(sharedWindow.IsLoadingSuggestions);
        Assert.Equal(new Item?[] { shared }, sharedWindow.SuggestionGrid!.Items);
    }

    [Fact]
    public void Only_as_many_items_as_the_grid_has_cells_are_shown_and_a_filter_change_mid_pass_starts_no_second_pass()
    {
        int cells = StashCleanupSuggestionGrid.Rows * StashCleanupSuggestionGrid.Columns;
        // Three items more than there are cells. Levels rise from 1 and the pages alternate, so
        // even indexes lie on page 1 and odd ones on page 2.
        var items = Enumerable.Range(0, cells + 3).Select(i => Stored(ItemFixture.Ring, 1 + i, page: 1 + (i % 2))).ToList();
        var window = Open(WindowStashCleanup.StashTypes.Private);
        _scene.Host.Step();
        // Page 1 already has its scores and keeps them; page 2 is scored in the next step with the
        // new filters.
        window.SetFilters(true, true, true, false);
        _scene.Host.StepFrames(3);

        Assert.False(window.IsLoadingSuggestions);
        // The second page was scored with the affix count on (+0.6 each), so its items come first.
        var expected = items.Where((_, i) => i % 2 == 1).Concat(items.Where((_, i) => i % 2 == 0)).Take(cells);
        // Within a page the lower level comes first, so the three items without a cell are the
        // highest levels of page 1.
        Assert.Equal(expected, window.SuggestionGrid!.Slots.Select(s => s.GetGameItem()));
    }

    [Fact]
    public void Throwing_away_destroys_exactly_the_selected_stash_items_and_the_new_suggestions_arrive_unselected()
    {
        // Levels 1 to 5 fix the order of the suggestions: the lower level is worse, so slot i
        // shows items[i] and the clicks below can go by index.
        var items = Enumerable.Range(0, 5).Select(i => Stored(ItemFixture.Ring, 1 + i, page: 1)).ToList();
        var window = Open(WindowStashCleanup.StashTypes.Private);
        _scene.Host.StepFrames(4);
        var grid = window.SuggestionGrid!;

        window.OnSelectAllClicked();
        Assert.Equal(5, grid.Slots.Count(s => StashCleanupSuggestionGrid.Selection(s)!.IsSelected));
        window.OnSelectNoneClicked();
        Assert.Empty(grid.SelectedItems);
        _scene.DoubleClick(grid.Slots[3]);
        _scene.Host.StepFrames(40); // apart, so that the next two clicks make a double click of their own
        // A second double click on the same slot takes the selection back, so slot 3 ends up
        // unselected.
        _scene.DoubleClick(grid.Slots[3]);
        _scene.DoubleClick(grid.Slots[0]);
        _scene.DoubleClick(grid.Slots[2]);
        _scene.DoubleClick(grid.Slots[7]); // empty: nothing to select
        // The order is compared too: the item of slot 2 stands before that of slot 0, although
        // slot 0 was clicked first.
        Assert.Equal(new[] { items[2], items[0] }, grid.SelectedItems);

        // An item taken out of the stash after it was suggested is left alone.
        Assert.True(ItemRelocator.Instance.PickupIntoInventory(items[2]).Moved);
        window.OnTrashClicked();
        Assert.Equal(ItemSlotTypes.Trash, items[0].Slot);
        Assert.Equal(ItemSlotTypes.Inventory, items[2].Slot);
        Assert.All(items.Skip(3).Append(items[1]), i => Assert.Equal(ItemSlotTypes.Stash, i.Slot));
        // Five items, less the one destroyed and the one carried off, leave three.
        Assert.Equal(3, Fixture.Inventory.GetStashItems(1).Count);
        Assert.Empty(grid.SelectedItems);

        _scene.Host.StepFrames(5);
        Assert.Equal(new[] { items[1], items[3], items[4] }, grid.Items.OrderBy(i => items.IndexOf(i)));
        // Nothing is selected in the new suggestions, so this click must destroy nothing and the
        // count stays at three.
        window.OnTrashClicked();
        _scene.Host.StepFrames(5);
        Assert.Equal(3, Fixture.Inventory.GetStashItems(1).Count);
    }

    [Fact]
    public void The_stash_window_opens_the_clean_up_for_the_stash_shown_and_closes_it_with_itself()
    {
        var stash = WindowStash.Create(_scene.Canvas.Owner);
        stash.Window!.OverrideStartingState(UIWindow.VisualState.Shown);
        _scene.Host.StepFrames(2);
        stash.SetKind(WindowStash.StashType.Shared);
        var first = stash.OnStashCleanupClicked();
        Assert.Equal(WindowStashCleanup.StashTypes.Shared, first.StashType);

        stash.SetKind(WindowStash.StashType.Private);
        var second = stash.OnStashCleanupClicked();
        // No step is made before this check, so the first clean-up has to be gone by the time the
        // second click returns.
        Assert.False(Velmora.Engine.Scenes.EngineObject.IsAlive(first.Owner));
        Assert.Equal(WindowStashCleanup.StashTypes.Private, second.StashType);

        stash.Close();
        _scene.Host.StepFrames(2);
        Assert.False(Velmora.Engine.Scenes.EngineObject.IsAlive(second.Owner));
    }

    /// <summary>
    /// Shows the window but does not step the host, so a test can count the frames of a pass from
    /// its start.
    /// </summary>
    private WindowStashCleanup Open(WindowStashCleanup.StashTypes kind)
    {
        var window = WindowStashCleanup.Create(_scene.Canvas.Owner, kind);
        window.Window!.OverrideStartingState(UIWindow.VisualState.Shown);
        window.Window.Show(true);
        return window;
    }

    /// <summary>
    /// Makes an item of the given level and puts it on a stash page through the relocator. The move
    /// is asserted, so a page without room fails here and not later as a missing suggestion.
    /// </summary>
    private Item Stored(int kind, int level, int page, bool shared = false)
    {
        var item = Fixture.Make(kind);
        item.Attributes[AttributeOrigin.Item, GameAttributes.Level] = level;
        var moved = shared
            ? ItemRelocator.Instance.PickupIntoSharedStash(item, page)
            : ItemRelocator.Instance.PickupIntoStash(item, page);
        Assert.True(moved.Moved, "the fixture's stash took the item");
        return item;
    }
}

/// <summary>The clean-up window with the game's English captions, measured against its buttons.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class StashCleanupCaptionTests : Velmora.Client.Tests.Screens.ScreenTestScene
{
    [Fact]
    public void Every_caption_stays_inside_its_buttons_caps()
    {
        var window = WindowStashCleanup.Create(Parent, WindowStashCleanup.StashTypes.Private);
        Settle();

        var buttons = window.Owner.GetComponentsInChildren<Button>();
        // This count guards the next check: if no captions were found, nothing could overflow and
        // the test would pass without measuring anything. A button without a caption compares null
        // with 1, which is false, and is not counted.
        Assert.Equal(4, buttons.Count(b => WindowSkin.CaptionOf(b)?.Text.Length > 1));
        Assert.Empty(Velmora.Client.Tests.UI.ButtonCaptions.Overflowing(buttons));
    }
}
