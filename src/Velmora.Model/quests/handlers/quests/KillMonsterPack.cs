using Game.Definitions;

namespace Game.QuestHandlers;

/// <summary>Two seconds of game time after the packs fell, starts the lesson on the active skills.</summary>
public sealed class KillMonsterPack : TutorialQuestHandler
{
    public const float LessonDelay = 2f;

    public KillMonsterPack(QuestDefinition definition)
        : base(definition)
    {
    }

    protected internal override void OnQuestCompleted(Quest quest) =>
        ScheduleGameEngineTask(LessonDelay, () => Hero?.Conversations.StartConversation(Conversations.Tutorial.Tutorial_ActiveSkills));
}
