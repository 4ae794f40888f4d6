using Game.Definitions;

namespace Game;

/// <summary>The golem that pays in item quality: 50 items with high magic find and no experience.</summary>
[HandledMonster(nameof(FireGolem))]
public class FireGolem : Golem
{
    public FireGolem(GameWorld? world, MonsterDefinition definition, double level)
        : base(world, definition, level)
    {
        SetRewards(50, 30, 2.5, 0);
    }
}
