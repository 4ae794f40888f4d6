/*
 * Adds the part of an item tooltip that shows what equipping the item would change.
 * AddEquippedItemComparisonMinimalStats first maps each eligible equipment slot to the worn items
 * it would replace, then writes a header per slot and hands the StatComparer result to
 * FormatCompareResults. That method turns each stat's old and new value into a coloured line, as a
 * percentage or as a plain difference. With no character there are no worn items, and the headers
 * use the "if equipped" wording.
 */
using System;
using System.Collections.Generic;
using Common;
using Game;
using Game.Affixes;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

public static partial class ItemTooltipFormatter
{
    /// <summary>For every slot the item could go into, what it replaces and how offense, defense and recovery would change.</summary>
    public static void AddEquippedItemComparisonMinimalStats(UITooltip instance, Item item)
    {
        var slots = item.GetEligableSlots();
        if (slots == null || !slots.Exists(s => s.IsEquipment()))
        {
            return;
        }

        // An item already lying in an equipment slot with a page of 0 or more, or in the potion
        // bar, gets no comparison.
        if ((item.Slot.IsEquipment() && item.InventoryLocation.Page >= 0) || item.Slot == ItemSlotTypes.PotionBar)
        {
            return;
        }

        var equipment = Player.Instance.Character?.Inventory.Equipment;
        var mainHand = equipment?.GetEquipment(ItemSlotTypes.MainHand);
        var offHand = equipment?.GetEquipment(ItemSlotTypes.OffHand);
        // Sorted by slot, so the blocks come out in slot order however the eligible slots are
        // listed.
        var map = new SortedDictionary<ItemSlotTypes, (Item? First, Item? Second)>();
        bool offHandSkipped = false;
        foreach (var slot in slots)
        {
            if (!slot.IsEquipment())
            {
                continue;
            }

            var worn = equipment?.GetEquipment(slot);
            // A worn two-hander, or one in the main hand while the off hand is examined, rules the
            // off hand out. An off-hand entry added earlier in the loop is removed again, so the
            // order of the slots doesn't matter. With a two-hander worn, a weapon that fits both
            // hands keeps only its main-hand entry.
            if (!offHandSkipped && ((worn != null && worn.IsOfType(ItemType.TwoHand))
                || (mainHand != null && slot == ItemSlotTypes.OffHand && mainHand.IsOfType(ItemType.TwoHand))))
            {
                offHandSkipped = true;
                map.Remove(ItemSlotTypes.OffHand);
            }

            if ((slot == ItemSlotTypes.OffHand && offHandSkipped) || map.ContainsKey(slot))
            {
                continue;
            }

            // A two-handed item going into the main hand displaces both hands, so the off-hand
            // item is kept as the second name for the header.
            map[slot] = item.IsOfType(ItemType.TwoHand) && slot == ItemSlotTypes.MainHand ? (worn, offHand) : (worn, null);
        }

        bool first = true;
        foreach (var (slot, pair) in map)
        {
            if (first)
            {
                instance.AddSeparator();
                first = false;
            }

            string header;
            if (pair.First != null)
            {
                string names = Engine.Text.RichText.Escape(pair.First.ItemDefinition?.TranslatedName);
                if (pair.Second != null)
                {
                    names += " " + Language.GetString("and") + " " + Engine.Text.RichText.Escape(pair.Second.ItemDefinition?.TranslatedName);
                }

                header = Language.GetString("TooltipCompareStatChangesIfReplacing", names);
            }
            else
            {
                header = Language.GetString("TooltipCompareStatChangesIfEquipped");
            }

            instance.AddSpacer();
            AddPlainLine(instance, ("<size=80%>" + header + "</size>").Colorize(Color.White));
            instance.AddSpacer();
            FormatCompareResults(instance, StatComparer.GetStatChangesIfEquipped(item, slot));
        }
    }

    /// <summary>
    /// One line per summary stat. A percentage from an old value of (nearly) 0 is the sign of the change at full
    /// size: an unchanged 0 reads 0 in the no-change colour and a fall reads -100 %, never "+100 %".
    /// </summary>
    public static void FormatCompareResults(UITooltip instance, CompareResultStats compareResult) =>
        FormatCompareResults(instance, compareResult, UserSettings.Instance?.DisplayTooltipComparisonAsPercentage ?? true);

    /// <summary>As <see cref="FormatCompareResults(UITooltip, CompareResultStats)"/> with the display option given.</summary>
    public static void FormatCompareResults(UITooltip instance, CompareResultStats compareResult, bool asPercentage)
    {
        foreach (var (stat, entry) in compareResult.Stats)
        {
            string label = stat switch
            {
                CompareResultStat.Offense => Language.GetString("Offense"),
                CompareResultStat.Defense => Language.GetString("Defense"),
                CompareResultStat.Recovery => Language.GetString("Recovery"),
                _ => string.Empty,
            };
            double delta = entry.NewValue - entry.OldValue;
            double shown;
            string text;
            if (asPercentage)
            {
                double old = Math.Abs(entry.OldValue);
                // Dividing by the absolute old value keeps the sign of the change: 200 to 150
                // gives -50 / 200 * 100 = -25. Near zero the change is rounded to four decimals
                // before its sign is taken, so 0 to 0.00001 counts as unchanged and 0 to 5 gives
                // 100.
                shown = old <= 0.0001 ? 100 * Math.Sign(Math.Round(delta, 4)) : delta / old * 100;
                text = Misc.FormatNumberWithDecimals(shown, 1, true, true) + "% " + label;
            }
            else
            {
                shown = delta;
                text = Misc.FormatNumberWithDecimals(delta, 1, true, true) + " " + label;
            }

            // The colour follows the value rounded to one decimal, so a change of 0.04 gets the
            // no-change colour.
            double rounded = Math.Round(shown, 1, MidpointRounding.AwayFromZero);
            var color = rounded > 0 ? Theme.AttributeBuff : rounded < 0 ? Theme.AttributeDebuff : Theme.AttributeNoBuff;
            AddPlainLine(instance, text.Colorize(color));
        }
    }
}
