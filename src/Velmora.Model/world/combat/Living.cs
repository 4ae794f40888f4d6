using System;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The base of every actor with life: the hero, monsters, npcs and minions. The world steps it while it stands
/// near a player character. Life, mana and the force field with their regeneration, and the brain, come with the
/// living actors' own work; here a living can die, be stepped, heal and gain or spend mana, and holds its learned powers.
/// </summary>
public abstract partial class Living : Actor, IUpdateable
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    protected Living(GameWorld? world, GameAttribute[]? attributeList, int templateHash)
        : base(world, attributeList, templateHash)
    {
        Powers = new LivingPowers();
    }

    /// <summary>The learned powers with their ranks and masteries.</summary>
    public LivingPowers Powers { get; set; }

    /// <summary>Raised by <see cref="Die"/> with the death payload itself.</summary>
    public event EventHandler<DeathPayload>? OnDied;

    /// <summary>One fixed step of the living: thinking, acting and regenerating.</summary>
    public virtual void FixedStep(double deltaTime)
    {
    }

    /// <summary>Marks the living dead, counts the death and announces it.</summary>
    public virtual void Die(DeathPayload deathPayload)
    {
        Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;
        Attributes[AttributeOrigin.Character, GameAttributes.Death_Count] = Attributes[AttributeOrigin.Character, GameAttributes.Death_Count] + 1;
        OnDied?.Invoke(this, deathPayload);
    }
}
