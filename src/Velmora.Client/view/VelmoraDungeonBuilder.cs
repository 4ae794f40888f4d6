using System;
using Game;
using Shared.Core.Logging;
using Shared.Layout;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The scene component that turns a world scene into its level. On the scene's first frame it takes the plan of its
/// world (a generated level from a new seed, or a fixed seed set on it; the hand-written plan of a fixed world),
/// announces the build, and has the model's level builder lay the walkable grid, run the markers, grade the packs and
/// report the scene loaded to the game context, then settles the new level in the heap's oldest generation while the
/// scene loads, so that no collection in a world step copies it. A scene without a plan only reports itself loaded. When the built
/// scene is shown again its start, npc and gizmo markers run again.
/// </summary>
public sealed class VelmoraDungeonBuilder : Component
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private WorldScene? _WorldScene;
    private bool _built;
    private bool _showAgain;

    /// <summary>Whether the scene carries a level plan; set before the component is created.</summary>
    public bool HasDungeon { get; set; } = true;

    /// <summary>When true every build draws a new seed; otherwise <see cref="Seed"/> is used, which gives the same level every time.</summary>
    public bool RandomSeed { get; set; } = true;

    /// <summary>The seed of the last build, or the one to use when <see cref="RandomSeed"/> is false.</summary>
    public ulong Seed { get; set; }

    /// <summary>True once the level is built, or from creation on when the scene has no plan.</summary>
    public bool IsDungeonFullyBuilt { get; private set; }

    /// <summary>The plan of the last build; none before it and in a scene without one.</summary>
    public DungeonLayout? Layout { get; private set; }

    /// <summary>Raised once per build.</summary>
    public event EventHandler? OnDungeonBuilt;

    protected override void OnCreate()
    {
        if (!HasDungeon)
        {
            IsDungeonFullyBuilt = true;
        }

        _WorldScene = GetComponentInParent<WorldScene>(includeInactive: true);
    }

    // The scene shown again after its level was built (the hero comes back to a town made while it was away): the
    // markers that act on every showing place the hero and make the npcs and gizmos that are missing, in the first
    // update after the whole scene is enabled again, so that the views of what they make start with it.
    protected override void OnEnable() => _showAgain = _built;

    protected override void OnUpdate()
    {
        if (!_showAgain || _WorldScene == null)
        {
            return;
        }

        _showAgain = false;
        try
        {
            LevelBuilder.ShowAgain(GameContext.Instance.GetWorld(_WorldScene.WorldType));
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "DungeonBuilder_ShowAgain", GameAnalyticsErrorSeverity.Error);
        }
    }

    protected override void OnStart()
    {
        if (_WorldScene == null)
        {
            Logger.Error("The level builder {0} stands in no world scene; nothing is built.", Name);
            return;
        }

        var world = GameContext.Instance.GetWorld(_WorldScene.WorldType);
        try
        {
            if (HasDungeon)
            {
                if (RandomSeed)
                {
                    // A non-negative 31-bit seed, as the level's report and a replay expect.
                    Seed = (ulong)new Random().Next(int.MaxValue);
                }

                Layout = LevelBuilder.LayoutFor(world, Seed);
                IsDungeonFullyBuilt = true;
            }

            OnDungeonBuilt?.Invoke(this, EventArgs.Empty);
            if (Layout != null)
            {
                LevelBuilder.Build(world, Layout);
                LevelBuilder.SettleBuiltLevel();
                _built = true;
                return;
            }
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "DungeonBuilder_Build", GameAnalyticsErrorSeverity.Error);
        }

        GameContext.Instance.OnSceneLoadedCallback(world.WorldType);
    }
}
