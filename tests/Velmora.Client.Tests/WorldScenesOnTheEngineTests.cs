/*
 * Drives the game's context and clock on a headless engine host, frame by frame, and checks how
 * world scenes are loaded, shown, hidden and unloaded. The constructor installs the client
 * binding, registers a town scene that reports ready and a dungeon scene that does not, and gives
 * the player a hero. Tests start a trip as a host task and run frames until it completes.
 * GameContext, GameEngine and Player are process-wide, so Dispose has to undo what a test left in
 * them.
 */
using System;
using System.Collections.Generic;
using Game;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests;

/// <summary>
/// The game context on the headless engine: world scenes load by name beside the open ones, register by world
/// type, report ready and are shown and hidden through their root; the 30 s fallback runs in real time.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class WorldScenesOnTheEngineTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test has its own host and hero.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly ClientGameEngine _driver;
    private readonly Character _hero = new();

    public WorldScenesOnTheEngineTests()
    {
        _driver = ClientWorldBinding.Install(_host);
        RegisterWorldScene("World_Town", GameWorld.WorldTypes.Town, reportsReady: true);
        RegisterWorldScene("World_Dungeon", GameWorld.WorldTypes.Dungeon, reportsReady: false);
        Player.Instance.Character = _hero;
    }

    /// <summary>
    /// The order matters: the clock is resumed because one test leaves it paused, and the worlds
    /// are destroyed while the host can still run the task. Only then are the scene loader and the
    /// host let go.
    /// </summary>
    public void Dispose()
    {
        Player.Instance.Character = null;
        GameEngine.Instance.Resume(force: true);
        _host.RunUntilComplete(_host.StartTask(() => GameContext.Instance.DestroyAllWorldsAsync()));
        GameContext.Instance.SceneLoader = null;
        _host.Dispose();
    }

    [Fact]
    public void A_trip_to_the_town_loads_its_scene_beside_the_open_one_and_links_it_to_the_town()
    {
        _host.RunUntilComplete(_host.StartTask(() => GameContext.Instance.GameModeTown()));

        var town = GameContext.Instance.GetWorld(GameWorld.WorldTypes.Town);
        var scene = _host.Scenes.GetSceneByName("World_Town");
        Assert.NotNull(scene);
        // The world scene is added beside Main, which stays the active scene.
        Assert.Equal("Main", _host.Scenes.ActiveScene.Name);
        var worldScene = _host.Scenes.FindComponent<WorldScene>();
        Assert.NotNull(worldScene);
        Assert.Same(town, worldScene.GameWorld);
        Assert.Same(town, _hero.World);
        Assert.False(GameContext.Instance.IsChangingWorld);

        GameContext.Instance.DisableWorldScene(GameWorld.WorldTypes.Town);
        Assert.False(worldScene.Owner.ActiveSelf);
        // The same WorldScene object must become active again, so the hidden scene is shown rather
        // than replaced by a new one.
        _host.RunUntilComplete(_host.StartTask(() => GameContext.Instance.EnableOrLoadWorldScene(town)));
        Assert.True(worldScene.Owner.ActiveSelf);
    }

    [Fact]
    public void The_clock_driver_ticks_the_model_once_per_fixed_step()
    {
        int before = GameEngine.Instance.TickCounter;
        // Each default frame is expected to make one fixed step, so 30 frames add 30 ticks.
        _host.StepFrames(30);
        Assert.Equal(before + 30, GameEngine.Instance.TickCounter);
        Assert.True(_driver.Owner.SurvivesSceneLoads);
    }

    [Fact]
    public void A_scene_that_never_reports_ready_falls_back_to_the_town_after_thirty_real_seconds_even_while_paused()
    {
        // The trip is only started here, so the test can pause the game while it is under way.
        var trip = _host.StartTask(() => GameContext.Instance.GameModeDungeon(true));
        GameEngine.Instance.Pause(force: true);
        _host.StepFrames(60);
        // After 60 frames the dungeon scene is loaded, yet the trip still waits, because nothing
        // in that scene reports ready.
        Assert.False(trip.IsCompleted);
        Assert.NotNull(_host.Scenes.GetSceneByName("World_Dungeon"));

        // Frames of one second let the host pass the 30 s wait quickly, and 100 of them leave room
        // to spare. The game stays paused, so the wait cannot depend on the game clock.
        _host.RunUntilComplete(trip, maxFrames: 100, deltaSeconds: 1.0);

        Assert.Same(GameContext.Instance.GetWorld(GameWorld.WorldTypes.Town), _hero.World);
        Assert.False(GameContext.Instance.IsChangingWorld);
    }

    [Fact]
    public void Throwing_a_world_away_unloads_its_scene_unless_the_application_is_closing()
    {
        _host.RunUntilComplete(_host.StartTask(() => GameContext.Instance.GameModeTown()));
        var town = GameContext.Instance.GetWorld(GameWorld.WorldTypes.Town);

        // Quitting comes before the destroy call, which then has to complete and leave the scene
        // loaded.
        _host.Quit();
        _host.RunUntilComplete(_host.StartTask(() => town.DestroySceneAsync()));
        Assert.NotNull(_host.Scenes.GetSceneByName("World_Town"));
    }

    [Fact]
    public void Unloading_a_world_scene_destroys_its_objects_and_unregisters_it()
    {
        _host.RunUntilComplete(_host.StartTask(() => GameContext.Instance.GameModeTown()));
        var town = GameContext.Instance.GetWorld(GameWorld.WorldTypes.Town);
        // The component is fetched before the unload, because its destroyed state is checked
        // afterwards and the scene can no longer be searched for it.
        var worldScene = _host.Scenes.FindComponent<WorldScene>()!;

        _host.RunUntilComplete(_host.StartTask(() => town.DestroySceneAsync()));

        Assert.Null(_host.Scenes.GetSceneByName("World_Town"));
        Assert.True(worldScene.IsDestroyed);
        // No assertion follows; the test passes only if clearing the world on a destroyed
        // component does not throw.
        worldScene.GameWorld = null;
    }

    /// <summary>
    /// Registers a recipe under the scene's name and loads nothing yet; the callback builds the
    /// root object with its WorldScene when the scene is loaded. With reportsReady false nothing
    /// signals the context, which is what brings on the fallback.
    /// </summary>
    private void RegisterWorldScene(string name, GameWorld.WorldTypes type, bool reportsReady)
    {
        _host.Scenes.Register(name, scene =>
        {
            var root = new SceneObject(name);
            root.AddComponent<WorldScene>(w => w.WorldType = type);
            if (reportsReady)
            {
                root.AddComponent<ReportsReadyOnStart>(r => r.WorldType = type);
            }
        });
    }

    /// <summary>Stands in for the level builder: the world's layout is ready on the scene's first frame.</summary>
    private sealed class ReportsReadyOnStart : Component
    {
        public GameWorld.WorldTypes WorldType { get; set; }

        /// <summary>
        /// Passes on its own world type, so the context can tell which world has become ready.
        /// </summary>
        protected override void OnStart() => GameContext.Instance.OnSceneLoadedCallback(WorldType);
    }
}
