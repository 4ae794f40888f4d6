using System.Collections.Generic;
using Game.Definitions;

namespace Game.QuestHandlers;

/// <summary>
/// A tutorial quest's script: when the quest starts it may pause the game and raise highlights; when it is
/// completed it lowers them and gives pauses back, as its script says.
/// </summary>
public abstract class TutorialQuestHandler : QuestHandler
{
    private readonly Script _script;

    protected TutorialQuestHandler(QuestDefinition definition, Script? script = null)
        : base(definition)
    {
        _script = script ?? new Script();
    }

    protected static TutorialCue Raise(Tutorial.CallbackTriggers trigger, int? param = null) => TutorialCue.Up(trigger, param);

    protected static TutorialCue Lower(Tutorial.CallbackTriggers trigger, int? param = null) => TutorialCue.Down(trigger, param);

    protected internal override void OnQuestStarted(Quest quest)
    {
        if (_script.PausesOnStart)
        {
            TutorialPauses.Pause();
        }

        TutorialCue.Play(_script.Start);
    }

    protected internal override void OnQuestCompleted(Quest quest)
    {
        TutorialCue.Play(_script.Completed);
        switch (_script.ResumeOnCompletion)
        {
            case Resumes.One:
                TutorialPauses.Resume();
                break;
            case Resumes.All:
                TutorialPauses.ResumeAll();
                break;
        }
    }


    /// <summary>How many of the tutorial's pauses a completion gives back.</summary>
    protected enum Resumes
    {
        None,
        One,

        /// <summary>Every pause the tutorial holds: the game runs whatever the lessons before left paused.</summary>
        All,
    }


    /// <summary>What a quest highlights and pauses, and when.</summary>
    protected sealed class Script
    {
        public List<TutorialCue> Start { get; } = new();

        public List<TutorialCue> Completed { get; } = new();

        public bool PausesOnStart { get; private set; }

        public Resumes ResumeOnCompletion { get; private set; }

        public Script OnStart(params TutorialCue[] cues)
        {
            Start.AddRange(cues);
            return this;
        }

        public Script PauseOnStart()
        {
            PausesOnStart = true;
            return this;
        }

        public Script OnCompleted(params TutorialCue[] cues)
        {
            Completed.AddRange(cues);
            return this;
        }

        public Script ResumeOnCompleted(Resumes resumes = Resumes.One)
        {
            ResumeOnCompletion = resumes;
            return this;
        }
    }
}
