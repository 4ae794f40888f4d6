/*
 * Drives the interface event system with simulated mouse, touch and keyboard input and checks
 * which objects hear which events, and in what order. Target builds an object with an image to hit
 * and an EventRecorder, and the recorders write "name.Event" into the one shared log that the
 * assertions read. A test lets the layout settle before it aims, feeds input, and steps the host
 * so the input is processed. Tests with several phases clear the log in between. Raycast tests
 * skip the input and query the event system directly.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Events;
using Xunit;

namespace Velmora.Engine.Tests.Ui;

[Collection(EngineHostCollection.Name)]
public sealed class EventSystemTests : IDisposable
{
    private readonly UiFixture _ui = new();
    /// <summary>
    /// Shared by the recorders of a test, so that the order of events across different objects can
    /// be checked.
    /// </summary>
    private readonly List<string> _log = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Moving from a to b stays inside the panel, their common parent, so the panel gets no exit
    /// and no second enter. Leaving for the empty corner exits b first and then the panel.
    /// </summary>
    [Fact]
    public void Enter_and_exit_go_to_each_object_up_to_the_common_parent_innermost_first()
    {
        var panel = Target("panel", 400f, 300f, 300f, 200f);
        var a = Target("a", -60f, 0f, 80f, 80f, panel.Owner);
        var b = Target("b", 60f, 0f, 80f, 80f, panel.Owner);
        _ui.Settle();

        _ui.Input.MovePointerTo(a);
        _ui.Host.Step();
        _ui.Input.MovePointerTo(b);
        _ui.Host.Step();
        _ui.Input.MovePointer(5f, 5f);
        _ui.Host.Step();

        Assert.Equal(new[] { "a.Enter", "panel.Enter", "a.Exit", "b.Enter", "b.Exit", "panel.Exit" }, _log);
        Assert.False(_ui.Host.Ui.Events.IsPointerOverUi());
    }

    [Fact]
    public void A_press_and_release_over_one_object_is_a_click_with_its_time_and_count()
    {
        var button = Target("button", 400f, 300f, 100f, 40f);
        var recorder = button.Owner.GetComponent<EventRecorder>()!;
        _ui.Settle();

        _ui.Click(button);
        // A gap of about 0.1 seconds continues the click count to 2, while the gap of 0.5 before
        // the third click starts it again at 1.
        _ui.Host.Step(0.1);
        _ui.Click(button);
        _ui.Host.Step(0.5);
        _ui.Click(button);

        Assert.Equal(new[] { 1, 2, 1 }, recorder.ClickCounts);
        Assert.Equal(3, _log.Count(e => e == "button.Click"));
        Assert.True(recorder.ClickTimes[1] - recorder.ClickTimes[0] < 0.3f);
        Assert.Equal((float)_ui.Host.Time.RealTime, recorder.ClickTimes[2], 3);

        _log.Clear();
        var elsewhere = Target("elsewhere", 700f, 300f, 100f, 40f);
        _ui.Settle();
        _ui.Press(button);
        _ui.Input.MovePointerTo(elsewhere);
        _ui.Release();
        // The release goes to the object that was pressed, even with the pointer elsewhere. A
        // click needs press and release over the same object, so neither one gets it.
        Assert.Contains("button.Up", _log);
        Assert.DoesNotContain("button.Click", _log);
        Assert.DoesNotContain("elsewhere.Click", _log);
    }

    [Fact]
    public void A_drag_ends_in_up_then_drop_on_the_target_then_end_on_the_dragged_object()
    {
        var slot = Target("slot", 300f, 300f, 60f, 60f);
        var target = Target("target", 600f, 300f, 60f, 60f);
        _ui.Settle();

        _ui.Drag(slot, target);

        // The recorder merges drags only when they are adjacent in its log, so an enter or exit
        // can split a run. Once those are filtered out, Collapse joins the pieces again.
        var kinds = Collapse(_log.Where(e => !e.EndsWith("Enter", StringComparison.Ordinal) && !e.EndsWith("Exit", StringComparison.Ordinal)));
        Assert.Equal(new[] { "slot.Down", "slot.Potential", "slot.BeginDrag", "slot.Drag", "slot.Up", "target.Drop", "slot.EndDrag" }, kinds);
    }

    [Fact]
    public void A_drag_refused_by_the_pressed_object_goes_to_the_drag_handler_above_it_or_nowhere()
    {
        var list = Target("list", 400f, 300f, 300f, 300f);
        var row = Target("row", 0f, 0f, 200f, 40f, list.Owner);
        var rowRecorder = row.Owner.GetComponent<EventRecorder>()!;
        // Declining makes the handler return false, so the begin-drag is offered to the next drag
        // handler up the tree, the list. From then on the list owns the drag and receives its end.
        rowRecorder.Declines.Add("BeginDrag");
        var far = Target("far", 900f, 300f, 60f, 60f);
        _ui.Settle();

        _ui.Drag(row, far);
        Assert.Contains("row.BeginDrag", _log);
        Assert.Contains("list.BeginDrag", _log);
        Assert.Contains("list.EndDrag", _log);
        Assert.DoesNotContain("row.EndDrag", _log);

        _log.Clear();
        rowRecorder.Declines.Clear();
        // Here the handler clears PointerDrag, which cancels the drag for this press instead of
        // passing it upwards.
        rowRecorder.RefuseDrag = true;
        _ui.Drag(row, far);
        Assert.Contains("row.BeginDrag", _log);
        // And binds tighter than or: no entry may end in "Drag" except row.BeginDrag, and none at
        // all may end in "Drop".
        Assert.DoesNotContain(_log, e => e.EndsWith("Drag", StringComparison.Ordinal) && e != "row.BeginDrag" || e.EndsWith("Drop", StringComparison.Ordinal));
    }

    [Fact]
    public void A_press_goes_up_the_hierarchy_until_handled_and_a_used_event_goes_no_further()
    {
        var window = Target("window", 400f, 300f, 300f, 200f);
        var label = Target("label", 0f, 0f, 100f, 40f, window.Owner);
        // The label hears the press but declines it, so the window takes it and is also the one
        // that gets the release.
        label.Owner.GetComponent<EventRecorder>()!.Declines.Add("Down");
        _ui.Settle();

        _ui.Press(label);
        _ui.Release();
        Assert.Equal(new[] { "label.Down", "window.Down" }, _log.Where(e => e.EndsWith("Down", StringComparison.Ordinal)));
        Assert.Contains("window.Up", _log);

        _log.Clear();
        // The recorder looks at Uses before Declines, so the label now marks the event used. It
        // still returns false, yet the used mark stops the climb before the window.
        label.Owner.GetComponent<EventRecorder>()!.Uses.Add("Down");
        _ui.Press(label);
        _ui.Release();
        Assert.Equal(new[] { "label.Down" }, _log.Where(e => e.EndsWith("Down", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_raycast_lists_hits_top_first_with_their_tags_and_layers_and_skips_what_lets_the_pointer_through()
    {
        var back = Target("back", 400f, 300f, 200f, 200f);
        back.Owner.Tag = "Window";
        back.Owner.Layer = 5;
        var front = Target("front", 400f, 300f, 100f, 100f);
        front.Owner.Tag = "Tooltip";
        // Glass, ghost and veiled are made after front and cover the same spot, so they would be
        // listed above it if they took the pointer. Each is left out by a different means: the
        // image's own flag, a raycast filter, and a group that does not block.
        var glass = Target("glass", 400f, 300f, 100f, 100f);
        glass.Owner.GetComponent<Image>()!.RaycastTarget = false;
        var ghost = Target("ghost", 400f, 300f, 100f, 100f);
        ghost.Owner.AddComponent<IgnoreRaycasts>();
        var veiled = Target("veiled", 400f, 300f, 100f, 100f);
        veiled.Owner.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);

        var overlay = DefaultControls.CreateCanvas("Overlay", sortOrder: 5, scaleWithScreen: false);
        // Placed from the top left corner, the popup lands on the same spot as the others, and its
        // canvas's higher sort order puts it first.
        var popup = Target("popup", 400f, 300f, 50f, 50f, overlay.Owner, fromTopLeft: true);
        _ui.Settle();

        var results = new List<RaycastResult>();
        // Input points and raycast points count height from opposite edges of the screen, so the
        // point is flipped before the query.
        var point = Velmora.Engine.Drawing.Screen.FlipY(_ui.Input.ScreenPointOf(front), _ui.Host.Renderer.Height);
        _ui.Host.Ui.Events.RaycastAll(point, results);

        Assert.Equal(new[] { "popup", "front", "back" }, results.Select(r => r.Object.Name));
        Assert.Equal(new[] { 0, 1, 2 }, results.Select(r => r.Index));
        Assert.Equal("Tooltip", results[1].Tag);
        Assert.Equal(5, results[2].Layer);
        Assert.Same(overlay, results[0].Canvas);
        _ = popup;
    }

    [Fact]
    public void A_mask_keeps_the_pointer_from_what_it_hides()
    {
        var viewport = Target("viewport", 400f, 300f, 100f, 100f);
        viewport.Owner.AddComponent<RectMask>();
        // The viewport reaches 50 from its centre, while the row spans 100 to 140, wholly outside
        // the mask. The point also misses the viewport's own image, so the list stays empty.
        var inside = Target("row", 0f, 120f, 100f, 40f, viewport.Owner);
        _ui.Settle();

        var results = new List<RaycastResult>();
        var point = Velmora.Engine.Drawing.Screen.FlipY(_ui.Input.ScreenPointOf(inside), _ui.Host.Renderer.Height);
        _ui.Host.Ui.Events.RaycastAll(point, results);
        Assert.Empty(results);
    }

    [Fact]
    public void A_dragged_icon_that_ignores_raycasts_lets_the_drop_reach_the_slot_under_it()
    {
        var source = Target("source", 300f, 300f, 60f, 60f);
        var target = Target("target", 600f, 300f, 60f, 60f);
        // The dragger sits beside the recorder on the source, and its icon follows the pointer
        // over the target when the drop happens.
        source.Owner.AddComponent<IconDragger>();
        _ui.Settle();

        _ui.Drag(source, target);

        Assert.Contains("target.Drop", _log);
        Assert.Null(_ui.Canvas.Owner.Transform.Find("Icon"));
    }

    [Fact]
    public void The_focus_follows_presses_and_receives_submit_and_cancel_and_tab_moves_it_in_reading_order()
    {
        var first = _ui.Rect("first", 300f, 200f, 100f, 40f).Owner;
        var second = _ui.Rect("second", 500f, 200f, 100f, 40f).Owner;
        var third = _ui.Rect("third", 300f, 400f, 100f, 40f).Owner;
        foreach (var obj in new[] { first, second, third })
        {
            obj.AddComponent<Image>();
            obj.AddComponent<Button>();
            obj.AddComponent<EventRecorder>(r =>
            {
                r.Log = _log;
                r.Label = obj.Name;
            });
        }

        _ui.Settle();
        _ui.Click(first.RectTransform!);
        Assert.Same(first, _ui.Host.Ui.Events.Selected);

        _ui.Input.TapKey(Key.Enter);
        _ui.Host.Step();
        _ui.Input.TapKey(Key.Escape);
        _ui.Host.Step();
        Assert.Contains("first.Submit", _log);
        Assert.Contains("first.Cancel", _log);

        // Reading order runs along the row before going down: first at 300, 200, second at 500,
        // 200, then third at 300, 400. Shift reverses it, and the left arrow moves by position.
        _ui.Input.TapKey(Key.Tab);
        _ui.Host.Step();
        Assert.Same(second, _ui.Host.Ui.Events.Selected);
        _ui.Input.TapKey(Key.Tab);
        _ui.Host.Step();
        Assert.Same(third, _ui.Host.Ui.Events.Selected);
        _ui.Input.PressKey(Key.LeftShift);
        _ui.Input.TapKey(Key.Tab);
        _ui.Host.Step();
        _ui.Input.ReleaseKey(Key.LeftShift);
        Assert.Same(second, _ui.Host.Ui.Events.Selected);

        _ui.Input.TapKey(Key.Left);
        _ui.Host.Step();
        Assert.Same(first, _ui.Host.Ui.Events.Selected);

        // Nothing lies under this corner, so pressing there clears the selection.
        _ui.Input.MovePointer(5f, 5f);
        _ui.Input.PressButton(MouseButton.Left);
        _ui.Input.ReleaseButton(MouseButton.Left);
        _ui.Host.Step();
        Assert.Null(_ui.Host.Ui.Events.Selected);
        Assert.Contains("first.Deselect", _log);
    }

    [Fact]
    public void A_tap_of_a_finger_clicks_and_a_moving_finger_drags()
    {
        var button = Target("button", 300f, 300f, 100f, 40f);
        var target = Target("target", 700f, 300f, 100f, 40f);
        _ui.Settle();
        var p = _ui.Input.ScreenPointOf(button);

        // Touch and lift both arrive before a single step, so the whole tap must come out of one
        // frame in the right order. The exit comes last because a lifted finger no longer hovers
        // over anything.
        _ui.Input.Touch(3, p.X, p.Y);
        _ui.Input.EndTouch(3);
        _ui.Host.Step();
        Assert.Equal(new[] { "button.Enter", "button.Down", "button.Potential", "button.Up", "button.Click", "button.Exit" }, _log);

        _log.Clear();
        var q = _ui.Input.ScreenPointOf(target);
        _ui.Input.Touch(4, p.X, p.Y);
        _ui.Host.Step();
        // The finger moves in thirds with a step after each, so the drag begins and continues over
        // separate frames before the lift.
        for (int i = 1; i <= 3; i++)
        {
            var at = Vector2.Lerp(p, q, i / 3f);
            _ui.Input.Touch(4, at.X, at.Y);
            _ui.Host.Step();
        }

        _ui.Input.EndTouch(4);
        _ui.Host.Step();
        Assert.Contains("button.BeginDrag", _log);
        Assert.Contains("target.Drop", _log);
        // Exits are ignored because lifting the finger also makes it leave what it was over.
        Assert.Equal("button.EndDrag", _log.Last(e => !e.EndsWith("Exit", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_wheel_scrolls_the_nearest_object_that_takes_it()
    {
        var view = Target("view", 400f, 300f, 300f, 300f);
        var row = Target("row", 0f, 0f, 200f, 40f, view.Owner);
        // The row is asked first and declines, so the wheel event climbs to the view.
        row.Owner.GetComponent<EventRecorder>()!.Declines.Add("Scroll");
        _ui.Settle();

        _ui.Input.MovePointerTo(row);
        _ui.Input.Scroll(0f, -1f);
        _ui.Host.Step();

        Assert.Equal(new[] { "row.Scroll", "view.Scroll" }, _log.Where(e => e.EndsWith("Scroll", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Keeps the first entry of each run of equals: a, a, b, a becomes a, b, a. Repeats that are
    /// not adjacent stay, so the order of kinds can still be checked.
    /// </summary>
    private static string[] Collapse(IEnumerable<string> entries)
    {
        var collapsed = new List<string>();
        foreach (string entry in entries)
        {
            if (collapsed.Count == 0 || collapsed[^1] != entry)
            {
                collapsed.Add(entry);
            }
        }

        return collapsed.ToArray();
    }

    /// <summary>
    /// Without fromTopLeft the fixture places the object; the flag has an effect only together with
    /// a parent.
    /// </summary>
    private RectTransform Target(string name, float x, float y, float width, float height, SceneObject? parent = null, bool fromTopLeft = false)
    {
        var rect = fromTopLeft && parent != null
            ? TopLeftRect(name, x, y, width, height, parent)
            : _ui.Rect(name, x, y, width, height, parent);
        rect.Owner.AddComponent<Image>();
        rect.Owner.AddComponent<EventRecorder>(r =>
        {
            r.Log = _log;
            r.Label = name;
        });
        return rect;
    }

    private static RectTransform TopLeftRect(string name, float x, float y, float width, float height, SceneObject parent)
    {
        var rect = new SceneObject(name, parent).AddRectTransform();
        // Both anchors sit on the parent's top left corner, so the size is absolute. Anchored y
        // grows upwards, so a y given downwards is negated: 400, 300 becomes 400, -300.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>A marker whose raycast test always fails, as a dragged icon carries.</summary>
    private sealed class IgnoreRaycasts : Component, IRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint) => false;
    }

    /// <summary>Makes an icon under the canvas while dragging, which the pointer must not hit.</summary>
    private sealed class IconDragger : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Set when a drag begins and destroyed when it ends; null until the first drag.
        /// </summary>
        private SceneObject? _icon;

        public bool OnBeginDrag(PointerEventData e)
        {
            // The icon hangs from the canvas rather than the dragged object, so it is positioned
            // in canvas space.
            _icon = new SceneObject("Icon", Host.Ui.FindDrawingCanvas(Owner)!.Owner);
            var rect = _icon.AddRectTransform();
            rect.SizeDelta = new Vector2(80f, 80f);
            _icon.AddComponent<Image>();
            _icon.AddComponent<IgnoreRaycasts>();
            // Running the drag step at once puts the icon under the pointer from the start, and
            // its true result accepts the drag.
            return OnDrag(e);
        }

        public bool OnDrag(PointerEventData e)
        {
            // Relies on OnBeginDrag having made the icon first.
            var rect = _icon!.RectTransform!;
            var canvas = (RectTransform)rect.Parent!;
            Host.Ui.ScreenToLocalPoint(canvas, e.Position, out var local);
            rect.AnchoredPosition = local;
            return true;
        }

        public bool OnEndDrag(PointerEventData e)
        {
            _icon?.DestroyImmediate();
            return true;
        }
    }
}
