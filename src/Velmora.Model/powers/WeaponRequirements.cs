using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>Whether a hero's hands meet the weapon types a power requires.</summary>
internal static class WeaponRequirements
{
    /// <summary>
    /// True when one of the required types, tried in order, is met: a kind of fists by an empty main hand, any other
    /// type by a main-hand or off-hand item of it (or of a type below it). A type the content does not have meets
    /// nothing; <paramref name="onMissingType"/> hears of it.
    /// </summary>
    public static bool AreMet(Character hero, IReadOnlyList<Guid> required, Action<Guid>? onMissingType = null)
    {
        var mainHand = hero.Inventory.GetEquippedItemBySlotType(ItemSlotTypes.MainHand);
        var offHand = hero.Inventory.GetEquippedItemBySlotType(ItemSlotTypes.OffHand);
        // Indexed, not foreach: the list comes as an interface, whose enumerator would be boxed on every check.
        for (int i = 0; i < required.Count; i++)
        {
            var id = required[i];
            var type = FindItemType(id);
            if (type == null)
            {
                ModelEvents.RaiseNow(onMissingType, id);
                continue;
            }

            if ((type.IsOfType(ItemType.Fists) && mainHand == null)
                || (mainHand != null && mainHand.IsOfType(type.NameHash))
                || (offHand != null && offHand.IsOfType(type.NameHash)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The weapon types the power's definition requires; none when it requires none.</summary>
    public static List<Guid>? Of(Power? power) =>
        power?.PowerDefinition?.SerializedData.RequiredWeaponItemTypeIds is { Count: > 0 } required ? required : null;

    // Heroes check their hands for their basic attacks every few steps; a search of the whole list each time was most
    // of the check.
    private static ItemTypeDefinition? FindItemType(Guid id) => DefinitionLookup.ById(AssetDatabase.Instance.ItemTypes, id);
}
