/*
 * Drives the stock controls through simulated pointer, keyboard and clipboard input and checks
 * their values, states and events. Tests create a control with DefaultControls, mostly on the
 * fixture's canvas, and call Settle so that it has its place before the pointer aims at it. They
 * then queue input and step the host, which is when the controls react, so assertions follow a
 * step. Handlers append to lists or counters, which lets a test check how often and in what order
 * events came as well as the final value.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Input;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Events;
using Xunit;

namespace Velmora.Engine.Tests.Ui;

[Collection(EngineHostCollection.Name)]
public sealed class WidgetTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_button_clicks_unless_it_or_a_group_above_it_takes_no_input()
    {
        var panel = _ui.Rect("panel", 640f, 360f, 400f, 300f);
        var group = panel.Owner.AddComponent<CanvasGroup>();
        var button = DefaultControls.CreateButton(panel.Owner, "Go");
        int clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        _ui.Settle();

        _ui.Click(button.RectTransform);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        _ui.Click(button.RectTransform);
        // The click count is left for the assertion after the second blocked click, where a single
        // check for 1 covers both.
        Assert.Equal(SelectionState.Disabled, button.State);

        button.Interactable = true;
        group.Interactable = false;
        _ui.Click(button.RectTransform);
        // The button's own flag is on again here, so the disabled state can come only from the
        // group above it.
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(1, clicks);

        group.Interactable = true;
        button.Select();
        // Enter activates the selected button without the pointer and raises the same Clicked
        // event.
        _ui.Input.TapKey(Key.Enter);
        _ui.Host.Step();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_button_shows_its_state_on_its_target_graphic()
    {
        var button = DefaultControls.CreateButton(_ui.Canvas.Owner, "Look");
        // Distinct colours make the tint show which state was applied: red for highlighted and
        // blue for pressed.
        button.Colors = new ColorBlock(Color.White, Color.Red, Color.Blue, Color.Green, Color.Gray, 1f, 0f);
        _ui.Settle();
        var graphic = button.TargetGraphic!;

        _ui.Input.MovePointerTo(button.RectTransform);
        _ui.Host.Step();
        Assert.Equal(SelectionState.Highlighted, button.State);
        Assert.Equal(Color.Red, graphic.Tint);

        _ui.Input.PressButton(MouseButton.Left);
        _ui.Host.Step();
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(Color.Blue, graphic.Tint);

        _ui.Release();
        // The pointer is still over the button, so being selected takes precedence over being
        // highlighted.
        Assert.Equal(SelectionState.Selected, button.State);
    }

    [Fact]
    public void Toggles_in_a_group_are_exclusive_and_the_last_one_on_stays_on()
    {
        var groupObject = _ui.Rect("group", 640f, 360f, 400f, 300f).Owner;
        var group = groupObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var toggle = DefaultControls.CreateToggle(groupObject, "Option " + i);
            // The toggles sit at 60, 10 and -40, so that a click aimed at the centre of one does
            // not land on the centre of another.
            toggle.RectTransform.AnchoredPosition = new Vector2(0f, 60f - (i * 50f));
            toggle.Group = group;
            return toggle;
        }).ToArray();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The loop variable is shared by all the lambdas, so without this copy every handler
            // would report index 3.
            int index = i;
            toggles[i].Current.ValueChanged += change => changes.Add($"{index}:{change.NewValue}");
        }

        toggles[0].IsOn = true;
        _ui.Settle();
        _ui.Click(toggles[2].RectTransform);

        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // The toggle that was on reports its change before the newly chosen one does, so listeners
        // never see two on at once in these events.
        Assert.Equal(new[] { "0:True", "0:False", "2:True" }, changes);
        Assert.Same(toggles[2], group.GetFirstActiveToggle());

        _ui.Click(toggles[2].RectTransform);
        // Clicking the toggle that is on has no effect while the group does not allow switching
        // off, and it adds no change to the list.
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        _ui.Click(toggles[2].RectTransform);
        Assert.False(group.AnyTogglesOn());

        toggles[1].SetIsOnWithoutNotify(true);
        Assert.True(toggles[1].IsOn);
        // The fourth change is toggle 2 going off once the group allows it. Setting toggle 1
        // without notice adds none.
        Assert.Equal(4, changes.Count);
    }

    [Fact]
    public void A_slider_follows_the_pointer_in_whole_steps_and_reports_the_end_of_a_drag()
    {
        var slider = DefaultControls.CreateSlider(_ui.Canvas.Owner);
        slider.RectTransform.SizeDelta = new Vector2(220f, 22f);
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var ended = new List<float>();
        slider.DragEnded.AddListener(ended.Add);
        _ui.Settle();

        // The handle slides over the area inside the slider's ends: 200 pixels from 10 to 210.
        var start = _ui.Input.ScreenPointOf(slider.RectTransform, 0.5f, 0.5f);
        _ui.Input.MovePointer(start.X, start.Y);
        _ui.Input.PressButton(MouseButton.Left);
        _ui.Host.Step();
        // Pressing on the track moves the value straight to the pointer: the middle of the 0 to 10
        // range is 5.
        Assert.Equal(5f, slider.Value);

        _ui.Input.MovePointer(start.X + 63f, start.Y);
        _ui.Host.Step();
        // One step is 20 pixels. The pointer is 100 + 63 = 163 pixels along, which is 8.15 and
        // rounds to 8.
        Assert.Equal(8f, slider.Value);
        Assert.Equal(0f, slider.Value % 1f);

        // This is far past the end of the track, so the value has to be clamped to the maximum.
        _ui.Input.MovePointer(start.X + 500f, start.Y);
        _ui.Host.Step();
        _ui.Release();
        Assert.Equal(10f, slider.Value);
        // The end of the drag is reported once, on release, with the final value; the values
        // passed on the way are not in the list.
        Assert.Equal(new[] { 10f }, ended);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X, 3);

        slider.Select();
        _ui.Input.TapKey(Key.Left);
        _ui.Host.Step();
        // With whole numbers on, an arrow key moves the value by 1.
        Assert.Equal(9f, slider.Value);
    }

    [Fact]
    public void An_input_field_edits_text_at_the_caret_and_submits_or_restores_it()
    {
        var field = DefaultControls.CreateInputField(_ui.Canvas.Owner, "Name");
        var submitted = new List<string>();
        var ended = new List<string>();
        field.Submitted.AddListener(submitted.Add);
        field.EditEnded.AddListener(ended.Add);
        _ui.Settle();
        Assert.True(field.Placeholder!.Owner.ActiveSelf);

        _ui.Click(field.RectTransform);
        Assert.True(field.IsEditing);
        _ui.Input.TypeText("Hero");
        _ui.Host.Step();
        _ui.Input.TapKey(Key.Left);
        _ui.Host.Step();
        _ui.Input.TapKey(Key.Backspace);
        _ui.Host.Step();
        // The caret goes from 4 to 3 with the left key, and backspace then removes the r before
        // it, which leaves the caret at 2.
        Assert.Equal("Heo", field.Text);
        Assert.Equal(2, field.CaretPosition);

        // Control stays down over two steps, so A selects everything and C copies it. It is
        // released before typing, so that the letters go in as text and replace the selection.
        _ui.Input.PressKey(Key.LeftControl);
        _ui.Input.TapKey(Key.A);
        _ui.Host.Step();
        _ui.Input.TapKey(Key.C);
        _ui.Host.Step();
        _ui.Input.ReleaseKey(Key.LeftControl);
        _ui.Input.TypeText("Mage");
        _ui.Host.Step();
        Assert.Equal("Mage", field.Text);
        Assert.Equal("Heo", _ui.Host.Clipboard.GetText());

        _ui.Input.TapKey(Key.Enter);
        _ui.Host.Step();
        Assert.Equal(new[] { "Mage" }, submitted);
        // Enter raises both events with the final text and ends editing.
        Assert.Equal(new[] { "Mage" }, ended);
        Assert.False(field.IsEditing);

        field.ActivateInputField();
        _ui.Input.TypeText("!!");
        _ui.Host.Step();
        _ui.Input.TapKey(Key.Escape);
        _ui.Host.Step();
        // Escape drops the two typed characters and brings back the text from when editing began.
        Assert.Equal("Mage", field.Text);
    }

    /// <summary>
    /// A minus counts only in front and a decimal point only once, so -12-3a4 becomes -1234 and
    /// 3.1.4- becomes 3.14. A limit of 0 cuts nothing off, while 4 keeps the first four characters.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "Ab 1-.x", "Ab 1-.x")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12-3a4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, 0, "3.1.4-", "3.14")]
    [InlineData(InputContentType.Alphanumeric, 0, "a b_c9", "abc9")]
    [InlineData(InputContentType.Standard, 4, "abcdefg", "abcd")]
    public void An_input_field_keeps_only_what_its_content_type_and_limit_allow(InputContentType type, int limit, string typed, string expected)
    {
        var field = DefaultControls.CreateInputField(_ui.Canvas.Owner, string.Empty);
        field.ContentType = type;
        field.CharacterLimit = limit;
        _ui.Settle();
        field.ActivateInputField();
        _ui.Input.TypeText(typed);
        _ui.Host.Step();

        Assert.Equal(expected, field.Text);
        // Text assigned from code has to pass the same filter and limit as typed text.
        field.Text = typed;
        Assert.Equal(expected, field.Text);
    }

    /// <summary>
    /// A limit of 0 lets all 100,000 characters in. The -1 is a marker of this test only: it leaves
    /// the property untouched, so that the default limit applies.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, 100_000)]
    [InlineData(InputContentType.Standard, -1, InputField.DefaultCharacterLimit)]
    [InlineData(InputContentType.DecimalNumber, 12, 12)]
    public void A_long_paste_goes_in_as_one_change_up_to_the_limit(InputContentType type, int limit, int kept)
    {
        var field = DefaultControls.CreateInputField(_ui.Canvas.Owner, string.Empty);
        field.ContentType = type;
        if (limit >= 0)
        {
            field.CharacterLimit = limit;
        }

        int changes = 0;
        field.Current.ValueChanged += _ => changes++;
        _ui.Settle();
        field.ActivateInputField();
        // The pasted text is 2 + 99,998 = 100,000 characters long and valid as a decimal number,
        // so only the limit can shorten it. With a limit of 12, the point and eleven digits
        // remain.
        _ui.Host.Clipboard.SetText("1." + new string('7', 99_998));
        _ui.Input.PressKey(Key.LeftControl);
        _ui.Input.TapKey(Key.V);
        // Control must still be down when this step handles V; releasing it first would turn the
        // shortcut into a plain key.
        _ui.Host.Step();
        _ui.Input.ReleaseKey(Key.LeftControl);

        Assert.Equal(kept, field.Text.Length);
        Assert.Equal(kept, field.CaretPosition);
        Assert.Equal(1, changes);
        Assert.Equal(1, field.Text.Count(c => c == '.'));
    }

    [Fact]
    public void Characters_typed_in_one_frame_make_one_change()
    {
        var field = DefaultControls.CreateInputField(_ui.Canvas.Owner, string.Empty);
        field.ContentType = InputContentType.DecimalNumber;
        int changes = 0;
        field.Current.ValueChanged += _ => changes++;
        _ui.Settle();
        field.ActivateInputField();
        _ui.Input.TypeText("-3.1.4-5");
        _ui.Host.Step();

        Assert.Equal("-3.145", field.Text);
        // The second point and the second minus are dropped, and the characters that remain arrive
        // as one change, not one for each key.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_password_field_shows_masks_and_never_copies_its_text()
    {
        var field = DefaultControls.CreateInputField(_ui.Canvas.Owner, "Password");
        field.ContentType = InputContentType.Password;
        field.Text = "secret";
        _ui.Settle();

        // The text component shows one bullet for each of the six characters, while the field
        // keeps the real text.
        Assert.Equal(new string('\u2022', 6), field.TextComponent!.Text);
        field.ActivateInputField();
        // Known text on the clipboard lets the last assertion tell whether the shortcut wrote to
        // it.
        _ui.Host.Clipboard.SetText("unchanged");
        _ui.Input.PressKey(Key.LeftControl);
        _ui.Input.TapKey(Key.C);
        _ui.Host.Step();
        Assert.Equal("unchanged", _ui.Host.Clipboard.GetText());
    }

    [Fact]
    public void A_drop_down_opens_over_everything_chooses_a_row_and_closes_on_a_click_outside()
    {
        var dropdown = DefaultControls.CreateDropdown(_ui.Canvas.Owner, new[] { "Low", "Medium", "High" });
        var chosen = new List<int>();
        dropdown.Current.ValueChanged += change => chosen.Add(change.NewValue);
        _ui.Settle();
        Assert.Equal("Low", dropdown.CaptionText!.Text);

        _ui.Click(dropdown.RectTransform);
        Assert.True(dropdown.IsExpanded);
        // The list is created by the click, so its rows need frames to be laid out before one of
        // them can be clicked.
        _ui.Settle();
        var rows = dropdown.List!.GetComponentsInChildren<Toggle>();
        Assert.Equal(3, rows.Count);
        // The row of the current value, 0, is shown as switched on.
        Assert.True(rows[0].IsOn);

        _ui.Click(rows[2].RectTransform);
        _ui.Settle();
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("High", dropdown.CaptionText.Text);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, chosen);

        _ui.Click(dropdown.RectTransform);
        _ui.Settle();
        // This point is near the bottom-left corner of the 1280 by 720 screen, away from the
        // control and its open list.
        _ui.Input.MovePointer(5f, 700f);
        _ui.Input.PressButton(MouseButton.Left);
        _ui.Input.ReleaseButton(MouseButton.Left);
        _ui.Settle();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        // Closing must also remove the Blocker object from the canvas; if it stayed, it would be
        // left behind in the scene after each use.
        Assert.Null(_ui.Canvas.Owner.Transform.Find("Blocker"));
    }

    [Fact]
    public void A_scroll_view_moves_its_content_by_drag_and_wheel_and_stops_at_the_ends()
    {
        var view = DefaultControls.CreateScrollView(_ui.Canvas.Owner);
        view.MovementType = ScrollMovement.Clamped;
        // The rows need at least 20 x 30 = 600 units of height, well over the view's 220, so there
        // is something to scroll.
        view.RectTransform().SizeDelta = new Vector2(260f, 220f);
        for (int i = 0; i < 20; i++)
        {
            var row = DefaultControls.NewRect("Row " + i, view.Content!.Owner, new Vector2(0f, 30f));
            row.Owner.AddComponent<Velmora.Engine.Ui.Layout.LayoutElement>(e => e.PreferredHeight = 30f);
            row.Owner.AddComponent<Image>();
        }

        _ui.Settle(3);
        // The normalised position is 1 at the top and 0 at the bottom, so a new view starts at its
        // first row.
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);

        _ui.Input.MovePointerTo(view.RectTransform());
        _ui.Input.Scroll(0f, -2f);
        _ui.Settle();
        // Two wheel units move the content up by 80, and its anchored Y grows as it goes up.
        Assert.Equal(80f, view.Content!.AnchoredPosition.Y, 3);

        var start = _ui.Input.ScreenPointOf(view.RectTransform());
        _ui.Input.MovePointer(start.X, start.Y);
        _ui.Input.PressButton(MouseButton.Left);
        _ui.Host.Step();
        for (int i = 1; i <= 5; i++)
        {
            // Five moves of 200 pixels drag the content down by far more than the 80 it was
            // scrolled, so it must stop at the top.
            _ui.Input.MovePointer(start.X, start.Y + (i * 200f));
            _ui.Host.Step();
        }

        _ui.Release();
        // The ten frames extend the check to any movement after the release.
        _ui.Settle(10);
        Assert.Equal(0f, view.Content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, view.Current.Value.Y, 3);

        view.VerticalNormalizedPosition = 0f;
        _ui.Settle();
        // The distance is worked out from the real sizes, so it holds whatever spacing the content
        // has or room the scrollbars take.
        float hidden = view.Content.Size.Y - view.Viewport!.Size.Y;
        Assert.Equal(hidden, view.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, view.VerticalScrollbar!.Value, 3);
    }

    [Fact]
    public void A_canvas_group_fades_everything_below_it()
    {
        var panel = _ui.Rect("panel", 640f, 360f, 200f, 200f);
        var group = panel.Owner.AddComponent<CanvasGroup>();
        panel.Owner.AddComponent<Image>();
        _ui.Settle();
        var renderer = (Velmora.Engine.Hosting.Headless.NullRenderer)_ui.Host.Renderer;

        // Clearing the counts just before the step limits them to that one frame.
        renderer.ResetCounts();
        _ui.Host.Step();
        Assert.Equal(1, renderer.QuadCount);

        group.Alpha = 0f;
        renderer.ResetCounts();
        _ui.Host.Step();
        // At zero alpha the image is left out of the drawing altogether, not drawn as a
        // transparent quad.
        Assert.Equal(0, renderer.QuadCount);
    }
}

internal static class ScrollViewTestExtensions
{
    /// <summary>
    /// The exclamation mark only silences the compiler: for an owner without a rectangle this
    /// returns null, and the caller fails on first use.
    /// </summary>
    public static RectTransform RectTransform(this ScrollView view) => view.Owner.RectTransform!;
}
