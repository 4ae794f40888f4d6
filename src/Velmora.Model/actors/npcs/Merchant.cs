using Game.Definitions;

namespace Game;

/// <summary>The town's npc who sells and buys items, at level 300.</summary>
[HandledNpc(nameof(Merchant))]
public class Merchant : InteractiveNpc
{
    public const double FixedLevel = 300;

    public Merchant(GameWorld? world, MonsterDefinition definition, double level, MonsterRarity rarity, int templateHash)
        : base(world, definition, FixedLevel)
    {
    }
}
