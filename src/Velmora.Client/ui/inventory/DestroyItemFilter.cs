using System;
using System.Collections.Generic;
using System.Linq;
using Common;
using Game;
using Game.Definitions;

namespace Velmora.Client;

/// <summary>
/// Which items ask before they are destroyed (of this rarity or higher, set items and unique items), and the one
/// way the item screens destroy an item: through the relocator, so that nothing is left without a container.
/// </summary>
public static class DestroyItemFilter
{
    public static Game.Rarity RarityThreshold { get; set; } = Game.Rarity.AAAA;

    /// <summary>Whether destroying the item asks the player first.</summary>
    public static bool NeedsConfirmation(Item item) =>
        item.HighestRarity >= RarityThreshold || item.ItemDefinition?.IsUnique == true || (item.ItemDefinition != null && item.ItemDefinition.SetId != Guid.Empty);

    /// <summary>
    /// Destroys the item, after the player's yes when it is valuable; reports whether it left its container. A
    /// destruction the relocator refuses leaves the item where it is and is reported false.
    /// </summary>
    public static void Destroy(Item item, Action<bool>? done = null)
    {
        if (!NeedsConfirmation(item))
        {
            done?.Invoke(DestroyNow(item));
            return;
        }

        var manager = UIWindowManager.Instance;
        if (manager == null)
        {
            done?.Invoke(false);
            return;
        }

        manager.ShowDialogYesNo(
            ConfirmationText(new[] { item }),
            ScreenKit.Say("Yes"),
            ScreenKit.Say("No"),
            () => done?.Invoke(DestroyNow(item)),
            () => done?.Invoke(false));
    }

    /// <summary>
    /// The question before destroying valuable items: a set item names its set; else a unique item says so with the
    /// highest rarity among them; else the highest rarity alone.
    /// </summary>
    public static string ConfirmationText(IReadOnlyCollection<Item> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var theme = ItemTooltipFormatter.Theme;
        string rarity = items.Count == 0 ? string.Empty : RarityText(items.Max(i => i.HighestRarity));
        if (items.FirstOrDefault(i => i.ItemDefinition != null && i.ItemDefinition.SetId != Guid.Empty) is { } setItem)
        {
            var set = AssetDatabase.Instance.ItemSets?.Find(s => s.Id == setItem.ItemDefinition!.SetId);
            string name = set?.TranslatedName is { Length: > 0 } translated ? translated : Language.UnknownString;
            return ScreenKit.Say("DestroyItemConfirmation_SetItem", name.Colorize(theme.SetColor));
        }

        if (items.Any(i => i.ItemDefinition?.IsUnique == true))
        {
            return ScreenKit.Say("DestroyItemConfirmation_UniqueItem", Language.GetString("UniqueItemPrefix").Colorize(theme.UniqueColor), rarity);
        }

        return ScreenKit.Say("DestroyItemConfirmation_ItemWithHighRarity", rarity);
    }

    /// <summary>The coloured rarity word of a rarity.</summary>
    public static string RarityText(Game.Rarity rarity) =>
        ScreenKit.Say("Rarity_" + rarity).Colorize(ItemTooltipFormatter.Theme.GetColorFromRarity(rarity));

    private static bool DestroyNow(Item item)
    {
        var before = item.Slot;
        var result = ItemRelocator.Instance.DestroyItem(SlotOperationSource.Game, item);
        bool gone = item.Slot == ItemSlotTypes.Trash || (result.IsSuccess && item.Slot != before);
        if (!gone)
        {
            Velmora.Engine.Diagnostics.EngineLog.LogWarning("The item could not be destroyed and stays where it was.");
        }

        return gone;
    }
}
