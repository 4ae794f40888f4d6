using Game.Definitions;

namespace Game;

/// <summary>An idol that raises the weight of crafting reagents in drops; its sizes are the registered classes.</summary>
public abstract class IdolOfCraftingLootBuff : IdolBuff
{
    protected IdolOfCraftingLootBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    protected override GameAttributeD BonusAttribute => GameAttributes.Crafting_Reagents_Drop_Weight_Bonus_Percent;
}
