using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game.MessagePack.Formatters;

/// <summary>
/// The quests whose maps are being written on this thread. A quest step names its parent quest, and that
/// quest holds the step again: the step writes nil where it would name a quest already open above it (the
/// same record, or one with its id, such as a copy read back), so writing a quest, or a step alone, ends
/// instead of nesting quest and step until the stack runs out.
/// </summary>
/// <remarks>
/// The writer is a value passed down the call, with no room for state, so the open quests are kept per thread
/// for the length of one write; every formatter that enters also leaves, also when writing fails.
/// </remarks>
internal static class QuestsBeingWritten
{
    [ThreadStatic]
    private static List<QuestDefinition>? _open;

    public static void Enter(QuestDefinition quest) => (_open ??= new List<QuestDefinition>()).Add(quest);

    public static void Leave(QuestDefinition quest)
    {
        var open = _open;
        if (open == null || open.Count == 0 || !ReferenceEquals(open[^1], quest))
        {
            throw new InvalidOperationException("Quest writes must leave in the order they entered.");
        }

        open.RemoveAt(open.Count - 1);
    }

    /// <summary><paramref name="quest"/>, or null when it or a quest with its id is being written further up.</summary>
    public static QuestDefinition? Unless(QuestDefinition? quest)
    {
        if (quest == null || _open == null)
        {
            return quest;
        }

        foreach (var open in _open)
        {
            if (ReferenceEquals(open, quest) || open.Id == quest.Id)
            {
                return null;
            }
        }

        return quest;
    }
}
