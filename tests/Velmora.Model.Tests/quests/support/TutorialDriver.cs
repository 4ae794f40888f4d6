using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions.QuestStepObjectives;
using Game.QuestHandlers;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Quests;

/// <summary>
/// Plays the tutorial the way a player with the screens would: it presses Continue on every open conversation,
/// raises the events the screens raise for what each current objective asks (clicks, tabs, drags), moves and throws
/// away the reward items through the item relocator, fights (a pack falls, a basic attack finishes) when nothing
/// else is asked, lets game time pass, and takes the portal to the town. It never advances a quest itself.
/// </summary>
public sealed class TutorialDriver
{
    // Events that only side lessons wait for; the tutorial's path does not need them.
    private static readonly HashSet<Tutorial.Events> SideEvents = new()
    {
        Tutorial.Events.TutorialEvent_PlayerDied, Tutorial.Events.TutorialEvent_GotDebuff, Tutorial.Events.TutorialEvent_TargetedEnemyWithForceField,
        Tutorial.Events.TutorialEvent_LevelCheckpointReached,
    };

    // The conversations the screens start themselves when the player opens them.
    private static readonly HashSet<int> StartedByScreens = new() { Conversations.Tutorial.Tutorial_ActiveSkills_Management };

    private readonly Func<Character> _hero;
    private readonly Action<int> _ticks;
    private readonly Action _toTown;
    private readonly ITestOutputHelper? _output;
    private int _packs;

    public TutorialDriver(Func<Character> hero, Action<int> ticks, Action toTown, ITestOutputHelper? output)
    {
        _hero = hero;
        _ticks = ticks;
        _toTown = toTown;
        _output = output;
    }

    /// <summary>The actions taken, in order, for the test's output.</summary>
    public List<string> Log { get; } = new();

    /// <summary>Plays until the condition holds; fails with the state of the quests when the tutorial stops moving.</summary>
    public void PlayUntil(Func<bool> done, int limit = 3000)
    {
        int idle = 0;
        for (int i = 0; i < limit && !done(); i++)
        {
            var hero = _hero();
            var open = hero.Conversations.GetOpenConversations();
            if (open.Count > 0)
            {
                Note("continue " + open[0].Definition?.Name + " line " + open[0].CurrentLineIndex);
                open[0].PlayNextLine(false);
                idle = 0;
                continue;
            }

            if (ActOnObjectives(hero))
            {
                idle = 0;
                continue;
            }

            if (++idle > 20)
            {
                throw new InvalidOperationException("The tutorial stopped moving: " + State(hero));
            }

            Fight(hero);
        }

        if (!done())
        {
            throw new InvalidOperationException("The tutorial did not end: " + State(_hero()));
        }
    }

    private bool ActOnObjectives(Character hero)
    {
        foreach (var quest in hero.Quests.ActiveQuests.ToList())
        {
            var step = quest.CurrentStep;
            if (step == null || step.IsUnassigned)
            {
                continue;
            }

            foreach (var objective in step.Objectives)
            {
                if (objective == null || objective.IsDone() || !objective.IsActive)
                {
                    continue;
                }

                if (Act(hero, quest, objective))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool Act(Character hero, Quest quest, QuestObjective objective)
    {
        switch (objective.Definition)
        {
            case TutorialEvent wanted when SideEvents.Contains(wanted.Event):
                return false;
            case TutorialEvent { Event: Tutorial.Events.TutorialEvent_PackKilled }:
                Note("pack " + _packs + " falls");
                Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PackKilled, _packs++);
                return true;
            case TutorialEvent { Event: Tutorial.Events.TutorialEvent_PortalEntered }:
                Note("through the portal to the town");
                _toTown();
                Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PortalEntered);
                return true;
            case TutorialEvent wanted:
                Note("screen: " + wanted.Event + (wanted.ParamCondition is int p ? " " + p : string.Empty));
                Tutorial.Instance.RaiseEvent(wanted.Event, wanted.ParamCondition);
                return true;
            case HadConversation had when StartedByScreens.Contains(had.Conversation?.Hash ?? 0) && !hero.Conversations.HasHadConversation(had.ConversationId):
                Note("screen opens " + had.Conversation!.Name);
                hero.Conversations.StartConversation(had.Conversation.Hash);
                return true;
            case Custom when QuestHandlerCreator.ActiveHandlers.GetValueOrDefault(quest.Hash) is EquipNewItem { Reward: { } ring }:
                Note("equip the ring");
                if (!ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, ring, ItemSlotTypes.RightRing, 0, 0, 0, character: hero).IsSuccess)
                {
                    throw new InvalidOperationException("The tutorial's ring could not be equipped.");
                }

                Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_EquippedNewItem);
                return true;
            case Custom when QuestHandlerCreator.ActiveHandlers.GetValueOrDefault(quest.Hash) is DiscardInventoryItem { Reward: { } junk }:
                Note("throw the junk away");
                if (!ItemRelocator.Instance.DestroyItem(SlotOperationSource.UI, junk, hero).IsSuccess)
                {
                    throw new InvalidOperationException("The tutorial's junk could not be thrown away.");
                }

                Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_DiscardedSingleItem);
                return true;
            default:
                return false;
        }
    }

    // Nothing is asked of the player: a pack falls, half a second of game time passes and a basic attack finishes.
    private void Fight(Character hero)
    {
        Note("fight: pack " + _packs + " falls" + (GameEngine.Instance.IsPaused ? " (paused)" : string.Empty));
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PackKilled, _packs++);
        _ticks(150);
        var brain = hero.Brain!;
        brain.CurrentAction = new PowerAction(hero, Game.Powers.DefaultAttackProxyHash) { Started = true, Done = true };
        brain.PerformCurrentAction(0);
        _ticks(10);
    }

    private void Note(string action)
    {
        Log.Add(action);
        _output?.WriteLine(action);
    }

    private static string State(Character hero) =>
        "paused " + GameEngine.Instance.PauseCounter + "; active: "
        + string.Join(", ", hero.Quests.ActiveQuests.Select(q => q.Definition.Name + "@" + (q.CurrentStep?.IsUnassigned == true ? "u" : q.CurrentStep?.Definition.StepIndex.ToString(System.Globalization.CultureInfo.InvariantCulture))))
        + "; waiting: " + string.Join(", ", hero.Quests.Where(q => q.CurrentStep?.IsUnassigned == true).Select(q => q.Definition.Name))
        + "; completed: " + hero.Quests.CompletedQuests.Count;
}
