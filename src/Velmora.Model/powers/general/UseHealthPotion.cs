using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// The hero's potion power: it counts the health potions in the backpack (not those on the potion bar or in the
/// stash), shows the strongest one's picture, and cannot run without one. Drinking is the potion item's own use;
/// the power picks the strongest potion and leaves it be.
/// </summary>
[HandledPower(nameof(UseHealthPotion))]
public class UseHealthPotion : Skill
{
    private readonly EventHandler<Inventory.InventoryChangedEventArgs> _inventoryHandler;
    private Inventory? _listenedInventory;

    public UseHealthPotion(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        _inventoryHandler = Inventory_OnInventoryChanged;
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    /// <summary>The picture of the backpack's strongest health potion; the power's own without one or for a user that is no hero.</summary>
    public override string? Icon => User is Character hero && StrongestPotion(hero) is { ItemDefinition: { } definition } ? definition.Image : base.Icon;

    /// <summary>The potions counted in the backpack.</summary>
    public int PotionCount => Attributes[GameAttributes.CurrentStackAmount];

    /// <summary>The inherited test and, in any case, at least one potion in the backpack.</summary>
    public override bool CanRun(ref bool canBeQueued)
    {
        bool inherited = base.CanRun(ref canBeQueued);
        bool hasPotion = Attributes[GameAttributes.CurrentStackAmount] > 0;
        return inherited && hasPotion;
    }

    /// <summary>The backpack's health potion with the highest life share, the first found on equal shares; none without one.</summary>
    public static Item? StrongestPotion(Character hero)
    {
        Item? best = null;
        double bestShare = 0;
        foreach (var item in hero.Inventory.InventoryGrid.Items.Values)
        {
            if (!item.IsOfType(ItemType.HealthPotion))
            {
                continue;
            }

            double share = item.Attributes[GameAttributes.Life_Granted_Percent];
            if (best == null || share > bestShare)
            {
                best = item;
                bestShare = share;
            }
        }

        return best;
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 2;
        Recount();
    }

    protected override void OnUserChanged(Actor? oldUser, Actor? newUser)
    {
        base.OnUserChanged(oldUser, newUser);
        if (_listenedInventory != null)
        {
            _listenedInventory.OnInventoryChanged -= _inventoryHandler;
            _listenedInventory = null;
        }

        if (newUser is Character hero)
        {
            _listenedInventory = hero.Inventory;
            _listenedInventory.OnInventoryChanged += _inventoryHandler;
            Recount();
        }
    }

    // Drinking is the potion's own use, started from the potion bar; this power only counts and shows.
    protected override IEnumerator<TickTimer?> Perform()
    {
        yield break;
    }

    private void Inventory_OnInventoryChanged(object? sender, Inventory.InventoryChangedEventArgs e)
    {
        if (e.SlotType == ItemSlotTypes.Inventory)
        {
            Recount();
        }
    }

    private void Recount()
    {
        if (User is not Character hero)
        {
            return;
        }

        int count = 0;
        foreach (var item in hero.Inventory.InventoryGrid.Items.Values)
        {
            if (item.IsOfType(ItemType.HealthPotion))
            {
                count += item.CurrentStackAmount;
            }
        }

        Attributes[AttributeOrigin.Power, GameAttributes.CurrentStackAmount] = count;
    }
}
