/*
 * Exercises the window manager through simulated keys and stepped frames, then reads which windows
 * and dialogs are open. The Escape tests build bare windows with NewWindow, where the escape
 * action, the focus and any open modal box decide what one key press does. The loading tests call
 * the manager's show and close methods, or raise the bridge's callbacks, and follow two things
 * that can differ: the requests recorded in WaitingOnApiRequests and the dialog on screen. Tests
 * step the host after closing a loading dialog, before they look for it again.
 */
using System.Linq;
using Velmora.Engine.Scenes;
using Velmora.Engine.Templates;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.UI;

/// <summary>The window manager's Escape rules and its shared and keyed loading dialogs with the bridge's events.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class EscapeAndLoadingTests : WindowTestScene
{
    /// <summary>
    /// Without a parent the window goes under the safe area, which has to exist by then. One frame
    /// runs between building the window and Show, and with shown set to false the window is left as
    /// built, which the callers count on being closed.
    /// </summary>
    private UIWindow NewWindow(string name, UIWindow.EscapeKeyAction action, UIWindowID id = UIWindowID.Custom, bool shown = true, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent ?? Manager.RootCanvasSafeArea!.Owner);
        obj.AddRectTransform().StretchToParent();
        obj.AddComponent<CanvasGroup>();
        var window = obj.AddComponent<UIWindow>(w =>
        {
            w.ID = id;
            w.escapeKeyAction = action;
        });
        Host.Step();
        if (shown)
        {
            window.Show();
        }

        return window;
    }

    [Fact]
    public void Escape_hides_the_focused_window_with_action_hide_and_does_nothing_else()
    {
        // The hidden Toggle window is the control: it would open if the key press went on past the
        // focused Bag. Nothing calls Focus here, so the test relies on Show to give Bag the focus.
        var toggled = NewWindow("Toggled", UIWindow.EscapeKeyAction.Toggle, shown: false);
        var bag = NewWindow("Bag", UIWindow.EscapeKeyAction.Hide);

        Escape();

        Assert.False(bag.IsOpen);
        Assert.False(toggled.IsOpen);
    }

    [Fact]
    public void Escape_with_no_focused_window_shows_every_hidden_toggled_window()
    {
        // Both windows start hidden, so nothing holds the focus. The Hide window shows that Escape
        // brings back windows by their action and not merely because they are closed.
        var hud = NewWindow("Hud", UIWindow.EscapeKeyAction.Toggle, shown: false);
        var other = NewWindow("Other", UIWindow.EscapeKeyAction.Hide, shown: false);

        Escape();

        Assert.True(hud.IsOpen);
        Assert.False(other.IsOpen);
    }

    [Fact]
    public void Escape_does_nothing_while_a_modal_box_is_open()
    {
        var bag = NewWindow("Bag", UIWindow.EscapeKeyAction.Hide);
        var box = UIModalBoxManager.Instance.Create(Manager.Owner)!;
        box.m_CancelInput = string.Empty;
        box.SetText1("Melt the sword?");
        box.SetText2(string.Empty);
        box.Show();
        // Bag takes the focus back after the box opened. Without the modal rule this Escape would
        // therefore hide it, as it does in the first test.
        bag.Focus();
        Settle();
        Assert.False(box.m_Text2!.Owner.ActiveSelf);

        Escape();

        Assert.True(bag.IsOpen);
        Assert.Single(UIModalBoxManager.Instance.activeBoxes);
        box.Close();
        // The box leaves the active list inside Close, before another frame runs. Its object lives
        // on while the window hides, and twenty frames are enough for that.
        Assert.Empty(UIModalBoxManager.Instance.activeBoxes);
        Host.StepFrames(20);
        Assert.False(EngineObject.IsAlive(box), "A box goes once its window finished hiding.");
    }

    [Fact]
    public void A_modal_box_whose_cancel_and_confirm_keys_go_down_together_cancels_then_confirms()
    {
        var box = UIModalBoxManager.Instance.Create(Manager.Owner)!;
        var calls = new System.Collections.Generic.List<string>();
        box.onCancel += () => calls.Add("cancel");
        box.onConfirm += () => calls.Add("confirm");
        box.Show();
        Settle();

        // Both keys are pressed before the single step, so the box meets them in the same frame.
        // The list comparison checks the order as well as the count: cancelling must not swallow
        // the confirm.
        Host.SimulatedInput.PressKey(Velmora.Engine.Input.Key.Escape);
        Host.SimulatedInput.PressKey(Velmora.Engine.Input.Key.Enter);
        Host.Step();

        Assert.Equal(new[] { "cancel", "confirm" }, calls);
    }

    [Fact]
    public void Escape_shows_the_game_menu_under_the_in_game_window_and_then_the_toggled_windows()
    {
        var inGame = NewWindow("InGame", UIWindow.EscapeKeyAction.ShowGameMenu, UIWindowID.InGame);
        var hud = NewWindow("Hud", UIWindow.EscapeKeyAction.Toggle, shown: false);
        // Registering builds nothing yet: the lambda runs when the template is instantiated and
        // receives the parent to build under. The menu found after Escape was therefore made by
        // that key press.
        Manager.WindowGameMenu = Host.Templates.Register("Windows/GameMenu", parent =>
        {
            var menu = new SceneObject("GameMenu", parent);
            menu.AddRectTransform();
            menu.AddComponent<CanvasGroup>();
            // The ID is what the GetWindow lookup below finds the menu by.
            menu.AddComponent<UIWindow>(w => w.ID = UIWindowID.GameMenu);
            return menu;
        });
        inGame.Focus();

        Escape();

        var menu = UIWindow.GetWindow(UIWindowID.GameMenu);
        Assert.NotNull(menu);
        Assert.Same(inGame.Owner, menu!.Owner.Parent);
        Assert.True(menu.IsOpen);
        // Unlike the Hide action, ShowGameMenu does not end the key press: the hidden Toggle
        // window opens in the same Escape.
        Assert.True(hud.IsOpen);
    }

    [Fact]
    public void Escape_on_a_window_that_handles_it_calls_its_game_window_and_exit_to_main_menu_calls_the_root()
    {
        bool exited = false;
        // The flag turns true only when the action runs with straight set to false; no call, or a
        // call with true, leaves the test failing.
        Manager.ExitToMainMenuAction = straight => exited = !straight;
        NewWindow("Menu", UIWindow.EscapeKeyAction.ExitToMainMenu);

        Escape();

        Assert.True(exited);
    }

    [Fact]
    public void Two_calls_of_one_method_close_their_newest_record_first_and_the_dialog_with_the_last()
    {
        // The two waits put the GetUserData records at about 1.0 and 2.5 seconds, so the limit of
        // 2 seconds below tells the older from the newer.
        Host.StepUntil(() => Host.Time.RealTime >= 1.0);
        Manager.ShowPlayFabLoadingDialog(PlayFabAPIMethods.GetUserData);
        Host.StepUntil(() => Host.Time.RealTime >= 2.5);
        Manager.ShowPlayFabLoadingDialog(PlayFabAPIMethods.GetUserData);
        Manager.ShowPlayFabLoadingDialog(PlayFabAPIMethods.GetTitleNews);
        // Three requests are waiting by now, but they share one dialog.
        Assert.Equal(new[] { "DialogPlayFabLoading" }, OpenDialogs);

        Manager.ClosePlayFabLoadingDialog(PlayFabAPIMethods.GetUserData);
        Assert.Single(Manager.WaitingOnApiRequests, r => r.method == PlayFabAPIMethods.GetUserData && r.outgoingGameTime < 2f);
        // No request of this method was recorded, so closing it must leave the other records and
        // the dialog alone.
        Manager.ClosePlayFabLoadingDialog(PlayFabAPIMethods.LoginWithPlayFab);
        // The success callback takes the title news record away without a direct close call. One
        // GetUserData record is left, and it alone keeps the dialog open.
        PF_Bridge.RaiseCallbackSuccess("Title News Loaded", PlayFabAPIMethods.GetTitleNews, MessageDisplayStyle.success);
        Host.Step();
        Assert.NotNull(Manager.CurrentLoadingDialog);

        Manager.ClosePlayFabLoadingDialog(PlayFabAPIMethods.GetUserData);
        Host.Step();
        Assert.Null(Manager.CurrentLoadingDialog);
        Assert.Empty(OpenDialogs);
    }

    [Fact]
    public void A_shared_request_while_a_keyed_dialog_is_open_is_recorded_but_shows_nothing_until_a_new_first_request()
    {
        Manager.ShowLoadingDialog(PlayFabAPIMethods.GenericLogin, "Signing in");
        // Asking again under the same key adds no second dialog: after all three calls one is
        // open.
        Manager.ShowLoadingDialog(PlayFabAPIMethods.GenericLogin);
        Manager.ShowPlayFabLoadingDialog(PlayFabAPIMethods.GetAccountInfo);
        Assert.Single(OpenDialogs);
        Assert.Single(Manager.WaitingOnApiRequests);

        // Closing the keyed dialog does not bring up the shared one, although GetAccountInfo is
        // still waiting.
        Manager.CloseLoadingDialog(PlayFabAPIMethods.GenericLogin);
        Host.Step();
        Assert.Empty(OpenDialogs);
        // This empties the record list, which makes the next request a first one again, and a
        // first request is what opens the shared dialog.
        Manager.ClosePlayFabLoadingDialog(PlayFabAPIMethods.GetAccountInfo);
        Manager.ShowPlayFabLoadingDialog(PlayFabAPIMethods.GetAccountInfo);
        Host.Step();
        Assert.Equal(new[] { "DialogPlayFabLoading" }, OpenDialogs);
    }

    [Theory]
    [InlineData(MessageDisplayStyle.context, false)]
    [InlineData(MessageDisplayStyle.none, false)]
    [InlineData(MessageDisplayStyle.error, true)]
    public void A_backend_error_closes_its_loading_dialog_and_only_the_error_style_shows_it(MessageDisplayStyle style, bool shown)
    {
        Manager.ShowPlayFabLoadingDialog(PlayFabAPIMethods.GetUserData);
        var error = new WrappedPlayFabError("No account was found.", false, false, false) { PlayFabError = new PlayFabError(1001, "AccountNotFound") };

        PF_Bridge.RaiseCallbackError(error, PlayFabAPIMethods.GetUserData, style);
        Host.Step();

        Assert.Null(Manager.CurrentLoadingDialog);
        Assert.Equal(shown ? new[] { "DialogOK" } : new string[0], OpenDialogs);
        if (shown)
        {
            var dialog = Manager.RootCanvasSafeArea!.Owner.GetComponentInChildren<WindowDialogOK>()!;
            // The text is the backend's code, a dash and the wrapped message, so code 1001 leads
            // the line and the name AccountNotFound does not appear.
            Assert.Equal("1001 - No account was found.", dialog.Text!.Text);
        }
    }

    [Fact]
    public void A_login_failure_with_the_error_style_shows_the_error_and_closes_the_login_loading_dialog()
    {
        Manager.ShowPlayFabLoadingDialog(PlayFabAPIMethods.GenericLogin);

        // The call names no API method, so the handler itself has to know that the GenericLogin
        // record is the one to remove.
        Manager.HandleOnLoginFail(new WrappedPlayFabError("Wrong user name or password.", false, false, true), MessageDisplayStyle.error);
        Host.Step();

        Assert.Empty(Manager.WaitingOnApiRequests);
        Assert.Equal(new[] { "DialogOK" }, OpenDialogs);
    }

    [Fact]
    public void Two_loading_dialogs_one_after_the_other_start_the_icon_where_the_first_stopped()
    {
        Manager.ShowLoadingDialog(PlayFabAPIMethods.GetAccountInfo);
        Host.StepFrames(30);
        var first = Manager.RootCanvasSafeArea!.Owner.GetComponentInChildren<WindowDialogLoading>()!;
        // Guards the last comparison: if the icon had not turned in those thirty frames, both
        // angles could be zero and match without anything being carried over.
        Assert.NotEqual(0f, first.loadingIcon!.LocalEulerAngles.Z);
        bool completed = false;
        first.OnLoadingComplete = () => completed = true;

        Manager.CloseLoadingDialog(PlayFabAPIMethods.GetAccountInfo);
        Host.Step();
        Manager.ShowLoadingDialog(PlayFabAPIMethods.GetAccountInfo);
        // Leaves the first dialog out of the search, so Single fails unless exactly one other
        // loading dialog exists.
        var second = Manager.RootCanvasSafeArea.Owner.GetComponentsInChildren<WindowDialogLoading>().Single(d => d != first);

        Assert.True(completed);
        Assert.NotEqual(0f, WindowDialogLoading.lastLoadingIconRotationZ);
        // The angle is read before another frame turns the new icon, and three decimals allow for
        // rounding in the rotation.
        Assert.Equal(WindowDialogLoading.lastLoadingIconRotationZ, second.loadingIcon!.LocalEulerAngles.Z, 3);
    }
}
