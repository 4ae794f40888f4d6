using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Takes the portal's highlight back once the hero went through.</summary>
public sealed class PortalEntered : TutorialQuestHandler
{
    public PortalEntered(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_PortalInstance)))
    {
    }
}
