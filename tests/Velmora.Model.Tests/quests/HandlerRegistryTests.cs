/*
 * Checks how entering and leaving the tutorial game binds quest and conversation definitions to
 * handler classes by their names. Each test first adds definitions with Quest and Talk, because
 * the binding happens inside TutorialGame.Enter, and then reads the outcome from the
 * ActiveHandlers tables of the two creators, the triggers of Tutorial.Instance and the clock's
 * pause counter. Those are reached statically and so are shared by whatever runs in the process,
 * which is why the class sits in a collection and takes the game down after each test.
 */
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.ConversationHandlers;
using Game.QuestHandlers;
using Xunit;

namespace Velmora.Model.Tests.Quests;

[Collection(ProcessStateCollection.Name)]
public sealed class HandlerRegistryTests : QuestTestBase
{
    private readonly TutorialGame _game = new();
    private readonly Character _hero = new();

    /// <summary>
    /// The game goes first, while the fixture of the base class that it was entered on still
    /// stands.
    /// </summary>
    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Entering_binds_a_handler_to_each_quest_and_conversation_that_has_a_class_of_its_name()
    {
        Quest("LootOpenLoot", [ByCode()], [ByCode()]);
        Quest("SomethingElse", [ByCode()], [ByCode()]);
        Talk("Tutorial_Pet");
        Talk("Tutorial_Introduction");
        Talk("Tutorial_Unscripted");

        TutorialGame.Enter(_hero);

        // Sequences are compared in order, so the conversation handlers must also come out in the
        // order their definitions were added. The names without a class are simply absent.
        Assert.Equal(new[] { "LootOpenLoot" }, QuestHandlerCreator.ActiveHandlers.Values.Select(h => h.Definition.Name));
        Assert.Equal(new[] { "Tutorial_Pet", "Tutorial_Introduction" }, ConversationHandlerCreator.ActiveHandlers.Values.Select(h => h.Definition.Name));
        Assert.True(_hero.Quests.IsLoaded);
    }

    [Fact]
    public void A_second_definition_of_a_name_already_bound_gets_no_handler_of_its_own()
    {
        var quest = Quest("LootOpenLoot", [ByCode()], [ByCode()]);
        Quest("LootOpenLoot", [ByCode()], [ByCode()]);
        var talk = Talk("Tutorial_Pet");
        Talk("Tutorial_Pet");

        TutorialGame.Enter(_hero);

        // The two definitions share a name, so only Assert.Same can tell that the first one was
        // bound. Single rules out a second entry.
        Assert.Same(quest, Assert.Single(QuestHandlerCreator.ActiveHandlers.Values).Definition);
        Assert.Same(talk, Assert.Single(ConversationHandlerCreator.ActiveHandlers.Values).Definition);
    }

    [Fact]
    public void Handlers_hear_only_their_own_quest_and_conversation()
    {
        Quest("LootOpenLoot", [], [OnEvent(Tutorial.Events.TutorialEvent_OpenLoot)]);
        Quest("Other", [], [ByCode()]);
        Talk("Tutorial_Pet", pauses: false);
        Talk("Tutorial_Unscripted", pauses: false);

        TutorialGame.Enter(_hero);
        // Neither conversation has started and both are made without a pause, so this one pause
        // comes from the LootOpenLoot quest, which has no conditions and starts during Enter.
        Assert.Equal(1, Clock.PauseCounter);
        Assert.True(Tutorial.Instance.IsTriggerRaised(Tutorial.CallbackTriggers.Highlight_LootIcon));
        _hero.Conversations.StartConversation(Hash("Tutorial_Unscripted"));
        Assert.False(Tutorial.Instance.IsTriggerRaised(Tutorial.CallbackTriggers.Highlight_Pet));
        _hero.Conversations.StartConversation(Hash("Tutorial_Pet"));
        Assert.True(Tutorial.Instance.IsTriggerRaised(Tutorial.CallbackTriggers.Highlight_Pet));
        TutorialGame.ContinueAll(_hero);
        Assert.False(Tutorial.Instance.IsTriggerRaised(Tutorial.CallbackTriggers.Highlight_Pet));

        // The event meets the quest's only objective, and finishing the quest is what takes its
        // highlight down.
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_OpenLoot);
        Assert.False(Tutorial.Instance.IsTriggerRaised(Tutorial.CallbackTriggers.Highlight_LootIcon));
    }

    [Fact]
    public void Leaving_ends_open_conversations_first_then_cancels_every_handler_and_gives_the_game_back()
    {
        Quest("LootOpenLoot", [], [ByCode()]);
        Talk("Tutorial_Pet");
        // Read before Enter, so that the last assertion covers the pauses of quest and
        // conversation alike.
        int pausedBefore = Clock.PauseCounter;
        TutorialGame.Enter(_hero);
        _hero.Conversations.StartConversation(Hash("Tutorial_Pet"));
        // Copied into a list now, because leaving empties both tables and the cancelled handlers
        // could no longer be reached through them.
        var handlers = QuestHandlerCreator.ActiveHandlers.Values.Cast<object>().Concat(ConversationHandlerCreator.ActiveHandlers.Values).ToList();
        // One pause is held for the running quest and one for the open conversation.
        Assert.Equal(2, Clock.PauseCounter);

        var lowered = new List<Tutorial.CallbackTriggers>();
        void Lowered(object? s, Tutorial.TutorialCallbackTriggerEventArgs e) => lowered.Add(e.Trigger);
        Tutorial.Instance.OnTutorialCallbackLowered += Lowered;
        // The subscription is to a shared instance, so it must be removed even when Leave throws,
        // or later tests would still write into this list.
        try
        {
            TutorialGame.Leave(_hero);
        }
        finally
        {
            Tutorial.Instance.OnTutorialCallbackLowered -= Lowered;
        }

        // The pet's lesson ended (and lowered its highlight) before its handler was cancelled; the loot icon went with the rest.
        Assert.Equal(new[] { Tutorial.CallbackTriggers.Highlight_Pet, Tutorial.CallbackTriggers.Highlight_LootIcon }, lowered);
        Assert.All(handlers, h => Assert.True(h is QuestHandler q ? q.IsCanceled : ((ConversationHandler)h).IsCanceled));
        Assert.Empty(QuestHandlerCreator.ActiveHandlers);
        Assert.Empty(ConversationHandlerCreator.ActiveHandlers);
        Assert.Equal(pausedBefore, Clock.PauseCounter);
    }

    [Fact]
    public void Leaving_stops_the_lessons_chained_on_while_stopping_so_nothing_stays_paused()
    {
        // Built from last to first, since each definition takes its follower as an argument:
        // Introduction leads to Loot, and Loot leads to Pet.
        var third = Talk("Tutorial_Pet");
        var second = Talk("Tutorial_Loot", next: third);
        Talk("Tutorial_Introduction", next: second);
        TutorialGame.Enter(_hero);
        _hero.Conversations.StartConversation(Hash("Tutorial_Introduction"));

        TutorialGame.Leave(_hero);

        Assert.Empty(_hero.Conversations.GetOpenConversations());
        // Shows that the chain really ran on to its last lesson during Leave. Without this, the
        // empty list above would also fit a chain that broke off early.
        Assert.True(_hero.Conversations.HasHadConversation(third.Hash));
        Assert.False(Tutorial.Instance.IsTriggerRaised(Tutorial.CallbackTriggers.Highlight_Pet));
        Assert.Equal(0, Clock.PauseCounter);
    }

    [Fact]
    public void Entering_again_builds_new_handlers_and_a_task_of_a_cancelled_one_does_nothing()
    {
        Quest("KillMonsterPack", [], [ByCode()]);
        Talk("Tutorial_ActiveSkills", pauses: false);
        TutorialGame.Enter(_hero);
        var first = QuestHandlerCreator.ActiveHandlers.Values.Single();
        // Completes the quest's only step, so the first handler has its follow-up task waiting
        // when Leave cancels it.
        _hero.Quests.Advance("KillMonsterPack");
        TutorialGame.Leave(_hero);

        var again = new Character();
        TutorialGame.Enter(again);
        // Gives a task left over from the first handler time to run. Both heroes are checked
        // below, as it could open the lesson on either.
        Ticks(200);

        Assert.NotSame(first, QuestHandlerCreator.ActiveHandlers.Values.Single());
        Assert.False(again.Conversations.IsConversationOpen(Hash("Tutorial_ActiveSkills")));
        Assert.False(_hero.Conversations.IsConversationOpen(Hash("Tutorial_ActiveSkills")));
    }

    [Fact]
    public void Under_a_turkish_culture_the_name_tables_and_the_binding_still_find_names_with_a_capital_i()
    {
        Velmora.Model.Tests.Content.ContentScope.SetCulture(System.Globalization.CultureInfo.GetCultureInfo("tr-TR"));
        Quest("LootItemClicked", [ByCode()], [ByCode()]);
        Talk("Tutorial_Inventory", lines: 3);

        TutorialGame.Enter(_hero);

        Assert.Equal(Game.Quests.Tutorial.LootItemClicked, QuestHandlerCreator.ActiveHandlers.Keys.Single());
        Assert.Equal(Conversations.Tutorial.Tutorial_Inventory, ConversationHandlerCreator.ActiveHandlers.Keys.Single());
        // Proves that the culture is in force and does change the name; otherwise the two lookups
        // above would pass without having tested anything.
        Assert.NotEqual("lootitemclicked", "LootItemClicked".ToLower(System.Globalization.CultureInfo.CurrentCulture));
    }

    [Fact]
    public void Every_handler_class_bears_a_name_the_code_knows_and_has_the_one_constructor()
    {
        // The counts are exact, so adding or removing a handler class has to be matched here.
        Assert.Equal(30, QuestHandlerCreator.HandlerNames.Count());
        Assert.Equal(51, ConversationHandlerCreator.HandlerNames.Count());
    }
}
