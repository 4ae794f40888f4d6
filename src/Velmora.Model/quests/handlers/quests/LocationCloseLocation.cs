using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Points at the close button of the location tooltip; closing it lets the game run again.</summary>
public sealed class LocationCloseLocation : TutorialQuestHandler
{
    public LocationCloseLocation(QuestDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_WorldLocationClose))
                .OnCompleted(Lower(Highlight_WorldLocationClose))
                .ResumeOnCompleted())
    {
    }
}
