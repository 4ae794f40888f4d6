/*
 * Inherits all behaviour; a Crafting_Reagents_Drop_Weight_Bonus_Percent of 0.1 would show as 10
 * percent on the buff bar.
 */
using Game.Definitions;

namespace Game;

/// <summary>The small idol of crafting loot.</summary>
[HandledBuff(nameof(IdolOfCraftingLootSmallBuff))]
public class IdolOfCraftingLootSmallBuff : IdolOfCraftingLootBuff
{
    public IdolOfCraftingLootSmallBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }
}
