using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>
/// Points at the second way back to life, the advert. Where no adverts can be shown the lesson lets the game run
/// and steps on by itself, one line a tick of game time.
/// </summary>
public sealed class Tutorial_Resurrect_Option2 : TutorialConversationHandler
{
    public Tutorial_Resurrect_Option2(ConversationDefinition definition)
        : base(definition, new Script().OnStart(Raise(Highlight_Resurrection_Option, 2)).OnEnd(Lower(Highlight_Resurrection_Option, 2)))
    {
    }

    protected internal override void OnConversationLineStarted(Conversation conversation, ConversationDefinition.ConversationTreeNodeDefinition? line)
    {
        if (MonetizationUtils.IsAdsSupported)
        {
            return;
        }

        int index = conversation.CurrentLineIndex;
        TickTimer.WaitTicks(null, 1, _ =>
        {
            if (!IsCanceled && conversation.IsStarted && conversation.CurrentLineIndex == index)
            {
                conversation.PlayNextLine(false);
            }
        });

        // The conversation's own pause is given back, so its end does not resume the game a second time.
        conversation.ReleaseTimePause();
    }
}
