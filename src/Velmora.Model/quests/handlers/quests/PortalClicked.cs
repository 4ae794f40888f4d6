using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Once the portal was used, points at its instance instead and lets the game run again.</summary>
public sealed class PortalClicked : TutorialQuestHandler
{
    public PortalClicked(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_Portal), Raise(Highlight_PortalInstance))
                .ResumeOnCompleted())
    {
    }
}
