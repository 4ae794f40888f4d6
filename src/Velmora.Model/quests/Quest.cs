using System;
using System.Collections.Generic;
using System.Linq;
using Game.Definitions;

namespace Game;

/// <summary>
/// One quest of a hero: its unassigned step (which decides when the quest is taken up), its numbered steps and
/// which of them are completed. A quest is not taken up while its unassigned step is current, active while a
/// numbered step is, and done once every numbered step is completed.
/// </summary>
public class Quest
{
    private readonly EventHandler<QuestObjective?> _objectiveRelay;
    private List<int> _CompletedStepIndexes = new();
    private QuestStep? _relayed;
    private int _transitions;
    private bool _completionPending;

    public Quest(QuestManager questManager, QuestDefinition definition)
    {
        QuestManager = questManager;
        Definition = definition;
        _objectiveRelay = (sender, objective) => ModelEvents.RaiseNow(OnQuestObjectiveProgress, sender, objective);
        UnassignedStep = new QuestStep(definition.UnassignedStep ?? new QuestStepDefinition(), this, isUnassigned: true);
        Steps = (definition.Steps ?? new List<QuestStepDefinition>())
            .Where(s => s != null)
            .OrderBy(s => s.StepIndex)
            .Select(s => new QuestStep(s, this, isUnassigned: false))
            .ToList();
        CurrentStep = UnassignedStep;
    }

    public event EventHandler? OnQuestPendingActivation;

    public event EventHandler? OnQuestStarted;

    public event EventHandler? OnQuestStepProgress;

    public event EventHandler? OnQuestCompleted;

    /// <summary>Raised with the step as sender and the objective that moved (or none).</summary>
    public event EventHandler<QuestObjective?>? OnQuestObjectiveProgress;

    public QuestManager QuestManager { get; }

    public QuestDefinition Definition { get; }

    public QuestStep UnassignedStep { get; }

    /// <summary>The numbered steps in the order of their index.</summary>
    public List<QuestStep> Steps { get; }

    /// <summary>The step being worked on; none once the quest is done.</summary>
    public QuestStep? CurrentStep { get; private set; }

    public IReadOnlyList<int> CompletedStepIndexes => _CompletedStepIndexes;

    public int Hash => Definition.Hash;

    public string Name => Definition.Name ?? "Unknown";

    /// <summary>Completes the current step.</summary>
    public void Advance() => StepCompleted();

    /// <summary>Whether every numbered step is completed; never while the quest waits in its unassigned step.</summary>
    public bool IsDone()
    {
        return !ReferenceEquals(CurrentStep, UnassignedStep) && AllStepsCompleted();
    }

    /// <summary>Back to the first step (raising the start again), or back to waiting in the unassigned step.</summary>
    public void Reset(bool activateFirstStep)
    {
        _completionPending = false;
        if (CurrentStep != null)
        {
            CurrentStep.Deactivate();
            StopRelaying();
        }

        Setup(activateFirstStep ? 0 : -1, null);
    }

    /// <summary>Places the quest at a step with the given steps completed; -1 stands for the unassigned step.</summary>
    public void Setup(int currentStepIndex, List<int>? completedSteps)
    {
        _transitions++;
        try
        {
            _CompletedStepIndexes = completedSteps ?? new List<int>();
            bool started = false;
            if (_CompletedStepIndexes.Count >= Steps.Count || AllStepsCompleted())
            {
                CurrentStep = null;
            }
            else if (currentStepIndex == -1)
            {
                CurrentStep = UnassignedStep;
            }
            else if (currentStepIndex < Steps.Count)
            {
                if (_CompletedStepIndexes.Contains(currentStepIndex))
                {
                    CurrentStep = Steps.FirstOrDefault(s => !_CompletedStepIndexes.Contains(s.Definition.StepIndex));
                }
                else
                {
                    CurrentStep = Steps[currentStepIndex];
                    started = true;
                }
            }
            else
            {
                CurrentStep = Steps.Count > 0 ? Steps[0] : UnassignedStep;
            }

            if (started)
            {
                ModelEvents.RaiseNow(OnQuestStarted, this, EventArgs.Empty);
            }

            var step = CurrentStep;
            if (step != null)
            {
                if (step.IsUnassigned)
                {
                    ModelEvents.RaiseNow(OnQuestPendingActivation, this, EventArgs.Empty);
                }

                ActivateAndRelay(step);
            }
        }
        finally
        {
            EndTransition();
        }
    }

    /// <summary>
    /// Completes the current step: taking the quest up moves to its first step (start, then step progress), a
    /// numbered step moves on (step progress) or finishes the quest (completed). Reported, and nothing changes,
    /// when there is no current step.
    /// </summary>
    /// <remarks>
    /// A step that completes while the quest is still moving (an objective already met when its step is
    /// activated) is completed once that move has finished, so the quest's events keep their order and a quest
    /// is never reported completed before it was reported started.
    /// </remarks>
    public void StepCompleted()
    {
        if (_transitions > 0)
        {
            _completionPending = true;
            return;
        }

        var completed = CurrentStep;
        if (completed == null)
        {
            Analytics.NewErrorEvent("Trying to complete the current step which is NULL for quest " + Definition.Name, GameAnalyticsErrorSeverity.Error);
            return;
        }

        _transitions++;
        try
        {
            StopRelaying();
            completed.Complete();
            if (!ReferenceEquals(CurrentStep, completed))
            {
                // The step's end moved the quest already (its conversation reset it).
                return;
            }

            if (completed.IsUnassigned)
            {
                CurrentStep = Steps.Count > 0 ? Steps[0] : null;
                if (CurrentStep != null)
                {
                    ActivateAndRelay(CurrentStep);
                }

                ModelEvents.RaiseNow(OnQuestStarted, this, EventArgs.Empty);
            }
            else if (!_CompletedStepIndexes.Contains(completed.Definition.StepIndex))
            {
                _CompletedStepIndexes.Add(completed.Definition.StepIndex);
            }

            if (IsDone())
            {
                CurrentStep = null;
                _completionPending = false;
                ModelEvents.RaiseNow(OnQuestCompleted, this, EventArgs.Empty);
                return;
            }

            if (!completed.IsUnassigned)
            {
                int next = completed.Definition.StepIndex + 1;
                CurrentStep = next < Steps.Count ? Steps[next] : Steps.FirstOrDefault(s => !_CompletedStepIndexes.Contains(s.Definition.StepIndex));
                if (CurrentStep != null)
                {
                    ActivateAndRelay(CurrentStep);
                }
            }

            ModelEvents.RaiseNow(OnQuestStepProgress, this, EventArgs.Empty);
        }
        finally
        {
            EndTransition();
        }
    }

    public void Destroy()
    {
        StopRelaying();
        UnassignedStep.Destroy();
        foreach (var step in Steps)
        {
            step.Destroy();
        }
    }

    private bool AllStepsCompleted()
    {
        foreach (var step in Steps)
        {
            if (!_CompletedStepIndexes.Contains(step.Definition.StepIndex))
            {
                return false;
            }
        }

        return true;
    }

    private void EndTransition()
    {
        if (--_transitions == 0 && _completionPending)
        {
            _completionPending = false;
            StepCompleted();
        }
    }

    private void ActivateAndRelay(QuestStep step)
    {
        StopRelaying();
        _relayed = step;
        step.OnQuestObjectiveProgress += _objectiveRelay;
        step.Activate();
    }

    private void StopRelaying()
    {
        if (_relayed != null)
        {
            _relayed.OnQuestObjectiveProgress -= _objectiveRelay;
            _relayed = null;
        }
    }
}
