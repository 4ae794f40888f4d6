using System.Runtime.CompilerServices;
using Common.Types.Math;

namespace Game;

/// <summary>A golem fight; a golem world holds one of each kind and the switch selects by class.</summary>
public abstract class GolemGameMode : GameMode
{
    protected GolemGameMode(GameWorld? world)
        : base(world)
    {
    }

    public override int Hash => RuntimeHelpers.GetHashCode(this);

    /// <summary>The world the player came from.</summary>
    public GameWorld? FromWorld { get; set; }

    /// <summary>Where the player came from in <see cref="FromWorld"/>.</summary>
    public Vector3D FromPosition { get; set; }

    public bool HasEnded { get; set; }

    public override Vector3D GetPlayerSpawnPosition() => Vector3D.Zero;
}
