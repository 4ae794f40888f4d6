using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The action buttons under a grid view: sort, discard all, discard equipment and the stash clean-up, on whatever
/// container the view shows (the backpack, the crafting reagents, a stash page). A discard asks first, naming the
/// most valuable kind of item it would throw away, and destroys item by item through the relocator.
/// </summary>
public sealed class InventoryActionController : Component
{
    private WindowStashCleanup? _StashCleanupWindow;

    /// <summary>The grid view the buttons act on.</summary>
    public InventoryGrid? Grid { get; set; }

    /// <summary>The clean-up window opened from here, while it is open.</summary>
    public WindowStashCleanup? StashCleanupWindow => _StashCleanupWindow != null && IsAlive(_StashCleanupWindow.Owner) ? _StashCleanupWindow : null;

    /// <summary>
    /// Opens the clean-up window over the stash the view shows, beside this controller's window. An open one is
    /// replaced: the window scores the stash as it opens, so every opening suggests from what the stash holds now.
    /// </summary>
    public WindowStashCleanup OnStashCleanupClicked()
    {
        StashCleanupWindow?.Owner.DestroyImmediate();
        var window = Owner.GetComponentInParent<GameWindow>()?.Owner ?? Owner;
        _StashCleanupWindow = WindowStashCleanup.Create(window.Parent ?? window, WindowStashCleanup.StashTypes.Private);
        UpdateStashType();
        _StashCleanupWindow.Window?.Show(true);
        return _StashCleanupWindow;
    }

    /// <summary>Points the clean-up window at the shared or the private stash, when the view shows one; else leaves it.</summary>
    public void UpdateStashType()
    {
        if (StashCleanupWindow is not { } cleanup)
        {
            return;
        }

        switch (Grid?.GridSlotType)
        {
            case ItemSlotTypes.SharedStash:
                cleanup.StashType = WindowStashCleanup.StashTypes.Shared;
                break;
            case ItemSlotTypes.Stash:
                cleanup.StashType = WindowStashCleanup.StashTypes.Private;
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (StashCleanupWindow is { } cleanup)
        {
            cleanup.Owner.Destroy();
        }
    }

    /// <summary>Sorts the view's container, not forcing rarity first.</summary>
    public void OnSortClicked() => Grid?.GameGrid?.Sort(false);

    /// <summary>Asks, then throws away every item of the view's container.</summary>
    public void OnDiscardAllClicked() => AskThenDiscard(equipmentOnly: false);

    /// <summary>Asks, then throws away every item of the view's container that can be worn.</summary>
    public void OnDiscardEquipmentClicked() => AskThenDiscard(equipmentOnly: true);

    /// <summary>
    /// The question asked before a discard, or none when nothing would go: the question for the container of the most
    /// valuable item, and on a second line the first that applies of: a set item (naming its set), a unique item, an
    /// item of high rarity (naming the highest rarity).
    /// </summary>
    public static string? DiscardConfirmationText(IEnumerable<Item> items, bool equipmentOnly)
    {
        ArgumentNullException.ThrowIfNull(items);
        var list = Candidates(items, equipmentOnly);
        if (list.Count == 0)
        {
            return null;
        }

        string text = list[0].Slot switch
        {
            ItemSlotTypes.Inventory => Language.GetString(equipmentOnly ? "DiscardAllEquippableItemsConfirmation_Inventory" : "DiscardAllItemsConfirmation_Inventory"),
            ItemSlotTypes.Stash or ItemSlotTypes.SharedStash => Language.GetString(equipmentOnly ? "DiscardAllIEquippabletemsConfirmation_Stash" : "DiscardAllItemsConfirmation_Stash"),
            _ => string.Empty,
        };

        var theme = ItemTooltipFormatter.Theme;
        var highest = list[0].HighestRarity;
        string RarityText() => Language.GetString("Rarity_" + highest).Colorize(theme.GetColorFromRarity(highest));
        var set = list.Find(i => i.ItemDefinition != null && i.ItemDefinition.SetId != Guid.Empty);
        if (set != null)
        {
            var definition = AssetDatabase.Instance.ItemSets?.Find(s => s.Id == set.ItemDefinition!.SetId);
            string name = definition?.TranslatedName ?? Language.UnknownString;
            return text + "\n" + Language.GetString("DiscardAllItemsConfirmation_IncludingSetItem", name.Colorize(theme.SetColor));
        }

        if (list.Exists(i => i.ItemDefinition?.IsUnique == true))
        {
            return text + "\n" + Language.GetString("DiscardAllItemsConfirmation_IncludingUniqueItem",
                Language.GetString("UniqueItemPrefix").Colorize(theme.UniqueColor), RarityText());
        }

        if (highest >= DestroyItemFilter.RarityThreshold)
        {
            return text + "\n" + Language.GetString("DiscardAllItemsConfirmation_IncludingItemWithHighRarity", RarityText());
        }

        return text;
    }

    // The items a discard would take, the most valuable first; equal rarities keep their order.
    private static List<Item> Candidates(IEnumerable<Item> items, bool equipmentOnly) =>
        items.Where(i => !equipmentOnly || i.IsEquippable).OrderByDescending(i => i.HighestRarity).ToList();

    private void AskThenDiscard(bool equipmentOnly)
    {
        var grid = Grid?.GameGrid;
        if (grid == null || DiscardConfirmationText(grid.Items.Values, equipmentOnly) is not { } text || UIWindowManager.Instance is not { } manager)
        {
            return;
        }

        var asked = Candidates(grid.Items.Values, equipmentOnly);
        manager.ShowDialogYesNo(text, Language.GetString("Yes"), Language.GetString("No"), () =>
        {
            if (equipmentOnly)
            {
                // Only what the question named and the container still holds: an item worn or moved away since stays.
                Game.InventoryGrid.Discard(asked.FindAll(item => grid.Items.Values.Contains(item)));
            }
            else
            {
                grid.DiscardAll();
            }
        }, null);
    }
}
