/*
 * Adds only a distinct type, keyed by its class name; the bonus amount comes from the buff's
 * attributes.
 */
using Game.Definitions;

namespace Game;

/// <summary>The large idol of crafting loot.</summary>
[HandledBuff(nameof(IdolOfCraftingLootLargeBuff))]
public class IdolOfCraftingLootLargeBuff : IdolOfCraftingLootBuff
{
    public IdolOfCraftingLootLargeBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }
}
