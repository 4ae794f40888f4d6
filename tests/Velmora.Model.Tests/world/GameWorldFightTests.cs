/*
 * Checks fights, game modes, events and minion clearing of a single dungeon world. Tests call the
 * world directly or apply a DeathPayload, then read the raised events, the current mode and the
 * loot queue. Loot state lives in ItemGenerator.Instance, which outlasts a test, so the collection
 * attribute matters: xUnit does not run classes of one collection in parallel. The nested Script
 * class supplies handlers that join and leave events while these are being raised.
 */
using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Game.Items.Implementations;
using Xunit;

namespace Velmora.Model.Tests.World;

[Collection(ProcessStateCollection.Name)]
public sealed class GameWorldFightTests : WorldTestBase
{
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);

    [Fact]
    public void The_death_of_the_current_hero_ends_the_fight_drops_queued_loot_and_stops_the_mode()
    {
        var hero = HeroIn(_world, Vector3D.Zero);
        _world.CurrentMonsterLevel = 12;
        // The mode has to be running first, or the later check that the death stopped it would
        // prove nothing.
        _world.GameModeDungeon(start: true);
        var ended = new List<FightEndedEventArgs>();
        _world.OnFightEnded += (_, e) => ended.Add(e);
        var entries = new List<CombatLogEntry>();
        _world.OnFightEvent += (_, e) => entries.Add(e);
        ItemGenerator.Instance.QueueRandomLoot(LootContext.MonsterLoot, _world, 3, 1, 1, 1, Vector3D.Zero, 0, false);
        // A leftover fraction of item quantity, set so that the test can see the hero's death
        // reset it to 0.
        ItemGenerator.Instance.PlayerItemQuantityRemainder = 0.7;

        // Applying the payload is the only trigger: the fight end, the log entry, the loot reset,
        // the stopped mode and the death attributes all follow from it.
        new DeathPayload(null, DamageType.Physical, hero).Apply();

        var ending = Assert.Single(ended);
        Assert.Equal(FightEndingType.PlayerKilled, ending.EndingType);
        // Neither the clock nor the world was stepped, so no fight time has passed.
        Assert.Equal(0, ending.FightTimeInSeconds);
        Assert.Same(hero, ending.DeathPayload!.Target);
        Assert.IsType<CombatLogDeathEntry>(Assert.Single(entries));
        Assert.False(ItemGenerator.Instance.HasItemInLootQueue);
        Assert.Equal(0, ItemGenerator.Instance.PlayerItemQuantityRemainder);
        Assert.False(_world.CurrentGameMode!.IsRunning);
        Assert.Equal(1, hero.Attributes[GameAttributes.Dead]);
        Assert.Equal(1, hero.Attributes[GameAttributes.Death_Count]);
    }

    [Fact]
    public void A_monster_death_only_writes_its_record_and_other_endings_keep_the_queue()
    {
        HeroIn(_world, Vector3D.Zero);
        _world.GameModeDungeon(start: true);
        int ended = 0;
        _world.OnFightEnded += (_, _) => ended++;
        var monster = new Monster(_world, null);
        monster.EnterWorld(new Vector3D(2, 0, 0));
        ItemGenerator.Instance.QueueRandomLoot(LootContext.MonsterLoot, _world, 3, 1, 1, 1, Vector3D.Zero, 0, false);

        // Same payload as for the hero, but with a monster as its target it must not end the fight
        // or stop the mode.
        new DeathPayload(null, DamageType.Physical, monster).Apply();
        Assert.Equal(0, ended);
        Assert.True(_world.CurrentGameMode!.IsRunning);

        // Running away raises the event as a death does, but leaves the queued loot in place.
        _world.EndFight(FightEndingType.PlayerRanAway, null);
        Assert.Equal(1, ended);
        Assert.True(ItemGenerator.Instance.HasItemInLootQueue);
    }

    [Fact]
    public void Ending_a_fight_forces_no_garbage_collection()
    {
        HeroIn(_world, Vector3D.Zero);
        _world.GameModeDungeon(start: true);
        // Generation 2 counts full collections, so a GC.Collect call inside EndFight would raise
        // this number.
        int before = GC.CollectionCount(2);

        _world.EndFight(FightEndingType.PlayerKilled, null);

        Assert.Equal(before, GC.CollectionCount(2));
    }

    [Fact]
    public void Starting_a_fight_computes_the_hero_estimates_for_the_world_level_and_announces_it()
    {
        var hero = HeroIn(_world, Vector3D.Zero);
        _world.CurrentMonsterLevel = 250;
        int started = 0;
        _world.OnFightStarted += (_, _) => started++;

        _world.StartFight();

        // The hero keeps the level its estimates were computed for; it must be the world's 250
        // once the fight starts.
        Assert.Equal(250, hero.CombatAttributesMonsterLevel);
        Assert.Equal(1, started);
    }

    // Handlers a, b and c have joined, in that order; during the first of two raises each "xy+z" / "xy-z" makes
    // handler x join or leave handler z when it runs. A raise calls the handlers joined when it began: what joins
    // during it is called from the next raise on, what leaves is still called in it, as with a multicast event.
    [Theory]
    [InlineData("b+d", "abc|abcd")]
    [InlineData("b-c", "abc|ab")]
    [InlineData("b-a", "abc|bc")]
    [InlineData("a-a", "abc|bc")]
    [InlineData("c+a", "abc|abca")]
    [InlineData("b-d", "abc|abc")]
    [InlineData("a+d b-d", "abc|abc")]
    [InlineData("a-b a+b", "abc|acb")]
    [InlineData("c-c c+c a-c", "abc|abc")]
    public void Handlers_that_join_or_leave_during_a_raise_take_effect_from_the_next_raise(string changes, string expected)
    {
        // The lambda wraps a plain call into the delegate type of the event, so one script class
        // serves events with different signatures.
        var fightStarted = new Script<EventHandler>(changes, call => (_, _) => call());
        _world.OnFightStarted += fightStarted.Handler('a');
        _world.OnFightStarted += fightStarted.Handler('b');
        _world.OnFightStarted += fightStarted.Handler('c');
        var fightEnded = new Script<GameWorld.FightEndedEventHandler>(changes, call => (_, _) => call());
        _world.OnFightEnded += fightEnded.Handler('a');
        _world.OnFightEnded += fightEnded.Handler('b');
        _world.OnFightEnded += fightEnded.Handler('c');
        // Runs the same changes on an ordinary C# delegate, which serves as the yardstick for the
        // two world events.
        var multicast = new Script<EventHandler>(changes, call => (_, _) => call());
        EventHandler? plain = null;

        // Set after the first three handlers have joined; from here on changes are made by the
        // handlers themselves during a raise.
        fightStarted.Join = handler => _world.OnFightStarted += handler;
        fightStarted.Leave = handler => _world.OnFightStarted -= handler;
        fightEnded.Join = handler => _world.OnFightEnded += handler;
        fightEnded.Leave = handler => _world.OnFightEnded -= handler;
        multicast.Join = handler => plain += handler;
        multicast.Leave = handler => plain -= handler;
        plain += multicast.Handler('a');
        plain += multicast.Handler('b');
        plain += multicast.Handler('c');
        // For "a-b a+b" the first raise still calls a, b and c, but b has left and joined again
        // behind c, so the second gives acb. For "c-c c+c a-c" a has already removed c when c
        // runs: its own removal finds nothing, its join adds c once, and the second raise is abc
        // again.
        for (int raise = 0; raise < 2; raise++)
        {
            _world.StartFight();
            _world.EndFight(FightEndingType.PlayerRanAway, null);
            plain?.Invoke(null, EventArgs.Empty);
            fightStarted.EndRaise();
            fightEnded.EndRaise();
            multicast.EndRaise();
        }

        // Compared first, so a wrong expectation shows up against the language's own behaviour
        // before the world's events are judged.
        Assert.Equal(expected, multicast.Calls);
        Assert.Equal(expected, fightStarted.Calls);
        Assert.Equal(expected, fightEnded.Calls);
    }

    [Fact]
    public void Changing_to_the_current_mode_restarts_it_and_resets_the_mode_time()
    {
        HeroIn(_world, Vector3D.Zero);
        var changes = new List<(GameMode? New, GameMode? Previous)>();
        _world.OnGameModeChanged += (_, e) => changes.Add((e.NewGameMode, e.PrevGameMode));
        int stops = 0;
        _world.DungeonRunGameMode.OnStopped += (_, _) => stops++;

        _world.GameModeDungeon(start: true);
        _world.FixedStep(0.5);
        Assert.Equal(0.5, _world.DungeonRunGameMode.ElapsedTime, 12);
        // Choosing the running mode again is not ignored: it stops once, starts from zero and is
        // announced with itself as the previous mode.
        _world.GameModeDungeon(start: true);

        Assert.Equal(1, stops);
        Assert.True(_world.DungeonRunGameMode.IsRunning);
        Assert.Equal(0, _world.ElapsedTimeInGameMode);
        Assert.Equal(0, _world.DungeonRunGameMode.ElapsedTime);
        Assert.Equal(new (GameMode?, GameMode?)[] { (_world.DungeonRunGameMode, null), (_world.DungeonRunGameMode, _world.DungeonRunGameMode) }, changes);
    }

    [Fact]
    public void A_failing_mode_change_handler_does_not_keep_the_mode_from_starting()
    {
        // The exception must not escape the switch or cut it short, since the mode is started
        // although its listener failed.
        _world.OnGameModeChanged += (_, _) => throw new InvalidOperationException("screen failed");

        _world.GameModeNormal(start: true);

        Assert.True(_world.NormalGameMode.IsRunning);
    }

    [Fact]
    public void The_town_always_starts_and_the_other_switches_start_only_when_asked()
    {
        _world.GameModeTown();
        Assert.True(_world.TownGameMode.IsRunning);
        // Without the start argument the portal becomes current but does not run, while the town
        // it replaces is stopped.
        _world.GameModePortal(null);
        Assert.False(_world.PortalGameMode.IsRunning);
        Assert.False(_world.TownGameMode.IsRunning);
    }

    [Fact]
    public void A_golem_switch_by_class_remembers_where_the_player_came_from()
    {
        var origin = new GameWorld(GameWorld.WorldTypes.Dungeon);
        _world.GameModeGolem<CrystalGolemGameMode>(origin, new Vector3D(3, 0, 4), start: true);

        // IsType demands exactly this class; the check after the switch without a class accepts
        // any kind of golem mode.
        var mode = Assert.IsType<CrystalGolemGameMode>(_world.CurrentGameMode);
        Assert.Same(origin, mode.FromWorld);
        Assert.Equal(new Vector3D(3, 0, 4), mode.FromPosition);
        Assert.True(mode.IsRunning);

        _world.GameModeGolem(start: false);
        Assert.IsAssignableFrom<GolemGameMode>(_world.CurrentGameMode);
    }

    [Fact]
    public void A_portal_switch_keeps_its_previous_source_when_given_none()
    {
        var scroll = new Portal(null, null, ItemSlotTypes.Void, "scroll");
        _world.GameModePortal(scroll);
        // Null means no new source, not "clear the source", so the scroll from the call before
        // remains.
        _world.GameModePortal(null);
        Assert.Same(scroll, _world.PortalGameMode.SourcePortal);
    }

    [Fact]
    public void Game_events_and_screen_requests_reach_their_listeners()
    {
        var events = new List<(GameEvents Event, int? Parameter)>();
        _world.OnGameEvent += (_, e) => events.Add((e.Event, e.Parameter));
        int selections = 0;
        int unlocks = 0;
        _world.OnShowWorldSelection += (_, _) => selections++;
        _world.OnPlayerUnlockedNewWorld += (_, _) => unlocks++;

        _world.NotifyGameEvent(GameEvents.FrostRunLevelComplete);
        _world.NotifyGameEvent(GameEvents.StashInteracted, 3);
        _world.TriggerWorldSelection();
        _world.UnlockNewWorld();

        Assert.Equal(new (GameEvents, int?)[] { (GameEvents.FrostRunLevelComplete, null), (GameEvents.StashInteracted, 3) }, events);
        Assert.Equal((1, 1), (selections, unlocks));
    }

    [Fact]
    public void Minions_of_monsters_are_cleared_and_the_living_monsters_despawned_at_once()
    {
        var hero = HeroIn(_world, Vector3D.Zero);
        var monster = new Monster(_world, null);
        var dead = new Monster(_world, null);
        var monsterMinion = new Minion(_world, null, monster);
        var heroMinion = new Minion(_world, null, hero);
        foreach (var actor in new Actor[] { monster, dead, monsterMinion, heroMinion })
        {
            actor.EnterWorld(new Vector3D(1, 0, 1));
        }

        // Marks this monster as dead while it is still a member, so the despawn has a corpse that
        // it must spare.
        dead.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;

        _world.DespawnAllAliveMonstersAndMinions();
        Assert.False(_world.HasActor(monster.DynamicID));
        // The minion goes together with the living monsters, without a call to ClearAllMinions.
        Assert.False(_world.HasActor(monsterMinion.DynamicID));
        Assert.True(_world.HasActor(dead.DynamicID));

        _world.ClearAllMinions(includePlayerMinions: false);
        Assert.False(_world.IsDeletingActor(heroMinion));
        _world.ClearAllMinions(includePlayerMinions: true);
        // Clearing is checked by the deletion mark, whereas the despawn above is checked by
        // membership.
        Assert.True(_world.IsDeletingActor(heroMinion));
    }

    // Named handlers of one event that write down their calls and, in the first raise, make the changes asked of them.
    private sealed class Script<T>
        where T : Delegate
    {
        /// <summary>
        /// Each entry is three characters: who acts, + or -, and whom it concerns.
        /// </summary>
        private readonly string[] _changes;
        private readonly Func<Action, T> _make;
        /// <summary>
        /// Keeps one delegate per name. Each call to _make builds a new closure that would not
        /// equal an earlier one, so leaving works only if the very delegate that joined is passed
        /// again.
        /// </summary>
        private readonly Dictionary<char, T> _handlers = new();
        private readonly System.Text.StringBuilder _calls = new();
        /// <summary>
        /// Set at the end of the first raise; from then on handlers write down their calls but
        /// change nothing.
        /// </summary>
        private bool _changed;

        public Script(string changes, Func<Action, T> make)
        {
            _changes = changes.Split(' ');
            _make = make;
        }

        public Action<T> Join { get; set; } = _ => { };

        public Action<T> Leave { get; set; } = _ => { };

        /// <summary>
        /// EndRaise leaves a separator at the end, so "abc|ab|" is read as "abc|ab".
        /// </summary>
        public string Calls => _calls.ToString().TrimEnd('|');

        /// <summary>
        /// Makes a handler on first request, so a name such as d, which did not join at the start,
        /// comes into being when a change first mentions it.
        /// </summary>
        public T Handler(char name)
        {
            if (!_handlers.TryGetValue(name, out var handler))
            {
                handler = _make(() => Called(name));
                _handlers[name] = handler;
            }

            return handler;
        }

        public void EndRaise()
        {
            _changed = true;
            _calls.Append('|');
        }

        private void Called(char name)
        {
            // The call is recorded before any change is made, so the log shows the order of the
            // raise itself.
            _calls.Append(name);
            if (_changed)
            {
                return;
            }

            // Several changes may belong to one name; they are carried out in the order they were
            // written.
            foreach (string change in _changes)
            {
                if (change[0] == name)
                {
                    (change[1] == '+' ? Join : Leave)(Handler(change[2]));
                }
            }
        }
    }
}
