using System;
using System.Collections.Generic;
using Game;
using Velmora.Engine.Scenes;
using static Game.Definitions.ConversationDefinition;

namespace Velmora.Client;

/// <summary>
/// Shows the current hero's conversations: the first line of a conversation opens a box through the window
/// manager (the tutorial box for tutorial conversations), each later line is shown in the same box, and the end
/// of the conversation closes it. Following the hero into and out of the game, it listens to one hero at a time.
/// </summary>
public sealed class ConversationBoxBinder : Component
{
    private readonly Dictionary<Conversation, WindowDialogConversation> _boxes = new();
    private readonly EventHandler _entered;
    private readonly EventHandler _left;
    private readonly EventHandler<ConversationTreeNodeDefinition?> _lineStarted;
    private readonly EventHandler<Conversation.ConversationLineEndedEventArgs> _lineEnded;
    private readonly EventHandler<bool> _ended;
    private Character? _hero;

    public ConversationBoxBinder()
    {
        _entered = (sender, _) => Follow(sender as Character ?? Player.Instance.Character);
        _left = (_, _) => Follow(null);
        _lineStarted = (sender, line) => ShowLine(sender as Conversation, line);
        _lineEnded = (sender, args) => ClearLine(sender as Conversation, args);
        _ended = (sender, _) => Close(sender as Conversation);
    }

    /// <summary>The hero whose conversations are shown, or none.</summary>
    public Character? Hero => _hero;

    /// <summary>The box that shows a conversation, or none.</summary>
    public WindowDialogConversation? BoxOf(Conversation conversation) =>
        _boxes.TryGetValue(conversation, out var box) && EngineObject.IsAlive(box.Owner) ? box : null;

    /// <summary>Listens to a hero's conversations instead of the previous hero's (none: to nobody); the boxes still open close.</summary>
    public void Follow(Character? hero)
    {
        if (ReferenceEquals(hero, _hero))
        {
            return;
        }

        if (_hero != null)
        {
            _hero.Conversations.ConversationLineStarted -= _lineStarted;
            _hero.Conversations.ConversationLineEnded -= _lineEnded;
            _hero.Conversations.ConversationEndedPre -= _ended;
        }

        foreach (var box in new List<WindowDialogConversation>(_boxes.Values))
        {
            box.CloseMe();
        }

        _boxes.Clear();
        _hero = hero;
        if (hero != null)
        {
            hero.Conversations.ConversationLineStarted += _lineStarted;
            hero.Conversations.ConversationLineEnded += _lineEnded;
            hero.Conversations.ConversationEndedPre += _ended;
        }
    }

    protected override void OnCreate()
    {
        Player.Instance.OnCharacterEnteredGame += _entered;
        Player.Instance.OnCharacterLeftGame += _left;
        Follow(Player.Instance.Character);
    }

    protected override void OnDestroy()
    {
        Player.Instance.OnCharacterEnteredGame -= _entered;
        Player.Instance.OnCharacterLeftGame -= _left;
        Follow(null);
    }

    private void ShowLine(Conversation? conversation, ConversationTreeNodeDefinition? line)
    {
        if (conversation == null || _hero == null)
        {
            return;
        }

        var box = BoxOf(conversation);
        if (box == null)
        {
            box = Open(conversation);
            if (box == null)
            {
                return;
            }
        }

        box.PlayConversationLine(box.CurrentConversation ?? new ConversationLines(conversation, _hero), line);
    }

    private WindowDialogConversation? Open(Conversation conversation)
    {
        var manager = UIWindowManager.Instance;
        if (manager == null)
        {
            return null;
        }

        WindowDialogConversation? box = conversation.Definition?.ConversationType == ConversationTypes.Tutorial
            ? manager.ShowDialogConversationTutorial()
            : manager.ShowDialogConversationStandard();
        if (box == null)
        {
            return null;
        }

        _boxes[conversation] = box;
        box.OnClose += (_, _) =>
        {
            if (_boxes.TryGetValue(conversation, out var shown) && ReferenceEquals(shown, box))
            {
                _boxes.Remove(conversation);
            }
        };
        return box;
    }

    private void ClearLine(Conversation? conversation, Conversation.ConversationLineEndedEventArgs args)
    {
        if (conversation != null && args.HasUpcomingLine)
        {
            BoxOf(conversation)?.ClearConversationLine();
        }
    }

    private void Close(Conversation? conversation)
    {
        if (conversation != null && _boxes.Remove(conversation, out var box))
        {
            box.CloseMe();
        }
    }
}
