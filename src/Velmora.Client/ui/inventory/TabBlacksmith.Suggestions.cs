using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Affixes;
using Game.Definitions;
using Game.Items;
using Shared.Core;

namespace Velmora.Client;

// The suggestions: while an item lies on the anvil, the hero's items that could upgrade one of its affixes (the
// same merge category, or an essence that fits, with the same affix at a higher rarity). The search walks the
// backpack, the private stash pages, the shared stash pages (when the stored setting allows) and the reagents,
// a part per frame, so that large stashes never stall a frame.
public sealed partial class TabBlacksmith
{
    private IEnumerator<bool>? _suggestionSearch;
    private bool _orderSuggestionsByItemLevel;

    /// <summary>The view of the suggestions, set by the window.</summary>
    public BlacksmithSuggestionGrid? SuggestionGrid { get; set; }

    /// <summary>True while a search runs; a request in the meantime is dropped.</summary>
    public bool IsLoadingSuggestions { get; private set; }

    /// <summary>Whether the shared stash is searched too (a stored setting, on by default).</summary>
    public bool AllowSuggestionsFromSharedStash
    {
        get => UserSettings.Instance?.AllowBlacksmithSuggestionsFromSharedStash
            ?? Host.Preferences.GetInt(PlayerPrefKeys.Settings_AllowBlacksmithSuggestionsFromSharedStash, 1) == 1;
        set
        {
            if (value != AllowSuggestionsFromSharedStash)
            {
                if (UserSettings.Instance is { } settings)
                {
                    settings.AllowBlacksmithSuggestionsFromSharedStash = value;
                }

                Host.Preferences.SetInt(PlayerPrefKeys.Settings_AllowBlacksmithSuggestionsFromSharedStash, value ? 1 : 0);
                Host.Preferences.Save();
            }

            RequestSuggestions();
        }
    }

    /// <summary>Orders suggestions by the level of their upgrading affixes instead of their rarity; off each time the tab starts.</summary>
    public bool OrderSuggestionsByItemLevel
    {
        get => _orderSuggestionsByItemLevel;
        set
        {
            _orderSuggestionsByItemLevel = value;
            RequestSuggestions();
        }
    }

    /// <summary>Whether an item may be suggested for a target: an essence that fits it, or the same merge category, and a level the hero has reached.</summary>
    public static bool SuggestedItemFilterFunc(Item suggestedItem, Item targetItem)
    {
        ArgumentNullException.ThrowIfNull(suggestedItem);
        ArgumentNullException.ThrowIfNull(targetItem);
        bool fit = suggestedItem.IsOfType(ItemType.Essence) && CraftingUtils.EssenceFits(suggestedItem, targetItem);
        if (!fit && suggestedItem.ItemDefinition?.Type?.MergeCategory != targetItem.ItemDefinition?.Type?.MergeCategory)
        {
            return false;
        }

        var hero = Player.Instance.Character;
        return hero != null && suggestedItem.Attributes[GameAttributes.RequiredLevel] <= hero.Attributes[GameAttributes.Level];
    }

    /// <summary>Whether an affix of a candidate upgrades one of the target's: the same affix definition at a higher rarity.</summary>
    public static bool SuggestedItemAffixFilterFunc(Affix suggestedItemAffix, List<Affix> availableTargetAffixes)
    {
        ArgumentNullException.ThrowIfNull(suggestedItemAffix);
        ArgumentNullException.ThrowIfNull(availableTargetAffixes);
        var id = suggestedItemAffix.AffixDefinition?.Id;
        return id != null && availableTargetAffixes.Exists(a => a.AffixDefinition?.Id == id && a.Rarity < suggestedItemAffix.Rarity);
    }

    /// <summary>Starts a search when an item lies on the anvil and none runs.</summary>
    public void RequestSuggestions()
    {
        if (!IsLoadingSuggestions && TargetItem != null && SuggestionGrid != null)
        {
            IsLoadingSuggestions = true;
            _suggestionSearch = UpdateSuggestedItems().GetEnumerator();
        }
    }

    /// <summary>Empties the suggestions (the anvil was cleared).</summary>
    public void ClearSuggestions() => SuggestionGrid?.GameGrid.Clear(SlotOperationSource.Game);

    // One step per frame, from the tab's update.
    private void StepSuggestions()
    {
        if (_suggestionSearch == null)
        {
            return;
        }

        if (!_suggestionSearch.MoveNext())
        {
            _suggestionSearch.Dispose();
            _suggestionSearch = null;
            IsLoadingSuggestions = false;
        }
    }

    private IEnumerable<bool> UpdateSuggestedItems()
    {
        var grid = SuggestionGrid?.GameGrid;
        var hero = Player.Instance.Character;
        var t = TargetItem;
        if (grid == null || hero == null || t == null)
        {
            yield break;
        }

        grid.Clear(SlotOperationSource.Game);
        var upgradable = new List<Affix>();
        foreach (var affix in t.Affixes ?? new())
        {
            if (affix.AffixDefinition?.GenerationType is ItemAffixDefinition.AffixType.Prefix or ItemAffixDefinition.AffixType.Suffix
                && affix.Rarity <= Rarity.AAAAA && !upgradable.Contains(affix))
            {
                upgradable.Add(affix);
            }
        }

        var found = new List<(Item Item, List<Affix> Affixes)>();
        var seen = new HashSet<Item>(ReferenceEqualityComparer.Instance);
        void Test(IEnumerable<Item> items)
        {
            foreach (var x in items)
            {
                if (seen.Contains(x) || !SuggestedItemFilterFunc(x, t))
                {
                    continue;
                }

                var upgrading = (x.Affixes ?? new()).FindAll(a => SuggestedItemAffixFilterFunc(a, upgradable));
                if (upgrading.Count > 0)
                {
                    seen.Add(x);
                    found.Add((x, upgrading));
                }
            }
        }

        bool hasCategory = t.ItemDefinition?.Type?.MergeCategory != null;
        if (hasCategory)
        {
            Test(hero.Inventory.InventoryGrid.Items.Values.ToList());
        }

        yield return true;
        if (hasCategory)
        {
            int pages = hero.Attributes[GameAttributes.Stash_Pages];
            for (int page = 1; page <= pages; page++)
            {
                Test(hero.Inventory.GetStashItems(page));
                yield return true;
            }
        }

        if (hasCategory && AllowSuggestionsFromSharedStash && Player.Instance.Account is { } account)
        {
            for (int page = 1; page <= account.NumStashPages; page++)
            {
                if (account.GetStashGrid(page, out var shared) && shared != null)
                {
                    Test(shared.Items.Values.ToList());
                }

                yield return true;
            }
        }

        Test(hero.Inventory.InventoryCraftingReagentsGrid.Items.Values.ToList());
        grid.Clear(SlotOperationSource.Game);
        yield return true;

        // A stable sort: equal keys keep the order of discovery.
        var ordered = found.OrderByDescending(entry => SuggestionKey(entry.Affixes)).Take(grid.Rows * grid.Columns);
        foreach (var (item, _) in ordered)
        {
            if (EngineObjectAlive() && TargetItem == t)
            {
                grid.AddItem(SlotOperationSource.Game, item, 1, updateItemLocation: false);
            }
        }
    }

    private double SuggestionKey(List<Affix> upgrading)
    {
        bool scaled = upgrading.Exists(a => a.AffixDefinition?.GenerationType is ItemAffixDefinition.AffixType.Prefix or ItemAffixDefinition.AffixType.Suffix
            && a.AttributeSpecifiers.Values.Keys.Any(s => s.ScalingFunctionId != Guid.Empty));
        return _orderSuggestionsByItemLevel && scaled
            ? upgrading.Max(a => (double)a.Attributes[GameAttributes.Level])
            : upgrading.Max(a => (int)a.Rarity);
    }

    private bool EngineObjectAlive() => Velmora.Engine.Scenes.EngineObject.IsAlive(Owner);
}
