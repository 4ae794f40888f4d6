/*
 * Runs the world switches of GameContext against a fake scene loader and checks the order of
 * events, the hero's world and the changing flag. The event handlers, the loader and its fake
 * scenes write into one list, so a test can assert how announcements and scene loads interleave.
 * Inline runs each switch without a synchronization context, so continuations run on the test
 * thread. A switch either finishes within the call or stays pending until the test lets a delay
 * elapse.
 */
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Common.Types.Math;
using Game;
using Game.Affixes;
using Game.Definitions;
using Game.Items.Implementations;
using Xunit;

namespace Velmora.Model.Tests.World;

/// <summary>The five switches driven headless: a fake engine loads scenes and lets 30 s delays pass on demand.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldSwitchTests : WorldTestBase
{
    private readonly List<string> _log = new();
    private readonly FakeSceneLoader _loader;
    private readonly Character _hero;
    /// <summary>
    /// Kept in fields because unsubscribing needs the same delegates, and the context they hang on
    /// outlives the test.
    /// </summary>
    private readonly EventHandler _onPre;
    private readonly EventHandler<GameWorld.GameModeEventArgs> _onLoaded;
    private readonly EventHandler<GameContext.GameModeChangeFailedEventArgs> _onFailed;

    public WorldSwitchTests()
    {
        _loader = new FakeSceneLoader(_log);
        // Loading a scene in this set registers it and reports it ready within the load call, so a
        // switch need not wait. Tests take a name out to make its scene stall.
        foreach (var scene in new[] { "World_Town", "World_Golem", "World_Niflheim", "World_Dungeon", "World_Tutorial" })
        {
            _loader.ReadyScenes.Add(scene);
        }

        // The base constructor has already reset the context with no loader set, which its
        // immediate destruction of worlds relies on. The fake may be installed only after that.
        Context.SceneLoader = _loader;
        _hero = new Character();
        Player.Instance.Character = _hero;
        _onPre = (_, _) => _log.Add($"pre changing={Context.IsChangingWorld}");
        // A missing new mode prints as nothing, a missing previous one as "none".
        _onLoaded = (sender, e) => _log.Add($"loaded {((GameWorld)sender!).WorldType} new={e.NewGameMode?.GetType().Name} prev={e.PrevGameMode?.GetType().Name ?? "none"} changing={Context.IsChangingWorld}");
        _onFailed = (_, e) => _log.Add($"failed {e.Exception.Message} changing={Context.IsChangingWorld}");
        Context.OnPreGameModeChanged += _onPre;
        Context.OnNewGameWorldLoaded += _onLoaded;
        Context.OnGameModeChangeFailed += _onFailed;
    }

    public override void Dispose()
    {
        Context.OnPreGameModeChanged -= _onPre;
        Context.OnNewGameWorldLoaded -= _onLoaded;
        Context.OnGameModeChangeFailed -= _onFailed;
        base.Dispose();
    }

    /// <summary>
    /// The golem row expects an empty mode name because a null trigger leaves that world without a
    /// game mode. Dungeon and tutorial share one mode type.
    /// </summary>
    public static TheoryData<string, Func<Task>, GameWorld.WorldTypes, string> Switches() => new()
    {
        { "town", () => GameContext.Instance.GameModeTown(), GameWorld.WorldTypes.Town, "TownGameMode" },
        { "portal", () => GameContext.Instance.GameModePortal(null, true), GameWorld.WorldTypes.Portal, "PortalGameMode" },
        { "golem", () => GameContext.Instance.GameModeGolem(null, Vector3D.Zero, null, true), GameWorld.WorldTypes.Golem, "" },
        { "dungeon", () => GameContext.Instance.GameModeDungeon(true), GameWorld.WorldTypes.Dungeon, "DungeonRunGameMode" },
        { "tutorial", () => GameContext.Instance.GameModeTutorial(true), GameWorld.WorldTypes.Tutorial, "DungeonRunGameMode" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_announces_moves_the_hero_shows_the_scene_and_ends_with_the_loaded_event(string name, Func<Task> run, GameWorld.WorldTypes destination, string mode)
    {
        // Run throws if the switch is still waiting, so this also shows that ready scenes need no
        // delay to pass.
        Inline.Run(run);

        string scene = Context.GetWorld(destination).SceneName!;
        // Comes before the indexed reads and prints the whole log when the count is off.
        Assert.True(_log.Count == 3, name + ": " + string.Join(" | ", _log));
        Assert.Equal("pre changing=True", _log[0]);
        Assert.Equal($"load {scene}", _log[1]);
        Assert.Equal($"loaded {destination} new={mode} prev=none changing=True", _log[2]);
        Assert.Same(Context.GetWorld(destination), _hero.World);
        // The flag was still up in the loaded event, the last log entry, so it drops only after
        // that event.
        Assert.False(Context.IsChangingWorld);
    }

    [Fact]
    public void Leaving_the_town_keeps_its_mode_running_and_hides_its_scene()
    {
        Inline.Run(() => Context.GameModeTown());
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);
        _log.Clear();

        // With loadTownAlso false, the "disable Town" line must come from leaving the town, not
        // from preloading it.
        Inline.Run(() => Context.GameModeDungeon(true, loadTownAlso: false));

        Assert.True(town.TownGameMode.IsRunning);
        Assert.Contains("disable Town", _log);
        Assert.Contains("loaded Dungeon new=DungeonRunGameMode prev=TownGameMode changing=True", _log);
        Assert.False(town.HasAnyPlayer);
    }

    [Fact]
    public void A_second_trip_to_the_town_restarts_its_mode_and_re_enters_the_hero()
    {
        Inline.Run(() => Context.GameModeTown());
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);
        int entries = 0;
        // Both counters are attached after the first trip, so a count of 1 belongs to the second
        // alone. Entries of other actors are ignored.
        town.OnActorEntered += (_, e) => entries += e.Actor == _hero ? 1 : 0;
        int starts = 0;
        town.TownGameMode.OnStarted += (_, _) => starts++;

        Inline.Run(() => Context.GameModeTown());

        Assert.Equal((1, 1), (entries, starts));
        // A first trip logs only its announcement, its load and its loaded event, so this line
        // stems from the second trip.
        Assert.Contains("enable Town", _log);
    }

    [Fact]
    public void A_switch_whose_announcement_subscriber_fails_still_completes_and_reports_the_failure()
    {
        Inline.Run(() => Context.GameModeTown());
        _log.Clear();
        // Clears earlier records so that the reported failure must come from the switch below.
        AnalyticsEvents.Clear();
        EventHandler failing = (_, _) => throw new InvalidOperationException("loading window broke");
        // Subscribed after the logging handler and therefore called after it, which is why the
        // "pre" line is still written.
        Context.OnPreGameModeChanged += failing;
        try
        {
            Inline.Run(() => Context.GameModeDungeon(true));

            Assert.Contains("pre changing=True", _log);
            // A throwing subscriber is reported to analytics but does not count as a failed
            // switch.
            Assert.DoesNotContain(_log, line => line.StartsWith("failed", StringComparison.Ordinal));
            Assert.False(Context.IsChangingWorld);
            Assert.Same(Context.GetWorld(GameWorld.WorldTypes.Dungeon), _hero.World);
            Assert.Contains(AnalyticsEvents.Calls, call => call.Contains("loading window broke", StringComparison.Ordinal));
        }
        finally
        {
            // The context is process-wide, so a handler left behind would throw in later tests
            // too.
            Context.OnPreGameModeChanged -= failing;
        }
    }

    [Fact]
    public void A_scene_that_never_reports_turns_the_switch_into_a_town_trip_inside_it()
    {
        // The load still succeeds, but no ready report follows, so the switch stays pending on its
        // delay.
        _loader.ReadyScenes.Remove("World_Dungeon");
        var running = Inline.Start(() => Context.GameModeDungeon(true));
        Assert.False(running.IsCompleted);
        Assert.True(Context.IsChangingWorld);

        // Completes the delay and runs all that waited on it, including the nested town trip,
        // before returning.
        _loader.ElapseDelay();

        Inline.Completed(running);
        // The town trip runs inside the dungeon switch: its three lines sit between the dungeon's
        // load and the dungeon's own loaded event. The hero had already moved to the dungeon
        // world, hence the previous mode of the town trip.
        Assert.Equal(
            new[]
            {
                "pre changing=True",
                "load World_Dungeon",
                "pre changing=True",
                "load World_Town",
                "loaded Town new=TownGameMode prev=DungeonRunGameMode changing=True",
                "loaded Dungeon new=DungeonRunGameMode prev=none changing=True",
            },
            _log);
        Assert.Same(Context.GetWorld(GameWorld.WorldTypes.Town), _hero.World);
        Assert.False(Context.IsChangingWorld);
        // Cancelled delays count as completed, so zero means that no timeout is left to fire
        // later.
        Assert.Equal(0, _loader.PendingDelays);
    }

    [Fact]
    public void The_town_scene_failing_does_not_send_the_player_to_the_town_again_and_again()
    {
        _loader.ReadyScenes.Remove("World_Town");
        var running = Inline.Start(() => Context.GameModeTown());

        _loader.ElapseDelay();

        Inline.Completed(running);
        // The single load line shows that the fallback to the town is not taken when the town
        // itself is the destination.
        Assert.Equal(new[] { "pre changing=True", "load World_Town", "loaded Town new=TownGameMode prev=none changing=True" }, _log);
        Assert.Equal(0, _loader.PendingDelays);
        Assert.False(Context.IsChangingWorld);
        Assert.Contains("test:NewErrorEvent(The town scene did not report ready in time,Error)", AnalyticsEvents.Calls);
    }

    [Fact]
    public void A_scene_the_engine_does_not_know_goes_to_the_town_without_the_long_wait()
    {
        _loader.ReadyScenes.Remove("World_Golem");
        _loader.UnknownScenes.Add("World_Golem");

        // Run would throw on a pending delay, so the unknown scene has to be answered at once by
        // the failed load.
        Inline.Run(() => Context.GameModeGolem(null, Vector3D.Zero, null, true));

        Assert.Same(Context.GetWorld(GameWorld.WorldTypes.Town), _hero.World);
        Assert.Contains("loaded Golem new= prev=none changing=True", _log);
        Assert.False(Context.IsChangingWorld);
    }

    [Fact]
    public void A_dungeon_trip_without_a_fresh_world_throws_the_tutorial_away_and_re_enters_the_dungeon()
    {
        var dungeon = Context.GetWorld(GameWorld.WorldTypes.Dungeon);
        // Called only to bring the tutorial world into being, so that the switch has one to throw
        // away.
        Context.GetWorld(GameWorld.WorldTypes.Tutorial);

        // False keeps the existing dungeon instance, and the given position becomes a forced spawn
        // point.
        Inline.Run(() => Context.GameModeDungeon(false, new Vector3D(7, 0, 7)));

        Assert.False(Context.GameWorldExists(GameWorld.WorldTypes.Tutorial));
        Assert.Same(dungeon, _hero.World);
        Assert.True(_hero.ForcedSpawnPosition);
        Assert.Equal(new Vector3D(7, 0, 7), _hero.Position);
    }

    [Fact]
    public void Loading_the_town_also_leaves_it_ready_and_hidden()
    {
        Inline.Run(() => Context.GameModeTutorial(true, loadTownAlso: true));

        var town = Context.GetWorld(GameWorld.WorldTypes.Town);
        Assert.True(town.TownGameMode.IsRunning);
        Assert.Contains("load World_Town", _log);
        // Second from the end, just before the closing loaded event: the town is hidden before the
        // switch is announced as done.
        Assert.Equal("disable Town", _log[^2]);
        Assert.Same(Context.GetWorld(GameWorld.WorldTypes.Tutorial), _hero.World);
    }

    [Fact]
    public void A_portal_trip_takes_the_scroll_affixes_and_level_only_into_a_fresh_world()
    {
        var scroll = ScrollWithPackBonus(level: 33, bonus: 0.25);
        Inline.Run(() => Context.GameModePortal(scroll, true));
        var portal = Context.GetWorld(GameWorld.WorldTypes.Portal);
        Assert.Equal(33, portal.CurrentMonsterLevel);
        Assert.Equal(0.25, portal.Attributes[GameAttributes.Area_Pack_Size_Bonus_Percent], 12);
        Assert.Same(scroll, portal.PortalGameMode.SourcePortal);

        var other = ScrollWithPackBonus(level: 99, bonus: 0.5);
        // The portal world is kept, so level 99 and the 0.5 bonus are ignored and the first scroll
        // remains the source.
        Inline.Run(() => Context.GameModePortal(other, false));
        Assert.Same(portal, Context.GetWorld(GameWorld.WorldTypes.Portal));
        Assert.Equal(33, portal.CurrentMonsterLevel);
        Assert.Same(scroll, portal.PortalGameMode.SourcePortal);
    }

    [Fact]
    public void A_golem_trip_with_an_unknown_trigger_takes_its_level_and_keeps_the_mode()
    {
        var world = Context.GetWorld(GameWorld.WorldTypes.Golem);
        // This name selects no golem mode, yet the trigger's level still has to reach the new
        // world.
        var trigger = new GolemTrigger(null, new MonsterDefinition { Name = "NotAGolem" });
        trigger.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 77;

        Inline.Run(() => Context.GameModeGolem(null, Vector3D.Zero, trigger, true));

        var fresh = Context.GetWorld(GameWorld.WorldTypes.Golem);
        Assert.NotSame(world, fresh);
        Assert.Equal(77, fresh.CurrentMonsterLevel);
        Assert.Null(fresh.CurrentGameMode);

        var fire = new GolemTrigger(null, new MonsterDefinition { Name = "FireGolemTrigger" });
        // The hero never enters this dungeon here, so FromWorld must come from the argument and
        // not from where the hero stands.
        var origin = Context.GetWorld(GameWorld.WorldTypes.Dungeon);
        Inline.Run(() => Context.GameModeGolem(origin, new Vector3D(1, 0, 2), fire, true));
        var mode = Assert.IsType<FireGolemGameMode>(Context.GetWorld(GameWorld.WorldTypes.Golem).CurrentGameMode);
        Assert.Same(origin, mode.FromWorld);
    }

    [Fact]
    public void Coming_back_through_the_town_portal_forces_the_position_in_a_dungeon_but_not_in_a_portal_world()
    {
        var spot = new Vector3D(12, 0, 3);
        Inline.Run(() => Context.GameModeDungeon(true, spot));
        Assert.True(_hero.ForcedSpawnPosition);

        // The dungeon trip left the flag set, so a false reading shows that this trip clears it
        // while still placing the hero at the spot.
        Inline.Run(() => Context.GameModePortal(null, false, spot));
        Assert.False(_hero.ForcedSpawnPosition);
        Assert.Equal(spot, _hero.Position);
    }

    /// <summary>
    /// Builds a scroll carrying one area affix. Minimum and maximum are the same value, so the
    /// range leaves a roll no room and tests can expect the exact bonus.
    /// </summary>
    private static Portal ScrollWithPackBonus(double level, double bonus)
    {
        var specifier = new ItemAttributeSpecifierDefinition
        {
            AttributeId = GameAttributes.Area_Pack_Size_Bonus_Percent.Id,
            DefaultValueRange = new AttributeSpecifierDefinition.ValueRange { ValueType = AttributeSpecifierValueType.Double, MinValue = bonus, MaxValue = bonus },
        };
        var definition = new ItemAffixDefinition { Domain = ItemAffixDefinition.AffixDomain.Area, AttributeSpecifierDefinitionList = new() { specifier } };
        var affix = new Affix(definition, Rarity.E);
        var scroll = new Portal(null, null, ItemSlotTypes.Void, "scroll") { Affixes = new() { affix } };
        // The level goes in under the item origin, whereas the golem trigger above carries its
        // level under the character origin.
        scroll.Attributes[AttributeOrigin.Item, GameAttributes.Level] = level;
        return scroll;
    }
}
