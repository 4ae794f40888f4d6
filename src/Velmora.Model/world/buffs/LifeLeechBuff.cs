using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// Life a hero's hits leeched, flowing back over time. Each leeching hit adds an instance (the first applies the
/// buff, later ones stack onto it up to the stack limit); in resource steps taken whenever at least 1/30 s has
/// gathered the buff returns a little of every instance, within a per-instance cap and a per-second cap, until the
/// instances are used up or the hero is at full life, which ends the buff and drops what was pending.
/// </summary>
[HandledBuff(nameof(LifeLeechBuff))]
public class LifeLeechBuff : Buff
{
    private readonly double _ResourceUpdateFrequency;

    private List<LeechInstance>? _LeechInstances;
    private List<LeechInstance>? _LeechInstancesToRemove;
    private double _TotalLifeLeechedThisSecond;
    private double _SecondCounter;
    private bool _HasInstanceBeenRemoved;
    private double _TimeSinceLastResourceTick;

    public LifeLeechBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
        _ResourceUpdateFrequency = 0.03333333333333333;
    }

    /// <summary>The instances still leeching, oldest first.</summary>
    public IReadOnlyList<LeechInstance> Instances => _LeechInstances ?? (IReadOnlyList<LeechInstance>)Array.Empty<LeechInstance>();

    public override void Init()
    {
        base.Init();
        Stackable = true;
        AllowMultipleInstances = false;
        SetAttribute(GameAttributes.MaxStackAmount, StackLimit());
    }

    /// <summary>The buff goes on with its first instance, worth this buff's leeched life.</summary>
    public override bool Apply(bool replacedWeaker)
    {
        base.Apply(replacedWeaker);
        _LeechInstances ??= new List<LeechInstance>();
        _LeechInstancesToRemove ??= new List<LeechInstance>();
        AddInstance(Attributes[GameAttributes.Life_Leech_Value]);
        return true;
    }

    /// <summary>A later leeching hit becomes one more instance while the stack has room; the newcomer itself is dropped.</summary>
    public override bool Stack(Buff newBuff)
    {
        if (newBuff is not LifeLeechBuff || !base.Stack(newBuff))
        {
            return false;
        }

        AddInstance(newBuff.Attributes[GameAttributes.Life_Leech_Value]);
        return true;
    }

    public override bool Remove(bool beingReplacedByStronger)
    {
        if (!base.Remove(beingReplacedByStronger))
        {
            return false;
        }

        SetAttribute(GameAttributes.CurrentStackAmount, 0);
        return true;
    }

    /// <summary>A change of the base, or an instance that finished since the last call; reading clears the latter.</summary>
    public override bool HasChanged()
    {
        bool changed = base.HasChanged() || _HasInstanceBeenRemoved;
        _HasInstanceBeenRemoved = false;
        return changed;
    }

    /// <summary>
    /// One world step; true when the buff ends: its timer ran out, the hero is at full life, every instance has been
    /// returned, or the hero leeches at no rate at all, so that nothing could ever flow back.
    /// </summary>
    public override bool Update(double deltaTime)
    {
        if (base.Update(deltaTime))
        {
            return true;
        }

        _TimeSinceLastResourceTick += deltaTime;
        if (_TimeSinceLastResourceTick < _ResourceUpdateFrequency)
        {
            return false;
        }

        double t = _TimeSinceLastResourceTick;
        var userMap = User?.Attributes;
        double maxLife = userMap?[GameAttributes.Life_Max_Total] ?? 0;
        double rate = userMap?[GameAttributes.Life_Leech_Rate_Total] ?? 0;
        double cap = userMap?[GameAttributes.Life_Leech_Maximum_Recovery_Total] ?? 0;
        SetAttribute(GameAttributes.MaxStackAmount, StackLimit());
        _SecondCounter += t;
        if (userMap == null || maxLife - userMap[GameAttributes.Life_Current] < double.Epsilon || !(rate > 0))
        {
            _LeechInstances?.Clear();
            _TimeSinceLastResourceTick = 0;
            return true;
        }

        if (_TotalLifeLeechedThisSecond < cap * maxLife && _LeechInstances != null && _LeechInstancesToRemove != null)
        {
            double sum = 0;
            foreach (var instance in _LeechInstances)
            {
                double remaining = instance.LifeToLeech - instance.LifeLeeched;
                double amount = rate * maxLife / instance.LifeToLeech < t ? remaining : Math.Min(rate * maxLife * t, remaining);
                instance.LifeLeeched += amount;
                sum += amount;
                if (instance.LifeLeeched == instance.LifeToLeech)
                {
                    _LeechInstancesToRemove.Add(instance);
                }
            }

            double heal = sum + _TotalLifeLeechedThisSecond > cap * maxLife ? (cap * maxLife) - _TotalLifeLeechedThisSecond : sum;
            if (heal > 0)
            {
                (User as Living)?.Heal(heal);
                _TotalLifeLeechedThisSecond += heal;
            }

            if (_LeechInstancesToRemove.Count > 0)
            {
                _HasInstanceBeenRemoved = true;
                foreach (var finished in _LeechInstancesToRemove)
                {
                    _LeechInstances.Remove(finished);
                }

                SetAttribute(GameAttributes.CurrentStackAmount, Attributes[AttributeOrigin.Buff, GameAttributes.CurrentStackAmount] - _LeechInstancesToRemove.Count);
                _LeechInstancesToRemove.Clear();
                if (_LeechInstances.Count == 0)
                {
                    _TimeSinceLastResourceTick = 0;
                    return true;
                }
            }
        }

        if (_SecondCounter >= 1)
        {
            _TotalLifeLeechedThisSecond = 0;
            _SecondCounter = 0;
        }

        _TimeSinceLastResourceTick = 0;
        return false;
    }

    // At most as many instances as the per-second cap holds seconds of leech at the rate. Without a rate the limit
    // would be endless: one instance is then the most.
    private int StackLimit()
    {
        var userMap = User?.Attributes;
        double rate = userMap?[GameAttributes.Life_Leech_Rate_Total] ?? 0;
        double cap = userMap?[GameAttributes.Life_Leech_Maximum_Recovery_Total] ?? 0;
        if (!(rate > 0))
        {
            return 1;
        }

        double limit = Math.Ceiling(cap / rate);
        return limit >= int.MaxValue ? int.MaxValue : limit <= 0 ? 0 : (int)limit;
    }

    private void AddInstance(double lifeLeech)
    {
        var userMap = User?.Attributes;
        double perInstance = userMap == null ? 0 : userMap[GameAttributes.Life_Max_Total] * userMap[GameAttributes.Life_Leech_Maximum_Recovery_Per_Instance_Total];
        (_LeechInstances ??= new List<LeechInstance>()).Add(new LeechInstance(Math.Min(lifeLeech, perInstance)));
    }

    /// <summary>The life one leeching hit returns in all, and what it returned so far.</summary>
    public sealed class LeechInstance
    {
        public LeechInstance(double lifeToLeech)
        {
            LifeToLeech = lifeToLeech;
        }

        public double LifeToLeech { get; }

        public double LifeLeeched { get; set; }
    }
}
