/*
 * Tests the handlers behind single tutorial lessons: the pauses, highlights, free skills and
 * reward items they bring, and what ends them. Each test first writes the few quests and
 * conversations it needs, then calls TutorialGame.Enter, which starts the lessons for the item
 * fixture's hero. From there it plays the screens' part by raising hub events, moving or
 * destroying items and finishing attacks, and reads the result from the clock, the hub and the
 * hero. Quests are found by the hash of their name, so the names given to Quest must be those the
 * handlers go by.
 */
using System.Linq;
using Game;
using Game.QuestHandlers;
using Velmora.Model.Tests.Items;
using Velmora.Model.Tests.World;
using Xunit;
using static Game.Tutorial;

namespace Velmora.Model.Tests.Quests;

[Collection(ProcessStateCollection.Name)]
public sealed class TutorialQuestHandlerTests : QuestTestBase
{
    private readonly TutorialGame _game = new();
    private readonly Character _hero;

    public TutorialQuestHandlerTests()
        : base(items: true)
    {
        _hero = Items!.Hero;
    }

    public override void Dispose()
    {
        // The handlers go before the base class disposes of the content and the hero they work on.
        _game.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_skill_lesson_pauses_makes_skills_free_and_highlights_its_slot_until_the_skill_was_used()
    {
        // The unassigned step asks for nothing, so the lesson is running as soon as the hero
        // enters.
        Quest("UseActiveSkill1", [], [OnEvent(Events.TutorialEvent_UsedActiveSkill, 1)]);
        TutorialGame.Enter(_hero);

        Assert.Equal(1, Clock.PauseCounter);
        // A multiplier of 0 makes skills cost no mana; the lesson's end has to bring it back to 1,
        // or skills would stay free.
        Assert.Equal(0, _hero.Attributes[GameAttributes.Mana_Cost_Multiplier]);
        Assert.True(Instance.IsTriggerRaised(CallbackTriggers.Highlight_ActiveSkill, 1));

        Instance.RaiseEvent(Events.TutorialEvent_UsedActiveSkill, 1);

        Assert.Equal(0, Clock.PauseCounter);
        Assert.Equal(1, _hero.Attributes[GameAttributes.Mana_Cost_Multiplier]);
        Assert.False(Instance.IsTriggerRaised(CallbackTriggers.Highlight_ActiveSkill, 1));
    }

    [Fact]
    public void After_the_first_skill_lesson_the_next_pack_and_a_finished_basic_attack_half_a_second_later_start_the_next_lesson()
    {
        Quest("UseActiveSkill1", [], [OnEvent(Events.TutorialEvent_UsedActiveSkill, 1)]);
        Talk("Tutorial_ActiveSkills_Used1", pauses: false);
        TutorialGame.Enter(_hero);
        Instance.RaiseEvent(Events.TutorialEvent_UsedActiveSkill, 1);

        // The wait is 30 ticks from this pack. An attack at tick 0 or 29 comes too early, and pack
        // 5 at tick 29 does not start the wait anew, since one more tick is enough.
        Instance.RaiseEvent(Events.TutorialEvent_PackKilled, 4);
        FinishBasicAttack();
        Ticks(29);
        FinishBasicAttack();
        Instance.RaiseEvent(Events.TutorialEvent_PackKilled, 5);
        Assert.Empty(_hero.Conversations.GetOpenConversations());
        Ticks(1);
        // The wait is over, but only the default attack counts: another power's hash opens
        // nothing.
        FinishBasicAttack(Game.Powers.DefaultAttackProxyHash + 1);
        Assert.Empty(_hero.Conversations.GetOpenConversations());
        FinishBasicAttack();

        Assert.True(_hero.Conversations.IsConversationOpen(Hash("Tutorial_ActiveSkills_Used1")));
        TutorialGame.ContinueAll(_hero);
        // The lesson was taken up once; a further attack must not open the conversation again.
        FinishBasicAttack();
        Assert.Empty(_hero.Conversations.GetOpenConversations());
    }

    [Fact]
    public void The_second_skill_lesson_takes_up_the_third_once_after_its_pack()
    {
        Quest("UseActiveSkill2", [], [OnEvent(Events.TutorialEvent_UsedActiveSkill, 2)]);
        // The custom objective in the unassigned step is met by no event, so this quest waits
        // until handler code moves it on.
        Quest("UseActiveSkill3", [ByCode()], [OnEvent(Events.TutorialEvent_UsedActiveSkill, 3)]);
        TutorialGame.Enter(_hero);
        Instance.RaiseEvent(Events.TutorialEvent_UsedActiveSkill, 2);
        Instance.RaiseEvent(Events.TutorialEvent_PackKilled, 1);
        Ticks(30);

        FinishBasicAttack();
        // The second attack must change nothing: a repeated start would show as a second pause or
        // a step too far.
        FinishBasicAttack();

        Assert.True(_hero.Quests.IsQuestActive(Hash("UseActiveSkill3")));
        // The fixture gives the unassigned step index 0 as well, so it is the highlight on slot 3
        // that shows the lesson itself has begun.
        Assert.Equal(0, _hero.Quests[Hash("UseActiveSkill3")].CurrentStep!.Definition.StepIndex);
        Assert.True(Instance.IsTriggerRaised(CallbackTriggers.Highlight_ActiveSkill, 3));
        // The second lesson's pause was given back and the third took one of its own: 1 - 1 + 1 =
        // 1.
        Assert.Equal(1, Clock.PauseCounter);
        Assert.DoesNotContain(AnalyticsEvents.Calls, c => c.Contains("NULL", System.StringComparison.Ordinal));
    }

    [Fact]
    public void The_ring_lesson_hands_out_a_ring_and_moves_on_once_it_is_equipped()
    {
        Quest("EquipNewItem", [], [ByCode()]);
        TutorialGame.Enter(_hero);
        var handler = (EquipNewItem)QuestHandlerCreator.ActiveHandlers[Hash("EquipNewItem")];
        var ring = handler.Reward!;
        // The ring carries its handler in Tag, which ties the item to the lesson.
        Assert.Same(handler, ring.Tag);
        Assert.Equal(ItemSlotTypes.Inventory, ring.Slot);
        Assert.True(Instance.IsTriggerRaised(CallbackTriggers.Highlight_TutorialRewardDragAndDrop));

        // The event alone is not enough: the ring still lies in the backpack, so the quest stays
        // active.
        Instance.RaiseEvent(Events.TutorialEvent_EquippedNewItem);
        Assert.True(_hero.Quests.IsQuestActive(Hash("EquipNewItem")));
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, ring, ItemSlotTypes.RightRing, 0, 0, 0, character: _hero).IsSuccess);
        // Moving the item here is followed by the event by hand, as the driver does too; with the
        // ring now in its slot the same event completes the quest.
        Instance.RaiseEvent(Events.TutorialEvent_EquippedNewItem);

        Assert.True(_hero.Quests.HasCompletedQuest(Hash("EquipNewItem")));
        Assert.Null(handler.Reward);
        Assert.False(Instance.IsTriggerRaised(CallbackTriggers.Highlight_TutorialRewardDragAndDrop));
    }

    [Theory]
    [InlineData("EquipNewItem")]
    [InlineData("DiscardInventoryItem")]
    public void A_hero_coming_back_during_an_item_lesson_keeps_the_item_it_was_handed_and_gets_no_second_one(string lesson)
    {
        Quest(lesson, [], [ByCode()]);
        TutorialGame.Enter(_hero);
        var first = ((RewardItemLesson)QuestHandlerCreator.ActiveHandlers[Hash(lesson)]).Reward!;
        Assert.NotNull(first);

        TutorialGame.Leave(_hero);
        // With the mark gone, the handler cannot know the item by its Tag on the next entry; it
        // has to find it among the hero's items and mark it again.
        first.Tag = null;
        TutorialGame.Enter(_hero);

        var handler = (RewardItemLesson)QuestHandlerCreator.ActiveHandlers[Hash(lesson)];
        Assert.Same(first, handler.Reward);
        Assert.Same(handler, first.Tag);
        // Exactly one item: a second reward would show up here even if the handler held the first
        // one.
        Assert.Equal([first], Items!.Backpack.Items.Values);
    }

    [Fact]
    public void A_hero_that_finished_the_tutorial_skips_the_ring_lesson_and_gets_no_ring()
    {
        Talk("Tutorial_Concluded");
        Quest("EquipNewItem", [], [ByCode()]);
        // Flagged before Enter, because the lesson decides on entry whether to hand out the ring.
        // No event is raised afterwards, yet the quest ends completed.
        _hero.Conversations.FlagConversationsAsCompleted(Hash("Tutorial_Concluded"));

        TutorialGame.Enter(_hero);

        Assert.True(_hero.Quests.HasCompletedQuest(Hash("EquipNewItem")));
        Assert.Empty(Items!.Backpack.Items);
    }

    [Fact]
    public void A_full_backpack_keeps_its_items_and_the_junk_lesson_still_moves_on_once_the_junk_is_thrown_away()
    {
        Quest("DiscardInventoryItem", [], [ByCode()]);
        // One ring goes into each cell, rows times columns in all, so no place is left for the
        // junk.
        for (int row = 0; row < Items!.Backpack.Rows; row++)
        {
            for (int column = 0; column < Items.Backpack.Columns; column++)
            {
                Items.InBackpack(Items.Make(ItemFixture.Ring), row, column);
            }
        }

        // A copy of the keys, so that the later comparison is not made against the same changing
        // collection.
        var before = Items.Backpack.Items.Keys.ToHashSet();
        TutorialGame.Enter(_hero);
        var handler = (DiscardInventoryItem)QuestHandlerCreator.ActiveHandlers[Hash("DiscardInventoryItem")];

        // The hero is in no world, so the junk has nowhere to lie: no item of the hero's was destroyed for it.
        Assert.Equal(before, Items.Backpack.Items.Keys.ToHashSet());
        Assert.Null(handler.Reward);
        // Without a reward there is nothing that could have been thrown away, so the event must
        // not complete the quest.
        Instance.RaiseEvent(Events.TutorialEvent_DiscardedSingleItem);
        Assert.True(_hero.Quests.IsQuestActive(Hash("DiscardInventoryItem")));

        // Frees the last cell. Entering again gives the lesson another try at handing out its
        // junk, which now fits.
        var last = Items.Backpack.ItemAtSlot(Items.Backpack.Rows - 1, Items.Backpack.Columns - 1)!;
        Assert.True(ItemRelocator.Instance.DestroyItem(SlotOperationSource.UI, last, _hero).IsSuccess);
        TutorialGame.Leave(_hero);
        TutorialGame.Enter(_hero);
        // Looked up again after the new entry, since the variable still holds the handler of the
        // first one.
        handler = (DiscardInventoryItem)QuestHandlerCreator.ActiveHandlers[Hash("DiscardInventoryItem")];
        Assert.NotNull(handler.Reward);
        Assert.True(ItemRelocator.Instance.DestroyItem(SlotOperationSource.UI, handler.Reward!, _hero).IsSuccess);
        Instance.RaiseEvent(Events.TutorialEvent_DiscardedSingleItem);

        Assert.True(_hero.Quests.HasCompletedQuest(Hash("DiscardInventoryItem")));
    }

    [Fact]
    public void The_potion_lesson_scratches_a_hero_at_full_life_and_points_at_the_potion_in_its_second_step()
    {
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 100;
        // Current life equals the maximum, the case in which a potion would have nothing to heal.
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 100;
        Talk("Tutorial_HealthPotion", lines: 2, pauses: false);
        // The list starts empty in each test, so index 0 is the conversation just added.
        var talk = Db.Conversations![0];
        // Step 0 waits for the conversation and step 1 for the potion, so the highlight may appear
        // only once the talk is over.
        Quest("UseHealthPotion", [], [Had(talk)], [OnEvent(Events.TutorialEvent_UsedPotion, 1)]);

        TutorialGame.Enter(_hero);
        Assert.Equal(100 - Game.QuestHandlers.UseHealthPotion.Scratch, _hero.Attributes[GameAttributes.Life_Current], 9);
        // This pause is the lesson's own: the conversation does not pause and has not started yet.
        Assert.Equal(1, Clock.PauseCounter);
        Assert.False(Instance.IsTriggerRaised(CallbackTriggers.Highlight_Potion, 1));
        _hero.Conversations.StartConversation(talk.Hash);
        // Plays both lines; the finished conversation meets step 0 and the quest moves to the
        // potion step.
        TutorialGame.ContinueAll(_hero);
        Assert.True(Instance.IsTriggerRaised(CallbackTriggers.Highlight_Potion, 1));

        Instance.RaiseEvent(Events.TutorialEvent_UsedPotion, 1);

        Assert.False(Instance.IsTriggerRaised(CallbackTriggers.Highlight_Potion, 1));
        Assert.Equal(0, Clock.PauseCounter);
    }

    [Fact]
    public void Completions_give_back_only_the_tutorial_s_pauses_one_or_all_and_never_one_the_tutorial_did_not_take()
    {
        Quest("OpenCharacterWindow", [], [OnEvent(Events.TutorialEvent_CharacterWindowOpened)]);
        Quest("LootOpenLoot", [], [OnEvent(Events.TutorialEvent_OpenLoot)]);
        Quest("LootPickedUpAll", [], [OnEvent(Events.TutorialEvent_PickedUpAllLoot)]);
        // Stands for a pause from elsewhere, which the lessons must leave alone. With the one the
        // tutorial takes on entry the counter is 2, although three quests are running.
        Clock.Pause();
        TutorialGame.Enter(_hero);
        Assert.Equal(2, Clock.PauseCounter);

        // This completion gives back one pause, 2 to 1. The two taken next make it 3, and picking
        // up all loot gives back both at once, which leaves the outside pause.
        Instance.RaiseEvent(Events.TutorialEvent_CharacterWindowOpened);
        Assert.Equal(1, Clock.PauseCounter);
        TutorialPauses.Pause();
        TutorialPauses.Pause();
        Instance.RaiseEvent(Events.TutorialEvent_PickedUpAllLoot);

        Assert.Equal(1, Clock.PauseCounter);
        Assert.Equal(0, TutorialPauses.Held);
        // The base class gives back only what TutorialPauses holds, so the test returns its own
        // pause itself.
        Clock.Resume();
    }

    /// <summary>
    /// Makes the hero's brain see a finished attack without a fight. A powerHash of 0 means the
    /// default attack, so 0 itself cannot be tested as a hash.
    /// </summary>
    private void FinishBasicAttack(int powerHash = 0)
    {
        var brain = _hero.Brain!;
        // Started and Done are both set beforehand, so the next call finds an action that has
        // already run its course.
        brain.CurrentAction = new PowerAction(_hero, powerHash == 0 ? Game.Powers.DefaultAttackProxyHash : powerHash) { Started = true, Done = true };
        brain.PerformCurrentAction(0);
    }
}
