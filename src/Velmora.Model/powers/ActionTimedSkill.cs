using System;
using Game.Definitions;

namespace Game;

/// <summary>
/// A skill whose contact delay is one action of its user: the body starts <see cref="PowerScript.GetActionSpeed"/>
/// seconds after the cast. When an attribute that the action speed depends on changes while the delay runs, the
/// rest of the delay is stretched or shrunk to the new speed.
/// </summary>
public abstract class ActionTimedSkill : Skill, IGameAttributeSubscriber
{
    private const double RetimeThreshold = 0.01;

    private GameAttribute[]? _ActionSpeedDependencies;
    private GameAttributeMap? _subscribedMap;

    // The action length the running delay is being counted at; a re-time scales what is left by new / this.
    private double _timedActionLength;

    protected ActionTimedSkill(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>
    /// A timer of one action in this world, the last one started over when no run of the skill holds it; none when the
    /// action speed is 0 or less.
    /// </summary>
    public override TickTimer? GetContactDelay()
    {
        double seconds = GetActionSpeed(out _ActionSpeedDependencies);
        if (seconds <= 0)
        {
            return null;
        }

        if (_ActionSpeedDependencies is { Length: > 0 } dependencies && base.User is { } user)
        {
            SubscribeTo(user.Attributes, dependencies);
        }

        // The last delay starts over when no run of this skill is listed any more (only a listed run holds it); a
        // second run while one goes on gets a timer of its own.
        var last = World is { } world && !world.PowerManager.IsRunning(this) ? ContactDelayTimer : null;
        var timer = TickTimer.WaitSecondsAgain(last, World, seconds);
        ContactDelayTimer = timer;
        _timedActionLength = seconds;
        return timer;
    }

    /// <summary>
    /// Re-times a running contact delay when the new action length differs from the delay by more than 0.01 s: the
    /// start stays, and the part of the delay still to come is scaled by the ratio of the new action length to the
    /// one it was counted at, so a faster attack finishes its swing faster from where it stands.
    /// </summary>
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        var timer = ContactDelayTimer;
        if (timer == null || timer.TimedOut)
        {
            return;
        }

        double newLength = GetActionSpeed(out _ActionSpeedDependencies);
        double duration = timer.TimeoutDuration;
        if (newLength <= 0 || duration <= 0 || Math.Abs(newLength - duration) <= RetimeThreshold || _timedActionLength <= 0)
        {
            return;
        }

        int now = GameEngine.Instance.TickCounter;
        int remaining = timer.TimeoutTick - now;
        int newRemaining = TickMath.RoundToTicks(remaining * newLength / _timedActionLength);
        timer.Override(timer.StartTick, TickMath.Add(now, Math.Max(newRemaining, 0)));
        _timedActionLength = newLength;
    }

    protected override void OnUserChanged(Actor? oldUser, Actor? newUser)
    {
        base.OnUserChanged(oldUser, newUser);
        Unsubscribe();
    }

    private void SubscribeTo(GameAttributeMap map, GameAttribute[] dependencies)
    {
        if (!ReferenceEquals(map, _subscribedMap))
        {
            Unsubscribe();
            _subscribedMap = map;
        }

        map.SubscribeToAttributeChanges(this, dependencies);
    }

    private void Unsubscribe()
    {
        _subscribedMap?.UnsubscribeToAllAttributeChanges(this);
        _subscribedMap = null;
    }
}
