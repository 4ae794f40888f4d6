using System.Collections.Generic;
using System.Threading.Tasks;
using Common.Types;
using Common.Types.Math;
using Common.Types.Misc;

namespace Game;

// Entering, changing and leaving worlds; the hooks the world calls; buff and range queries through the world.
public abstract partial class Actor
{
    // Buffs set aside while the actor is between two worlds.
    private List<Buff>? _PersistentBuffsBetweenWorlds;

    /// <summary>
    /// Places the actor at a position and makes it a member of its world. Does nothing while
    /// <see cref="Spawned"/> is set.
    /// </summary>
    public void EnterWorld(Vector3D position, bool forcedPosition = false)
    {
        if (Spawned)
        {
            return;
        }

        Position = position;
        SpawnPosition = position;
        ForcedSpawnPosition = forcedPosition;
        _World?.Enter(this);
    }

    /// <summary>
    /// Moves the actor into another world at a position: it leaves the current world, then enters the new one.
    /// Nothing happens, not even a move, when the world is the current one and <paramref name="forceChange"/> is false.
    /// </summary>
    public void ChangeWorld(GameWorld? world, Vector3D position, bool forceChange = false, bool forcedSpawnPosition = false)
    {
        if (world == _World && !forceChange)
        {
            return;
        }

        _World?.Leave(this);
        Position = position;
        BeforeChangeWorld();
        SpawnPosition = position;
        _World = world;
        ForcedSpawnPosition = forcedSpawnPosition;
        world?.Enter(this);
        AfterChangeWorld();
    }

    public virtual void BeforeChangeWorld()
    {
    }

    public virtual void AfterChangeWorld()
    {
    }

    /// <summary>Called by the world after the actor became a member: the age counts from now, carried buffs are handed over.</summary>
    public virtual void OnEnter(GameWorld world)
    {
        _EnteredWorldAtTick = GameEngine.Instance.TickCounter;
        ModelEvents.Raise(OnEnterWorld, this, world);
        if (_PersistentBuffsBetweenWorlds is { Count: > 0 } carried)
        {
            _PersistentBuffsBetweenWorlds = null;
            world.BuffManager.TransferBuffs(carried);
        }
    }

    /// <summary>
    /// Called by the world when the actor leaves: its buffs there go except cooldowns, passive and persistent ones,
    /// and the persistent ones are set aside for the next world.
    /// </summary>
    public virtual void OnLeave(GameWorld world)
    {
        _EnteredWorldAtTick = -1;
        ModelEvents.Raise(OnLeaveWorld, this, world);
        ForcedSpawnPosition = false;
        var buffs = world?.BuffManager;
        if (buffs != null)
        {
            buffs.RemoveAllBuffs(this, keepCooldowns: true, keepPassiveBuffs: true, keepPersistentBuffs: true);
            _PersistentBuffsBetweenWorlds = buffs.GetAllPersistentBuffs(this);
        }
        else
        {
            _PersistentBuffsBetweenWorlds = null;
        }
    }

    /// <summary>Takes the actor out of the model: it leaves its world. The object itself stays usable.</summary>
    public override void Destroy()
    {
        _World?.Leave(this);
        _World = null;
    }

    /// <summary>The player tapped this actor at a point.</summary>
    public virtual void OnTargeted(Character player, Vector3D point)
    {
    }

    /// <summary>The player has reached the actor. Overrides first await this base operation.</summary>
    public virtual Task OnTargetedInRange(Character player) => Task.CompletedTask;

    /// <summary>Whether the world's buff manager holds a buff of that hash on this actor.</summary>
    public bool HasBuff(int hash) => _World?.BuffManager.HasBuff(this, hash) ?? false;

    public bool HasBuff<T>()
        where T : Buff => _World?.BuffManager.HasBuff<T>(this) ?? false;

    public bool HasBuffWithBaseType<T>()
        where T : Buff => _World?.BuffManager.HasBuffWithBaseType<T>(this) ?? false;

    /// <summary>
    /// Appends every member of the world of type T whose bounds meet the circle around the actor; the actor
    /// itself is among them. The list is not emptied first. Without a world, nothing.
    /// </summary>
    public void GetObjectsInRange<T>(List<T> results, float radius = (float)DefaultQueryProximityRadius)
        where T : class, IQuadTreeObject
    {
        var world = _World;
        if (world == null)
        {
            return;
        }

        world.QuadTree.Query(new Circle(_position.X, _position.Z, radius), ref results);
    }

    public void GetActorsInRange(List<Actor> results, float radius = (float)DefaultQueryProximityRadius) =>
        GetObjectsInRange(results, radius);
}
