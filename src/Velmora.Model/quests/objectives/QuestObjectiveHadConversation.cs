/*
 * Advances a quest step through the conversations of the quest manager's owner: activation counts
 * at once or subscribes to their end event, and the stored manager tells deactivation whether
 * there is anything to detach.
 */
using System;
using Game.Definitions.QuestStepObjectives;

namespace Game;

/// <summary>Counts the end of the conversation it names, interrupted or not; one the hero has had counts once as the objective is activated.</summary>
public class QuestObjectiveHadConversation : QuestObjective
{
    private readonly EventHandler<bool> _handler;
    private ConversationManager? _subscribed;

    public QuestObjectiveHadConversation(HadConversation definition, QuestStep step)
        : base(definition, step)
    {
        Typed = definition;
        _handler = Conversations_ConversationEndedPost;
    }

    public HadConversation Typed { get; }

    protected override void InternalActivate()
    {
        var conversations = Manager?.ConversationsOfOwner;
        if (conversations == null)
        {
            return;
        }

        if (conversations.HasHadConversation(Typed.ConversationId))
        {
            InternalUpdateCounter();
            // Leaving before the subscription keeps a later repeat of the conversation from
            // counting again during this activation.
            return;
        }

        _subscribed = conversations;
        conversations.ConversationEndedPost += _handler;
    }

    protected override void InternalDeactivate()
    {
        // Null when activation returned early or deactivation already ran, so a repeated call does
        // nothing.
        if (_subscribed != null)
        {
            _subscribed.ConversationEndedPost -= _handler;
            _subscribed = null;
        }
    }

    private void Conversations_ConversationEndedPost(object? sender, bool interrupted)
    {
        // The conversation is the sender; the null-conditional access keeps one without a
        // definition from throwing here.
        if (sender is Conversation conversation && conversation.Definition?.Id == Typed.ConversationId)
        {
            InternalUpdateCounter();
        }
    }
}
