/*
 * Poisons one actor and can pass itself on to the enemies around it. Init takes the timeout from
 * the duration value, Apply adds a separate slow, Update runs the spread checks and Remove takes
 * the slow away. Spread enters each chosen enemy in DiseaseTargets and schedules Infect, which
 * builds a weaker debuff of this same class that goes through the same cycle. The values and the
 * set are put on a new debuff before it goes to the buff manager.
 */
using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// The cloud's poison: a poisoning that also slows (through a slow of its own, which its removal takes away) and,
/// with a spread radius, infects the enemies around its target a quarter second after each check, at 80% of its
/// damage and radius, for three seconds. Its values stay on the debuff.
/// </summary>
[HandledBuff(nameof(PoisonCloudPoisonDebuff))]
public class PoisonCloudPoisonDebuff : DebuffPoisoned
{
    private const double CheckSeconds = 0.25;
    private const double InfectionDelaySeconds = 0.25;
    /// <summary>
    /// Compounds along the chain: a damage of 10 becomes 8, then 6.4, and the radius shrinks alike.
    /// </summary>
    private const double SpreadFactor = 0.8;
    private const double SpreadSeconds = 3;
    private const int SpreadCount = 10;

    /// <summary>
    /// Null unless the manager accepted the slow, so Remove only takes away one that this debuff
    /// added.
    /// </summary>
    private DebuffSlowed? _SlowBuff;
    /// <summary>
    /// Starts far above CheckSeconds so that the first update with a radius checks at once. The
    /// cloud's own poison lasts 0.1 seconds and would end before a first check at 0.25.
    /// </summary>
    private double _TimeSinceDiseaseCheck = 99999;

    public PoisonCloudPoisonDebuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    /// <summary>The enemies already scheduled for infection from the cast this poison comes from; shared along the chain.</summary>
    public HashSet<Actor> DiseaseTargets { get; set; } = new();

    public override bool TransferAttributesToTarget => false;

    public override void Init()
    {
        base.Init();
        double duration = Attributes[GameAttributes.Buff_Duration];
        if (duration > 0)
        {
            Timeout = WaitSeconds(duration);
        }
    }

    public override bool Apply(bool replacedWeaker = false)
    {
        if (!base.Apply(replacedWeaker) || Target is not { World: { } world } target)
        {
            return false;
        }

        var slow = BuffLoader.CreateBuff<DebuffSlowed>(this);
        if (slow != null)
        {
            slow.SetAttribute(GameAttributes.Movement_Speed_Bonus_Percent_Final, Attributes[GameAttributes.Movement_Speed_Bonus_Percent_Final]);
            _SlowBuff = world.BuffManager.AddBuff(User, target, slow) ? slow : null;
        }

        return true;
    }

    public override bool Update(double deltaTime)
    {
        if (base.Update(deltaTime))
        {
            return true;
        }

        double radius = Attributes[GameAttributes.Poison_Cloud_Spread_Radius];
        if (radius > 0)
        {
            _TimeSinceDiseaseCheck += deltaTime;
            if (_TimeSinceDiseaseCheck >= CheckSeconds)
            {
                // Set to zero rather than reduced by the interval; subtracting from the huge
                // starting value would trigger a check on every update for a long time.
                _TimeSinceDiseaseCheck = 0;
                Spread(radius);
            }
        }

        return false;
    }

    public override bool Remove(bool beingReplacedByStronger = false)
    {
        if (!base.Remove(beingReplacedByStronger))
        {
            return false;
        }

        if (_SlowBuff != null && Target is { World: { } world } target)
        {
            world.BuffManager.RemoveBuff(target, _SlowBuff);
        }

        _SlowBuff = null;
        return true;
    }

    private void Spread(double radius)
    {
        if (Target is not { } source)
        {
            return;
        }

        var candidates = GetEnemiesInRadius(source.Position, radius, SpreadCount).Actors;
        candidates.RemoveAll(DiseaseTargets.Contains);
        // Nearest first; squared distances give the same order without a square root.
        candidates.Sort((a, b) => PowerMath.Distance2DSquared(a.Position, source.Position).CompareTo(PowerMath.Distance2DSquared(b.Position, source.Position)));
        foreach (var enemy in candidates)
        {
            // Entered when scheduled, not when infected, so another poison of the same chain
            // cannot pick this enemy during the delay. The entry stays even if Infect gives up.
            DiseaseTargets.Add(enemy);
            TickTimer.WaitSeconds(World, InfectionDelaySeconds, _ => Infect(enemy));
        }
    }

    /// <summary>
    /// Runs from the timer, when the enemy may have left the world and this debuff may have run
    /// out; the values are still read from this object.
    /// </summary>
    private void Infect(Actor enemy)
    {
        try
        {
            if (enemy.World == null || World is not { } world)
            {
                return;
            }

            var poison = BuffLoader.CreateBuff<PoisonCloudPoisonDebuff>(this);
            if (poison == null)
            {
                return;
            }

            poison.SetAttribute(GameAttributes.Tick_Damage_Per_Second, Attributes[GameAttributes.Tick_Damage_Per_Second] * SpreadFactor);
            // The slow is handed on at full strength; only damage and radius weaken.
            poison.SetAttribute(GameAttributes.Movement_Speed_Bonus_Percent_Final, Attributes[GameAttributes.Movement_Speed_Bonus_Percent_Final]);
            poison.SetAttribute(GameAttributes.Poison_Cloud_Spread_Radius, Attributes[GameAttributes.Poison_Cloud_Spread_Radius] * SpreadFactor);
            poison.SetAttribute(GameAttributes.Buff_Duration, SpreadSeconds);
            // Hands on the same set object, not a copy, which is what keeps the once-per-cast rule
            // along the whole chain.
            poison.DiseaseTargets = DiseaseTargets;
            world.BuffManager.AddBuff(User, enemy, poison);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "The poison could not spread to {0}", enemy.Name);
            Analytics.NewExceptionEvent(exception, "PoisonCloudPoisonDebuff.CreateDelayedBuff", GameAnalyticsErrorSeverity.Error);
        }
    }
}
