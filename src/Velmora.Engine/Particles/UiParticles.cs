using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Particles;

/// <summary>
/// Draws the particles of the <see cref="ParticleEmitter"/> on its object inside the canvas, in the canvas's
/// drawing order, instead of in the world: sparks on a button, a glow behind a reward. Particle sizes and
/// positions are canvas units times <see cref="Scale"/>. Play and stop go to the emitter.
/// </summary>
public sealed class UiParticles : Graphic
{
    private ParticleEmitter? _emitter;

    /// <summary>Canvas units per particle unit.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The emitter drawn, or none when its object has none.</summary>
    public ParticleEmitter? Emitter => _emitter != null && EngineObject.IsAlive(_emitter) ? _emitter : null;

    /// <summary>Starts the emitter.</summary>
    public void Play() => Emitter?.Play();

    /// <summary>Stops the emitter (particles out live on).</summary>
    public void Stop() => Emitter?.Stop();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        RaycastTarget = false;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        _emitter = Owner.GetComponent<ParticleEmitter>();
        if (_emitter != null)
        {
            _emitter.DrawnByCanvas = true;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        if (Emitter is { } emitter)
        {
            emitter.DrawnByCanvas = false;
        }
    }

    /// <inheritdoc />
    protected override void OnLateUpdate() => SetVerticesDirty();

    /// <inheritdoc />
    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        var emitter = Emitter;
        if (emitter == null)
        {
            return;
        }

        var sprite = emitter.Sprite ?? Host.Assets.White;
        bool world = emitter.SimulationSpace == ParticleSpace.World;
        var toLocal = Owner.Transform.WorldToLocal;
        foreach (ref readonly var particle in emitter.Particles)
        {
            var position = world ? Vector3.Transform(particle.Position, toLocal) : particle.Position;
            emitter.AddParticle(mesh, sprite, new Vector2(position.X, position.Y) * Scale, particle, Scale, emitter.Blend);
        }
    }
}
