/*
 * Plays the skills tab as a user would: MakeHero comes first, OpenSkills shows the tab, and Drag
 * or Click feeds simulated input frame by frame. The tests then compare the hero's grids, which
 * are the model, with the slots and entries that display them. Time and purchases are under test
 * control: training tests put the shared clock into Hero.Powers and move it by hand, and the
 * constructor gives Manager a PurchaseFlows that records what is bought. StartTraining prepares
 * the running training that the confirm and cancel tests share.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Input;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.Ui.CharacterWindow;

/// <summary>
/// The skills tab on the game's content, headless: the book, dragging skills onto the hero's skill bar (the model
/// grid the HUD's action bar shows too), timed training on a test clock, and the mastery tree with its resets.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class SkillsTabTests : CharacterTestScene
{
    /// <summary>
    /// A fixed start in whole seconds, so end times can be computed exactly. It has no effect until
    /// a test assigns it to Hero.Powers.Clock.
    /// </summary>
    private readonly TestTrainingClock _clock = new() { Now = 1_800_000_000 };
    private readonly PurchaseFlows _flows = new();

    public SkillsTabTests()
    {
        Manager.Flows = _flows;
    }

    [Fact]
    public void The_active_book_lists_the_class_skills_in_class_order_and_the_special_skills_last_which_stay_in_the_book()
    {
        MakeHero("Hunter", 30);
        var tab = OpenSkills();
        var expected = TabSkills.ActiveBook(Hero.MAIN.Class!).Select(d => d.Hash).ToList();

        Assert.Equal(expected, tab.Entries.Select(e => e.Skill!.Hash).ToList());
        var special = tab.Entries.Where(e => e.Skill!.IsOfType(PowerType.SpecialSkill)).ToList();
        Assert.NotEmpty(special);
        Assert.All(special, e => Assert.False(e.DragEnabled));
        // Counts the unbroken run of ordinary skills from the top. With ten entries of which two
        // are special the run must be eight; a special skill further up would cut it short.
        Assert.Equal(expected.Count - special.Count, tab.Entries.TakeWhile(e => !e.Skill!.IsOfType(PowerType.SpecialSkill)).Count());
    }

    [Fact]
    public void Dragging_a_book_skill_onto_an_empty_bar_cell_puts_it_on_the_heros_bar_and_the_book_keeps_it()
    {
        MakeHero("Warrior", 30);
        var tab = OpenSkills();
        var bar = Hero.ActiveSkillGrid!;
        ClearBar(bar);
        // The bar was emptied in the model, and these frames let the slots on screen catch up
        // before one is used as a target.
        Host.StepFrames(2);
        var entry = tab.Entries.First(e => e.DragEnabled);
        var target = tab.AssignedSkills!.SkillSlots[2];

        Drag(entry.Slot!, target);

        // Slot index 2 is row 0, column 2 of the grid. The model, the target slot and the book
        // entry must all hold the same skill object, which shows that a drag from the book does
        // not take the skill out of it.
        Assert.Same(entry.Skill, bar.SkillAtSlot(0, 2));
        Assert.Same(entry.Skill, target.GetAssignedPower());
        Assert.Same(entry.Skill, entry.Slot!.GetAssignedPower());

        // The same skill again elsewhere in the grid is refused by the model.
        Drag(entry.Slot!, tab.AssignedSkills.SkillSlots[0]);
        Assert.Null(bar.SkillAtSlot(0, 0));
        // The refused drag must also leave the first placement alone, so the bar still holds
        // exactly one skill.
        Assert.Single(bar.Skills);
    }

    [Fact]
    public void A_book_skill_dropped_on_an_occupied_cell_replaces_it_and_two_bar_cells_swap_by_drag()
    {
        MakeHero("Mage", 30);
        var tab = OpenSkills();
        var bar = Hero.ActiveSkillGrid!;
        ClearBar(bar);
        Host.StepFrames(2);
        // Two skills fill the first two cells and the third is kept back to replace one of them.
        var entries = tab.Entries.Where(e => e.DragEnabled).Take(3).ToList();
        var slots = tab.AssignedSkills!.SkillSlots;
        Drag(entries[0].Slot!, slots[0]);
        Drag(entries[1].Slot!, slots[1]);

        Drag(entries[2].Slot!, slots[0]);
        Assert.Same(entries[2].Skill, bar.SkillAtSlot(0, 0));
        // A drop from the book does not swap: the skill that was in the cell leaves the bar
        // altogether.
        Assert.DoesNotContain(entries[0].Skill!, bar.Skills);

        // Between two bar cells the drop does swap. The cells hold skills 2 and 1 before the drag
        // and 1 and 2 after it, in the model and in the slot shown.
        Drag(slots[0], slots[1]);
        Assert.Same(entries[1].Skill, bar.SkillAtSlot(0, 0));
        Assert.Same(entries[2].Skill, bar.SkillAtSlot(0, 1));
        Assert.Same(entries[1].Skill, slots[0].GetAssignedPower());
    }

    [Fact]
    public void Dragging_a_bar_skill_out_of_every_slot_takes_it_off_the_bar()
    {
        MakeHero("Warrior", 30);
        var tab = OpenSkills();
        var bar = Hero.ActiveSkillGrid!;
        // Relies on a new Warrior having a skill on the bar already; First throws if the bar is
        // empty.
        var slot = tab.AssignedSkills!.SkillSlots.First(s => s.GetAssignedPower() != null);
        var power = slot.GetAssignedPower()!;

        Drag(slot, null);

        Assert.DoesNotContain(power, bar.Skills);
        Assert.Null(slot.GetAssignedPower());
    }

    [Fact]
    public void The_bar_shows_every_cell_that_can_be_bought_and_offers_only_the_next_for_its_price()
    {
        MakeHero("Warrior", 30);
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.ActiveSkill_Slots] = 3;
        // The attribute and the grid's columns are set to the same count before the tab opens, so
        // the bar is built from a consistent state of three cells.
        Hero.ActiveSkillGrid!.ResizeGrid(1, 3);
        var tab = OpenSkills();
        var slots = tab.AssignedSkills!.SkillSlots;

        Assert.Equal(6, slots.Count);
        Assert.Equal(new[] { false, false, false, true, true, true }, slots.Select(s => s.Locked));
        // Three cells are locked, but the unlock image shows on the first of them alone, so cells
        // are bought strictly from left to right.
        Assert.Equal(new[] { false, false, false, true, false, false }, slots.Select(s => s.unlockImage!.ActiveSelf));
        Assert.Equal(200, SkillGrid.Expansion(PowerSlotTypes.ActiveSkill)!.Value.Price);
        Assert.Equal(400, SkillGrid.Expansion(PowerSlotTypes.PassiveSkill)!.Value.Price);
        Assert.Equal(500, SkillGrid.Expansion(PowerSlotTypes.SkillTraining)!.Value.Price);
        // Tactics has no expansion to sell, which is expressed as null and not as a price of zero.
        Assert.Null(SkillGrid.Expansion(PowerSlotTypes.Tactics));

        // The callback now runs inside the purchase call, so the new cell exists by the time
        // ClickYes returns.
        _flows.Complete = true;
        Click(slots[3].unlockImage!.GetComponent<Button>()!);
        Settle();
        ClickYes();
        Assert.Equal(("new_active_skill_slot", 200), _flows.Purchases.Single());
        Assert.Equal(4, Hero.Attributes[GameAttributes.ActiveSkill_Slots]);
        // The slots are read again after the purchase, so the checks see the list as it stands
        // now. The offer has moved on to index 4.
        slots = tab.AssignedSkills.SkillSlots;
        Assert.Equal(new[] { false, false, false, false, true, true }, slots.Select(s => s.Locked));
        Assert.True(slots[4].unlockImage!.ActiveSelf);
    }

    [Fact]
    public void A_second_press_while_a_cell_purchase_is_open_buys_nothing_and_no_purchase_goes_past_the_most_cells()
    {
        MakeHero("Warrior", 30);
        // Five of six cells leaves exactly one to buy, so a purchase counted twice would show as a
        // seventh cell.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.ActiveSkill_Slots] = 5;
        Hero.ActiveSkillGrid!.ResizeGrid(1, 5);
        var tab = OpenSkills();
        var offer = tab.AssignedSkills!.SkillSlots[5].unlockImage!.GetComponent<Button>()!;

        _flows.Complete = true;
        Click(offer);
        Click(offer);
        Settle();
        ClickYes();
        Settle();
        // Two presses and one Yes must come to one purchase.
        Assert.Single(_flows.Purchases);
        Assert.Equal(6, Hero.Attributes[GameAttributes.ActiveSkill_Slots]);

        // Calls the purchase directly, past the button, at the maximum of six. Neither the
        // attribute nor the grid may grow.
        tab.AssignedSkills.BuyCell();
        Assert.Equal(6, Hero.Attributes[AttributeOrigin.Character, GameAttributes.ActiveSkill_Slots]);
        Assert.Equal(6, Hero.ActiveSkillGrid.Columns);
    }

    [Fact]
    public void A_skill_below_its_required_level_shows_the_lock_and_cannot_be_dragged()
    {
        MakeHero("Warrior", 12);
        var tab = OpenSkills();
        var locked = tab.Entries.First(e => e.DragEnabled);
        // The requirement is set by hand to one above the hero's level 12, so the test does not
        // depend on the levels in the content. The entry has to be refreshed to take it up.
        locked.Skill!.Attributes[AttributeOrigin.Character, GameAttributes.RequiredLevel] = 13;
        locked.RefreshData();

        Assert.True(locked!.Lock!.ActiveSelf);
        Assert.Equal("0", locked.SkillLevelText!.Text);
        Assert.Contains("ff0000", locked.SkillReqLevelText!.Text, StringComparison.OrdinalIgnoreCase);
        Assert.False(locked.Slot!.dragEnabled);
        Assert.Equal(Language.GetString("ReqLvl", "13").Colorize(Velmora.Engine.Drawing.Color.Red.ToHexRgba()), locked.SkillReqLevelText.Text);

        var bar = Hero.ActiveSkillGrid!;
        var before = bar.Skills.ToList();
        // The target is an empty, unlocked cell, so a refusal can come only from the dragged
        // skill.
        Drag(locked.Slot, tab.AssignedSkills!.SkillSlots.First(s => s.GetAssignedPower() == null && !s.Locked));
        Assert.Equal(before, bar.Skills);
    }

    /// <summary>
    /// Durations are in seconds: ten minutes from rank 1, a day from rank 8 and 2580 hours
    /// (9,288,000 seconds) from rank 19. Rank 20 gives int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1, 600)]
    [InlineData(2, 1800)]
    [InlineData(3, 3600)]
    [InlineData(8, 86400)]
    [InlineData(19, 2580 * 3600)]
    [InlineData(20, int.MaxValue)]
    public void A_training_lasts_by_the_rank_it_starts_from(int rank, int seconds)
    {
        Assert.Equal(seconds, Calculator.CalculateSkillTrainingDuration(rank));
    }

    [Fact]
    public void A_passive_skill_dragged_into_training_counts_down_on_the_clock_and_confirm_raises_its_rank()
    {
        var (tab, entry, power) = StartTraining(rank: 3);
        int confirmed = 0;
        entry.OnConfirmClicked += (_, _) => confirmed++;
        long duration = Calculator.CalculateSkillTrainingDuration(3);
        // Rank 3 trains for 3600 seconds, so the end time is 1,800,003,600. It is stored as a
        // point in time, and the countdown is derived from the clock.
        Assert.Equal(_clock.Now + duration, Hero.Powers.GetTrainingEndTime(power.Hash));
        Host.Step();
        Assert.Equal(SkillTrainingEntry.RankLine(3, duration), entry.SkillRankText!.Text);
        Assert.Contains("<b>4</b>", entry.SkillRankText.Text, StringComparison.Ordinal);
        Assert.Equal(Language.GetString("Cancel"), entry.ButtonText!.Text);

        // Moves to 100 seconds before the end; the line must show what is left and not the full
        // duration.
        _clock.Now += (int)duration - 100;
        Host.Step();
        Assert.Equal(SkillTrainingEntry.RankLine(3, 100), entry.SkillRankText.Text);

        // The clock now equals the end time exactly, and that already counts as complete.
        _clock.Now += 100;
        Host.Step();
        Assert.Equal(Language.GetString("TrainingComplete"), entry.SkillRankText.Text);
        Assert.Equal(Language.GetString("Confirm"), entry.ButtonText.Text);

        // One button serves both purposes: it cancels while time is left and confirms once the
        // training is complete.
        Click(entry.ButtonAbortConfirm!);
        Assert.Equal(4, Hero.Powers.GetRank(power.Hash));
        // An end time of -1 means that the skill is not in training.
        Assert.Equal(-1, Hero.Powers.GetTrainingEndTime(power.Hash));
        Assert.Equal(1, confirmed);
        Assert.Null(entry.Power);
        Assert.True(entry.DragSkillHereText!.Owner.ActiveSelf);
        // After the confirmation the passive book must list the full set in database order, with
        // the trained skill among them.
        Assert.Equal(TabSkills.PassiveBook(Hero.MAIN.Class!, databaseOrder: true).Select(d => d.Hash), tab.Entries.Select(e => e.Skill!.Hash));
    }

    [Fact]
    public void Cancel_a_second_before_the_end_keeps_the_rank_and_frees_the_slot_and_no_time_freezes_the_countdown()
    {
        var (_, entry, power) = StartTraining(rank: 1);
        // 599 of the 600 seconds have passed, the last moment at which the button still cancels.
        _clock.Now += Calculator.CalculateSkillTrainingDuration(1) - 1;
        Host.Step();
        string shown = entry.SkillRankText!.Text;

        var now = _clock.Now;
        // With no time available the entry can tell neither how much is left nor whether the
        // training is done, so the text stays as it was and the press does nothing.
        _clock.Now = null;
        Host.StepFrames(3);
        Click(entry.ButtonAbortConfirm!);
        Assert.Equal(shown, entry.SkillRankText.Text);
        Assert.Same(power, entry.Power);

        // Once the time is back the same press cancels: the rank stays at 1 and the skill leaves
        // the training grid.
        _clock.Now = now;
        Click(entry.ButtonAbortConfirm!);
        Assert.Equal(1, Hero.Powers.GetRank(power.Hash));
        Assert.Null(entry.Power);
        Assert.DoesNotContain(power, Hero.TrainingSkillGrid!.Skills);
    }

    [Fact]
    public void Below_level_one_thousand_the_training_panel_is_covered()
    {
        // One level below the threshold of 1000, so the cover must still be there.
        MakeHero("Warrior", 999);
        var tab = OpenSkills();
        Click(tab.PassiveSkillsButton!);
        Assert.True(tab.skillTrainingLocked!.ActiveSelf);
        Assert.Contains(Common.Misc.FormatNumber(1000, false, false), tab.skillTrainingLockedText!.Text, StringComparison.Ordinal);
        // The feature's name stands on its own line, so the sentence under it keeps its capital letter.
        Assert.Equal(new[] { Language.GetString("SkillTraining"), Language.GetString("UnlocksAtLevelWithColon", Common.Misc.FormatNumber(1000, false, false)) }, tab.skillTrainingLockedText.Text.Split('\n'));
    }

    [Fact]
    public void The_tutorials_training_lesson_uncovers_the_panel_for_a_low_level_hero_whose_drag_then_starts_a_training_and_ends_the_lesson()
    {
        MakeHero("Hunter", 4);
        Hero.Powers.Clock = _clock;
        Hero.Quests.Load();
        // Activates the lesson's first step. The active quest is what lifts the cover for a hero
        // of level 4, who is far below the usual threshold.
        Hero.Quests.ResetQuest(Quests.Tutorial.StartTrainingPassiveSkill, activateFirstStep: true);
        Assert.True(Hero.Quests.IsQuestActive(Quests.Tutorial.StartTrainingPassiveSkill));
        var tab = OpenSkills();
        Click(tab.PassiveSkillsButton!);
        Settle();
        Assert.False(tab.skillTrainingLocked!.ActiveSelf);

        // The lesson lifts the panel's level limit, not the skill's own, so the entry must be one
        // whose level the hero has reached.
        var book = tab.Entries.First(e => SkillBookEntry.LevelReached(Hero, e.Skill!));
        Drag(book.Slot!, tab.TrainingSkills!.SkillSlots[0]);

        Assert.Same(book.Skill, Hero.TrainingSkillGrid!.SkillAtSlot(0, 0));
        Assert.True(Hero.Quests.HasCompletedQuest(Quests.Tutorial.StartTrainingPassiveSkill));

        // With the lesson behind it the hero's level covers the panel again.
        Click(tab.ActiveSkillsButton!);
        // The drag ended the lesson while the panel was open. Leaving the passive book and coming
        // back makes the tab decide about the cover again.
        Click(tab.PassiveSkillsButton!);
        Settle();
        Assert.True(tab.skillTrainingLocked.ActiveSelf);
    }

    /// <summary>
    /// Starts a training at the given rank through a real drag and returns its parts. The hero has
    /// level 1000, the lowest at which the panel is open without the lesson.
    /// </summary>
    private (TabSkills Tab, SkillTrainingEntry Entry, PowerScript Power) StartTraining(int rank)
    {
        MakeHero("Warrior", 1000);
        Hero.Powers.Clock = _clock;
        var tab = OpenSkills();
        Click(tab.PassiveSkillsButton!);
        Settle();
        var book = tab.Entries.First(e => SkillBookEntry.LevelReached(Hero, e.Skill!));
        var power = book.Skill!;
        // The rank has to be set before the drag, because the duration is fixed by the rank at
        // which the training starts.
        Hero.Powers.Find(power.Hash)!.Power_Rank = rank;
        var slot = tab.TrainingSkills!.SkillSlots[0];
        Drag(book.Slot!, slot);
        var entry = tab.SkillTrainingEntries[0];
        Assert.Same(power, entry.Power);
        Assert.Same(power, Hero.TrainingSkillGrid!.SkillAtSlot(0, 0));
        return (tab, entry, power);
    }

    [Fact]
    public void The_ability_book_lists_the_class_abilities_beside_the_ability_grid_and_its_ability_drags_onto_it()
    {
        MakeHero("Hunter", 30);
        var tab = OpenSkills();
        var abilities = Hero.AbilityGrid!;
        ClearBar(abilities);

        Click(tab.AbilitiesButton!);

        // The expected order is that of the power database; the class's ability list serves only
        // as a filter.
        var expected = Db.Powers!.Where(p => Hero.MAIN.Class!.Abilities!.Contains(p.Id)).Select(p => p.Hash).ToList();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, tab.Entries.Select(e => e.Skill!.Hash).ToList());
        Assert.Equal(PowerSlotTypes.Ability, tab.AssignedSkills!.SlotType);
        Assert.Equal(Language.GetString("AssignedAbilities"), tab.AssignedSkillsText!.Text);

        var entry = tab.Entries[0];
        Drag(entry.Slot!, tab.AssignedSkills.SkillSlots[0]);
        Assert.Same(entry.Skill, abilities.SkillAtSlot(0, 0));
    }

    [Fact]
    public void A_tap_on_an_ability_entry_opens_no_mastery_tree_and_the_tactics_book_leaves_the_grid_as_it_was()
    {
        MakeHero("Warrior", 30);
        var tab = OpenSkills();
        Click(tab.AbilitiesButton!);
        var shown = tab.masteryContainer!.CurrentPower;
        // The click lands on the ability's slot itself. The mastery panel must keep the skill it
        // showed before instead of switching to the ability.
        Host.SimulatedInput.Click(tab.Entries[0].Slot!.Owner.RectTransform!);
        Host.StepFrames(2);
        Assert.Same(shown, tab.masteryContainer.CurrentPower);

        // No class of our content has tactics: the book is empty and its button waits.
        Assert.False(tab.TacticsButton!.Interactable);
        // The button cannot be pressed, so its handler is called directly to check the empty book.
        // The grid beside it stays on abilities, the book opened before.
        tab.OnTacticsClick();
        Settle();
        Assert.Empty(tab.Entries);
        Assert.Equal(PowerSlotTypes.Ability, tab.AssignedSkills!.SlotType);
    }

    private static void ClearBar(Game.SkillGrid bar)
    {
        // Iterates over a copy, because removing an item changes the list of skills during the
        // loop.
        foreach (var skill in bar.Skills.ToList())
        {
            bar.RemoveItem(SlotOperationSource.Game, skill);
        }
    }

    private TabSkills OpenSkills()
    {
        var window = WindowCharacter.Create(Parent);
        window.Window!.Show(true);
        window.SkillsTab!.IsOn = true;
        Settle();
        return window.TabSkillsInstance!;
    }

    /// <summary>
    /// Looks for the dialog at once, so the caller must settle after the click that opens it.
    /// </summary>
    private void ClickYes()
    {
        var dialog = Parent.GetComponentsInChildren<WindowDialogYesNo>(includeInactive: false).Last();
        dialog.OnButtonYesClicked();
        Host.RunUntilComplete(Task.Delay(1));
        Settle();
    }

    /// <summary>Presses on a slot, moves over the target (or far outside every slot) and releases there.</summary>
    private void Drag(UISlotBase from, UISlotBase? to)
    {
        var input = Host.SimulatedInput;
        var start = input.ScreenPointOf(from.Owner.RectTransform!);
        input.MovePointer(start.X, start.Y);
        Host.Step();
        input.PressButton(MouseButton.Left);
        Host.Step();
        // Without a target the drag ends at (4, 4), near the corner of the screen and away from
        // the slots.
        var end = to != null ? input.ScreenPointOf(to.Owner.RectTransform!) : new System.Numerics.Vector2(4f, 4f);
        // The pointer travels in four steps with a frame after each, at 25, 50, 75 and 100 percent
        // of the way, so the drag is seen as movement and ends exactly on the target. A single
        // jump would give the interface no frames in between.
        for (int i = 1; i <= 4; i++)
        {
            var point = start + ((end - start) * (i / 4f));
            input.MovePointer(point.X, point.Y);
            Host.Step();
        }

        input.ReleaseButton(MouseButton.Left);
        Host.StepFrames(2);
    }

    private sealed class TestTrainingClock : ITrainingClock
    {
        /// <summary>
        /// Null stands for a time that is not known, the state in which the countdown freezes.
        /// </summary>
        public int? Now { get; set; }
    }
}
