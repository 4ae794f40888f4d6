using System.Linq;
using Game;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The loot waiting to be picked up in the hero's world: one item by double click, everything with "pick up
/// all", or thrown away (one item dragged out, or all with "discard"; valuable items ask first). Items can be
/// dragged out to the backpack or the equipment; nothing is dropped in. Everything goes through the relocator.
/// </summary>
public sealed class WindowLoot : GameWindow
{
    public InventoryGrid? Grid { get; private set; }

    public static WindowLoot Create(SceneObject parent)
    {
        WindowLoot? made = null;
        var (root, window, panel) = ItemWindowKit.Window(parent, "Loot", UIWindowID.Loot, ScreenKit.Say("Loot"), 520f, 640f, () => made?.Close());
        made = root.AddComponent<WindowLoot>(w => w.Window = window);
        made.Build(panel.Owner);
        return made;
    }

    public override void OnEscPressed() => Close();

    public void Close() => Owner.Destroy();

    /// <summary>Picks one loot item up (equipped when a slot is free, else into its container); iron taken is counted.</summary>
    public static bool PickupItem(Item item)
    {
        int iron = item.IsOfType(ItemType.Iron) ? item.CurrentStackAmount : 0;
        if (!ItemRelocator.Instance.PlayerPickupLoot(item).IsSuccess)
        {
            return false;
        }

        if (iron > 0 && Player.Instance.Character is { } hero && hero.Attributes[GameAttributes.Num_Iron_Looted] <= int.MaxValue - 10001)
        {
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Num_Iron_Looted] = hero.Attributes[AttributeOrigin.Character, GameAttributes.Num_Iron_Looted] + iron;
        }

        return true;
    }

    /// <summary>Picks up every loot item by row, then column, then closes.</summary>
    public void OnPickUpClicked()
    {
        foreach (var item in ItemMoves.InGridOrder(Grid?.Items ?? Enumerable.Empty<Item>()))
        {
            PickupItem(item);
        }

        Close();
    }

    /// <summary>Destroys all the loot (after a yes when some of it is valuable), then closes.</summary>
    public void OnDiscardClicked()
    {
        var items = Grid?.Items ?? new System.Collections.Generic.List<Item>();
        if (items.Count == 0)
        {
            Close();
            return;
        }

        void DestroyAll()
        {
            foreach (var item in items)
            {
                if (!ItemRelocator.Instance.DestroyItem(SlotOperationSource.UI, item).IsSuccess)
                {
                    Velmora.Engine.Diagnostics.EngineLog.LogWarning("A loot item could not be discarded and stays on the ground.");
                }
            }

            Close();
        }

        if (!items.Any(DestroyItemFilter.NeedsConfirmation))
        {
            DestroyAll();
            return;
        }

        UIWindowManager.Instance?.ShowDialogYesNo(
            ScreenKit.Say("DestroyItemConfirmation_ItemWithHighRarity", DestroyItemFilter.RarityText(items.Max(i => i.HighestRarity))),
            ScreenKit.Say("Yes"),
            ScreenKit.Say("No"),
            DestroyAll,
            null);
    }

    /// <summary>Opens the loot filter over the window.</summary>
    public void OnFilterClicked()
    {
        var filter = WindowLootFilter.Create(Owner.Parent ?? Owner);
        filter.Window?.OverrideStartingState(UIWindow.VisualState.Shown);
        filter.Window?.Show();
    }

    // A single item thrown out of the window is destroyed (after a yes when valuable); the slot empties with the model.
    private static bool OnThrowAwayLoot(UIItemSlot slot)
    {
        if (slot.GetGameItem() is { } item)
        {
            DestroyItemFilter.Destroy(item);
        }

        return false;
    }

    private void Build(SceneObject panel)
    {
        ItemWindowKit.Well(panel, "Loot Well", 28f, 76f, 464f, 470f);
        Grid = ItemWindowKit.Grid(panel, "Loot", ItemSlotTypes.Loot, 44f, 90f, 56f);
        Grid.CanDrag = true;
        Grid.CanDrop = false;
        Grid.CanThrowAway = true;
        Grid.OnThrowAwayCallback = OnThrowAwayLoot;
        Grid.OnItemPickedUp += (_, item) =>
        {
            if (item != null)
            {
                PickupItem(item);
            }
        };
        ItemWindowKit.SmallButton(panel, ScreenKit.Say("PickupAll"), 30f, 566f, 150f, OnPickUpClicked, primary: true, name: "Pick Up All");
        ItemWindowKit.SmallButton(panel, ScreenKit.Say("Discard"), 186f, 566f, 150f, OnDiscardClicked, name: "Discard");
        ItemWindowKit.SmallButton(panel, ScreenKit.Say("LootFilter"), 342f, 566f, 150f, OnFilterClicked, name: "Filter");
    }
}
