/*
 * Drives the account calls over HTTP against a TestBackend that is started before each test and
 * disposed after it, since xUnit makes a new instance per test and awaits InitializeAsync and
 * DisposeAsync around it. OkAsync hands back the data of a call that must succeed, ErrorAsync the
 * error code of one that must fail, and SendAsync the status with the whole answer. Session
 * expiry, bans and throttling are tested by advancing the backend's clock, so no test waits for
 * real time.
 */
using System;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Velmora.Backend.Tests.Support;
using Xunit;

namespace Velmora.Backend.Tests.Accounts;

/// <summary>Sign-in, registration, linking and sessions over HTTP.</summary>
public sealed class AccountTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body; a constructor could not use
    /// it yet.
    /// </summary>
    private TestBackend _backend = null!;

    private ApiClient Api => _backend.Client;

    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public async Task A_custom_id_login_creates_the_account_once_and_then_finds_it()
    {
        var body = new JsonObject { ["CustomId"] = "device-1", ["CreateAccount"] = true };
        var first = await Api.OkAsync("Client/LoginWithCustomID", body);
        var second = await Api.OkAsync("Client/LoginWithCustomID", body.DeepClone());

        Assert.True((bool)first["NewlyCreated"]!);
        Assert.False((bool)second["NewlyCreated"]!);
        Assert.Equal((string)first["PlayFabId"]!, (string)second["PlayFabId"]!);
        // Both logins reach the same account, yet each gets a ticket of its own.
        Assert.NotEqual((string)first["SessionTicket"]!, (string)second["SessionTicket"]!);
        Assert.Equal("title_player_account", (string)first["EntityToken"]!["Entity"]!["Type"]!);
        // With CreateAccount false an unknown id is answered with 1001 and no account is made for
        // it.
        Assert.Equal(1001, await Api.ErrorAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = "unknown", ["CreateAccount"] = false }));
    }

    [Fact]
    public async Task A_login_asked_for_account_information_carries_it()
    {
        var login = await Api.OkAsync("Client/LoginWithCustomID", new JsonObject
        {
            ["CustomId"] = "device-2",
            ["CreateAccount"] = true,
            ["InfoRequestParameters"] = new JsonObject { ["GetPlayerProfile"] = true, ["GetUserAccountInfo"] = true },
        });

        var payload = login["InfoResultPayload"]!;
        Assert.Equal((string)login["PlayFabId"]!, (string)payload["PlayerProfile"]!["PlayerId"]!);
        Assert.Equal("device-2", (string)payload["AccountInfo"]!["CustomIdInfo"]!["CustomId"]!);
        // The player id and the entity id are two different ids, so each is compared with its own
        // counterpart in the login answer.
        Assert.Equal((string)login["EntityToken"]!["Entity"]!["Id"]!, (string)payload["AccountInfo"]!["TitleInfo"]!["TitlePlayerAccount"]!["Id"]!);
    }

    [Fact]
    public async Task A_registered_player_signs_in_by_user_name_or_e_mail_and_a_wrong_password_says_nothing_more()
    {
        var registered = await Api.OkAsync("Client/RegisterPlayFabUser", Credentials("hero_one", "hero@example.org", "secret-1"));
        string playerId = (string)registered["PlayFabId"]!;

        // Both logins spell the registered name or address in other letter case, so they succeed
        // only if case is ignored.
        var byName = await Api.OkAsync("Client/LoginWithPlayFab", new JsonObject { ["Username"] = "HERO_ONE", ["Password"] = "secret-1" });
        var byMail = await Api.OkAsync("Client/LoginWithEmailAddress", new JsonObject { ["Email"] = "Hero@Example.org", ["Password"] = "secret-1" });

        Assert.Equal(playerId, (string)byName["PlayFabId"]!);
        Assert.Equal(playerId, (string)byMail["PlayFabId"]!);
        Assert.Equal(1003, await Api.ErrorAsync("Client/LoginWithPlayFab", new JsonObject { ["Username"] = "hero_one", ["Password"] = "secret-2" }));
        // An unknown name gets the same 1003 as a wrong password, so the answer does not tell
        // whether the name exists.
        Assert.Equal(1003, await Api.ErrorAsync("Client/LoginWithPlayFab", new JsonObject { ["Username"] = "nobody", ["Password"] = "secret-1" }));
    }

    /// <summary>
    /// Each row breaks one field and keeps the others good: a name of two letters, a name with a
    /// space, an address without an at sign and a password of five characters. The code and the
    /// field can then come only from that fault.
    /// </summary>
    [Theory]
    [InlineData("ab", "a@example.org", "secret-1", 1007, "Username")]
    [InlineData("has space", "a@example.org", "secret-1", 1007, "Username")]
    [InlineData("valid_name", "not-an-address", "secret-1", 1005, "Email")]
    [InlineData("valid_name", "a@example.org", "short", 1008, "Password")]
    public async Task Registration_refuses_bad_fields_with_the_code_and_field_the_client_translates(string user, string email, string password, int code, string field)
    {
        var (status, answer) = await Api.SendAsync("Client/RegisterPlayFabUser", Credentials(user, email, password));

        Assert.Equal(400, status);
        Assert.Equal(code, (int)answer["errorCode"]!);
        Assert.NotNull(answer["errorDetails"]![field]);
    }

    [Fact]
    public async Task A_taken_user_name_or_address_is_refused_and_adding_credentials_twice_is_refused()
    {
        await Api.OkAsync("Client/RegisterPlayFabUser", Credentials("taken", "taken@example.org", "secret-1"));
        // This player signs in by id and has no user name yet, so credentials can still be added
        // to the account.
        var (ticket, _) = await Api.NewPlayerAsync();

        // The taken name and the taken address are sent in other letter case, and each has its own
        // code: 1009 for the name, 1006 for the address.
        Assert.Equal(1009, await Api.ErrorAsync("Client/AddUsernamePassword", Credentials("TAKEN", "other@example.org", "secret-1"), ticket));
        Assert.Equal(1006, await Api.ErrorAsync("Client/AddUsernamePassword", Credentials("fresh", "TAKEN@example.org", "secret-1"), ticket));
        // Succeeds only if the two refused calls stored nothing; a half-added name would make this
        // one fail with 1011 like the next.
        await Api.OkAsync("Client/AddUsernamePassword", Credentials("fresh", "fresh@example.org", "secret-1"), ticket);
        Assert.Equal(1011, await Api.ErrorAsync("Client/AddUsernamePassword", Credentials("fresher", "fresher@example.org", "secret-1"), ticket));

        // Reads the account back to show that the refused second set of credentials did not
        // replace the first.
        var info = await Api.OkAsync("Client/GetAccountInfo", new JsonObject(), ticket);
        Assert.Equal("fresh", (string)info["AccountInfo"]!["Username"]!);
        Assert.Equal("fresh@example.org", (string)info["AccountInfo"]!["PrivateInfo"]!["Email"]!);
    }

    [Fact]
    public async Task Logout_ends_the_ticket_on_the_very_next_call()
    {
        var (ticket, _) = await Api.NewPlayerAsync();
        // Proves that the ticket worked before the logout, so the 1074 afterwards is due to the
        // logout.
        await Api.OkAsync("Client/GetUserData", new JsonObject(), ticket);

        await Api.OkAsync("Client/Logout", new JsonObject(), ticket);

        Assert.Equal(1074, await Api.ErrorAsync("Client/GetUserData", new JsonObject(), ticket));
    }

    [Fact]
    public async Task A_password_change_ends_every_old_ticket_and_hands_out_a_new_one()
    {
        var registered = await Api.OkAsync("Client/RegisterPlayFabUser", Credentials("changer", "changer@example.org", "secret-1"));
        string old = (string)registered["SessionTicket"]!;
        // A second session of the same account, to show that the change reaches sessions other
        // than the one that asks for it.
        var other = await Api.OkAsync("Client/LoginWithPlayFab", new JsonObject { ["Username"] = "changer", ["Password"] = "secret-1" });

        // A wrong current password is refused and leaves the session alive, because the next call
        // uses the same ticket.
        Assert.Equal(1003, await Api.ErrorAsync("Client/ChangePassword", new JsonObject { ["Password"] = "wrong-one", ["NewPassword"] = "secret-2" }, old));
        var changed = await Api.OkAsync("Client/ChangePassword", new JsonObject { ["Password"] = "secret-1", ["NewPassword"] = "secret-2" }, old);

        Assert.Equal(1074, await Api.ErrorAsync("Client/GetUserData", new JsonObject(), old));
        Assert.Equal(1074, await Api.ErrorAsync("Client/GetUserData", new JsonObject(), (string)other["SessionTicket"]!));
        // Only the ticket from the change's own answer still works; the client has to replace its
        // stored ticket with it.
        await Api.OkAsync("Client/GetUserData", new JsonObject(), (string)changed["SessionTicket"]!);
        Assert.Equal(1003, await Api.ErrorAsync("Client/LoginWithPlayFab", new JsonObject { ["Username"] = "changer", ["Password"] = "secret-1" }));
        await Api.OkAsync("Client/LoginWithPlayFab", new JsonObject { ["Username"] = "changer", ["Password"] = "secret-2" });
    }

    [Fact]
    public async Task A_ticket_expires_after_the_session_lifetime()
    {
        var (ticket, _) = await Api.NewPlayerAsync();
        _backend.Clock.Advance(TimeSpan.FromHours(23));
        await Api.OkAsync("Client/GetUserData", new JsonObject(), ticket);

        // The ticket is now 25 hours old but was used 2 hours ago. Its refusal shows that the
        // lifetime counts from the login and that the call at 23 hours did not renew it.
        _backend.Clock.Advance(TimeSpan.FromHours(2));

        Assert.Equal(1074, await Api.ErrorAsync("Client/GetUserData", new JsonObject(), ticket));
    }

    [Fact]
    public async Task A_ban_ends_the_sessions_and_refuses_logins_until_it_runs_out()
    {
        var (ticket, playerId) = await Api.NewPlayerAsync("banned-device");
        var ban = new JsonObject { ["Bans"] = new JsonArray(new JsonObject { ["PlayFabId"] = playerId, ["DurationInHours"] = 48, ["Reason"] = "cheating" }) };

        // Without the operator's key the call is refused with 1089 and nobody is banned; the same
        // body then goes through SendAsOperator.
        Assert.Equal(1089, await Api.ErrorAsync("Admin/BanUsers", ban));
        var (status, answer) = await SendAsOperator("Admin/BanUsers", ban);
        Assert.Equal(200, status);

        Assert.Equal(1074, await Api.ErrorAsync("Client/GetUserData", new JsonObject(), ticket));
        // CreateAccount does not get round the ban: the id still belongs to the banned account, so
        // no new one is made.
        var (loginStatus, refused) = await Api.SendAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = "banned-device", ["CreateAccount"] = true });
        Assert.Equal(403, loginStatus);
        Assert.Equal(1002, (int)refused["errorCode"]!);
        // The test clock starts at noon and has not moved, so a ban of 48 hours ends at noon two
        // days later.
        Assert.Equal("2026-12-03T12:00:00.000Z", (string)refused["errorDetails"]!["BannedUntil"]![0]!);

        _backend.Clock.Advance(TimeSpan.FromHours(49));
        // At 49 hours the ban is over. The login does not ask for an account to be created, so its
        // success means the old one was found.
        await Api.OkAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = "banned-device" });
        Assert.NotNull(answer);
    }

    [Fact]
    public async Task Linking_an_id_of_another_account_needs_force_and_then_moves_it()
    {
        var (first, firstId) = await Api.NewPlayerAsync("first-device");
        var (second, secondId) = await Api.NewPlayerAsync("second-device");

        // The id belongs to the first player, so linking it without ForceLink is refused with
        // 1011.
        Assert.Equal(1011, await Api.ErrorAsync("Client/LinkCustomID", new JsonObject { ["CustomId"] = "first-device" }, second));
        await Api.OkAsync("Client/LinkCustomID", new JsonObject { ["CustomId"] = "first-device", ["ForceLink"] = true }, second);

        // The login with the first player's id now leads to the second player: a forced link moves
        // the id and does not share it.
        var login = await Api.OkAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = "first-device" });
        Assert.Equal(secondId, (string)login["PlayFabId"]!);
        Assert.NotEqual(firstId, secondId);
        // The body names no id, yet the linked one is freed; the login after it, which does not
        // ask to create an account, finds nobody and gets 1001.
        await Api.OkAsync("Client/UnlinkCustomID", new JsonObject(), second);
        Assert.Equal(1001, await Api.ErrorAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = "first-device" }));
        Assert.NotNull(first);
    }

    /// <summary>
    /// Tests both edges from each side: 3 and 25 letters are the shortest and longest names
    /// accepted, 2 and 26 are refused.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(25, true)]
    [InlineData(26, false)]
    public async Task Display_names_keep_to_their_length(int length, bool accepted)
    {
        var (ticket, _) = await Api.NewPlayerAsync();
        var (status, _) = await Api.SendAsync("Client/UpdateUserTitleDisplayName", new JsonObject { ["DisplayName"] = new string('n', length) }, ticket);
        Assert.Equal(accepted ? 200 : 400, status);
    }

    [Fact]
    public async Task An_entity_token_signs_calls_like_the_ticket_and_only_for_the_own_entity()
    {
        var login = await Api.OkAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = "entity-device", ["CreateAccount"] = true });
        string ticket = (string)login["SessionTicket"]!;
        string entityId = (string)login["EntityToken"]!["Entity"]!["Id"]!;

        var token = await Api.OkAsync("Authentication/GetEntityToken", new JsonObject { ["Entity"] = new JsonObject { ["Id"] = entityId, ["Type"] = "title_player_account" } }, ticket);
        // The token travels in the X-EntityToken header in place of the session ticket, and the
        // same client call must accept it.
        var (status, _) = await Api.SendAsync("Client/GetUserData", new JsonObject(), (string)token["EntityToken"]!, "X-EntityToken");

        Assert.Equal(200, status);
        // A valid ticket does not give a token for another entity; asking for one is refused with
        // 1089.
        Assert.Equal(1089, await Api.ErrorAsync("Authentication/GetEntityToken", new JsonObject { ["Entity"] = new JsonObject { ["Id"] = "someone-else" } }, ticket));
    }

    [Fact]
    public async Task Server_time_and_health_answer_without_a_session()
    {
        var time = await Api.OkAsync("Client/GetTime", new JsonObject());
        // The exact time can be expected because the backend answers from the test clock, which
        // moves only when a test advances it.
        Assert.Equal("2026-12-01T12:00:00.000Z", (string)time["Time"]!);

        string health = await Api.Http.GetStringAsync("health");
        Assert.Contains("\"ok\"", health);
        Assert.Contains("sqlite", health);
    }

    [Fact]
    public async Task Google_sign_in_is_refused_as_not_available()
    {
        // Gives the same 1089 as a call without permission, and asking for account creation does
        // not change that.
        Assert.Equal(1089, await Api.ErrorAsync("Client/LoginWithGoogleAccount", new JsonObject { ["ServerAuthCode"] = "x", ["CreateAccount"] = true }));
    }

    [Fact]
    public async Task Logins_of_one_id_are_throttled_with_a_retry_time()
    {
        var body = new JsonObject { ["CustomId"] = "busy-device", ["CreateAccount"] = true };
        // Ten logins with one id pass while the clock stands still, the first of them creating the
        // account; the eleventh is throttled.
        for (int i = 0; i < 10; i++)
        {
            await Api.OkAsync("Client/LoginWithCustomID", body.DeepClone());
        }

        var (status, answer) = await Api.SendAsync("Client/LoginWithCustomID", body.DeepClone());
        Assert.Equal(429, status);
        Assert.Equal(1199, (int)answer["errorCode"]!);
        Assert.InRange((int)answer["retryAfterSeconds"]!, 1, 60);

        // 61 seconds is longer than the largest retry time accepted above, so the same id must get
        // in again.
        _backend.Clock.Advance(TimeSpan.FromSeconds(61));
        await Api.OkAsync("Client/LoginWithCustomID", body.DeepClone());
    }

    [Fact]
    public async Task Device_login_recovery_mail_and_the_google_unlink_answer_as_the_client_expects()
    {
        var device = new JsonObject { ["AndroidDeviceId"] = "android-1", ["CreateAccount"] = true };
        var first = await Api.OkAsync("Client/LoginWithAndroidDeviceID", device);
        var second = await Api.OkAsync("Client/LoginWithAndroidDeviceID", device.DeepClone());
        string ticket = (string)first["SessionTicket"]!;
        string character = await Api.NewCharacterAsync(ticket);

        Assert.Equal((string)first["PlayFabId"]!, (string)second["PlayFabId"]!);
        // An address without an account still gets a success answer, so the caller cannot learn
        // who is registered; only a malformed address is refused, with 1005.
        await Api.OkAsync("Client/SendAccountRecoveryEmail", new JsonObject { ["Email"] = "nobody@example.org" });
        Assert.Equal(1005, await Api.ErrorAsync("Client/SendAccountRecoveryEmail", new JsonObject { ["Email"] = "nobody" }));
        // No Google account was ever linked here, and the unlink must succeed all the same.
        await Api.OkAsync("Client/UnlinkGoogleAccount", new JsonObject(), ticket);
        var readOnly = await Api.OkAsync("Client/GetCharacterReadOnlyData", new JsonObject { ["CharacterId"] = character, ["Keys"] = new JsonArray("CharacterData") }, ticket);
        Assert.NotNull(readOnly["Data"]!["CharacterData"]);
    }

    [Fact]
    public async Task The_log_names_calls_and_players_but_no_password_ticket_or_upload_address()
    {
        var log = new CapturingLogger();
        // A backend of its own is started because the logger has to be given at the start; the one
        // from InitializeAsync has none of this capturing.
        await using var backend = await TestBackend.StartAsync(configure: o => o.LoggerProvider = log);
        var registered = await backend.Client.OkAsync("Client/RegisterPlayFabUser", Credentials("logged", "logged@example.org", "Sup3r-secret"));
        string ticket = (string)registered["SessionTicket"]!;
        // The entity node already has a parent in the registration answer, and a JsonNode can have
        // only one, so adding it here without DeepClone would throw.
        var upload = await backend.Client.OkAsync("File/InitiateFileUploads", new JsonObject
        {
            ["Entity"] = registered["EntityToken"]!["Entity"]!.DeepClone(), ["FileNames"] = new JsonArray("Account_1.bin"),
        }, ticket);
        string address = (string)upload["UploadDetails"]![0]!["UploadUrl"]!;
        // Really uses the upload address, so that a request log writing full paths would show it.
        using var put = await backend.Client.Http.PutAsync(address, new System.Net.Http.ByteArrayContent(new byte[] { 1 }));
        await backend.Client.ErrorAsync("Client/LoginWithPlayFab", new JsonObject { ["Username"] = "logged", ["Password"] = "Wrong-secret" });

        string all = string.Join("\n", log.Lines);
        // The log must hold the call and the player, because an empty log would pass all the
        // checks for absence below.
        Assert.Contains("Client/RegisterPlayFabUser", all);
        Assert.Contains((string)registered["PlayFabId"]!, all);
        Assert.DoesNotContain("Sup3r-secret", all);
        Assert.DoesNotContain("Wrong-secret", all);
        Assert.DoesNotContain(ticket, all);
        // Looks only for the part after the last slash, so the general path of the upload route
        // may still be logged.
        Assert.DoesNotContain(address[(address.LastIndexOf('/') + 1)..], all);
    }

    [Fact]
    public async Task One_address_creates_at_most_twenty_accounts_a_minute_and_existing_ones_still_sign_in()
    {
        // Each id is new, so the limit of ten logins for one id is not reached and only the limit
        // on new accounts counts.
        for (int i = 0; i < 20; i++)
        {
            await Api.NewPlayerAsync("flood-" + i);
        }

        Assert.Equal(1199, await Api.ErrorAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = "flood-20", ["CreateAccount"] = true }));
        // Registration is refused too although no account was registered this way, so both ways of
        // creating accounts draw on one allowance.
        Assert.Equal(1199, await Api.ErrorAsync("Client/RegisterPlayFabUser", Credentials("flooder", "flood@example.org", "secret-1")));
        // CreateAccount is true, but flood-3 exists already; the limit applies to accounts really
        // created and not to calls that would allow it.
        await Api.OkAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = "flood-3", ["CreateAccount"] = true });
        _backend.Clock.Advance(TimeSpan.FromSeconds(61));
        await Api.NewPlayerAsync("flood-20");
    }

    private static JsonObject Credentials(string user, string email, string password)
        => new() { ["Username"] = user, ["Email"] = email, ["Password"] = password };

    /// <summary>
    /// Sends the operator's key in a header of this one request, so the shared client's other calls
    /// stay without it. The body is written out as text, which lets the caller reuse the same
    /// object, and a failed call comes back as its status and answer without throwing.
    /// </summary>
    private async Task<(int, JsonObject)> SendAsOperator(string call, JsonObject body)
    {
        using var request = new System.Net.Http.HttpRequestMessage(System.Net.Http.HttpMethod.Post, call)
        {
            Content = new System.Net.Http.StringContent(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("X-SecretKey", TestBackend.AdminKey);
        using var response = await Api.Http.SendAsync(request);
        return ((int)response.StatusCode, JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject());
    }
}
