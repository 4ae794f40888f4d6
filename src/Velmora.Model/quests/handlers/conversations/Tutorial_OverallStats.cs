/*
 * Raises and lowers one highlight around the first conversation line.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the overall stats while its line plays.</summary>
public sealed class Tutorial_OverallStats : TutorialConversationHandler
{
    /// <summary>
    /// Tutorial_EquippedNewItem shares this trigger but holds it for its whole conversation, not
    /// one line.
    /// </summary>
    public Tutorial_OverallStats(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(0, Raise(Highlight_InventoryOverallStats))
                .OnLineEnd(0, Lower(Highlight_InventoryOverallStats)))
    {
    }
}
