/*
 * Holds one highlight for the whole conversation, however many lines it has.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the overall stats the new item changed.</summary>
public sealed class Tutorial_EquippedNewItem : TutorialConversationHandler
{
    public Tutorial_EquippedNewItem(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_InventoryOverallStats))
                .OnEnd(Lower(Highlight_InventoryOverallStats)))
    {
    }
}
