namespace Game;

// The dual-wield hand flag: which hand the next melee swing uses. It must point at a hand that holds a weapon.
public partial class Character
{
    /// <summary>
    /// Corrects the hand flag after an equipment change: back to the main hand when the main hand holds a weapon
    /// and the off hand nothing, or the off hand holds no weapon; to the off hand when only the off hand holds a weapon.
    /// </summary>
    public void ValidateHands()
    {
        var main = Inventory.GetEquippedItemBySlotType(ItemSlotTypes.MainHand);
        var off = Inventory.GetEquippedItemBySlotType(ItemSlotTypes.OffHand);
        var map = Attributes;
        if (map[GameAttributes.DualWield_Hand] != 0)
        {
            if ((IsWeapon(main) && off == null) || (off != null && !IsWeapon(off)))
            {
                map[AttributeOrigin.Character, GameAttributes.DualWield_Hand] = 0;
            }
        }
        else if (main == null && IsWeapon(off))
        {
            map[AttributeOrigin.Character, GameAttributes.DualWield_Hand] = 1;
        }
    }

    // After a fight the flag goes back to the main hand unless the hero fights with the off hand alone.
    private void ResetDualWieldHandOnFightEnd()
    {
        var map = Attributes;
        if (map[GameAttributes.DualWield_Hand] == 0)
        {
            return;
        }

        var main = Inventory.GetEquippedItemBySlotType(ItemSlotTypes.MainHand);
        var off = Inventory.GetEquippedItemBySlotType(ItemSlotTypes.OffHand);
        if ((main == null && off == null) || map[GameAttributes.Is_DualWielding] == 1 || (off != null && !IsWeapon(off)))
        {
            map[AttributeOrigin.Character, GameAttributes.DualWield_Hand] = 0;
        }
    }

    private static bool IsWeapon(Item? item) => item != null && item.IsOfType(ItemType.Weapon);
}
