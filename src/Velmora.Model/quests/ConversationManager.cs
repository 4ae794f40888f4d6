using System.Collections.Generic;

namespace Game;

/// <summary>
/// The conversations of one hero: which ones it has completed. Powers and the tutorial ask it whether the hero has
/// had a conversation.
/// </summary>
/// <remarks>Here the manager keeps the completed conversations by name hash; running conversations, their events and the save form come with the conversations themselves.</remarks>
public class ConversationManager
{
    private readonly HashSet<int> _completed = new();

    /// <summary>Whether the hero has completed a conversation of that name hash.</summary>
    public bool HasHadConversation(int conversationHash) => _completed.Contains(conversationHash);

    /// <summary>Marks a conversation as completed without running it.</summary>
    public void FlagConversationsAsCompleted(int hash) => _completed.Add(hash);
}
