/*
 * Runs LoginStateMachine and the registration against a service that BackendFixture starts for
 * each test. The outcome is read from static client state, stored preferences, recorded dialogs,
 * bridge errors and the transport's list of calls. Tests that register, rename or ban sign in by
 * device first, because those steps need an account. SignOut separates two logins within one test,
 * and Transport.Fail scripts refusals for one named call.
 */
using System;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Game;
using Xunit;
using Types = Velmora.Client.LoginStateMachine.LoginAccountTypes;

namespace Velmora.Client.Tests.Backend;

// The sign-in against the in-process service: every path ends in an account or in the error's exception, and
// each failure shows as the dialog request the player would see.
[Collection(ClientWorldCollection.Name)]
public sealed class SignInTests : IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body runs; null! only satisfies
    /// the nullable check until then.
    /// </summary>
    private BackendFixture _b = null!;

    public async Task InitializeAsync() => _b = await BackendFixture.StartAsync();

    public async Task DisposeAsync() => await _b.DisposeAsync();

    [Fact]
    public async Task Device_sign_in_makes_an_online_account_and_closes_its_connecting_dialog()
    {
        var machine = new LoginStateMachine();
        // The last flag asks for a silent login. The failure tests below show what it changes: a
        // failed silent run can end in a local or offline account, while a failed run that is not
        // silent throws.
        Assert.True(await machine.Login(Types.Device, true, false));

        // Only the start of the path is fixed, so states visited after Finished do not break the
        // test.
        Assert.StartsWith("Initialize,LoginWithDevice,Finished", string.Join(",", machine.Visited));
        Assert.True(machine.IsDone);
        var account = Player.Instance.Account!;
        Assert.Equal(PlayerAccount.AccountTypes.PlayFabNotYetDetermined, account.AccountType);
        Assert.Equal(PF_PlayerData.MasterAccountPlayerId, account.AccountId);
        Assert.NotEmpty(PF_PlayerData.TitleAccountPlayerId);
        Assert.False(PF_Authentication.isLoggedOut);
        // A later silent login without service looks this id up to go offline, so a successful
        // sign-in has to store it.
        Assert.Equal(account.AccountId, _b.Preferences.GetString("LastSignedInAccount"));
        Assert.Equal("device", _b.Preferences.GetString(PlayerPrefKeys.SilentLoginType));
        // The connecting dialog was requested, and the count of open ones must be back at zero, or
        // the player would be left behind a loading screen.
        Assert.Equal(0, _b.Dialogs.OpenLoading[PlayFabAPIMethods.GenericLogin]);
        Assert.Contains(("Loading", Language.GetString("ConnectingWithDots")), _b.Dialogs.Requests);

        // The same device signs in to the same account again.
        string first = account.AccountId;
        _b.SignOut();
        Assert.Equal("none", _b.Preferences.GetString(PlayerPrefKeys.SilentLoginType));
        Assert.True(await new LoginStateMachine().Login(Types.Device, true, true));
        Assert.Equal(first, Player.Instance.Account!.AccountId);
    }

    [Fact]
    public async Task A_registered_account_signs_in_by_name_and_by_e_mail()
    {
        // Registration adds a name and password to the account that is signed in, so the device
        // login comes first. The id read here must come back from both logins further down.
        Assert.True(await new LoginStateMachine().Login(Types.Device, true, false));
        string id = PF_PlayerData.MasterAccountPlayerId;
        // Eight random hex digits make a clash with a name that is already registered very
        // unlikely.
        string user = "hero" + Guid.NewGuid().ToString("N")[..8];
        string email = user + "@example.com";

        var register = new LoginStateMachine();
        Assert.True(await register.CreateNewPlayFabAccount(user, email, "secret-7", "secret-7"));
        Assert.Equal(new[] { "Initialize", "CreatePlayFabAccount", "Finished" }, register.Visited);

        _b.SignOut();
        Assert.True(await new LoginStateMachine().Login(Types.PlayFab, false, false, user, "secret-7"));
        Assert.Equal(id, Player.Instance.Account!.AccountId);
        Assert.Contains("Client/LoginWithPlayFab", _b.Transport.Calls);

        _b.SignOut();
        // The form of the user text picks the call: a plain name goes to LoginWithPlayFab, an
        // address to LoginWithEmailAddress. The upper-case form checks that the address is matched
        // without regard to case.
        Assert.True(await new LoginStateMachine().Login(Types.PlayFab, false, false, email.ToUpperInvariant(), "secret-7"));
        Assert.Equal(id, Player.Instance.Account!.AccountId);
        Assert.Contains("Client/LoginWithEmailAddress", _b.Transport.Calls);
        Assert.DoesNotContain(_b.BridgeErrors, e => e.Style == MessageDisplayStyle.error);
    }

    /// <summary>
    /// An expected text that ends in " - " marks a refusal with a code, where the message is the
    /// code followed by the translated text. The other two rows are language keys whose text comes
    /// without a code.
    /// </summary>
    [Theory]
    [InlineData("nobody-here", "secret-7", "1003 - ")]
    [InlineData("not@an address", "secret-7", "InvalidEmailFormat")]
    [InlineData("", "secret-7", "AllFieldsAreRequired")]
    public async Task A_failed_name_login_ends_the_run_with_the_error_text_and_code(string user, string password, string expected)
    {
        var machine = new LoginStateMachine();
        var failure = await Assert.ThrowsAnyAsync<Exception>(() => machine.Login(Types.PlayFab, false, false, user, password));

        string text = expected.EndsWith(" - ", StringComparison.Ordinal) ? expected + Language.GetString("PF_InvalidUsernameOrPassword") : Language.GetString(expected);
        Assert.Equal(text, failure.Message);
        // The run passes through LoginWithLocalDevice on its way to Error, so that state in the
        // path does not mean the player ended up with a local account.
        Assert.Equal(new[] { "Initialize", "LoginWithPlayFab", "LoginWithLocalDevice", "Error" }, machine.Visited);
        Assert.Equal(0, _b.Dialogs.OpenLoading[PlayFabAPIMethods.GenericLogin]);
        // The bridge reports the failure as well, with style none and not error; the text reaches
        // the caller through the exception.
        Assert.Contains(_b.BridgeErrors, e => e.Method == PlayFabAPIMethods.GenericLogin && e.Style == MessageDisplayStyle.none);
    }

    [Fact]
    public async Task A_silent_device_login_that_fails_falls_back_to_the_local_account()
    {
        // An empty device id fails the login before a request is made, which the missing
        // LoginWithCustomID call shows.
        _b.DeviceId = string.Empty;
        var machine = new LoginStateMachine();
        // Falling back to the local account is reported as false, not as an exception, so callers
        // have to check the return value.
        Assert.False(await machine.Login(Types.Device, true, true));
        Assert.Equal(PlayerAccount.AccountTypes.LocalDevice, Player.Instance.Account!.AccountType);
        Assert.DoesNotContain("Client/LoginWithCustomID", _b.Transport.Calls);

        // With an id in place the call goes out, and the scripted refusal leads to the same local
        // account.
        _b.DeviceId = "dev-unreachable";
        _b.Transport.Fail("Client/LoginWithCustomID", 1, code: 1089, status: 403);
        Assert.False(await new LoginStateMachine().Login(Types.Device, true, true));
        Assert.Equal(PlayerAccount.AccountTypes.LocalDevice, Player.Instance.Account!.AccountType);
    }

    [Fact]
    public async Task A_non_silent_device_login_that_fails_ends_in_the_error_state()
    {
        // This is the same refusal as in the silent test above; with the silent flag off it throws
        // and does not return false.
        _b.Transport.Fail("Client/LoginWithCustomID", 1, code: 1089, status: 403);
        var machine = new LoginStateMachine();
        var failure = await Assert.ThrowsAnyAsync<Exception>(() => machine.Login(Types.Device, true, false));
        Assert.StartsWith("1089 - ", failure.Message);
        Assert.Equal("Error", machine.Visited.Last());
    }

    /// <summary>
    /// The stored id decides: with "acct-1" the login returns true and the account is
    /// PlayFabOffline with the stored id and name, without one it returns false and the account is
    /// LocalDevice.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("acct-1", true, true)]
    public async Task A_silent_device_login_without_service_goes_offline_only_with_a_last_account(string lastAccount, bool expected, bool offline)
    {
        if (lastAccount.Length > 0)
        {
            _b.Preferences.SetString("LastSignedInAccount", lastAccount);
            _b.Preferences.SetString("LastSignedInAccountDisplayName", "Ayla");
        }

        // Five failures are scripted although one call is expected. If the login repeated the call
        // by itself, the repeats would fail too and the Single check at the end would count them.
        _b.Transport.Fail("Client/LoginWithCustomID", 5);
        Assert.Equal(expected, await new LoginStateMachine().Login(Types.Device, true, true));

        var account = Player.Instance.Account!;
        Assert.Equal(offline ? PlayerAccount.AccountTypes.PlayFabOffline : PlayerAccount.AccountTypes.LocalDevice, account.AccountType);
        if (offline)
        {
            Assert.Equal(("acct-1", "Ayla"), (account.AccountId, account.DisplayName));
        }

        Assert.Single(_b.Transport.Calls, c => c == "Client/LoginWithCustomID");
    }

    [Fact]
    public async Task Registration_failures_are_shown_as_their_dialogs_and_a_retry_sends_it_again()
    {
        Assert.True(await new LoginStateMachine().Login(Types.Device, true, false));

        // A local check: its own message in an OK dialog, nothing sent.
        Assert.False(await new LoginStateMachine().CreateNewPlayFabAccount("ab", "ab@example.com", "secret-7", "other-77"));
        // The name "ab" is refused and the two passwords differ as well; the name's message is the
        // one shown, so that check comes before the comparison of the passwords.
        Assert.Equal(("ErrorOK", Language.GetString("RegisterUsernameValidationFailed", 2)), _b.Dialogs.Requests.Last());
        Assert.DoesNotContain("Client/AddUsernamePassword", _b.Transport.Calls);

        // A transient refusal: the retry/continue question; Retry sends the registration again and it goes through.
        _b.Transport.Fail("Client/AddUsernamePassword", 1);
        _b.Dialogs.RetriesToGive = 1;
        string user = "hero" + Guid.NewGuid().ToString("N")[..8];
        Assert.True(await new LoginStateMachine().CreateNewPlayFabAccount(user, user + "@example.com", "secret-7", "secret-7"));
        // Loading dialogs are filtered out, because one requested after the question would
        // otherwise be the last entry.
        Assert.Equal("RetryContinue", _b.Dialogs.Requests.Last(r => r.Kind != "PlayFabLoading" && r.Kind != "Loading").Kind);
        // One call is the refused one, the other the retry.
        Assert.Equal(2, _b.Transport.Calls.Count(c => c == "Client/AddUsernamePassword"));

        // A final refusal (the account has a name already): the unrecoverable text around the error with its code.
        var third = new LoginStateMachine();
        // The step before gave this account a name, so a second registration is refused with 1011
        // although the new name is free.
        Assert.False(await third.CreateNewPlayFabAccount(user + "x", user + "x@example.com", "secret-7", "secret-7"));
        var shown = _b.Dialogs.Requests.Last();
        Assert.Equal("ErrorOK", shown.Kind);
        // The texts nest: AccountAlreadyLinked fills PF_UnhandledError, that follows "1011 - "
        // inside parentheses, and the whole fills the unrecoverable text.
        Assert.Equal(
            Language.GetString("PlayFabCreateAccountError_Unrecoverable", "(1011 - " + Language.GetString("PF_UnhandledError", "AccountAlreadyLinked") + ")"),
            shown.Text);
        // The bridge event may arrive after the registration has returned, so the test polls for
        // up to two seconds. ToArray lets each poll search a snapshot of the list.
        Assert.True(System.Threading.SpinWait.SpinUntil(
            () => _b.BridgeErrors.ToArray().Any(e => e.Method == PlayFabAPIMethods.AddUsernamePassword && e.Style == MessageDisplayStyle.none && e.Text.StartsWith("1011 - ", StringComparison.Ordinal)),
            2000));
    }

    /// <summary>
    /// A ban of 10 hours is shown with its end. One of 2000 days, which is 48000 hours, is shown as
    /// a plain ban.
    /// </summary>
    [Theory]
    [InlineData(10, "PF_AccountBannedUntil")]
    [InlineData(2000 * 24, "PF_AccountBanned")]
    public async Task A_banned_account_cannot_sign_in(int hours, string key)
    {
        Assert.True(await new LoginStateMachine().Login(Types.Device, true, false));
        string id = PF_PlayerData.MasterAccountPlayerId;
        _b.SignOut();
        await _b.OperatorAsync("BanUsers", new JsonObject { ["Bans"] = new JsonArray(new JsonObject { ["PlayFabId"] = id, ["DurationInHours"] = hours * 24 / 24 }) });

        var failure = await Assert.ThrowsAnyAsync<Exception>(() => new LoginStateMachine().Login(Types.Device, true, false));
        // The § takes the place of the end time, and splitting there keeps the fixed words before
        // it, so the test need not know the exact end. A text without a placeholder contains no §
        // and is used whole.
        string start = Language.GetString(key, "§").Split('§')[0];
        Assert.StartsWith("1002 - " + start, failure.Message);
        Assert.True(PF_Authentication.isLoggedOut);
    }

    /// <summary>
    /// Steam and Game Center fail with an empty message, while a value outside the supported types
    /// has a text of its own, compared exactly.
    /// </summary>
    [Theory]
    [InlineData(Types.Steam, "")]
    [InlineData(Types.GameCenter, "")]
    [InlineData((Types)6, "Login typen not supported")]
    public async Task Logins_this_platform_cannot_make_fail_without_a_call(Types type, string message)
    {
        var failure = await Assert.ThrowsAnyAsync<Exception>(() => new LoginStateMachine().Login(type, true, false));
        Assert.Equal(message, failure.Message);
        Assert.Empty(_b.Transport.Calls);
    }

    [Fact]
    public async Task A_cancelled_google_sign_in_makes_the_next_login_a_device_login()
    {
        var failure = await Assert.ThrowsAnyAsync<Exception>(() => new LoginStateMachine().Login(Types.Google, true, false));
        Assert.Equal(Language.GetString("PlayFabErrorWhileSyncingData"), failure.Message);
        // The stored type is "device" although the run threw, so the next silent login does not go
        // back to Google.
        Assert.Equal("device", _b.Preferences.GetString(PlayerPrefKeys.SilentLoginType));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public async Task Display_names_outside_3_to_20_characters_are_refused_without_a_call(int length, bool sent)
    {
        Assert.True(await new LoginStateMachine().Login(Types.Device, true, false));
        // Drops the calls made by the device login, so that the list holds only what the rename
        // sends.
        _b.Transport.Calls.Clear();
        await PF_Authentication.UpdateDisplayName(new string('n', length));
        Assert.Equal(sent, _b.Transport.Calls.Contains("Client/UpdateUserTitleDisplayName"));
        // A refused length must raise an error event and an accepted one must not: for length 2,
        // sent is false and the event is there.
        Assert.Equal(sent, !_b.BridgeErrors.Any(e => e.Method == PlayFabAPIMethods.UpdateUserTitleDisplayName && e.Style == MessageDisplayStyle.error));
    }

    [Fact]
    public async Task The_server_time_comes_from_the_service()
    {
        // With false nothing is fetched here and the epoch stays null. With true the time is
        // fetched although nobody has signed in during this test.
        Assert.False(await PF_Utils.UpdateCurrentServerTime(false));
        Assert.Null(PF_Utils.CurrentServerEpoch);
        Assert.True(await PF_Utils.UpdateCurrentServerTime(true));
        var now = PF_Utils.GetInterpolatedClientServerTime(true, false, false)!.Value;
        // The service uses this machine's clock, so the two times differ only by rounding and the
        // round trip, for which five seconds leave ample room.
        Assert.InRange((now - DateTime.UtcNow).Duration().TotalSeconds, 0, 5);
        // The epoch is static and would otherwise reach later tests that expect no fetched time.
        PF_Utils.CurrentServerEpoch = null;
    }

    [Fact]
    public async Task Unreachable_or_slow_services_become_errors_not_exceptions()
    {
        // No service is expected on this loopback port, so the call is refused or runs into the
        // 300 ms limit; both must come back as an error record.
        PF_Http.Configure(new Uri("http://127.0.0.1:9/"), TimeSpan.FromMilliseconds(300));
        var answer = await PF_Http.PostAsync("Client", "GetTime");
        Assert.Equal((int)PlayFabErrorCode.ConnectionError, answer.Error!.ErrorCode);
        // The configuration is static, so it has to point at the fixture's service and transport
        // again before anything else sends a call.
        PF_Http.Configure(_b.Host.Url, TimeSpan.FromSeconds(10), _b.Transport);
    }
}
