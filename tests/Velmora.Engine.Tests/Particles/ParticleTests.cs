/*
 * Runs emitters, a line renderer, curves and gradients on a headless host with fixed time steps,
 * so that particle counts and mesh corners can be worked out by hand. Emitter builds a scene
 * object whose emitter has a seeded random source, and GetMesh fetches the geometry drawn for a
 * component. Scene objects are made without naming the host, yet its steps update them, so the
 * host must exist first; the shared collection keeps such tests from running side by side.
 */
using System;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Particles;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Engine.Tests.Particles;

[Collection(EngineHostCollection.Name)]
public sealed class ParticleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_emitter_lets_out_its_rate_per_second_and_its_bursts_and_particles_die_at_the_end_of_their_life()
    {
        var emitter = Emitter(e =>
        {
            e.RateOverTime = 20f;
            e.StartLifetime = 0.5f;
            e.Bursts.Add(new ParticleBurst(0f, 5));
        });
        _host.StepFrames(6, 0.05);

        // 5 from the burst at the start and 20 per second for 0.3 s; none has lived 0.5 s yet.
        Assert.Equal(11, emitter.ParticleCount);
        _host.StepFrames(20, 0.05);
        // After 1.3 s the burst is long dead, and only the particles of the last 0.5 s live: 20 ×
        // 0.5 = 10.
        Assert.Equal(10, emitter.ParticleCount);
    }

    [Fact]
    public void Moving_emitters_let_out_particles_per_distance_up_to_the_most_allowed()
    {
        var emitter = Emitter(e =>
        {
            // With no rate over time and a life far longer than the test, the count depends on
            // distance alone.
            e.RateOverTime = 0f;
            e.RateOverDistance = 4f;
            e.StartLifetime = 10f;
            e.MaxParticles = 30;
            e.SimulationSpace = ParticleSpace.World;
        });
        // The first step runs before any movement, so the distance is measured from the origin.
        _host.Step(0.1);
        emitter.Owner.Transform.Position = new Vector3(2.5f, 0f, 0f);
        _host.Step(0.1);
        // A move of 2.5 units at 4 particles per unit gives 10.
        Assert.Equal(10, emitter.ParticleCount);

        emitter.Owner.Transform.Position = new Vector3(20f, 0f, 0f);
        _host.Step(0.1);
        // The next 17.5 units would add 70 and make 80, but MaxParticles holds the count at 30.
        Assert.Equal(30, emitter.ParticleCount);
    }

    [Fact]
    public void Stop_pause_clear_and_simulate_do_what_they_say_and_the_stop_is_reported_once()
    {
        var emitter = Emitter(e =>
        {
            e.RateOverTime = 10f;
            e.StartLifetime = 1f;
        });
        int stops = 0;
        emitter.Stopped.AddListener(() => stops++);
        _host.StepFrames(5, 0.1);
        int count = emitter.ParticleCount;

        // At 10 per second, half a second of running would add about 5 particles, so an equal
        // count shows that time stood still.
        emitter.Pause();
        _host.StepFrames(5, 0.1);
        Assert.Equal(count, emitter.ParticleCount);
        Assert.True(emitter.IsPaused);

        emitter.Play();
        emitter.Stop();
        // Stop ends the emission only; the emitter goes on playing while particles are still
        // alive.
        Assert.True(emitter.IsPlaying);
        Assert.False(emitter.IsEmitting);
        // 1.2 s is longer than the 1 s lifetime, so the last particles die and playing ends.
        _host.StepFrames(12, 0.1);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(1, stops);

        emitter.Simulate(0.5f);
        // Simulate runs 0.5 s at once without a host step, 10 × 0.5 = 5, and leaves the emitter
        // paused.
        Assert.Equal(5, emitter.ParticleCount);
        Assert.True(emitter.IsPaused);
        emitter.Clear();
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void A_cycle_that_does_not_loop_stops_emitting_at_its_end_and_children_follow_their_parent()
    {
        var emitter = Emitter(e =>
        {
            e.Looping = false;
            e.Duration = 0.5f;
            e.RateOverTime = 10f;
            e.StartLifetime = 0.2f;
        });
        var child = new SceneObject("child", emitter.Owner).AddComponent<ParticleEmitter>(e =>
        {
            // The child does not start by itself, so it can only be playing because its parent's
            // Play reached it.
            e.PlayOnEnable = false;
            e.RateOverTime = 10f;
        });
        // 0.6 s takes the emitter past its cycle of 0.5 s.
        _host.StepFrames(6, 0.1);
        Assert.False(emitter.IsEmitting);

        emitter.Play();
        Assert.True(child.IsPlaying);
        emitter.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        // No step lies between the stop and this check, so the particles must be removed at once.
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(child.IsEmitting);
    }

    [Fact]
    public void Particles_drawn_in_a_canvas_leave_the_world_and_scale_with_the_canvas_graphic()
    {
        var canvas = DefaultControls.CreateCanvas("Canvas", scaleWithScreen: false);
        var obj = new SceneObject("sparks", canvas.Owner);
        obj.AddRectTransform();
        var emitter = obj.AddComponent<ParticleEmitter>(e =>
        {
            e.RateOverTime = 100f;
            e.StartSize = 4f;
            e.Random = new Random(1);
        });
        var ui = obj.AddComponent<UiParticles>(p => p.Scale = 2f);
        _host.StepFrames(3, 0.05);

        Assert.True(emitter.ParticleCount > 0);
        // The emitter has live particles but nothing to draw in the world, otherwise they would
        // appear twice.
        Assert.True(emitter.IsEmpty);
        var mesh = GetMesh(ui);
        Assert.Equal(emitter.ParticleCount * 4, mesh.VertexCount);
        var first = mesh.Vertices.ToArray().Take(4).Select(v => v.Position).ToArray();
        // Each particle is a quad of four vertices, and corners 0 and 3 share an edge: start size
        // 4 × scale 2 = 8.
        Assert.Equal(8f, Vector2.Distance(first[0], first[3]), 2);
    }

    [Fact]
    public void A_line_follows_its_width_curve_along_its_length_and_scrolls_its_texture()
    {
        var obj = new SceneObject("line");
        var line = obj.AddComponent<LineRenderer>(l =>
        {
            l.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 3f);
            l.WidthMultiplier = 1f;
            // 4 × 4 pixels at four bytes each need 64 bytes. The texture has to repeat because
            // tiling takes U beyond 1.
            l.Texture = _host.Assets.CreateTexture("stripe", 4, 4, new byte[64], wrap: TextureWrap.Repeat);
            l.TextureMode = LineTextureMode.Tile;
            l.TextureScrollSpeed = new Vector2(0.5f, 0f);
        });
        line.SetPositions(new[] { new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f) });
        _host.Step(0.25);

        var mesh = GetMesh(line);
        var v = mesh.Vertices.ToArray();
        // Vertices 0 and 1 lie across the start of the line and 2 and 3 across its end, where the
        // curve gives widths 1 and 3.
        Assert.Equal(1f, Vector2.Distance(v[0].Position, v[1].Position), 3);
        Assert.Equal(3f, Vector2.Distance(v[2].Position, v[3].Position), 3);
        // In tile mode U grows with length, so a line of 4 units spans 4.
        Assert.Equal(4f, v[2].Uv.X - v[1].Uv.X, 3);
        float before = v[1].Uv.X;

        _host.Step(0.5);
        // Only the scroll since the earlier reading counts: 0.5 per second × 0.5 s = 0.25.
        Assert.Equal(0.25f, GetMesh(line).Vertices[1].Uv.X - before, 3);
    }

    [Fact]
    public void Curves_and_gradients_pass_their_keys_and_hold_beyond_them()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(2f, 0f));
        // Before the first key and after the last, the curve holds the value of the nearest key.
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(10f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(0.5f), 3);
        Assert.Equal(0f, curve.Evaluate(5f));
        Assert.Equal(7.5f, AnimationCurve.Linear(0f, 5f, 2f, 10f).Evaluate(1f), 3);

        var gradient = new Gradient((0f, Color.Black), (0.5f, Color.White), (1f, Color.Red));
        // 0.25 is halfway between the black key at 0 and the white one at 0.5, hence mid grey at
        // full alpha.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), gradient.Evaluate(0.25f));
        Assert.Equal(Color.Red, gradient.Evaluate(2f));
    }

    /// <summary>
    /// The seed is set before the caller's settings, so a test can still replace the random source.
    /// </summary>
    private ParticleEmitter Emitter(Action<ParticleEmitter> configure)
    {
        var obj = new SceneObject("emitter");
        return obj.AddComponent<ParticleEmitter>(e =>
        {
            e.Random = new Random(42);
            configure(e);
        });
    }

    /// <summary>
    /// World renderers and canvas graphics keep their mesh in unrelated types; any other component
    /// is a mistake in the test and throws.
    /// </summary>
    private static MeshBuilder GetMesh(Component component) => component switch
    {
        WorldRenderer renderer => renderer.Mesh,
        Graphic graphic => graphic.Mesh,
        _ => throw new ArgumentException("Not drawn.", nameof(component)),
    };
}
