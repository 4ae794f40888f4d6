/*
 * Pins the values that newly constructed save records hold before anything is loaded into them.
 * The records are plain objects built in place, so the test needs no content scope and no set-up.
 */
using Game;
using Xunit;

namespace Velmora.Model.Tests.Content;

public sealed class SavedRecordTests
{
    [Fact]
    public void New_saved_records_hold_their_documented_starting_values()
    {
        var power = new SerializedCharacterData.SerializedPower();
        // A new power has rank 1, and its cooldown and training fields hold -1 rather than 0,
        // which keeps them distinct from a time of zero.
        Assert.Equal((1.0, -1.0, -1.0, -1, -1), (power.Power_Rank, power.Power_Cooldown, power.Power_Cooldown_Start, power.Power_Training_Start, power.Power_Training_End));

        var fixes = new SerializedCharacterData.SerializedHotfixes();
        // The six flags start out true, so a new record differs here from the false that a bool
        // has by default. They share one assertion, so a failure does not tell which flag changed.
        Assert.True(fixes.SetItemRequirementToCharacterLevel && fixes.SetItemRequirementToSeventyFivePercentOfCharacterLevel && fixes.RerolledFlatLifeItems
            && fixes.RerolledFlatAttackRatingItems && fixes.SetBaseImplicitCastSpeedOnStaves && fixes.SetBaseNumSlotsAndRows);
        Assert.Equal(0, fixes.SavedMasteryResetCounter);

        var account = new SerializedPlayerAccountData();
        Assert.Equal(1, account.Header!.NumStashPages);
        // Assert.Empty fails on null, so these lines require lists that exist and can be added to
        // without a check.
        Assert.Empty(account.Header.DeletedCharacterIds!);
        Assert.Empty(account.Data!.SharedStashItems!.Items!);
        Assert.Empty(account.Data.UnhandledVirtualCurrencyPurchases!);
        Assert.Empty(account.Data.UnhandledVirtualCurrencyUpdates!);

        var item = new SerializedItem();
        Assert.Equal(Rarity.E, item.BaseRarity);
        // Affixes is the exception among the collections here: it starts as null, so code that
        // reads a new item has to allow for that.
        Assert.Null(item.Affixes);
        Assert.Empty(new SerializedItems().Items!);
        Assert.Empty(new SerializedAttributeSpecifierList().Values!);
        Assert.True(new SerializedCharacterData.SerializedPowers().AutoMove);
        Assert.Empty(new SerializedCharacterData.SerializedWaypoints().WaypointMap!);
        Assert.Equal((-1, -1), (new SerializedCharacterData.SerializedItemCooldown().Item_Cooldown_Start, new SerializedCharacterData.SerializedPowerCooldown().Power_Cooldown_End));
    }
}
