using Game.Definitions;

namespace Game;

/// <summary>The guide of the tutorial, at level 500.</summary>
[HandledNpc("Tutorial")]
public class TutorialNpc : InteractiveNpc
{
    public const double FixedLevel = 500;

    public TutorialNpc(GameWorld? world, MonsterDefinition definition, double level, MonsterRarity rarity, int templateHash)
        : base(world, definition, FixedLevel)
    {
    }
}
