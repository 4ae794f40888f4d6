using System;
using Common.Types.Math;

namespace Game;

/// <summary>
/// The power action of the default attack: its script is the proxy, whose inner power is the basic attack that
/// really runs, kept in step with a hero's main-hand weapon or with a monster's or minion's archetype. A class skill
/// may lend another attack for a while (<see cref="ChangeInnerPower"/>) and give the default back
/// (<see cref="ResetInnerPower"/>); a hero keeps a lent attack while its weapon still fits it.
/// </summary>
public class DefaultAttackAction : PowerAction, IDisposable
{
    private readonly EventHandler<Inventory.InventoryChangedEventArgs> _inventoryHandler;
    private Inventory? _subscribedInventory;

    /// <summary>The default attack of a power made by the registry (the proxy).</summary>
    public DefaultAttackAction(Actor owner, int powerHash)
        : base(owner, powerHash)
    {
        _inventoryHandler = Inventory_OnInventoryChanged;
        Subscribe();
        RefreshPowerType();
    }

    /// <summary>The default attack around a given proxy script.</summary>
    public DefaultAttackAction(Actor owner, PowerScript? power)
        : base(owner, power)
    {
        _inventoryHandler = Inventory_OnInventoryChanged;
        Subscribe();
        RefreshPowerType();
    }

    /// <summary>Starts a use when the owner can act.</summary>
    public override void Start(double elapsedTime, Vector3D? targetPosition = null)
    {
        if (CanRunAction())
        {
            base.Start(elapsedTime, null);
        }
    }

    /// <summary>
    /// Keeps the inner power of a hero while its definition's required weapon types are met (fists with an empty main
    /// hand, or a main-hand or off-hand item of the type); otherwise puts the default basic attack back.
    /// </summary>
    public void RefreshPowerType()
    {
        if (Owner is Character hero && WeaponRequirements.Of(InnerPower) is { } required
            && WeaponRequirements.AreMet(hero, required, id => Logger.Warn("A required weapon item type {0} of power {1} is not in the content", id, InnerPower!.PowerDefinition!.Name)))
        {
            return;
        }

        ResetInnerPower();
    }

    /// <summary>
    /// Chooses the basic attack by the hero's main-hand weapon (bows and crossbows shoot, the four staves cast their
    /// bolt, anything else or nothing swings) or by the monster's or minion's archetype (archers shoot, casters cast a
    /// bolt of their dominant type, fire for any other type, the rest swing). A different attack cancels a running use.
    /// </summary>
    public void ResetInnerPower()
    {
        int hash = ChooseBasicAttack();
        if (hash == -1 || hash == PowerHash)
        {
            return;
        }

        Cancel(0);
        PowerHash = hash;
        CreatePower();
    }

    /// <summary>Lends another attack: it becomes the inner power at once, cancelling a running use.</summary>
    public void ChangeInnerPower(PowerScript power)
    {
        PowerHash = power.Hash;
        Cancel(0);
        if (power.User == null)
        {
            power.User = Owner;
            power.World ??= Owner.World;
        }

        SetInnerPower(power);
    }

    public void Dispose()
    {
        if (_subscribedInventory != null)
        {
            _subscribedInventory.OnInventoryChanged -= _inventoryHandler;
            _subscribedInventory = null;
        }

        GC.SuppressFinalize(this);
    }

    private int ChooseBasicAttack() => Owner switch
    {
        Character hero => HeroAttack(hero.Inventory.GetEquippedItemBySlotType(ItemSlotTypes.MainHand)),
        Monster monster => ArchetypeAttack(monster.IsArcher, monster.IsCaster, monster.DominantDamageType),
        Minion minion => ArchetypeAttack(minion.IsArcher, minion.IsCaster, minion.DominantDamageType),
        _ => -1,
    };

    private static int HeroAttack(Item? mainHand)
    {
        if (mainHand == null)
        {
            return PowerLoader.GetPowerHash<MeleeWeaponSwing>();
        }

        if (mainHand.IsOfType(ItemType.TwoHandBow) || mainHand.IsOfType(ItemType.TwoHandCrossbow))
        {
            return PowerLoader.GetPowerHash<ShootRangedProjectile>();
        }

        if (mainHand.IsOfType(ItemType.FireStaff2H))
        {
            return PowerLoader.GetPowerHash<DefaultFireball>();
        }

        if (mainHand.IsOfType(ItemType.ColdStaff2H))
        {
            return PowerLoader.GetPowerHash<DefaultIceBolt>();
        }

        if (mainHand.IsOfType(ItemType.LightningStaff2H))
        {
            return PowerLoader.GetPowerHash<DefaultLightningBolt>();
        }

        if (mainHand.IsOfType(ItemType.PoisonStaff2H))
        {
            return PowerLoader.GetPowerHash<DefaultPoisonBolt>();
        }

        return PowerLoader.GetPowerHash<MeleeWeaponSwing>();
    }

    private static int ArchetypeAttack(bool isArcher, bool isCaster, DamageType dominant)
    {
        if (isArcher)
        {
            return PowerLoader.GetPowerHash<ShootRangedProjectile>();
        }

        if (!isCaster)
        {
            return PowerLoader.GetPowerHash<MeleeWeaponSwing>();
        }

        if (dominant == DamageType.Physical)
        {
            return PowerLoader.GetPowerHash<DefaultPhysicalBolt>();
        }

        if (dominant == DamageType.Cold)
        {
            return PowerLoader.GetPowerHash<DefaultIceBolt>();
        }

        if (dominant == DamageType.Lightning)
        {
            return PowerLoader.GetPowerHash<DefaultLightningBolt>();
        }

        if (dominant == DamageType.Poison)
        {
            return PowerLoader.GetPowerHash<DefaultPoisonBolt>();
        }

        return PowerLoader.GetPowerHash<DefaultFireball>();
    }

    private void Subscribe()
    {
        if (Owner is Character hero)
        {
            _subscribedInventory = hero.Inventory;
            _subscribedInventory.OnInventoryChanged += _inventoryHandler;
        }
    }

    private void Inventory_OnInventoryChanged(object? sender, Inventory.InventoryChangedEventArgs e)
    {
        if (e.SlotType is ItemSlotTypes.MainHand or ItemSlotTypes.OffHand)
        {
            RefreshPowerType();
        }
    }
}
