using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the training slot, then at dragging a passive into training.</summary>
public sealed class Tutorial_PassiveSkills_Training : TutorialConversationHandler
{
    public Tutorial_PassiveSkills_Training(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_PassiveTraining))
                .OnEnd(Lower(Highlight_PassiveTraining), Raise(Highlight_DragAndDropPassiveTrainingSkill)))
    {
    }
}
