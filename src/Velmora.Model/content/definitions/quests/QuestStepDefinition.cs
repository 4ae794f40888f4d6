/*
 * Stores a quest step with its links to the parent quest and two conversations as ids, and turns
 * each id into a definition when the matching property is read. Each link pairs a serialized Guid
 * with a private field that is handed by reference to DefinitionLinks.Cached. The lookups go
 * through AssetDatabase.Instance, so it must be available before a link is read.
 */
using System;
using System.Collections.Generic;
using System.Runtime.Serialization;
using Game.Definitions.QuestStepObjectives;

namespace Game.Definitions;

/// <summary>One step of a quest: its objectives and the conversations it starts when it begins and ends.</summary>
[DataContract]
public class QuestStepDefinition : Definition
{
    /// <summary>
    /// These link fields carry no DataMember attribute: only the ids belong to the data contract.
    /// </summary>
    private QuestDefinition? _ParentQuest;
    private ConversationDefinition? _TriggersConversationOnStart;
    private ConversationDefinition? _TriggersConversationOnEnd;

    public QuestStepDefinition()
    {
    }

    public QuestStepDefinition(bool fromEditor)
        : base(fromEditor)
    {
    }

    public override AssetType AssetType => AssetType.QuestStep;

    [DataMember(Name = "StepIndex")]
    public int StepIndex { get; set; }

    [DataMember(Name = "Objectives")]
    public List<QuestStepObjectiveDefinition>? Objectives { get; set; }

    [DataMember(Name = "ParentQuestId")]
    public Guid ParentQuestId { get; set; }

    [DataMember(Name = "TriggersConversationOnStartId")]
    public Guid TriggersConversationOnStartId { get; set; }

    [DataMember(Name = "TriggersConversationOnEndId")]
    public Guid TriggersConversationOnEndId { get; set; }

    /// <summary>
    /// Nullable, as are the conversation links, so callers must handle a link that gives no
    /// definition.
    /// </summary>
    public QuestDefinition? ParentQuest => DefinitionLinks.Cached(ref _ParentQuest, AssetDatabase.Instance.Quests, ParentQuestId);

    public ConversationDefinition? TriggersConversationOnStart
        => DefinitionLinks.Cached(ref _TriggersConversationOnStart, AssetDatabase.Instance.Conversations, TriggersConversationOnStartId);

    public ConversationDefinition? TriggersConversationOnEnd
        => DefinitionLinks.Cached(ref _TriggersConversationOnEnd, AssetDatabase.Instance.Conversations, TriggersConversationOnEndId);
}
