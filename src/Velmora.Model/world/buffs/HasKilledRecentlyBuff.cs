using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// A hero that has just made a kill. For 4 s after its last credited kill it may carry a burst of movement speed,
/// and it counts the hero's own kills into the record <c>Max_Monsters_Killed_Recently</c>. Every kill brings a new
/// buff that takes the place of the one before and goes on counting where it stood.
/// </summary>
[HandledBuff(nameof(HasKilledRecentlyBuff))]
public class HasKilledRecentlyBuff : Buff
{
    private const double DurationSeconds = 4;

    private Dictionary<GameAttributeD, double>? _AppliedAttributesD;
    private Dictionary<GameAttributeI, int>? _AppliedAttributesI;
    private int _KillCounter;

    public HasKilledRecentlyBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    /// <summary>The kills this buff and those it replaced have counted.</summary>
    public int KillCounter => _KillCounter;

    /// <summary>
    /// Four seconds from now, whatever the definition's duration says. A buff that will replace one still running
    /// takes over its count, so that kills in a row count up instead of starting at one each time.
    /// </summary>
    public override void Init()
    {
        base.Init();
        Timeout = WaitSeconds(DurationSeconds);
        AllowMultipleInstances = false;
        if (Target != null && World?.BuffManager.GetFirstBuff<HasKilledRecentlyBuff>(Target) is { IsApplied: true } running && !ReferenceEquals(running, this))
        {
            _KillCounter = running._KillCounter;
        }
    }

    public override bool Apply(bool replacedWeaker)
    {
        if (!base.Apply(replacedWeaker))
        {
            return false;
        }

        double burst = Target?.Attributes[GameAttributes.Set_Movement_Speed_Burst_When_Killed_Recently] ?? 0;
        if (burst != 0)
        {
            ApplyAttributeD(GameAttributes.Movement_Speed_Bonus_Percent, burst);
        }

        return true;
    }

    /// <summary>A death the target itself caused (not one by its minions) counts, and raises the record when it grows past it.</summary>
    public override void OnPayload(Payload payload)
    {
        base.OnPayload(payload);
        if (!IsApplied || payload is not DeathPayload death || Target == null)
        {
            return;
        }

        var context = death.Context;
        if (context == null || !ReferenceEquals(context.User, Target) || ReferenceEquals(context.User, context.Target))
        {
            return;
        }

        _KillCounter++;
        var map = Target.Attributes;
        if (map[GameAttributes.Max_Monsters_Killed_Recently] < _KillCounter)
        {
            map[AttributeOrigin.Character, GameAttributes.Max_Monsters_Killed_Recently] = _KillCounter;
        }
    }

    /// <summary>Takes back what the buff added; the count ends unless a newer buff takes over.</summary>
    public override bool Remove(bool beingReplacedByStronger)
    {
        if (!base.Remove(beingReplacedByStronger))
        {
            return false;
        }

        if (_AppliedAttributesD != null)
        {
            foreach (var (attribute, value) in _AppliedAttributesD)
            {
                RemoveAttributeD(attribute, value);
            }

            _AppliedAttributesD.Clear();
        }

        if (_AppliedAttributesI != null)
        {
            foreach (var (attribute, value) in _AppliedAttributesI)
            {
                RemoveAttributeI(attribute, value);
            }

            _AppliedAttributesI.Clear();
        }

        if (!beingReplacedByStronger)
        {
            _KillCounter = 0;
        }

        return true;
    }

    /// <summary>Adds to the target's value at origin Recently and records it for the removal.</summary>
    public void ApplyAttributeD(GameAttributeD attribute, double value)
    {
        if (Target == null)
        {
            return;
        }

        Target.Attributes[AttributeOrigin.Recently, attribute] = Target.Attributes[AttributeOrigin.Recently, attribute] + value;
        _AppliedAttributesD ??= new Dictionary<GameAttributeD, double>();
        _AppliedAttributesD[attribute] = _AppliedAttributesD.GetValueOrDefault(attribute) + value;
    }

    public void ApplyAttributeI(GameAttributeI attribute, int value)
    {
        if (Target == null)
        {
            return;
        }

        Target.Attributes[AttributeOrigin.Recently, attribute] = Target.Attributes[AttributeOrigin.Recently, attribute] + value;
        _AppliedAttributesI ??= new Dictionary<GameAttributeI, int>();
        _AppliedAttributesI[attribute] = _AppliedAttributesI.GetValueOrDefault(attribute) + value;
    }

    public void RemoveAttributeD(GameAttributeD attribute, double value)
    {
        if (Target != null)
        {
            Target.Attributes[AttributeOrigin.Recently, attribute] = Target.Attributes[AttributeOrigin.Recently, attribute] - value;
        }
    }

    public void RemoveAttributeI(GameAttributeI attribute, int value)
    {
        if (Target != null)
        {
            Target.Attributes[AttributeOrigin.Recently, attribute] = Target.Attributes[AttributeOrigin.Recently, attribute] - value;
        }
    }
}
