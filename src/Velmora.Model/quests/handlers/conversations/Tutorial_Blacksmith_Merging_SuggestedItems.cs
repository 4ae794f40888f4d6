using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the items the blacksmith suggests for the merge.</summary>
public sealed class Tutorial_Blacksmith_Merging_SuggestedItems : TutorialConversationHandler
{
    public Tutorial_Blacksmith_Merging_SuggestedItems(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(0, Raise(Highlight_SuggestedMergeItem)))
    {
    }
}
