using Game;
using Game.Skills;

namespace Velmora.Client;

/// <summary>
/// The view of a nova: a blast of particles that leaves its centre and reaches exactly the nova's radius (their life
/// is the radius over their speed), a swirl at the centre, and a pause that freezes the blast near its rim for as long
/// as the nova lasts. Each kind of nova says where its power keeps the radius.
/// </summary>
public abstract class NovaComponent : EffectComponent
{
    public EffectParticles? Blast { get; set; }

    public EffectParticles? CenterParticles { get; set; }

    public PauseParticlesAfterTime? PauseParticles { get; set; }

    /// <summary>The share of the blast's life (and so of the radius) at which the ring is held.</summary>
    public const float HoldShare = 0.8f;

    /// <summary>The radius of the nova the bound actor shows, or none when its power is not of this kind.</summary>
    public abstract float? RadiusOf(Actor actor);

    /// <summary>
    /// Gives the particles the life that carries them to the nova's rim at their speed; the pause comes at four
    /// fifths of the blast's life, so the ring holds inside the rim while it is still bright.
    /// </summary>
    public void FitToRadius(float radius)
    {
        foreach (var system in new[] { Blast, CenterParticles })
        {
            if (system != null && system.StartSpeed > 0f)
            {
                system.StartLifetime = radius / system.StartSpeed;
            }
        }

        if (PauseParticles != null && Blast != null)
        {
            PauseParticles.time = Blast.StartLifetime * HoldShare;
        }
    }

    protected override void RefreshActor(Actor? oldActor, Actor? newActor)
    {
        base.RefreshActor(oldActor, newActor);
        if (newActor != null && RadiusOf(newActor) is { } radius && radius > 0f)
        {
            FitToRadius(radius);
        }

        if (newActor != null)
        {
            foreach (var system in new[] { Blast, CenterParticles })
            {
                if (system != null)
                {
                    system.Origin = TargetPosition;
                }
            }

            Blast?.Play();
        }
    }

    public override void Collect(WorldDrawContext context)
    {
        base.Collect(context);
        Blast?.Collect(context, 0.25f);
        CenterParticles?.Collect(context, 0.26f);
    }

    /// <summary>The power of the effect actor, when it is of the kind asked.</summary>
    protected static T? PowerOf<T>(Actor actor)
        where T : class => (actor as EffectActor)?.Context as T;
}

/// <summary>The mage's ice nova: its radius is the power's.</summary>
public sealed class IceNovaComponent : NovaComponent
{
    public override float? RadiusOf(Actor actor) => PowerOf<IceNova>(actor) is { } power ? (float)power.Attributes[GameAttributes.Power_Radius] : null;
}

/// <summary>The vile dragon's nova of poison rings.</summary>
public sealed class VileNovaComponent : NovaComponent
{
    public override float? RadiusOf(Actor actor) => PowerOf<VileDragonNova>(actor)?.Radius;
}

/// <summary>The frost burst where a frozen arrow strikes.</summary>
public sealed class FrozenArrowNovaComponent : NovaComponent
{
    public override float? RadiusOf(Actor actor) => PowerOf<FrozenArrow>(actor)?.NovaRadius;
}
