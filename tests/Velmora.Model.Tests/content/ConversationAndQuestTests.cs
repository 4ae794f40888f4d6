/*
 * Checks how conversations, their lines, quests and objectives find each other by id and take
 * their texts from the string tables. The constructor builds one conversation with three top-level
 * lines, a second one to chain to, an npc and a quest, then adds English texts and loads the
 * tables. The tests read computed properties, which resolve ids against the scope's database, so
 * that content has to be in place first.
 */
using System;
using System.Collections.Generic;
using Game;
using Game.Definitions;
using Game.Definitions.QuestStepObjectives;
using Xunit;
using static Game.Definitions.ConversationDefinition;

namespace Velmora.Model.Tests.Content;

[Collection(ContentCollection.Name)]
public sealed class ConversationAndQuestTests : IDisposable
{
    private readonly ContentScope _scope = new();
    private readonly ConversationDefinition _talk;
    private readonly ConversationTreeNodeDefinition _root2;
    private readonly ConversationTreeNodeDefinition _child1;
    private readonly ConversationTreeNodeDefinition _orphanChild;

    public ConversationAndQuestTests()
    {
        var db = _scope.Database;
        // Must exist before Node is called, because Node copies its id into each line.
        _talk = new ConversationDefinition { Id = DefinitionFiles.Id(0x80), Name = "Talk", PrimaryNpcId = DefinitionFiles.Id(0x10) };
        // The text key holds the id in decimal: 0x83 gives "Line_131", the key added to the
        // conversations table below. A parent of 0 marks a top-level line.
        ConversationTreeNodeDefinition Node(int id, int parent = 0) => new()
        {
            Id = DefinitionFiles.Id(id),
            ParentConversationId = _talk.Id,
            ParentTreeNodeId = parent == 0 ? Guid.Empty : DefinitionFiles.Id(parent),
            TranslationKey = "Line_" + id,
        };

        _child1 = Node(0x84, 0x83);
        // Its parent id 0x99 names no line, yet it is placed among the children of the first line,
        // so only the list shows where it belongs.
        _orphanChild = Node(0x86, 0x99);
        _root2 = Node(0x83);
        // The order matters: _child1 stands second here, which gives it line index 1.
        _root2.ChildNodes = [Node(0x85, 0x83), _child1];
        var root0 = Node(0x81);
        root0.ChildNodes = [_orphanChild];
        // _root2 stands third, which gives it line index 2.
        _talk.TreeNodes = [root0, Node(0x82), _root2];
        var next = new ConversationDefinition { Id = DefinitionFiles.Id(0x87), Name = "Next" };
        db.Conversations = [_talk, next];

        var npc = new MonsterDefinition { Id = DefinitionFiles.Id(0x10) };
        npc.SerializedData.Name = "Elder";
        npc.SerializedData.NameTranslationKey = "Npc_Elder";
        db.Monsters = [npc];
        db.Quests = [new QuestDefinition { Id = DefinitionFiles.Id(0x90), Name = "Intro", NameTranslationKey = "Quest_Intro" }];

        _scope.Strings.Add("en", Language.StringsTableName, "<Unknown>", "Someone")
            .Add("en", Language.ObjectsTableName, "Npc_Elder", "the Elder")
            .Add("en", Language.QuestsTableName, "Quest_Intro", "Introduction")
            .Add("en", Language.QuestsTableName, "Obj_Talk", "Talk to {0}")
            .Add("en", Language.QuestsTableName, "TutorialEvent_PackKilled", "Kill a pack")
            .Add("en", Language.QuestsTableName, "Unknown", "Something happens")
            .Add("en", Language.ConversationsTableName, "Line_131", "Welcome, <color=Name>hero</color>");
        _scope.LoadTables();
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Line_index_is_the_position_among_the_parents_children_or_the_conversations_lines()
    {
        Assert.Equal(2, _root2.LineIndex);
        Assert.Equal(1, _child1.LineIndex);
        Assert.Same(_root2, _child1.ParentTreeNode);
    }

    [Fact]
    public void A_child_is_found_in_the_list_that_holds_it_even_when_its_parent_id_names_nothing()
    {
        // The parent comes from the list that holds the child, not from its ParentTreeNodeId.
        Assert.Same(_talk.TreeNodes![0], _orphanChild.ParentTreeNode);
        Assert.Equal(0, _orphanChild.LineIndex);
    }

    [Fact]
    public void The_next_conversation_is_searched_again_when_its_id_changes()
    {
        // Read once before an id is set, so that a remembered null would make the next check fail.
        // Setting the id back to empty must likewise drop the conversation found before.
        Assert.Null(_talk.NextChainedConversation);
        _talk.NextChainedConversationId = DefinitionFiles.Id(0x87);
        Assert.Equal("Next", _talk.NextChainedConversation!.Name);
        _talk.NextChainedConversationId = Guid.Empty;
        Assert.Null(_talk.NextChainedConversation);
    }

    [Fact]
    public void Texts_come_from_the_conversations_table_with_colours_resolved()
    {
        // The conversation has no topic key, so it shows the text stored under "<Unknown>".
        Assert.Equal("Someone", _talk.TranslatedTopic);
        // The callback answers with the same colour whatever name it is given. It returns bare
        // digits, and the "#" in the result is put there by GetTranslatedText.
        Assert.Equal("Welcome, <color=#ffd700ff>hero</color>", _root2.GetTranslatedText(_ => "ffd700ff"));
        Assert.Equal("the Elder", _talk.PrimaryNpcSpeaker!.TranslatedName);
    }

    /// <summary>
    /// xUnit reads these rows before it creates the test instance, so they hold ids and keys but no
    /// resolved objects. Conversation 0x87 exists but has no primary npc, and quest 0x99 does not
    /// exist; both give "Someone". A tutorial event uses its event's name as the key and ignores
    /// its own translation key, and without a set event it reads "Unknown". A key missing from the
    /// table comes back as "??_Missing_??".
    /// </summary>
    public static TheoryData<QuestStepObjectiveDefinition, string> ObjectiveTexts => new()
    {
        { new HadConversation { ObjectiveTranslationKey = "Obj_Talk", ConversationId = DefinitionFiles.Id(0x80) }, "Talk to the Elder" },
        { new HadConversation { ObjectiveTranslationKey = "Obj_Talk", ConversationId = DefinitionFiles.Id(0x87) }, "Talk to Someone" },
        { new InteractWithActor { ObjectiveTranslationKey = "Obj_Talk", TargetNpcId = DefinitionFiles.Id(0x10) }, "Talk to the Elder" },
        { new CompletedQuest { ObjectiveTranslationKey = "Obj_Talk", QuestId = DefinitionFiles.Id(0x90) }, "Talk to Introduction" },
        { new CompletedQuest { ObjectiveTranslationKey = "Obj_Talk", QuestId = DefinitionFiles.Id(0x99) }, "Talk to Someone" },
        { new TutorialEvent { Event = Tutorial.Events.TutorialEvent_PackKilled, ObjectiveTranslationKey = "ignored" }, "Kill a pack" },
        { new TutorialEvent(), "Something happens" },
        { new Custom { ObjectiveTranslationKey = "Quest_Intro" }, "Introduction" },
        { new KillPackById { ObjectiveTranslationKey = "Missing" }, "??_Missing_??" },
    };

    [Theory]
    [MemberData(nameof(ObjectiveTexts))]
    public void Objective_texts_name_their_target_or_the_unknown_text(QuestStepObjectiveDefinition objective, string expected)
        => Assert.Equal(expected, objective.TranslatedObjectiveText);

    [Fact]
    public void A_new_objective_takes_one_report_and_a_step_without_start_conversation_has_none()
    {
        Assert.Equal(1, new Custom().CounterTarget);
        var step = new QuestStepDefinition { ParentQuestId = DefinitionFiles.Id(0x90) };
        Assert.Null(step.TriggersConversationOnStart);
        // The step is not in the quest's own list; its parent is found through ParentQuestId
        // alone.
        Assert.Equal("Intro", step.ParentQuest!.Name);
    }
}
