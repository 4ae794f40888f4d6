using System;
using Game.Definitions;

namespace Game.QuestHandlers;

/// <summary>
/// A lesson that hands the hero an item (into the backpack, or beside the hero when it is full: nothing of the
/// hero's is destroyed for it) and moves on when a tutorial event finds the item where the lesson wants it. A
/// hero coming back to the game during the lesson keeps the item it was handed and gets no second one.
/// </summary>
public abstract class RewardItemLesson : TutorialQuestHandler
{
    private readonly EventHandler<Tutorial.TutorialEventArgs> _handler;
    private readonly Tutorial.Events _checkedOn;
    private bool _listening;

    protected RewardItemLesson(QuestDefinition definition, Tutorial.Events checkedOn)
        : base(definition)
    {
        _checkedOn = checkedOn;
        _handler = Tutorial_OnTutorialEvent;
    }

    /// <summary>The quest the lesson serves while it runs.</summary>
    public Quest? Quest { get; private set; }

    /// <summary>The item handed out; none before and after the lesson, and when none could be made.</summary>
    public Item? Reward { get; private set; }

    protected abstract Tutorial.CallbackTriggers Highlight { get; }

    protected internal override void OnQuestStarted(Quest quest)
    {
        Quest = quest;
        if (SkipsLesson())
        {
            quest.Advance();
            return;
        }

        if (!_listening)
        {
            _listening = true;
            Tutorial.Instance.OnTutorialEvent += _handler;
        }

        var hero = Hero;
        if (hero != null && EarlierReward(hero) is { } earlier)
        {
            // The lesson ran when the hero last left the game, and its item was saved with the hero: that one is
            // the lesson's again, rather than a second one handed out at every return.
            earlier.Tag = this;
            Reward = earlier;
            Tutorial.Instance.RaiseCallback(Highlight);
            return;
        }

        var item = hero == null ? null : CreateReward(hero);
        if (item == null)
        {
            return;
        }

        item.Tag = this;
        if (TutorialRewards.GiveOrDrop(item, hero))
        {
            Reward = item;
        }

        Tutorial.Instance.RaiseCallback(Highlight);
    }

    protected internal override void OnQuestCompleted(Quest quest)
    {
        Quest = null;
        Tutorial.Instance.LowerCallback(Highlight);
        Reward = null;
    }

    protected internal override void InternalCancel()
    {
        _listening = false;
        Tutorial.Instance.OnTutorialEvent -= _handler;
    }

    /// <summary>Whether the hero needs no lesson and the quest moves on at once.</summary>
    protected virtual bool SkipsLesson() => false;

    protected abstract Item? CreateReward(Character hero);

    /// <summary>The item type the lesson hands out (an <see cref="ItemType"/> name hash).</summary>
    protected abstract int RewardType { get; }

    // An item of the lesson's type in the backpack, handed out by this lesson before the hero left the game.
    private Item? EarlierReward(Character hero)
    {
        foreach (var item in hero.Inventory.InventoryGrid.Items.Values)
        {
            if (item.IsOfType(RewardType) && item.Tag is null or RewardItemLesson { IsCanceled: true })
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>Whether the reward now lies where the lesson wants it.</summary>
    protected abstract bool IsInPlace(Character hero, Item reward);

    private void Tutorial_OnTutorialEvent(object? sender, Tutorial.TutorialEventArgs e)
    {
        var hero = Hero;
        if (e.Event == _checkedOn && Reward != null && Quest != null && hero != null && IsInPlace(hero, Reward))
        {
            Quest.Advance();
        }
    }
}
