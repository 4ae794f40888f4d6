/*
 * Drives the login window against a fake set of application flows and checks both what the window
 * asks for and which window is left open. RecordingFlows is installed as Manager.Flows before a
 * test body runs and writes sign-in and synchronization calls to one list, so the tests can
 * compare order as well as arguments. Its SignInGate can hold a sign-in half done, which makes the
 * time between press and answer testable. Tests settle the scene after an action and before they
 * count open windows.
 */
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>The login window: sign-in through the application root's flows, then the synchronization and the way back.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LoginWindowTests : ScreenTestScene
{
    private readonly RecordingFlows _flows = new();

    /// <summary>
    /// The base constructors have run by now, so Manager exists. xUnit builds a new instance for
    /// each test case, so the call list starts empty.
    /// </summary>
    public LoginWindowTests() => Manager.Flows = _flows;

    [Fact]
    public void The_main_menu_offers_online_play_only_with_the_sign_in_bound_and_it_opens_the_login()
    {
        var menu = WindowMainMenu.Show(Parent);
        Settle();
        Assert.True(menu.ButtonOnline!.Owner.ActiveSelf);

        Click(menu.ButtonOnline);
        Settle();

        Assert.True(OutOfGameScreens.IsOnline);
        Assert.Single(Open<WindowLogin>());
        Assert.Empty(Open<WindowMainMenu>());
    }

    [Fact]
    public void Sign_in_passes_the_typed_user_and_password_then_synchronizes_and_returns_to_the_main_menu()
    {
        var login = WindowLogin.Create(Parent);
        login.Window!.Show();
        Settle();
        login.User!.Text = "aldric@example.com";
        login.Password!.Text = "hunter22";

        Click(login.ButtonLogin!);
        Settle();

        // The entry reads account type 2, createAccountIfPossible False, silent False, then the
        // two typed texts. Comparing the whole list also proves that synchronization came after
        // the sign-in and that neither ran twice.
        Assert.Equal(new[] { "SignIn 2 False False aldric@example.com hunter22", "Synchronize" }, _flows.Calls);
        Assert.False(EngineObject.IsAlive(login));
        Assert.Single(Open<WindowMainMenu>());
    }

    [Fact]
    public void A_second_press_while_signing_in_does_nothing_and_back_runs_the_openers_action()
    {
        bool back = false;
        var login = WindowLogin.Create(Parent);
        login.BackAction = () => back = true;
        login.Window!.Show();
        Settle();
        // The gate must be in place before the first call, because the fake reads SignInGate once,
        // while it handles that call.
        var pending = new TaskCompletionSource();
        _flows.SignInGate = pending.Task;

        var first = login.SignIn(WindowLogin.LoginAccountTypePlayFab, "aldric", "secret");
        var second = login.SignIn(WindowLogin.LoginAccountTypePlayFab, "aldric", "secret");
        // The gate is still closed here, so a finished second task can only mean that it returned
        // without waiting for a sign-in of its own.
        Assert.True(second.IsCompleted);
        pending.SetResult();
        Host.RunUntilComplete(first);
        Settle();

        // One sign-in and one synchronization; a second press that got through would have added
        // more entries.
        Assert.Equal(2, _flows.Calls.Count);
        Assert.True(back);
        // The opener's BackAction takes the place of the default return to the main menu.
        Assert.Empty(Open<WindowMainMenu>());
        Assert.False(EngineObject.IsAlive(login));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-an-address")]
    public void Forgot_password_refuses_a_text_that_is_no_address(string text)
    {
        // Static and run without a login window, so the refusal dialog is the only visible result.
        Host.RunUntilComplete(WindowLogin.SendRecovery(text));
        Settle();

        Assert.Contains("DialogOK", OpenDialogs);
    }

    private sealed class RecordingFlows : IGameFlowServices
    {
        public List<string> Calls { get; } = new();

        public Task? SignInGate { get; set; }

        public string? CurrentCharacterClassName => null;

        public bool SaveCurrentAccountAndCharacter() => true;

        public void LeaveGame()
        {
        }

        public void DestroyAllTooltips()
        {
        }

        public void LowerAllTutorialTriggers()
        {
        }

        public void UnloadEffectGroupByCategory(int category)
        {
        }

        /// <summary>
        /// Records the call before it awaits the gate, so a sign-in that is still held is already
        /// in the list.
        /// </summary>
        public async Task SignIn(int loginAccountType, bool createAccountIfPossible, bool silent, string? userName, string? password)
        {
            Calls.Add($"SignIn {loginAccountType} {createAccountIfPossible} {silent} {userName} {password}");
            if (SignInGate != null)
            {
                await SignInGate;
            }
        }

        public Task SynchronizeProfile()
        {
            Calls.Add("Synchronize");
            return Task.CompletedTask;
        }

        public Task PurchaseItemForAccountAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, Action? onPurchaseCompleted) => Task.CompletedTask;

        public Task PurchaseItemForCharacterAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, Action? onPurchaseCompleted) => Task.CompletedTask;
    }
}
