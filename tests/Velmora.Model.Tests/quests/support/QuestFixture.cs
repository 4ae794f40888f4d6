using System;
using System.Collections.Generic;
using System.Linq;
using Common.Helpers;
using Game;
using Game.Definitions;
using Game.Definitions.QuestStepObjectives;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.Items;
using Velmora.Model.Tests.World;
using static Game.Definitions.ConversationDefinition;

namespace Velmora.Model.Tests.Quests;

/// <summary>
/// A small content of the tests' own with conversations and quests, a running clock, no current hero and an
/// empty tutorial hub; the managers are built on it by each test.
/// </summary>
public abstract class QuestTestBase : WorldTestBase
{
    private int _nextId = 0x1000;

    private readonly IDisposable _content;

    /// <summary>The tests' content; with <paramref name="items"/> the item fixture's catalogue, hero and account as well.</summary>
    protected QuestTestBase(bool items = false)
    {
        if (items)
        {
            Items = new ItemFixture();
            _content = Items;
            Db = Items.Database;
            Db.Droprates ??= new Droprates();
            Db.ItemTypes!.Find(t => t.Name == "Junk")!.SerializedData.EligibleSlots!.Add(ItemSlotTypes.Trash);

            // The tutorial makes its rewards from the main pool, and its junk from none.
            foreach (var item in Db.Items!)
            {
                item.DropPool = item.IntegerId == ItemFixture.Junk ? ItemDropPool.None : ItemDropPool.Main;
            }

            Db.PopulateCache();
        }
        else
        {
            var scope = new ContentScope();
            _content = scope;
            Db = scope.Database;
        }

        Db.Conversations = new List<ConversationDefinition>();
        Db.Quests = new List<QuestDefinition>();
        Tutorial.Instance.LowerAllTriggers();
    }

    /// <summary>The item fixture, when the test asked for items.</summary>
    protected ItemFixture? Items { get; }

    protected AssetDatabase Db { get; }

    public override void Dispose()
    {
        Tutorial.Instance.LowerAllTriggers();
        TutorialPauses.ResumeAll();
        _content.Dispose();
        base.Dispose();
    }

    protected static int Hash(string name) => StringHashHelper.HashName(name);

    /// <summary>A conversation with that many normal lines, appended to the content.</summary>
    protected ConversationDefinition Talk(
        string name,
        int lines = 1,
        ConversationTypes type = ConversationTypes.Tutorial,
        bool pauses = true,
        ConversationDefinition? next = null,
        string topic = "TopicTest")
    {
        var conversation = new ConversationDefinition
        {
            Id = NextId(),
            IntegerId = _nextId,
            Name = name,
            ConversationType = type,
            PausesTime = pauses,
            TopicTranslationKey = topic,
            NextChainedConversationId = next?.Id ?? Guid.Empty,
        };
        conversation.TreeNodes = Enumerable.Range(0, lines)
            .Select(i => new ConversationTreeNodeDefinition { Id = NextId(), Name = name + "_" + i, ParentConversationId = conversation.Id })
            .ToList();
        Db.Conversations!.Add(conversation);
        return conversation;
    }

    /// <summary>A quest with an unassigned step of the given objectives and numbered steps of the given objectives, appended to the content.</summary>
    protected QuestDefinition Quest(string name, QuestStepObjectiveDefinition[] unassigned, params QuestStepObjectiveDefinition[][] steps)
    {
        var quest = new QuestDefinition { Id = NextId(), IntegerId = _nextId, Name = name, QuestCategory = QuestDefinition.QuestCategories.Tutorial };
        quest.UnassignedStep = Step(quest, -1, unassigned);
        quest.Steps = steps.Select((objectives, i) => Step(quest, i, objectives)).ToList();
        Db.Quests!.Add(quest);
        return quest;
    }

    protected static TutorialEvent OnEvent(Tutorial.Events tutorialEvent, int? param = null, bool above = false, int target = 1) =>
        new() { Name = tutorialEvent.ToString(), Event = tutorialEvent, ParamCondition = param, AllowParamAboveConditionValue = above, CounterTarget = target };

    protected static HadConversation Had(ConversationDefinition conversation) => new() { Name = conversation.Name, ConversationId = conversation.Id };

    protected static CompletedQuest After(QuestDefinition quest) => new() { Name = quest.Name, QuestId = quest.Id };

    protected static Custom ByCode(int target = 1) => new() { Name = "Custom", CounterTarget = target };

    private QuestStepDefinition Step(QuestDefinition quest, int index, QuestStepObjectiveDefinition[] objectives) => new()
    {
        Id = NextId(),
        IntegerId = _nextId,
        StepIndex = Math.Max(index, 0),
        ParentQuestId = quest.Id,
        Objectives = objectives.ToList(),
    };

    private Guid NextId() => DefinitionFiles.Id(++_nextId);
}
