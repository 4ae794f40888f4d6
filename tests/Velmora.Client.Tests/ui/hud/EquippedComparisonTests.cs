/*
 * Checks the comparison section that ItemTooltipFormatter appends to an item tooltip for the
 * current hero. The constructor puts a level 10 hero into a world and makes it
 * Player.Instance.Character, which is how the formatter finds it, as the calls pass just a tooltip
 * and an item. Tests equip items, run the formatter and then read the tooltip's lines back.
 * Outline reduces those lines to a short list of separators, headers and stat blocks, while
 * Defense and ColourOf pick out one stat line with its colour.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Client;
using Velmora.Engine.Text;
using Xunit;
using static Velmora.Client.Tests.Ui.Hud.TooltipFixture;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>
/// The last section of an item tooltip: one header per slot the item could go into, naming what it would replace,
/// then the hero's offense, defense and recovery as they would change.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class EquippedComparisonTests : IDisposable
{
    private readonly TooltipFixture _f = new();
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon) { CurrentMonsterLevel = 10 };
    private readonly Character _hero;

    public EquippedComparisonTests()
    {
        _hero = new Character(_world);
        var map = _hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Level] = 10;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1000;
        map[AttributeOrigin.Character, GameAttributes.Base_Armor_Multiplier] = 1;
        _hero.EnterWorld(new Vector3D(0, 0, 0));
        // Set last, once the hero has its attributes and stands in the world; a hero in no world
        // would get no comparison at all.
        Player.Instance.Character = _hero;
    }

    public void Dispose()
    {
        // The player is shared beyond this test, so it must let go of the hero before the hero's
        // world is destroyed.
        Player.Instance.Character = null;
        _world.Destroy();
        _f.Dispose();
    }

    /// <summary>
    /// The amulet is placed in the left ring slot so that the header has a name distinct from the
    /// ring's. Its section comes second, which shows that the other ring slot is listed first.
    /// </summary>
    public static TheoryData<int, (int Item, ItemSlotTypes Slot)[], string[]> Sections => new()
    {
        // A ring fits both ring slots: two comparisons in slot order, only the first after a separator.
        { Ring, [], ["--", "If equipped:", "Stats", "If equipped:", "Stats"] },
        { Ring, [(Amulet, ItemSlotTypes.LeftRing)], ["--", "If equipped:", "Stats", "If replacing Amulet:", "Stats"] },
        // A two-hand weapon in the main hand takes the off hand's place too: a one-hand weapon is compared with it alone.
        { Sword, [(Greatsword, ItemSlotTypes.MainHand)], ["--", "If replacing Greatsword:", "Stats"] },
        { Sword, [(Dagger, ItemSlotTypes.MainHand)], ["--", "If replacing Dagger:", "Stats", "If equipped:", "Stats"] },
        // A two-hand weapon replaces both hands' weapons, named in the order of the hands.
        { Greatsword, [(Dagger, ItemSlotTypes.MainHand), (Sword, ItemSlotTypes.OffHand)], ["--", "If replacing Dagger and Sword:", "Stats"] },
        { Greatsword, [], ["--", "If equipped:", "Stats"] },
        // Nothing to wear, nothing to compare.
        { Potion, [], [] },
        { Essence, [], [] },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void Each_slot_the_item_fits_gets_a_header_naming_what_it_replaces(int item, (int Item, ItemSlotTypes Slot)[] worn, string[] expected)
    {
        foreach (var (id, slot) in worn)
        {
            // Asserted because a refused item would leave the slot empty and make the outline fail
            // for a misleading reason.
            Assert.True(_hero.Inventory.Equipment.EquipItem(SlotOperationSource.None, _f.Make(id), slot));
        }

        ItemTooltipFormatter.AddEquippedItemComparisonMinimalStats(_f.Tooltip, _f.Make(item));

        Assert.Equal(expected, Outline(_f.Tooltip));
    }

    [Fact]
    public void An_item_worn_or_on_the_potion_bar_and_a_hero_in_no_world_compare_nothing()
    {
        var worn = _f.Make(Helmet);
        Assert.True(_hero.Inventory.Equipment.EquipItem(SlotOperationSource.None, worn, ItemSlotTypes.Head));
        ItemTooltipFormatter.AddEquippedItemComparisonMinimalStats(_f.Tooltip, worn);
        var potion = _f.Make(Potion);
        potion.Slot = ItemSlotTypes.PotionBar;
        ItemTooltipFormatter.AddEquippedItemComparisonMinimalStats(_f.Tooltip, potion);
        // Both calls wrote to the same tooltip, so this one check covers the worn helmet and the
        // potion.
        Assert.Empty(_f.Tooltip.Lines);

        Player.Instance.Character = _f.Hero;
        // The same ring yields two sections for the hero in the world, so the empty result here
        // comes from the change of hero.
        ItemTooltipFormatter.AddEquippedItemComparisonMinimalStats(_f.Tooltip, _f.Make(Ring));
        Assert.Empty(_f.Tooltip.Lines);
    }

    [Fact]
    public void Armour_better_than_the_worn_piece_reads_as_a_rise_in_defense_and_worse_armour_as_a_fall()
    {
        var worn = Armoured(100);
        Assert.True(_hero.Inventory.Equipment.EquipItem(SlotOperationSource.None, worn, ItemSlotTypes.Head));
        // Recalculated after equipping, so the comparison starts from a hero who already has the
        // worn helmet's 100 armour. Against that, 400 must read as a rise and 20 as a fall.
        _hero.CalculateItemAttributes();
        var strong = Armoured(400);
        var weak = Armoured(20);

        var rise = Defense(strong);
        var fall = Defense(weak);

        Assert.StartsWith("+", rise.Text, StringComparison.Ordinal);
        Assert.Equal(_f.Theme.AttributeBuff, rise.Color);
        Assert.StartsWith("-", fall.Text, StringComparison.Ordinal);
        Assert.Equal(_f.Theme.AttributeDebuff, fall.Color);
        Assert.EndsWith("% Defense", rise.Text, StringComparison.Ordinal);
    }

    private Item Armoured(double armour)
    {
        var item = _f.Make(Helmet);
        item.Attributes[AttributeOrigin.Item, GameAttributes.Local_Base_Armor] = armour;
        return item;
    }

    private (string Text, Velmora.Engine.Drawing.Color? Color) Defense(Item item)
    {
        // A new tooltip per call, because Single below throws when lines from an earlier
        // comparison are still there. It also relies on a helmet fitting one slot and so giving
        // one Defense line.
        var tooltip = new UITooltip();
        ItemTooltipFormatter.AddEquippedItemComparisonMinimalStats(tooltip, item);
        string line = tooltip.Lines.Select(l => l.Left).Single(l => l.Contains("Defense", StringComparison.Ordinal));
        return (RichText.StripTags(line), ColourOf(line));
    }

    private Velmora.Engine.Drawing.Color? ColourOf(string line)
    {
        foreach (var colour in new[] { _f.Theme.AttributeBuff, _f.Theme.AttributeDebuff, _f.Theme.AttributeNoBuff })
        {
            // The colour is found by rebuilding: the bare text is wrapped in a candidate colour
            // and compared with the full line. It matches only if that colour wraps the whole line
            // and no other tags are present; otherwise the result is null.
            if (line == RichText.StripTags(line).Colorize(colour))
            {
                return colour;
            }
        }

        return null;
    }

    // The section as separators, headers and one "Stats" per run of the three summary lines.
    private static string[] Outline(UITooltip tooltip)
    {
        var outline = new List<string>();
        var stats = new List<string>();
        foreach (var line in tooltip.Lines)
        {
            // Spacers are layout only and are left out of the expected outlines.
            if (line.Style == TooltipLineStyle.Spacer)
            {
                continue;
            }

            string text = line.Style == TooltipLineStyle.Separator ? "--" : RichText.StripTags(line.Left);
            if (text.EndsWith("Offense", StringComparison.Ordinal) || text.EndsWith("Defense", StringComparison.Ordinal) || text.EndsWith("Recovery", StringComparison.Ordinal))
            {
                // Keeps the last word, so "+12% Defense" becomes "Defense" and the outline does
                // not depend on the numbers. Without a space LastIndexOf gives -1, and the slice
                // from 0 keeps the whole text.
                stats.Add(text[(text.LastIndexOf(' ') + 1)..]);
                // The third line closes a block, which must hold the three stats in this order.
                // Clearing the list lets the next slot's block start afresh.
                if (stats.Count == 3)
                {
                    Assert.Equal(new[] { "Offense", "Defense", "Recovery" }, stats);
                    outline.Add("Stats");
                    stats.Clear();
                }

                continue;
            }

            outline.Add(text);
        }

        // One or two names left over mean that a block was cut short.
        Assert.Empty(stats);
        return outline.ToArray();
    }
}
