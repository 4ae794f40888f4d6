using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Takes the allocate-all highlight back once the points were allocated.</summary>
public sealed class AllocateAttributes : TutorialQuestHandler
{
    public AllocateAttributes(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_AttributeAllocateAll, 4)))
    {
    }
}
