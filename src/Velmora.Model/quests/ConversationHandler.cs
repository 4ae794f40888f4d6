using System;
using Game.Definitions;

namespace Game.ConversationHandlers;

/// <summary>
/// Scripted behaviour of one conversation, in a class named exactly like the conversation: it raises and lowers
/// highlights while lines play, pauses the game after the end, starts follow-ups. It lives from the hero's entry
/// into the game to its leaving.
/// </summary>
public abstract class ConversationHandler : ScriptHandler<ConversationDefinition>
{
    protected ConversationHandler(ConversationDefinition definition)
        : base(definition)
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
