/*
 * Checks how effect actors live and end inside a world: their update cadence, timeout, waiting
 * while players are far off, and attachment to another actor. The constructor puts a hero at the
 * origin and builds the power context the tests share. Time moves in two separate parts: Ticks
 * advances the clock that timers are measured against, and FixedStep lets the world act on it. The
 * collection attribute keeps xUnit from running these tests in parallel with others of that
 * collection.
 */
using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Xunit;

namespace Velmora.Model.Tests.World;

[Collection(ProcessStateCollection.Name)]
public sealed class EffectActorTests : WorldTestBase
{
    private const double Step = 1.0 / 60;

    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);
    private readonly PowerContext _context;

    public EffectActorTests()
    {
        _context = new PowerContext(null) { World = _world };
        // The far-effect test shows that an effect with no player near does not act, so the hero
        // has to stand here before effects are stepped.
        HeroIn(_world, Vector3D.Zero);
    }

    [Fact]
    public void An_effect_updates_at_its_cadence_and_ends_at_its_timeout()
    {
        var updates = new List<int>();
        int timeouts = 0;
        var effect = new EffectActor(_context, WorldObjects.Effects.Slam, new Vector3D(1, 0, 1))
        {
            Timeout = new SecondsTickTimer(_world, 1),
            UpdateDelay = 0.25f,
            OnUpdate = () => updates.Add(Clock.TickCounter),
            OnTimeout = () => timeouts++,
        };
        effect.Spawn();
        int start = Clock.TickCounter;

        for (int i = 0; i < 70; i++)
        {
            // The clock goes first, so the first update already reads start + 1.
            Ticks(1);
            _world.FixedStep(Step);
        }

        // 0.25 seconds at 60 ticks a second is 15 ticks, hence 1, 16, 31 and 46. The one-second
        // timeout ends the effect before an update at 61, and the steps left up to 70 show that
        // the timeout does not repeat.
        Assert.Equal(new[] { start + 1, start + 16, start + 31, start + 46 }, updates);
        Assert.Equal(1, timeouts);
        Assert.False(_world.HasActor(effect.DynamicID));
        Assert.Equal(1, effect.LayerIndex);
        Assert.Equal(ActorType.ClientEffect, effect.ActorType);
    }

    [Fact]
    public void An_effect_without_a_timeout_never_ends_and_a_kept_one_repeats_its_timeout_callback()
    {
        var endless = new EffectActor(_context, WorldObjects.Effects.Dummy, Vector3D.Zero);
        endless.Spawn();
        int timeouts = 0;
        // A wait of 0 ticks is due at the first step. As the effect is not destroyed, the timer
        // stays due and each of the five steps calls back again.
        var kept = new EffectActor(_context, WorldObjects.Effects.Dummy, Vector3D.Zero)
        {
            Timeout = TickTimer.WaitTicks(_world, 0),
            DestroyOnEnd = false,
            OnTimeout = () => timeouts++,
        };
        kept.Spawn();

        for (int i = 0; i < 5; i++)
        {
            Ticks(1);
            _world.FixedStep(Step);
        }

        Assert.True(_world.HasActor(endless.DynamicID));
        Assert.True(_world.HasActor(kept.DynamicID));
        Assert.Equal(5, timeouts);
    }

    [Fact]
    public void An_effect_far_from_every_player_waits_and_its_timeout_fires_when_one_comes_near()
    {
        int timeouts = 0;
        var effect = new EffectActor(_context, WorldObjects.Effects.Dummy, new Vector3D(200, 0, 0))
        {
            Timeout = TickTimer.WaitTicks(_world, 2),
            OnTimeout = () => timeouts++,
        };
        effect.Spawn();

        // The 2-tick timer runs out here while the effect waits 200 units from the hero, so the
        // step that follows must not fire it.
        Ticks(10);
        _world.FixedStep(Step);
        Assert.Equal(0, timeouts);

        // No tick is added after the move: now 10 units away, the effect acts on the timeout that
        // is already overdue.
        Player.Instance.Character!.Position = new Vector3D(190, 0, 0);
        _world.FixedStep(Step);
        Assert.Equal(1, timeouts);
        Assert.False(_world.HasActor(effect.DynamicID));
    }

    [Fact]
    public void An_effect_attached_to_an_actor_that_dies_with_it_leaves_when_that_actor_leaves()
    {
        var wearer = new TestActor(_world);
        wearer.EnterWorld(Vector3D.Zero);
        var aura = new EffectActor(_context, WorldObjects.Effects.Might, Vector3D.Zero) { AttachToActor = wearer, DieWithAttachedActor = true };
        var lingering = new EffectActor(_context, WorldObjects.Effects.Might, Vector3D.Zero) { AttachToActor = wearer };
        aura.Spawn();
        lingering.Spawn();

        // No step follows, so the attached effect has to leave as part of the destruction itself.
        wearer.Destroy();

        Assert.False(_world.HasActor(aura.DynamicID));
        Assert.True(_world.HasActor(lingering.DynamicID));
    }

    [Fact]
    public void An_effect_needs_a_context()
    {
        Assert.Throws<ArgumentNullException>(() => new EffectActor(null!, 1, Vector3D.Zero));
    }
}
