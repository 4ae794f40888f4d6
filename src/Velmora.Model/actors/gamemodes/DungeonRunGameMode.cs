using System.Runtime.CompilerServices;
using Common.Types.Math;

namespace Game;

/// <summary>A dungeon run (frost run); the tutorial is played as one too.</summary>
public class DungeonRunGameMode : GameMode
{
    public DungeonRunGameMode(GameWorld? world)
        : base(world)
    {
    }

    public override int Hash => RuntimeHelpers.GetHashCode(this);

    public override Vector3D GetPlayerSpawnPosition() => new(5, 2.6f, 5);
}
