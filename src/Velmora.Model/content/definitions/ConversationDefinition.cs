/*
 * Describes a conversation: its lines, how it is presented, and its links to other records. Links
 * are stored as ids, with the empty id for none, and the properties for the next conversation and
 * the speaker turn them into records through the asset database. Each of those properties keeps
 * its result in a private field. The lines are nodes of the nested tree type, which find their way
 * back here through their own conversation id.
 */
using System;
using System.Collections.Generic;
using System.ComponentModel;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>A scripted exchange of lines between the player and a non-player character.</summary>
[DataContract]
public partial class ConversationDefinition : Definition
{
    /// <summary>
    /// These fields are filled when the matching property is read and are not part of the stored
    /// record.
    /// </summary>
    private int _Hash;
    private ConversationDefinition? _NextChainedConversation;
    private MonsterDefinition? _PrimaryNpcSpeaker;

    /// <summary>
    /// Both constructors apply the declared defaults, so a conversation made either way starts as a
    /// QuestStandard one with the Quest icon instead of the zero values Undefined and None.
    /// </summary>
    public ConversationDefinition()
    {
        SetDeclaredDefaults();
    }

    public ConversationDefinition(bool fromEditor)
        : base(fromEditor)
    {
        SetDeclaredDefaults();
    }

    public enum ConversationTypes
    {
        Undefined = 0,
        QuestStandard = 1,
        QuestFloat = 2,
        QuestEvent = 3,
        Tutorial = 4,
    }

    public enum Icons
    {
        None = 0,
        Quest = 1,
    }

    public override AssetType AssetType => AssetType.Conversation;

    [DataMember(Name = "Name")]
    public string? Name { get; set; }

    [DataMember(Name = "ConversationType")]
    [DefaultValue(ConversationTypes.QuestStandard)]
    public ConversationTypes ConversationType { get; set; }

    /// <summary>The lines, in playing order.</summary>
    [DataMember(Name = "TreeNodes")]
    public List<ConversationTreeNodeDefinition>? TreeNodes { get; set; }

    [DataMember(Name = "Description")]
    public string? Description { get; set; }

    [DataMember(Name = "Icon")]
    [DefaultValue(Icons.Quest)]
    public Icons Icon { get; set; }

    [DataMember(Name = "TopicTranslationKey")]
    public string? TopicTranslationKey { get; set; }

    [DataMember(Name = "UnlockedByQuestId")]
    public Guid UnlockedByQuestId { get; set; }

    /// <summary>
    /// Stored under the shorter name NextConversationId; existing records depend on that name, not
    /// on the property's.
    /// </summary>
    [DataMember(Name = "NextConversationId")]
    public Guid NextChainedConversationId { get; set; }

    [DataMember(Name = "UnlocksConversationId")]
    public Guid UnlocksConversationId { get; set; }

    /// <summary>The monster record of the non-player speaker, or the empty id.</summary>
    [DataMember(Name = "PrimaryNpcId")]
    public Guid PrimaryNpcId { get; set; }

    [DataMember(Name = "PausesTime")]
    public bool PausesTime { get; set; }

    [DataMember(Name = "IsModal")]
    public bool IsModal { get; set; }

    [DataMember(Name = "ShowBackground")]
    public bool ShowBackground { get; set; }

    /// <summary>
    /// Passes its own field by reference together with the current name; the shared helper does the
    /// hashing.
    /// </summary>
    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);

    public ConversationDefinition? NextChainedConversation
    {
        get
        {
            // The empty id means that no conversation follows, so the list is not searched. The
            // field is cleared as well, so that a record found for an earlier id is not held on
            // to.
            if (NextChainedConversationId == Guid.Empty)
            {
                _NextChainedConversation = null;
                return null;
            }

            return DefinitionLinks.Cached(ref _NextChainedConversation, AssetDatabase.Instance.Conversations, NextChainedConversationId);
        }
    }

    /// <summary>
    /// Follows the same pattern as NextChainedConversation but looks among the monster records,
    /// since a speaker is a monster definition. Callers must expect null for a conversation without
    /// a speaker.
    /// </summary>
    public MonsterDefinition? PrimaryNpcSpeaker
    {
        get
        {
            if (PrimaryNpcId == Guid.Empty)
            {
                _PrimaryNpcSpeaker = null;
                return null;
            }

            return DefinitionLinks.Cached(ref _PrimaryNpcSpeaker, AssetDatabase.Instance.Monsters, PrimaryNpcId);
        }
    }

    /// <summary>
    /// Looked up on each read and not kept here. No colour resolver is passed, unlike the text of a
    /// single line, where the caller may supply one.
    /// </summary>
    public string TranslatedTopic => Language.GetConversationString(TopicTranslationKey, null);

    // Declared defaults are not assigned when read, so the constructor holds them: a value written equal to its
    // declared default then reads back as itself.
    private void SetDeclaredDefaults()
    {
        // Keep these equal to the DefaultValue attributes on the two properties.
        ConversationType = ConversationTypes.QuestStandard;
        Icon = Icons.Quest;
    }
}
