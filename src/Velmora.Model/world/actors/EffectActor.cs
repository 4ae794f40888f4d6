using System;
using Common.Helpers;
using Common.Types.Math;

namespace Game;

/// <summary>
/// A visual effect of a power or buff in the world: a ground effect, an aura that follows its wearer, a hit flash.
/// It is an actor like any other, so the view shows it with the same machinery, but it is never a target. It can
/// run a callback at a fixed cadence while it lives and another when it times out.
/// </summary>
public class EffectActor : Actor, IUpdateable
{
    // Made when the effect first follows an actor; the same object is removed again.
    private EventHandler<GameWorld>? _attachedLeftWorldHandler;
    private TickTimer? _UpdateTimer;

    // Made on first use: a hit's flash and most effects never read or write an attribute in their life.
    private GameAttributeMap? _attributes;

    public EffectActor(PowerContext context, int templateHash, Vector3D position)
        : base(RequireContext(context).World, templateHash)
    {
        DoUpdate = true;
        DestroyOnEnd = true;
        Context = context;
        LayerIndex = 1;
        Size = new Size(1, 1);
        Scale = 1;
        Position = position;
    }

    public override ActorType ActorType => ActorType.ClientEffect;

    public override GameAttributeMap Attributes => _attributes ??= new GameAttributeMap(this, GameAttributes.Attributes);

    /// <summary>The power or buff that made the effect.</summary>
    public PowerContext Context { get; }

    /// <summary>When it has timed out the effect ends; none: the effect lives until destroyed.</summary>
    public TickTimer? Timeout { get; set; }

    /// <summary>Seconds between two <see cref="OnUpdate"/> calls; 0 or less: every step.</summary>
    public float UpdateDelay { get; set; }

    /// <summary>Run at the update cadence; none: no updates.</summary>
    public Action? OnUpdate { get; set; }

    /// <summary>Run when <see cref="Timeout"/> has timed out.</summary>
    public Action? OnTimeout { get; set; }

    /// <summary>False suspends the <see cref="OnUpdate"/> calls; the cadence keeps running.</summary>
    public bool DoUpdate { get; set; }

    /// <summary>The actor the effect follows (the view attaches it).</summary>
    public Actor? AttachToActor { get; set; }

    /// <summary>The effect is destroyed when the attached actor leaves its world.</summary>
    public bool DieWithAttachedActor { get; set; }

    /// <summary>The effect destroys itself at its time-out.</summary>
    public bool DestroyOnEnd { get; set; }

    /// <summary>Turns the effect, makes it a member of its world and starts following the attached actor.</summary>
    public void Spawn(float facingAngle = 0)
    {
        SetFacingRotation(facingAngle);
        World?.Enter(this);
        if (AttachToActor != null)
        {
            AttachToActor.OnLeaveWorld += _attachedLeftWorldHandler ??= AttachToActor_OnLeaveWorld;
        }
    }

    public override void Destroy()
    {
        base.Destroy();
        if (AttachToActor != null && _attachedLeftWorldHandler != null)
        {
            AttachToActor.OnLeaveWorld -= _attachedLeftWorldHandler;
        }
    }

    /// <summary>
    /// Ends a timed-out effect (its time-out callback, then its destruction when <see cref="DestroyOnEnd"/>), or
    /// runs the update callback when its cadence is due. Stepped only while near a player character.
    /// </summary>
    public virtual void FixedStep(double deltaTime)
    {
        if (Timeout != null && Timeout.TimedOut)
        {
            ModelEvents.Raise(OnTimeout);
            if (DestroyOnEnd)
            {
                Destroy();
            }

            return;
        }

        if (OnUpdate == null || (_UpdateTimer != null && !_UpdateTimer.TimedOut))
        {
            return;
        }

        if (DoUpdate)
        {
            OnUpdate();
        }

        _UpdateTimer = UpdateDelay > 0 ? TickTimer.WaitSecondsAgain(_UpdateTimer, Context.World, UpdateDelay) : null;
    }

    internal override void FetchStepState(int round)
    {
        base.FetchStepState(round);
        if (round == 0)
        {
            CacheHints.Fetch(Timeout);
            CacheHints.Fetch(_UpdateTimer);
        }
    }

    private static PowerContext RequireContext(PowerContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context;
    }

    private void AttachToActor_OnLeaveWorld(object? sender, GameWorld world)
    {
        if (DieWithAttachedActor)
        {
            Destroy();
        }
    }
}
