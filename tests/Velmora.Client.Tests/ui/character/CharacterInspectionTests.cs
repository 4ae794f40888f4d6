/*
 * Fills the character inspection panel from an online summary and checks the texts and item slots
 * that result. Each test makes a local hero first, since it supplies the class, the worn items and
 * the figures to compare with, then creates the panel and steps the host once before filling it.
 * Summary builds the data with fixed numbers, which a test may overwrite before passing it on. The
 * isYours flag decides whether differences to the local hero are shown.
 */
using System.Collections.Generic;
using System.Linq;
using Game;
using Xunit;

namespace Velmora.Client.Tests.Ui.CharacterWindow;

/// <summary>The inspection of a hero from its online summary, headless on the game's content.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class CharacterInspectionTests : CharacterTestScene
{
    [Fact]
    public void A_summary_fills_the_name_as_plain_text_the_level_race_class_numbers_and_worn_items()
    {
        MakeHero("Warrior", 10);
        var panel = CharacterInspection.Create(Parent, 0f, 0f);
        Host.Step();
        // Only items in slots the panel displays are kept, and the check that follows stops the
        // loop below from passing on an empty list.
        var worn = Hero.Inventory.Equipment.GetEquippedItems().Where(i => CharacterInspection.EquipmentOrder.Contains(i.Slot)).ToList();
        Assert.NotEmpty(worn);
        var summary = Summary("<b>Mor</b>wen", worn.Select(i => i.Serialize()).ToList());

        panel.FillWithCharacterData(summary, isYours: true);

        // The tags stay in the text as typed, and with rich text off they are shown instead of
        // applied, so a player's name cannot style the panel.
        Assert.Equal("<b>Mor</b>wen", panel.CharacterName!.Text);
        Assert.False(panel.CharacterName.RichText);
        Assert.Equal(Language.GetString("Level") + " 42", panel.CharacterTitle!.Text);
        Assert.Equal(Language.GetString(Db.CharacterClasses!.First(c => c.IntegerId == summary.ClassIntegerId).NameKey), panel.ClassName!.Text);
        Assert.Equal(Common.Misc.FormatNumberWithDecimals(1234.5, 1, false, true), panel.TextOffense!.Text);
        // Your own hero is not compared with itself, so both difference texts stay empty.
        Assert.Equal(string.Empty, panel.TextOffenseMore!.Text + panel.TextOffenseLess!.Text);
        foreach (var item in worn)
        {
            var slot = panel.EquipmentSlots.Single(s => s.ItemSlotType == item.Slot);
            Assert.Equal(item.ItemDefinition, slot.GetGameItem()!.ItemDefinition);
            // The item is rebuilt from its serialized form for display only: it belongs to no game
            // world, and its slot allows neither dragging nor dropping.
            Assert.Null(slot.GetGameItem()!.World);
            Assert.False(slot.dragEnabled || slot.dropEnabled);
        }

        // Slots without a matching item in the summary must be empty.
        Assert.All(panel.EquipmentSlots.Where(s => worn.All(i => i.Slot != s.ItemSlotType)), s => Assert.Null(s.GetGameItem()));
    }

    [Fact]
    public void Against_the_local_hero_each_number_shows_its_difference_green_when_not_below_and_red_when_below()
    {
        MakeHero("Mage", 10);
        var own = CharacterInspection.Figures(Hero);
        var panel = CharacterInspection.Create(Parent, 0f, 0f);
        Host.Step();
        var summary = Summary("Rival", new List<SerializedItem>());
        // The three figures cover the three outcomes: equal, 50 below, and 7.5 above the local
        // hero.
        summary.Offense = own.Offense;
        summary.Defense = own.Defense - 50;
        summary.Recovery = own.Recovery + 7.5;

        panel.FillWithCharacterData(summary, isYours: false);

        // An equal value counts as not below, so it goes to the "More" text as +0.00 and not to
        // the red one.
        Assert.Equal(CharacterInspection.Difference(own.Offense, own.Offense).Text, panel.TextOffenseMore!.Text);
        Assert.Contains("(+0.00)", panel.TextOffenseMore.Text, System.StringComparison.Ordinal);
        Assert.Contains("ff0000", panel.TextDefenseLess!.Text, System.StringComparison.OrdinalIgnoreCase);
        Assert.Equal(string.Empty, panel.TextDefenseMore!.Text);
        Assert.Contains("(+7.50)", panel.TextRecoveryMore!.Text, System.StringComparison.Ordinal);
        Assert.True(CharacterInspection.Difference(-1, 0).Less);
        Assert.False(CharacterInspection.Difference(0, 0).Less);
    }

    [Fact]
    public void An_unknown_item_leaves_its_slot_empty_and_a_missing_summary_shows_the_failure_and_dashes()
    {
        MakeHero("Hunter", 10);
        var panel = CharacterInspection.Create(Parent, 0f, 0f);
        Host.Step();
        var worn = Hero.Inventory.Equipment.GetEquippedItems().Where(i => CharacterInspection.EquipmentOrder.Contains(i.Slot)).ToList().Select(i => i.Serialize()).ToList();
        // This is the same object that sits in the list, so changing its definition id here also
        // changes what the summary carries.
        var broken = worn[0];
        broken.DefinitionIntegerId = 987654321;

        panel.FillWithCharacterData(Summary("Rival", worn), isYours: true);
        Assert.Null(panel.EquipmentSlots.Single(s => s.ItemSlotType == broken.Slot).GetGameItem());
        // One unknown item costs only its own slot; the remaining items are still shown.
        Assert.Equal(worn.Count - 1, panel.EquipmentSlots.Count(s => s.GetGameItem() != null));

        // The same panel is filled again while it still shows items, so this also proves that a
        // failed load clears what the last summary left behind.
        panel.FillWithCharacterData(null, isYours: false);
        Assert.Contains(Language.GetString("FailedToLoadCharacter"), panel.CharacterName!.Text, System.StringComparison.Ordinal);
        Assert.Equal("-", panel.TextDefense!.Text);
        Assert.Equal(Language.GetString("Unknown"), panel.RaceName!.Text);
        Assert.All(panel.EquipmentSlots, s => Assert.Null(s.GetGameItem()));
    }

    /// <summary>
    /// Race and class ids come from the loaded content so that their names resolve. Level 42
    /// differs from the local hero's 10, so a panel that showed the wrong hero would be noticed,
    /// and 1234.5 has a fraction to show that one decimal is kept.
    /// </summary>
    private PF_CharacterData.CharacterMetadata Summary(string name, List<SerializedItem> items) => new()
    {
        Name = name,
        RaceIntegerId = Db.CharacterRaces!.First(r => !r.Hidden).IntegerId,
        ClassIntegerId = Hero.MAIN.Class!.IntegerId,
        Level = 42,
        Offense = 1234.5,
        Defense = 800,
        Recovery = 12,
        EquippedItems = items,
    };
}
