using Game.Definitions;

namespace Game.QuestHandlers;

/// <summary>Once the hero targeted an enemy with a force field, starts the lesson on force fields.</summary>
public sealed class TargetForceFieldEnemy : OpenCharacterWindow
{
    public TargetForceFieldEnemy(QuestDefinition definition)
        : base(definition, new Script())
    {
    }

    protected internal override void OnQuestCompleted(Quest quest) =>
        Hero?.Conversations.StartConversation(Conversations.Tutorial.Tutorial_ForceField);
}
