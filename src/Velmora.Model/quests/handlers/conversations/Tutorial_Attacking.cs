/*
 * Chains one tutorial conversation to the next through the tutorial hub. The end of the
 * conversation subscribes to the hub's events, the matching event unsubscribes again and schedules
 * the follow-up, and cancelling drops the subscription at whatever point it comes. The flag and
 * the stored delegate together keep at most one subscription alive.
 */
using System;
using Game.Definitions;

namespace Game.ConversationHandlers;

/// <summary>After the lesson, waits for the first pack of the level to fall and, two seconds of game time later, explains the unit frames.</summary>
public sealed class Tutorial_Attacking : TutorialConversationHandler
{
    private readonly EventHandler<Tutorial.TutorialEventArgs> _handler;
    private bool _listening;

    public Tutorial_Attacking(ConversationDefinition definition)
        : base(definition)
    {
        _handler = Tutorial_OnTutorialEvent;
    }

    protected internal override void OnConversationEndedPost(GameWorld? world)
    {
        // A conversation that ends twice before the pack falls must not subscribe twice, or one
        // kill would start the follow-up twice.
        if (!_listening)
        {
            _listening = true;
            Tutorial.Instance.OnTutorialEvent += _handler;
        }
    }

    protected internal override void InternalCancel() => StopListening();

    private void StopListening()
    {
        // Removing a delegate that is not subscribed does nothing, so cancelling before the
        // conversation has ended is harmless.
        _listening = false;
        Tutorial.Instance.OnTutorialEvent -= _handler;
    }

    private void Tutorial_OnTutorialEvent(object? sender, Tutorial.TutorialEventArgs e)
    {
        try
        {
            // An event without a parameter is ignored too, since null != 1 is true.
            if (e.Event != Tutorial.Events.TutorialEvent_PackKilled || e.Parameter != 1)
            {
                return;
            }

            // Unsubscribing comes before scheduling, so a repeated event cannot queue a second
            // follow-up during the two seconds.
            StopListening();
            ScheduleGameEngineTask(2f, () => Hero?.Conversations.StartConversation(Conversations.Tutorial.AttackingUnitFrameTips));
        }
        catch (Exception exception)
        {
            // Reported here so that a failure does not reach whoever raised the event; the delayed
            // action runs later, outside this try.
            Analytics.NewExceptionEvent(exception, "Tutorial_Attacking.Tutorial_OnTutorialEvent", GameAnalyticsErrorSeverity.Error);
        }
    }
}
