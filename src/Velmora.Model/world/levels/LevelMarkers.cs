using System;
using Common.Types.Math;
using Shared.Core;
using Shared.Core.Logging;
using Shared.Layout;

namespace Game;

/// <summary>
/// What each marker of a level's plan makes in its world: the start places the hero, its pet and its minions; pack
/// and boss markers make the spawn areas the running mode expects; the golem marker the golem area; the gizmo markers
/// chests, the stash and the dungeon portal; the npc markers the town's npcs with their wander areas. A marker whose
/// cell already holds an actor makes nothing there, so building a level twice doubles no area or gizmo; an npc marker
/// run again when its scene is shown again makes nothing while its npc stands.
/// </summary>
public static class LevelMarkers
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>Places the hero at its forced spawn position, else at a random point of the start; the pet 1.3 to the east.</summary>
    public static void PlacePlayer(GameWorld world, LevelGeometry geometry, LayoutMarker marker)
    {
        var character = Player.Instance.Character;
        if (character == null)
        {
            return;
        }

        var p = character.ForcedSpawnPosition ? character.SpawnPosition : geometry.RandomPointIn(marker.Area);
        if (world.CurrentGameMode is { IsRunning: true } mode)
        {
            mode.PlayerSpawnPoint = p;
        }

        if (character.World != world)
        {
            return;
        }

        character.Position = p;
        character.ActorComponent?.Pathfinder?.Teleport(p);
        if (character.Pet is { } pet)
        {
            var q = p + new Vector3D(1.3f, 0, 0);
            pet.Position = q;
            pet.ActorComponent?.Pathfinder?.Teleport(q);
        }

        // The minions the hero's summoning buffs keep come along, each to a point on the circle of radius 2.
        foreach (var buff in world.BuffManager.GetAllBuffs(character) ?? new System.Collections.Generic.List<Buff>())
        {
            if (buff.Minions is not { Count: > 0 } minions)
            {
                continue;
            }

            foreach (var minion in minions)
            {
                var m = GameUtils.GetNavMeshClampedItemDropPositionAroundPoint(world, p, 2);
                minion.Position = m;
                minion.ActorComponent?.Pathfinder?.Teleport(m);
            }
        }
    }

    /// <summary>A pack or boss area of the kind the running mode expects (dungeon or portal); nothing in other modes.</summary>
    public static MonsterSpawnArea? CreateSpawnArea(GameWorld world, LevelGeometry geometry, LayoutMarker marker)
    {
        if (IsCellTaken(world, marker))
        {
            return null;
        }

        bool boss = marker.Kind == LayoutMarkerKind.DungeonBoss;
        MonsterSpawnArea area;
        switch (world.CurrentGameMode)
        {
            case DungeonRunGameMode:
                area = new DungeonMonsterSpawnArea(world) { PathTypeIndex = marker.PathTypeIndex, IsLastSpawnArea = boss };
                break;
            case PortalGameMode:
                area = new NiflheimMonsterSpawnArea(world) { IsBoss = boss };
                break;
            default:
                return null;
        }

        Enter(world, geometry, marker, area);
        world.CurrentGameMode.RegisterMonsterSpawnArea(area);
        return area;
    }

    /// <summary>The golem area, registered with the running mode when there is one; nothing when its cell already has one.</summary>
    public static GolemSpawnArea? CreateGolemArea(GameWorld world, LevelGeometry geometry, LayoutMarker marker)
    {
        foreach (var actor in world.GetActorsAtCellId(marker.Id))
        {
            if (actor is GolemSpawnArea)
            {
                return null;
            }
        }

        var area = new GolemSpawnArea(world);
        Enter(world, geometry, marker, area);
        world.CurrentGameMode?.RegisterMonsterSpawnArea(area);
        return area;
    }

    /// <summary>
    /// A chest (only once the tutorial is done), the stash or the dungeon portal (once the tutorial is done, or for a
    /// dead hero in the town), at a random point of the marker, added to the running mode; one of each kind per mode.
    /// A failure is logged and makes nothing.
    /// </summary>
    public static Gizmo? SpawnGizmo(GameWorld world, LevelGeometry geometry, LayoutMarker marker)
    {
        var character = Player.Instance.Character;
        if (character == null || character.World != world || IsCellTaken(world, marker))
        {
            return null;
        }

        var mode = world.CurrentGameMode;
        try
        {
            Gizmo? gizmo = null;
            switch (marker.Kind)
            {
                case LayoutMarkerKind.LootChestSmall or LayoutMarkerKind.LootChestMedium or LayoutMarkerKind.LootChestLarge:
                    if (!character.HasCompletedTutorial())
                    {
                        return null;
                    }

                    var size = marker.Kind switch
                    {
                        LayoutMarkerKind.LootChestSmall => LootChest.LootSizes.Small,
                        LayoutMarkerKind.LootChestMedium => LootChest.LootSizes.Medium,
                        _ => LootChest.LootSizes.Large,
                    };
                    gizmo = new LootChest(world, size, 1);
                    gizmo.Attributes[AttributeOrigin.Character, GameAttributes.Level] = world.CurrentMonsterLevel;
                    break;
                case LayoutMarkerKind.DungeonWorldPortal:
                    bool deadInTown = world.WorldType == GameWorld.WorldTypes.Town && character.Attributes[GameAttributes.Dead] > 0;
                    if (!(deadInTown || character.HasCompletedTutorial()) || ModeHas<FrostRunPortalInstance>(mode))
                    {
                        return null;
                    }

                    gizmo = new FrostRunPortalInstance(world);
                    break;
                case LayoutMarkerKind.Stash:
                    if (ModeHas<StashChest>(mode))
                    {
                        return null;
                    }

                    gizmo = new StashChest(world);
                    break;
                default:
                    return null;
            }

            gizmo.Metadata = new Actor.ActorMetadata { CellId = marker.Id };
            gizmo.EnterWorld(geometry.RandomPointIn(marker.Area));
            mode?.AddSpawnedActor(gizmo);
            return gizmo;
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to spawn gizmo {0}", marker.Kind));
            return null;
        }
    }

    /// <summary>
    /// A town npc at a random point of its marker, wandering inside the marker's rectangle in the town; with
    /// <paramref name="unlessStanding"/> nothing while an npc of that kind stands in the world (the marker still holds it).
    /// </summary>
    public static Npc? SpawnNpc(GameWorld world, LevelGeometry geometry, LayoutMarker marker, bool unlessStanding = false)
    {
        int hash = marker.Kind switch
        {
            LayoutMarkerKind.NpcElder => Npcs.Elder,
            LayoutMarkerKind.NpcBlacksmith => Npcs.Blacksmith,
            LayoutMarkerKind.NpcDisassembler => Npcs.Disassembler,
            LayoutMarkerKind.NpcTutorial => Npcs.Tutorial,
            LayoutMarkerKind.NpcMerchant => Npcs.Merchant,
            _ => 0,
        };
        var character = Player.Instance.Character;
        if (hash == 0 || character == null || character.World != world || (unlessStanding && HasNpc(world, hash)))
        {
            return null;
        }

        try
        {
            var npc = NpcManager.Instance.SpawnNpc(world, hash, geometry.RandomPointIn(marker.Area), 1, Definitions.MonsterRarity.Normal)
                ?? throw new InvalidOperationException("The content has no npc of that name.");
            var mode = world.CurrentGameMode;
            if (mode is TownGameMode town)
            {
                town.RegisterNPCWanderArea(npc, geometry.GroundRect(marker.Area));
            }

            mode?.AddSpawnedActor(npc);
            npc.WakeUp();
            npc.Brain?.Wander();
            return npc;
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to spawn npc {0}", marker.Kind));
            return null;
        }
    }

    private static bool HasNpc(GameWorld world, int hash)
    {
        foreach (var actor in world.AllActors)
        {
            if (actor is Npc npc && npc.Definition.Hash == hash && npc.World == world && !world.IsDeletingActor(npc))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsCellTaken(GameWorld world, LayoutMarker marker) => world.GetActorsAtCellId(marker.Id).Count > 0;

    private static bool ModeHas<T>(GameMode? mode)
    {
        if (mode == null)
        {
            return false;
        }

        foreach (var actor in mode.SpawnedActors)
        {
            if (actor is T)
            {
                return true;
            }
        }

        return false;
    }

    private static void Enter(GameWorld world, LevelGeometry geometry, LayoutMarker marker, Actor area)
    {
        var rect = geometry.GroundRect(marker.Area);
        area.Size = new Size(rect.Width, rect.Height);
        area.Metadata = new Actor.ActorMetadata { CellId = marker.Id };
        area.EnterWorld(geometry.Centre(marker.Area));
    }
}
