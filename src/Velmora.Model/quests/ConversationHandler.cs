using System;
using Game.Definitions;

namespace Game.ConversationHandlers;

/// <summary>
/// Scripted behaviour of one conversation, in a class named exactly like the conversation: it raises and lowers
/// highlights while lines play, pauses the game after the end, starts follow-ups. It lives from the hero's entry
/// into the game to its leaving.
/// </summary>
public abstract class ConversationHandler
{
    protected ConversationHandler(ConversationDefinition definition)
    {
        Definition = definition;
    }

    public ConversationDefinition Definition { get; }

    public bool IsCanceled { get; private set; }

    /// <summary>The current hero, whose conversations these are.</summary>
    protected static Character? Hero => Player.Instance.Character;

    public void Cancel()
    {
        IsCanceled = true;
        InternalCancel();
    }

    /// <summary>Runs the action after that many seconds of game time (standing still while the game is paused), unless the handler was cancelled by then.</summary>
    public TickTimer ScheduleGameEngineTask(float delay, Action action) =>
        TickTimer.WaitSeconds(null, delay, _ =>
        {
            if (!IsCanceled)
            {
                action();
            }
        });

    /// <summary>Undoes what the handler still holds (subscriptions, camera changes).</summary>
    protected internal virtual void InternalCancel()
    {
    }

    protected internal virtual void OnConversationStarted(GameWorld? world)
    {
    }

    protected internal virtual void OnConversationLineStarted(Conversation conversation, ConversationDefinition.ConversationTreeNodeDefinition? line)
    {
    }

    protected internal virtual void OnConversationLineEnded(Conversation conversation, Conversation.ConversationLineEndedEventArgs lineArgs)
    {
    }

    protected internal virtual void OnConversationEndedPost(GameWorld? world)
    {
    }
}
