using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Points at the merge button until the merge succeeded.</summary>
public sealed class BlacksmithClickMerge : TutorialQuestHandler
{
    public BlacksmithClickMerge(QuestDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_BlacksmithMerge))
                .OnCompleted(Lower(Highlight_BlacksmithMerge)))
    {
    }
}
