/*
 * Exercises UIWindow on live scene objects: NewWindow hangs a window under the safe-area root, and
 * the tests then show, hide, deactivate or destroy it and read back its state, its events and its
 * place among its siblings. Focus and the window look-ups are static on UIWindow, so the tests
 * share them across the process and rely on the base scene to reset focus before each one. Most of
 * the expected results depend on the order in which windows are created and shown.
 */
using System.Collections.Generic;
using System.Linq;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.UI;

/// <summary>Windows: states and their transitions, focus and its history, numeric ids, look-ups and stacking.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class WindowBaseTests : WindowTestScene
{
    /// <summary>
    /// Builds a window and steps the host once, so that the caller gets one that has lived through
    /// a frame. The CanvasGroup goes on before the UIWindow, which shows and hides through it. The
    /// default transition is Instant, so tests can check the outcome of Show and Hide without
    /// stepping; a customId left at 0 on a Custom window lets it take the next unused number.
    /// </summary>
    private UIWindow NewWindow(string name, UIWindowID id = UIWindowID.Custom, int customId = 0, UIWindow.Transition transition = UIWindow.Transition.Instant, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent ?? Manager.RootCanvasSafeArea!.Owner);
        obj.AddRectTransform().StretchToParent();
        obj.AddComponent<CanvasGroup>();
        var window = obj.AddComponent<UIWindow>(w =>
        {
            w.ID = id;
            w.CustomID = customId;
            w.transition = transition;
            w.escapeKeyAction = UIWindow.EscapeKeyAction.Hide;
        });
        Host.Step();
        return window;
    }

    [Fact]
    public void A_window_starts_hidden_and_shows_and_hides_through_its_canvas_group()
    {
        var window = NewWindow("A");
        Assert.False(window.IsOpen);
        Assert.False(window.IsVisible);
        Assert.False(window.CanvasGroup!.BlocksRaycasts);

        window.Show();
        Assert.True(window.IsOpen);
        Assert.Equal(1f, window.CanvasGroup.Alpha);
        Assert.True(window.CanvasGroup.BlocksRaycasts && window.CanvasGroup.Interactable);
        Assert.True(window.IsFocused);

        window.Hide();
        Assert.False(window.IsOpen);
        Assert.Equal(0f, window.CanvasGroup.Alpha);
        Assert.False(window.CanvasGroup.BlocksRaycasts || window.CanvasGroup.Interactable);
    }

    [Fact]
    public void Show_on_a_shown_window_focuses_it_and_brings_it_to_the_front_without_a_transition()
    {
        var a = NewWindow("A");
        var b = NewWindow("B");
        a.Show();
        b.Show();
        // The handlers are attached after both windows are shown, so the list can hold only what
        // the repeated Show raises.
        var events = new List<string>();
        a.onTransitionBegin += (_, state, _) => events.Add("begin " + state);
        a.onTransitionComplete += (_, state) => events.Add("complete " + state);

        a.Show();

        Assert.Empty(events);
        Assert.True(a.IsFocused);
        Assert.False(b.IsFocused);
        // Other objects may sit under the same root, so the front is taken as the last child that
        // carries a UIWindow, not simply the last child.
        Assert.Same(a.Owner, a.Owner.Parent!.Children.Last(child => child.GetComponent<UIWindow>() != null));
    }

    [Fact]
    public void Hiding_the_focused_window_hands_focus_to_the_latest_visible_window_of_the_history()
    {
        var a = NewWindow("A");
        var b = NewWindow("B");
        var c = NewWindow("C");
        a.Show();
        b.Show();
        c.Show();
        b.Hide(); // the history is now [A, B], and B is hidden

        // C was focused last. B is the more recent of the two left in the history but is hidden,
        // so focus has to pass over it and land on A.
        c.Hide();

        Assert.True(a.IsFocused);
        Assert.Same(a, UIWindow.FocusedWindow);
        Assert.False(c.IsFocused);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Hiding_the_last_visible_window_leaves_none_focused_so_the_game_keeps_its_hotkeys(int windows)
    {
        var shown = Enumerable.Range(0, windows).Select(i => NewWindow("W" + i)).ToList();
        shown.ForEach(w => w.Show());

        // Windows close in the reverse of the order they were shown, so with two of them focus
        // first falls back to W0, and only hiding W0 leaves nothing to focus.
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            shown[i].Hide();
        }

        Assert.Null(UIWindow.FocusedWindow);
        Assert.All(shown, w => Assert.False(w.IsFocused));
        Assert.True(UIWindowManager.CanUseHotkey(UIWindow.FocusedWindow));
    }

    [Fact]
    public void A_focused_window_lets_the_hotkeys_through_only_once_it_is_no_longer_open()
    {
        var window = NewWindow("A");
        window.Show();
        Assert.False(UIWindowManager.CanUseHotkey(window));

        // Deactivating the owner, without calling Hide, is already enough to release the hotkeys.
        // The object is made active again below so that Hide is tested on a live window and not on
        // one that is switched off.
        window.Owner.SetActive(false);
        Assert.True(UIWindowManager.CanUseHotkey(window));
        window.Owner.SetActive(true);
        window.Hide();
        Assert.True(UIWindowManager.CanUseHotkey(window));
    }

    [Fact]
    public void A_fade_asked_for_instantly_runs_at_once_and_still_raises_begin_and_complete()
    {
        var window = NewWindow("A", transition: UIWindow.Transition.Fade);
        var events = new List<(UIWindow.VisualState State, bool Instant)>();
        var completed = new List<UIWindow.VisualState>();
        window.onTransitionBegin += (_, state, instant) => events.Add((state, instant));
        window.onTransitionComplete += (_, state) => completed.Add(state);

        // The instant argument overrides the window's own Fade, so alpha is 1 after a single step.
        // Hide below passes no such argument and takes the fade.
        window.Show(instant: true);
        Host.Step();
        Assert.Equal(new[] { (UIWindow.VisualState.Shown, true) }, events);
        Assert.Equal(new[] { UIWindow.VisualState.Shown }, completed);
        Assert.Equal(1f, window.CanvasGroup!.Alpha);

        window.Hide();
        // Checked before the host steps: begin is raised inside Hide itself, and IsOpen drops at
        // once, while IsVisible stays true until the fade has run out during the frames stepped
        // below.
        Assert.Equal((UIWindow.VisualState.Hidden, false), events[^1]);
        Assert.False(window.IsOpen);
        Assert.True(window.IsVisible, "A fade is under way: the window is closed but still seen.");
        Host.StepFrames(20);
        Assert.False(window.IsVisible);
        Assert.Equal(UIWindow.VisualState.Hidden, completed[^1]);
    }

    [Fact]
    public void Destroying_a_window_reports_it_hidden_once_more()
    {
        var window = NewWindow("A");
        window.Show();
        // Listening starts after Show, so the single expected entry can come only from the
        // destruction, which reports Hidden although Hide was never called.
        var completed = new List<UIWindow.VisualState>();
        window.onTransitionComplete += (_, state) => completed.Add(state);

        window.Owner.Destroy();
        Host.Step();

        Assert.Equal(new[] { UIWindow.VisualState.Hidden }, completed);
        Assert.Null(UIWindow.GetWindow(UIWindowID.Custom));
    }

    [Fact]
    public void Numeric_ids_continue_after_the_largest_live_one_and_start_at_zero()
    {
        Assert.Equal(0, UIWindow.NextUnusedCustomID());
        var three = NewWindow("Three", customId: 3);
        NewWindow("Seven", customId: 7);
        Assert.Equal(8, UIWindow.NextUnusedCustomID());

        // Asking for the next number does not reserve it: the call above answered 8, one past the
        // largest live 7, and this window still receives 8. The gaps at 1, 2 and 4 to 6 are not
        // filled.
        var fresh = NewWindow("Fresh");
        Assert.Equal(8, fresh.CustomID);
        Assert.Same(three, UIWindow.GetWindowByCustomID(3));
        Assert.Null(UIWindow.GetWindowByCustomID(99));
    }

    [Fact]
    public void The_close_everything_list_leaves_out_the_root_the_modal_boxes_and_the_achievement_notice_only()
    {
        foreach (var id in new[] { UIWindowID.Root, UIWindowID.ModalBox, UIWindowID.AchievementUnlocked, UIWindowID.Stash, UIWindowID.None })
        {
            NewWindow(id.ToString(), id);
        }

        // The comparison is ordered, so the two survivors must also come back in the order they
        // were created. A window whose id is None is still listed.
        var ids = UIWindow.GetWindowsExceptRootAndDialogs().Select(window => window.ID).ToList();

        Assert.Equal(new[] { UIWindowID.Stash, UIWindowID.None }, ids);
    }

    [Fact]
    public void Bringing_a_window_to_the_front_leaves_the_always_on_top_markers_above_it_in_their_order()
    {
        var root = Manager.RootCanvasSafeArea!.Owner;
        // The modal marker is created before the tooltip but is expected after it, so the final
        // order must follow the markers' order values and not the sequence of creation.
        var modal = new SceneObject("Modal", root);
        modal.AddComponent<UIAlwaysOnTop>(marker => marker.order = UIAlwaysOnTop.ModalBoxOrder);
        var tooltip = new SceneObject("Tooltip", root);
        tooltip.AddComponent<UIAlwaysOnTop>(marker => marker.order = UIAlwaysOnTop.TooltipOrder);
        var window = NewWindow("Window");

        window.Show();

        var order = root.Children.Select(child => child.Name).ToList();
        Assert.Equal(new[] { "Window", "Tooltip", "Modal" }, order.TakeLast(3));
    }

    [Fact]
    public void A_game_window_on_a_child_of_its_window_finds_it_through_its_ancestors()
    {
        var window = NewWindow("A");
        var child = new SceneObject("Content", window.Owner);
        // The component sits one level below the window's object, so a look-up confined to its own
        // object would find nothing.
        var game = child.AddComponent<GameWindow>();

        Assert.Same(window, game.Window);
    }
}
