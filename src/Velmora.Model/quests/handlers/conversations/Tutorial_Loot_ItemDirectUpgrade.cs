/*
 * Raises one highlight as the conversation starts.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the direct upgrade among the loot.</summary>
public sealed class Tutorial_Loot_ItemDirectUpgrade : TutorialConversationHandler
{
    /// <summary>
    /// The script has no lowering step, so ending the conversation does not itself lower the
    /// highlight.
    /// </summary>
    public Tutorial_Loot_ItemDirectUpgrade(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_UpgradeItem)))
    {
    }
}
