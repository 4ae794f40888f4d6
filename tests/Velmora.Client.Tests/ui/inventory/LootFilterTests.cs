/*
 * Checks the loot filter at two levels: the static passing rule against a table of items and
 * settings, and a real filter window on a headless scene. The window tests create the window, run
 * two frames, edit it through its public methods, then compare the shown and hidden examples or
 * the hero's attributes. An edit stays in the window until it is applied, so hiding and showing
 * the window starts again from the attributes. The shared collection keeps these tests from
 * running in parallel with others in it.
 */
using System;
using System.Linq;
using Game;
using Xunit;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>The loot filter: its passing rule, and the window that reads and writes the hero's three settings.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LootFilterTests : IDisposable
{
    // The game's font, so that the example names have their real widths.
    private readonly ItemScreenScene _scene = new("fonts/DejaVuSans.ttf");

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The affix filter is a minimum count that works beside the rarity filter: with AAAA and 3, a
    /// C item passes with 3 affixes and fails with 2. The value -1 switches that rule off instead
    /// of admitting any count, as the B item with one affix still fails against A and -1. An item
    /// that is neither equippable nor a potion passes even with potions hidden.
    /// </summary>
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

    // The examples by their place in the list: 0 set, 1 unique, 2 to 5 belts AAAA to A with one top affix, 6 to 9
    // belts B to E with 2 to 5, 10 an E belt without affixes, 11 an F belt with 6, 12 to 16 iron, a portal, a health
    // potion, an experience potion and a relic.
    [Theory]
    [InlineData(Rarity.F, 0, true, "")]
    [InlineData(Rarity.AA, -1, true, "5,6,7,8,9,10,11")]
    [InlineData(Rarity.AAAA, 3, true, "3,4,5,6,10")]
    [InlineData(Rarity.F, 0, false, "14")]
    public void The_examples_are_sorted_into_shown_and_hidden_by_the_edit(Rarity rarity, int affixes, bool potions, string hidden)
    {
        var filter = WindowLootFilter.Create(_scene.Canvas.Owner);
        _scene.Host.StepFrames(2);
        filter.SelectRarity(rarity);
        filter.SelectAffixes(affixes);
        filter.SetLootPotions(potions);

        // RemoveEmptyEntries drops empty pieces, which int.Parse would reject with an exception.
        var hiddenAt = hidden.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        var names = WindowLootFilter.Examples.Select(WindowLootFilter.ExampleName).ToList();
        // The comparison is by sequence, so both lists must keep the order of the examples. With
        // AAAA and 3, belt 2 shows by rarity and belts 7, 8, 9 and 11 by their 3, 4, 5 and 6
        // affixes, while belt 10 has none and is hidden.
        Assert.Equal(names.Where((_, i) => !hiddenAt.Contains(i)), filter.ShownExamples);
        Assert.Equal(names.Where((_, i) => hiddenAt.Contains(i)), filter.HiddenExamples);
    }

    [Fact]
    public void Every_example_name_stays_inside_its_list()
    {
        var filter = WindowLootFilter.Create(_scene.Canvas.Owner);
        _scene.Host.StepFrames(2);
        filter.SelectRarity(Rarity.F);
        filter.SelectAffixes(0);

        var lines = filter.Owner.GetComponentsInChildren<Velmora.Engine.Ui.Label>().Where(label => label.Owner.Name == "Example").ToList();
        // The count guards the width check below, because Assert.All passes on an empty list.
        Assert.Equal(WindowLootFilter.Examples.Count, lines.Count);
        Assert.All(lines, line => Assert.True(line.PreferredWidth <= line.RectTransform.Rect.Width + 0.5f,
            $"'{line.Text}' is {line.PreferredWidth:0} wide in a line of {line.RectTransform.Rect.Width:0}."));
    }

    [Fact]
    public void A_stored_rarity_above_the_rows_selects_the_lowest_and_showing_again_forgets_an_edit()
    {
        // No row stands for 9, so the window has to fall back to F instead of failing or selecting
        // nothing.
        _scene.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Options_Loot_Rarity_Filter] = 9;
        var filter = WindowLootFilter.Create(_scene.Canvas.Owner);
        _scene.Host.StepFrames(2);
        Assert.Equal(Rarity.F, filter.SelectedRarityFilter);
        Assert.Empty(filter.HiddenExamples);

        // With F selected only the health potion depends on this switch, so exactly one example
        // moves to the hidden list.
        filter.SetLootPotions(false);
        Assert.Single(filter.HiddenExamples);
        // Nothing was applied, so showing the window again reads the hero's unchanged setting and
        // the potion returns.
        filter.Window!.Hide(true);
        filter.Window.Show(true);
        Assert.True(filter.LootPotions);
        Assert.Empty(filter.HiddenExamples);
    }

    [Fact]
    public void The_window_reads_the_settings_and_apply_writes_the_edit_while_close_forgets_it()
    {
        var map = _scene.Hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Options_Loot_Rarity_Filter] = (int)Rarity.B;
        map[AttributeOrigin.Character, GameAttributes.Options_Loot_Affix_Filter] = 3;
        map[AttributeOrigin.Character, GameAttributes.Options_Loot_Hide_Potions] = 1;
        var filter = WindowLootFilter.Create(_scene.Canvas.Owner);
        _scene.Host.StepFrames(2);
        // The attribute says hide and the window says show, so a stored 1 reads as false here and
        // true is written back as 0 below.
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
