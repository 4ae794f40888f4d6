namespace Game;

public static class ItemSlotTypesExtensions
{
    /// <summary>True for the equipment slots Head 0 to OffHand 13; the set-bonus slot is none.</summary>
    public static bool IsEquipment(this ItemSlotTypes slot) => (uint)slot <= (uint)ItemSlotTypes.OffHand;
}
