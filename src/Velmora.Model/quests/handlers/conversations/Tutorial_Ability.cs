using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the hero's ability; after the lesson the scene turns to the fight and the hero's brain readies for combat.</summary>
public sealed class Tutorial_Ability : TutorialConversationHandler
{
    public Tutorial_Ability(ConversationDefinition definition)
        : base(definition, new Script().OnStart(Raise(Highlight_Ability)).OnEnd(Lower(Highlight_Ability), Raise(Cutscene)))
    {
    }

    protected internal override void OnConversationEndedPost(GameWorld? world)
    {
        base.OnConversationEndedPost(world);
        Hero?.Brain?.EnterCombat(false);
    }
}
