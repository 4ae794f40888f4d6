using System.Collections.Generic;
using Game.Definitions;

namespace Game.ConversationHandlers;

/// <summary>
/// A tutorial lesson told as a conversation: it raises and lowers highlights when the conversation starts and
/// ends and when its lines start and end, as its script says, and may hold the game paused after the end until
/// the player does what the lesson asks (a quest handler gives that pause back).
/// </summary>
public abstract class TutorialConversationHandler : ConversationHandler
{
    private readonly Script _script;

    protected TutorialConversationHandler(ConversationDefinition definition, Script? script = null)
        : base(definition)
    {
        _script = script ?? new Script();
    }

    protected static TutorialCue Raise(Tutorial.CallbackTriggers trigger, int? param = null) => TutorialCue.Up(trigger, param);

    protected static TutorialCue Lower(Tutorial.CallbackTriggers trigger, int? param = null) => TutorialCue.Down(trigger, param);

    protected internal override void OnConversationStarted(GameWorld? world) => TutorialCue.Play(_script.Start);

    protected internal override void OnConversationLineStarted(Conversation conversation, ConversationDefinition.ConversationTreeNodeDefinition? line)
    {
        if (line != null && _script.LineStarts.TryGetValue(conversation.CurrentLineIndex, out var cues))
        {
            TutorialCue.Play(cues);
        }
    }

    protected internal override void OnConversationLineEnded(Conversation conversation, Conversation.ConversationLineEndedEventArgs lineArgs)
    {
        if (lineArgs.Line != null && _script.LineEnds.TryGetValue(conversation.CurrentLineIndex, out var cues))
        {
            TutorialCue.Play(cues);
        }
    }

    protected internal override void OnConversationEndedPost(GameWorld? world)
    {
        TutorialCue.Play(_script.End);
        if (_script.PausesAfterEnd)
        {
            TutorialPauses.Pause();
        }
    }



    /// <summary>What a lesson highlights, and when.</summary>
    protected sealed class Script
    {
        public List<TutorialCue> Start { get; } = new();

        public List<TutorialCue> End { get; } = new();

        public Dictionary<int, List<TutorialCue>> LineStarts { get; } = new();

        public Dictionary<int, List<TutorialCue>> LineEnds { get; } = new();

        public bool PausesAfterEnd { get; private set; }

        public Script OnStart(params TutorialCue[] cues)
        {
            Start.AddRange(cues);
            return this;
        }

        public Script OnEnd(params TutorialCue[] cues)
        {
            End.AddRange(cues);
            return this;
        }

        public Script OnLineStart(int line, params TutorialCue[] cues)
        {
            Cues(LineStarts, line).AddRange(cues);
            return this;
        }

        public Script OnLineEnd(int line, params TutorialCue[] cues)
        {
            Cues(LineEnds, line).AddRange(cues);
            return this;
        }

        /// <summary>The game stays paused after the lesson until the player acts.</summary>
        public Script PauseAfterEnd()
        {
            PausesAfterEnd = true;
            return this;
        }

        private static List<TutorialCue> Cues(Dictionary<int, List<TutorialCue>> table, int line)
        {
            if (!table.TryGetValue(line, out var cues))
            {
                cues = new List<TutorialCue>();
                table.Add(line, cues);
            }

            return cues;
        }
    }
}
