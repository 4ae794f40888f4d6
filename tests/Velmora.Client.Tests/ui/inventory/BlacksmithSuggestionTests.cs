/*
 * Covers how the blacksmith finds, orders and shows items that could improve the one on the anvil,
 * and how a hovered source marks what it would transfer. Two static filters are checked first: one
 * accepts or rejects a whole item, the other compares a single affix with the target's affixes.
 * The remaining tests open the real window, place items through the relocator, and step the host
 * so that the search and the tooltip can run before anything is read. Clicks and pointer moves go
 * through simulated input.
 */
using System;
using System.Linq;
using Game;
using Velmora.Engine.Hosting.Headless;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// The blacksmith's suggestions: which items may upgrade the item on the anvil, where they are searched, in what
/// order they are shown, the stored shared-stash setting, and a suggestion picked up into the source grid.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class BlacksmithSuggestionTests : IDisposable
{
    /// <summary>
    /// The affix id carried by the fire essence in the search test. The target has it too, at D, so
    /// the essence at A counts as an upgrade.
    /// </summary>
    private const int EssenceAffix = 0x68;
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FontFile = null });
    private readonly CraftingFixture _fixture = new();
    private readonly RecordedSaves _saves = new();

    public BlacksmithSuggestionTests()
    {
        _fixture.Hero.Attributes[Game.AttributeOrigin.Character, GameAttributes.Level] = 30;
        // The search test stores an item on stash page 2, so the page count is raised before the
        // stash is resized.
        _fixture.Hero.Attributes[Game.AttributeOrigin.Character, GameAttributes.Stash_Pages] = 2;
        _fixture.Hero.Inventory.ResizeStashPages();
        _fixture.Loot.Account!.InitializeStashGrids();
    }

    public void Dispose()
    {
        _fixture.Dispose();
        _host.Dispose();
        _saves.Dispose();
    }

    /// <summary>
    /// The item filter looks at category, essence fit and level, not at affix strength: the
    /// candidates are built here without listing any affix. The hero is level 30, so a required
    /// level of 31 is the first one rejected.
    /// </summary>
    [Theory]
    [InlineData(OtherSword, Sword, 1, true)] // the same merge category
    [InlineData(OtherSword, Sword, 31, false)] // above the hero's level
    [InlineData(Bow, Sword, 1, false)] // another merge category
    [InlineData(FireEssence, Sword, 1, true)] // its affix spawns on weapons
    [InlineData(FireEssence, HeavyBoots, 1, false)]
    [InlineData(LostEssence, Sword, 1, false)] // its affix does not exist
    [InlineData(Junk, Ring, 1, false)]
    public void Only_items_of_the_targets_merge_category_or_fitting_essences_within_the_heros_level_are_suggested(int candidate, int target, int requiredLevel, bool suggested)
    {
        var x = _fixture.Target(candidate);
        x.Attributes[Game.AttributeOrigin.Item, GameAttributes.RequiredLevel] = requiredLevel;
        Assert.Equal(suggested, TabBlacksmith.SuggestedItemFilterFunc(x, _fixture.Target(target)));
    }

    /// <summary>
    /// The candidate must be strictly higher: A beats C, C against C does not count, and S still
    /// beats AAAAA. A high rarity on a different affix is no upgrade at all.
    /// </summary>
    [Theory]
    [InlineData(0, Rarity.A, 0, Rarity.C, true)]
    [InlineData(0, Rarity.S, 0, Rarity.AAAAA, true)]
    [InlineData(0, Rarity.C, 0, Rarity.C, false)]
    [InlineData(0, Rarity.B, 0, Rarity.A, false)]
    [InlineData(1, Rarity.S, 0, Rarity.C, false)] // another affix
    public void An_affix_upgrades_the_same_affix_of_the_target_at_a_lower_rarity(int candidate, Rarity candidateRarity, int target, Rarity targetRarity, bool upgrades)
    {
        var a = _fixture.Add(_fixture.Target(OtherSword), PrefixNo(candidate), candidateRarity);
        var t = _fixture.Add(_fixture.Target(Sword), PrefixNo(target), targetRarity);
        Assert.Equal(upgrades, TabBlacksmith.SuggestedItemAffixFilterFunc(a, new() { t }));
    }

    [Fact]
    public void The_search_walks_backpack_stash_shared_stash_and_reagents_and_shows_the_strongest_first()
    {
        var window = WindowBlacksmith.Create(DefaultCanvas());
        window.Window!.OverrideStartingState(UIWindow.VisualState.Shown);
        window.Window.Show(true);
        var tab = window.Tab!;
        tab.AllowSuggestionsFromSharedStash = true;
        // Three affixes give each kind of candidate something to meet: C can be raised by the
        // swords, D by the essence, and S by nothing.
        var target = _fixture.Target(Sword, (PrefixNo(0), Rarity.C), (SuffixNo(0), Rarity.S), (EssenceAffix, Rarity.D));
        var inBackpack = Carry(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.A)));
        Carry(_fixture.Target(OtherSword, (SuffixNo(0), Rarity.S))); // S cannot be upgraded
        Carry(_fixture.Target(Bow, (PrefixNo(0), Rarity.AAA))); // another category
        var inStash = _fixture.Target(OtherSword, (PrefixNo(0), Rarity.AA));
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, inStash, ItemSlotTypes.Stash, 0, 0, 2, force: true).IsSuccess);
        var shared = _fixture.Target(OtherSword, (PrefixNo(0), Rarity.B));
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, shared, ItemSlotTypes.SharedStash, 0, 0, 1, force: true).IsSuccess);
        var essence = _fixture.Target(FireEssence, (EssenceAffix, Rarity.A));
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, essence, ItemSlotTypes.CraftingReagents, 0, 0, 1, force: true).IsSuccess);
        _host.StepFrames(2);

        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, target, ItemSlotTypes.Blacksmith_TargetItem, 0, 0, 1, force: true).IsSuccess);
        // The search is spread over frames, so the loading flag is checked before the list; a list
        // read too early could be incomplete.
        _host.StepFrames(12);

        Assert.False(tab.IsLoadingSuggestions);
        // The order follows the upgrading rarity: AA in the stash, then two at A, then B in the
        // shared stash. The tie at A is expected with the backpack item before the reagent.
        Assert.Equal(new[] { inStash, inBackpack, essence, shared }, window.SuggestionGrid!.Items);
        // The item list and the visible slots are checked separately, because a correct list could
        // still be drawn wrongly.
        Assert.Equal(new[] { inStash, inBackpack, essence, shared }, window.SuggestionGrid.Slots.Take(4).Select(s => s.GetGameItem()));
        Assert.Equal(ItemSlotTypes.Stash, inStash.Slot); // suggested, not moved
        // A suggestion slot reports the place where its item really lies, here stash page 2, and
        // not a position in the suggestion grid.
        Assert.Equal((ItemSlotTypes.Stash, 2), (window.SuggestionGrid.Slots[0].ItemSlotType, window.SuggestionGrid.Slots[0].Page));

        // The stored setting leaves the shared stash out, and the search runs again at once.
        window.AllowSuggestionsFromSharedStashToggle!.IsOn = false;
        _host.StepFrames(12);
        // The default passed here is 1, so reading 0 proves that the toggle wrote the setting; a
        // missing key would fail.
        Assert.Equal(0, _host.Preferences.GetInt(PlayerPrefKeys.Settings_AllowBlacksmithSuggestionsFromSharedStash, 1));
        Assert.Equal(new[] { inStash, inBackpack, essence }, window.SuggestionGrid.Items);

        // A double click puts a suggestion into the source grid; it is no longer suggested.
        _host.SimulatedInput.Click(window.SuggestionGrid.Slots[1].Owner.RectTransform!);
        _host.Step();
        _host.SimulatedInput.Click(window.SuggestionGrid.Slots[1].Owner.RectTransform!);
        _host.StepFrames(12);
        Assert.Equal(ItemSlotTypes.Blacksmith_SourceItem, inBackpack.Slot);
        Assert.Equal(new[] { inStash, essence }, window.SuggestionGrid.Items);

        // Without a target nothing is suggested.
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, target, ItemSlotTypes.Inventory, 4, 0, 1).IsSuccess);
        _host.StepFrames(2);
        Assert.Empty(window.SuggestionGrid.Items);
        Assert.All(window.SuggestionGrid.Slots, s => Assert.Null(s.GetGameItem()));
        window.Owner.DestroyImmediate();
    }

    private Item Carry(Item item) => _fixture.Loot.Carry(item);

    private Velmora.Engine.Scenes.SceneObject DefaultCanvas() =>
        Velmora.Engine.Ui.DefaultControls.CreateCanvas("Canvas", scaleWithScreen: false).Owner;

    /// <summary>
    /// Every source affix here is A against C on the target, so each could transfer. The colour
    /// therefore depends only on how many there are and whether they are linked.
    /// </summary>
    [Theory]
    [InlineData(false, false, "PrefixGreen")] // one candidate transfers for certain
    [InlineData(true, false, "PrefixYellow PrefixYellow")] // one of two is picked
    [InlineData(true, true, "PrefixGreen PrefixGreen")] // linked affixes all transfer
    public void A_hovered_source_marks_the_affix_lines_a_merge_would_transfer(bool twoCandidates, bool linked, string expected)
    {
        var window = WindowBlacksmith.Create(DefaultCanvas());
        window.Window!.OverrideStartingState(UIWindow.VisualState.Shown);
        window.Window.Show(true);
        var target = _fixture.Target(Sword, (PrefixNo(0), Rarity.C), (PrefixNo(1), Rarity.C));
        var source = _fixture.Target(OtherSword, (PrefixNo(0), Rarity.A));
        if (twoCandidates)
        {
            var second = _fixture.Add(source, PrefixNo(1), Rarity.A);
            if (linked)
            {
                Link(second);
                // Both affixes have to be linked for the green result. The first was created along
                // with the item, so it is looked up by its definition.
                Link(source.Affixes!.Find(a => a.AffixDefinition == _fixture.AffixDef(PrefixNo(0)))!);
            }
        }

        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, target, ItemSlotTypes.Blacksmith_TargetItem, 0, 0, 1, force: true).IsSuccess);
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, source, ItemSlotTypes.Blacksmith_SourceItem, 0, 0, 1, force: true).IsSuccess);
        _host.StepFrames(3);

        _host.SimulatedInput.MovePointerTo(window.SourceItems!.SlotAt(0, 0)!.Owner.RectTransform!);
        // The tooltip does not have to appear in the frame the pointer arrives; forty frames give
        // it time before its content is read.
        _host.StepFrames(40);

        Assert.Same(source, ItemSlotTooltip.ShownItem);
        // Selecting the marked lines relies on the order of the style enum: styles from
        // PrefixGreen upwards count as marks, so a style inserted after it would be picked up here
        // as well.
        var marked = ItemSlotTooltip.Content.Lines.Where(l => l.Style >= TooltipLineStyle.PrefixGreen).Select(l => l.Style.ToString());
        Assert.Equal(expected, string.Join(" ", marked));
        window.Owner.DestroyImmediate();
    }
}
