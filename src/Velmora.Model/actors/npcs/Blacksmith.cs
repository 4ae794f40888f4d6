using Game.Definitions;

namespace Game;

/// <summary>The town's npc who crafts and merges items, at level 500.</summary>
[HandledNpc(nameof(Blacksmith))]
public class Blacksmith : InteractiveNpc
{
    public const double FixedLevel = 500;

    public Blacksmith(GameWorld? world, MonsterDefinition definition, double level, MonsterRarity rarity, int templateHash)
        : base(world, definition, FixedLevel)
    {
    }
}
