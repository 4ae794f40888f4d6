/*
 * Moves a highlight through three inventory areas as the conversation advances, one trigger for
 * each line index from 0 to 2.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Shows the backpack, its discard buttons and the trash slot, one line each.</summary>
public sealed class Tutorial_Inventory : TutorialConversationHandler
{
    public Tutorial_Inventory(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(0, Raise(Highlight_Inventory))
                .OnLineStart(1, Raise(Highlight_InventoryDiscardButtons))
                .OnLineStart(2, Raise(Highlight_InventoryTrashSlot))
                .OnLineEnd(0, Lower(Highlight_Inventory))
                .OnLineEnd(1, Lower(Highlight_InventoryDiscardButtons))
                .OnLineEnd(2, Lower(Highlight_InventoryTrashSlot)))
    {
    }
}
