using System;
using Common.Types.Math;

namespace Game;

/// <summary>
/// The brain action that casts one skill once: the skill bar's skills and a monster's special abilities are each
/// held as one. It never moves its owner and keeps no cooldown of its own (the brain checks the skill's cooldown
/// buff): the brain asks <see cref="CanRunAction"/> whether the cast may happen now, and for the player whether it
/// may wait in the queue; starting casts the skill through the world's power manager; the action is done once the
/// cast has finished.
/// </summary>
public class SkillAction : ActorAction
{
    private readonly Skill? _power;
    private bool _PowerIsRunning;
    private TickTimer? _PowerFinishTimer;
    private float _baseAttackRadius;

    // What its brain tells of this skill's starts and ends (as of every action's, in the base): the same every time.
    private Brain.SkillActionEventArgs? _startedArgs;
    private Brain.SkillActionFinishedEventArgs? _finishedArgs;
    private Brain.SkillActionFinishedEventArgs? _canceledArgs;

    public SkillAction(Actor owner, int powerId)
        : base(owner)
    {
        _power = PowerLoader.CreatePower(powerId, owner, owner.World) as Skill;
        _PowerIsRunning = false;
        _baseAttackRadius = owner.Radius + (_power?.GetAttackRadius() ?? 0);
    }

    /// <summary>The arguments of this skill's start notices; they hold nothing but the action, so one serves every start.</summary>
    internal Brain.SkillActionEventArgs SkillStartedArgs => _startedArgs ??= new Brain.SkillActionEventArgs(this);

    /// <summary>The arguments of this skill's end notice, one for an end and one for a cancellation.</summary>
    internal Brain.SkillActionFinishedEventArgs SkillFinishedArgs(bool canceled) => canceled
        ? _canceledArgs ??= new Brain.SkillActionFinishedEventArgs(this, true)
        : _finishedArgs ??= new Brain.SkillActionFinishedEventArgs(this, false);

    /// <summary>Raised with the action as sender when the skill needs a target and has none it can use.</summary>
    public event EventHandler<NewTargetRequestArgs>? OnNeedNewTarget;

    /// <summary>The answers of <see cref="CanRunAction"/>; the skill bar and the player's brain act on them.</summary>
    public enum CanRunResults
    {
        CanRun = 0,
        SkillCantRun = 1,
        OwnerDisabled = 2,
        NotEnoughMana = 3,
        NoTarget = 4,
        TargetOutOfRange = 5,
        TargetNotHostile = 6,
    }

    /// <summary>The skill cast; none when the registry could not make it as a skill.</summary>
    public Skill? Skill => _power;

    public bool PowerIsRunning
    {
        get => _PowerIsRunning;
        set => _PowerIsRunning = value;
    }

    /// <summary>The timer of the cast's action length, started with the cast.</summary>
    public TickTimer? PowerFinishTimer => _PowerFinishTimer;

    /// <summary>The target of the next cast.</summary>
    public Actor? Target { get; set; }

    public bool RequiresTarget => _power?.RequiresTarget ?? false;

    public bool AbortsCurrentAbility => _power?.AbortsCurrentAbility ?? false;

    public override bool IsCancelable => _power?.IsCancelable ?? base.IsCancelable;

    /// <summary>
    /// Whether the cast may start now, tested in this order: the skill itself, the owner able to act, the mana, then
    /// the target (a missing or dead one is asked for again; one merely out of reach is not), its reach and its side.
    /// <paramref name="canBeQueued"/> is cleared where waiting cannot help: the skill refused it, too little mana, no
    /// target, or a target of the wrong side.
    /// </summary>
    public CanRunResults CanRunAction(ref bool canBeQueued, bool unused = false)
    {
        var skill = _power;
        if (skill == null)
        {
            canBeQueued = false;
            return CanRunResults.SkillCantRun;
        }

        _baseAttackRadius = Owner.Radius + skill.GetAttackRadius();
        if (!skill.CanRun(ref canBeQueued))
        {
            return CanRunResults.SkillCantRun;
        }

        var ownerMap = Owner.Attributes;
        if (ownerMap[GameAttributes.Frozen] > 0 || ownerMap[GameAttributes.Stunned] > 0 || ownerMap[GameAttributes.Blind] > 0)
        {
            return CanRunResults.OwnerDisabled;
        }

        double cost = skill.GetManaCost();
        if (cost > 0 && ownerMap[GameAttributes.Mana_Current] - cost < 0)
        {
            canBeQueued = false;
            return CanRunResults.NotEnoughMana;
        }

        bool requiresTarget = skill.RequiresTarget;
        var before = Target;
        bool outOfRange = requiresTarget && before != null && OutOfReach(before);
        if (requiresTarget && !IsUsable(before))
        {
            ModelEvents.RaiseNow(OnNeedNewTarget, this, new NewTargetRequestArgs(PowerAction.MaxTargetRange, true, skill.GetAttackRadius()));
        }

        if (!requiresTarget)
        {
            return CanRunResults.CanRun;
        }

        var target = Target;
        if (target == null)
        {
            canBeQueued = false;
            return CanRunResults.NoTarget;
        }

        if (outOfRange)
        {
            return CanRunResults.TargetOutOfRange;
        }

        if (!IsHostile(Owner, target))
        {
            canBeQueued = false;
            return CanRunResults.TargetNotHostile;
        }

        return !ReferenceEquals(target, before) && OutOfReach(target) ? CanRunResults.TargetOutOfRange : CanRunResults.CanRun;
    }

    /// <summary>
    /// Casts the skill when it may run: its parameters for its current rank, then the power manager runs it at the
    /// target and point, and the finish timer starts. A start that should not have happened is logged and changes
    /// nothing; a failure while casting marks the action done, not started, and goes on to the caller.
    /// </summary>
    public override void Start(double elapsedTime, Vector3D? targetPosition = null)
    {
        bool canBeQueued = true;
        var result = CanRunAction(ref canBeQueued, false);
        if (result != CanRunResults.CanRun)
        {
            Logger.Warn("Skill {0} started when it cannot run due to {1}", _power?.PowerDefinition?.Hash ?? -1, result);
            return;
        }

        var skill = _power!;
        try
        {
            _PowerIsRunning = false;
            Done = false;
            Canceled = false;
            Started = true;
            skill.InitializePowerParameters();
            var world = Owner.World ?? Target?.World ?? throw new InvalidOperationException("A skill is cast outside every world.");
            world.PowerManager.RunPower(Owner, skill, Target, targetPosition, true);
            // Pets start a short cast nearly every step: a plain finish timer starts over rather than making another.
            _PowerFinishTimer = TickTimer.WaitSecondsAgain(_PowerFinishTimer, world, skill.GetActionSpeed(out _));
            _PowerIsRunning = true;
        }
        catch
        {
            Started = false;
            _PowerIsRunning = false;
            Done = true;
            throw;
        }
    }

    /// <summary>Done once the finish timer ran out and the power manager no longer runs the skill.</summary>
    public override void Update(double elapsedTime)
    {
        if (_PowerIsRunning && _PowerFinishTimer != null && _PowerFinishTimer.TimedOut
            && !(Owner.World?.PowerManager.IsRunning(_power!) ?? false))
        {
            Started = false;
            _PowerIsRunning = false;
            Done = true;
        }
    }

    /// <summary>Ends the action as cancelled; a running cast is cancelled in the power manager. The finish timer runs on.</summary>
    public override void Cancel(double elapsedTime)
    {
        if (_PowerIsRunning)
        {
            _PowerIsRunning = false;
            if (Owner.World is { } world && _power != null)
            {
                world.PowerManager.CancelPower(_power);
            }
        }

        Done = true;
        Canceled = true;
    }

    /// <summary>Whether the target may be fought from the owner's side: heroes and their minions fight monsters and theirs, and back.</summary>
    public static bool IsHostile(Actor owner, Actor target)
    {
        if (owner is Character || owner is Minion { Master: Character })
        {
            return target is Monster || target is Minion { Master: Monster };
        }

        if (owner is Monster || owner is Minion { Master: Monster })
        {
            return target is Character || target is Minion { Master: Character };
        }

        return false;
    }

    private bool OutOfReach(Actor target) => PowerMath.Distance2D(Owner.Position, target.Position) > _baseAttackRadius + target.Radius;

    private bool IsUsable(Actor? target) =>
        target != null && target.World != null && Owner.World?.IsDeletingActor(target) != true && target.Attributes[GameAttributes.Dead] < 1;
}
