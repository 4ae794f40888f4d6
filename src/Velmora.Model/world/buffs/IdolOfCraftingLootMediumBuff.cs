/*
 * Supplies a separate class name as the HandledBuff key, so renaming the class changes that key
 * too.
 */
using Game.Definitions;

namespace Game;

/// <summary>The medium idol of crafting loot.</summary>
[HandledBuff(nameof(IdolOfCraftingLootMediumBuff))]
public class IdolOfCraftingLootMediumBuff : IdolOfCraftingLootBuff
{
    public IdolOfCraftingLootMediumBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }
}
