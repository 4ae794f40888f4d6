using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Navigation;
using Shared.Core;

namespace Game;

// What the rest of the model asks of a world. Every query answers a new list or a plain value and none throws for
// an actor that is missing.
public partial class GameWorld
{
    public bool HasActor(Guid id) => _Actors.ContainsKey(id);

    public bool HasPlayer(Guid id) => _Players.ContainsKey(id);

    /// <summary>True while at least one player character is a member; only such worlds are stepped.</summary>
    public bool HasAnyPlayer => _Players.Count > 0;

    /// <summary>Whether the loot grid holds an item of that id.</summary>
    public bool HasLootItem(Guid id) => _LootGrid.Contains(id);

    public Actor? GetActorByDynamicId(Guid id) => _Actors.TryGetValue(id, out var actor) ? actor : null;

    /// <summary>The member of that id when it is a T; an actor of another class is logged and gives none.</summary>
    public T? GetActorByDynamicId<T>(Guid id)
        where T : Actor
    {
        if (!_Actors.TryGetValue(id, out var actor))
        {
            return null;
        }

        if (actor is T typed)
        {
            return typed;
        }

        Logger.Warn("Attempted to get actor ID {0} as a {1}, whereas the actor is type {2}", id, typeof(T).Name, actor.GetType().Name);
        return null;
    }

    /// <summary>A new list of all member actors.</summary>
    public List<Actor> AllActors => new(_Actors.Values);

    /// <summary>
    /// The member actors themselves, in the same order as <see cref="AllActors"/>, for searches that run every step
    /// and must not copy the list. Nothing may enter or leave the world while the walk runs.
    /// </summary>
    public Dictionary<Guid, Actor>.ValueCollection Members => _Actors.Values;

    /// <summary>Whether the actor itself is a member (not only another actor of its id).</summary>
    public bool IsMember(Actor actor) => _Actors.TryGetValue(actor.DynamicID, out var member) && ReferenceEquals(member, actor);

    /// <summary>A new list of the items on the loot grid, in the grid's order.</summary>
    public List<Item> LootItems => new(_LootGrid.Items.Values);

    public InventoryGrid LootGrid => _LootGrid;

    /// <summary>A new list of the members that the dungeon layout placed in that cell.</summary>
    public List<Actor> GetActorsAtCellId(int cellId)
    {
        var results = new List<Actor>();
        foreach (var actor in _Actors.Values)
        {
            if (actor.Metadata != null && actor.Metadata.CellId == cellId)
            {
                results.Add(actor);
            }
        }

        return results;
    }

    /// <summary>The current mode's player spawn point; the zero vector when no mode is current.</summary>
    public Vector3D GetPlayerSpawnPosition() => _CurrentGameMode?.PlayerSpawnPoint ?? Vector3D.Zero;

    /// <summary>The rectangle the current mode lets a living wander in; the empty rectangle (no limit) without a mode.</summary>
    public Rect GetAllowedWanderArea(Living user) => _CurrentGameMode?.GetAllowedWanderArea(user) ?? Rect.Empty;

    /// <summary>The current mode's monster kills; 0 when no mode is current.</summary>
    public int MonsterKills => _CurrentGameMode?.GetMonsterKills() ?? 0;

    /// <summary>
    /// Moves a point to the nearest point of the nearest walkable node of this world's graph. False, with the
    /// point unchanged, when no navigation is active, no walkable node is found or the query fails.
    /// </summary>
    public bool ClampPositionToNavMesh(ref Vector3D destination)
    {
        var navigation = GameContext.Instance.Navigation;
        if (navigation == null)
        {
            Analytics.NewErrorEvent("Clamping to the walkable mesh is impossible without an active path-finding instance", GameAnalyticsErrorSeverity.Warning);
            return false;
        }

        NavigationNode? node;
        try
        {
            node = navigation.GetNearest(destination, PathfindingGraphIndex);
        }
        catch (Exception exception)
        {
            Logger.WarnException(exception, "The nearest walkable node of {0} could not be found.", destination);
            return false;
        }

        if (node is not { Walkable: true } found)
        {
            return false;
        }

        destination = found.ClosestPoint;
        return true;
    }

    /// <summary>
    /// A pack size between the bounds scaled by the area's and the hero's pack-size bonus; the fractions carry
    /// over between rolls (2.6 and 2.6 give packs of 2 and 3).
    /// </summary>
    public int GetRandomPackSize(double minPackSize = 2, double maxPackSize = 4)
    {
        double bonus = Attributes[GameAttributes.Area_Pack_Size_Bonus_Percent];
        var character = Player.Instance.Character;
        if (character != null)
        {
            bonus += character.Attributes[GameAttributes.Area_Pack_Size_Bonus_Percent];
        }

        double r = Rand.RangeExclusive((1 + bonus) * minPackSize, (1 + bonus) * maxPackSize);
        int size = (int)Math.Floor(_PackSizeRemainder + r);
        _PackSizeRemainder = Math.Round(_PackSizeRemainder + r - size, 4, MidpointRounding.ToEven);
        return size;
    }

    public void ResetPackSizeRemainder() => _PackSizeRemainder = 0;
}
