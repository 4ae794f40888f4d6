using System.Runtime.CompilerServices;
using Common.Types.Math;

namespace Game;

/// <summary>The portal world opened by a portal item.</summary>
public class PortalGameMode : GameMode
{
    public PortalGameMode(GameWorld? world)
        : base(world)
    {
    }

    public override int Hash => RuntimeHelpers.GetHashCode(this);

    /// <summary>The portal item that opened the world; kept when a switch names none.</summary>
    public Portal? SourcePortal { get; set; }

    public override Vector3D GetPlayerSpawnPosition() => Vector3D.Zero;
}
