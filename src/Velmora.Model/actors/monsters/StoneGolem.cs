using Game.Definitions;

namespace Game;

/// <summary>The golem that pays in experience: twenty times a boss's, and no extra items.</summary>
[HandledMonster(nameof(StoneGolem))]
public class StoneGolem : Golem
{
    public StoneGolem(GameWorld? world, MonsterDefinition definition, double level)
        : base(world, definition, level)
    {
        SetRewards(0, 0, null, 20);
    }
}
