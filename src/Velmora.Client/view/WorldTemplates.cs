using System;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Templates;

namespace Velmora.Client;

/// <summary>
/// The view templates of world objects that need more than their kind's plain view, registered in the folders the
/// world object database reads: the chain of lightning (a jittering bolt with sparks along it), the fallen angel's
/// ray (a flickering golden beam with motes drifting up from it) and the novas (a ring of particles out to the
/// nova's radius, held there while it lasts, around a spinning swirl of spiral arms).
/// </summary>
public static class WorldTemplates
{
    /// <summary>The folder of line effect templates.</summary>
    public const string LineEffects = "World/ClientLineEffects";

    /// <summary>The folder of effect templates.</summary>
    public const string Effects = "World/ClientEffects";

    /// <summary>Registers the templates once; a second call finds them registered and adds nothing.</summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Add(registry, LineEffects + "/ChainLightning", BuildChainLightning);
        Add(registry, LineEffects + "/Monster_FallenAngelRay", BuildFallenAngelRay);
        Add(registry, Effects + "/IceNova", parent => BuildNova<IceNovaComponent>(parent, "IceNova", new NovaLook(Color.FromBytes(0xC8, 0xEE, 0xFF), Color.FromBytes(0x7A, 0xC8, 0xFF), 16f, 160)));
        Add(registry, Effects + "/FrozenArrowNova", parent => BuildNova<FrozenArrowNovaComponent>(parent, "FrozenArrowNova", new NovaLook(Color.FromBytes(0xD8, 0xF4, 0xFF), Color.FromBytes(0x90, 0xD8, 0xFF), 12f, 70)));
        Add(registry, Effects + "/Monster_VileDragonNova", parent => BuildNova<VileNovaComponent>(parent, "Monster_VileDragonNova", new NovaLook(Color.FromBytes(0xB0, 0xFF, 0x70), Color.FromBytes(0x60, 0xC0, 0x30), 10f, 90)));
    }

    // The colours of a nova's ring and swirl, the ring's speed (units a second) and its number of particles.
    private readonly record struct NovaLook(Color Ring, Color Swirl, float Speed, int Particles);

    private static SceneObject BuildNova<T>(SceneObject? parent, string name, NovaLook look)
        where T : NovaComponent, new()
    {
        var obj = new SceneObject(name, parent);
        var nova = obj.AddComponent<T>();
        nova.Blast = obj.AddComponent<EffectParticles>(blast =>
        {
            (blast.Outward, blast.Burst, blast.RateOverTime, blast.MaxParticles) = (true, look.Particles, 0f, look.Particles);
            (blast.StartSpeed, blast.StartSize, blast.StartColor) = (look.Speed, 4.2f, look.Ring);
        });

        // The swirl's object turns about the up axis, so its three arms wind into spirals.
        var swirl = new SceneObject("Swirl", obj);
        swirl.AddComponent<RotateSeeker>(spin => spin.Speed = 240f);
        nova.CenterParticles = swirl.AddComponent<EffectParticles>(center =>
        {
            (center.Outward, center.Spokes, center.RateOverTime, center.MaxParticles) = (true, 3, 45f, 160);
            (center.StartSpeed, center.StartSize, center.StartColor) = (look.Speed * 0.25f, 2.2f, look.Swirl);
            center.Play();
        });

        // The ring stops inside the rim and stays there while the nova lasts (the view times the pause).
        nova.PauseParticles = obj.AddComponent<PauseParticlesAfterTime>(pause => pause.particles = [nova.Blast]);
        return obj;
    }

    private static void Add(TemplateRegistry registry, string path, Func<SceneObject?, SceneObject> build)
    {
        if (registry.Find(path) == null)
        {
            registry.Register(path, build);
        }
    }

    private static SceneObject BuildChainLightning(SceneObject? parent)
    {
        var obj = new SceneObject("ChainLightning", parent);
        var line = obj.AddComponent<LineEffectComponent>();
        obj.AddComponent<LineBetweenTwoPoints>(bolt =>
        {
            bolt.transformPointA = () => line.EndPoint(line.SourceActor);
            bolt.transformPointB = () => line.EndPoint(line.TargetActor);
            bolt.Color = Color.FromBytes(0xA8, 0xD0, 0xFF);
            bolt.Width = 1.6f;
        });
        obj.AddComponent<LineBetweenTwoPoints2>(flicker =>
        {
            flicker.lineEffectComponent = line;
            flicker.Color = Color.FromBytes(0x6C, 0x8C, 0xFF, 0x90);
            flicker.randomPosOffset = 0.25f;
            (flicker.randomWithOffsetMin, flicker.randomWithOffsetMax) = (0.02f, 0.05f);
        });
        obj.AddComponent<EffectParticles>(sparks =>
        {
            sparks.StartColor = Color.FromBytes(0xC8, 0xE0, 0xFF);
            (sparks.RateOverTime, sparks.StartLifetime, sparks.StartSpeed, sparks.StartSize) = (30f, 0.3f, 0.6f, 1.6f);
            sparks.Play();
        });
        obj.AddComponent<ParticlesBetweenTwoPoints>(strip =>
        {
            strip.lineEffectComponent = line;
            (strip.IncludeSourceOffset, strip.IncludeTargetOffset) = (true, true);
        });
        return obj;
    }

    private static SceneObject BuildFallenAngelRay(SceneObject? parent)
    {
        var obj = new SceneObject("Monster_FallenAngelRay", parent);
        var line = obj.AddComponent<LineEffectComponent>(ray => ray.EndHeight = 1.1f);
        obj.AddComponent<LineBetweenTwoPoints2>(beam =>
        {
            beam.lineEffectComponent = line;
            beam.Color = Color.FromBytes(0xF0, 0xB0, 0x40, 0xC0);
            beam.randomPosOffset = 0.05f;
            (beam.randomWithOffsetMin, beam.randomWithOffsetMax) = (0.1f, 0.16f);
        });
        obj.AddComponent<EffectParticles>(motes =>
        {
            motes.StartColor = Color.FromBytes(0xFF, 0xE6, 0xA0);
            (motes.RateOverTime, motes.StartLifetime, motes.StartSpeed, motes.StartSize) = (50f, 0.8f, 0.5f, 2f);
            motes.Play();
        });
        obj.AddComponent<ParticlesBetweenTwoPoints>(strip => strip.lineEffectComponent = line);
        return obj;
    }
}
