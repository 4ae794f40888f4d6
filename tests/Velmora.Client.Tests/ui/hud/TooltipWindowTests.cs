/*
 * Covers where a tooltip window goes and how long it lives. The first class checks the placement
 * arithmetic with plain vectors and needs no scene. The second runs real windows: a tooltip is
 * fetched for a canvas and an index, filled, shown, and followed by stepping frames, since showing
 * and fading take effect over frames. Those windows sit in a static registry, which is emptied
 * before and after each test.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Client;
using Velmora.Client.Tests.UI;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

public sealed class TooltipPlacementTests
{
    /// <summary>
    /// Each coordinate is first rounded to a whole number, halves to the even one, and an odd
    /// result then moves one further from zero: 2.5 gives 2, 3 gives 4, and 0.6 becomes 1 and then
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, -3.2f, 2f, -4f)]
    [InlineData(3f, 4f, 4f, 4f)]
    [InlineData(-0.4f, 0.6f, 0f, 2f)]
    [InlineData(-5.5f, 7.5f, -6f, 8f)]
    public void Positions_land_on_even_whole_pixels(float x, float y, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), TooltipPlacement.EvenPixels(new Vector2(x, y)));

    /// <summary>
    /// The pivot is the part of the window that sits at the pointer, so a pointer on the left gives
    /// x = 0 and the window extends right. Exactly in the middle counts as left and bottom. Side
    /// anchoring keeps 0.5 on the other axis.
    /// </summary>
    [Theory]
    [InlineData(TooltipAnchoring.Corners, -100f, -100f, 0f, 0f, TooltipAnchor.BottomLeft)]
    [InlineData(TooltipAnchoring.Corners, 0f, 0f, 0f, 0f, TooltipAnchor.BottomLeft)]
    [InlineData(TooltipAnchoring.Corners, 100f, 100f, 1f, 1f, TooltipAnchor.TopRight)]
    [InlineData(TooltipAnchoring.Corners, -100f, 100f, 0f, 1f, TooltipAnchor.TopLeft)]
    [InlineData(TooltipAnchoring.LeftOrRight, 100f, -100f, 1f, 0.5f, TooltipAnchor.Right)]
    [InlineData(TooltipAnchoring.LeftOrRight, 0f, 100f, 0f, 0.5f, TooltipAnchor.Left)]
    [InlineData(TooltipAnchoring.TopOrBottom, 100f, -100f, 0.5f, 0f, TooltipAnchor.Bottom)]
    [InlineData(TooltipAnchoring.TopOrBottom, -100f, 100f, 0.5f, 1f, TooltipAnchor.Top)]
    public void The_window_opens_towards_the_middle_of_the_screen(TooltipAnchoring anchoring, float px, float py, float ex, float ey, TooltipAnchor side)
    {
        var pivot = TooltipPlacement.ChoosePivot(anchoring, new Vector2(px, py), null, Vector2.Zero);
        Assert.Equal(new Vector2(ex, ey), pivot);
        Assert.Equal(side, TooltipPlacement.AnchorOf(pivot));
    }

    [Fact]
    public void A_side_anchoring_follows_the_anchor_not_the_pointer()
    {
        // The pointer at -300 alone would give a pivot of 0; the anchor at 200 turns it to 1.
        var pivot = TooltipPlacement.ChoosePivot(TooltipAnchoring.LeftOrRight, new Vector2(-300f, 0f), new Vector2(200f, 0f), Vector2.Zero);
        Assert.Equal(new Vector2(1f, 0.5f), pivot);
    }

    /// <summary>
    /// On an axis where the pivot is 0 or 1 the offset leads away from the anchor: 160 + 8 = 168 or
    /// 100 - 8 = 92. On a centred axis it is added to the anchor's middle: 130 + 8 = 138, 80 + 4 =
    /// 84.
    /// </summary>
    public static IEnumerable<object[]> Anchored => new[]
    {
        // An anchor from (100, 50) to (160, 110); the offset is (8, 4).
        new object[] { TooltipAnchoring.LeftOrRight, new Vector2(1f, 0.5f), new Vector2(92f, 84f) },
        new object[] { TooltipAnchoring.LeftOrRight, new Vector2(0f, 0.5f), new Vector2(168f, 84f) },
        new object[] { TooltipAnchoring.TopOrBottom, new Vector2(0.5f, 0f), new Vector2(138f, 114f) },
        new object[] { TooltipAnchoring.TopOrBottom, new Vector2(0.5f, 1f), new Vector2(138f, 46f) },
        new object[] { TooltipAnchoring.Corners, new Vector2(0f, 0f), new Vector2(168f, 114f) },
        new object[] { TooltipAnchoring.Corners, new Vector2(1f, 1f), new Vector2(92f, 46f) },
        new object[] { TooltipAnchoring.Corners, new Vector2(0f, 1f), new Vector2(168f, 46f) },
    };

    [Theory]
    [MemberData(nameof(Anchored))]
    public void Beside_an_anchor_the_pivot_takes_the_facing_edge_and_the_offset_points_away(TooltipAnchoring anchoring, Vector2 pivot, Vector2 expected)
    {
        // The pointer and its own offset are far from the expected values, so using either of them
        // beside an anchor would show.
        var at = TooltipPlacement.Position(anchoring, pivot, new Vector2(-999f, -999f), new Vector2(30f, 30f), new Rect(100f, 50f, 60f, 60f), new Vector2(8f, 4f));
        Assert.Equal(expected, at);
    }

    [Fact]
    public void At_the_pointer_the_offset_turns_round_where_the_window_opens_the_other_way()
    {
        Assert.Equal(new Vector2(18f, 12f), TooltipPlacement.Position(TooltipAnchoring.Corners, Vector2.Zero, new Vector2(10f, 10f), new Vector2(8f, 2f), null, Vector2.Zero));
        // With the pivot at 1 the offset is subtracted: 10 - 8 = 2 and 10 - 2 = 8.
        Assert.Equal(new Vector2(2f, 8f), TooltipPlacement.Position(TooltipAnchoring.Corners, Vector2.One, new Vector2(10f, 10f), new Vector2(8f, 2f), null, Vector2.Zero));
    }

    /// <summary>
    /// The screen runs from -640 to 640 and from -360 to 360, the window is 100 by 80. At x = 600
    /// with pivot 0 its right edge would be at 700, so x becomes 640 - 100 = 540.
    /// </summary>
    [Theory]
    [InlineData(-700f, 0f, 0f, 0.5f, -640f, 0f)]
    [InlineData(600f, 0f, 0f, 0.5f, 540f, 0f)]
    [InlineData(0f, -400f, 0.5f, 0f, 0f, -360f)]
    [InlineData(0f, 900f, 0.5f, 1f, 0f, 360f)]
    public void A_window_that_would_leave_the_screen_is_moved_back_onto_it(float x, float y, float pivotX, float pivotY, float ex, float ey)
    {
        var plane = new Rect(-640f, -360f, 1280f, 720f);
        var at = TooltipPlacement.KeepInside(new Vector2(x, y), new Vector2(pivotX, pivotY), new Vector2(100f, 80f), plane);
        Assert.Equal(new Vector2(ex, ey), at);
    }

    [Fact]
    public void A_window_taller_than_the_screen_keeps_its_top_on_it()
    {
        var at = TooltipPlacement.KeepInside(new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(100f, 1000f), new Rect(-640f, -360f, 1280f, 720f));
        // Half of the height lies above the pivot, so the top is at -140 + 500 = 360 and the
        // excess hangs below the screen.
        Assert.Equal(360f - 500f, at.Y);
    }
}

[Collection(ClientWorldCollection.Name)]
public sealed class TooltipWindowTests : IDisposable
{
    private readonly WindowTestScene _scene = new();

    /// <summary>
    /// Clears windows that earlier tests may have left in the static registry, as counts and
    /// lookups here depend on it.
    /// </summary>
    public TooltipWindowTests() => UITooltip.DestroyAll();

    public void Dispose()
    {
        // The windows go first, while the scene that holds them still exists.
        UITooltip.DestroyAll();
        _scene.Dispose();
    }

    private static SceneObject NewCanvas(string name) => DefaultControls.CreateCanvas(name, sortOrder: 30).Owner;

    /// <summary>
    /// The canvas must be a real one, since the lookup returns null without it. Clear is needed
    /// because an existing instance comes back with its earlier lines.
    /// </summary>
    private static UITooltip Filled(SceneObject canvas, int index = UITooltip.ItemInstance)
    {
        var tooltip = UITooltip.InstantiateIfNecessary(canvas, index, false)!;
        tooltip.Clear();
        tooltip.AddTitle("Cudgel");
        tooltip.AddLine("7-11 damage", "Mace", TooltipLineStyle.Type);
        return tooltip;
    }

    [Fact]
    public void A_shown_tooltip_becomes_visible_in_the_second_frame_after_its_show()
    {
        var tooltip = Filled(NewCanvas("A"));
        UITooltip.Show(tooltip, true);
        Assert.False(tooltip.Window!.IsVisible);
        _scene.Host.Step();
        Assert.False(tooltip.Window.IsVisible);
        _scene.Host.Step();
        Assert.True(tooltip.Window.IsVisible);
        Assert.Equal(UITooltipWindow.VisualState.Shown, tooltip.Window.m_VisualState);
        var position = tooltip.Window.Panel!.AnchoredPosition;
        // Even whole pixels leave no remainder, for negative positions too.
        Assert.Equal(0f, position.X % 2f);
        Assert.Equal(0f, position.Y % 2f);
    }

    [Fact]
    public void An_index_has_one_window_per_canvas_and_asking_from_another_canvas_makes_it_anew()
    {
        var a = NewCanvas("A");
        var b = NewCanvas("B");
        var first = UITooltip.InstantiateIfNecessary(a, UITooltip.ItemInstance, true)!;
        Assert.Same(first, UITooltip.InstantiateIfNecessary(a, UITooltip.ItemInstance, false));
        var skills = UITooltip.InstantiateIfNecessary(a, UITooltip.SkillInstance, false)!;
        var firstWindow = first.Window!;

        // An index belongs to one canvas at a time: asking from B destroys the item window on A
        // and registers a new one. The skill tooltip has another index and stays, which leaves two
        // entries.
        var second = UITooltip.InstantiateIfNecessary(b, UITooltip.ItemInstance, true)!;

        Assert.NotSame(first, second);
        Assert.False(EngineObject.IsAlive(firstWindow.Owner));
        Assert.Same(second, UITooltip.GetTooltipInstance(UITooltip.ItemInstance));
        Assert.Same(skills, UITooltip.GetTooltipInstance(UITooltip.SkillInstance));
        Assert.Equal(2, UITooltip.Instances.Count);
        Assert.Null(UITooltip.InstantiateIfNecessary(new SceneObject("No canvas"), UITooltip.ItemInstance, false));
    }

    [Fact]
    public void Destroying_all_tooltips_ends_every_window_and_empties_the_registry()
    {
        var a = Filled(NewCanvas("A"));
        var b = Filled(NewCanvas("B"), UITooltip.HelpInstance);
        UITooltip.Show(a, true);
        _scene.Host.StepFrames(2);

        UITooltip.DestroyAll();

        Assert.Empty(UITooltip.Instances);
        Assert.False(EngineObject.IsAlive(a.Window!.Owner));
        Assert.False(EngineObject.IsAlive(b.Window!.Owner));
        Assert.Null(UITooltip.GetTooltipInstance(UITooltip.ItemInstance));
    }

    [Fact]
    public void Hiding_by_index_fades_out_and_ends_empty_while_a_direct_hide_and_a_forced_hide_are_at_once()
    {
        var canvas = NewCanvas("A");
        var item = Filled(canvas);
        var help = Filled(canvas, UITooltip.HelpInstance);
        UITooltip.Show(item, true);
        UITooltip.Show(help, true);
        _scene.Host.StepFrames(2);

        // Hiding by index starts a fade, so the window is still visible after one frame. Once the
        // fade has ended, the panel and the anchor target are gone.
        UITooltip.Hide(UITooltip.ItemInstance);
        _scene.Host.Step();
        Assert.True(item.Window!.IsVisible, "a fade takes a few frames");
        Assert.True(help.Window!.IsVisible, "another index stays");
        _scene.Host.StepFrames(12);
        Assert.Null(item.Window.Panel);
        Assert.Equal(UITooltipWindow.VisualState.Hidden, item.Window.m_VisualState);
        Assert.Null(item.Window.AnchorTarget);

        // The window was not stepped between these two calls, so the show is still pending when
        // the hide cancels it.
        UITooltip.Show(item, true);
        UITooltip.Hide(item);
        _scene.Host.StepFrames(3);
        Assert.False(item.Window.IsVisible, "a direct hide cancels the pending show");

        // No frame is stepped before the checks, which proves that a forced hide does not fade.
        UITooltip.ForceHide();
        Assert.Null(help.Window.Panel);
        Assert.False(help.Window.IsVisible);
    }

    [Fact]
    public void An_action_button_that_closes_the_tooltip_hides_it_before_it_acts()
    {
        var tooltip = Filled(NewCanvas("A"));
        // Stays null if the button is never pressed, and Assert.False fails on null, so a missed
        // click cannot pass as a hidden window.
        bool? visibleWhenPressed = null;
        tooltip.AddActionButton("Equip", true, _ => visibleWhenPressed = tooltip.Window!.IsVisible);
        tooltip.AddActionButton("Keep", false, _ => { });
        UITooltip.Show(tooltip, true);
        _scene.Host.StepFrames(2);
        var window = tooltip.Window!;
        Assert.Equal(2, window.Buttons.Count);
        // An index equal to the button count gives null instead of throwing.
        Assert.Null(window.GetActionButtonTransform(window.Buttons.Count));

        _scene.Click(window.GetActionButtonTransform(0)!);

        Assert.False(visibleWhenPressed);
        Assert.Null(window.Panel);
    }

    [Fact]
    public void Beside_a_slot_right_of_the_middle_the_window_stands_left_of_it()
    {
        var canvas = NewCanvas("A");
        var slot = DefaultControls.NewRect("Slot", canvas, new Vector2(60f, 60f));
        slot.AnchoredPosition = new Vector2(300f, 0f);
        var tooltip = Filled(canvas);
        tooltip.Window!.m_Anchoring = TooltipAnchoring.LeftOrRight;
        // The anchor is set before Show, so that the placement uses the slot and not the pointer.
        UITooltip.AnchorToRect(tooltip, slot);
        UITooltip.Show(tooltip, true);
        _scene.Host.StepFrames(2);

        var panel = tooltip.Window.Panel!;
        Assert.Equal(TooltipAnchor.Right, tooltip.Window.m_CurrentAnchor);
        Assert.Equal(new Vector2(1f, 0.5f), panel.Pivot);
        // The slot is 60 wide and centred at 300, so its left edge is at 270, and the window's
        // right edge stands the offset further left. The tolerance of 2 allows for rounding to
        // even pixels.
        Assert.InRange(panel.AnchoredPosition.X, 300f - 30f - tooltip.Window.m_AnchoredOffset.X - 2f, 300f - 30f - tooltip.Window.m_AnchoredOffset.X + 2f);
    }
}
