/*
 * Links the objective to a conversation by id and reaches the speaker's name through it.
 */
using System;
using System.Runtime.Serialization;

namespace Game.Definitions.QuestStepObjectives;

/// <summary>Done when a conversation has been had; its text names the conversation's speaker.</summary>
[DataContract]
public class HadConversation : QuestStepObjectiveDefinition
{
    private ConversationDefinition? _Conversation;

    [DataMember(Name = "ConversationId")]
    public Guid ConversationId { get; set; }

    public ConversationDefinition? Conversation => DefinitionLinks.Cached(ref _Conversation, AssetDatabase.Instance.Conversations, ConversationId);

    /// <summary>
    /// Null when the conversation is null or has no primary speaker; TranslatedObjectiveText then
    /// shows the unknown text as the name.
    /// </summary>
    public MonsterDefinition? SpeakTo => Conversation?.PrimaryNpcSpeaker;

    public override QuestStepObjectiveTypes QuestStepObjectiveType => QuestStepObjectiveTypes.HadConversation;

    public override string TranslatedObjectiveText => TextWithName(SpeakTo?.TranslatedName);
}
