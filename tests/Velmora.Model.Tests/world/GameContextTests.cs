/*
 * Checks how the game context keeps one world per type, steps those worlds with the clock, and
 * links, shows and unloads their scenes. Tests reach worlds through GetWorld, which makes them on
 * demand, and replace scene loading with fakes that write into the shared _log, so the order of
 * calls can be compared. Asynchronous work is driven inline: a test starts it, looks at the
 * unfinished task, then releases the fake delay by hand.
 */
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Common.Types.Math;
using Game;
using Xunit;

namespace Velmora.Model.Tests.World;

[Collection(ProcessStateCollection.Name)]
public sealed class GameContextTests : WorldTestBase
{
    /// <summary>
    /// Written by both the stepped actors and the fake scenes and loader; xUnit makes a new
    /// instance of the class per test, so it starts empty.
    /// </summary>
    private readonly List<string> _log = new();

    [Fact]
    public void A_world_is_made_on_first_use_and_anew_after_it_was_removed()
    {
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);
        Assert.Same(town, Context.GetWorld(GameWorld.WorldTypes.Town));
        Assert.True(Context.GameWorldExists(GameWorld.WorldTypes.Town));

        // Removal frees the slot, so the next GetWorld must build another instance instead of
        // handing back the old one.
        Context.RemoveWorld(town);

        Assert.False(Context.GameWorldExists(GameWorld.WorldTypes.Town));
        Assert.NotSame(town, Context.GetWorld(GameWorld.WorldTypes.Town));
    }

    [Fact]
    public void Slots_refuse_unknown_worlds_taken_slots_and_empty_ones()
    {
        // The Unknown type has no slot of its own to fill, yet it is refused with the same message
        // as a taken slot.
        var unknown = Assert.Throws<InvalidOperationException>(() => Context.AddWorld(new GameWorld(GameWorld.WorldTypes.Unknown)));
        Assert.Contains("already being tracked", unknown.Message, StringComparison.Ordinal);
        Context.GetWorld(GameWorld.WorldTypes.Golem);
        var taken = Assert.Throws<InvalidOperationException>(() => Context.AddWorld(new GameWorld(GameWorld.WorldTypes.Golem)));
        Assert.Contains("Type = Golem", taken.Message, StringComparison.Ordinal);
        // This world was built directly and never added, so its slot is empty and there is nothing
        // to remove.
        var empty = Assert.Throws<InvalidOperationException>(() => Context.RemoveWorld(new GameWorld(GameWorld.WorldTypes.Portal)));
        Assert.Contains("not being tracked", empty.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_worlds_holding_a_player_are_stepped_by_the_clock()
    {
        var dungeon = Context.GetWorld(GameWorld.WorldTypes.Dungeon);
        var watcher = new SteppedActor(dungeon, "watcher", _log);
        watcher.EnterWorld(Vector3D.Zero);
        // The world is tracked and has an actor, but without a player three ticks leave the log
        // empty.
        Ticks(3);
        Assert.Empty(_log);

        HeroIn(dungeon, Vector3D.Zero);
        // With the hero inside, two ticks give exactly two steps; the three earlier ticks are not
        // made up for.
        Ticks(2);
        Assert.Equal(new[] { "watcher", "watcher" }, _log);
    }

    [Fact]
    public void A_registered_scene_is_linked_to_its_world_and_enabled_without_waiting()
    {
        var scene = new FakeWorldScene(GameWorld.WorldTypes.Town, _log);
        // The scene is registered before its world exists, so the link has to be made when
        // GetWorld creates the town.
        Context.RegisterWorldScene(GameWorld.WorldTypes.Town, scene);
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);
        Assert.Same(town, scene.GameWorld);

        var shown = Inline.Start(() => Context.EnableOrLoadWorldScene(town));

        Assert.True(shown.IsCompletedSuccessfully);
        Assert.True(scene.Enabled);
        Context.DisableWorldScene(GameWorld.WorldTypes.Town);
        // Null is accepted and does not throw.
        Context.DisableWorldScene(null);
        Assert.False(scene.Enabled);
    }

    [Fact]
    public void A_scene_registered_for_a_type_outside_the_slots_is_reported_and_not_kept()
    {
        // The cast makes an enum value without a name, which is why the message prints it as 42.
        // The call reports the error through analytics and does not throw.
        Context.RegisterWorldScene((GameWorld.WorldTypes)42, new FakeWorldScene((GameWorld.WorldTypes)42, _log));

        Assert.Contains("test:NewErrorEvent(Trying to register world scene for world 42 which does not exist,Error)", AnalyticsEvents.Calls);
    }

    [Fact]
    public void A_world_without_a_scene_waits_thirty_seconds_of_real_time_then_goes_to_the_town()
    {
        var loader = new FakeSceneLoader(_log);
        // Only the town can be loaded here. The Normal world has no scene name, so showing it can
        // do nothing but wait and then fall back.
        loader.ReadyScenes.Add("World_Town");
        Context.SceneLoader = loader;
        var hero = HeroIn(Context.GetWorld(GameWorld.WorldTypes.Normal), Vector3D.Zero);

        var shown = Inline.Start(() => Context.EnableOrLoadWorldScene(hero.World!));
        Assert.False(shown.IsCompleted);

        // Pausing the game clock before the delay elapses shows that the wait does not depend on
        // game time.
        Clock.Pause();
        loader.ElapseDelay();

        Assert.True(shown.IsCompletedSuccessfully);
        // The fallback moves the hero too, not just the visible scene.
        Assert.Same(Context.GetWorld(GameWorld.WorldTypes.Town), hero.World);
    }

    [Fact]
    public void A_report_of_a_scene_nobody_waits_for_changes_nothing_and_notifications_wait_for_a_reader()
    {
        // Nothing is awaiting this scene, so the report must pass without throwing.
        Context.OnSceneLoadedCallback(GameWorld.WorldTypes.Dungeon);
        Context.PushGameModeCompleteNotification(typeof(PortalGameMode), 10, 3, 2, GameContext.GameModeCompletionStates.Complete);

        var notification = Assert.Single(Context.GameModeCompleteNotifications);
        Assert.Equal(typeof(PortalGameMode), notification.GameModeType);
        Assert.Equal(GameContext.GameModeCompletionStates.Complete, notification.CompletionState);
    }

    [Fact]
    public void Leaving_the_game_destroys_every_world_and_unloads_its_scene_unless_the_application_closes()
    {
        var loader = new FakeSceneLoader(_log);
        Context.SceneLoader = loader;
        loader.Loaded.Add("World_Town");
        loader.Loaded.Add("World_Dungeon");
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);
        var dungeon = Context.GetWorld(GameWorld.WorldTypes.Dungeon);
        // Set beforehand so that the later check proves the teardown clears it.
        Context.IsChangingWorld = true;

        Inline.Run(() => Context.DestroyAllWorldsAsync());

        Assert.True(town.IsDestroyed && dungeon.IsDestroyed);
        // Unloading follows the order Town, Dungeon.
        Assert.Equal(new[] { "unload World_Town", "unload World_Dungeon" }, _log);
        Assert.False(Context.GameWorldExists(GameWorld.WorldTypes.Town));
        Assert.False(Context.IsChangingWorld);

        _log.Clear();
        loader.Loaded.Add("World_Golem");
        // While the application closes, the loaded golem scene must be left alone, so the cleared
        // log stays empty.
        loader.IsApplicationClosing = true;
        Context.GetWorld(GameWorld.WorldTypes.Golem);
        Inline.Run(() => Context.DestroyAllWorldsAsync());
        Assert.Empty(_log);
    }
}
