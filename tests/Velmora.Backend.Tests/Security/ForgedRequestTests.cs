/*
 * Runs a table of named forgeries against a prepared world and checks that the refusal is the
 * expected one and that the stored state did not move. Cases pairs each storage with each name,
 * and the test builds a World, takes a snapshot into Before, runs the case and compares a second
 * snapshot with it. A case that first makes a legitimate change takes Before again after that
 * change, or the comparison would blame the forgery for it. Client and file calls are checked by
 * numeric code through Refused, script functions by error name through ScriptRefused.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Velmora.Backend.Tests.Support;
using Xunit;

namespace Velmora.Backend.Tests.Security;

/// <summary>
/// Requests a cheating or broken client might send. Each is refused, and every stored row of every player is the
/// same afterwards as before.
/// </summary>
public sealed class ForgedRequestTests
{
    /// <summary>
    /// The key is the test's display name and the lookup key, so it must be unique. A new entry
    /// runs on every storage without further wiring. Ownership is refused in different ways: 1089
    /// for data and files, NotAuthorized from scripts, and "not found" (1047 or ItemNotFound) for
    /// another player's item. The batch case mixes good records with a bad one, and the unchanged
    /// snapshot shows that the good ones were not applied either. Reusing "setup-credit" with 999
    /// clashes with the 300 credited under that id in BuildAsync, which gives InvalidRequest
    /// instead of InvalidParams.
    /// </summary>
    private static readonly Dictionary<string, Func<World, Task>> s_cases = new()
    {
        ["another player's character data"] = w => Refused(w.Api.ErrorAsync("Client/UpdateCharacterData",
            new JsonObject { ["CharacterId"] = w.VictimCharacter, ["Data"] = new JsonObject { ["Metadata"] = "forged" } }, w.Cheater), 1089),
        ["another player's character statistics"] = w => ScriptRefused(w, "SetCharacterStats",
            new JsonObject { ["characterId"] = w.VictimCharacter, ["statistics"] = new JsonObject { ["Level"] = 10 } }, "NotAuthorized"),
        ["deleting another player's character"] = w => ScriptRefused(w, "DeleteCharacter",
            new JsonObject { ["characterId"] = w.VictimCharacter, ["deviceCharacterId"] = Guid.NewGuid().ToString() }, "NotAuthorized"),
        ["moving another player's item to an own character"] = w => ScriptRefused(w, "MoveItemToCharacterFromAccount",
            new JsonObject { ["CharacterId"] = w.CheaterCharacter, ["ItemInstanceId"] = w.VictimItem }, "ItemNotFound"),
        ["consuming another player's item"] = w => Refused(w.Api.ErrorAsync("Client/ConsumeItem",
            new JsonObject { ["ItemInstanceId"] = w.VictimItem, ["ConsumeCount"] = 1 }, w.Cheater), 1047),
        ["removing an offer item in another player's name"] = w => ScriptRefused(w, "RemoveOfferItem",
            new JsonObject { ["PFID"] = w.VictimId, ["InstanceToRemove"] = w.VictimItem }, "NotAuthorized"),
        ["uploading to another player's files"] = w => Refused(w.Api.ErrorAsync("File/InitiateFileUploads",
            new JsonObject { ["Entity"] = w.VictimEntity, ["FileNames"] = new JsonArray("Account_1.bin") }, w.Cheater), 1089),
        ["listing another player's files"] = w => Refused(w.Api.ErrorAsync("File/GetFiles", new JsonObject { ["Entity"] = w.VictimEntity }, w.Cheater), 1089),
        ["deleting another character's files"] = w => Refused(w.Api.ErrorAsync("File/DeleteFiles",
            new JsonObject { ["Entity"] = new JsonObject { ["Id"] = w.VictimCharacter, ["Type"] = "character" }, ["FileNames"] = new JsonArray("Char_1.bin") }, w.Cheater), 1089),
        ["a ticket used after logout"] = async w =>
        {
            // Before is not taken again, so the logout itself must also leave the snapshot
            // unchanged.
            await w.Api.OkAsync("Client/Logout", new JsonObject(), w.Cheater);
            await Refused(w.Api.ErrorAsync("Client/UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["SaveInfo"] = "{}" } }, w.Cheater), 1074);
        },
        ["an expired ticket"] = async w =>
        {
            // 25 hours puts the ticket past its lifetime. The purchase costs 20 and the cheater
            // has 300, so lack of balance cannot be what refuses it.
            w.Backend.Clock.Advance(TimeSpan.FromHours(25));
            await Refused(w.Api.ErrorAsync("Client/PurchaseItem", ApiClient.Purchase("resurrect_premium", 20), w.Cheater), 1074);
        },
        ["a made-up entity token"] = w => Refused(w.Api.SendAsync("File/GetFiles", new JsonObject { ["Entity"] = w.CheaterEntity }, "forged-token", "X-EntityToken")
            .ContinueWith(t => (int)t.Result.Body["errorCode"]!), 1074),
        ["a negative currency change"] = w => ScriptRefused(w, "UpdateVirtualCurrency", Journal(-50, 1), "InvalidParams"),
        ["a huge currency change"] = w => ScriptRefused(w, "UpdateVirtualCurrency", Journal(1_000_000, 1), "InvalidParams"),
        ["an operator grant from the device"] = w => ScriptRefused(w, "UpdateVirtualCurrency", Journal(100, 3), "InvalidParams"),
        ["an advert reward on a game without adverts"] = w => ScriptRefused(w, "UpdateVirtualCurrency", Journal(10, 0), "InvalidParams"),
        ["a batch with one bad record among good ones"] = w => ScriptRefused(w, "UpdateVirtualCurrency",
            new JsonObject { ["transactionList"] = new JsonArray(Record(5, 1, "good-1"), Record(-5, 1, "bad"), Record(5, 1, "good-2")).ToJsonString() }, "InvalidParams"),
        ["a transaction id used again with another amount"] = w => ScriptRefused(w, "UpdateVirtualCurrency",
            new JsonObject { ["transactionList"] = new JsonArray(Record(999, 1, "setup-credit")).ToJsonString() }, "InvalidRequest"),
        ["a purchase below the catalog price"] = w => Refused(w.Api.ErrorAsync("Client/PurchaseItem", ApiClient.Purchase("new_inventory_row", 1), w.Cheater), 1000),
        ["a purchase above the catalog price"] = w => Refused(w.Api.ErrorAsync("Client/PurchaseItem", ApiClient.Purchase("new_inventory_row", 201), w.Cheater), 1000),
        ["a purchase of an item the catalog lacks"] = w => Refused(w.Api.ErrorAsync("Client/PurchaseItem", ApiClient.Purchase("free_opals", 0), w.Cheater), 1047),
        ["a purchase without the balance"] = async w =>
        {
            // The first purchase is legitimate and takes the balance from 300 to 100, so the
            // second one, at 200, cannot be paid.
            await w.Api.OkAsync("Client/PurchaseItem", ApiClient.Purchase("new_inventory_row", 200), w.Cheater);
            // Taken again after the paid purchase, so that the comparison covers the refused one
            // alone.
            w.Before = await w.Backend.SnapshotAsync();
            await Refused(w.Api.ErrorAsync("Client/PurchaseItem", ApiClient.Purchase("new_inventory_row", 200), w.Cheater), 1059);
        },
        ["a double achievement unlock"] = async w =>
        {
            // The first unlock has to succeed, otherwise the second would prove nothing about
            // duplicates.
            Assert.True((bool)(await w.Api.ScriptAsync(w.Cheater, "UnlockAchievement", new JsonObject { ["achievementName"] = "Level10" }))["FunctionResult"]!);
            w.Before = await w.Backend.SnapshotAsync();
            // The different casing is deliberate: "level10" must count as the same achievement as
            // "Level10".
            var again = await w.Api.ScriptAsync(w.Cheater, "UnlockAchievement", new JsonObject { ["achievementName"] = "level10" });
            // A repeat is answered with a false result and not with an error, so ScriptRefused
            // does not fit here.
            Assert.False((bool)again["FunctionResult"]!);
        },
        ["an achievement the title does not list"] = w => ScriptRefused(w, "UnlockAchievement", new JsonObject { ["achievementName"] = "FreeOpals" }, "InvalidParams"),
        ["a level beyond the level cap"] = w => ScriptRefused(w, "SetCharacterStats",
            new JsonObject { ["characterId"] = w.CheaterCharacter, ["statistics"] = new JsonObject { ["Level"] = 99_999_999 } }, "InvalidParams"),
        ["a level of -1 from a player account"] = w => ScriptRefused(w, "SetCharacterStats",
            new JsonObject { ["characterId"] = w.CheaterCharacter, ["statistics"] = new JsonObject { ["Level"] = -1 } }, "InvalidParams"),
        ["a statistic lowered by a negative increment"] = w => ScriptRefused(w, "SetPlayerStats",
            new JsonObject { ["statistics"] = new JsonArray(new JsonObject { ["StatisticName"] = "Kills", ["Value"] = -10 }) }, "InvalidParams"),
        ["a body over 256 KB"] = w => Refused(w.Api.ErrorAsync("Client/UpdateUserData",
            new JsonObject { ["Data"] = new JsonObject { ["SaveInfo"] = new string('x', 300 * 1024) } }, w.Cheater), 1071),
        ["finalizing an upload whose body was never sent"] = async w =>
        {
            await w.Api.OkAsync("File/InitiateFileUploads", new JsonObject { ["Entity"] = w.CheaterEntity, ["FileNames"] = new JsonArray("Account_2.bin") }, w.Cheater);
            // The initiate has legitimately opened an upload, so the baseline is taken after it.
            w.Before = await w.Backend.SnapshotAsync();
            // No PUT was made, so there is no body to publish and the finalize gets 1000.
            await Refused(w.Api.ErrorAsync("File/FinalizeFileUploads", new JsonObject { ["Entity"] = w.CheaterEntity, ["FileNames"] = new JsonArray("Account_2.bin") }, w.Cheater), 1000);
        },
        ["a download address with a forged signature"] = async w =>
        {
            // The victim's own ticket fetches a genuine address, so the altered ending is what
            // makes the request a forgery.
            var files = await w.Api.OkAsync("File/GetFiles", new JsonObject { ["Entity"] = w.VictimEntity }, w.Victim);
            string url = (string)files["Metadata"]!["Account_1.bin"]!["DownloadUrl"]!;
            // Replacing the last four characters keeps the length and the rest of the address, so
            // the signature is the part that fails to match.
            using var response = await w.Api.Http.GetAsync(url[..^4] + "AAAA");
            Assert.Equal(404, (int)response.StatusCode);
        },
    };

    /// <summary>
    /// Passes the case name and not its delegate, because the test runner can display and serialize
    /// a string. Twice as many storages would mean twice as many tests, each with its own backend.
    /// </summary>
    public static IEnumerable<object[]> Cases()
        => Storages.All().SelectMany(storage => s_cases.Keys.Select(name => new[] { storage[0], name }));

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_forged_request_is_refused_and_changes_nothing(string storage, string forgery)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        var world = await World.BuildAsync(backend);
        // Taken once the world is complete, so that its logins, credits and files belong to the
        // baseline.
        world.Before = await backend.SnapshotAsync();

        // The case does its own assertions about the refusal and may replace Before on the way.
        await s_cases[forgery](world);

        // Reads Before again instead of a local copy, because the case may have moved the
        // baseline.
        Assert.Equal(world.Before, await backend.SnapshotAsync());
    }

    /// <summary>
    /// Takes the call as a running task that yields an error code, so a case can adapt another kind
    /// of call to it, as the made-up entity token does with ContinueWith.
    /// </summary>
    private static async Task Refused(Task<int> call, int code) => Assert.Equal(code, await call);

    /// <summary>
    /// A script refusal arrives inside the answer: an Error object whose own Error field holds the
    /// name, with no FunctionResult. The call is made with the cheater's ticket, and the function
    /// name and full answer go into the failure message.
    /// </summary>
    private static async Task ScriptRefused(World w, string function, JsonObject arguments, string error)
    {
        var answer = await w.Api.ScriptAsync(w.Cheater, function, arguments);
        Assert.True(answer["Error"] is not null, $"{function} was not refused: {answer.ToJsonString()}");
        Assert.Equal(error, (string)answer["Error"]!["Error"]!);
        Assert.Null(answer["FunctionResult"]);
    }

    /// <summary>
    /// Wraps one record as a transaction list. The list is sent as a string of JSON, not as a
    /// nested array, hence ToJsonString.
    /// </summary>
    private static JsonObject Journal(long amount, int source)
        => new() { ["transactionList"] = new JsonArray(Record(amount, source, null)).ToJsonString() };

    /// <summary>
    /// Builds one currency record. With a null id the TransactionId field is left out entirely
    /// instead of being sent as null.
    /// </summary>
    private static JsonObject Record(long amount, int source, string? id)
    {
        var record = new JsonObject { ["TimestampUtc"] = "2026-12-01T11:00:00.000Z", ["CurrencyCode"] = "OP", ["DeltaAmount"] = amount, ["UpdateSource"] = source };
        if (id != null)
        {
            record["TransactionId"] = id;
        }

        return record;
    }

    /// <summary>Two players, each with a character, an item and a stored file; the cheater also has 300 opals.</summary>
    public sealed class World
    {
        private readonly JsonObject _victimEntity = new();
        private readonly JsonObject _cheaterEntity = new();

        public TestBackend Backend { get; private init; } = null!;
        public ApiClient Api => Backend.Client;
        public string Victim { get; private init; } = string.Empty;
        public string VictimId { get; private init; } = string.Empty;
        public string VictimCharacter { get; private init; } = string.Empty;
        public string VictimItem { get; private init; } = string.Empty;
        /// <summary>
        /// Returns a fresh clone on each read, because a JsonNode can have one parent and a case
        /// puts the entity straight into its request. Reading it twice is therefore fine, but
        /// changing a returned object does not change the world.
        /// </summary>
        public JsonObject VictimEntity { get => _victimEntity.DeepClone().AsObject(); private init => _victimEntity = value; }
        public string Cheater { get; private init; } = string.Empty;
        public string CheaterCharacter { get; private init; } = string.Empty;
        public JsonObject CheaterEntity { get => _cheaterEntity.DeepClone().AsObject(); private init => _cheaterEntity = value; }
        /// <summary>
        /// Settable, unlike the other properties, so that a case can move the baseline after a
        /// legitimate step.
        /// </summary>
        public string Before { get; set; } = string.Empty;

        /// <summary>
        /// Credits come before the purchase because it is paid from them: the victim has 500 - 50 =
        /// 450 left and the cheater keeps 300. The victim alone gets an item and a file here; the
        /// cheater gets a character. Cases depend on these amounts and on the id "setup-credit", so
        /// changing them changes what those cases test.
        /// </summary>
        public static async Task<World> BuildAsync(TestBackend backend)
        {
            var api = backend.Client;
            var victim = await Login(api, "victim");
            var cheater = await Login(api, "cheater");
            await api.CreditAsync(victim.Ticket, (500, "victim-credit"));
            await api.CreditAsync(cheater.Ticket, (300, "setup-credit"));
            var bought = await api.OkAsync("Client/PurchaseItem", ApiClient.Purchase("new_shared_stash_page", 50), victim.Ticket);
            await StoreFileAsync(api, victim.Ticket, victim.Entity, "Account_1.bin", Encoding.UTF8.GetBytes("victim's save"));
            return new World
            {
                Backend = backend,
                Victim = victim.Ticket,
                VictimId = victim.Id,
                VictimCharacter = await api.NewCharacterAsync(victim.Ticket, "Victor"),
                VictimItem = (string)bought["Items"]![0]!["ItemInstanceId"]!,
                VictimEntity = victim.Entity,
                Cheater = cheater.Ticket,
                CheaterCharacter = await api.NewCharacterAsync(cheater.Ticket, "Mallory"),
                CheaterEntity = cheater.Entity,
            };
        }

        /// <summary>
        /// Makes the same initiate, PUT and finalize calls as a client would, and asserts the PUT
        /// status so that a broken setup fails here and not inside a case.
        /// </summary>
        public static async Task StoreFileAsync(ApiClient api, string ticket, JsonObject entity, string name, byte[] body)
        {
            var started = await api.OkAsync("File/InitiateFileUploads", new JsonObject { ["Entity"] = entity.DeepClone(), ["FileNames"] = new JsonArray(name) }, ticket);
            using var put = await api.Http.PutAsync((string)started["UploadDetails"]![0]!["UploadUrl"]!, new ByteArrayContent(body));
            Assert.Equal(200, (int)put.StatusCode);
            await api.OkAsync("File/FinalizeFileUploads", new JsonObject { ["Entity"] = entity.DeepClone(), ["FileNames"] = new JsonArray(name) }, ticket);
        }

        /// <summary>
        /// The device name serves as the CustomId, and the entity is cloned to free it from the
        /// login answer before it is stored in the world.
        /// </summary>
        private static async Task<(string Ticket, string Id, JsonObject Entity)> Login(ApiClient api, string device)
        {
            var login = await api.OkAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = device, ["CreateAccount"] = true });
            return ((string)login["SessionTicket"]!, (string)login["PlayFabId"]!, login["EntityToken"]!["Entity"]!.DeepClone().AsObject());
        }
    }
}
