using System;
using System.Collections.Generic;
using System.Globalization;
using Game.Definitions;
using Shared.Core.Logging;
using static Game.Definitions.ConversationDefinition;

namespace Game;

/// <summary>
/// The conversations of one hero: it opens and runs them, relays their events, remembers which ones the hero has
/// completed (an interrupted end counts), chains a conversation to the next one it names, and writes and reads
/// that record in the hero's save. Tutorial conversations run at most once per hero.
/// </summary>
/// <remarks>
/// The open table is locked only while an entry goes in or out and while it is copied, never while events are
/// raised or callbacks run, so listeners may start, advance or stop conversations from inside a notification.
/// </remarks>
public class ConversationManager
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly Dictionary<int, (Conversation Conversation, Action? EndCallback)> _OpenConversations = new();

    // Insertion order is kept, so saves list the conversations in the order they were had.
    private readonly Dictionary<Guid, Conversation> _CompletedConversations = new();
    private readonly List<Guid> _completedOrder = new();

    private readonly EventHandler _startedRelay;
    private readonly EventHandler<ConversationTreeNodeDefinition?> _lineStartedRelay;
    private readonly EventHandler<Conversation.ConversationLineEndedEventArgs> _lineEndedRelay;
    private readonly EventHandler<bool> _endedRelay;

    public ConversationManager(IQuestProgressHandler? questProgressHandler = null)
    {
        QuestProgress = questProgressHandler;
        _startedRelay = Conversation_ConversationStarted;
        _lineStartedRelay = (sender, line) => ModelEvents.RaiseNow(ConversationLineStarted, sender, line);
        _lineEndedRelay = (sender, args) => ModelEvents.RaiseNow(ConversationLineEnded, sender, args);
        _endedRelay = Conversation_ConversationEnded;
    }

    /// <summary>Raised with the conversation as sender after it started and before the clock pauses and the first line plays.</summary>
    public event EventHandler? ConversationStarted;

    public event EventHandler<ConversationTreeNodeDefinition?>? ConversationLineStarted;

    public event EventHandler<Conversation.ConversationLineEndedEventArgs>? ConversationLineEnded;

    /// <summary>Raised at every end, before <see cref="ConversationEndedPost"/>; the dialog closes on it.</summary>
    public event EventHandler<bool>? ConversationEndedPre;

    /// <summary>Raised at every end, after <see cref="ConversationEndedPre"/>; handlers and quest objectives listen.</summary>
    public event EventHandler<bool>? ConversationEndedPost;

    /// <summary>The hero's quests, held for the conversations' sake; nothing is called through it.</summary>
    public IQuestProgressHandler? QuestProgress { get; }

    /// <summary>
    /// Opens and starts a conversation. Reported and not started: a hash no definition has, or one already open.
    /// A tutorial conversation the hero has had is silently not started again.
    /// </summary>
    public void StartConversation(int conversationHash, Action? onEnd = null)
    {
        var definition = FindDefinition(conversationHash);
        if (definition == null)
        {
            Report("Conversation not found: {0}", conversationHash);
            return;
        }

        if (definition.ConversationType == ConversationTypes.Tutorial && HasHadConversation(conversationHash))
        {
            return;
        }

        if (IsConversationOpen(conversationHash))
        {
            Report("Conversation is already open: {0}", conversationHash);
            return;
        }

        var conversation = new Conversation(conversationHash, this);
        conversation.ConversationStarted += _startedRelay;
        conversation.ConversationLineStarted += _lineStartedRelay;
        conversation.ConversationLineEnded += _lineEndedRelay;
        conversation.ConversationEnded += _endedRelay;
        lock (_OpenConversations)
        {
            _OpenConversations[conversationHash] = (conversation, onEnd);
        }

        conversation.Start();
    }

    /// <summary>Stops every open conversation as interrupted, in the order they were opened; conversations chained on meanwhile stay open.</summary>
    public void StopAll()
    {
        List<Conversation> open;
        lock (_OpenConversations)
        {
            open = new List<Conversation>(_OpenConversations.Count);
            foreach (var entry in _OpenConversations.Values)
            {
                open.Add(entry.Conversation);
            }
        }

        foreach (var conversation in open)
        {
            conversation.Stop();
        }
    }

    /// <summary>Whether a completed conversation has that name hash.</summary>
    public bool HasHadConversation(int conversationHash)
    {
        foreach (var conversation in _CompletedConversations.Values)
        {
            if (conversation.Hash == conversationHash)
            {
                return true;
            }
        }

        return false;
    }

    public bool HasHadConversation(Guid conversationId) => _CompletedConversations.ContainsKey(conversationId);

    public bool IsConversationOpen(int conversationHash) => _OpenConversations.ContainsKey(conversationHash);

    public List<Conversation> GetOpenConversations()
    {
        lock (_OpenConversations)
        {
            var open = new List<Conversation>(_OpenConversations.Count);
            foreach (var entry in _OpenConversations.Values)
            {
                open.Add(entry.Conversation);
            }

            return open;
        }
    }

    public List<Conversation> GetCompletedConversations()
    {
        var completed = new List<Conversation>(_completedOrder.Count);
        foreach (var id in _completedOrder)
        {
            completed.Add(_CompletedConversations[id]);
        }

        return completed;
    }

    /// <summary>Marks a conversation completed without running it: no event, no handler, no chain.</summary>
    public void FlagConversationsAsCompleted(int hash)
    {
        var definition = FindDefinition(hash);
        if (definition != null)
        {
            AddCompleted(definition.Id, new Conversation(hash, this));
        }
    }

    /// <summary>Flags every conversation whose name begins with "Tutorial" (as the player's "skip all" does).</summary>
    public void FlagTutorialConversationsAsCompleted()
    {
        foreach (var definition in Definitions())
        {
            if (definition.Name != null && definition.Name.StartsWith("Tutorial", StringComparison.Ordinal))
            {
                FlagConversationsAsCompleted(definition.Hash);
            }
        }
    }

    /// <summary>Flags every conversation of one topic (as the player's "skip this topic" does).</summary>
    public void FlagConversationsWithTopicAsCompleted(string topicTranslationKey)
    {
        foreach (var definition in Definitions())
        {
            if (string.Equals(definition.TopicTranslationKey, topicTranslationKey, StringComparison.Ordinal))
            {
                FlagConversationsAsCompleted(definition.Hash);
            }
        }
    }

    /// <summary>Undoes a completion; an open conversation of that hash is stopped first (its end runs in full).</summary>
    public void ForgetConversation(int convHash)
    {
        if (_OpenConversations.TryGetValue(convHash, out var entry))
        {
            entry.Conversation.Stop();
            lock (_OpenConversations)
            {
                if (_OpenConversations.TryGetValue(convHash, out var still) && ReferenceEquals(still.Conversation, entry.Conversation))
                {
                    Close(convHash, still.Conversation);
                }
            }
        }

        var definition = FindDefinition(convHash);
        if (definition != null && _CompletedConversations.Remove(definition.Id))
        {
            _completedOrder.Remove(definition.Id);
        }
    }

    public void ForgetAllConversations()
    {
        foreach (var definition in Definitions())
        {
            ForgetConversation(definition.Hash);
        }
    }

    /// <summary>The completed conversations; open ones are not saved.</summary>
    public SerializedCharacterData.SerializedConversations Serialize()
    {
        var list = new List<SerializedCharacterData.SerializedConversation>(_completedOrder.Count);
        foreach (var id in _completedOrder)
        {
            list.Add(new SerializedCharacterData.SerializedConversation { ConversationHash = _CompletedConversations[id].Hash, Completed = true });
        }

        return new SerializedCharacterData.SerializedConversations { Conversations = list };
    }

    /// <summary>
    /// Restores the completed conversations. An entry not marked completed starts its conversation again; a hash
    /// no definition has is reported and dropped, so the next save no longer carries it.
    /// </summary>
    public void Deserialize(SerializedCharacterData.SerializedConversations? dto)
    {
        if (dto?.Conversations == null)
        {
            return;
        }

        foreach (var saved in dto.Conversations)
        {
            if (saved == null)
            {
                continue;
            }

            if (!saved.Completed)
            {
                StartConversation(saved.ConversationHash);
                continue;
            }

            var definition = FindDefinition(saved.ConversationHash);
            if (definition == null)
            {
                Report("Conversation not found: {0}", saved.ConversationHash);
                continue;
            }

            AddCompleted(definition.Id, new Conversation(saved.ConversationHash, this));
        }
    }

    private static ConversationDefinition? FindDefinition(int hash) =>
        DefinitionLookup.First(AssetDatabase.Instance.Conversations, c => c.Hash == hash);

    private static List<ConversationDefinition> Definitions() => AssetDatabase.Instance.Conversations ?? new List<ConversationDefinition>();

    private static void Report(string format, int hash) =>
        Analytics.NewErrorEvent(string.Format(CultureInfo.InvariantCulture, format, hash), GameAnalyticsErrorSeverity.Warning);

    private void AddCompleted(Guid id, Conversation conversation)
    {
        if (_CompletedConversations.TryAdd(id, conversation))
        {
            _completedOrder.Add(id);
        }
    }

    // Called under the lock.
    private void Close(int hash, Conversation conversation)
    {
        _OpenConversations.Remove(hash);
        conversation.ConversationStarted -= _startedRelay;
        conversation.ConversationLineStarted -= _lineStartedRelay;
        conversation.ConversationLineEnded -= _lineEndedRelay;
        conversation.ConversationEnded -= _endedRelay;
    }

    private void Conversation_ConversationStarted(object? sender, EventArgs e)
    {
        ModelEvents.RaiseNow(ConversationStarted, sender, e);
        if (sender is Conversation conversation)
        {
            Logger.Info("Conversation " + conversation.Definition?.Name + " started");
        }
    }

    private void Conversation_ConversationEnded(object? sender, bool interrupted)
    {
        if (sender is not Conversation conversation)
        {
            return;
        }

        var definition = conversation.Definition;
        Logger.Info(string.Format(CultureInfo.InvariantCulture, "Conversation {0} ended (Interrupted: {1})", definition?.Name, interrupted ? "True" : "False"));
        if (definition != null)
        {
            AddCompleted(definition.Id, conversation);
        }

        int hash = conversation.Hash;
        Action? onEnd = null;
        bool wasOpen = false;
        lock (_OpenConversations)
        {
            if (_OpenConversations.TryGetValue(hash, out var entry) && ReferenceEquals(entry.Conversation, conversation))
            {
                wasOpen = true;
                onEnd = entry.EndCallback;
                Close(hash, conversation);
            }
        }

        if (wasOpen)
        {
            onEnd?.Invoke();
        }
        else
        {
            Report("Conversation completed was not opened: {0}", hash);
        }

        ModelEvents.RaiseNow(ConversationEndedPre, conversation, interrupted);
        ModelEvents.RaiseNow(ConversationEndedPost, conversation, interrupted);

        int next = conversation.NextChainedConversationHash;
        if (next != 0 && !HasHadConversation(next))
        {
            StartConversation(next);
        }
    }
}
