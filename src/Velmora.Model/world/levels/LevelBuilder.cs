using System;
using System.Collections.Generic;
using Game.Navigation;
using Shared.Core.Logging;
using Shared.Layout;

namespace Game;

/// <summary>
/// Builds a world's level from its plan, in the order the game relies on: the walkable grid goes to the game
/// context's navigation under the world's graph index, the markers make their objects (a dungeon's build also compiles
/// the rare golem trigger's code, and starts the formulas' compile on a worker, ahead of the steps that first need
/// them), the path from the start to
/// the boss is measured, every dungeon pack area is graded by its walking distance to the boss (its difficulty and
/// so its monster level) and ranked on its path, the first pack of the main path is placed at once, the mode's areas
/// are sorted from the farthest to the end, and the context is told that the world's scene is loaded.
/// </summary>
public static class LevelBuilder
{
    public const string StartToFinishPathFailed = "Failed to calculate start to finish path";
    public const string AllDifficultyPathsFailed = "Failed to calculate any monster difficulty path";
    public const string DifficultyPathFailed = "Failed to calculate monster difficulty path";

    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>
    /// The plan a world's level is built from: a generated level of the hero's tier for the dungeon, the hand-written
    /// one for the town, the tutorial, the portal arena and the golem arena; none for other worlds.
    /// </summary>
    public static DungeonLayout? LayoutFor(GameWorld world, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.WorldType switch
        {
            GameWorld.WorldTypes.Dungeon => LayoutGenerator.Generate(Player.Instance.Character?.Attributes[GameAttributes.World_Tier] ?? 1, seed),
            GameWorld.WorldTypes.Town => FixedLayouts.Town,
            GameWorld.WorldTypes.Tutorial => FixedLayouts.Tutorial,
            GameWorld.WorldTypes.Portal => FixedLayouts.PortalArena,
            GameWorld.WorldTypes.Golem => FixedLayouts.GolemArena,
            _ => null,
        };
    }

    /// <summary>Builds the level and reports the world's scene loaded; see the class summary for the order.</summary>
    public static void Build(GameWorld world, DungeonLayout layout, LevelGeometry? geometry = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(layout);
        geometry ??= new LevelGeometry();
        world.Layout = layout;
        Logger.Info("Building level '{0}' of world {1}: seed {2}, tier {3}.", layout.Name, world.WorldType, layout.Seed, layout.Tier);
        var grid = geometry.BuildGrid(layout);
        if (world.PathfindingGraphIndex >= 0)
        {
            var navigation = GameContext.Instance.Navigation ??= new NavigationSystem();
            navigation.SetGraph(world.PathfindingGraphIndex, grid);
        }

        CreateMarkers(world, layout, geometry);
        if (world.WorldType == GameWorld.WorldTypes.Dungeon)
        {
            MonsterManager.PrepareGolemTriggerSpawn();
            GameAttributes.CompileFormulasInBackground();
            StepCodeCompiling.CompileInBackground();
        }

        var start = layout.FindMarker(LayoutMarkerKind.PlayerStart);
        var end = layout.FindMarker(LayoutMarkerKind.DungeonBoss);
        if (start != null && end != null)
        {
            SetupPaths(world, grid, geometry.Centre(start.Area), geometry.Centre(end.Area));
        }

        GameContext.Instance.OnSceneLoadedCallback(world.WorldType);
    }

    /// <summary>
    /// Moves what a build made out of the young generations of the heap, for the scene load to call once the level
    /// stands, where a pause of a few milliseconds is hidden by the load. The level's grid, markers, areas and actors
    /// live as long as the level; left young, the first collection that falls inside a world step copies all of them
    /// (one or two megabytes, 3 to 9 ms), and that step is far over its budget. A collection moves what survives at
    /// most one generation on, and may keep a small young generation where it is, so this collects until an object
    /// made after the build is in the oldest generation (two or three collections of the young generations).
    /// </summary>
    public static void SettleBuiltLevel()
    {
        var madeAfterTheBuild = new object();
        for (int i = 0; i < 4 && GC.GetGeneration(madeAfterTheBuild) < GC.MaxGeneration; i++)
        {
            GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        }
    }

    /// <summary>
    /// Runs the markers that act each time a built world's scene is shown again (the hero comes back to a town made
    /// while it was elsewhere): the start places the hero, the npc markers make the npcs that do not stand yet and the
    /// gizmo markers the gizmos their cells lack. Packs, bosses and golems act only in the build.
    /// </summary>
    public static void ShowAgain(GameWorld world, LevelGeometry? geometry = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Layout is not { } layout)
        {
            return;
        }

        geometry ??= new LevelGeometry();
        foreach (var marker in layout.Markers)
        {
            switch (marker.Kind)
            {
                case LayoutMarkerKind.PlayerStart:
                    LevelMarkers.PlacePlayer(world, geometry, marker);
                    break;
                case LayoutMarkerKind.MonsterPack or LayoutMarkerKind.DungeonBoss or LayoutMarkerKind.Golem:
                    break;
                case LayoutMarkerKind.NpcElder or LayoutMarkerKind.NpcBlacksmith or LayoutMarkerKind.NpcDisassembler or LayoutMarkerKind.NpcTutorial or LayoutMarkerKind.NpcMerchant:
                    LevelMarkers.SpawnNpc(world, geometry, marker, unlessStanding: true);
                    break;
                default:
                    LevelMarkers.SpawnGizmo(world, geometry, marker);
                    break;
            }
        }
    }

    private static void CreateMarkers(GameWorld world, DungeonLayout layout, LevelGeometry geometry)
    {
        foreach (var marker in layout.Markers)
        {
            switch (marker.Kind)
            {
                case LayoutMarkerKind.PlayerStart:
                    LevelMarkers.PlacePlayer(world, geometry, marker);
                    break;
                case LayoutMarkerKind.MonsterPack or LayoutMarkerKind.DungeonBoss:
                    LevelMarkers.CreateSpawnArea(world, geometry, marker);
                    break;
                case LayoutMarkerKind.Golem:
                    LevelMarkers.CreateGolemArea(world, geometry, marker);
                    break;
                case LayoutMarkerKind.NpcElder or LayoutMarkerKind.NpcBlacksmith or LayoutMarkerKind.NpcDisassembler or LayoutMarkerKind.NpcTutorial or LayoutMarkerKind.NpcMerchant:
                    LevelMarkers.SpawnNpc(world, geometry, marker);
                    break;
                default:
                    LevelMarkers.SpawnGizmo(world, geometry, marker);
                    break;
            }
        }
    }

    private static void SetupPaths(GameWorld world, NavigationGrid grid, Common.Types.Math.Vector3D start, Common.Types.Math.Vector3D end)
    {
        var path = grid.FindPath(start, end);
        world.StartToFinishPath = path;
        world.StartToFinishPathLength = path?.Length ?? float.PositiveInfinity;
        float length = path?.Length ?? float.PositiveInfinity;
        if (float.IsPositiveInfinity(length))
        {
            Analytics.NewErrorEvent(StartToFinishPathFailed, GameAnalyticsErrorSeverity.Warning);
            length = 1;
        }

        SetupMonsterDifficulty(world, grid, end, length);
    }

    // Grades each pack area by 1 − its walking distance to the boss over the main path's length (clamped), then ranks
    // the areas of each path from the easiest; the easiest of the main path places its pack at once.
    private static void SetupMonsterDifficulty(GameWorld world, NavigationGrid grid, Common.Types.Math.Vector3D end, float length)
    {
        var areas = new List<DungeonMonsterSpawnArea>();
        foreach (var actor in world.Members)
        {
            if (actor is DungeonMonsterSpawnArea area)
            {
                areas.Add(area);
            }
        }

        if (areas.Count == 0)
        {
            return;
        }

        bool anyFound = false;
        var found = new NavigationPath?[areas.Count];
        for (int k = 0; k < areas.Count; k++)
        {
            found[k] = grid.FindPath(end, areas[k].Position);
            anyFound |= found[k] != null;
        }

        if (!anyFound)
        {
            Analytics.NewErrorEvent(AllDifficultyPathsFailed, GameAnalyticsErrorSeverity.Warning);
            foreach (var area in areas)
            {
                area.SetMonsterDifficulty(1);
            }
        }
        else
        {
            for (int k = 0; k < areas.Count; k++)
            {
                float d = 0;
                if (found[k] is { Points.Count: > 0 } path)
                {
                    d = path.Length;
                }
                else if (!areas[k].IsLastSpawnArea)
                {
                    Analytics.NewErrorEvent(DifficultyPathFailed, GameAnalyticsErrorSeverity.Warning);
                }

                float n = Math.Clamp(d / length, 0, 1);
                areas[k].SetMonsterDifficulty(1 - n);
                areas[k].DistanceToEnd = d;
                areas[k].DistanceToEndNormalized = n;
            }
        }

        var ranked = new List<(DungeonMonsterSpawnArea Area, int Order)>();
        for (int k = 0; k < areas.Count; k++)
        {
            ranked.Add((areas[k], k));
        }

        ranked.Sort((a, b) =>
        {
            int byDifficulty = (a.Area.MonsterDifficulty ?? 0).CompareTo(b.Area.MonsterDifficulty ?? 0);
            return byDifficulty != 0 ? byDifficulty : a.Order.CompareTo(b.Order);
        });
        var counters = new Dictionary<int, int>();
        foreach (var (area, _) in ranked)
        {
            int r = counters.TryGetValue(area.PathTypeIndex, out int counter) ? counter : 0;
            if (area.PathTypeIndex == 0 && r == 0)
            {
                area.SpawnMonsters();
            }

            area.IndexOnPath = r;
            counters[area.PathTypeIndex] = r + 1;
        }

        world.CurrentGameMode?.SortMonsterSpawnAreasByDistanceToEndDescending();
    }
}
