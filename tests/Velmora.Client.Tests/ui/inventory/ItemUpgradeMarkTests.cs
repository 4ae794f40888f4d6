using System;
using Game;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// The upgrade marks of the item slots: when a comparison counts as an upgrade, and the mark a backpack slot shows
/// for an item to wear, for one that cannot be worn, and after the item left.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class ItemUpgradeMarkTests : IDisposable
{
    private readonly ItemScreenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(100, 100, 100, 100, 100, 100, true)] // nothing gets worse
    [InlineData(100, 104, 100, 102, 100, 50, true)] // +4 % and +2 %: a twentieth and more
    [InlineData(100, 104, 100, 99, 100, 100, false)] // +4 % and −1 %: 0.03, and a stat gets worse
    [InlineData(0, 0, 100, 96, 100, 100, true)] // a worn value of 0 counts as +100 %
    [InlineData(100, 90, 100, 100, 100, 100, false)]
    public void A_comparison_is_an_upgrade_when_no_stat_drops_or_offence_and_defence_gain_a_twentieth(
        double oldOffense, double newOffense, double oldDefense, double newDefense, double oldRecovery, double newRecovery, bool upgrade)
    {
        var result = new CompareResultStats();
        result.Stats[CompareResultStat.Offense] = new CompareResultStatsEntry(CompareResultStat.Offense, oldOffense, newOffense);
        result.Stats[CompareResultStat.Defense] = new CompareResultStatsEntry(CompareResultStat.Defense, oldDefense, newDefense);
        result.Stats[CompareResultStat.Recovery] = new CompareResultStatsEntry(CompareResultStat.Recovery, oldRecovery, newRecovery);
        Assert.Equal(upgrade, UIItemSlot.IsSignificant(result));
    }

    [Fact]
    public void A_backpack_item_to_wear_gets_a_green_mark_that_goes_with_the_item()
    {
        var backpack = _scene.Grids[ItemSlotTypes.Inventory];
        backpack.UpgradeMarks = true;
        var helmet = _scene.Fixture.InBackpack(_scene.Fixture.Make(Helmet), 0, 0);
        _scene.Fixture.InBackpack(_scene.Fixture.Make(HealthPotion, 2), 0, 4);
        _scene.Host.StepFrames(10);

        var slot = backpack.SlotAt(0, 0)!;
        Assert.True(slot.IsSignificantUpgrade);
        Assert.True(slot.significantUpgradeIcon!.Enabled);
        var potionSlot = backpack.SlotAt(0, 4)!;
        Assert.False(potionSlot.IsSignificantUpgrade || potionSlot.IsCraftableUpgrade);
        Assert.False(potionSlot.significantUpgradeIcon!.Enabled);

        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, helmet, ItemSlotTypes.Stash, 0, 0, 1).IsSuccess);
        _scene.Host.StepFrames(10);
        Assert.False(slot.significantUpgradeIcon.Enabled);
    }
}
