/*
 * Starts the game shell on a headless host with its own data folder and plays it by clicking the
 * real buttons. Each test goes through CreateHeroAndEnter, directly or by way of
 * CreateHunterWithNoLessonOpen, and then reads lessons with WaitFor and Continue or restarts a
 * single tutorial quest. Quests, conversations and the pause counter of the running world are then
 * checked, so the host must be stepped for clicks and loading to take effect. Much of the game's
 * state is static: the constructor resets it before the host is made, and Dispose leaves the world
 * while the host can still step, then resets it again.
 */
using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Velmora.Client.Tests.UI;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.Shell;

/// <summary>
/// The whole game on the headless engine, as a player starts it the first time: terms, consent, race and class,
/// a name and Create, and the tutorial world with its first lessons.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class NewHeroTutorialTests : IDisposable
{
    // Screens and worlds come from work on other threads: waited for by the wall clock, not by frames.
    private static readonly TimeSpan LoadingTimeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// A new folder for each test, so no hero or setting of an earlier test is found there.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "velmora-tutorial-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public NewHeroTutorialTests()
    {
        GameApp.ResetForTests();
        UIWindow.ResetFocus();
        Analytics.ClearInstancesForTests();
        _host = new HeadlessHost(new HeadlessHostOptions { DataFolder = _data, ContentFolder = WindowTestScene.ContentFolder });
        // Stays null until the scene factory below has run; the pattern in the wait treats null as
        // not completed, so the wait covers both the scene load and the build.
        Task<LoadGame>? started = null;
        _host.Scenes.Register(GameShell.SceneName, _ => started = GameShell.Build(_host));
        _host.Scenes.LoadScene(GameShell.SceneName);
        _host.StepUntil(() => started is { IsCompleted: true }, maxFrames: 10);
    }

    public void Dispose()
    {
        try
        {
            // A test may end while a lesson has the clock stopped, so the engine is resumed before
            // the hero leaves and the worlds are destroyed.
            GameEngine.Instance.Resume(force: true);
            Player.Instance.LeaveGame();
            var gone = GameContext.Instance.DestroyAllWorldsAsync();
            // The destruction is waited for by stepping the host, so it has to come before the
            // host is disposed.
            _host.StepUntilReady(() => gone.IsCompleted, LoadingTimeout);
        }
        finally
        {
            // These steps run even when leaving the world threw or timed out; otherwise raised
            // triggers, the account and the host would carry over into the next test.
            GameEngine.Instance.Resume(force: true);
            Tutorial.Instance.LowerAllTriggers();
            Player.Instance.ChangeAccount(null);
            OutOfGameScreens.Reset();
            _host.Dispose();
        }

        UIWindow.ResetFocus();
        GameApp.ResetForTests();
        QuestHandlerCreator.Uninitialize();
        ConversationHandlerCreator.Uninitialize();
        Analytics.ClearInstancesForTests();
        // A file still in use or a missing folder raises an IOException, which must not fail a
        // test that has already passed. Other exceptions still come through.
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Waits for a living component of the type that also meets the optional condition. The search
    /// runs again after the wait, so a screen that never came is reported by its type name. The 15
    /// frames come after that search, and the component returned is the one found before them.
    /// </summary>
    private T WaitFor<T>(Func<T, bool>? ready = null)
        where T : Component
    {
        T? Found() => _host.Scenes.FindComponents<T>().FirstOrDefault(c => EngineObject.IsAlive(c) && (ready == null || ready(c)));
        _host.StepUntilReady(() => Found() != null, LoadingTimeout);
        var component = Found();
        Assert.True(component != null, typeof(T).Name + " never appeared");
        _host.StepFrames(15);
        return component!;
    }

    private void Click(Button button)
    {
        // The click is only simulated input, so frames must follow before its effect can be
        // checked.
        _host.SimulatedInput.Click(button.RectTransform);
        _host.StepFrames(2);
    }

    /// <summary>From the first start to the tutorial world with a hero named Aldric.</summary>
    // A Hunter in the tutorial's first room with the lessons that opened on entering closed.
    private Character CreateHunterWithNoLessonOpen()
    {
        var hero = CreateHeroAndEnter("Hunter");
        // Stopping one conversation can let the next one open, so the list is checked again each
        // round; the limit of 20 keeps an endless chain from hanging the test.
        for (int round = 0; round < 20 && hero.Conversations.GetOpenConversations().Count > 0; round++)
        {
            hero.Conversations.StopAll();
        }

        return hero;
    }

    /// <summary>
    /// Walks the first-start screens in their fixed order: a one-button dialog, a yes/no dialog,
    /// the race, then the class with the name. The race is left as the window offers it. It returns
    /// once the hero stands in the tutorial world, where lessons may already be open.
    /// </summary>
    private Character CreateHeroAndEnter(string className)
    {
        Click(WindowTestScene.ButtonOf(WaitFor<WindowDialogSingleButton>(), "Button"));
        Click(WindowTestScene.ButtonOf(WaitFor<WindowDialogYesNo>(), "ButtonYes"));
        var race = WaitFor<WindowSelectRace>();
        Click(race.ButtonNext!);
        var window = WaitFor<WindowSelectClass>();
        // Single throws unless exactly one row carries the class name, so a renamed or doubled
        // class fails here and not later in the world.
        window.Rows.Single(r => r.ClassDefinition?.Name == className).Toggle!.IsOn = true;
        window.CharacterName!.Text = "Aldric";
        _host.StepFrames(2);
        Click(window.ButtonCreate!);
        // The pattern is false while the character or its world is still null, so this waits for
        // the tutorial world itself and not just for a hero.
        _host.StepUntilReady(() => Player.Instance.Character is { World.WorldType: GameWorld.WorldTypes.Tutorial }, LoadingTimeout);
        var hero = Player.Instance.Character!;
        Assert.Equal("Aldric", hero.Name);
        return hero;
    }

    private WindowDialogConversationTutorial Continue(WindowDialogConversationTutorial box)
    {
        // The button cannot be pressed at first for every line, so the click waits until it is
        // interactable, for 600 frames at most.
        _host.StepUntil(() => box.ButtonContinue!.Interactable, maxFrames: 600);
        Click(box.ButtonContinue!);
        _host.StepFrames(5);
        // The same box comes back although the click may have ended its lesson; look the box up
        // again with WaitFor before reading the next lesson.
        return box;
    }

    [Theory]
    [InlineData("Warrior", "sword", "plate")]
    [InlineData("Hunter", "bow", "leather")]
    [InlineData("Mage", "staff", "robe")]
    public void A_new_hero_enters_the_tutorial_dressed_and_armed_and_its_welcome_is_shown_without_the_creation_dialog(string className, string weapon, string garb)
    {
        var hero = CreateHeroAndEnter(className);

        var box = WaitFor<WindowDialogConversationTutorial>();
        // Single also proves that the welcome is the only conversation open.
        var welcome = hero.Conversations.GetOpenConversations().Single();
        Assert.Equal(Conversations.Tutorial.Introduction, welcome.Definition!.Hash);
        Assert.Equal(welcome.Definition.TreeNodes![0].GetTranslatedText(ConversationColors.Resolve), box.LineText!.Text);
        Assert.DoesNotContain(_host.Scenes.FindComponents<WindowDialogLoading>(), EngineObject.IsAlive);

        Assert.NotNull(hero.Inventory!.Equipment.GetEquipment(ItemSlotTypes.MainHand));
        // Picks the component that draws this very hero, compared by reference.
        var view = _host.Scenes.FindComponents<PlayerComponent>().Single(p => ReferenceEquals(p.Character, hero));
        var doll = view.Doll!;
        Assert.Equal(weapon, doll.SheetIn("main"));
        // The weapon's sheet is a bare name such as "sword", while clothing sheets are named by
        // garb and slot: a Warrior's chest is "plate/chest".
        foreach (string slot in new[] { "chest", "legs", "feet", "hands" })
        {
            Assert.Equal(garb + "/" + slot, doll.SheetIn(slot));
        }
    }

    [Fact]
    public void A_new_hero_enters_the_game_with_full_life_and_mana()
    {
        var hero = CreateHeroAndEnter("Warrior");
        _host.StepFrames(5);

        var map = hero.Attributes;
        // Without this check a maximum of 0 would equal a current value of 0 and the next line
        // would pass for a hero with no life.
        Assert.True(map[GameAttributes.Life_Max_Total] > 0);
        Assert.Equal(map[GameAttributes.Life_Max_Total], map[GameAttributes.Life_Current]);
        Assert.Equal(map[GameAttributes.Mana_Max_Total], map[GameAttributes.Mana_Current]);
    }

    [Fact]
    public void Continue_plays_the_welcome_then_the_walking_lesson_and_the_hero_may_walk_by_hand_after_it()
    {
        var hero = CreateHeroAndEnter("Warrior");
        var box = WaitFor<WindowDialogConversationTutorial>();
        var brain = (PlayerBrain)hero.Brain!;

        // The welcome takes two presses: after the second it counts as had, and the walking lesson
        // is the only one open.
        Continue(box);
        Continue(box);
        var walking = hero.Conversations.GetOpenConversations().Single();
        Assert.Equal("Tutorial_ManualMoving", walking.Definition!.Name);
        var shown = WaitFor<WindowDialogConversationTutorial>();
        Assert.Equal(walking.Definition.TreeNodes![0].GetTranslatedText(ConversationColors.Resolve), shown.LineText!.Text);
        Assert.True(brain.CanMoveManually);
        Assert.True(hero.Conversations.HasHadConversation(Conversations.Tutorial.Introduction));
    }

    [Fact]
    public void Without_a_location_panel_the_lessons_go_on_to_the_first_fight_and_give_the_clock_back()
    {
        var hero = CreateHeroAndEnter("Warrior");
        var panel = WaitFor<WindowLocation>();
        // With the panel gone the player has nothing to click in the location lessons, so their
        // quests must be completed for them. Destroy needs frames to take effect, hence the steps
        // before the check.
        panel.Owner.Destroy();
        _host.StepFrames(2);
        Assert.False(TutorialStandIns.IsScreenShown(TutorialStandIns.LocationPanel));
        var read = new System.Collections.Generic.List<string>();
        // Conversations are looked up by the hash of their name, so the readable name is turned
        // into its id once.
        int attacking = Common.Helpers.StringHashHelper.HashName("Tutorial_Attacking");
        // Each round presses Continue once, so 40 limits the lines read, not the lessons.
        for (int i = 0; i < 40 && !hero.Conversations.HasHadConversation(attacking); i++)
        {
            var box = WaitFor<WindowDialogConversationTutorial>();
            var open = hero.Conversations.GetOpenConversations().Single();
            // A lesson is noted at its first line only, so one with several lines appears once and
            // the list keeps the order in which lessons opened.
            if (open.CurrentLineIndex == 0 && !read.Contains(open.Definition!.Name!))
            {
                read.Add(open.Definition.Name!);
            }

            Continue(box);
        }

        _host.StepFrames(30);
        Assert.Equal(
            new[] { "Tutorial_Introduction", "Tutorial_ManualMoving", "Tutorial_Location", "Tutorial_Location_Clicked", "Tutorial_Ability", "Tutorial_ManualTargeting", "Tutorial_Attacking" },
            read);
        Assert.True(hero.Quests.HasCompletedQuest(Quests.Tutorial.LocationCloseLocation));
        Assert.True(hero.Quests.HasCompletedQuest(Quests.Tutorial.ManuallyTargetMonster));
        Assert.True(hero.Quests.IsQuestActive(Quests.Tutorial.KillMonsterPack));
        Assert.Empty(hero.Conversations.GetOpenConversations());
        // Zero means that every stop of the clock made by a lesson was matched by a resume.
        Assert.Equal(0, GameEngine.Instance.PauseCounter);
        Assert.False(Tutorial.Instance.IsTriggerRaised(Tutorial.CallbackTriggers.Highlight_WorldLocation));
        Assert.False(Tutorial.Instance.IsTriggerRaised(Tutorial.CallbackTriggers.Highlight_FrostRunMonsterPack));
        Assert.True(((PlayerBrain)hero.Brain!).CanMoveManually);
    }

    [Fact]
    public void The_location_lesson_waits_for_the_world_tooltip_to_open_and_goes_on_once_its_Close_is_pressed()
    {
        var hero = CreateHeroAndEnter("Warrior");
        var panel = WaitFor<WindowLocation>();
        Assert.True(TutorialStandIns.IsScreenShown(TutorialStandIns.LocationPanel));
        // Gives null when no lesson is open and throws when more than one is, so it also guards
        // the rule of one lesson at a time.
        string? Open() => hero.Conversations.GetOpenConversations().SingleOrDefault()?.Definition?.Name;
        bool Had(string name) => hero.Conversations.HasHadConversation(Common.Helpers.StringHashHelper.HashName(name));
        // Presses Continue line by line until no conversation is open, so lessons leading up to
        // the named one are read too: asked for Tutorial_Location, it first reads the welcome and
        // the walking lesson. The 10 frames let a following lesson open before the silence is
        // taken for the end.
        void ReadUntilOver(string lesson)
        {
            for (int i = 0; i < 40; i++)
            {
                _host.StepUntil(() => Open() != null || Had(lesson), maxFrames: 20_000);
                _host.StepFrames(10);
                if (Open() == null)
                {
                    return;
                }

                Continue(WaitFor<WindowDialogConversationTutorial>());
            }
        }

        ReadUntilOver("Tutorial_Location");
        // Gives the game time to go on by itself; the quest must still be active afterwards,
        // because the panel is on screen and the player can click it.
        _host.StepFrames(120);
        Assert.True(hero.Quests.IsQuestActive(Quests.Tutorial.LocationOpenLocation));
        Assert.Null(Open());
        Assert.False(panel.IsTooltipShown);

        Click(panel.ButtonLevelMenu!);
        Assert.True(panel.IsTooltipShown);
        Assert.True(hero.Quests.HasCompletedQuest(Quests.Tutorial.LocationOpenLocation));
        Assert.Equal("Level 1", panel.Tooltip!.Title);
        ReadUntilOver("Tutorial_Location_Clicked");
        Assert.True(hero.Quests.IsQuestActive(Quests.Tutorial.LocationCloseLocation));
        Assert.True(panel.IsTooltipShown);
        var close = panel.Tooltip.Window!.GetActionButtonTransform(0)!;
        // The highlight hangs on the button as a child, so its parent shows which control is
        // marked.
        Assert.Contains(_host.Scenes.FindComponents<Highlighter>(), h => EngineObject.IsAlive(h) && ReferenceEquals(h.Owner.Parent, close.Owner));

        Click(close);
        _host.StepFrames(30);
        Assert.False(panel.IsTooltipShown);
        Assert.True(hero.Quests.HasCompletedQuest(Quests.Tutorial.LocationCloseLocation));
        // The next lesson does not have to open at once, so this waits for any conversation and
        // then checks that it is the right one.
        _host.StepUntil(() => Open() != null, maxFrames: 20_000);
        Assert.Equal("Tutorial_Ability", Open());
    }

    [Fact]
    public void The_loot_and_trash_lessons_wait_for_the_player_at_their_screens_even_while_those_are_closed()
    {
        // Taken for the player, these lessons would leave the loot the tutorial drops on the ground and the junk in
        // the backpack: the blacksmith's lesson later finds nothing to merge.
        var hero = CreateHeroAndEnter("Warrior");
        (string Quest, string Lesson)[] lessons =
        {
            ("LootOpenLoot", "Tutorial_Loot"), ("ShowItemDirectUpgrade", "Tutorial_Loot"), ("LootItemClicked", "Tutorial_Loot_ItemDirectUpgrade"),
            ("LootPickedUpAll", "Tutorial_Loot_PickupAll"), ("DiscardInventoryItem", "Tutorial_Inventory"),
        };
        foreach (var (name, lesson) in lessons)
        {
            int quest = Common.Helpers.StringHashHelper.HashName(name);
            for (int round = 0; round < 20 && hero.Conversations.GetOpenConversations().Count > 0; round++)
            {
                hero.Conversations.StopAll();
            }

            // The quest starts again at its first step and its lesson is flagged as had, so only
            // the player's action at the screen is left to complete it.
            hero.Quests.ResetQuest(quest, activateFirstStep: true);
            hero.Conversations.FlagConversationsAsCompleted(Common.Helpers.StringHashHelper.HashName(lesson));
            Assert.False(TutorialStandIns.IsScreenShown(TutorialStandIns.LootWindow), name);
            Assert.False(TutorialStandIns.StandIn(hero), name);
            _host.StepFrames(5);
            Assert.True(hero.Quests.IsQuestActive(quest), name);
            Assert.False(hero.Quests.HasCompletedQuest(quest), name);
        }
    }

    [Theory]
    [InlineData("UseActiveSkill1", 0)]
    [InlineData("UseActiveSkill2", 1)]
    [InlineData("UseActiveSkill3", 2)]
    public void A_skill_used_before_its_lesson_is_ready_again_when_the_lesson_stops_the_clock_so_its_key_passes_it(string name, int column)
    {
        var hero = CreateHunterWithNoLessonOpen();

        // Lesson numbers start at 1 and columns at 0, so UseActiveSkill1 belongs to column 0.
        var skill = hero.ActiveSkillGrid!.SkillAtSlot(0, column)!;
        int power = skill.PowerDefinition!.Hash;
        var cooldown = BuffLoader.CreateCooldownBuff<PowerCooldownBuff>(hero, power, 60f)!;
        hero.World!.BuffManager.AddBuff(hero, hero, cooldown);
        // Proves that the cooldown is in place; without this the null check further down would
        // pass even if the lesson cleared nothing.
        Assert.NotNull(hero.World.BuffManager.GetPowerCooldownBuff(hero, power));

        int quest = Common.Helpers.StringHashHelper.HashName(name);
        // Restarting the quest opens the lesson within this call: the stopped clock and the
        // cleared cooldown are checked with no frame stepped in between.
        hero.Quests.ResetQuest(quest, activateFirstStep: true);
        Assert.True(GameEngine.Instance.PauseCounter > 0, name + " stops the clock");
        Assert.Null(hero.World.BuffManager.GetPowerCooldownBuff(hero, power));

        // Used while the clock is stopped, when a cooldown still running would keep the skill from
        // passing the lesson.
        SkillBar.UseSkill(hero, skill, column);
        _host.StepFrames(2);
        Assert.True(hero.Quests.HasCompletedQuest(quest), name);
    }

    [Theory]
    [InlineData("UseActiveSkill1", 0)]
    [InlineData("UseActiveSkill2", 1)]
    [InlineData("UseActiveSkill3", 2)]
    public void A_skill_lesson_that_comes_with_no_monster_left_to_aim_at_is_passed_by_its_key(string name, int column)
    {
        var hero = CreateHunterWithNoLessonOpen();

        // The lesson may come as the pack it followed falls, with the next one out of reach: the clock stops, and a
        // skill that needs a target finds none, so only the key can let the game go on.
        foreach (var monster in hero.World!.AllActors.OfType<Monster>().ToList())
        {
            // The loop runs over a copy made by ToList, so a kill may change the world's actor
            // list without breaking the enumeration.
            monster.Kill();
        }

        _host.StepFrames(2);
        var skill = hero.ActiveSkillGrid!.SkillAtSlot(0, column)!;
        int quest = Common.Helpers.StringHashHelper.HashName(name);
        hero.Quests.ResetQuest(quest, activateFirstStep: true);
        Assert.True(GameEngine.Instance.PauseCounter > 0, name + " stops the clock");

        // No monster is left as a target, so the quest can only be completed by the use of the
        // skill itself.
        SkillBar.UseSkill(hero, skill, column);
        _host.StepFrames(2);
        Assert.True(hero.Quests.HasCompletedQuest(quest), name);
    }

    [Fact]
    public void The_portal_lesson_readies_the_portal_key_that_an_earlier_portal_left_cooling_down_so_its_key_passes_it()
    {
        var hero = CreateHunterWithNoLessonOpen();

        // The portal comes from the special grid, not the active one, and is used below without a
        // column.
        var portal = hero.SpecialSkillGrid!.SkillAtSlot(0, 0)!;
        int power = portal.PowerDefinition!.Hash;
        var cooldown = BuffLoader.CreateCooldownBuff<PowerCooldownBuff>(hero, power, 60f)!;
        hero.World!.BuffManager.AddBuff(hero, hero, cooldown);

        hero.Quests.ResetQuest(Quests.Tutorial.PortalClicked, activateFirstStep: true);
        // No frame has been stepped since the cooldown was added, so it was the start of the
        // lesson that removed it, not time running out.
        Assert.Null(hero.World.BuffManager.GetPowerCooldownBuff(hero, power));

        SkillBar.UseSkill(hero, portal);
        _host.StepFrames(2);
        Assert.True(hero.Quests.HasCompletedQuest(Quests.Tutorial.PortalClicked));
    }
}
