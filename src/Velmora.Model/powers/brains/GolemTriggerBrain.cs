using Game.Definitions;

namespace Game;

/// <summary>The brain of a golem trigger: its <c>ImExpired</c> condition holds once 30 s have passed since the brain was made.</summary>
public class GolemTriggerBrain : WeightedActionBrain
{
    private const double ExpirySeconds = 30;

    private readonly TickTimer? _ImExpiredTimer;

    public GolemTriggerBrain(Living? body, BrainDefinition? definition)
        : base(body, definition)
    {
        _ImExpiredTimer = new SecondsTickTimer(body?.World, ExpirySeconds);
    }

    public override bool IsBrainConditionFulfilled(BrainActionDefinition brainAction, ActorAction? context, int brainCondition, Actor? currentTarget)
    {
        if (brainCondition == MonsterBrainCondition.ImExpired.Hash)
        {
            return _ImExpiredTimer != null && _ImExpiredTimer.TimedOut;
        }

        return base.IsBrainConditionFulfilled(brainAction, context, brainCondition, currentTarget);
    }
}
