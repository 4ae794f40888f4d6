using System.Collections.Generic;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>An anvil that scales durability damage by a draw from [0.4, 0.6).</summary>
[HandledType("EnchantedAnvil")]
public class EnchantedAnvil : Anvil
{
    public EnchantedAnvil(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    public override (double Lower, double Upper) GetDurabilityDamageMultiplierRange(IReadOnlyList<Item> sourceItems, Item targetItem) => (0.4, 0.6);
}
