using Game.Definitions;

namespace Game;

/// <summary>The golem that pays in items: 150 of them and no experience.</summary>
[HandledMonster(nameof(CrystalGolem))]
public class CrystalGolem : Golem
{
    public CrystalGolem(GameWorld? world, MonsterDefinition definition, double level)
        : base(world, definition, level)
    {
        SetRewards(150, 0, null, 0);
    }
}
