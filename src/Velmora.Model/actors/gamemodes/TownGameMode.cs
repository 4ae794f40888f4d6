using System.Runtime.CompilerServices;
using Common.Types.Math;

namespace Game;

/// <summary>The town: no monsters; it keeps running while the player is away.</summary>
public class TownGameMode : GameMode
{
    public TownGameMode(GameWorld? world)
        : base(world)
    {
    }

    public override int Hash => RuntimeHelpers.GetHashCode(this);

    public override Vector3D GetPlayerSpawnPosition() => new(-5, 0, 0);

    /// <summary>The town's monster level is the hero's.</summary>
    protected override void InternalStart()
    {
        var character = Player.Instance.Character;
        if (World != null && character != null)
        {
            World.CurrentMonsterLevel = character.GetMonsterLevel();
        }

        base.InternalStart();
    }
}
