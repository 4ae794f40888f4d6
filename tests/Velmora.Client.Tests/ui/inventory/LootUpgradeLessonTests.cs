/*
 * Covers the markers and checks that guide a new player through the loot window. Tests start
 * tutorial quests where a lesson must be waiting, put items straight into the pet's grid, open the
 * window and run frames, then look at markers, locks, raised triggers and recorded events. Some
 * tests raise a trigger by hand, while others let the window find an upgrade in newly brought loot
 * and raise the event itself. The host, fixture and event list all belong to the lesson scene,
 * whose disposal lowers the triggers and closes the windows.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Game;
using Game.Definitions;
using Game.Definitions.QuestStepObjectives;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;
using Triggers = Game.Tutorial.CallbackTriggers;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// The loot lessons' markers in the loot window (the pick-up-all button, the item that beats what the hero wears,
/// the item the blacksmith could merge into it), whether raised before or after the window opens, and the check of
/// each item the pet brings while a lesson waits for an upgrade.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LootUpgradeLessonTests : IDisposable
{
    private readonly LessonWindowScene _scene = new();
    private readonly HeadlessHost _host;
    private readonly CraftingFixture _fixture;
    private readonly List<Tutorial.Events> _heard;

    public LootUpgradeLessonTests()
    {
        _host = _scene.Host;
        _fixture = _scene.Fixture;
        _heard = _scene.Heard;
        // The row count is set before the pet is made and its grid resized, and the assert stops a
        // test here if the resize reports failure.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Loot_Rows] = 2;
        Hero.Pet = new PetMinion(null, null, Hero);
        Assert.True(Hero.Pet.ResizeLootGrid());
    }

    private Character Hero => _scene.Hero;

    private Game.InventoryGrid PetLoot => Hero.Pet!.InventoryGrid;

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // raised while the window was closed
    public void The_pick_up_all_lesson_marks_and_opens_its_button_alone_and_its_end_unlocks_the_window(bool raisedBeforeOpening)
    {
        // A waiting upgrade lesson together with a sword for the empty main hand keeps the window
        // locked after it opens; with no such lesson its first check would unlock it.
        StartLessons(Quests.Tutorial.ShowItemDirectUpgrade);
        Bring(_fixture.Target(Sword, (PrefixNo(0), Rarity.C)));
        if (raisedBeforeOpening)
        {
            // Raised with no window to hear it, so the window must pick up the trigger's state
            // when it opens.
            Tutorial.Instance.RaiseCallback(Triggers.Highlight_PickupAll);
        }

        var window = Open();
        if (!raisedBeforeOpening)
        {
            // Open has already run three frames, so this shows that the lock outlasts the window's
            // first check.
            Assert.All(window.Buttons, b => Assert.False(b.Interactable));
            Tutorial.Instance.RaiseCallback(Triggers.Highlight_PickupAll);
            _host.Step();
        }

        var marker = Assert.Single(Markers(window));
        // This marker hangs on the button itself, unlike the item markers, which hang on the
        // window.
        Assert.Same(window.ButtonPickupAll!.Owner, marker.Owner.Parent);
        // The pick-up-all button comes first in the list, and it alone opens while the window as a
        // whole still counts as locked.
        Assert.Equal(new[] { true, false, false }, window.Buttons.Select(b => b.Interactable));
        Assert.False(window.ButtonClose!.Interactable);
        Assert.True(window.IsLocked);

        Tutorial.Instance.LowerCallback(Triggers.Highlight_PickupAll);
        _host.StepFrames(2);

        Assert.Empty(Markers(window));
        Assert.False(window.IsLocked);
        Assert.All(window.Buttons, b => Assert.True(b.Interactable));
        Assert.True(window.ButtonClose.Interactable);
        Assert.True(window.Grid!.CanShowExpandSlotRow);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_upgrade_lesson_marks_the_first_item_that_beats_what_the_hero_wears_over_the_window(bool raisedBeforeOpening)
    {
        // Junk comes first but is nothing to wear; the sword goes into the empty main hand, so nothing gets worse.
        Bring(_fixture.Target(Junk));
        var sword = Bring(_fixture.Target(Sword, (PrefixNo(0), Rarity.C)));
        if (raisedBeforeOpening)
        {
            // No quest is started in this test: the raised trigger is enough to make the window
            // look for an item to mark.
            Tutorial.Instance.RaiseCallback(Triggers.Highlight_UpgradeItem);
        }

        var window = Open();
        if (!raisedBeforeOpening)
        {
            Tutorial.Instance.RaiseCallback(Triggers.Highlight_UpgradeItem);
            _host.Step();
        }

        var slot = window.Grid!.GetSlotForItem(sword)!;
        Assert.True(slot.IsSignificantUpgrade);
        var marker = Assert.Single(Markers(window));
        // The marker is a child of the window, not of the slot, and comes last among its children
        // so that it is drawn over the rest. Its position must therefore be matched to the slot's
        // centre, here to within one unit.
        Assert.Same(window.Owner, marker.Owner.Parent);
        Assert.Same(marker.Owner, window.Owner.Children.Last());
        Assert.True(Vector3.Distance(TutorialDragHint.Centre(slot.Owner), marker.Owner.Transform.Position) < 1f);

        // Raised again, the lesson keeps one marker.
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_UpgradeItem);
        _host.Step();
        Assert.Single(Markers(window));

        Tutorial.Instance.LowerCallback(Triggers.Highlight_UpgradeItem);
        _host.StepFrames(2);
        Assert.Empty(Markers(window));
    }

    [Fact]
    public void The_upgrade_lesson_marks_nothing_when_no_item_is_worth_wearing()
    {
        Bring(_fixture.Target(Junk));
        var window = Open();

        // The trigger is raised as in the test above, but junk cannot be worn, so the search ends
        // without a marker.
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_UpgradeItem);
        _host.StepFrames(2);

        Assert.Empty(Markers(window));
    }

    /// <summary>
    /// The worn sword carries prefix 0 at C. The first row brings the same prefix at A and is
    /// found; each later row changes one condition: the prefix comes at E, the lesson has been
    /// read, or no lesson is started.
    /// </summary>
    public static TheoryData<string, bool, bool> AddedItems => new()
    {
        // what waits; whether the added item could be merged into the worn sword; whether it is found as such
        { "craftable", true, true },
        { "craftable", false, false },
        { "craftable, lesson read", true, false },
        { "nothing", true, false },
    };

    [Theory]
    [MemberData(nameof(AddedItems))]
    public void An_item_the_pet_brings_while_the_craftable_lesson_waits_is_reported_as_a_craftable_upgrade_and_marked(string waiting, bool mergeable, bool found)
    {
        // Worn before the window opens, so the sword brought later has something to be compared
        // with and merged into.
        Wear(_fixture.Target(Sword, (PrefixNo(0), Rarity.C)), ItemSlotTypes.MainHand);
        if (waiting.StartsWith("craftable", StringComparison.Ordinal))
        {
            StartLessons(Quests.Tutorial.FindCraftableItemUpgrade);
        }
        else
        {
            // Called without arguments, it still loads the lesson quests for the hero but starts
            // none of them.
            StartLessons();
        }

        // The row "craftable, lesson read" matches both the prefix test above and this suffix
        // test, so its lesson is started and then marked as read.
        if (waiting.EndsWith("lesson read", StringComparison.Ordinal))
        {
            InventoryLessonTests.HaveRead(Hero, "Tutorial_CraftableItemUpgrade");
        }

        var window = Open();
        // Cleared after opening, so that the events compared below come from the brought item
        // alone.
        _heard.Clear();

        var brought = Bring(_fixture.Target(OtherSword, (PrefixNo(0), mergeable ? Rarity.A : Rarity.E)));
        _host.StepFrames(2);

        if (!found)
        {
            // All four traces of a find must be absent: the event, the remembered item, the raised
            // trigger and the marker.
            Assert.Empty(_heard);
            Assert.Null(window.CraftableUpgradeItem);
            Assert.False(Tutorial.Instance.IsTriggerRaised(Triggers.Highlight_CraftableUpgrade));
            Assert.Empty(Markers(window));
            return;
        }

        // The craftable event (not the direct one) is what ends the lesson that waits.
        Assert.Equal(new[] { Tutorial.Events.TutorialEvent_FoundCraftableUpgrade }, _heard);
        // The quest has one step with a target count of 1, so the single event above completes it.
        Assert.True(Hero.Quests.HasCompletedQuest(Quests.Tutorial.FindCraftableItemUpgrade));
        Assert.Same(brought, window.CraftableUpgradeItem);
        Assert.True(Tutorial.Instance.IsTriggerRaised(Triggers.Highlight_CraftableUpgrade));
        var slot = window.Grid!.GetSlotForItem(brought)!;
        var marker = Assert.Single(Markers(window));
        Assert.Same(window.Owner, marker.Owner.Parent);
        Assert.True(Vector3.Distance(TutorialDragHint.Centre(slot.Owner), marker.Owner.Transform.Position) < 1f);

        // Taking the marked item ends its mark.
        Assert.True(window.PickupItem(brought));
        _host.StepFrames(2);
        Assert.Null(window.CraftableUpgradeItem);
        Assert.False(Tutorial.Instance.IsTriggerRaised(Triggers.Highlight_CraftableUpgrade));
        Assert.Empty(Markers(window));
    }

    [Fact]
    public void An_item_the_pet_brings_while_the_direct_upgrade_lesson_waits_is_reported_as_a_direct_upgrade()
    {
        StartLessons(Quests.Tutorial.ShowItemDirectUpgrade);
        var window = Open();
        _heard.Clear();

        // The main hand is empty, so the sword is better outright and needs no merging. The exact
        // event list also rules out a craftable event for the same item.
        Bring(_fixture.Target(Sword, (PrefixNo(1), Rarity.C)));
        _host.StepFrames(2);

        Assert.Equal(new[] { Tutorial.Events.TutorialEvent_ItemDirectUpgradeFound }, _heard);
        Assert.Null(window.CraftableUpgradeItem);
    }

    [Fact]
    public void A_hidden_window_checks_nothing_the_pet_brings_and_shown_again_checks_the_loot_afresh()
    {
        StartLessons(Quests.Tutorial.ShowItemDirectUpgrade);
        var window = Open();
        // Hidden, not closed: the same window object lives on and is shown again below.
        window.Window!.Hide(true);
        _host.Step();
        _heard.Clear();

        Bring(_fixture.Target(Sword, (PrefixNo(1), Rarity.C)));
        _host.StepFrames(2);
        Assert.Empty(_heard);

        // The sword has lain in the grid since before this call, so the event can come only from
        // checking existing loot on showing, not from an item being added.
        window.Window.Show(true);
        _host.StepFrames(2);
        Assert.Equal(new[] { Tutorial.Events.TutorialEvent_ItemDirectUpgradeFound }, _heard);
    }

    // Loads the tutorial's lessons that wait for upgrades (each ends on its event) and starts the named ones.
    private void StartLessons(params int[] started)
    {
        // The database is a shared singleton, so its quest list is created only if missing, and a
        // lesson already present by name is skipped instead of added twice.
        var database = AssetDatabase.Instance;
        database.Quests ??= new List<QuestDefinition>();
        foreach (var (name, ends) in new[] { ("ShowItemDirectUpgrade", Tutorial.Events.TutorialEvent_ItemDirectUpgradeFound), ("FindCraftableItemUpgrade", Tutorial.Events.TutorialEvent_FoundCraftableUpgrade) })
        {
            if (database.Quests.Exists(q => q.Name == name))
            {
                continue;
            }

            var quest = new QuestDefinition { Id = Guid.NewGuid(), Name = name, QuestCategory = QuestDefinition.QuestCategories.Tutorial };
            // Fills the unassigned step with an objective on Unknown, so neither upgrade event
            // counts towards that step.
            var never = new TutorialEvent { Name = "never", Event = Tutorial.Events.Unknown, CounterTarget = 1 };
            quest.UnassignedStep = new QuestStepDefinition { Id = Guid.NewGuid(), StepIndex = 0, ParentQuestId = quest.Id, Objectives = new List<QuestStepObjectiveDefinition> { never } };
            // One step with one objective and a target of 1, so the first matching event finishes
            // the lesson. Each step carries its quest's id as parent.
            quest.Steps = new List<QuestStepDefinition>
            {
                new() { Id = Guid.NewGuid(), StepIndex = 0, ParentQuestId = quest.Id, Objectives = new List<QuestStepObjectiveDefinition> { new TutorialEvent { Name = ends.ToString(), Event = ends, CounterTarget = 1 } } },
            };
            database.Quests.Add(quest);
        }

        // Loading comes after the definitions are in the database and before any quest is reset,
        // so that the hero's quests can include them.
        Hero.Quests.Load();
        foreach (int quest in started)
        {
            Hero.Quests.ResetQuest(quest, activateFirstStep: true);
            // Fails during setup if the lesson did not start, instead of letting a later check for
            // missing events pass for the wrong reason.
            Assert.True(Hero.Quests.IsQuestActive(quest));
        }
    }

    /// <summary>
    /// Puts the item straight into the pet's grid, asserts that it fitted, and returns the same
    /// instance for later identity checks.
    /// </summary>
    private Item Bring(Item item)
    {
        Assert.True(PetLoot.AddItem(SlotOperationSource.Game, item));
        return item;
    }

    /// <summary>
    /// Moves one item into an equipment slot with force set, and fails the test at once if the move
    /// is refused.
    /// </summary>
    private static void Wear(Item item, ItemSlotTypes slot) =>
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, item, slot, 0, 0, 1, force: true).IsSuccess);

    private WindowLoot Open() => _scene.Open(parent => WindowLoot.Create(parent));

    private static List<Highlighter> Markers(WindowLoot window) => LessonWindowScene.Markers(window);
}
