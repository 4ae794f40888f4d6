using System.Runtime.CompilerServices;

namespace Game;

/// <summary>Normal levels with their level progression.</summary>
public class NormalGameMode : GameMode
{
    public NormalGameMode(GameWorld? world)
        : base(world)
    {
    }

    public override int Hash => RuntimeHelpers.GetHashCode(this);
}
