using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Game;
using Game.Items;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

// The upgrade mark: green when equipping the item would improve the hero enough, yellow when the blacksmith could
// merge its affixes into something the hero wears. The checks run a comparison per frame, and a result for an
// item that left the slot meanwhile is dropped.
public partial class UIItemSlot
{
    private static readonly ItemSlotTypes[] _SignificantUpgradeCheckSlots =
    {
        ItemSlotTypes.Inventory, ItemSlotTypes.FrostRunRewardLoot, ItemSlotTypes.WelcomeBackLoot, ItemSlotTypes.PetLoot,
        ItemSlotTypes.Stash, ItemSlotTypes.Stash_SuggestedCleanup, ItemSlotTypes.SharedStash,
    };

    private static readonly ItemSlotTypes[] _CraftableUpgradeCheckSlots =
    {
        ItemSlotTypes.Inventory, ItemSlotTypes.FrostRunRewardLoot, ItemSlotTypes.WelcomeBackLoot, ItemSlotTypes.PetLoot, ItemSlotTypes.Stash_SuggestedCleanup,
    };

    private readonly List<IEnumerator<bool>> _upgradeChecks = new();
    private EventHandler<Inventory.InventoryChangedEventArgs>? _equipmentChanged;
    private Inventory? _watchedInventory;

    /// <summary>The colour of the mark on an item that is better to wear than what the hero wears.</summary>
    public static readonly Color WearUpgradeColor = Color.FromBytes(0x5C, 0xD0, 0x5A);

    /// <summary>The colour of the mark on an item the blacksmith could merge into something the hero wears.</summary>
    public static readonly Color MergeUpgradeColor = Color.FromBytes(0xF0, 0xC8, 0x3C);

    /// <summary>The upgrade mark; slots without one run no check.</summary>
    public Image? significantUpgradeIcon { get; set; }

    public bool IsSignificantUpgrade { get; private set; }

    public bool IsCraftableUpgrade { get; private set; }

    /// <summary>Whether the checks must run again for the item shown.</summary>
    public bool SignificantUpgradeDirty { get; private set; }

    /// <summary>Whether a comparison is worth a mark: no stat gets worse, or offence and defence together gain a twentieth.</summary>
    public static bool IsSignificant(CompareResultStats result)
    {
        ArgumentNullException.ThrowIfNull(result);
        double lowest = 0;
        double sum = 0;
        foreach (var (stat, entry) in result.Stats)
        {
            double ratio = Math.Abs(entry.OldValue) <= 0.0001 ? 1.0 : (entry.NewValue - entry.OldValue) / Math.Abs(entry.OldValue);
            lowest = Math.Min(lowest, ratio);
            if (stat is CompareResultStat.Offense or CompareResultStat.Defense)
            {
                sum += ratio;
            }
        }

        return lowest >= 0 || sum >= 0.05;
    }

    /// <summary>Gives the slot an upgrade mark in its top-right corner; its checks start with the next item shown.</summary>
    public void AddUpgradeMark()
    {
        if (significantUpgradeIcon != null)
        {
            return;
        }

        var rect = DefaultControls.NewRect("Upgrade Mark", Owner, new System.Numerics.Vector2(14f, 14f));
        rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        rect.Pivot = new System.Numerics.Vector2(1f, 1f);
        rect.AnchoredPosition = new System.Numerics.Vector2(-4f, -4f);
        significantUpgradeIcon = rect.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = UiSkin.Get(Host.Assets).Find(UiSkin.Rounded);
            image.Type = ImageType.Sliced;
            image.RaycastTarget = false;
            image.Enabled = false;
        });
        SignificantUpgradeDirty = GetGameItem() != null;
    }

    /// <summary>Asks for the checks to run again (the item changed, or what the hero wears did).</summary>
    public void MarkUpgradeCheckDirty()
    {
        if (significantUpgradeIcon != null)
        {
            SignificantUpgradeDirty = true;
        }
    }

    /// <summary>
    /// Runs the craftable-upgrade check of the item shown now to its end, at once, and shows the mark; whether the
    /// item could improve something the hero wears through the blacksmith.
    /// </summary>
    public Task<bool> ForceCheckForCraftableUpgradeAsync()
    {
        if (GetGameItem() is not { } item)
        {
            return Task.FromResult(false);
        }

        foreach (var _ in CheckIfItemIsCraftableUpgradeAsync(item))
        {
        }

        ShowUpgradeMark();
        return Task.FromResult(IsCraftableUpgrade);
    }

    /// <summary>Runs the direct-upgrade check of the item shown now to its end, at once, and shows the mark; whether the item beats what the hero wears.</summary>
    public Task<bool> ForceCheckForDirectUpgradeAsync()
    {
        if (GetGameItem() is not { } item)
        {
            return Task.FromResult(false);
        }

        SignificantUpgradeDirty = false;
        foreach (var _ in CheckIfItemIsSignificantUpgradeAsync(item))
        {
        }

        ShowUpgradeMark();
        return Task.FromResult(IsSignificantUpgrade);
    }

    // Once per frame: start a check when one is asked for, and move every running check one step.
    private void StepUpgradeChecks()
    {
        if (significantUpgradeIcon == null)
        {
            return;
        }

        WatchEquipment();
        if (SignificantUpgradeDirty && IsActiveAndEnabled && GetGameItem() is { } item)
        {
            SignificantUpgradeDirty = false;
            _upgradeChecks.Add(CheckIfItemIsSignificantUpgradeAsync(item).GetEnumerator());
        }

        for (int i = _upgradeChecks.Count - 1; i >= 0; i--)
        {
            if (!_upgradeChecks[i].MoveNext())
            {
                _upgradeChecks.RemoveAt(i);
            }
        }
    }

    private void WatchEquipment()
    {
        var inventory = Player.Instance.Character?.Inventory;
        if (ReferenceEquals(inventory, _watchedInventory))
        {
            return;
        }

        StopWatchingEquipment();
        _watchedInventory = inventory;
        if (inventory != null)
        {
            _equipmentChanged ??= (_, e) =>
            {
                if (e.SlotType.IsEquipment())
                {
                    MarkUpgradeCheckDirty();
                }
            };
            inventory.OnPostInventoryChanged += _equipmentChanged;
        }
    }

    private void StopWatchingEquipment()
    {
        if (_watchedInventory != null && _equipmentChanged != null)
        {
            _watchedInventory.OnPostInventoryChanged -= _equipmentChanged;
        }

        _watchedInventory = null;
    }

    private IEnumerable<bool> CheckIfItemIsSignificantUpgradeAsync(Item requested)
    {
        IsSignificantUpgrade = false;
        IsCraftableUpgrade = false;
        yield return true;
        var item = GetGameItem();
        var hero = Player.Instance.Character;
        if (item == null || hero == null)
        {
            ShowUpgradeMark();
            yield break;
        }

        // The comparison needs the hero in a world (its opponent's level); outside one nothing is compared.
        if (item.IsEquippable && Array.IndexOf(_SignificantUpgradeCheckSlots, item.Slot) >= 0 && hero.World != null)
        {
            var slots = new List<ItemSlotTypes>();
            var mainHand = hero.Inventory.GetEquippedItemBySlotType(ItemSlotTypes.MainHand);
            foreach (var slot in item.GetEligableSlots() ?? new List<ItemSlotTypes>())
            {
                if (!slot.IsEquipment() || slots.Contains(slot))
                {
                    continue;
                }

                bool offHandExcluded = slot == ItemSlotTypes.OffHand
                    && (mainHand?.IsOfType(ItemType.TwoHand) == true || hero.Inventory.GetEquippedItemBySlotType(slot)?.IsOfType(ItemType.TwoHand) == true);
                if (!offHandExcluded)
                {
                    slots.Add(slot);
                }
            }

            yield return true;
            foreach (var slot in slots)
            {
                var result = StatComparer.GetStatChangesIfEquipped(item, slot);
                yield return true;
                if (IsSignificant(result))
                {
                    IsSignificantUpgrade = true;
                }
            }
        }

        if (!ReferenceEquals(GetGameItem(), requested))
        {
            IsSignificantUpgrade = false;
        }
        else if (!IsSignificantUpgrade)
        {
            foreach (var step in CheckIfItemIsCraftableUpgradeAsync(requested))
            {
                yield return step;
            }
        }

        ShowUpgradeMark();
    }

    private IEnumerable<bool> CheckIfItemIsCraftableUpgradeAsync(Item requested)
    {
        yield return true;
        var item = GetGameItem();
        if (item == null)
        {
            yield break;
        }

        IsCraftableUpgrade = false;
        if (item.IsEquippable && Array.IndexOf(_CraftableUpgradeCheckSlots, item.Slot) >= 0 && Player.Instance.Character is { } hero)
        {
            var worn = new List<Item>();
            foreach (var slot in item.GetEligableSlots() ?? new List<ItemSlotTypes>())
            {
                if (slot.IsEquipment() && hero.Inventory.GetEquippedItemBySlotType(slot) is { } equipped && !worn.Contains(equipped))
                {
                    worn.Add(equipped);
                }
            }

            foreach (var target in worn)
            {
                if (CraftingUtils.GetMergableAffixes(item, target, out _).Count > 0)
                {
                    IsCraftableUpgrade = true;
                    break;
                }

                yield return true;
            }
        }

        if (!ReferenceEquals(GetGameItem(), requested))
        {
            IsCraftableUpgrade = false;
        }
    }

    private void ShowUpgradeMark()
    {
        if (significantUpgradeIcon == null || !EngineObject.IsAlive(significantUpgradeIcon.Owner))
        {
            return;
        }

        significantUpgradeIcon.Enabled = IsSignificantUpgrade || IsCraftableUpgrade;
        significantUpgradeIcon.Color = IsSignificantUpgrade ? WearUpgradeColor : MergeUpgradeColor;
    }
}
