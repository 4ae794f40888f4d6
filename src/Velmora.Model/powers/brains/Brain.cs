using System;
using System.Collections.Generic;
using Common.Helpers;
using Game.Definitions;
using Shared.Core;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The decision maker of a living actor. It holds the actions and skills the actor may use, picks targets, queues
/// the skills the player asked for, and on every fixed step first thinks (a subclass chooses what to do) and then
/// performs: it starts, advances and finishes the current skill action and the current action. It never deals
/// damage or moves the actor itself; the actions it drives do, through the world's power manager. A brain far from
/// every player character is frozen, because the world does not step its living.
/// </summary>
public partial class Brain
{
    /// <summary>The brains' shared logger.</summary>
    protected static readonly Logger Logger = LogManager.CreateLogger();

    private readonly EventHandler<ActorAction.NewTargetRequestArgs> _skillTargetHandler;
    private readonly EventHandler<ActorAction.NewTargetRequestArgs> _abilityTargetHandler;
    private BrainState _State;

    public Brain(Living? body, BrainDefinition? definition)
    {
        _skillTargetHandler = Skill_OnNeedNewTarget;
        _abilityTargetHandler = Ability_OnNeedNewTarget;
        Body = body;
        Definition = definition;
        _State = BrainState.Idle;
    }

    public event EventHandler<BrainStateChangedEventArgs>? OnBrainStateChanged;

    /// <summary>The current action was started; the sender is the action.</summary>
    public event EventHandler<ActionEventArgs>? OnActionStarted;

    /// <summary>The current action is done, before it is cleared; the sender is the action.</summary>
    public event EventHandler<ActionFinishedEventArgs>? OnActionFinished;

    /// <summary>A skill action is about to start; the sender is the skill action.</summary>
    public event EventHandler<SkillActionEventArgs>? OnSkillPreStarted;

    public event EventHandler<SkillActionEventArgs>? OnSkillStarted;

    /// <summary>The current skill action is done, before it is cleared.</summary>
    public event EventHandler<SkillActionFinishedEventArgs>? OnSkillFinished;

    /// <summary>A skill entered the queue; the sender is the brain.</summary>
    public event EventHandler<ActionHashEventArgs>? OnActionQueued;

    /// <summary>A skill left the queue without being dropped with its skill.</summary>
    public event EventHandler<ActionHashEventArgs>? OnActionDequeued;

    public event EventHandler<TacticEventArgs>? OnTacticAssigned;

    public event EventHandler<TacticEventArgs>? OnTacticUnassigned;

    public event EventHandler<TargetChangedEventArgs>? OnTargetChanged;

    /// <summary>What the brain is doing; a change is announced.</summary>
    public BrainState State
    {
        get => _State;
        set
        {
            if (_State == value)
            {
                return;
            }

            _State = value;
            ModelEvents.Raise(OnBrainStateChanged, this, new BrainStateChangedEventArgs(value));
        }
    }

    /// <summary>The data the brain was made from; none for the player's brain.</summary>
    public BrainDefinition? Definition { get; }

    public List<SkillAction> AvailableSkills { get; } = new();

    /// <summary>The power actions and the default attack action the brain may make current.</summary>
    public List<ActorAction> AvailableActions { get; } = new();

    public TacticsAction? CurrentTactic { get; private set; }

    /// <summary>The skills the player asked for that could not run yet, in order; none before the first.</summary>
    public List<QueuedSkill>? SkillQueue { get; private set; }

    // What a brain's step reads every step, once a frame on cold caches, is declared last of the references (the
    // targets, the current action and skill, the body), so that it lies beside the state and the subclasses' fields
    // that follow them rather than a line or two of events away.
    private Actor? _CurrentForcedTarget;
    private Actor? _CurrentTarget;

    /// <summary>The action being performed, one of <see cref="AvailableActions"/>.</summary>
    public ActorAction? CurrentAction { get; set; }

    /// <summary>The skill action being performed.</summary>
    public SkillAction? CurrentSkill { get; set; }

    /// <summary>The living that owns the brain.</summary>
    public Living? Body { get; }

    /// <summary>Whether the brain pursues its forced target; every assignment of the forced target sets it.</summary>
    public bool PursueForcedTarget { get; set; }

    /// <summary>
    /// A target imposed from outside (the player's tap, a taunt). Setting it, even to none, sets
    /// <see cref="PursueForcedTarget"/>; a different forced target becomes the current target.
    /// </summary>
    public Actor? CurrentForcedTarget
    {
        get => _CurrentForcedTarget;
        set
        {
            var old = _CurrentForcedTarget;
            _CurrentForcedTarget = value;
            PursueForcedTarget = true;
            OnForcedTargetAssigned();
            if (!ReferenceEquals(old, value))
            {
                CurrentTarget = value;
            }
        }
    }

    /// <summary>The target the actions use; a change is announced and handed to every action and skill.</summary>
    public Actor? CurrentTarget
    {
        get => _CurrentTarget;
        set
        {
            var old = _CurrentTarget;
            _CurrentTarget = value;
            if (ReferenceEquals(old, value))
            {
                return;
            }

            ModelEvents.Raise(OnTargetChanged, this, new TargetChangedEventArgs(old, value));
            foreach (var action in AvailableActions)
            {
                if (action is PowerAction powerAction)
                {
                    powerAction.Target = value;
                    if (powerAction.InnerPower is { } inner)
                    {
                        inner.Target = value;
                    }
                }
            }

            foreach (var skill in AvailableSkills)
            {
                skill.Target = value;
            }

            if (value != null && IsPlayerBrain && value.Attributes[GameAttributes.ForceField_Current] > 0)
            {
                Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_TargetedEnemyWithForceField);
            }
        }
    }

    /// <summary>Hints what a step reads through the brain's own fields: its target and what it performs.</summary>
    internal void FetchStepState()
    {
        CacheHints.Fetch(_CurrentTarget);
        CacheHints.Fetch(CurrentAction, 2 * CacheHints.LineBytes);
        CacheHints.Fetch(CurrentSkill, 2 * CacheHints.LineBytes);
        CacheHints.Fetch(AvailableActions);
    }

    /// <summary>Hints, a round after <see cref="FetchStepState"/>, what the actions it named read and their list's first items.</summary>
    internal void FetchActionsState()
    {
        CurrentAction?.FetchStepState();
        CurrentSkill?.FetchStepState();
        var actions = AvailableActions;
        if (actions.Count != 0)
        {
            CacheHints.FetchAt(in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(actions)[0]);
        }
    }

    /// <summary>Hints, a round after <see cref="FetchActionsState"/>, the actions the brain may choose among.</summary>
    internal void FetchAvailableActions()
    {
        foreach (var action in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(AvailableActions))
        {
            CacheHints.Fetch(action, 2 * CacheHints.LineBytes);
        }
    }

    /// <summary>Whether this is the hero's brain, which raises the tutorial's targeting events.</summary>
    protected virtual bool IsPlayerBrain => false;

    /// <summary>One fixed step: think, then perform; nothing while dead, off, without a body or outside a world.</summary>
    public virtual void FixedStep(double elapsedTime)
    {
        if (State == BrainState.Dead || Body == null || State == BrainState.Off || Body.World == null)
        {
            return;
        }

        Think(elapsedTime);
        Perform(elapsedTime);
    }

    /// <summary>The subclass's choice of what to do; nothing here.</summary>
    public virtual void Think(double elapsedTime)
    {
    }

    /// <summary>
    /// Tries the head of the skill queue when no skill runs (it leaves the queue once it started, or once it can
    /// neither run nor wait), then performs the current skill action and, unless that skill freezes the ability, the
    /// current action.
    /// </summary>
    public void Perform(double elapsedTime)
    {
        if (CurrentSkill == null && SkillQueue is { Count: > 0 } queue)
        {
            var head = queue[0];
            bool runnable = CanRunSkill(head.PowerHash, out bool canBeQueued) != null;
            var started = RunSkill(head.PowerHash, head.TargetPosition, false, head.ExecutionCallback);
            if (started != null || (!runnable && !canBeQueued))
            {
                RemoveQueuedSkill(head.PowerHash);
            }
        }

        PerformCurrentSkill(elapsedTime);
        if (CurrentSkill is not { AbortsCurrentAbility: true })
        {
            PerformCurrentAction(elapsedTime);
        }
    }

    public void PerformCurrentSkill(double elapsedTime)
    {
        var skill = CurrentSkill;
        if (skill == null)
        {
            return;
        }

        if (skill.Started)
        {
            if (!skill.Canceled)
            {
                skill.Update(elapsedTime);
            }
        }
        else if (!skill.Canceled)
        {
            ModelEvents.Raise(OnSkillPreStarted, skill, skill.SkillStartedArgs);
            skill.Start(elapsedTime, null);
            ModelEvents.Raise(OnSkillStarted, skill, skill.SkillStartedArgs);
        }

        FinishSkillWhenDone();
    }

    public void PerformCurrentAction(double elapsedTime)
    {
        var action = CurrentAction;
        if (action == null)
        {
            return;
        }

        if (!action.Started || action.Canceled)
        {
            action.Start(elapsedTime, null);
            ModelEvents.Raise(OnActionStarted, action, action.StartedArgs);
        }
        else
        {
            if (this is IManualMovement { IsManuallyMoving: true })
            {
                action.Cancel(elapsedTime);
            }

            action.Update(elapsedTime);
        }

        if (ReferenceEquals(CurrentAction, action) && action.Done)
        {
            try
            {
                ModelEvents.Raise(OnActionFinished, action, action.FinishedArgs(action.Canceled));
            }
            finally
            {
                if (ReferenceEquals(CurrentAction, action))
                {
                    CurrentAction = null;
                }
            }
        }
    }

    /// <summary>Cancels the current action and lets go of it.</summary>
    public void CancelCurrentAction(double elapsedTime)
    {
        var action = CurrentAction;
        if (action != null)
        {
            action.Cancel(elapsedTime);
            CurrentAction = null;
        }
    }

    /// <summary>Cancels the current skill action; it stays current until performing sees it done.</summary>
    public void CancelCurrentSkill(double elapsedTime) => CurrentSkill?.Cancel(elapsedTime);

    /// <summary>Called whenever the forced target is assigned; the hero's brain re-derives its action's movement here.</summary>
    protected virtual void OnForcedTargetAssigned()
    {
    }

    private void FinishSkillWhenDone()
    {
        var skill = CurrentSkill;
        if (skill is not { Done: true })
        {
            return;
        }

        try
        {
            ModelEvents.Raise(OnSkillFinished, skill, skill.SkillFinishedArgs(skill.Canceled));
        }
        finally
        {
            if (ReferenceEquals(CurrentSkill, skill))
            {
                CurrentSkill = null;
            }
        }
    }
}
