namespace Game;

// The player brain's step: the manual move, the upkeep of both targets, and the choice of the basic attack.
public partial class PlayerBrain
{
    private const float TargetSearchRange = 1000;

    /// <summary>
    /// One fixed step: the manual move walks on (unless the hero is frozen or stunned); a forced or current target
    /// that is gone or dead is dropped, a missing current target is looked for. While the player walks the hero, while
    /// it is disabled, and outside both combat and the town, nothing runs. In a fight the hero takes its basic attack
    /// when it fights and does nothing else; in the town it only interacts with what the player tapped.
    /// </summary>
    public override void Think(double elapsedTime)
    {
        var body = Body;
        var world = body?.World;
        if (body == null || world == null)
        {
            return;
        }

        bool disabled = IsDisabled();
        if (_manualMoveAction != null && !disabled)
        {
            if (!_manualMoveAction.Started)
            {
                _manualMoveAction.Start(elapsedTime, null);
            }
            else
            {
                _manualMoveAction.Update(elapsedTime);
            }

            EndManualMoveWhenDone();
        }

        if (CurrentForcedTarget is { } forced && IsGone(forced, world))
        {
            CurrentForcedTarget = null;
        }

        if (CurrentTarget is not { } current || IsGone(current, world))
        {
            CurrentTarget = GetNewTarget(TargetSearchRange, false, null);
        }

        var map = body.Attributes;
        int inCombat = map[AttributeOrigin.Character, GameAttributes.In_Combat];
        int inTown = map[AttributeOrigin.Character, GameAttributes.In_Town];
        if (IsManuallyMoving || disabled || (inCombat == 0 && inTown == 0))
        {
            CancelCurrentAction(elapsedTime);
            CancelCurrentSkill(elapsedTime);
            return;
        }

        if (inTown < 1)
        {
            if (inCombat >= 1 && State == BrainState.Combat && CurrentAction == null)
            {
                ChooseBasicAttack(body as Character);
            }

            return;
        }

        TakeInteractionInTown();
    }

    private static bool IsGone(Actor actor, GameWorld world) =>
        world.IsDeletingActor(actor) || actor.World == null || actor.Attributes[GameAttributes.Dead] > 0;

    // The interaction and the actions without a cooldown timer come first, in list order; then those whose cooldown
    // has run out, in list order. An action whose cooldown still runs is never taken.
    private void ChooseBasicAttack(Character? hero)
    {
        var chosen = FirstEligible(hero, withoutCooldownTimer: true) ?? FirstEligible(hero, withoutCooldownTimer: false);
        if (chosen == null)
        {
            return;
        }

        CurrentAction = chosen;
        bool autoMove = ShouldAutoMove();
        chosen.AutoMove = autoMove;
        chosen.AutoChangeTargetBasedOnDistance = !autoMove;
    }

    private PowerAction? FirstEligible(Character? hero, bool withoutCooldownTimer)
    {
        foreach (var action in AvailableActions)
        {
            if (action is not PowerAction powerAction)
            {
                continue;
            }

            bool isInteract = powerAction.InitialPowerHash == Powers.InteractHash;
            var cooldown = powerAction.PowerCooldownTimer;
            bool firstGroup = isInteract || cooldown == null;
            if (firstGroup != withoutCooldownTimer || !IsEligible(powerAction, isInteract, hero))
            {
                continue;
            }

            return powerAction;
        }

        return null;
    }

    private bool IsEligible(PowerAction action, bool isInteract, Character? hero)
    {
        if (isInteract && !(PursueForcedTarget && CurrentForcedTarget is { } forced && forced is not Monster && forced is not Minion { Master: Monster }))
        {
            return false;
        }

        if (WeaponRequirements.Of(action.InnerPower) is { } required && (hero == null || !WeaponRequirements.AreMet(hero, required)))
        {
            return false;
        }

        return action.PowerCooldownTimer == null || action.PowerCooldownTimer.TimedOut;
    }

    private void TakeInteractionInTown()
    {
        if (CurrentAction != null || AvailableActions.Count == 0 || CurrentForcedTarget == null || !PursueForcedTarget)
        {
            return;
        }

        var interact = FindInteractAction();
        if (interact == null || (interact.PowerCooldownTimer is { } cooldown && !cooldown.TimedOut))
        {
            return;
        }

        CurrentAction = interact;
        bool autoMove = !IsManuallyMoving || InGolemMode() ? PursueForcedTarget : false;
        interact.AutoMove = autoMove;
        interact.AutoChangeTargetBasedOnDistance = !autoMove;
    }
}
