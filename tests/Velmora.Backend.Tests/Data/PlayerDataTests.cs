/*
 * Drives the player data calls through the HTTP client of a backend that each test starts for
 * itself and disposes at the end. A test signs up one or two players, writes with their tickets,
 * then reads back and compares versions, visibility or error codes. OkAsync is used where a call
 * must succeed, ErrorAsync where only the error code matters, and SendAsync where the status is
 * checked too. Stored values are strings, so a value that holds JSON has to be parsed a second
 * time.
 */
using System;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Velmora.Backend.Tests.Support;
using Xunit;

namespace Velmora.Backend.Tests.Data;

/// <summary>User, read-only and character data, the combined sign-in read, events and friends.</summary>
public sealed class PlayerDataTests
{
    /// <summary>
    /// Runs once per storage that Storages.All supplies, because the version check has to behave
    /// alike on each of them. The versions go 1 for the first write, 2 for the second, and stay at
    /// 2 after the refused third.
    /// </summary>
    [Theory]
    [MemberData(nameof(Storages.All), MemberType = typeof(Storages))]
    public async Task User_data_keeps_versions_and_refuses_a_stale_write(string storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        var api = backend.Client;
        var (ticket, _) = await api.NewPlayerAsync();

        var first = await api.OkAsync("Client/UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["SaveInfo"] = "{\"AccountSavedUtc\":\"2026-12-01T10:00:00Z\"}", ["ShowAccountOptionsOnLogin"] = "0" }, ["Permission"] = "Public" }, ticket);
        // A null value deletes its key. ExpectedDataVersion 1 matches the version left by the
        // first write, so this write is accepted and moves the version to 2.
        var second = await api.OkAsync("Client/UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["ShowAccountOptionsOnLogin"] = null }, ["ExpectedDataVersion"] = 1 }, ticket);
        // The data is at version 2 by now, so a writer that still expects 1 is refused with 1133
        // and must not overwrite SaveInfo.
        Assert.Equal(1133, await api.ErrorAsync("Client/UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["SaveInfo"] = "{}" }, ["ExpectedDataVersion"] = 1 }, ticket));

        var data = await api.OkAsync("Client/GetUserData", new JsonObject(), ticket);
        Assert.Equal(1, (long)first["DataVersion"]!);
        Assert.Equal(2, (long)second["DataVersion"]!);
        Assert.Equal(2, (long)data["DataVersion"]!);
        // ShowAccountOptionsOnLogin is gone through the null write, and SaveInfo keeps its first
        // value and its Public permission, although the second write named no permission.
        Assert.Equal(new[] { "SaveInfo" }, data["Data"]!.AsObject().Select(p => p.Key));
        Assert.Equal("Public", (string)data["Data"]!["SaveInfo"]!["Permission"]!);
        Assert.Contains("2026-12-01T10:00:00Z", (string)data["Data"]!["SaveInfo"]!["Value"]!);
    }

    [Fact]
    public async Task Another_player_reads_only_the_public_entries()
    {
        await using var backend = await TestBackend.StartAsync();
        var api = backend.Client;
        var (owner, ownerId) = await api.NewPlayerAsync();
        var (reader, _) = await api.NewPlayerAsync();
        await api.OkAsync("Client/UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["Shown"] = "yes" }, ["Permission"] = "Public" }, owner);
        // The permission applies to the keys in the same write. Shown was written earlier and has
        // to stay Public after this Private write.
        await api.OkAsync("Client/UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["Hidden"] = "no" }, ["Permission"] = "Private" }, owner);
        string character = await api.NewCharacterAsync(owner);
        // Adds a public Metadata entry beside the Header that the new character already has, so
        // the reader's view below has something to leave out.
        await api.OkAsync("Client/UpdateCharacterData", new JsonObject { ["CharacterId"] = character, ["Data"] = new JsonObject { ["Metadata"] = "BASE64" }, ["Permission"] = "Public" }, owner);

        var seen = await api.OkAsync("Client/GetUserData", new JsonObject { ["PlayFabId"] = ownerId }, reader);
        var summary = await api.OkAsync("Client/GetCharacterData", new JsonObject { ["PlayFabId"] = ownerId, ["CharacterId"] = character }, reader);
        // Without a PlayFabId the call reads the caller's own character, and Keys narrows the
        // answer to the Header, which the other player does not get to see.
        var own = await api.OkAsync("Client/GetCharacterData", new JsonObject { ["CharacterId"] = character, ["Keys"] = new JsonArray("Header") }, owner);

        Assert.Equal(new[] { "Shown" }, seen["Data"]!.AsObject().Select(p => p.Key));
        Assert.Equal(new[] { "Metadata" }, summary["Data"]!.AsObject().Select(p => p.Key));
        Assert.Equal(12.5, (double)JsonNode.Parse((string)own["Data"]!["Header"]!["Value"]!)!["Level"]!);
        // The character exists but does not belong to the player named here, so the pair is
        // refused with 1135 instead of being looked up by character alone.
        Assert.Equal(1135, await api.ErrorAsync("Client/GetCharacterData", new JsonObject { ["PlayFabId"] = "someone", ["CharacterId"] = character }, reader));
    }

    /// <summary>
    /// Gives the player something to show in nearly every part before reading: currency, an item,
    /// user data, a character and an achievement. The order of the writes does not matter, but they
    /// must all come before the combined read.
    /// </summary>
    [Fact]
    public async Task The_combined_read_answers_each_part_it_is_asked_for()
    {
        await using var backend = await TestBackend.StartAsync();
        var api = backend.Client;
        var (ticket, playerId) = await api.NewPlayerAsync();
        string character = await api.NewCharacterAsync(ticket);
        await api.CreditAsync(ticket, (300, "start"));
        await api.OkAsync("Client/PurchaseItem", ApiClient.Purchase("resurrect_premium", 20), ticket);
        await api.OkAsync("Client/UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["SaveInfo"] = "{}" } }, ticket);
        await api.ScriptAsync(ticket, "UnlockAchievement", new JsonObject { ["achievementName"] = "Level10" });

        var all = await api.OkAsync("Client/GetPlayerCombinedInfo", new JsonObject
        {
            ["InfoRequestParameters"] = new JsonObject
            {
                ["GetUserAccountInfo"] = true, ["GetUserVirtualCurrency"] = true, ["GetUserData"] = true, ["GetCharacterList"] = true,
                ["GetUserReadOnlyData"] = true, ["GetUserInventory"] = true, ["GetCharacterInventories"] = true,
            },
        }, ticket);
        // With no flag set the payload must come back as an empty object, not as parts filled with
        // empty values.
        var none = await api.OkAsync("Client/GetPlayerCombinedInfo", new JsonObject { ["InfoRequestParameters"] = new JsonObject() }, ticket);

        var payload = all["InfoResultPayload"]!;
        Assert.Equal(playerId, (string)all["PlayFabId"]!);
        // 300 credited, less 20 for the purchase, plus 5 from the achievement unlock, makes 285. A
        // change to that achievement's reward changes this number.
        Assert.Equal(285, (long)payload["UserVirtualCurrency"]!["OP"]!);
        // A currency the player never received is still listed, with a balance of 0.
        Assert.Equal(0, (long)payload["UserVirtualCurrency"]!["TM"]!);
        Assert.Equal(character, (string)payload["CharacterList"]![0]!["CharacterId"]!);
        Assert.Equal("resurrect_premium", (string)payload["UserInventory"]![0]!["ItemId"]!);
        // The character has its own entry even though its inventory is empty, because the
        // purchased item stays on the account until it is moved.
        Assert.Empty(payload["CharacterInventories"]![0]!["Inventory"]!.AsArray());
        Assert.NotNull(payload["UserData"]!["SaveInfo"]);
        // Achievements is a JSON array stored as a string, hence the inner Parse before the first
        // entry can be read.
        Assert.Equal("Level10", (string)JsonNode.Parse((string)payload["UserReadOnlyData"]!["Achievements"]!["Value"]!)![0]!["name"]!);
        Assert.Equal(0, (int)JsonNode.Parse((string)payload["UserReadOnlyData"]!["Properties"]!["Value"]!)!["AccountLevel"]!);
        Assert.Empty(none["InfoResultPayload"]!.AsObject());
    }

    [Fact]
    public async Task Player_data_writes_are_throttled_at_ten_per_fifteen_seconds()
    {
        await using var backend = await TestBackend.StartAsync();
        var api = backend.Client;
        var (ticket, _) = await api.NewPlayerAsync();
        // Uses up the whole allowance. The values run from "0" to "9", so the last accepted write
        // can be recognised afterwards.
        for (int i = 0; i < 10; i++)
        {
            await api.OkAsync("Client/UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["K"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) } }, ticket);
        }

        var (status, answer) = await api.SendAsync("Client/UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["K"] = "late" } }, ticket);
        // This read succeeds while writes are blocked, so the throttle on writes does not hold
        // back reads.
        var data = await api.OkAsync("Client/GetUserData", new JsonObject(), ticket);

        Assert.Equal(429, status);
        Assert.Equal(1199, (int)answer["errorCode"]!);
        // The full 15 seconds remain because the backend's clock moves only when the test advances
        // it; the eleven writes take no time on it.
        Assert.Equal(15, (int)answer["retryAfterSeconds"]!);
        // "9" is the tenth accepted value. Finding "late" here would mean that the refused write
        // was stored.
        Assert.Equal("9", (string)data["Data"]!["K"]!["Value"]!);
        // Advancing by exactly the announced wait must be enough, so the end of the window counts
        // as open again. No real waiting is involved.
        backend.Clock.Advance(TimeSpan.FromSeconds(15));
        await api.OkAsync("Client/UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["K"] = "later" } }, ticket);
    }

    /// <summary>
    /// The rows are, in order, an empty Data object, a number where a string is required, an
    /// unknown permission and eleven keys in one write. They share code 1000, so a row that fails
    /// for some other reason would still show a different code.
    /// </summary>
    [Theory]
    [InlineData("{\"Data\": {}}")]
    [InlineData("{\"Data\": {\"A\": 5}}")]
    [InlineData("{\"Data\": {\"A\": \"x\"}, \"Permission\": \"Everyone\"}")]
    [InlineData("{\"Data\": {\"1\":\"a\",\"2\":\"a\",\"3\":\"a\",\"4\":\"a\",\"5\":\"a\",\"6\":\"a\",\"7\":\"a\",\"8\":\"a\",\"9\":\"a\",\"10\":\"a\",\"11\":\"a\"}}")]
    public async Task Malformed_data_updates_are_refused_as_invalid(string body)
    {
        await using var backend = await TestBackend.StartAsync();
        var (ticket, _) = await backend.Client.NewPlayerAsync();
        Assert.Equal(1000, await backend.Client.ErrorAsync("Client/UpdateUserData", JsonNode.Parse(body), ticket));
    }

    [Fact]
    public async Task Events_friends_and_push_registration_answer()
    {
        await using var backend = await TestBackend.StartAsync();
        var api = backend.Client;
        var (ticket, _) = await api.NewPlayerAsync();
        var (_, friendId) = await api.NewPlayerAsync();

        // The event's content is not read back; the test asks only for a non-empty EventId.
        var written = await api.OkAsync("Client/WritePlayerEvent", new JsonObject { ["EventName"] = "Client_RegisteredAccount", ["Body"] = new JsonObject { ["Username"] = "x" } }, ticket);
        Assert.False(string.IsNullOrEmpty((string?)written["EventId"]));
        Assert.True((bool)(await api.OkAsync("Client/AddFriend", new JsonObject { ["FriendPlayFabId"] = friendId }, ticket))["Created"]!);
        // Adding the same friend again is no error: the call succeeds and reports Created as
        // false, so a client may repeat it.
        Assert.False((bool)(await api.OkAsync("Client/AddFriend", new JsonObject { ["FriendPlayFabId"] = friendId }, ticket))["Created"]!);
        await api.OkAsync("Client/SetFriendTags", new JsonObject { ["FriendPlayFabId"] = friendId, ["Tags"] = new JsonArray("guild") }, ticket);
        var friends = await api.OkAsync("Client/GetFriendsList", new JsonObject(), ticket);
        Assert.Equal("guild", (string)friends["Friends"]![0]!["Tags"]![0]!);
        await api.OkAsync("Client/RemoveFriend", new JsonObject { ["FriendPlayFabId"] = friendId }, ticket);
        // An empty list after RemoveFriend also shows that the repeated AddFriend left no second
        // entry behind.
        Assert.Empty((await api.OkAsync("Client/GetFriendsList", new JsonObject(), ticket))["Friends"]!.AsArray());
        // A friend who can't be found by name gives error 1001, unlike a repeated friend, who
        // gives a normal answer.
        Assert.Equal(1001, await api.ErrorAsync("Client/AddFriend", new JsonObject { ["FriendUsername"] = "nobody" }, ticket));
        await api.OkAsync("Client/AndroidDevicePushNotificationRegistration", new JsonObject { ["DeviceToken"] = "t" }, ticket);
    }
}
