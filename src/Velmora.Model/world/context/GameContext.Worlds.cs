using System;
using System.Threading.Tasks;

namespace Game;

// The world slots: one world per type, made on first use.
public sealed partial class GameContext
{
    /// <summary>The world of that type, made on first use.</summary>
    /// <exception cref="InvalidOperationException">The type is Unknown or no world type at all.</exception>
    public GameWorld GetWorld(GameWorld.WorldTypes type)
    {
        if (TryGetSlot(type, out var slot) && slot.World != null)
        {
            return slot.World;
        }

        var world = new GameWorld(type);
        AddWorld(world);
        return world;
    }

    public bool GameWorldExists(GameWorld.WorldTypes type) => TryGetSlot(type, out var slot) && slot.World != null;

    /// <summary>Takes a world into the slot of its type; a registered scene of the type is linked to it.</summary>
    /// <exception cref="InvalidOperationException">The world's type is Unknown or its slot is taken.</exception>
    public void AddWorld(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.WorldType == GameWorld.WorldTypes.Unknown || !TryGetSlot(world.WorldType, out var slot) || slot.World != null)
        {
            throw new InvalidOperationException($"World has an invalid type or was already being tracked (ID = {world.DynamicID}, Type = {world.WorldType})");
        }

        slot.World = world;
        if (slot.Scene != null)
        {
            slot.Scene.GameWorld = world;
        }
    }

    /// <summary>Empties the slot of the world's type, whichever world it held; the scene keeps its link.</summary>
    /// <exception cref="InvalidOperationException">The world's type is Unknown or its slot is empty.</exception>
    public void RemoveWorld(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.WorldType == GameWorld.WorldTypes.Unknown || !TryGetSlot(world.WorldType, out var slot) || slot.World == null)
        {
            throw new InvalidOperationException($"World has an invalid type or was not being tracked (ID = {world.DynamicID}, Type = {world.WorldType})");
        }

        slot.World = null;
    }

    /// <summary>
    /// The player leaves the game: every world is destroyed and its scene unloaded, slot by slot. The portal fields
    /// are left as they are.
    /// </summary>
    public async Task DestroyAllWorldsAsync()
    {
        foreach (var type in _slotOrder)
        {
            var slot = _Worlds[(int)type - _firstType]!;
            var world = slot.World;
            if (world == null)
            {
                continue;
            }

            world.Destroy();
            await world.DestroySceneAsync();
            slot.World = null;
        }

        IsChangingWorld = false;
    }
}
