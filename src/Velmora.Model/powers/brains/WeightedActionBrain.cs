using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Common.Randomizer;
using Game.Definitions;
using Shared.Core;

namespace Game;

/// <summary>
/// The brain of monsters, npcs, minions, the pet and golem triggers, run by data: its definition lists brain actions,
/// each naming a power, a weight and conditions. Every half second of game time (and at once after an action or
/// skill finished) it collects the brain actions that can run now and whose conditions all hold, draws one power in
/// proportion to the summed weights, and makes its power action current or runs its skill. A power it does not hold
/// still takes part with its weight: drawing it is a turn of doing nothing. The draws come from a source seeded from
/// the shared random source, so a seeded game draws the same way every time.
/// </summary>
public partial class WeightedActionBrain : Brain
{
    private const int HistoryLength = 10;

    // Room for the one action added before the oldest goes: a list left to grow would make its array three times.
    private readonly List<PowerAction> _ActionHistory = new(HistoryLength + 1);
    private readonly DynamicWeightedRandomizer<int> _WeightedActorPowers;
    private readonly Dictionary<Guid, int> _PowerIdToHashMap = new();
    private double _TickCounter;

    // Run when a living is made (a summon, a pack): optimized from its first call (see MinionSummoning).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public WeightedActionBrain(Living? body, BrainDefinition? definition)
        : base(body, definition)
    {
        _WeightedActorPowers = new DynamicWeightedRandomizer<int>(Rand.RangeInclusive(0, int.MaxValue - 1));
        TickRate = 0.5;
        _TickCounter = -1.0;
        AssignFromDefinition(definition);
        OnBrainStateChanged += (_, _) => _TickCounter = -1;
        OnSkillFinished += (_, _) => _TickCounter = TickRate;
        OnActionFinished += (_, _) => _TickCounter = TickRate;
    }

    /// <summary>Seconds between two picks.</summary>
    public double TickRate { get; set; }

    // The last target search of Think found nobody.
    private bool _foundNobody;

    /// <summary>The power actions this brain made current, oldest first; at most ten.</summary>
    public IReadOnlyList<PowerAction> ActionHistory => _ActionHistory;

    /// <summary>The weight a power holds in the weighted choice as last filled; 0 when it is not in it.</summary>
    internal int WeightOf(int powerHash) => _WeightedActorPowers.Contains(powerHash) ? _WeightedActorPowers.GetWeight(powerHash) : 0;

    /// <summary>The seconds gathered toward the next pick; negative until a random phase is drawn.</summary>
    internal double TickCounter => _TickCounter;

    /// <summary>Lets the next step pick again.</summary>
    public void AllowNewActionNextFrame() => _TickCounter = TickRate;

    /// <summary>
    /// One step of thought: a disabled body stops what it does and draws nothing; otherwise the forced and current
    /// targets are kept valid, and once the tick has come a power is drawn and, when it may run and nothing that runs
    /// is in the way, made current or cast.
    /// </summary>
    public override void Think(double elapsedTime)
    {
        var body = Body!;
        var map = body.Attributes;
        if (map[GameAttributes.Frozen] > 0 || map[GameAttributes.Stunned] > 0 || map[GameAttributes.Blind] >= 1)
        {
            CancelCurrentAction(elapsedTime);
            CancelCurrentSkill(elapsedTime);
            return;
        }

        // Brains start at a random phase so that they do not all pick in the same step after a state change.
        if (_TickCounter < 0)
        {
            _TickCounter = Rand.RangeExclusive(0, TickRate);
        }

        var world = body.World;
        if (CurrentForcedTarget is { } forced && IsGone(forced, world))
        {
            CurrentForcedTarget = null;
        }

        if (CurrentTarget is not { } target || IsGone(target, world))
        {
            // A search that found nobody is repeated when the brain's tick comes, not every step.
            bool due = !_foundNobody || _TickCounter + elapsedTime >= TickRate;
            CurrentTarget = due ? GetNewTarget(1000, false) : null;
            _foundNobody = CurrentTarget == null;
        }

        _TickCounter += elapsedTime;
        if (_TickCounter < TickRate)
        {
            return;
        }

        _TickCounter = 0;
        if (State > BrainState.RunOutOfCombat || AvailableActions.Count == 0)
        {
            return;
        }

        RefreshWeightedPowerRandomizer();
        if (_WeightedActorPowers.Count == 0 || _WeightedActorPowers.TotalWeight == 0)
        {
            return;
        }

        int hash = _WeightedActorPowers.NextWithReplacement();
        var powerAction = FindActionByInitialHash(hash);
        var skill = powerAction == null ? FindSkill(hash) : null;
        if (powerAction == null && skill == null)
        {
            return;
        }

        if (CurrentAction is PowerAction { PowerIsRunning: true } || CurrentSkill != null)
        {
            return;
        }

        bool canRun = powerAction != null ? CanRunAction(powerAction) : CanRunSkill(hash, out _) != null;
        if (!canRun)
        {
            _TickCounter = TickRate;
            return;
        }

        if (CurrentAction != null)
        {
            if (!CurrentAction.IsCancelable)
            {
                return;
            }

            CancelCurrentAction(elapsedTime);
        }

        if (powerAction != null)
        {
            CurrentAction = powerAction;
            _ActionHistory.Add(powerAction);
            if (_ActionHistory.Count > HistoryLength)
            {
                _ActionHistory.RemoveAt(0);
            }

            return;
        }

        RunSkill(hash, null, false, null);
        _TickCounter = TickRate;
    }

    /// <summary>
    /// Fills the weighted choice again: every brain action of the definition whose power can run now and whose
    /// conditions all hold adds its weight to its power's (an absent or empty condition list holds).
    /// </summary>
    public void RefreshWeightedPowerRandomizer()
    {
        _WeightedActorPowers.Clear();
        var actions = Definition?.BrainActions;
        if (actions == null)
        {
            return;
        }

        foreach (var brainAction in actions)
        {
            if (!_PowerIdToHashMap.TryGetValue(brainAction.PowerId, out int hash))
            {
                continue;
            }

            ActorAction? context = FindActionByInitialHash(hash);
            if (context is PowerAction powerAction)
            {
                if (!CanRunAction(powerAction))
                {
                    continue;
                }
            }
            else if (FindSkill(hash) is { } skill)
            {
                if (CanRunSkill(hash, out _) == null)
                {
                    continue;
                }

                context = skill;
            }
            else if (!CanRunAction(null))
            {
                continue;
            }

            if (!ConditionsHold(brainAction, context))
            {
                continue;
            }

            if (_WeightedActorPowers.Contains(hash))
            {
                _WeightedActorPowers.SetWeight(hash, _WeightedActorPowers.GetWeight(hash) + brainAction.Weight);
            }
            else
            {
                _WeightedActorPowers.Add(hash, brainAction.Weight);
            }
        }
    }

    private static bool IsGone(Actor actor, GameWorld? world) =>
        world?.IsDeletingActor(actor) == true || actor.World == null || actor.Attributes[GameAttributes.Dead] > 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AssignFromDefinition(BrainDefinition? definition)
    {
        if (definition?.BrainActions == null)
        {
            return;
        }

        foreach (var brainAction in definition.BrainActions)
        {
            var power = FindPowerDefinition(brainAction.PowerId);
            if (power == null)
            {
                Logger.Error("Invalid power definition in brain: " + brainAction.PowerId.ToString());
                continue;
            }

            if (!_PowerIdToHashMap.TryAdd(brainAction.PowerId, power.Hash))
            {
                continue;
            }

            if (power.Type?.IsOfType(PowerType.ActiveSkill) == true)
            {
                AssignSkill(power.Hash);
            }
            else
            {
                AssignAbility(power.Hash);
            }
        }
    }

    private bool ConditionsHold(BrainActionDefinition brainAction, ActorAction? context)
    {
        var conditions = brainAction.BrainConditions;
        if (conditions == null)
        {
            return true;
        }

        foreach (int condition in conditions)
        {
            if (!IsBrainConditionFulfilled(brainAction, context, condition, CurrentTarget))
            {
                return false;
            }
        }

        return true;
    }

    private PowerAction? FindActionByInitialHash(int hash)
    {
        foreach (var action in AvailableActions)
        {
            if (action is PowerAction powerAction && powerAction.InitialPowerHash == hash)
            {
                return powerAction;
            }
        }

        return null;
    }

    // Every brain made (a pack's monsters, a summoned wolf) looks up each of its actions' powers.
    private static PowerDefinition? FindPowerDefinition(Guid id) => DefinitionLookup.ById(AssetDatabase.Instance.Powers, id);
}
