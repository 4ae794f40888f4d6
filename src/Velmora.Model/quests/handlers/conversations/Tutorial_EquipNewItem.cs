using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the reward to drag onto the hero.</summary>
public sealed class Tutorial_EquipNewItem : TutorialConversationHandler
{
    public Tutorial_EquipNewItem(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_TutorialRewardDragAndDrop)))
    {
    }
}
