using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>After a checkpoint, sends the player back to the character window and its skills tab to train a passive.</summary>
public sealed class Tutorial_PassiveSkills_TrainingTrigger : TutorialConversationHandler
{
    public Tutorial_PassiveSkills_TrainingTrigger(ConversationDefinition definition)
        : base(definition)
    {
    }

    protected internal override void OnConversationStarted(GameWorld? world)
    {
        var quests = Hero?.Quests;
        quests?.ResetQuest(Quests.Tutorial.OpenCharacterWindowAfterLevelingUp, true);
        quests?.ResetQuest(Quests.Tutorial.ClickSkillsTab, false);
        Tutorial.Instance.RaiseCallback(Highlight_CharacterButton);
    }
}
