using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Lets the player walk the hero by hand from now on, and points at the auto-move switch on its third line.</summary>
public sealed class Tutorial_ManualMoving : TutorialConversationHandler
{
    public Tutorial_ManualMoving(ConversationDefinition definition)
        : base(definition, new Script().OnLineStart(2, Raise(Highlight_AutoMove)).OnLineEnd(2, Lower(Highlight_AutoMove)))
    {
    }

    protected internal override void OnConversationStarted(GameWorld? world)
    {
        base.OnConversationStarted(world);
        if (Hero?.Brain is PlayerBrain brain)
        {
            brain.CanMoveManually = true;
        }
    }
}
