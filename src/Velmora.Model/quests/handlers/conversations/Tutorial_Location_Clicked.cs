using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Takes the location highlight back and points at the level area of its tooltip.</summary>
public sealed class Tutorial_Location_Clicked : TutorialConversationHandler
{
    public Tutorial_Location_Clicked(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Lower(Highlight_WorldLocation))
                .OnLineStart(0, Raise(Highlight_WorldLocationArea))
                .OnLineEnd(0, Lower(Highlight_WorldLocationArea)))
    {
    }
}
