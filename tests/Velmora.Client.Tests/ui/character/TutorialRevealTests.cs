/*
 * Checks how tutorial highlights change what can be seen and used in the character window, apart
 * from the markers themselves. Most tests make a hero whose tutorial is unfinished, open the
 * window, raise triggers on the shared Tutorial.Instance and read canvas group alphas,
 * Interactable flags or the tab's IsOn. Panels start at alpha 0 and go to 1 when their trigger is
 * raised, or when the window is next shown after the tutorial was flagged as completed. Dispose
 * lowers all triggers so that none carries over to another test.
 */
using System;
using System.Linq;
using Game;
using Xunit;
using Triggers = Game.Tutorial.CallbackTriggers;

namespace Velmora.Client.Tests.Ui.CharacterWindow;

/// <summary>During the tutorial the character window's panels stay hidden until their highlight triggers reveal them.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class TutorialRevealTests : CharacterTestScene
{
    public override void Dispose()
    {
        // Lowered before the scene is torn down, because the tutorial object outlives both the
        // window and the test.
        Tutorial.Instance.LowerAllTriggers();
        base.Dispose();
    }

    [Fact]
    public void The_points_and_the_stat_categories_reveal_their_panels_also_when_raised_before_the_tab_opened()
    {
        MakeHero(tutorialDone: false);
        // Raised with no window open, so the stats panel can be visible only if opening the tab
        // takes up standing triggers. The points panel, not yet raised, must stay at 0.
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_AttributeStatCategories);
        var tab = Open().TabAttributesInstance!;
        Assert.Equal(0f, tab.AttributesCanvasGroup!.Alpha);
        Assert.Equal(1f, tab.StatsCanvasGroup!.Alpha);

        Tutorial.Instance.RaiseCallback(Triggers.Highlight_AvailableAttributePoints);
        Assert.Equal(1f, tab.AttributesCanvasGroup.Alpha);
        Assert.True(tab.AttributesCanvasGroup.BlocksRaycasts);
    }

    /// <summary>
    /// The parameter counts rows from one and the row index from zero: 7 leads to Rows[6]. The flag
    /// picks between the row's ButtonAll and ButtonOne.
    /// </summary>
    [Theory]
    [InlineData(Triggers.Highlight_AttributeAllocateSome, 2, 1, false)]
    [InlineData(Triggers.Highlight_AttributeAllocateAll, 7, 6, true)]
    public void A_row_highlight_leaves_only_its_button_usable(Triggers trigger, int parameter, int row, bool all)
    {
        MakeHero();
        // Unspent points are given so that a lack of them cannot be the reason why the other
        // buttons are unusable.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.AttributePoints] = 9;
        var tab = Open().TabAttributesInstance!;

        Tutorial.Instance.RaiseCallback(trigger, null, parameter);

        var usable = tab.Rows.SelectMany(r => new[] { r.ButtonOne!, r.ButtonAll! }).Where(b => b.Interactable).ToList();
        Assert.Same(all ? tab.Rows[row].ButtonAll : tab.Rows[row].ButtonOne, Assert.Single(usable));
        // A second row is raised while the first is still standing. One button in all must stay
        // usable, not one for each raised trigger.
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_AttributeAllocateSome, null, 8);
        Assert.Single(tab.Rows.SelectMany(r => new[] { r.ButtonOne!, r.ButtonAll! }), b => b.Interactable);
    }

    [Fact]
    public void While_confirm_is_highlighted_cancel_waits_until_the_highlight_is_lowered()
    {
        MakeHero();
        var tab = Open().TabAttributesInstance!;
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_ConfirmAttributeAllocation);
        Assert.False(tab.ButtonDeclineAllocation!.Interactable);
        Tutorial.Instance.LowerCallback(Triggers.Highlight_ConfirmAttributeAllocation);
        Assert.True(tab.ButtonDeclineAllocation.Interactable);
    }

    [Fact]
    public void A_tab_lesson_on_the_tab_already_shown_lets_it_go_so_the_players_click_selects_it_and_tells_the_lesson()
    {
        MakeHero(tutorialDone: false);
        var window = Open();
        Assert.True(window.AttributesTab!.IsOn);
        int clicked = 0;
        // Counts the attributes tab's click event alone, as other tutorial events may arrive
        // through the same handler.
        EventHandler<Tutorial.TutorialEventArgs> count = (_, e) => clicked += e.Event == Tutorial.Events.TutorialEvent_ClickedTabAttributes ? 1 : 0;
        Tutorial.Instance.OnTutorialEvent += count;
        try
        {
            // The tab is already on, and selecting it again would change nothing. The highlight
            // therefore turns it off, and that must not be reported as a click.
            Tutorial.Instance.RaiseCallback(Triggers.Highlight_TabAttributes);
            Settle();
            Assert.False(window.AttributesTab.IsOn);
            Assert.Equal(0, clicked);

            // Going from off to on now is a real change, so the click event comes exactly once and
            // the tab's content is there.
            window.AttributesTab.IsOn = true;
            Settle();
            Assert.Equal(1, clicked);
            Assert.NotNull(window.TabAttributesInstance);
        }
        finally
        {
            // Removed even when an assertion fails, because the event sits on the shared tutorial
            // object and would keep calling this handler.
            Tutorial.Instance.OnTutorialEvent -= count;
        }
    }

    [Fact]
    public void The_skills_tab_and_its_areas_open_by_their_highlights_before_the_tutorial_reaches_them()
    {
        MakeHero(tutorialDone: false);
        var window = Open();
        Assert.False(window.SkillsTab!.Interactable);
        // The highlight alone makes the tab usable, though the tutorial has not got this far.
        // Without it the selection below would not be open to the player.
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_TabSkills);
        Assert.True(window.SkillsTab.Interactable);

        window.SkillsTab.IsOn = true;
        Settle();
        var tab = window.TabSkillsInstance!;
        // Opening the tab reveals neither area. Each waits for its own trigger, and the passive
        // skills button stays unusable until the last one is raised.
        Assert.Equal(0f, tab.SkillBookCanvasGroup!.Alpha);
        Assert.Equal(0f, tab.AssignedSkillsCanvasGroup!.Alpha);
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_ActiveSkillbook);
        Assert.Equal(1f, tab.SkillBookCanvasGroup.Alpha);
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_AssignedActiveSkills);
        Assert.Equal(1f, tab.AssignedSkillsCanvasGroup.Alpha);
        Assert.False(tab.PassiveSkillsButton!.Interactable);
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_PassiveSkillsButton);
        Assert.True(tab.PassiveSkillsButton.Interactable);
    }

    [Fact]
    public void A_tutorial_skipped_while_the_window_was_hidden_opens_its_tabs_and_panels_at_the_next_show()
    {
        MakeHero(tutorialDone: false);
        var window = Open();
        var tab = window.TabAttributesInstance!;
        Assert.Equal(0f, tab.StatsCanvasGroup!.Alpha);
        window.Window!.Hide(true);
        Settle();

        // Completed while the window is hidden, with no trigger raised. The panels can open only
        // because Show reads the tutorial's state again.
        Hero.Conversations.FlagTutorialConversationsAsCompleted();
        window.Window.Show(true);
        Settle();

        Assert.True(window.SkillsTab!.Interactable);
        Assert.Equal(1f, tab.StatsCanvasGroup.Alpha);
        Assert.Equal(1f, tab.AttributesCanvasGroup!.Alpha);
    }

    private WindowCharacter Open()
    {
        var window = WindowCharacter.Create(Parent);
        window.Window!.Show(true);
        // The tab instances are read right after this returns, so the opening must have settled.
        Settle();
        return window;
    }
}
