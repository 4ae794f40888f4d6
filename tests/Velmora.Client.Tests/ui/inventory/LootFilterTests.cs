using System;
using Game;
using Xunit;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>The loot filter: its passing rule, and the window that reads and writes the hero's three settings.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LootFilterTests : IDisposable
{
    private readonly ItemScreenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(true, false, false, Rarity.B, 1, false, Rarity.A, -1, true, false)]
    [InlineData(true, false, false, Rarity.A, 1, false, Rarity.A, -1, true, true)]
    [InlineData(true, false, false, Rarity.C, 3, false, Rarity.AAAA, 3, true, true)]
    [InlineData(true, false, false, Rarity.C, 2, false, Rarity.AAAA, 3, true, false)]
    [InlineData(true, false, false, Rarity.E, 0, false, Rarity.AAAA, 0, true, true)]
    [InlineData(true, false, true, Rarity.E, 0, false, Rarity.AAAA, -1, true, true)]
    [InlineData(true, true, false, Rarity.E, 0, false, Rarity.AAAA, -1, true, true)]
    [InlineData(false, false, false, Rarity.F, 0, true, Rarity.AAAA, -1, false, false)]
    [InlineData(false, false, false, Rarity.F, 0, true, Rarity.AAAA, -1, true, true)]
    [InlineData(false, false, false, Rarity.F, 0, false, Rarity.AAAA, -1, false, true)]
    public void An_item_shows_by_rarity_affix_count_set_unique_or_as_a_potion_when_potions_show(
        bool equippable, bool unique, bool set, Rarity highest, int affixes, bool potion, Rarity rarityFilter, int affixFilter, bool lootPotions, bool passes) =>
        Assert.Equal(passes, WindowLootFilter.Passes(equippable, unique, set, highest, affixes, potion, rarityFilter, affixFilter, lootPotions));

    [Fact]
    public void The_window_reads_the_settings_and_apply_writes_the_edit_while_close_forgets_it()
    {
        var map = _scene.Hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Options_Loot_Rarity_Filter] = (int)Rarity.B;
        map[AttributeOrigin.Character, GameAttributes.Options_Loot_Affix_Filter] = 3;
        map[AttributeOrigin.Character, GameAttributes.Options_Loot_Hide_Potions] = 1;
        var filter = WindowLootFilter.Create(_scene.Canvas.Owner);
        _scene.Host.StepFrames(2);
        Assert.Equal((Rarity.B, 3, false), (filter.SelectedRarityFilter, filter.SelectedNumAffixesFilter, filter.LootPotions));

        filter.SelectRarity(Rarity.AA);
        filter.SelectAffixes(-1);
        filter.SetLootPotions(true);
        filter.OnApplyClicked();

        Assert.Equal((int)Rarity.AA, map[GameAttributes.Options_Loot_Rarity_Filter]);
        Assert.Equal(-1, map[GameAttributes.Options_Loot_Affix_Filter]);
        Assert.Equal(0, map[GameAttributes.Options_Loot_Hide_Potions]);

        var again = WindowLootFilter.Create(_scene.Canvas.Owner);
        _scene.Host.StepFrames(2);
        again.SelectRarity(Rarity.F);
        again.Close();
        Assert.Equal((int)Rarity.AA, map[GameAttributes.Options_Loot_Rarity_Filter]);
    }
}
