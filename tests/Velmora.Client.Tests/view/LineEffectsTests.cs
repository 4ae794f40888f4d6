/*
 * Drives line effects and particle helpers mostly by hand, passing them time steps and fixed
 * random seeds so that redraws, pauses and removal fall at known moments. The chain lightning test
 * instead goes through a world, the registered templates and the canvas, and follows the effect
 * from being added to being taken away. The headless host made for each test carries the scene
 * objects. Tests with a world destroy it in a finally block, so a failed assertion does not leave
 * it behind.
 */
using System;
using System.IO;
using System.Linq;
using System.Numerics;
using Common.Types.Math;
using Game;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.View;

/// <summary>
/// Line effects between two actors: the templates the world object database hands out, the jittering bolt's
/// redraw rules, the flickering beam that stops with its ends, the particle strip's span, and the particle
/// life-time helpers.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LineEffectsTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { ContentFolder = Path.Combine(Repository.Root, "content"), FontFile = null });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_chain_of_lightning_gets_its_template_view_drawn_between_the_two_shown_ends()
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        try
        {
            new SceneObject("Clock").AddComponent<ClientGameEngine>();
            // The templates are registered and the database loaded before the canvas gets its
            // world, so they are in place when the line effect asks for its view.
            WorldTemplates.Register(_host.Templates);
            new SceneObject("Database").AddComponent<WorldObjectPrefabDatabase>().LoadPrefabs();
            var canvas = new SceneObject("Canvas").AddComponent<WorldCanvas>();
            canvas.World = world;
            var a = Monster(world, new Vector3D(0, 0, 0));
            var b = Monster(world, new Vector3D(4, 0, 0));
            // Steps once so that both monsters have views before the line between them is added;
            // the assertions compare the line's ends with those views.
            _host.Step();

            var line = a.AddLineEffect(new PowerContext { World = world, User = a }, WorldObjects.LineEffects.ChainLightning, b, 2f)!;
            _host.StepFrames(10);
            var view = Assert.IsType<LineEffectComponent>(canvas.WorldActors!.GetActorComponentFromActor(line));
            Assert.Same(canvas.WorldActors.GetActorComponentFromActor(a), view.SourceActor);
            Assert.Same(canvas.WorldActors.GetActorComponentFromActor(b), view.TargetActor);
            var bolt = view.Owner.GetComponent<LineBetweenTwoPoints>()!;
            // Points 0 and 4 are the two ends and have to match them exactly; the three between
            // are free to jitter.
            Assert.Equal(5, bolt.Points.Count);
            Assert.Equal(view.EndPoint(view.SourceActor), bolt.Points[0]);
            Assert.Equal(view.EndPoint(view.TargetActor), bolt.Points[4]);
            var beam = view.Owner.GetComponent<LineBetweenTwoPoints2>()!;
            Assert.True(beam.IsBeaming);
            Assert.True(view.Owner.GetComponent<EffectParticles>()!.ParticleCount > 0);

            world.Leave(line);
            _host.Step();
            // After one step the view is no longer registered for the line, and its scene object
            // is dead too, not just detached.
            Assert.Null(canvas.WorldActors.GetActorComponentFromActor(line));
            Assert.False(EngineObject.IsAlive(view.Owner));
            canvas.World = null;
        }
        finally
        {
            world.Destroy();
        }
    }

    [Fact]
    public void The_bolt_redraws_only_after_its_period_and_jitters_by_a_share_of_its_length()
    {
        var bolt = new SceneObject("Bolt").AddComponent<LineBetweenTwoPoints>(l =>
        {
            l.transformPointA = () => Vector3.Zero;
            l.transformPointB = () => new Vector3(10f, 0f, 0f);
            l.Random = new Random(3);
        });

        // The first 0.05 leaves the points untouched at zero; 0.01 more brings the total to 0.06
        // and causes a redraw. The timer then starts again from 0 and does not carry a remainder.
        bolt.CalculatePoints(0.05f);
        Assert.All(bolt.Points, p => Assert.Equal(Vector3.Zero, p));
        bolt.CalculatePoints(0.01f);
        Assert.Equal(0f, bolt.timer);
        // For this bolt of length 10, the texture repeats 2 times and the jitter is 1, a tenth of
        // the length.
        Assert.Equal(2f, bolt.mainTextureScale.X, 4);
        Assert.Equal(0f, bolt.mainTextureOffset.X);
        Assert.Equal(1f, bolt.randomness, 4);
        Assert.Equal(Vector3.Zero, bolt.Points[0]);
        Assert.Equal(new Vector3(10f, 0f, 0f), bolt.Points[4]);
        // The undisturbed middles lie at a quarter, a half and three quarters of the way; the
        // ranges below allow the jitter of 1 around them in x and y, and none in z.
        float[] middles = { 2.5f, 5f, 7.5f };
        for (int i = 1; i <= 3; i++)
        {
            Assert.InRange(bolt.Points[i].X, middles[i - 1] - 1f, middles[i - 1] + 1f);
            Assert.InRange(bolt.Points[i].Y, -1f, 1f);
            Assert.Equal(0f, bolt.Points[i].Z);
        }

        // The first redraw leaves the texture offset at 0; from the second one it may lie anywhere
        // from -1 to 1.
        bolt.CalculatePoints(0.06f);
        Assert.InRange(bolt.mainTextureOffset.X, -1f, 1f);
    }

    [Fact]
    public void The_beam_keeps_its_middles_at_the_exact_height_and_stops_for_good_when_an_end_goes()
    {
        // The beam reads its end through a lambda that captures this variable, so assigning null
        // later takes the end away from a running beam.
        Vector3? end = new Vector3(4f, 2f, 0f);
        var beam = new SceneObject("Beam").AddComponent<LineBetweenTwoPoints2>(l =>
        {
            l.transformPointA = () => new Vector3(0f, 1f, 0f);
            l.transformPointB = () => end;
            l.Random = new Random(5);
        });
        beam.Begin();
        Assert.True(beam.IsBeaming);
        // Point 2 is halfway between heights 1 and 2, so its y is 1.5 without jitter, while x and
        // z may stray by 0.1 from 2 and 0.
        Assert.Equal(1.5f, beam.Points[2].Y, 5);
        Assert.InRange(beam.Points[2].X, 1.9f, 2.1f);
        Assert.InRange(beam.Points[2].Z, -0.1f, 0.1f);
        Assert.InRange(beam.WidthCurve.Start, 0.1f, 0.15f);

        beam.Advance(0.03f);
        // The drawing done by Begin is not counted, so the first step of 0.03 brings the count to
        // 1.
        Assert.Equal(1, beam.Redraws);
        beam.Advance(0.03f);
        Assert.Equal(2, beam.Redraws);

        end = null;
        beam.Advance(0.05f);
        // The end comes back, but a single step without it was enough: the beam stays off and the
        // count stays at 2.
        end = new Vector3(4f, 2f, 0f);
        beam.Advance(0.05f);
        Assert.False(beam.IsBeaming);
        Assert.Equal(2, beam.Redraws);
    }

    [Theory]
    [InlineData(true, true, 1.5f)]
    [InlineData(true, false, 1.75f)]
    [InlineData(false, false, 2f)]
    public void The_particle_strip_spans_half_the_ground_distance_less_the_radii_asked_for(bool source, bool target, float radius)
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        try
        {
            new SceneObject("Clock").AddComponent<ClientGameEngine>();
            var a = Monster(world, new Vector3D(0, 0, 0));
            // The second coordinate is height and does not count, so the ground distance is 4 and
            // the plain radius 2. With both offsets of 0.5 taken off it is (4 - 1) / 2 = 1.5, and
            // with one it is 1.75.
            var b = Monster(world, new Vector3D(4, 3, 0));
            var obj = new SceneObject("Strip");
            var ends = (new SceneObject("A").AddComponent<MonsterComponent>(), new SceneObject("B").AddComponent<MonsterComponent>());
            ends.Item1.Actor = a;
            ends.Item2.Actor = b;
            var particles = obj.AddComponent<EffectParticles>();
            var strip = obj.AddComponent<ParticlesBetweenTwoPoints>(s =>
            {
                (s.sourceActor, s.targetActor, s.additionalOffset) = (ends.Item1, ends.Item2, 0.25f);
                (s.IncludeSourceOffset, s.IncludeTargetOffset) = (source, target);
            });
            // The offsets are assigned after Begin and before Place, so the strip is laid out with
            // exactly 0.5 at each end.
            strip.Begin();
            (strip.sourceOffset, strip.targetOffset) = (0.5f, 0.5f);
            strip.Place();

            Assert.Equal(radius, particles.Radius, 4);
            Assert.Equal(radius + 0.25f, particles.ShapeOffset, 4);
        }
        finally
        {
            world.Destroy();
        }
    }

    [Fact]
    public void Particles_pause_once_after_their_time_and_a_finished_system_takes_its_object_out_then_away()
    {
        var parent = new SceneObject("Effect");
        var holder = new SceneObject("Holder", parent);
        var obj = new SceneObject("Sparks", holder);
        var sparks = obj.AddComponent<EffectParticles>(p => (p.RateOverTime, p.StartLifetime, p.Random) = (20f, 0.2f, new Random(1)));
        var pause = obj.AddComponent<PauseParticlesAfterTime>(p => (p.particles, p.time) = (new[] { sparks }, 0.5f));
        sparks.Play();
        // Four steps of 0.1 reach 0.4, short of the 0.5 limit; the fifth, below, reaches it and
        // pauses the system.
        for (int i = 0; i < 4; i++)
        {
            sparks.Step(0.1f);
            pause.Advance(0.1f);
        }

        Assert.False(pause._HasPaused);
        pause.Advance(0.1f);
        Assert.True(pause._HasPaused);
        Assert.True(sparks.IsPaused);
        int frozen = sparks.ParticleCount;
        // A full second is five times a particle's life, so an unchanged count shows that the
        // pause holds back both ageing and emission.
        sparks.Step(1f);
        Assert.Equal(frozen, sparks.ParticleCount);

        var cleanup = obj.AddComponent<PostParticleDestoy>(p => p.DelayAfterParticlesFinished = 0.3f);
        // A paused system does not count as finished, so the time since stopping remains null.
        cleanup.Advance(0.1f);
        Assert.Null(cleanup._TimeStopped);
        sparks.Play();
        sparks.Stop();
        // Stop ends emission, and one second outlasts the 0.2 lifetime of the particles left, so
        // the system is no longer playing.
        sparks.Step(1f);
        Assert.False(sparks.IsPlaying);
        // The first step after the finish moves the object from its holder up to the holder's
        // parent and starts the count at 0, without adding its own 0.1. The next two steps bring
        // it to 0.2 and then 0.4, and the second passes the delay of 0.3.
        cleanup.Advance(0.1f);
        Assert.Same(parent, obj.Parent);
        Assert.Equal(0f, cleanup._TimeStopped);
        cleanup.Advance(0.2f);
        Assert.False(cleanup.Destroyed);
        cleanup.Advance(0.2f);
        Assert.True(cleanup.Destroyed);
    }

    [Fact]
    public void The_real_clock_caps_a_long_stall_at_one_second()
    {
        var clock = UnScaledTime.Spawn();
        Assert.Same(clock, UnScaledTime.Spawn());
        // Times are taken relative to the clock's current reading, which need not be zero.
        float start = clock.RealTime;
        clock.Tick(start + 0.25f);
        Assert.Equal(0.25f, UnScaledTime.deltaTime, 4);
        // Two seconds after the previous tick: the delta is cut to 1, while the running time still
        // takes the full 2.25.
        clock.Tick(start + 2.25f);
        Assert.Equal(1f, UnScaledTime.deltaTime);
        Assert.Equal(start + 2.25f, UnScaledTime.time, 4);
    }

    private static Monster Monster(GameWorld world, Vector3D at)
    {
        var monster = new Monster(world, null);
        // Life is filled in before the monster enters the world, so it enters with 100 of 100.
        monster.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 100;
        monster.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 100;
        monster.EnterWorld(at);
        return monster;
    }
}
