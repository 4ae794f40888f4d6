/*
 * Tests quest, step and conversation records whose written form depends on the content database.
 * Steps hold only ids, and writing them looks up the quest and conversations behind those ids and
 * embeds them; lines look up their index among their siblings. Each test therefore fills the
 * scope's database before calling Pack.Write. Since a quest contains steps that point back to it,
 * a quest already being written is replaced by nil inside its steps, and that mark must be gone
 * when the write ends, even by an exception.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game.Definitions;
using MessagePack;
using Velmora.Model.Tests.Content;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

/// <summary>The quest and conversation records that look up other records of the content database as they are written.</summary>
[Collection(ContentCollection.Name)]
public sealed class QuestAndConversationFormatterTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so no
    /// test shares its scope with another.
    /// </summary>
    private readonly ContentScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private static Guid Id(int n) => DefinitionFiles.Id(n);

    /// <summary>
    /// A parent of 0 stands for a root line and becomes Guid.Empty. Without children the list is
    /// null, not empty.
    /// </summary>
    private static ConversationDefinition.ConversationTreeNodeDefinition Node(int id, int conversation, int parent = 0, params ConversationDefinition.ConversationTreeNodeDefinition[] children)
        => new()
        {
            Id = Id(id),
            ParentConversationId = Id(conversation),
            ParentTreeNodeId = parent == 0 ? Guid.Empty : Id(parent),
            ChildNodes = children.Length == 0 ? null : children.ToList(),
            Name = "node " + id,
        };

    [Fact]
    public void A_line_writes_its_place_in_its_parent_and_a_read_line_takes_its_place_from_the_tree()
    {
        var second = Node(3, 1, parent: 2);
        var first = Node(4, 1, parent: 2);
        var root = Node(2, 1, 0, first, second);
        // The root is placed after another line, and the second child after the first, so both
        // have index 1 and cannot be confused with a default of 0.
        var conversation = new ConversationDefinition { Id = Id(1), Name = "talk", TreeNodes = [Node(5, 1), root] };
        _scope.Database.Conversations = [conversation];

        byte[] bytes = Pack.Write(second);
        var back = Pack.Read<ConversationDefinition.ConversationTreeNodeDefinition>(bytes);

        Assert.Contains(Pack.ToHex(Pack.Join("LineIndex", 0x01)), Pack.ToHex(bytes), StringComparison.Ordinal);
        Assert.Contains(Pack.ToHex(Pack.Join("LineIndex", 0x01)), Pack.ToHex(Pack.Write(root)), StringComparison.Ordinal);
        Assert.Equal(("node 3", second.ParentTreeNodeId), (back.Name, back.ParentTreeNodeId));
        // The bytes carried 1, yet the read line answers -1: the written number is not taken over.
        Assert.Equal(-1, back.LineIndex);
        // Conversation 77 is not in the database, so the line has no place and writes -1, the
        // single byte 0xff.
        Assert.Contains(Pack.ToHex(Pack.Join("LineIndex", 0xff)), Pack.ToHex(Pack.Write(Node(9, 77))), StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_without_DialogPosition_reads_Undefined_and_each_speaker_keeps_its_own_key()
    {
        var node = Pack.Read<ConversationDefinition.ConversationTreeNodeDefinition>(Pack.Join(0x82, "Speaker2", 0x02, "LineIndex", 0x09));

        Assert.Equal(ConversationDefinition.ConversationTreeNodeDefinition.DialogPositions.Undefined, node.DialogPosition);
        Assert.Equal(ConversationDefinition.ConversationTreeNodeDefinition.Speaker.None, node.Speaker1);
        Assert.Equal(ConversationDefinition.ConversationTreeNodeDefinition.Speaker.PrimaryNPC, node.Speaker2);
        Assert.Null(Pack.Read<ConversationDefinition>(Pack.Join(0x81, "TreeNodes", 0xc0)).TreeNodes);
    }

    [Fact]
    public void A_conversation_tree_deeper_than_the_depth_limit_fails_instead_of_exhausting_the_stack()
    {
        var bytes = new List<byte>();
        // Each round opens a map with the one key ChildNodes and an array of one, so the next
        // round's bytes are its child. The empty map added after the loop closes the innermost
        // level and keeps the input well formed, leaving depth as the only reason to fail.
        for (int i = 0; i < 300; i++)
        {
            bytes.AddRange(Pack.Join(0x81, "ChildNodes", 0x91));
        }

        bytes.Add(0x80);

        var error = Assert.Throws<MessagePackSerializationException>(() => Pack.Read<ConversationDefinition.ConversationTreeNodeDefinition>(bytes.ToArray()));
        // ToString includes inner exceptions, so the text is found even if the depth error has
        // been wrapped.
        Assert.Contains("maximum depth", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Writing_a_quest_of_the_database_names_it_once_and_its_steps_write_nil_where_they_would_repeat_it()
    {
        var conversation = new ConversationDefinition { Id = Id(20), Name = "greeting" };
        var step = new QuestStepDefinition { Id = Id(11), ParentQuestId = Id(10), TriggersConversationOnStartId = Id(20), StepIndex = 1 };
        var quest = new QuestDefinition { Id = Id(10), Name = "Rats", Steps = [step], UnassignedStep = new QuestStepDefinition { ParentQuestId = Id(10) } };
        _scope.Database.Quests = [quest];
        _scope.Database.Conversations = [conversation];

        byte[] questBytes = Pack.Write(quest);
        byte[] stepBytes = Pack.Write(step);
        var back = Pack.Read<QuestDefinition>(questBytes);

        string questHex = Pack.ToHex(questBytes);
        // One nil comes from the step in Steps and one from UnassignedStep, as both name the quest
        // being written.
        Assert.Equal(2, Occurrences(questHex, Pack.ToHex(Pack.Join("ParentQuest", 0xc0))));
        Assert.Equal(1, Occurrences(questHex, Pack.ToHex(Pack.Join("Name", 0xa4, "Rats"u8.ToArray()))));
        Assert.Contains(Pack.ToHex(Pack.Join("TriggersConversationOnStart", 0x8f, "Name", 0xa8, "greeting"u8.ToArray())), questHex, StringComparison.Ordinal);
        // Written on its own, the step embeds its quest as a map of ten entries (0x8a). That quest
        // lists the step again, along with its unassigned one, and these two write nil, which ends
        // the recursion.
        Assert.Contains(Pack.ToHex(Pack.Join("ParentQuest", 0x8a, "Name", 0xa4, "Rats"u8.ToArray())), Pack.ToHex(stepBytes), StringComparison.Ordinal);
        Assert.Equal(2, Occurrences(Pack.ToHex(stepBytes), Pack.ToHex(Pack.Join("ParentQuest", 0xc0))));
        Assert.Equal((Id(10), Id(20)), (back.Steps![0].ParentQuestId, back.Steps[0].TriggersConversationOnStartId));
        // The read quest is a different object from the one in the database but gives the same
        // bytes, so the nil for a repeated quest cannot depend on object identity.
        Pack.Equal(questBytes, Pack.Write(back));
    }

    [Fact]
    public void A_step_whose_ids_name_nothing_writes_nil_for_each_looked_up_record()
    {
        var step = new QuestStepDefinition { ParentQuestId = Id(99), TriggersConversationOnStartId = Id(98), TriggersConversationOnEndId = Id(97) };

        string hex = Pack.ToHex(Pack.Write(step));

        Assert.Contains(Pack.ToHex(Pack.Join("ParentQuest", 0xc0, "TriggersConversationOnStart", 0xc0, "TriggersConversationOnEnd", 0xc0)), hex, StringComparison.Ordinal);
    }

    [Fact]
    public void A_step_keeps_its_ids_whatever_records_its_map_holds_in_their_place()
    {
        // The embedded records are read past and do not feed the ids: the end conversation has a
        // map but no id key, so its id stays empty.
        var read = Pack.Read<QuestStepDefinition>(Pack.Join(0x83, "ParentQuestId", Pack.Guid(Id(5)), "ParentQuest", 0x81, "Name", 0xa1, (byte)'x', "TriggersConversationOnEnd", 0x80));

        Assert.Equal(Id(5), read.ParentQuestId);
        Assert.Equal(Guid.Empty, read.TriggersConversationOnEndId);
    }

    [Fact]
    public void A_failed_write_leaves_no_quest_marked_as_being_written()
    {
        // A line whose conversation holds a missing root cannot find its place, and the write fails there.
        var broken = new ConversationDefinition { Id = Id(40), TreeNodes = [null!, Node(41, 40, parent: 42)] };
        // Writing goes from the quest through its step to conversation 40 and fails there, while
        // quest 30 is still marked.
        var quest = new QuestDefinition { Id = Id(30), Steps = [new QuestStepDefinition { ParentQuestId = Id(30), TriggersConversationOnEndId = Id(40) }] };
        _scope.Database.Quests = [quest];
        _scope.Database.Conversations = [broken];

        Assert.ThrowsAny<Exception>(() => Pack.Write(quest));

        var step = new QuestStepDefinition { ParentQuestId = Id(30) };
        // The step below embeds this quest again; with the old step still in it, the write would
        // run into the broken conversation a second time.
        quest.Steps.Clear();
        // A mark left over from the failed write would turn this map header into nil.
        Assert.Contains(Pack.ToHex(Pack.Join("ParentQuest", 0x8a)), Pack.ToHex(Pack.Write(step)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Moves on by one character after each hit, so overlapping matches count too. The part must
    /// not be empty, or the search would run past the end of the text and throw.
    /// </summary>
    private static int Occurrences(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
