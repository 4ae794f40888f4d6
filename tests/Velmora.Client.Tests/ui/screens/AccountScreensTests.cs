/*
 * Runs the main menu's account panel, the registration window and the profile window against the
 * in-process service. Tests either put an account straight into Player.Instance or reach it by
 * connecting and registering, then compare what the windows show with the account's state. Flows
 * that stop at a dialog are started with Host.StartTask, so the test can answer the dialog while
 * they wait, and flows that run through are awaited with On. Windows replace one another on the
 * way, so tests look them up again after Settle and do not reuse old references.
 */
using System;
using System.Linq;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>
/// The account panel of the main menu, the registration window and the profile against the in-process service:
/// the rows of each account state, the hidden panel of an undetermined account, connecting, registering with its
/// refusals, and the profile's actions.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class AccountScreensTests : OnlineScreenScene
{
    /// <summary>
    /// Needs exactly one main menu open: Assert.Single fails on none and on two. The menu is looked
    /// up anew on each call, because going to the registration and back makes another one.
    /// </summary>
    private AccountStatus Panel()
    {
        var menu = Assert.Single(Open<WindowMainMenu>());
        Settle();
        return menu.Account!;
    }

    private string Caption(Button button) => WindowSkin.CaptionOf(button)!.Text;

    /// <summary>
    /// Expected texts go through the same language lookup as the panel, so the checks do not depend
    /// on the wording.
    /// </summary>
    private static string[] Words(params string[] keys) => keys.Select(k => Language.GetString(k)).ToArray();

    /// <summary>
    /// The last case has the state and rows of an unregistered online account but stays hidden:
    /// visibility depends on the account type and not on the state alone.
    /// </summary>
    [Theory]
    [InlineData(PlayerAccount.AccountTypes.LocalDevice, AccountState.Offline, "MyProfile,OfflineAccountDescription,Connect", true)]
    [InlineData(PlayerAccount.AccountTypes.PlayFabOffline, AccountState.TemporarilyOffline, "MyProfile,TemporarilyOfflineAccountDescription,Connect", true)]
    [InlineData(PlayerAccount.AccountTypes.PlayFabUnregistered, AccountState.Online, "MyProfile,CreateAccountSuggestion,RegisterNow,OrSignInToAnotherAccount,SignIn", true)]
    [InlineData(PlayerAccount.AccountTypes.PlayFabRegistered, AccountState.Registered, "MyProfile", true)]
    [InlineData(PlayerAccount.AccountTypes.PlayFabNotYetDetermined, AccountState.Online, "MyProfile,CreateAccountSuggestion,RegisterNow,OrSignInToAnotherAccount,SignIn", false)]
    public void The_panel_shows_the_rows_of_its_account_state(PlayerAccount.AccountTypes type, AccountState state, string rows, bool shown)
    {
        Player.Instance.ChangeAccount(new PlayerAccount("acct") { AccountType = type, DisplayName = "Maelis" });
        WindowMainMenu.Show(Parent);
        var panel = Panel();

        Assert.Equal(state, panel.State);
        Assert.Equal(Words(rows.Split(',')), panel.RowTexts);
        Assert.Equal(shown, panel.IsShown);
        Assert.EndsWith(" Maelis", panel.displayNameText!.Text);
        Assert.Equal(AccountStatus.StatusLine(state), panel.accountTypeText!.Text);
    }

    [Fact]
    public void Without_an_account_the_panel_reads_a_question_mark_and_stays_hidden()
    {
        // With no account at all, the panel falls back to the offline state and a placeholder
        // name.
        Player.Instance.ChangeAccount(null);
        WindowMainMenu.Show(Parent);
        var panel = Panel();
        Assert.EndsWith(" ?", panel.displayNameText!.Text);
        Assert.Equal(AccountState.Offline, panel.State);
        Assert.False(panel.IsShown);
    }

    [Fact]
    public void Connect_makes_the_online_account_and_the_panel_follows_it_to_the_registration_and_back()
    {
        WindowMainMenu.Show(Parent);
        var panel = Panel();
        Assert.Equal(AccountState.Offline, panel.State);

        // The click waits for the whole flow, sign-in and synchronization: a synchronization ending after the wait
        // rebuilds the panel and hides it for a few frames, and the click would land on it hidden.
        int synchronized = 0;
        // Kept in a variable because the same delegate must be removed from the static event
        // afterwards; otherwise it would go on counting for later tests.
        EventHandler count = (_, _) => synchronized++;
        BackendSignIn.Synchronized += count;
        try
        {
            // Only some rows are buttons. Offline, button 0 is the profile and button 1 is
            // Connect, as the description between them is plain text.
            Click(panel.Buttons[1]);
            Pump(() => synchronized > 0 && panel.State == AccountState.Online && panel.IsShown);
        }
        finally
        {
            BackendSignIn.Synchronized -= count;
        }

        Assert.Equal(PlayerAccount.AccountTypes.PlayFabUnregistered, Player.Instance.Account!.AccountType);

        // The rows were rebuilt for the online state, so button 1 is now RegisterNow.
        Click(panel.Buttons[1]);
        Settle();
        var register = Assert.Single(Open<WindowRegisterAccount>());
        Assert.Empty(Open<WindowMainMenu>());
        Assert.False(register.ThirdPartyContainer!.ActiveSelf);

        // Refused locally, in the order of the checks: the window stays with the entries as typed.
        register.Username!.Text = "ab";
        register.Email!.Text = "not-an-address";
        register.Password!.Text = "secret-7";
        register.RepeatPassword!.Text = "secret-7";
        // The call ends only once its dialog is closed, so it is started and left pending here;
        // waiting for it before the click on ButtonOk would never finish.
        var refusal = Host.StartTask(() => register.OnRegisterClicked());
        Pump(() => Host.Scenes.FindComponent<WindowDialogOK>() != null);
        Settle();
        var refused = Host.Scenes.FindComponents<Label>().Select(l => l.Text).ToList();
        Assert.Contains(refused, t => t.Contains(Language.GetString("RegisterUsernameValidationFailed", 2), StringComparison.Ordinal));
        Assert.DoesNotContain(refused, t => t.Contains(Language.GetString("InvalidEmailFormat"), StringComparison.Ordinal));
        Click(ButtonOf(Host.Scenes.FindComponent<WindowDialogOK>()!, "ButtonOk"));
        Assert.False(On(() => refusal));
        Assert.True(EngineObject.IsAlive(register));
        Assert.Equal("ab", register.Username.Text);

        // A random part keeps the name free at the service. Four letters and eight hex digits give
        // twelve characters.
        string user = "hero" + Guid.NewGuid().ToString("N")[..8];
        register.Username.Text = user;
        register.Email.Text = user + "@example.com";
        // Only the name and address were typed again, so success also shows that both password
        // fields kept their entries through the refusal.
        Assert.True(On(() => register.OnRegisterClicked()));
        Settle();

        Assert.Equal(PlayerAccount.AccountTypes.PlayFabRegistered, Player.Instance.Account!.AccountType);
        Assert.False(EngineObject.IsAlive(register));
        var again = Panel();
        Assert.Equal(AccountState.Registered, again.State);
        Assert.Equal(Words("MyProfile"), again.RowTexts);
    }

    [Fact]
    public void The_profile_of_the_device_account_offers_only_connect()
    {
        WindowMyProfile.Show(Parent);
        Settle();
        var profile = Assert.Single(Open<WindowMyProfile>());

        Assert.True(profile.ButtonRegister!.Owner.ActiveSelf);
        Assert.Equal(Language.GetString("Connect"), profile.textRegisterGameAccount!.Text);
        Assert.False(profile.ButtonLogout!.Owner.ActiveSelf);
        Assert.False(profile.ButtonChangeProfile!.Owner.ActiveSelf);
        Assert.False(profile.ButtonChangeDisplayName!.Owner.ActiveSelf);
        Assert.False(profile.ButtonLinkWithGoogle!.Owner.ActiveSelf);
        Assert.False(profile.textPlayerId!.Owner.ActiveSelf);

        // One button serves two steps, chosen by the account: on the device account it connects
        // and keeps this window, and once online it opens the registration and closes the profile.
        On(() => profile.OnCreateGameAccountClicked());
        Settle();
        Assert.True(Player.Instance.Account!.IsOnline);
        Assert.Equal(Language.GetString("RegisterAccount"), profile.textRegisterGameAccount.Text);
        Assert.True(profile.textPlayerId.Owner.ActiveSelf);
        Assert.EndsWith(Player.Instance.Account.AccountId, profile.textPlayerId.Text);

        // Unregistered: the button opens the registration, whose Back returns to a new profile.
        On(() => profile.OnCreateGameAccountClicked());
        Settle();
        var register = Assert.Single(Open<WindowRegisterAccount>());
        Assert.False(EngineObject.IsAlive(profile));
        // Back leads to where the registration was opened from, here the profile and not the main
        // menu.
        register.OnBackClicked();
        Settle();
        Assert.Single(Open<WindowMyProfile>());
        Assert.Empty(Open<WindowMainMenu>());
    }

    /// <summary>
    /// Names of 2 and 21 characters are refused and one of 15 is taken, so the cases lie on both
    /// sides of the allowed length.
    /// </summary>
    [Theory]
    [InlineData("ab", false)]
    [InlineData("Twenty-one characters", false)]
    [InlineData("Maelis the Bold", true)]
    public void A_display_name_is_taken_only_when_the_service_accepts_it(string name, bool taken)
    {
        ConnectAndRegister();
        // Read before the change, since a refused name must leave the account with this one.
        string before = Player.Instance.Account!.DisplayName!;
        WindowMyProfile.Show(Parent);
        Settle();
        var profile = Assert.Single(Open<WindowMyProfile>());

        On(() => profile.ChangeDisplayName(name));
        Settle();

        Assert.Equal(taken ? name : before, Player.Instance.Account!.DisplayName);
        Assert.Equal(taken, profile.textDisplayName!.Text.EndsWith(" " + name, StringComparison.Ordinal));
    }

    /// <summary>
    /// Answering No must leave the session as it was; Yes ends it, brings back the device account
    /// and shows the hint.
    /// </summary>
    [Theory]
    [InlineData("ButtonNo", true)]
    [InlineData("ButtonYes", false)]
    public void Sign_out_asks_first_and_then_plays_on_the_device_account(string answer, bool stillOnline)
    {
        ConnectAndRegister();
        WindowMyProfile.Show(Parent);
        Settle();
        var profile = Assert.Single(Open<WindowMyProfile>());
        Assert.True(profile.ButtonLogout!.Owner.ActiveSelf);

        // The flow waits for an answer, so it is started first, then the dialog is clicked, and
        // only then is the flow pumped to its end.
        var flow = Host.StartTask(() => profile.OnLogoutClicked());
        Settle();
        Click(ButtonOf(Host.Scenes.FindComponent<WindowDialogYesNo>()!, answer));
        Pump(flow);
        Settle();

        Assert.Equal(stillOnline, Player.Instance.Account!.IsOnline);
        Assert.Equal(!stillOnline, profile.textHint!.Owner.ActiveSelf);
        // The session of the HTTP layer is checked besides the account, so a sign-out that only
        // swapped the account would fail here.
        Assert.Equal(stillOnline, PF_Http.IsClientLoggedIn);
    }
}
