using Game.Definitions;

namespace Game;

/// <summary>The elder of the town, at level 1000000.</summary>
[HandledNpc(nameof(Elder))]
public class Elder : InteractiveNpc
{
    public const double FixedLevel = 1000000;

    public Elder(GameWorld? world, MonsterDefinition definition, double level, MonsterRarity rarity, int templateHash)
        : base(world, definition, FixedLevel)
    {
    }
}
