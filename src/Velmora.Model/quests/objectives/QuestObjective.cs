using Game.Definitions.QuestStepObjectives;

namespace Game;

/// <summary>
/// One countable condition of a quest step. It listens to the game while active, counts one at a time (only ever
/// up) and reports each count to its step, which decides when the objective and the step are done.
/// </summary>
public abstract class QuestObjective
{
    private bool _IsActive;
    private QuestStep? _Step;

    protected QuestObjective(QuestStepObjectiveDefinition definition, QuestStep step)
    {
        Definition = definition;
        _Step = step;
    }

    public QuestStepObjectiveDefinition Definition { get; }

    public int Counter { get; private set; }

    public bool IsActive => _IsActive;

    /// <summary>The owning step; none once destroyed.</summary>
    protected QuestStep? Step => _Step;

    /// <summary>The quest manager of the owning step's quest; none once destroyed.</summary>
    protected QuestManager? Manager => _Step?.Quest.QuestManager;

    /// <summary>The objective of the kind that matches the definition's class; none for an empty entry.</summary>
    public static QuestObjective? Create(QuestStepObjectiveDefinition? definition, QuestStep step) => definition switch
    {
        Custom custom => new QuestObjectiveCustom(custom, step),
        InteractWithActor interact => new QuestObjectiveInteractWithActor(interact, step),
        HadConversation had => new QuestObjectiveHadConversation(had, step),
        CompletedQuest completed => new QuestObjectiveCompletedQuest(completed, step),
        KillPackById pack => new QuestObjectiveKillPackById(pack, step),
        TutorialEvent tutorial => new QuestObjectiveTutorialEvent(tutorial, step),
        _ => null,
    };

    public void Activate()
    {
        if (!_IsActive)
        {
            _IsActive = true;
            InternalActivate();
        }
    }

    public void Deactivate()
    {
        if (_IsActive)
        {
            _IsActive = false;
            InternalDeactivate();
        }
    }

    /// <summary>The counter is at its target, or above 0 for a target of 0.</summary>
    public bool IsDone() => Counter == Definition.CounterTarget || (Definition.CounterTarget == 0 && Counter > 0);

    /// <summary>Counts one and reports it to the step.</summary>
    public void CompleteObjective() => InternalUpdateCounter();

    public void Destroy()
    {
        Deactivate();
        _Step = null;
    }

    /// <summary>
    /// Counts up to a saved counter one at a time, so the step hears each count; a saved counter never lowers this
    /// one. Counting stops once the objective is done: a damaged save with a huge counter loads at once.
    /// </summary>
    public void Deserialize(SerializedCharacterData.SerializedQuestObjective? dto)
    {
        if (dto == null)
        {
            return;
        }

        while (Counter < dto.Counter && _Step != null && !IsDone())
        {
            InternalUpdateCounter();
        }
    }

    protected abstract void InternalActivate();

    protected abstract void InternalDeactivate();

    protected void InternalUpdateCounter()
    {
        Counter++;
        _Step?.UpdateCounter(this);
    }
}
