using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Takes the confirm highlight back once the allocation was confirmed.</summary>
public sealed class ConfirmAttributeAllocation : TutorialQuestHandler
{
    public ConfirmAttributeAllocation(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_ConfirmAttributeAllocation)))
    {
    }
}
