using System;
using System.Collections.Generic;
using System.Linq;
using Common;
using Game;
using Game.Affixes;
using Game.Definitions;
using Game.Items;
using Shared.Core;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using ModelGrid = Game.InventoryGrid;

namespace Velmora.Client;

/// <summary>
/// The disassembler's tab: items moved from the backpack into the source grid break down into one essence per
/// prefix or suffix, which land in the result grid; an estimate shows what the items will likely yield. An item
/// whose every affix cannot become a placed essence is kept whole and its essences made so far are destroyed, so
/// nothing is half broken down; essences below rarity D are destroyed at once.
/// </summary>
public sealed class TabBlacksmithDisassemble : Component
{
    /// <summary>The preference that records the confirmed warning.</summary>
    public const string HasConfirmedDisassembling = "HasConfirmedDisassembling";

    /// <summary>The estimate text.</summary>
    public string SummaryText { get; private set; } = string.Empty;

    /// <summary>Whether the result grid holds items (the player must empty it before the next disassembly).</summary>
    public bool ShowsResults => Result?.Items.Count > 0;

    private static Inventory? Inventory => Player.Instance.Character?.Inventory;

    private static ModelGrid? Source => Inventory?.DisassembleSourceGrid;

    private static ModelGrid? Result => Inventory?.DisassembleResultGrid;

    /// <summary>The chance base of an item: its durability (capped at 1) when it has one, else 1.</summary>
    public static double ChanceBase(Item item) =>
        item.Attributes[GameAttributes.Has_Durability] > 0 ? Math.Min(1, item.Attributes[GameAttributes.Durability_Total]) : 1;

    /// <summary>The item's prefixes and suffixes: the only affixes that yield essences.</summary>
    public static List<Affix> EligibleAffixes(Item item) => CraftingUtils.PrefixesAndSuffixes(item);

    /// <summary>The essence of an affix: the first essence definition of the content whose affix is that affix.</summary>
    public static ItemDefinition? EssenceOf(Affix affix) =>
        AssetDatabase.Instance.Items?.FirstOrDefault(d => d.Type?.IsOfType(ItemType.Essence) == true && affix.AffixDefinition != null && d.EssenceAffixId == affix.AffixDefinition.Id);

    /// <summary>The estimated chance of each eligible affix (with an essence) of an item to keep its rarity, highest rarity first.</summary>
    public static List<(Rarity Rarity, double Chance)> Estimate(Item item)
    {
        var result = new List<(Rarity, double)>();
        double b = ChanceBase(item);
        var affixes = EligibleAffixes(item).Where(a => EssenceOf(a) != null).OrderBy(a => a.Rarity).ToList();
        int n = affixes.Count;
        for (int k = 0; k < n; k++)
        {
            var affix = affixes[n - 1 - k];
            int c = n - k;
            double p = c == 1 ? 0 : 1;
            for (int j = 1; j <= c - 1; j++)
            {
                double m = j == 1 ? 0.8 : 0.8 * Math.Pow(0.85, j - 1);
                p *= 1 - (b * m / (c - j));
            }

            result.Add((affix.Rarity, Math.Clamp(b - p, 0, 1)));
            b *= 0.85;
        }

        return result;
    }

    /// <summary>Rewrites the estimate of the source grid's items: per rarity from S down to D, how many and their mean chance.</summary>
    public void UpdateDisassembleStatus()
    {
        var items = CraftingUtils.GetDisassemblableItems(Source?.Items.Values ?? Enumerable.Empty<Item>());
        var pairs = items.SelectMany(Estimate).ToList();
        var lines = new List<string>();
        for (var rarity = Rarity.S; rarity >= Rarity.D; rarity--)
        {
            var of = pairs.Where(p => p.Rarity == rarity).ToList();
            if (of.Count > 0)
            {
                lines.Add(ScreenKit.Say(
                    "DisassembleItemEstimation",
                    of.Count.ToString(System.Globalization.CultureInfo.CurrentCulture).Colorize(Color.White),
                    DestroyItemFilter.RarityText(rarity),
                    Misc.FormatNumberWithDecimals(of.Average(p => Math.Min(1, p.Chance)) * 100, 1, false, false)));
            }
        }

        SummaryText = string.Join("\n", lines);
    }

    /// <summary>
    /// Breaks the items down, in order. Returns whether any was; an item that could not be destroyed stops the
    /// whole operation after its essences are destroyed again.
    /// </summary>
    public bool PerformDisassembly(IReadOnlyList<Item> items)
    {
        var hero = Player.Instance.Character;
        var result = Result;
        if (hero == null || result == null)
        {
            return false;
        }

        bool done = false;
        var relocator = ItemRelocator.Instance;
        foreach (var item in items)
        {
            var created = new List<Item>();
            var left = EligibleAffixes(item);
            int n = left.Count;
            double chance = ChanceBase(item);
            for (int draw = 0; draw < n; draw++)
            {
                var affix = RandomHelper.RandomItem(left)!;
                left.Remove(affix);
                var definition = EssenceOf(affix);
                if (definition == null)
                {
                    continue;
                }

                var rarity = affix.Rarity;
                while (rarity > Rarity.F && !Calculator.CalculateChance(chance))
                {
                    rarity--;
                }

                double level = affix.Attributes[GameAttributes.Level];
                var essence = ItemGenerator.Instance.CreateItem(LootContext.Other, hero.World, definition, ItemSlotTypes.Void, 0, level, hero.Attributes[GameAttributes.Level], rarity, null, 1, true);
                if (essence == null)
                {
                    continue;
                }

                essence.AddAffix(new Affix(affix.AffixDefinition, rarity, AffixSources.EssenceAdd, level, false));
                if (item.Attributes[GameAttributes.RequiredLevel] > 1)
                {
                    essence.Attributes[AttributeOrigin.Item, GameAttributes.RequiredLevel] = item.Attributes[GameAttributes.RequiredLevel];
                }

                // An essence that finds no place is not kept: it never belonged anywhere, so nothing refers to it.
                if (result.FindSlotForItem(-1, -1, essence) is not { } cell)
                {
                    break;
                }

                // The game fills its own result grid at a cell it found free; a move refused all the same keeps the
                // item whole rather than leave an essence nowhere.
                if (!relocator.MoveItem(SlotOperationSource.Game, essence, ItemSlotTypes.DisassembleResult, cell.Row, cell.Column, 1, force: true).IsSuccess)
                {
                    break;
                }

                created.Add(essence);
                chance *= created.Count == 1 ? 0.8 : 0.85;
            }

            if (created.Count == n)
            {
                if (relocator.DestroyItem(SlotOperationSource.Game, item).IsSuccess == false && item.Slot != ItemSlotTypes.Trash)
                {
                    DestroyAll(created);
                    return done;
                }

                DestroyAll(created.Where(e => e.HighestRarity < Rarity.D).ToList());
                done = true;
            }
            else
            {
                DestroyAll(created);
            }
        }

        if (done)
        {
            result.Sort(true);
        }

        SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);
        UpdateDisassembleStatus();
        return done;
    }

    /// <summary>Moves the backpack's items into the source grid, by row then column; what does not fit is skipped.</summary>
    public void OnMoveToDisassemble()
    {
        if (Inventory is { } inventory)
        {
            ItemMoves.MoveAll(inventory.InventoryGrid, inventory.DisassembleSourceGrid, 1);
        }
    }

    /// <summary>Moves the results into the crafting reagents; the first that does not fit ends the moves.</summary>
    public void OnPickupAllClicked()
    {
        if (Inventory is { } inventory)
        {
            ItemMoves.MoveAll(inventory.DisassembleResultGrid, inventory.InventoryCraftingReagentsGrid, 1, stopAtFirstFailure: true);
        }
    }

    /// <summary>Destroys every result through the relocator (valuable ones after a yes).</summary>
    public void OnDiscardAllClicked()
    {
        var items = Result?.Items.Values.ToList() ?? new List<Item>();
        if (items.Count == 0)
        {
            return;
        }

        if (!items.Any(DestroyItemFilter.NeedsConfirmation))
        {
            DestroyAll(items);
            return;
        }

        UIWindowManager.Instance?.ShowDialogYesNo(
            ScreenKit.Say("DestroyItemConfirmation_ItemWithHighRarity", DestroyItemFilter.RarityText(items.Max(i => i.HighestRarity))),
            ScreenKit.Say("Yes"),
            ScreenKit.Say("No"),
            () => DestroyAll(items),
            null);
    }

    private static void DestroyAll(List<Item> items)
    {
        foreach (var essence in items)
        {
            ItemRelocator.Instance.DestroyItem(SlotOperationSource.Game, essence);
        }
    }
}
