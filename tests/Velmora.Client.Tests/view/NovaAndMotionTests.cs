/*
 * Checks effects whose result depends on elapsed time, by advancing them with chosen time steps
 * and comparing positions and angles worked out by hand. The nova test goes the long way, from a
 * power's spawned effect through the world canvas to the view and its particles. The other tests
 * build bare scene objects and call Advance, Step or Apply themselves, so no frame of the host
 * runs between two assertions. The host still has to exist, as the scene objects live in its
 * engine.
 */
using System;
using System.IO;
using System.Numerics;
using Common.Types.Math;
using Game;
using Game.Skills;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Layout;
using Xunit;

namespace Velmora.Client.Tests.View;

/// <summary>
/// The nova views (their ring reaches the power's radius and holds just inside it) and the small motion helpers of
/// effects and interface elements: the wiggle, the spins, the fixed orientation and the pause on stop.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class NovaAndMotionTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { ContentFolder = Path.Combine(Repository.Root, "content"), FontFile = null });

    public void Dispose() => _host.Dispose();

    // The kind, its power's radius and the frame length: a slow frame (a tenth of a second) must not carry the ring
    // past the pause and out of life.
    public static TheoryData<string, float, double> Novas => new() { { "IceNova", 8f, 1.0 / 60.0 }, { "IceNova", 8f, 0.1 }, { "FrozenArrowNova", 4f, 1.0 / 60.0 }, { "VileDragonNova", 5f, 0.07 } };

    [Theory]
    [MemberData(nameof(Novas))]
    public void A_nova_rings_out_to_its_power_radius_holds_inside_it_and_goes_with_its_actor(string kind, float radius, double frame)
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        try
        {
            new SceneObject("Clock").AddComponent<ClientGameEngine>();
            // The templates are registered before the database loads its prefabs, and the canvas
            // has its world before the caster enters it.
            WorldTemplates.Register(_host.Templates);
            new SceneObject("Database").AddComponent<WorldObjectPrefabDatabase>().LoadPrefabs();
            var canvas = new SceneObject("Canvas").AddComponent<WorldCanvas>();
            canvas.World = world;
            var caster = new Monster(world, null);
            caster.EnterWorld(new Vector3D(3, 0, 6));
            _host.Step();

            (PowerContext power, int hash) = kind switch
            {
                "IceNova" => ((PowerContext)new IceNova(null, null), WorldObjects.Effects.IceNova),
                "FrozenArrowNova" => (new FrozenArrow(null, null), WorldObjects.Effects.FrozenArrowNova),
                _ => (new VileDragonNova(null, null), WorldObjects.Effects.Monster_VileDragonNova),
            };
            power.World = world;
            power.User = caster;
            (power as Power)?.InitializePowerParameters(1);
            // Ten seconds leave the test to end the effect itself: with frames of 0.1 s the check
            // of the held ring alone takes 3 seconds.
            var effect = power.SpawnEffect(hash, caster.Position, 0, power.WaitSeconds(10), 1, 0);
            _host.Step();

            var view = Assert.IsAssignableFrom<NovaComponent>(canvas.WorldActors!.GetActorComponentFromActor(effect));
            var blast = view.Blast!;
            // A life of radius / speed lets a particle cover just the radius before it dies; at a
            // speed of 16, a radius of 8 would give half a second.
            Assert.Equal(radius / blast.StartSpeed, blast.StartLifetime, 4);
            Assert.Equal(radius / view.CenterParticles!.StartSpeed, view.CenterParticles.StartLifetime, 4);
            Assert.True(blast.IsPlaying);

            // Past the pause the ring lies at four fifths of the radius, each particle on the ground about the centre.
            _host.StepFrames((int)Math.Ceiling(blast.StartLifetime / frame) + 2, frame);
            Assert.True(blast.IsPaused);
            // Without this count the loop below would pass on an empty ring.
            Assert.True(blast.ParticleCount > 20);
            var centre = new Vector3(3f, 0f, 6f);
            foreach (var p in blast.Positions)
            {
                // For the ice nova this is 0.8 * 8 = 6.4 from the caster's spot, give or take 0.2.
                Assert.Equal(NovaComponent.HoldShare * radius, Vector3.Distance(p, centre), 0.2f);
            }

            // The copy keeps the positions as they are now, to compare with those after thirty
            // more frames; a paused ring must match exactly.
            var held = blast.Positions.ToArray();
            _host.StepFrames(30, frame);
            Assert.Equal(held, blast.Positions.ToArray());

            world.Leave(effect);
            _host.Step();
            Assert.False(EngineObject.IsAlive(view.Owner));
            canvas.World = null;
        }
        finally
        {
            world.Destroy();
        }
    }

    [Fact]
    public void A_spinning_swirl_lets_its_arms_out_turned_with_its_heading()
    {
        var obj = new SceneObject("Swirl");
        // With a rate of 0 the particles come from the burst alone, one for each of the three
        // spokes.
        var swirl = obj.AddComponent<EffectParticles>(p => (p.Outward, p.Spokes, p.StartSpeed, p.StartLifetime, p.RateOverTime) = (true, 3, 1f, 5f, 0f));
        var spin = obj.AddComponent<RotateSeeker>(s => s.Speed = 90f);
        swirl.Burst = 3;
        swirl.Play();
        // One second at 90 degrees a second is the quarter turn that the fourth arm must show.
        spin.Advance(1f);
        // A rate of 1 over one second lets out one more particle. The rate then goes back to 0, so
        // the last half second moves the four particles outward without adding a fifth.
        swirl.RateOverTime = 1f;
        swirl.Step(1f);
        swirl.RateOverTime = 0f;
        swirl.Step(0.5f);

        // The first three arms at 0, 120 and 240 degrees; after a quarter turn about up the next one at -90 (screen
        // headings turn the other way about the up axis: +Z is a quarter turn clockwise from above).
        float[] angles = Array.ConvertAll(swirl.Positions.ToArray(), p => MathF.Round(MathF.Atan2(p.Z, p.X) * 180f / MathF.PI));
        Assert.Equal(new float[] { 0f, 120f, -120f, -90f }, angles);
    }

    [Fact]
    public void A_wiggle_goes_out_and_back_each_cycle_draws_new_goals_and_snaps_back_when_its_time_is_over()
    {
        var row = new SceneObject("Row");
        // The wiggle turns off the layout group on its parent, which would otherwise place the
        // badge itself and undo the motion.
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        var obj = new SceneObject("Badge", row);
        obj.Transform.Position = new Vector3(100f, 50f, 0f);
        // The fixed seed makes the drawn goals the same in each run.
        var wiggle = obj.AddComponent<EffectWiggle>(w => (w.Speed, w.Duration, w.Distance, w.Random) = (2f, 3f, new Vector2(6f, 4f), new Random(7)));
        float start = wiggle.animationStart;
        Assert.False(layout.Enabled);
        Assert.Same(layout, wiggle.parentLayoutGroup);
        var home = wiggle.startPos;
        var goal = wiggle.toPos;
        Assert.InRange(goal.X - home.X, -6f, 6f);
        Assert.InRange(goal.Y - home.Y, -4f, 4f);
        Assert.NotEqual(home, goal);

        // A linear curve: a quarter of the way through the cycle halfway out, at half the goal, three quarters back halfway.
        (float At, float Share)[] cycle = [(0.125f, 0.5f), (0.25f, 1f), (0.375f, 0.5f), (0.49f, 0.04f)];
        foreach (var (at, share) in cycle)
        {
            wiggle.Advance(start + at);
            Assert.Equal(Vector3.Lerp(home, goal, share).X, obj.Transform.Position.X, 3);
        }

        // Speed 2: a new goal each half second, the element holding still on the frame it is drawn.
        var before = obj.Transform.Position;
        wiggle.Advance(start + 0.51f);
        Assert.NotEqual(goal, wiggle.toPos);
        // The new cycle counts from the frame that noticed the end, 0.51, and not from the exact
        // half second.
        Assert.Equal(start + 0.51f, wiggle.timeStart, 4);
        Assert.Equal(before, obj.Transform.Position);

        wiggle.Advance(start + 0.7f);
        Assert.NotEqual(home, obj.Transform.Position);
        // Just past the duration of 3 s the wiggle disables itself and puts the element exactly
        // home, wherever the cycle stood. The layout group stays off.
        wiggle.Advance(start + 3.01f);
        Assert.False(wiggle.Enabled);
        Assert.Equal(home, obj.Transform.Position);
        Assert.False(layout.Enabled);
    }

    [Fact]
    public void Spins_turn_at_their_pace_reset_when_their_particles_stop_and_a_fixed_orientation_ignores_the_parents()
    {
        var sparks = new SceneObject("Sparks").AddComponent<EffectParticles>(p => p.RateOverTime = 10f);
        var spinner = new SceneObject("Spinner").AddComponent<RotateOverTime>(r => (r.startRotation, r.rotationSpeed) = (30f, 90f));
        spinner.Reset();
        spinner.particles = sparks;
        Assert.Equal(30f, ZDegrees(spinner.Owner.Transform.Rotation), 3);
        // The particles are not playing yet, so this half second must not turn the spinner.
        spinner.Advance(0.5f);
        Assert.Equal(30f, ZDegrees(spinner.Owner.Transform.Rotation), 3);

        sparks.Play();
        spinner.Advance(0.5f);
        spinner.Advance(0.5f);
        // Two half seconds at 90 degrees a second add 90 to the start of 30.
        Assert.Equal(120f, ZDegrees(spinner.Owner.Transform.Rotation), 3);
        Assert.False(spinner._IsReset);
        sparks.Stop();
        // The step comes between Stop and the spinner's next Advance so that the particle system
        // has run on and ended by the time the spinner looks at it.
        sparks.Step(1f);
        spinner.Advance(0.5f);
        Assert.True(spinner._IsReset);
        Assert.Equal(30f, ZDegrees(spinner.Owner.Transform.Rotation), 3);

        var seeker = new SceneObject("Seeker").AddComponent<RotateSeeker>();
        seeker.Advance(1.5f);
        // No speed was set, so 30 degrees in 1.5 s pins the default at 20 degrees a second. The
        // angle is the heading of the turned +Z axis, measured toward +X.
        Assert.Equal(30f, Vector3.Transform(Vector3.UnitZ, seeker.trans.Rotation) is var f ? MathF.Atan2(f.X, f.Z) * 180f / MathF.PI : 0f, 3);

        var parent = new SceneObject("Parent");
        parent.Transform.Rotation = Rotations.FromEuler(new Vector3(0f, 75f, 20f));
        var child = new SceneObject("Marker", parent).AddComponent<StaticRotation>(s => s.Rotation = new Vector3(0f, 0f, 45f));
        child.Apply();
        Assert.Equal(45f, ZDegrees(child.Owner.Transform.Rotation), 3);
        // The parent turns after the first Apply, so the child's world rotation is off until Apply
        // sets it again.
        parent.Transform.Rotation = Rotations.FromEuler(new Vector3(10f, 0f, 0f));
        child.Apply();
        Assert.Equal(45f, ZDegrees(child.Owner.Transform.Rotation), 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_stopped_system_pauses_the_systems_below_it_only_when_asked(bool pauseChildren, bool childPaused)
    {
        var obj = new SceneObject("Burst");
        // Particles that live 0.2 s are gone well within the one-second step after Stop, so the
        // system has truly ended when it is checked.
        var own = obj.AddComponent<EffectParticles>(p => (p.RateOverTime, p.StartLifetime) = (20f, 0.2f));
        obj.AddComponent<PauseParticlesWhenStopped>(p => p.pauseChildren = pauseChildren);
        var child = new SceneObject("Embers", obj).AddComponent<EffectParticles>(p => p.RateOverTime = 20f);
        own.Play();
        child.Play();
        own.Step(0.3f);
        child.Step(0.3f);
        // The child is never stopped here, so a pause found on it can only have come from the
        // parent system's end.
        own.Stop();
        own.Step(1f);

        Assert.False(own.IsPlaying);
        Assert.Equal(childPaused, child.IsPaused);
    }

    /// <summary>
    /// Turns the X axis by the rotation and reads its angle in the XY plane, between -180 and 180.
    /// A quarter turn about Z takes (1, 0, 0) to (0, 1, 0) and gives 90. The result is the plain Z
    /// angle only while the rotation has no tilt about X or Y.
    /// </summary>
    private static float ZDegrees(System.Numerics.Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }
}
