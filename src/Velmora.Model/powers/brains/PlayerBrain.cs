using System;
using Common.Types.Math;

namespace Game;

/// <summary>
/// The hero's brain. The player does not pick every attack: while the hero fights, the brain takes its basic
/// attack by itself, follows the target the player tapped (the forced target), walks the hero where the player
/// tapped the ground (manual movement), and holds one targeted skill that waits for the player to tap a point. In
/// the town it never attacks; it only walks to and interacts with what the player tapped.
/// </summary>
public partial class PlayerBrain : Brain, IManualMovement
{
    private readonly EventHandler<SkillActionEventArgs> _skillStartedHandler;
    private readonly EventHandler<GameWorld.GameModeEventArgs> _gameModeChangedHandler;
    private readonly EventHandler<GameWorld> _bodyEnteredWorldHandler;
    private MoveToPointWithPathfindingAction? _manualMoveAction;
    private GameWorld? _modeWorld;
    private bool _CanMoveManually;
    private bool _AutoMove;

    /// <summary>
    /// The hero's brain. Any skill start cancels a manual move, and so does a change of the hero's world to a golem
    /// fight: the brain follows the game modes of the world the hero is in, and of each world it enters later.
    /// </summary>
    public PlayerBrain(Living body)
        : base(body, null)
    {
        PendingTargetedCastSkillHash = -1;
        _CanMoveManually = true;
        _AutoMove = true;
        _skillStartedHandler = (_, _) => CancelManualMove();
        _gameModeChangedHandler = World_OnGameModeChanged;
        _bodyEnteredWorldHandler = (_, world) => FollowGameModesOf(world);
        OnSkillStarted += _skillStartedHandler;
        body.OnEnterWorld += _bodyEnteredWorldHandler;
        FollowGameModesOf(body.World);
    }

    public event EventHandler? OnManualMovementStarted;

    public event EventHandler? OnManualMovementEnded;

    /// <summary>Raised with the new pending hash (-1: none) on every change, also to the same hash.</summary>
    public event EventHandler<int>? PendingTargetedCastUpdated;

    /// <summary>The skill waiting for the player to tap a point; -1 for none.</summary>
    public int PendingTargetedCastSkillHash { get; private set; }

    /// <summary>A walk by hand is under way.</summary>
    public bool IsManuallyMoving => _manualMoveAction is { Done: false };

    /// <summary>Whether the player may walk the hero by hand now; false cancels a walk under way.</summary>
    public bool CanMoveManually
    {
        get => _CanMoveManually;
        set
        {
            _CanMoveManually = value;
            if (!value)
            {
                CancelManualMove();
            }
        }
    }

    /// <summary>The player's choice whether the hero walks to its targets by itself; handed to the running power action.</summary>
    public bool AutoMove
    {
        get => _AutoMove;
        set
        {
            _AutoMove = value;
            if (CurrentAction is PowerAction action)
            {
                action.AutoMove = ShouldAutoMove();
                action.AutoChangeTargetBasedOnDistance = !_AutoMove;
            }
        }
    }

    protected override bool IsPlayerBrain => true;

    /// <summary>The manual move under way; none when the hero walks by itself.</summary>
    protected MoveToPointWithPathfindingAction? ManualMoveAction => _manualMoveAction;

    /// <summary>
    /// Walks the hero to the point: a walk under way only changes its heading. Nothing while the player may not move
    /// the hero or the hero is frozen or stunned. The skill under way stops and the queue empties; the current
    /// action stops walking and is cancelled by the next steps.
    /// </summary>
    public void ManualMoveTo(Vector3D pos)
    {
        if (!_CanMoveManually || IsDisabled() || Body == null)
        {
            return;
        }

        _manualMoveAction ??= new MoveToPointWithPathfindingAction(Body, pos);
        _manualMoveAction.Heading = pos;
        ModelEvents.Raise(OnManualMovementStarted, this, EventArgs.Empty);
        CancelCurrentSkill(0);
        ClearSkillQueue();
        if (CurrentAction is PowerAction action)
        {
            action.AutoMove = false;
        }
    }

    /// <summary>Stops a walk by hand and ends it as a finished one would end.</summary>
    public void CancelManualMove()
    {
        if (_manualMoveAction != null)
        {
            _manualMoveAction.Cancel(0);
            EndManualMoveWhenDone();
        }
    }

    /// <summary>
    /// The player tapped a world object: the hero stops what it does and walks to it with its interaction. A tapped
    /// monster (or a monster's minion) is left to the forced target, which already makes it the attack target.
    /// </summary>
    public void InteractWithTarget(Actor actor)
    {
        if (actor is Monster || actor is Minion { Master: Monster })
        {
            return;
        }

        CancelCurrentAction(0);
        CancelCurrentSkill(0);
        CancelManualMove();
        ClearSkillQueue();
        var interact = FindInteractAction();
        CurrentAction = interact;
        if (interact != null)
        {
            interact.AutoMove = true;
        }
    }

    public void SetPendingTargetedCastSkill(int hash)
    {
        PendingTargetedCastSkillHash = hash;
        ModelEvents.Raise(PendingTargetedCastUpdated, this, hash);
    }

    public void ClearPendingTargetedCastSkill()
    {
        PendingTargetedCastSkillHash = -1;
        ModelEvents.Raise(PendingTargetedCastUpdated, this, -1);
    }

    public bool HasPendingTargetedCastSkill() => PendingTargetedCastSkillHash != -1;

    /// <summary>
    /// The player tapped the point the pending skill waits for: it runs there (or waits in the queue), a start is
    /// reported to analytics and the tutorial, and the pending skill is cleared whatever came of it.
    /// </summary>
    public void ExecutePendingTargetedSkill(Vector3D target)
    {
        if (PendingTargetedCastSkillHash == -1)
        {
            return;
        }

        var started = RunSkill(PendingTargetedCastSkillHash, target, true);
        if (started?.Skill?.PowerDefinition is { } definition)
        {
            Analytics.NewDesignEvent("Player:RunSkill:" + definition.Name);
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_UsedActiveTargetedSkill);
        }

        ClearPendingTargetedCastSkill();
    }

    public override void Kill()
    {
        base.Kill();
        CancelManualMove();
    }

    public override bool EnterCombat(bool hasSeenEnemy)
    {
        bool entered = base.EnterCombat(hasSeenEnemy);
        if (entered)
        {
            CancelManualMove();
        }

        return entered;
    }

    protected override void InternalOnActivated()
    {
        base.InternalOnActivated();
        CancelManualMove();
    }

    protected override void OnForcedTargetAssigned()
    {
        if (CurrentAction is PowerAction action)
        {
            action.AutoMove = ShouldAutoMove();
            action.AutoChangeTargetBasedOnDistance = !_AutoMove;
        }
    }

    /// <summary>
    /// Whether a power action walks the hero into reach by itself: never while the player walks it, else when the
    /// player wants it or the hero pursues a forced target; always in a golem fight.
    /// </summary>
    protected bool ShouldAutoMove() =>
        InGolemMode() || (!IsManuallyMoving && (_AutoMove || (CurrentForcedTarget != null && PursueForcedTarget)));

    private bool IsDisabled()
    {
        var map = Body?.Attributes;
        return map != null && (map[GameAttributes.Frozen] > 0 || map[GameAttributes.Stunned] > 0);
    }

    private bool InGolemMode() => Body?.World?.CurrentGameMode is GolemGameMode;

    private PowerAction? FindInteractAction()
    {
        foreach (var action in AvailableActions)
        {
            if (action is PowerAction powerAction && powerAction.InitialPowerHash == Powers.InteractHash)
            {
                return powerAction;
            }
        }

        return null;
    }

    // A finished manual move is dropped and announced; the power action walks by itself again when it should.
    private void EndManualMoveWhenDone()
    {
        if (_manualMoveAction is not { Done: true })
        {
            return;
        }

        _manualMoveAction = null;
        ModelEvents.Raise(OnManualMovementEnded, this, EventArgs.Empty);
        if (CurrentAction is PowerAction action)
        {
            bool autoMove = ShouldAutoMove();
            action.AutoMove = autoMove;
            action.AutoChangeTargetBasedOnDistance = !autoMove;
        }
    }

    private void FollowGameModesOf(GameWorld? world)
    {
        if (ReferenceEquals(world, _modeWorld))
        {
            return;
        }

        if (_modeWorld != null)
        {
            _modeWorld.OnGameModeChanged -= _gameModeChangedHandler;
        }

        _modeWorld = world;
        if (world != null)
        {
            world.OnGameModeChanged += _gameModeChangedHandler;
        }
    }

    private void World_OnGameModeChanged(object? sender, GameWorld.GameModeEventArgs e)
    {
        if (e.NewGameMode is GolemGameMode && IsManuallyMoving)
        {
            CancelManualMove();
        }
    }
}
