/*
 * Plays the lesson's part against an open blacksmith window. Raising a trigger on the shared
 * Tutorial makes the window's tab place a marker, lowering it takes the marker away, and Markers
 * finds those present. In the other direction, items moved as the player would move them and the
 * slider let go must reach the tutorial as events, which the scene collects in _heard. Frames are
 * stepped between cause and check, since the window acts on them. LessonWindowScene owns the host,
 * the crafting fixture and the event list.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Game;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;
using Triggers = Game.Tutorial.CallbackTriggers;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// The blacksmith lesson in the window: each highlight puts its marker on the part of the window it names (a still
/// marker, or one that loops along the drag to make) until the same trigger is lowered; the window tells the lesson
/// what the player put on the anvil, into the materials, and where the slider was let go; the anvil's question
/// mark explains the blacksmith.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class BlacksmithLessonTests : IDisposable
{
    /// <summary>
    /// The three fields below refer to this scene's own objects, so disposing of the scene is
    /// enough.
    /// </summary>
    private readonly LessonWindowScene _scene = new();
    private readonly HeadlessHost _host;
    private readonly CraftingFixture _fixture;
    private readonly List<Tutorial.Events> _heard;

    public BlacksmithLessonTests()
    {
        _host = _scene.Host;
        _fixture = _scene.Fixture;
        _heard = _scene.Heard;
        _fixture.Loot.Account!.InitializeStashGrids();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The flag tells where the marker hangs: false puts it inside the marked part itself, true
    /// puts it on the tab, above everything else there.
    /// </summary>
    public static TheoryData<Triggers, string, bool> StillMarks => new()
    {
        { Triggers.Highlight_SuggestedMergeItem, "suggestion", false },
        { Triggers.Highlight_BlacksmithMerge, "craft", true },
        { Triggers.Highlight_BlacksmithTargetItem, "target", true },
    };

    [Theory]
    [MemberData(nameof(StillMarks))]
    public void A_still_highlight_marks_its_part_of_the_window_until_it_is_lowered(Triggers trigger, string part, bool drawnOverTheWindow)
    {
        var window = OpenWithSuggestion();
        var marked = part switch
        {
            "suggestion" => window.SuggestionGrid!.Slots[0].Owner,
            "craft" => window.CraftButton!.Owner,
            _ => window.TargetItemSlot!.Owner,
        };

        Tutorial.Instance.RaiseCallback(trigger);
        _host.Step();

        var marker = Assert.Single(Markers(window));
        var frame = drawnOverTheWindow ? window.Tab!.Owner : marked;
        Assert.Same(frame, marker.Owner.Parent);
        // Whichever parent it has, the marker must sit within one unit of the marked part's
        // centre.
        Assert.True(Vector3.Distance(TutorialDragHint.Centre(marked), marker.Owner.Transform.Position) < 1f);
        if (drawnOverTheWindow)
        {
            // Being the last child is what keeps it drawn over its siblings.
            Assert.Same(marker.Owner, frame.Children.Last());
        }

        Tutorial.Instance.LowerCallback(trigger);
        _host.StepFrames(2);
        Assert.Empty(Markers(window));
    }

    [Theory]
    [InlineData(Triggers.Highlight_DragSuggestedMergeItemToSourceSlot)]
    [InlineData(Triggers.Highlight_MergeSuccessRate)]
    public void A_drag_highlight_loops_from_where_the_drag_starts_towards_where_it_ends_until_it_is_lowered(Triggers trigger)
    {
        var window = OpenWithSuggestion();
        bool slider = trigger == Triggers.Highlight_MergeSuccessRate;
        var start = slider ? window.MaterialsSlider!.HandleRect!.Owner : window.SuggestionGrid!.Slots[0].Owner;
        // The slider's drag ends a quarter of its width right of the centre: on a slider 200 wide,
        // 50 past the middle, or 150 from its left edge. The other drag ends on the first slot of
        // the source items.
        var end = slider
            ? TutorialDragHint.Centre(window.MaterialsSlider!.Owner) + new Vector3(window.MaterialsSlider.RectTransform.Rect.Width / 4f, 0f, 0f)
            : TutorialDragHint.Centre(window.SourceItems!.SlotAt(0, 0)!.Owner);

        Tutorial.Instance.RaiseCallback(trigger);
        _host.Step();
        var marker = Assert.Single(Markers(window));
        Assert.Same(window.Tab!.Owner, marker.Owner.Parent);
        Assert.NotNull(window.Tab._TweenSequence);
        // A marker that glides along a drag does not pulse as well.
        Assert.False(marker.PulseEnabled);

        // Each pass goes the whole way: distances to the end only shrink while the marker glides, then it starts over.
        var seen = new List<float>();
        // 150 frames are enough for the marker to travel the whole way, and its distance to the
        // end is noted after each one.
        for (int i = 0; i < 150; i++)
        {
            _host.Step();
            seen.Add(Vector3.Distance(marker.Owner.Transform.Position, end));
        }

        float span = Vector3.Distance(TutorialDragHint.Centre(start), end);
        // With start and end more than 20 apart, a single position cannot pass both checks below,
        // each of which allows less than 2.
        Assert.True(span > 20f);
        Assert.Contains(seen, d => d < 2f);
        Assert.Contains(seen, d => Math.Abs(d - span) < 2f);

        Tutorial.Instance.LowerCallback(trigger);
        _host.StepFrames(2);
        Assert.Empty(Markers(window));
        // Lowering the trigger must end the tween too, not only remove the marker it moves.
        Assert.Null(window.Tab._TweenSequence);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the lesson's conversation ends before the window opens
    public void The_anvil_lesson_picks_the_first_craftable_upgrade_and_glides_from_the_worn_item_it_improves_to_the_anvil(bool raisedBeforeOpening)
    {
        // Three items set up the choice: a worn sword of grade C, a bow of grade S that matches
        // nothing worn, and another sword of grade A. The bow is carried first, so simply taking
        // the first or the highest grade would pick wrongly.
        var worn = _fixture.Target(Sword, (PrefixNo(0), Rarity.C));
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, worn, ItemSlotTypes.MainHand, 0, 0, 1, force: true).IsSuccess);
        _fixture.Loot.Carry(_fixture.Target(Bow, (PrefixNo(0), Rarity.S))); // improves nothing worn
        var upgrade = _fixture.Loot.Carry(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.A)));
        if (raisedBeforeOpening)
        {
            Tutorial.Instance.RaiseCallback(Triggers.Highlight_DragCraftableUpgradeEquippedItemToTargetSlot);
        }

        var window = Open();
        // Found by reference, so it is the slot holding this very sword and not one that merely
        // equals it.
        var from = window.Tab!._EquipmentSlots.Single(s => ReferenceEquals(s.GetGameItem(), worn));
        if (!raisedBeforeOpening)
        {
            Tutorial.Instance.RaiseCallback(Triggers.Highlight_DragCraftableUpgradeEquippedItemToTargetSlot);
            // With the window already open, a frame lets it act on the trigger. In the other case
            // opening it must be enough.
            _host.Step();
        }

        Assert.Same(upgrade, window.Tab.MergeQuestItem);
        var marker = Assert.Single(Markers(window));
        // Checked before more frames pass, while the marker is still at the start of its glide.
        Assert.True(Vector3.Distance(TutorialDragHint.Centre(from.Owner), marker.Owner.Transform.Position) < 1f);
        var anvil = TutorialDragHint.Centre(window.TargetItemSlot!.Owner);
        // The marker moves on each frame, so the nearest it came to the anvil is kept; its place
        // after the last frame could be anywhere along the way.
        float closest = float.MaxValue;
        for (int i = 0; i < 110; i++)
        {
            _host.Step();
            closest = Math.Min(closest, Vector3.Distance(marker.Owner.Transform.Position, anvil));
        }

        Assert.True(closest < 2f);

        // Putting the worn item on the anvil tells the lesson, which lowers the marker.
        _host.Step();
        // Moved with the interface as its source, as a player's drag would be, since this is the
        // kind of move the lesson must hear of.
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, worn, ItemSlotTypes.Blacksmith_TargetItem, 0, 0, 1).IsSuccess);
        _host.Step();
        Assert.Contains(Tutorial.Events.TutorialEvent_PlacedItemInBlacksmithTargetSlot, _heard);
        // Lowered by the test itself, taking the lesson's part.
        Tutorial.Instance.LowerCallback(Triggers.Highlight_DragCraftableUpgradeEquippedItemToTargetSlot);
        _host.StepFrames(2);
        Assert.Empty(Markers(window));
    }

    [Fact]
    public void The_anvil_lesson_marks_nothing_without_a_craftable_upgrade_in_the_backpack()
    {
        // The grades are turned round here: A is worn and C carried, so there is nothing to
        // improve. No quest item may be chosen, and neither a marker nor a tween may appear.
        var worn = _fixture.Target(Sword, (PrefixNo(0), Rarity.A));
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, worn, ItemSlotTypes.MainHand, 0, 0, 1, force: true).IsSuccess);
        _fixture.Loot.Carry(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.C))); // weaker than what is worn
        var window = Open();

        Tutorial.Instance.RaiseCallback(Triggers.Highlight_DragCraftableUpgradeEquippedItemToTargetSlot);
        _host.StepFrames(2);

        Assert.Null(window.Tab!.MergeQuestItem);
        Assert.Empty(Markers(window));
        Assert.Null(window.Tab._TweenSequence);
    }

    [Fact]
    public void A_highlight_raised_before_the_window_opened_is_shown_when_it_opens()
    {
        // Raised with no window there to hear it, so the window has to ask for triggers already
        // raised when it opens.
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_BlacksmithMerge);
        var window = Open();

        Assert.Same(window.Tab!.Owner, Assert.Single(Markers(window)).Owner.Parent);
    }

    [Fact]
    public void Closing_the_window_ends_the_drag_loop_and_a_later_lowering_does_nothing()
    {
        var window = OpenWithSuggestion();
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_DragSuggestedMergeItemToSourceSlot);
        _host.Step();
        // Kept in a local so that the tween itself can be asked after the window has closed.
        var loop = window.Tab!._TweenSequence!;

        window.Close();
        _host.StepFrames(2);
        Assert.False(loop.IsActive);

        // The marker's window is gone by now. Lowering must still go through without an error and
        // leave the trigger down.
        Tutorial.Instance.LowerCallback(Triggers.Highlight_DragSuggestedMergeItemToSourceSlot);
        _host.StepFrames(2);
        Assert.False(Tutorial.Instance.IsTriggerRaised(Triggers.Highlight_DragSuggestedMergeItemToSourceSlot));
    }

    [Fact]
    public void The_window_tells_the_lesson_what_went_on_the_anvil_and_into_the_materials_and_where_the_slider_was_let_go()
    {
        var window = Open();
        var target = _fixture.Loot.Carry(_fixture.Target(Sword, (PrefixNo(0), Rarity.C)));
        var source = _fixture.Loot.Carry(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.A)));
        _host.Step();

        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, target, ItemSlotTypes.Blacksmith_TargetItem, 0, 0, 1).IsSuccess);
        _host.Step();
        // The whole list is compared, so carrying the two items into the backpack beforehand must
        // not have reported anything.
        Assert.Equal(new[] { Tutorial.Events.TutorialEvent_PlacedItemInBlacksmithTargetSlot }, _heard);

        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, source, ItemSlotTypes.Blacksmith_SourceItem, 0, 0, 1).IsSuccess);
        _host.Step();
        Assert.Equal(Tutorial.Events.TutorialEvent_PlacedItemInBlacksmithSourceSlot, _heard.Last());

        // Taking an item off tells nothing; the slider tells only when it was let go at its end.
        _heard.Clear();
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, source, ItemSlotTypes.Inventory, 4, 0, 1).IsSuccess);
        // One step short of the end is silent; only SliderMax itself raises the event.
        window.Tab!.OnMaterialsUsedEndDrag(TabBlacksmith.SliderMax - 1);
        _host.Step();
        Assert.Empty(_heard);
        window.Tab.OnMaterialsUsedEndDrag(TabBlacksmith.SliderMax);
        _host.Step();
        Assert.Equal(new[] { Tutorial.Events.TutorialEvent_MoveBlacksmithSuccessSliderToMax }, _heard);
    }

    [Fact]
    public void The_question_mark_beside_the_anvil_explains_the_blacksmith()
    {
        var window = Open();

        // Clicked through the simulated input, so the button must really be reachable where it is
        // drawn.
        _host.SimulatedInput.Click(window.HelpButton!.RectTransform);
        _host.StepFrames(3);

        var help = HelpProvider.Window!;
        Assert.NotNull(HelpProvider.Shown);
        Assert.Equal(Language.GetString("HelpTopic_BlacksmithGeneralTitle"), help.Title);
        // The help points at the anvil's slot, not at the question mark that opened it.
        Assert.Same(window.TargetItemSlot!.Owner.RectTransform, help.Window!.AnchorTarget);
        Assert.NotNull(HelpProvider.CloseButton);
    }

    private WindowBlacksmith Open() => _scene.Open(parent => WindowBlacksmith.Create(parent));

    // A sword on the anvil, and a stronger one in the backpack that is suggested for it.
    private WindowBlacksmith OpenWithSuggestion()
    {
        var window = Open();
        var target = _fixture.Target(Sword, (PrefixNo(0), Rarity.C));
        _fixture.Loot.Carry(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.A)));
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, target, ItemSlotTypes.Blacksmith_TargetItem, 0, 0, 1, force: true).IsSuccess);
        // The suggestions need several frames to fill after the target is placed.
        _host.StepFrames(12);
        // The callers place markers on this first suggestion, so an empty slot fails here, before
        // it can confuse their checks.
        Assert.NotNull(window.SuggestionGrid!.Slots[0].GetGameItem());
        return window;
    }

    private static List<Highlighter> Markers(WindowBlacksmith window) => LessonWindowScene.Markers(window);
}
