/*
 * Sends a hero into world scenes on a headless host and checks the level that results. The
 * constructor installs the game's binding and sets the player's character; a test then starts a
 * trip as a host task and runs frames until it ends. The scene's builder supplies the layout,
 * which is compared with the world's own and with the plain generator. Dispose undoes the changes
 * to the shared game singletons, so tests do not inherit each other's worlds.
 */
using System;
using System.Linq;
using Game;
using Shared.Layout;
using Velmora.Engine.Hosting.Headless;
using Xunit;

namespace Velmora.Client.Tests.View;

/// <summary>
/// World scenes on the headless engine with their level builder: a trip to a world loads its scene, the builder lays
/// the level on the scene's first frame and the trip ends as soon as the level is reported built.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class DungeonBuilderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Character _hero = new();

    public DungeonBuilderTests()
    {
        // The binding is installed before any trip is started, as trips load their scenes through
        // it.
        ClientWorldBinding.Install(_host);
        Player.Instance.Character = _hero;
    }

    public void Dispose()
    {
        Player.Instance.Character = null;
        GameEngine.Instance.Resume(force: true);
        // Destroying the worlds is a task that needs the host's frames, so the host is disposed
        // last.
        _host.RunUntilComplete(_host.StartTask(() => GameContext.Instance.DestroyAllWorldsAsync()));
        GameContext.Instance.SceneLoader = null;
        GameContext.Instance.Navigation = null;
        _host.Dispose();
    }

    [Fact]
    public void A_trip_into_the_dungeon_builds_a_level_from_a_new_seed_and_ends_when_it_is_built()
    {
        var trip = _host.StartTask(() => GameContext.Instance.GameModeDungeon(true));
        // A level that is never reported built would keep the trip waiting, so the frame limit
        // makes that a failure.
        _host.RunUntilComplete(trip, maxFrames: 30);

        var world = GameContext.Instance.GetWorld(GameWorld.WorldTypes.Dungeon);
        var builder = _host.Scenes.FindComponent<VelmoraDungeonBuilder>()!;
        Assert.True(builder.IsDungeonFullyBuilt);
        // World and builder must share one layout object; an equal copy is not enough.
        Assert.Same(builder.Layout, world.Layout);
        Assert.Equal(builder.Seed, world.Layout!.Seed);
        Assert.InRange(builder.Seed, 0UL, (ulong)int.MaxValue);
        Assert.Same(world, _hero.World);
        Assert.NotEmpty(world.DungeonRunGameMode.MonsterSpawnAreas);
        Assert.NotNull(GameContext.Instance.Navigation!.GetGraph(world.PathfindingGraphIndex));

        // The hero stands in the level's start, not at the placeholder the switch put it at.
        var start = world.Layout.FindMarker(LayoutMarkerKind.PlayerStart)!;
        // The ground rectangle is flat: its X is the world's X, its Y is the world's Z.
        var rect = new LevelGeometry().GroundRect(start.Area);
        Assert.InRange(_hero.Position.X, rect.X, rect.X + rect.Width);
        Assert.InRange(_hero.Position.Z, rect.Y, rect.Y + rect.Height);
    }

    [Fact]
    public void A_builder_with_a_set_seed_builds_the_same_level_every_time()
    {
        // Registered after the binding, so this scene, with its fixed seed, is the one loaded for
        // the dungeon.
        _host.Scenes.Register("World_Dungeon", _ =>
        {
            var root = new Velmora.Engine.Scenes.SceneObject("World_Dungeon");
            root.AddComponent<WorldScene>(w => w.WorldType = GameWorld.WorldTypes.Dungeon);
            root.AddComponent<VelmoraDungeonBuilder>(b => (b.RandomSeed, b.Seed) = (false, 4242));
        });
        _host.RunUntilComplete(_host.StartTask(() => GameContext.Instance.GameModeDungeon(true)), maxFrames: 30);
        // Kept as text because the second trip builds the level anew, and text can be compared by
        // content.
        string first = GameContext.Instance.GetWorld(GameWorld.WorldTypes.Dungeon).Layout!.ToText();
        _host.RunUntilComplete(_host.StartTask(() => GameContext.Instance.GameModeDungeon(true)), maxFrames: 30);
        var world = GameContext.Instance.GetWorld(GameWorld.WorldTypes.Dungeon);
        Assert.Equal(4242UL, world.Layout!.Seed);
        Assert.Equal(first, world.Layout.ToText());
        // Level and seed alone decide the result: the generator called directly gives the same
        // text as the trip.
        Assert.Equal(LayoutGenerator.Generate(1, 4242).ToText(), first);
    }

    [Fact]
    public void Every_world_with_a_scene_gets_its_own_plan()
    {
        _host.RunUntilComplete(_host.StartTask(() => GameContext.Instance.GameModeTown()), maxFrames: 30);
        var town = GameContext.Instance.GetWorld(GameWorld.WorldTypes.Town);
        Assert.Same(FixedLayouts.Town, town.Layout);
        // SingleOrDefault gives null without a chest and throws on two, so exactly one passes.
        Assert.NotNull(town.Members.OfType<StashChest>().SingleOrDefault());
        // World types without a scene give null, which OfType drops. Both sides are sorted, so the
        // order of the enum does not matter, but a new world with a scene must be added here.
        Assert.Equal(
            new[] { "World_Town", "World_Golem", "World_Niflheim", "World_Dungeon", "World_Tutorial" }.OrderBy(n => n),
            Enum.GetValues<GameWorld.WorldTypes>().Select(GameWorld.SceneNameOf).OfType<string>().OrderBy(n => n));
    }
}
