/*
 * Checks the blacksmith's crafting rules on a bare tab component, without opening its window.
 * Cost, base rate and durability damage are static calls compared with worked values, while
 * success chance, status and the craft itself depend on the items in the hero's blacksmith grids
 * and on the tab's slider. Items get into those grids through the Place helper, and a test sets
 * the slider before it reads a result. The last test repeats real crafts until it has seen both
 * outcomes, with saving working and with saving failing.
 */
using System;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// The blacksmith's rules against their worked values: the iron cost of an affix, the success chance by slider,
/// durability and tutorial merge, the range of durability damage, and the reasons a set-up cannot be crafted.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class BlacksmithRulesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the fixture and before
    /// the constructor adds the tab to a scene object.
    /// </summary>
    private readonly Velmora.Engine.Hosting.Headless.HeadlessHost _host = new(new Velmora.Engine.Hosting.Headless.HeadlessHostOptions { FontFile = null });
    private readonly CraftingFixture _fixture = new();
    private readonly RecordedSaves _saves = new();
    private readonly TabBlacksmith _tab;

    public BlacksmithRulesTests()
    {
        _tab = new Velmora.Engine.Scenes.SceneObject("Blacksmith").AddComponent<TabBlacksmith>();
        _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 30;
    }

    public void Dispose()
    {
        _tab.Owner.DestroyImmediate();
        _fixture.Dispose();
        _host.Dispose();
        _saves.Dispose();
    }

    /// <summary>
    /// Costs are rounded once, at the end: a new affix doubles 9.6 to 19.2, which gives 19, while
    /// rounding first would give 10 and then 20. The 2.5 row pins rounding of a midpoint to the
    /// even number, so rounding away from zero would break it with 3.
    /// </summary>
    [Theory]
    [InlineData(false, 5, Rarity.D, false, 2)] // 2.5 goes to the even neighbour
    [InlineData(false, 10, Rarity.C, false, 16)] // 15.625
    [InlineData(true, 0, Rarity.D, true, 19)] // 9.6 doubled
    [InlineData(true, 0, Rarity.E, false, 10)] // 9.6: an essence costs iron even at slider 0
    [InlineData(false, 0, Rarity.S, false, 0)] // a plain merge at slider 0 costs nothing
    [InlineData(false, 7, Rarity.E, false, 0)]
    [InlineData(false, 9, Rarity.A, false, 17)] // 16.875
    [InlineData(false, 4, Rarity.AAAAA, false, 16)]
    [InlineData(true, 10, Rarity.S, false, 240)] // (28 + 100) × 1.2 × 1.5625
    [InlineData(false, 8, Rarity.UNKNOWN, false, 0)]
    public void The_iron_cost_of_an_affix_follows_slider_rarity_and_essence(bool essence, int slider, Rarity rarity, bool newAffix, int cost) =>
        Assert.Equal(cost, TabBlacksmith.GetCraftingCost(essence, slider, rarity, newAffix));

    /// <summary>
    /// Each slider step adds 0.05 to a start of 0.50, so 5 gives 0.75 and 9 gives 0.95. Step 10
    /// adds only 0.02 and ends at 0.97. Positions outside 0 to 10 return 0 and do not throw.
    /// </summary>
    [Theory]
    [InlineData(0, 0.50)]
    [InlineData(5, 0.75)]
    [InlineData(9, 0.95)]
    [InlineData(10, 0.97)]
    [InlineData(11, 0)]
    [InlineData(-1, 0)]
    public void The_base_success_rate_climbs_with_the_slider_and_never_reaches_one(int slider, double rate) =>
        Assert.Equal(rate, TabBlacksmith.BaseSuccessRate(slider), 10);

    [Fact]
    public void A_worn_target_lowers_the_chance_and_the_tutorial_merge_is_all_or_nothing()
    {
        var target = Place(_fixture.Target(Sword, (PrefixNo(0), Rarity.C)), ItemSlotTypes.Blacksmith_TargetItem, 0, 0);
        target.Attributes[AttributeOrigin.Item, GameAttributes.Has_Durability] = 1;
        // The total is read before the base is written, so the base becomes the difference that
        // brings the total to 0.5, whatever else contributes to it. The next assertion confirms
        // this.
        target.Attributes[AttributeOrigin.Item, GameAttributes.Durability_Base] = 0.5 - target.Attributes[GameAttributes.Durability_Total];
        Assert.Equal(0.5, target.Attributes[GameAttributes.Durability_Total], 10);
        var source = Place(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.A)), ItemSlotTypes.Blacksmith_SourceItem, 0, 0);

        _tab.SliderValue = 10;
        // The base rate at slider 10 is multiplied by the durability: 0.97 × 0.5 = 0.485.
        Assert.Equal(0.485, _tab.GetSuccessRate(), 10);

        // Naming the placed source as the quest item replaces the computed chance: slider 10 gives
        // exactly 1 and slider 9 gives 0, although the target is still at half durability.
        _tab.MergeQuestItem = source;
        Assert.Equal(1, _tab.GetSuccessRate(), 10);
        _tab.SliderValue = 9;
        Assert.Equal(0, _tab.GetSuccessRate(), 10);
    }

    [Fact]
    public void Durability_damage_starts_at_a_twentieth_per_linked_pair_and_a_tenth_for_a_new_essence_affix()
    {
        // Each of the three linked affixes outranks its counterpart on the weak sword (A over C,
        // AA over B, AAA over E), so three pairs at 0.05 make 0.15. The tuples are compared
        // without a tolerance.
        var linkedSource = _fixture.Target(Sword, (PrefixNo(0), Rarity.A), (PrefixNo(1), Rarity.AA), (SuffixNo(0), Rarity.AAA));
        foreach (var affix in linkedSource.Affixes!)
        {
            Link(affix);
        }

        var weak = _fixture.Target(OtherSword, (PrefixNo(0), Rarity.C), (PrefixNo(1), Rarity.B), (SuffixNo(0), Rarity.E));
        Assert.Equal((0.15, 0.15), TabBlacksmith.GetDurabilityDamageRange(new[] { linkedSource }, weak));

        var single = _fixture.Target(Sword, (PrefixNo(0), Rarity.A));
        Assert.Equal((0.05, 0.05), TabBlacksmith.GetDurabilityDamageRange(new[] { single }, _fixture.Target(OtherSword, (PrefixNo(0), Rarity.C))));

        // The sword has no affix 0x68, so the essence would add a new one, which costs 0.1 instead
        // of the 0.05 for upgrading an existing affix.
        var essence = _fixture.Target(FireEssence, (0x68, Rarity.AA));
        Assert.Equal((0.1, 0.1), TabBlacksmith.GetDurabilityDamageRange(new[] { essence }, _fixture.Target(Sword, (PrefixNo(0), Rarity.E))));
        Assert.Equal((0, 0), TabBlacksmith.GetDurabilityDamageRange(Array.Empty<Item>(), weak));
    }

    [Fact]
    public void The_status_names_what_is_missing_or_in_conflict_and_a_ready_merge_shows_its_cost_and_chance()
    {
        Assert.False(_tab.UpdateCraftStatus());
        Assert.Equal("CraftingReason_MissingTarget", _tab.StatusText);

        Place(_fixture.Target(Sword, (PrefixNo(0), Rarity.C)), ItemSlotTypes.Blacksmith_TargetItem, 0, 0);
        Place(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.A)), ItemSlotTypes.Blacksmith_SourceItem, 0, 0);
        // Both sources could upgrade the same C affix and neither is linked, so the tab refuses to
        // choose between them.
        var second = Place(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.B)), ItemSlotTypes.Blacksmith_SourceItem, 0, 1);
        Assert.False(_tab.UpdateCraftStatus());
        Assert.Contains("CraftingReason_MultipleMergeSources", _tab.StatusText, StringComparison.Ordinal);
        Assert.False(_tab.CraftButtonInteractable);

        ItemRelocator.Instance.DestroyItem(SlotOperationSource.Game, second);
        // A plain merge at slider 0 costs no iron, so the set-up is ready without any materials in
        // the backpack.
        _tab.SliderValue = 0;
        bool ready = _tab.UpdateCraftStatus();
        Assert.Equal(0, _tab.CraftingCost[0]);
        // The cost array is indexed by slider position and filled for other positions too: entry
        // 10 is right while the slider stands at 0.
        Assert.Equal(TabBlacksmith.GetCraftingCost(false, 10, Rarity.A, false), _tab.CraftingCost[10]);
        Assert.True(ready, _tab.StatusText);
        Assert.StartsWith("CraftingReason_Ready\nCraftingDurabilityDamage", _tab.StatusText, StringComparison.Ordinal);
        Assert.True(_tab.SuccessRateShown);
        Assert.Contains("Crafting_SuccessRate", _tab.SuccessRateText, StringComparison.Ordinal);
        Assert.True(_tab.CraftButtonInteractable);

        // With the cost above what the backpack holds, the materials keep the button off.
        _tab.SliderValue = 10;
        Assert.False(_tab.UpdateCraftStatus());
        Assert.Contains("CraftingReason_NotEnoughMaterials", _tab.StatusText, StringComparison.Ordinal);
        Assert.True(_tab.SuccessRateShown);
        Assert.False(_tab.CraftButtonInteractable);
    }

    /// <summary>
    /// Asserting the move here makes a failed set-up stop at once, before it can look like a wrong
    /// crafting rule.
    /// </summary>
    private static Item Place(Item item, ItemSlotTypes slot, int row, int column)
    {
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, item, slot, row, column, 1, force: true).IsSuccess);
        return item;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_merge_fails_or_upgrades_the_affix_always_destroys_the_source_and_concludes_even_when_the_save_fails(bool saveFails)
    {
        _saves.Fails = saveFails;
        var target = Place(_fixture.Target(Sword, (PrefixNo(0), Rarity.C)), ItemSlotTypes.Blacksmith_TargetItem, 0, 0);
        bool succeeded = false;
        bool failed = false;
        // At slider 0 the chance is 0.5, so forty crafts give one outcome only with a probability
        // of 2 × 0.5^40, about 2 in a million million. The loop ends as soon as both have been
        // seen.
        for (int attempt = 0; attempt < 40 && !(succeeded && failed); attempt++)
        {
            // A success leaves the target at A, which another A source could not upgrade, so each
            // attempt starts again from C with a new source.
            target.Affixes![0].Rarity = Rarity.C;
            var source = Place(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.A)), ItemSlotTypes.Blacksmith_SourceItem, 0, 0);
            _tab.SliderValue = 0;
            _tab.OnCraftClicked();

            // No frame is stepped after the click: the craft, its save and the result text must be
            // complete when the handler returns.
            Assert.False(TabBlacksmith.HasPendingCraft);
            Assert.Equal(ItemSlotTypes.Trash, source.Slot);
            // The save message appears exactly when saving fails and is added to the outcome,
            // since the text must still start with success or failure below.
            Assert.Equal(saveFails, _tab.ResultText.Contains("Crafting_SaveFailed", StringComparison.Ordinal));
            if (target.Affixes[0].Rarity == Rarity.A)
            {
                succeeded = true;
                Assert.StartsWith("Crafting_Success", _tab.ResultText, StringComparison.Ordinal);
                Assert.True(_tab.ResultSucceeded);
            }
            else
            {
                failed = true;
                Assert.Equal(Rarity.C, target.Affixes[0].Rarity);
                Assert.StartsWith("Crafting_Failed", _tab.ResultText, StringComparison.Ordinal);
                Assert.False(_tab.ResultSucceeded);
            }
        }

        Assert.True(succeeded && failed, "forty crafts at an even chance gave only one outcome");
        Assert.Equal(ItemSlotTypes.Blacksmith_TargetItem, target.Slot);
    }
}
