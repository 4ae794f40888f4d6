using System;
using System.Globalization;
using Game.Definitions;
using Shared.Core;
using static Game.Definitions.ConversationDefinition;

namespace Game;

/// <summary>
/// One run of one conversation definition: its root lines played one at a time, each bracketed by a line-started
/// and a line-ended event. Nothing advances a line on its own; the dialog's Continue and the scripted handlers
/// call <see cref="PlayNextLine"/> or <see cref="Stop"/>.
/// </summary>
/// <remarks>
/// A conversation that pauses time holds exactly one pause of the model clock from its start until its end (or
/// until a handler takes it back with <see cref="ReleaseTimePause"/>), so the clock is never left paused twice or
/// resumed twice by one conversation.
/// </remarks>
public class Conversation
{
    private bool _Started;
    private bool _holdsPause;

    /// <summary>A conversation of the first definition, in content order, with that name hash; none when no definition has it.</summary>
    public Conversation(int conversationHash, ConversationManager? manager = null)
    {
        Definition = DefinitionLookup.First(AssetDatabase.Instance.Conversations, c => c.Hash == conversationHash);
        Manager = manager;
    }

    public event EventHandler<ConversationTreeNodeDefinition?>? ConversationLineStarted;

    public event EventHandler<ConversationLineEndedEventArgs>? ConversationLineEnded;

    public event EventHandler? ConversationStarted;

    /// <summary>Raised once at the end, with whether the conversation was interrupted.</summary>
    public event EventHandler<bool>? ConversationEnded;

    public ConversationDefinition? Definition { get; }

    /// <summary>The manager that opened it; nothing reads it but its owner.</summary>
    public ConversationManager? Manager { get; }

    /// <summary>The index of the root line being played; 0 for a new conversation.</summary>
    public int CurrentLineIndex { get; private set; }

    /// <summary>The line shown (for a random node, the child picked); none before the first line and after a line that could not be played.</summary>
    public ConversationTreeNodeDefinition? CurrentLineNode { get; private set; }

    /// <summary>Between the start and the end.</summary>
    public bool IsStarted => _Started;

    public int Hash => Definition?.Hash ?? 0;

    /// <summary>The name hash of the chained conversation, 0 when there is none.</summary>
    public int NextChainedConversationHash => Definition?.NextChainedConversation?.Hash ?? 0;

    private int LineCount => Definition?.TreeNodes?.Count ?? 0;

    /// <summary>The speaker's monster record for the non-player speaker; none for the player and for no speaker.</summary>
    public MonsterDefinition? GetSpeakerDefinition(ConversationTreeNodeDefinition.Speaker speaker) =>
        speaker == ConversationTreeNodeDefinition.Speaker.PrimaryNPC ? Definition?.PrimaryNpcSpeaker : null;

    /// <summary>Starts the conversation: the start event, then the pause when the conversation pauses time, then its first line.</summary>
    public void Start()
    {
        _Started = true;
        ModelEvents.RaiseNow(ConversationStarted, this, EventArgs.Empty);
        if (Definition?.PausesTime == true && !_holdsPause)
        {
            _holdsPause = true;
            GameEngine.Instance.Pause(false);
        }

        PlayLine(CurrentLineIndex);
    }

    /// <summary>Ends the current line and plays the next one, or ends the conversation after its last line.</summary>
    public void PlayNextLine(bool interrupt)
    {
        bool hasUpcomingLine = CurrentLineIndex + 1 < LineCount;
        StopLine(interrupt, hasUpcomingLine);
        if (!hasUpcomingLine)
        {
            EndConversation(interrupt);
            return;
        }

        CurrentLineIndex++;
        PlayLine(CurrentLineIndex);
    }

    public void Interrupt() => PlayNextLine(true);

    /// <summary>Ends the current line and, once started, the conversation, both as interrupted.</summary>
    public void Stop()
    {
        StopLine(true, false);
        if (_Started)
        {
            EndConversation(true);
        }
    }

    /// <summary>
    /// Gives back the pause this conversation holds, if it holds one, so that its end does not resume the clock
    /// a second time. A handler that lets the clock run during its conversation calls it.
    /// </summary>
    public void ReleaseTimePause()
    {
        if (_holdsPause)
        {
            _holdsPause = false;
            GameEngine.Instance.Resume(false);
        }
    }

    private void PlayLine(int lineIndex)
    {
        var roots = Definition?.TreeNodes;
        if (roots == null || lineIndex >= roots.Count || lineIndex < 0)
        {
            Analytics.NewErrorEvent(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "Trying to play conversation line {0} for conversation '{1}' outside tree node range! Node count is {2}",
                    lineIndex,
                    Definition?.Name,
                    LineCount),
                GameAnalyticsErrorSeverity.Warning);
            CurrentLineNode = null;
            return;
        }

        var node = roots[lineIndex];
        ConversationTreeNodeDefinition? line;
        switch (node.NodeSelectionType)
        {
            case ConversationTreeNodeDefinition.NodeSelectionTypes.Normal:
                line = node;
                break;
            case ConversationTreeNodeDefinition.NodeSelectionTypes.RandomChild when node.ChildNodes is { Count: > 0 } children:
                line = RandomHelper.RandomItem(children);
                break;
            default:
                // A random node without children has nothing to pick, which is reported like a node of no kind.
                Analytics.NewErrorEvent(
                    string.Format(
                        CultureInfo.InvariantCulture,
                        "Trying to play conversation line {0} for conversation '{1}' with invalid node selection type '{2}'",
                        lineIndex,
                        Definition?.Name,
                        node.NodeSelectionType),
                    GameAnalyticsErrorSeverity.Warning);
                CurrentLineNode = null;
                return;
        }

        CurrentLineNode = line;
        ModelEvents.RaiseNow(ConversationLineStarted, this, line);
    }

    private void StopLine(bool interrupted, bool hasUpcomingLine)
    {
        if (ConversationLineEnded != null)
        {
            ModelEvents.RaiseNow(ConversationLineEnded, this, new ConversationLineEndedEventArgs(CurrentLineNode, interrupted, hasUpcomingLine));
        }
    }

    private void EndConversation(bool interrupted)
    {
        _Started = false;
        ReleaseTimePause();
        ModelEvents.RaiseNow(ConversationEnded, this, interrupted);
    }

    /// <summary>The line that ended, whether it was interrupted and whether another root line follows.</summary>
    public class ConversationLineEndedEventArgs : EventArgs
    {
        public ConversationLineEndedEventArgs(ConversationTreeNodeDefinition? line, bool interrupted, bool hasUpcomingLine)
        {
            Line = line;
            Interrupted = interrupted;
            HasUpcomingLine = hasUpcomingLine;
        }

        public ConversationTreeNodeDefinition? Line { get; }

        public bool Interrupted { get; }

        public bool HasUpcomingLine { get; }
    }
}
