using System;
using Common.Types.Math;
using Shared.Core;

namespace Game;

// Effect actors made by the context, and adding buffs.
public partial class PowerContext
{
    private const float RandomAngle = -1f;
    private const float EffectLift = 0.2f;

    /// <summary>
    /// Makes an effect of kind <typeparamref name="T"/> of the template at the position (lifted a little off the
    /// ground) in the context's world and, with <paramref name="spawnNow"/>, lets it enter facing the angle; an angle
    /// of exactly -1 faces a random direction. The effect ends with its timer, or with the actor it is attached to.
    /// </summary>
    public T SpawnEffect<T>(
        int templateHash,
        Vector3D position,
        float angle = 0,
        TickTimer? timeout = null,
        float scale = 0.01f,
        int layerIndex = 1,
        Actor? attachToActor = null,
        bool dieWithAttachedActor = false,
        bool spawnNow = true)
        where T : EffectActor
    {
        if (angle == RandomAngle)
        {
            angle = (float)(Rand.Value * 2 * Math.PI);
        }

        var lifted = new Vector3D(position.X, position.Y + EffectLift, position.Z);
        // Every effect class has the one constructor; the activator keeps it, where each reflective lookup would search
        // again. The plain class, every hit's effect, is made directly, without the activator's boxed arguments.
        var effect = typeof(T) == typeof(EffectActor)
            ? (T)new EffectActor(this, templateHash, lifted)
            : (T)HandlerActivator.Create(typeof(T), [this, templateHash, lifted]);
        effect.Timeout = timeout;
        effect.Scale = scale;
        effect.LayerIndex = layerIndex;
        effect.AttachToActor = attachToActor;
        effect.DieWithAttachedActor = dieWithAttachedActor;
        if (spawnNow)
        {
            effect.Spawn(angle);
        }

        return effect;
    }

    /// <summary>A plain <see cref="EffectActor"/>; see <see cref="SpawnEffect{T}(int, Vector3D, float, TickTimer, float, int, Actor, bool, bool)"/>.</summary>
    public EffectActor SpawnEffect(
        int templateHash,
        Vector3D position,
        float angle = 0,
        TickTimer? timeout = null,
        float scale = 0.01f,
        int layerIndex = 1,
        Actor? attachToActor = null,
        bool dieWithAttachedActor = false,
        bool spawnNow = true) =>
        SpawnEffect<EffectActor>(templateHash, position, angle, timeout, scale, layerIndex, attachToActor, dieWithAttachedActor, spawnNow);

    /// <summary>An effect facing from the user towards <paramref name="facingTarget"/>; a random direction without one.</summary>
    public T SpawnEffect<T>(
        int templateHash,
        Vector3D position,
        Actor? facingTarget,
        TickTimer? timeout = null,
        float scale = 0.01f,
        int layerIndex = 1,
        Actor? attachToActor = null,
        bool dieWithAttachedActor = false,
        bool spawnNow = true)
        where T : EffectActor
    {
        float angle = facingTarget != null && User != null ? MovementHelpers.GetFacingAngle(User.Position, facingTarget.Position) : RandomAngle;
        return SpawnEffect<T>(templateHash, position, angle, timeout, scale, layerIndex, attachToActor, dieWithAttachedActor, spawnNow);
    }

    /// <summary>An effect facing from the user towards a point.</summary>
    public T SpawnEffect<T>(
        int templateHash,
        Vector3D position,
        Vector3D facingTarget,
        TickTimer? timeout = null,
        float scale = 0.01f,
        int layerIndex = 1,
        Actor? attachToActor = null,
        bool dieWithAttachedActor = false,
        bool spawnNow = true)
        where T : EffectActor
    {
        float angle = User != null ? MovementHelpers.GetFacingAngle(User.Position, facingTarget) : RandomAngle;
        return SpawnEffect<T>(templateHash, position, angle, timeout, scale, layerIndex, attachToActor, dieWithAttachedActor, spawnNow);
    }

    /// <summary>Puts a buff on the target, through the target's world, with this context's user as its user; false when the target is in no world.</summary>
    public bool AddBuff(Actor? target, Buff? buff)
    {
        var world = target?.World;
        return world != null && world.BuffManager.AddBuff(User, target!, buff);
    }

    /// <summary>Puts a buff on the target through the user's world; false when the user is in no world.</summary>
    public bool AddBuff(Actor? user, Actor target, Buff? buff)
    {
        var world = user?.World;
        return world != null && world.BuffManager.AddBuff(user, target, buff);
    }
}
