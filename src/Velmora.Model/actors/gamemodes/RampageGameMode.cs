using System.Runtime.CompilerServices;

namespace Game;

/// <summary>A rampage at half the world's monster level.</summary>
public class RampageGameMode : GameMode
{
    public RampageGameMode(GameWorld? world)
        : base(world)
    {
    }

    public override int Hash => RuntimeHelpers.GetHashCode(this);

    public override double MonsterLevelMultiplier
    {
        get => 0.5;
        set => base.MonsterLevelMultiplier = value;
    }
}
