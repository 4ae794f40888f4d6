using System;
using Common.Types.Math;

namespace Game.Skills;

/// <summary>
/// The effect of a storm over an area (a rain of arrows, a blizzard): it strikes in pulses from its first step until
/// its time is over, and stays three seconds longer so that the view can let the last of it fall; then it goes. Its
/// destruction is scheduled once, however many steps its time-out is seen in.
/// </summary>
public static class LingeringPool
{
    /// <summary>Seconds the pool stays after its last pulse.</summary>
    public const double LingerSeconds = 3;

    /// <summary>
    /// Spawns the pool at the point, unmasked, at effect scale; <paramref name="pulse"/> runs at its first step and
    /// then every <see cref="EffectActor.UpdateDelay"/> seconds, which it may change for the next pulse.
    /// </summary>
    public static EffectActor Spawn(PowerContext context, int templateHash, Vector3D position, double duration, float firstDelay, Action<EffectActor> pulse)
    {
        var pool = context.SpawnEffect(templateHash, position, 0, context.WaitSeconds(duration), 0.01f, 1, null, false, false);
        pool.IsMasked = false;
        pool.DestroyOnEnd = false;
        pool.UpdateDelay = firstDelay;
        pool.Spawn(0);
        pool.OnUpdate = () => pulse(pool);
        bool destroyScheduled = false;
        pool.OnTimeout = () =>
        {
            if (destroyScheduled)
            {
                return;
            }

            destroyScheduled = true;
            TickTimer.WaitSeconds(pool.World, LingerSeconds, _ =>
            {
                if (pool.World != null)
                {
                    pool.Destroy();
                }
            });
        };
        return pool;
    }
}
