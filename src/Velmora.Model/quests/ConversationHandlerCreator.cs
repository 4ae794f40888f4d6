using System;
using System.Collections.Generic;
using Game.ConversationHandlers;
using Game.Definitions;
using static Game.Definitions.ConversationDefinition;

namespace Game;

/// <summary>
/// Binds conversation handlers to the current hero's conversations by name when the hero enters the game,
/// relays the conversations' events to them, and cancels them all when the hero leaves. Its relays are
/// subscribed before the quests load and before any screen exists, so a handler hears each event first.
/// </summary>
public static class ConversationHandlerCreator
{
    private static readonly HandlerBindings<ConversationHandler, ConversationDefinition> s_handlers = new(d => d.Hash, d => d.Name);
    private static readonly EventHandler s_entered = Player_OnCharacterEnteredGame;
    private static readonly EventHandler s_left = Player_OnCharacterLeftGame;
    private static readonly EventHandler s_started = (s, _) => Find(s)?.OnConversationStarted(Player.Instance.Character?.World);
    private static readonly EventHandler<bool> s_endedPost = (s, _) => Find(s)?.OnConversationEndedPost(Player.Instance.Character?.World);
    private static readonly EventHandler<ConversationTreeNodeDefinition?> s_lineStarted = (s, line) => Find(s)?.OnConversationLineStarted((Conversation)s!, line);
    private static readonly EventHandler<Conversation.ConversationLineEndedEventArgs> s_lineEnded = (s, args) => Find(s)?.OnConversationLineEnded((Conversation)s!, args);
    private static ConversationManager? s_subscribed;

    // More than any chain of the content is long; a chain that loops (the content check refuses one) still ends.
    private const int MaxStopRounds = 100;

    public static IReadOnlyDictionary<int, ConversationHandler> ActiveHandlers => s_handlers.Active;

    /// <summary>The names of every conversation handler class.</summary>
    public static IEnumerable<string> HandlerNames => s_handlers.Names;

    /// <summary>Listens to the player's entries into and exits from the game; call it before <see cref="QuestHandlerCreator.Initialize"/>.</summary>
    public static void Initialize()
    {
        Player.Instance.OnCharacterEnteredGame -= s_entered;
        Player.Instance.OnCharacterLeftGame -= s_left;
        Player.Instance.OnCharacterEnteredGame += s_entered;
        Player.Instance.OnCharacterLeftGame += s_left;
    }

    /// <summary>Stops listening to the player and cancels the handlers (a process that leaves the game for good, and tests).</summary>
    internal static void Uninitialize()
    {
        Player.Instance.OnCharacterEnteredGame -= s_entered;
        Player.Instance.OnCharacterLeftGame -= s_left;
        s_handlers.CancelAll();
        Unsubscribe();
    }

    internal static void LoadHandlers() => s_handlers.Bind(AssetDatabase.Instance.Conversations);

    internal static void Subscribe(Character? character)
    {
        Unsubscribe();
        var conversations = character?.Conversations;
        if (conversations == null)
        {
            return;
        }

        conversations.ConversationStarted += s_started;
        conversations.ConversationEndedPost += s_endedPost;
        conversations.ConversationLineStarted += s_lineStarted;
        conversations.ConversationLineEnded += s_lineEnded;
        s_subscribed = conversations;
    }

    internal static void Unsubscribe()
    {
        var conversations = s_subscribed;
        if (conversations == null)
        {
            return;
        }

        conversations.ConversationStarted -= s_started;
        conversations.ConversationEndedPost -= s_endedPost;
        conversations.ConversationLineStarted -= s_lineStarted;
        conversations.ConversationLineEnded -= s_lineEnded;
        s_subscribed = null;
    }

    private static ConversationHandler? Find(object? sender) =>
        sender is Conversation conversation ? s_handlers.Find(conversation.Hash) : null;

    private static void Player_OnCharacterEnteredGame(object? sender, EventArgs e)
    {
        LoadHandlers();
        Subscribe(sender as Character ?? Player.Instance.Character);
    }

    private static void Player_OnCharacterLeftGame(object? sender, EventArgs e)
    {
        // Stopping a conversation starts the one it chains to; those are stopped too, so no lesson of a left game
        // stays open holding the game paused.
        var conversations = (sender as Character)?.Conversations;
        for (int round = 0; conversations != null && round < MaxStopRounds && conversations.GetOpenConversations().Count > 0; round++)
        {
            conversations.StopAll();
        }

        s_handlers.CancelAll();
        Unsubscribe();
    }
}
