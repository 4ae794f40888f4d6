using System;
using Common.Helpers;
using Common.Types.Math;
using Game.Navigation;

namespace Game;

/// <summary>
/// The brain action that uses one power again and again against a target: every fighter's basic attack and each
/// ability a brain holds as an action. One start is one use: the action keeps a target (asking the brain for one
/// when it has none or the one it has is no longer good), walks its owner into range through the owner's view,
/// turns toward the target, runs the power through the world's power manager, and is done once the power has
/// finished and at least one action's length has passed. When to start it again is the brain's choice: not while
/// its cooldown runs.
/// </summary>
public partial class PowerAction : ActorAction
{
    /// <summary>A target farther than this is dropped.</summary>
    public const float MaxTargetRange = 1000.0f;

    /// <summary>Seconds between two re-facings while walking toward the target.</summary>
    public const float PathUpdateDelay = 0.1f;

    private const double RunningTargetAge = 3.0;
    private const double IdleTargetAge = 1.0;

    // Seconds between two searches that find nobody, for a body without a weighted brain of its own pace.
    private const double EmptySearchPace = 0.5;
    private const double RetimeThreshold = 0.001;

    private PowerScript? _power;

    // What the script's inner power was when last read (none: not read since the script was set), and the clock's
    // count of inner powers set then: while that count stands, each step reads the inner power here instead of
    // through the script.
    private PowerScript? _innerCopy;
    private int _innerCopyCount;
    private bool _PowerIsRunning;
    private TickTimer? _PowerFinishTimer;
    private TickTimer? _powerCooldownTimer;
    private bool _Automove = true;
    private bool _InvalidatedMovement;

    // The re-facing pace while walking and the target's age are the action's own: kept as ticks here, not as timers,
    // so that a step reads them with the action. No re-facing yet, no target yet: int.MinValue.
    private int _pathUpdateTick = int.MinValue;
    private int _targetAgeStartTick = int.MinValue;

    // The tick of the last request that found no target: with nobody to find, the world is searched again at the
    // brain's pace, not every step.
    private int _foundNobodyTick = int.MinValue;
    private float _baseAttackRadius;
    private NewTargetRequestArgs? _targetRequest;

    /// <summary>An action for a power made by the registry from its name hash.</summary>
    public PowerAction(Actor owner, int powerHash)
        : base(owner)
    {
        InitialPowerHash = powerHash;
        PowerHash = powerHash;
        CreatePower();
        _PowerIsRunning = false;
    }

    /// <summary>An action around a given power script; a script without a user takes the owner.</summary>
    public PowerAction(Actor owner, PowerScript? power)
        : base(owner)
    {
        InitialPowerHash = power?.Hash ?? -1;
        PowerHash = InitialPowerHash;
        _power = power;
        _innerCopy = null;
        if (power != null && power.User == null)
        {
            power.User = owner;
            power.World ??= owner.World;
        }

        _baseAttackRadius = Owner.Radius + (InnerPower?.GetAttackRadius() ?? 0);
    }

    /// <summary>Raised with the action as sender when it wants a target; the brain answers by setting <see cref="Target"/>.</summary>
    public event EventHandler<NewTargetRequestArgs>? OnNeedNewTarget;

    /// <summary>The power script the action owns; none when the registry could not make it.</summary>
    public PowerScript? PowerScript => _power;

    internal override void FetchStepState()
    {
        CacheHints.Fetch(_power, 2 * CacheHints.LineBytes);
        CacheHints.Fetch(_innerCopy, 2 * CacheHints.LineBytes);
        CacheHints.Fetch(_PowerFinishTimer);
        CacheHints.Fetch(_powerCooldownTimer);
        CacheHints.Fetch(Target);
    }

    /// <summary>The power that really runs: the script's inner power, the script itself for a plain script.</summary>
    public PowerScript? InnerPower
    {
        get
        {
            int count = GameEngine.Instance.InnerPowersSet;
            if (_innerCopy == null || count != _innerCopyCount)
            {
                _innerCopy = _power?.InnerPower;
                _innerCopyCount = count;
            }

            return _innerCopy;
        }
    }

    /// <summary>From the moment the power was run until the action sees it finished or is cancelled.</summary>
    public bool PowerIsRunning => _PowerIsRunning;

    /// <summary>The timer of the current use's action length.</summary>
    public TickTimer? PowerFinishTimer => _PowerFinishTimer;

    /// <summary>The timer of the last use's cooldown; the brain reads it.</summary>
    public TickTimer? PowerCooldownTimer => _powerCooldownTimer;

    /// <summary>Whether the action walks its owner into range by itself; a change forces a re-facing at the next walking step.</summary>
    public bool AutoMove
    {
        get => _Automove;
        set
        {
            if (value != _Automove)
            {
                _InvalidatedMovement = true;
            }

            _Automove = value;
        }
    }

    /// <summary>Passed, negated, as the target requests' wish to keep the current target.</summary>
    public bool AutoChangeTargetBasedOnDistance { get; set; } = true;

    public Actor? Target { get; set; }

    /// <summary>The name hash of the power script the action was made for.</summary>
    public int InitialPowerHash { get; set; }

    /// <summary>The name hash of the power that should run as inner power; -1 means invalid.</summary>
    public int PowerHash { get; set; }

    /// <summary>The owner's radius plus the inner power's reach.</summary>
    public float BaseAttackRadius => _baseAttackRadius;

    /// <summary>The inner power's own answer; the action's otherwise.</summary>
    public override bool IsCancelable => InnerPower?.IsCancelable ?? base.IsCancelable;

    /// <summary>Whether the owner can act: not frozen, not stunned, not blind.</summary>
    public bool CanRunAction()
    {
        var map = Owner.Attributes;
        return map[GameAttributes.Frozen] <= 0 && map[GameAttributes.Stunned] <= 0 && map[GameAttributes.Blind] < 1;
    }

    /// <summary>
    /// (Re)creates the power script and, when the power to run differs from it, its inner power; a running use is
    /// cancelled first. An invalid power hash is logged and changes nothing.
    /// </summary>
    public void CreatePower()
    {
        if (_power?.InnerPower != null)
        {
            Cancel(0);
        }

        if (PowerHash == -1)
        {
            Logger.Error("CreatePower: Invalid power hash");
            return;
        }

        _power ??= PowerLoader.CreatePower(InitialPowerHash, Owner, Owner.World) as PowerScript;
        _innerCopy = null;
        if (_power != null && PowerHash != InitialPowerHash)
        {
            _power.InnerPower = PowerLoader.CreatePower(PowerHash, Owner, Owner.World) as PowerScript ?? _power;
        }

        _baseAttackRadius = Owner.Radius + (InnerPower?.GetAttackRadius() ?? 0);
    }

    /// <summary>Starts one use; nothing while the owner cannot act, or without a power. The target is cleared, so the first step asks for one.</summary>
    public override void Start(double elapsedTime, Vector3D? targetPosition = null)
    {
        if (!CanRunAction())
        {
            return;
        }

        Target = null;
        if (_power == null)
        {
            CreatePower();
            if (_power == null)
            {
                return;
            }
        }

        _PowerIsRunning = false;
        _baseAttackRadius = Owner.Radius + (InnerPower?.GetAttackRadius() ?? 0);
        Done = false;
        Canceled = false;
        Started = true;
        Update(elapsedTime);
    }

    /// <summary>One step: watch the running use (finish, re-time, range and target), or seek, walk and run the power.</summary>
    public override void Update(double elapsedTime)
    {
        var inner = InnerPower;
        if (inner == null)
        {
            return;
        }

        bool requiresTarget = inner is not Skill skill || skill.RequiresTarget;
        if (_PowerIsRunning)
        {
            StepRunningUse(inner, requiresTarget, elapsedTime);
            return;
        }

        if (!CanRunAction())
        {
            return;
        }

        if (requiresTarget && !SeekAndApproach())
        {
            return;
        }

        var world = Owner.World;
        if (world == null)
        {
            return;
        }

        world.PowerManager.RunPower(Owner, inner, Target, null, true);
        // Nobody keeps these timers but the action, so each use restarts the same two.
        _PowerFinishTimer = TickTimer.WaitSecondsAgain(_PowerFinishTimer, world, inner.GetActionSpeed(out _));
        _powerCooldownTimer = TickTimer.WaitSecondsAgain(_powerCooldownTimer, world, inner.GetCooldownTime());
        _PowerIsRunning = true;
        if (Owner is Character)
        {
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_StartedAutoAttack);
        }
    }

    /// <summary>Ends the action as cancelled: a running use is stopped in the power manager, and the owner stops walking.</summary>
    public override void Cancel(double elapsedTime)
    {
        if (_PowerIsRunning)
        {
            _PowerFinishTimer?.Stop();
            _PowerIsRunning = false;
            if (Owner.World is { } world && InnerPower is { } inner)
            {
                world.PowerManager.CancelPower(inner);
            }
        }

        if (Follower is { } follower)
        {
            follower.IsStopped = true;
        }

        Done = true;
        Canceled = true;
    }

    /// <summary>The path follower of the owner's view, when it has one.</summary>
    protected IPathFollower? Follower => Owner.ActorComponent?.Pathfinder;

    /// <summary>Sets the inner power and the reach that follows from it.</summary>
    protected void SetInnerPower(PowerScript power)
    {
        if (_power == null)
        {
            return;
        }

        _power.InnerPower = power;
        _baseAttackRadius = Owner.Radius + power.GetAttackRadius();
    }

    private void StepRunningUse(PowerScript inner, bool requiresTarget, double elapsedTime)
    {
        var world = Owner.World;
        if (_PowerFinishTimer != null && _PowerFinishTimer.TimedOut && !(world?.PowerManager.IsRunning(inner) ?? false))
        {
            Started = false;
            _PowerIsRunning = false;
            Done = true;
            return;
        }

        Retime(inner);
        if (!requiresTarget)
        {
            return;
        }

        // A hero may let its target step back two of its radii beyond its reach before the use breaks off, others four.
        float slack = Owner is Character ? 2 : 4;
        if (Target != null)
        {
            if (Distance(Target) > (slack * Owner.Radius) + _baseAttackRadius + Target.Radius)
            {
                Cancel(elapsedTime);
                return;
            }

            Owner.TranslateFacing(Target.Position);
        }

        if (!NeedsNewTarget(RunningTargetAge))
        {
            return;
        }

        RequestTarget();
        if (Target != null && Distance(Target) < _baseAttackRadius + Target.Radius)
        {
            RestartTargetAge();
            inner.Target = Target;
            Owner.TranslateFacing(Target.Position);
            return;
        }

        Cancel(elapsedTime);
    }

    // A change of action speed during a use stretches or shrinks it, counted from the use's first tick.
    private void Retime(PowerScript inner)
    {
        var timer = _PowerFinishTimer;
        if (timer == null)
        {
            return;
        }

        double length = timer.TimeoutDuration;
        double seconds = inner.GetActionSpeed(out _);
        if (length > 0 && Math.Abs(length - seconds) > RetimeThreshold)
        {
            int start = timer.StartTick;
            timer.Override(start, TickMath.Add(start, TickMath.RoundToTicks(seconds * TickMath.TicksPerSecond)));
        }
    }

    // Before a use: keep or find a target, then stand in reach (facing it) or walk toward it. True when the power may run.
    private bool SeekAndApproach()
    {
        if (NeedsNewTarget(IdleTargetAge))
        {
            RequestTarget();
            RestartTargetAge();
        }

        var target = Target;
        if (target == null)
        {
            return false;
        }

        float distance = Distance(target);
        if (distance > MaxTargetRange)
        {
            Target = null;
            RequestTarget();
            return false;
        }

        var follower = Follower;
        if (distance <= _baseAttackRadius + target.Radius)
        {
            if (Owner is Living && AutoMove && follower != null)
            {
                follower.Destination = target.Position;
                follower.IsStopped = true;
            }

            Owner.TranslateFacing(target.Position);
            return true;
        }

        if (AutoMove)
        {
            WalkToward(target, follower);
        }

        return false;
    }

    private void WalkToward(Actor target, IPathFollower? follower)
    {
        if (_InvalidatedMovement || _pathUpdateTick == int.MinValue || GameEngine.Instance.TickCounter >= _pathUpdateTick)
        {
            RestartPathUpdate();
            if (follower != null)
            {
                var steering = follower.SteeringTarget;
                bool hasPath = follower.HasPath;
                if (Owner is Character)
                {
                    Owner.TranslateFacing(hasPath ? steering : target.Position);
                }
                else if (hasPath)
                {
                    Owner.TranslateFacing(steering);
                }
            }
            else
            {
                Owner.TranslateFacing(target.Position);
            }

            _InvalidatedMovement = false;
        }

        if (Owner is Living living && follower != null)
        {
            follower.Destination = target.Position;
            follower.MaxSpeed = (float)(living.Attributes[GameAttributes.Movement_Speed_Total] / 0.01);
            follower.IsStopped = false;
        }
    }

    /// <summary>
    /// Whether the action must ask for a target: on its first request; when the target is older than the age limit
    /// (unless it is the brain's forced target, or the power is an interaction); without a target; for a target on
    /// its way out, outside every world or dead; and when the target is no longer the brain's current target.
    /// </summary>
    private bool NeedsNewTarget(double ageLimit)
    {
        bool mayRetarget = InnerPower is not Interact
            && (Owner is not Living { Brain.CurrentForcedTarget: { } forced } || !ReferenceEquals(forced, Target));
        if (_targetAgeStartTick == int.MinValue)
        {
            return true;
        }

        if (mayRetarget && (GameEngine.Instance.TickCounter - _targetAgeStartTick) * GameEngine.UpdateFrequency / 1000 > ageLimit)
        {
            return true;
        }

        var target = Target;
        if (target == null && IsWaitingAfterFindingNobody())
        {
            return false;
        }

        if (target == null || target.World == null || Owner.World?.IsDeletingActor(target) == true || target.Attributes[GameAttributes.Dead] > 0)
        {
            return true;
        }

        return Owner is Living living && !ReferenceEquals(target, living.Brain?.CurrentTarget);
    }

    private void RequestTarget()
    {
        // The request's values rarely change between two requests; the brain only reads them while it answers.
        bool keepCurrent = !AutoChangeTargetBasedOnDistance;
        float? reach = InnerPower?.GetAttackRadius();
        var args = _targetRequest;
        if (args == null || args.PrioritizeCurrentTarget != keepCurrent || args.AttackRange != reach)
        {
            args = _targetRequest = new NewTargetRequestArgs(MaxTargetRange, keepCurrent, reach);
        }

        ModelEvents.RaiseNow(OnNeedNewTarget, this, args);
        _foundNobodyTick = Target == null ? GameEngine.Instance.TickCounter : int.MinValue;
    }

    // Nobody was found less than a brain's pace ago, and the brain has no target of its own or forced on it since.
    private bool IsWaitingAfterFindingNobody()
    {
        if (_foundNobodyTick == int.MinValue)
        {
            return false;
        }

        var brain = (Owner as Living)?.Brain;
        if (brain?.CurrentTarget != null || brain?.CurrentForcedTarget != null)
        {
            return false;
        }

        double pace = brain is WeightedActionBrain weighted && weighted.TickRate > 0 ? weighted.TickRate : EmptySearchPace;
        long waited = (long)GameEngine.Instance.TickCounter - _foundNobodyTick;
        return waited >= 0 && waited < TickMath.RoundToTicks(pace * TickMath.TicksPerSecond);
    }

    // The target's age runs from here; only its running time is read.
    private void RestartTargetAge() => _targetAgeStartTick = GameEngine.Instance.TickCounter;

    private void RestartPathUpdate()
    {
        int ticks = TickMath.RoundToTicks(PathUpdateDelay * TickMath.TicksPerSecond);
        _pathUpdateTick = TickMath.Add(GameEngine.Instance.TickCounter, ticks);
    }

    private float Distance(Actor target) => PowerMath.Distance2D(Owner.Position, target.Position);
}
