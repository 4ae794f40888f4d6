using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Points at the attributes tab until it is opened.</summary>
public sealed class AttributesTabTrigger : TutorialQuestHandler
{
    public AttributesTabTrigger(QuestDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_TabAttributes))
                .OnCompleted(Lower(Highlight_TabAttributes)))
    {
    }
}
