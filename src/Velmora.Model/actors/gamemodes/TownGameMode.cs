using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Common.Types.Math;

namespace Game;

/// <summary>The town: no monsters, the npcs walking inside their own rectangles, the hero's minions kept close.</summary>
public class TownGameMode : GameMode
{
    public TownGameMode(GameWorld? world)
        : base(world)
    {
    }

    public override int Hash => RuntimeHelpers.GetHashCode(this);

    /// <summary>The ground rectangle (X and Z) each npc keeps to.</summary>
    public Dictionary<Actor, Rect> WanderAreas { get; } = new(ReferenceEqualityComparer.Instance);

    public override Vector3D GetPlayerSpawnPosition() => new(-5, 0, 0);

    /// <summary>Stores an npc's rectangle, replacing an earlier one.</summary>
    public void RegisterNPCWanderArea(Npc npc, Rect wanderArea) => WanderAreas[npc] = wanderArea;

    /// <summary>A minion keeps to 1 by 1 at its ground position, an npc to its registered rectangle, anyone else anywhere.</summary>
    public override Rect GetAllowedWanderArea(Living user)
    {
        if (user is Minion minion)
        {
            return new Rect(minion.Position.X, minion.Position.Z, 1, 1);
        }

        return WanderAreas.TryGetValue(user, out var area) ? area : Rect.Empty;
    }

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

    protected override void InternalStop()
    {
        base.InternalStop();
        if (Player.Instance.Character is { } character)
        {
            character.IdleProgress.HasReachedValidCheckpoint = true;
        }
    }
}
