using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>
/// The portal lesson, which waits with the clock stopped for the portal's key. It readies that key first: a skill the
/// hero was in the middle of, or a cooldown left from an earlier portal, would never end on the stopped clock and
/// would keep the portal from opening. Once the portal was used, it points at its instance instead and lets the game
/// run again.
/// </summary>
public sealed class PortalClicked : TutorialQuestHandler
{
    public PortalClicked(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_Portal), Raise(Highlight_PortalInstance))
                .ResumeOnCompleted())
    {
    }

    protected internal override void OnQuestStarted(Quest quest)
    {
        base.OnQuestStarted(quest);
        var hero = Hero;
        if (hero?.World == null || hero.Brain is not { } brain)
        {
            return;
        }

        brain.ClearSkillQueue();
        brain.CancelCurrentSkill(0);
        hero.World.BuffManager.RemoveBuffs(hero, typeof(PowerCooldownBuff));
    }
}
