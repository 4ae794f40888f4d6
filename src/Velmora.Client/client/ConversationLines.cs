using System;
using Game;
using Game.Definitions;
using TreeNode = Game.Definitions.ConversationDefinition.ConversationTreeNodeDefinition;

namespace Velmora.Client;

/// <summary>
/// Shows one of the hero's conversations in a conversation box: the speakers come from the conversation's
/// definition (the hero speaks with their own name), Continue ends the line through the conversation, and the
/// two tutorial skips flag, stop and free the hero as the player asked.
/// </summary>
public sealed class ConversationLines : IConversationLines
{
    private readonly Character _hero;

    public ConversationLines(Conversation conversation, Character hero)
    {
        ArgumentNullException.ThrowIfNull(conversation);
        ArgumentNullException.ThrowIfNull(hero);
        Conversation = conversation;
        _hero = hero;
        Definition = conversation.Definition ?? new ConversationDefinition();
    }

    /// <summary>The conversation shown.</summary>
    public Conversation Conversation { get; }

    /// <inheritdoc />
    public ConversationDefinition Definition { get; }

    /// <inheritdoc />
    public string GetSpeakerName(TreeNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.Speaker1 == TreeNode.Speaker.Player
            ? _hero.Name ?? string.Empty
            : Conversation.GetSpeakerDefinition(node.Speaker1)?.TranslatedName ?? string.Empty;
    }

    /// <inheritdoc />
    public string? GetSpeakerImagePath(TreeNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Conversation.GetSpeakerDefinition(node.Speaker1)?.Image;
    }

    /// <inheritdoc />
    public void PlayNextLine(bool interrupt) => Conversation.PlayNextLine(interrupt);

    /// <inheritdoc />
    public void SkipTutorialTopic()
    {
        _hero.Conversations.FlagConversationsWithTopicAsCompleted(Definition.TopicTranslationKey ?? string.Empty);
        FreeHero();
    }

    /// <inheritdoc />
    public void SkipAllTutorials()
    {
        Tutorial.Instance.LowerAllTriggers();
        _hero.Conversations.FlagTutorialConversationsAsCompleted();
        FreeHero();
    }

    private void FreeHero()
    {
        _hero.Conversations.StopAll();
        if (_hero.Brain is PlayerBrain brain)
        {
            brain.CanMoveManually = true;
            brain.EnterCombat(false);
        }
    }
}
