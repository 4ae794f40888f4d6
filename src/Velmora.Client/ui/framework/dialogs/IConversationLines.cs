using Game.Definitions;

namespace Velmora.Client;

/// <summary>
/// What a conversation box needs of the conversation it shows: the definition (background, modality, topic),
/// the speaker of a line with the portrait, the next line, and the two ways of skipping a tutorial. The
/// conversation model implements it; the box knows nothing else of it.
/// </summary>
public interface IConversationLines
{
    /// <summary>The conversation's definition.</summary>
    ConversationDefinition Definition { get; }

    /// <summary>The translated name of the line's first speaker (plain text; it is escaped before it is shown).</summary>
    string GetSpeakerName(ConversationDefinition.ConversationTreeNodeDefinition node);

    /// <summary>The image path of the line's first speaker, or none.</summary>
    string? GetSpeakerImagePath(ConversationDefinition.ConversationTreeNodeDefinition node);

    /// <summary>Plays the next line (or ends the conversation, which closes the box).</summary>
    void PlayNextLine(bool interrupt);

    /// <summary>
    /// Skips this tutorial topic: flags every conversation of the topic completed, stops the character's
    /// conversations and gives the player back manual movement and combat.
    /// </summary>
    void SkipTutorialTopic();

    /// <summary>Skips every tutorial: lowers the highlights, flags every tutorial conversation completed and frees the player as above.</summary>
    void SkipAllTutorials();
}
