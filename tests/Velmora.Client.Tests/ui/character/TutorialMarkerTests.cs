/*
 * Raises and lowers tutorial triggers and checks which control of the character window carries a
 * Highlighter as its child. A test makes a hero, opens the window (or goes on to its skills tab),
 * raises a trigger on the Tutorial.Instance singleton and compares the marker's parent with the
 * expected control, then in most cases lowers the trigger and looks again. Triggers may also be
 * raised before the window or tab is there, in which case opening it must place the marker.
 * Because the tutorial object is shared between tests, Dispose lowers whatever is still raised.
 */
using System;
using System.Linq;
using System.Numerics;
using Game;
using Velmora.Engine.Scenes;
using Xunit;
using Triggers = Game.Tutorial.CallbackTriggers;

namespace Velmora.Client.Tests.Ui.CharacterWindow;

/// <summary>The character window's highlight markers: placed on the control a trigger names, gone when it is lowered.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class TutorialMarkerTests : CharacterTestScene
{
    public override void Dispose()
    {
        // Raised triggers are remembered and replayed to a window opened later, so one left
        // standing here would mark controls in the next test's window.
        Tutorial.Instance.LowerAllTriggers();
        base.Dispose();
    }

    /// <summary>
    /// The trigger's parameter counts rows from one, while the control name carries the zero-based
    /// index: parameter 2 goes with "one:1", which is Rows[1]. Triggers for a control that exists
    /// once pass null.
    /// </summary>
    public static TheoryData<Triggers, int?, string> AttributeMarks => new()
    {
        { Triggers.Highlight_AvailableAttributePoints, null, "points" },
        { Triggers.Highlight_AttributeAllocateSome, 2, "one:1" },
        { Triggers.Highlight_AttributeAllocateAll, 7, "all:6" },
        { Triggers.Highlight_AttributeAllocationStatChanges, 4, "change:3" },
        { Triggers.Highlight_ConfirmAttributeAllocation, null, "confirm" },
        { Triggers.Highlight_AttributeStatCategories, null, "categories" },
    };

    [Theory]
    [MemberData(nameof(AttributeMarks))]
    public void An_attribute_highlight_marks_its_control_until_the_same_trigger_is_lowered(Triggers trigger, int? parameter, string control)
    {
        MakeHero();
        var window = Open();
        var tab = window.TabAttributesInstance!;
        var target = Control(tab, control);

        Tutorial.Instance.RaiseCallback(trigger, null, parameter);
        Host.Step();
        var marker = Assert.Single(Markers(window.Owner));
        Assert.Same(target, marker.Owner.Parent);

        // The lowering repeats the parameter of the raising, since a row's marker goes only with
        // its own row. Two frames pass before the marker must be gone.
        Tutorial.Instance.LowerCallback(trigger, null, parameter);
        Host.StepFrames(2);
        Assert.Empty(Markers(window.Owner));
    }

    [Fact]
    public void A_row_marker_stays_through_the_lowering_of_another_row_and_a_replayed_trigger_is_marked_when_the_tab_opens()
    {
        MakeHero();
        // Raised before the window exists, so the marker found below can only come from the replay
        // on opening. Parameter 3 means Rows[2].
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_AttributeAllocateSome, null, 3);
        var window = Open();
        var tab = window.TabAttributesInstance!;
        Assert.Same(tab.Rows[2].ButtonOne!.Owner, Assert.Single(Markers(window.Owner)).Owner.Parent);

        // Row 5 is raised and lowered with no frame in between. Exactly one marker must be left,
        // still on row 3's button.
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_AttributeAllocateSome, null, 5);
        Tutorial.Instance.LowerCallback(Triggers.Highlight_AttributeAllocateSome, null, 5);
        Host.StepFrames(2);
        Assert.Same(tab.Rows[2].ButtonOne!.Owner, Assert.Single(Markers(window.Owner)).Owner.Parent);
    }

    [Fact]
    public void A_marked_button_still_takes_the_click()
    {
        MakeHero();
        // The ten points make the result telling: they drop to 0 only if the click passes through
        // the marker and reaches the button beneath it.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.AttributePoints] = 10;
        var tab = Open().TabAttributesInstance!;
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_AttributeAllocateAll, null, 1);
        Settle();

        Click(tab.Rows[0].ButtonAll!);

        Assert.Equal(0, tab.AvailableAttributePoints);
    }

    [Theory]
    [InlineData(Triggers.Highlight_TabAttributes)]
    [InlineData(Triggers.Highlight_TabSkills)]
    public void A_tab_highlight_marks_the_tab_and_a_hidden_window_marks_it_when_it_shows(Triggers trigger)
    {
        // With the tutorial unfinished the skills tab starts out unusable, so the Interactable
        // check below also shows that the highlight unlocks the tab it marks.
        MakeHero(tutorialDone: false);
        var window = WindowCharacter.Create(Parent);
        // The window is created but not yet shown, so the trigger must leave no marker at this
        // point. Show then picks up the trigger that is still raised.
        Tutorial.Instance.RaiseCallback(trigger);
        Assert.Empty(Markers(window.Owner));

        window.Window!.Show(true);
        Settle();
        var tab = trigger == Triggers.Highlight_TabSkills ? window.SkillsTab! : window.AttributesTab!;
        Assert.Same(tab.Owner, Assert.Single(Markers(window.Owner)).Owner.Parent);
        Assert.True(tab.Interactable);

        Tutorial.Instance.LowerCallback(trigger);
        Host.StepFrames(2);
        Assert.Empty(Markers(window.Owner));
    }

    [Theory]
    [InlineData(Triggers.Highlight_ActiveSkillbook, "book")]
    [InlineData(Triggers.Highlight_AssignedActiveSkills, "assigned")]
    [InlineData(Triggers.Highlight_PassiveSkillsButton, "passive")]
    [InlineData(Triggers.Highlight_SkillMastery, "mastery")]
    public void A_skills_highlight_marks_its_area_until_it_is_lowered(Triggers trigger, string area)
    {
        MakeHero();
        var tab = OpenSkills();
        // The last arm serves "mastery", and would also take a misspelt area name without
        // complaint.
        var target = area switch
        {
            "book" => tab.SkillBookCanvasGroup!.Owner,
            "assigned" => tab.AssignedSkillsCanvasGroup!.Owner,
            "passive" => tab.PassiveSkillsButton!.Owner,
            _ => tab.masteryContainer!.Owner,
        };

        Tutorial.Instance.RaiseCallback(trigger);
        // No frame is stepped after raising, so the marker has to be placed within the call
        // itself.
        var marker = Assert.Single(Markers(tab.Owner));
        Assert.Same(target, marker.Owner.Parent);

        Tutorial.Instance.LowerCallback(trigger);
        Host.StepFrames(2);
        Assert.Empty(Markers(tab.Owner));
    }

    [Fact]
    public void The_drag_hint_loops_from_the_first_entry_not_on_the_bar_to_the_fourth_bar_slot_and_stops_when_lowered()
    {
        MakeHero();
        var tab = OpenSkills();
        var grid = tab.AssignedSkills!;
        // The hint's goal is index 3, which needs at least four slots on the bar.
        Assert.True(grid.SkillSlots.Count > 3);
        // First throws if the bar already holds the skill of every entry, so the hero must know at
        // least one skill that is not assigned.
        var from = tab.Entries.First(e => !grid.ContainsSkill(e.Skill!.Hash)).Slot!;
        var to = grid.SkillSlots[3];

        Tutorial.Instance.RaiseCallback(Triggers.Highlight_DragAndDropActiveSkill);
        var marker = Assert.Single(Markers(tab.Owner));
        // The moving marker belongs to the tab itself and not to a slot, because it travels
        // between two of them. It is the tab's last child and does not pulse.
        Assert.Same(tab.Owner, marker.Owner.Parent);
        Assert.Same(marker.Owner, tab.Owner.Children.Last());
        Assert.False(marker.Pulse);
        // Kept in a local because the tab's field becomes null on lowering, and the old sequence
        // must still be asked whether it stopped.
        var loop = tab._TweenSequence!;

        // Counted from the raising, the marker is within 40 units of the start after 2 frames,
        // within 1 unit of the goal after 97, and has finished at least one loop after 157.
        Host.StepFrames(2);
        Assert.True(Vector3.Distance(Centre(from), marker.Owner.Transform.Position) < 40f);
        Host.StepFrames(95);
        Assert.True(Vector3.Distance(Centre(to), marker.Owner.Transform.Position) < 1f, "the hint reaches the fourth slot");
        Host.StepFrames(60);
        Assert.True(loop.IsActive && loop.CompletedLoops >= 1, "the hint starts over");

        Tutorial.Instance.LowerCallback(Triggers.Highlight_DragAndDropActiveSkill);
        Host.StepFrames(2);
        Assert.Empty(Markers(tab.Owner));
        Assert.Null(tab._TweenSequence);
        Assert.False(loop.IsActive);
    }

    [Fact]
    public void A_training_drag_hint_needs_the_training_panel()
    {
        MakeHero();
        var tab = OpenSkills();
        // The skills tab is open but no training panel has been, so there is no place to drag
        // from: neither a marker nor a tween may appear.
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_DragAndDropPassiveTrainingSkill);
        Assert.Empty(Markers(tab.Owner));
        Assert.Null(tab._TweenSequence);
    }

    private static Vector3 Centre(Component slot)
    {
        // The rectangle's centre is taken in local space and turned into a world position, since
        // it is compared with the marker's world position. The slot's own position would depend on
        // its pivot.
        var rect = slot.Owner.RectTransform!;
        return rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));
    }

    /// <summary>
    /// Inactive children are searched too, so a marker hidden along with its window still counts.
    /// Highlighters whose object is already destroyed are dropped.
    /// </summary>
    private static Highlighter[] Markers(SceneObject root) =>
        root.GetComponentsInChildren<Highlighter>(includeInactive: true).Where(h => EngineObject.IsAlive(h.Owner)).ToArray();

    private static SceneObject Control(TabPlayerBaseAttributes tab, string name)
    {
        // "all:6" splits into "all" and row 6. A name without a colon gets row 0, which the arms
        // for single controls ignore.
        string[] parts = name.Split(':');
        int row = parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        return parts[0] switch
        {
            "points" => tab.TextAvailablePoints!.Owner,
            "one" => tab.Rows[row].ButtonOne!.Owner,
            "all" => tab.Rows[row].ButtonAll!.Owner,
            "change" => tab.Rows[row].AttributeChangeText!.Owner,
            "confirm" => tab.ButtonConfirmAllocation!.Owner,
            "categories" => tab.PlayerAttributesView!.AttributeStatTypes!.Owner,
            _ => throw new ArgumentException(name),
        };
    }

    private WindowCharacter Open()
    {
        var window = WindowCharacter.Create(Parent);
        window.Window!.Show(true);
        // Callers read the tab instance straight from the returned window, so the opening has to
        // settle first.
        Settle();
        return window;
    }

    private TabSkills OpenSkills()
    {
        var window = Open();
        // The skills tab's content is read only after it was selected and the window has settled
        // again.
        window.SkillsTab!.IsOn = true;
        Settle();
        return window.TabSkillsInstance!;
    }
}
