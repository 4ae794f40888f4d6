/*
 * Drives the entity file store through its HTTP calls: an initiate hands out an upload address,
 * the body is PUT there, and a finalize makes the file live. A test starts its own backend, signs
 * in a new player with SignInAsync, then works through Initiate, Put and Store. Expiry is reached
 * by advancing the backend's test clock, not by waiting. Tests that depend on where bodies are
 * kept run once per storage and count the leftovers with StoredBodiesAsync. Entities are cloned
 * for reuse because a JsonNode can have one parent, and adding it to a second object throws.
 */
using System;
using System.Linq;
using System.Net.Http;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Velmora.Backend.Tests.Support;
using Xunit;

namespace Velmora.Backend.Tests.Files;

/// <summary>Initiate, PUT, finalize, list, download, abort and delete on the entity file store.</summary>
public sealed class FileStoreTests
{
    /// <summary>
    /// Listing between the PUT and the finalize shows that a received body stays hidden until then.
    /// The finalize passes both optional guards: the version handed out by the initiate and the
    /// SHA-256 of the body in hex.
    /// </summary>
    [Theory]
    [MemberData(nameof(Storages.All), MemberType = typeof(Storages))]
    public async Task An_upload_is_live_only_after_finalize_and_downloads_unchanged(string storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        var (api, ticket, entity) = await SignInAsync(backend);
        byte[] body = RandomNumberGenerator.GetBytes(150 * 1024);

        var started = await Initiate(api, ticket, entity, "Account_1.xbingz");
        await Put(api, started, body);
        Assert.Empty((await api.OkAsync("File/GetFiles", new JsonObject { ["Entity"] = entity.DeepClone() }, ticket))["Metadata"]!.AsObject());

        var done = await api.OkAsync("File/FinalizeFileUploads", new JsonObject
        {
            ["Entity"] = entity.DeepClone(), ["FileNames"] = new JsonArray("Account_1.xbingz"), ["ProfileVersion"] = (long)started["ProfileVersion"]!,
            ["Checksums"] = new JsonObject { ["Account_1.xbingz"] = Convert.ToHexString(SHA256.HashData(body)) },
        }, ticket);
        var listed = await api.OkAsync("File/GetFiles", new JsonObject { ["Entity"] = entity.DeepClone() }, ticket);

        var file = listed["Metadata"]!["Account_1.xbingz"]!;
        // The first finalize on a new entity brings its version to 1.
        Assert.Equal(1, (long)done["ProfileVersion"]!);
        Assert.Equal(body.Length, (long)file["Size"]!);
        // The clock has not been advanced in this test, so the file carries the test clock's
        // starting time.
        Assert.Equal("2026-12-01T12:00:00.000Z", (string)file["LastModified"]!);
        Assert.Equal(body, await api.Http.GetByteArrayAsync((string)file["DownloadUrl"]!));
    }

    /// <summary>
    /// The entity's version shows what counted as a change: storing "first" gives 1, the refused
    /// finalizes and the abort add nothing, and the two stores of Char_2.bin give 2 and 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Storages.All), MemberType = typeof(Storages))]
    public async Task An_aborted_failed_or_stale_upload_leaves_the_stored_file_as_it_was(string storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        var (api, ticket, entity) = await SignInAsync(backend);
        await Store(api, ticket, entity, "Char_1.bin", Encoding.UTF8.GetBytes("first"));

        var open = await Initiate(api, ticket, entity, "Char_1.bin");
        // The open upload holds its name, so a second initiate for the same name gets 1350.
        Assert.Equal(1350, await api.ErrorAsync("File/InitiateFileUploads", new JsonObject { ["Entity"] = entity.DeepClone(), ["FileNames"] = new JsonArray("Char_1.bin") }, ticket));
        await Put(api, open, Encoding.UTF8.GetBytes("second"));
        // Sixty-four zeros have the length of a SHA-256 in hex but do not match the body "second",
        // so the finalize fails with 1000 and must not publish that body.
        Assert.Equal(1000, await api.ErrorAsync("File/FinalizeFileUploads", new JsonObject
        {
            ["Entity"] = entity.DeepClone(), ["FileNames"] = new JsonArray("Char_1.bin"), ["Checksums"] = new JsonObject { ["Char_1.bin"] = new string('0', 64) },
        }, ticket));
        // The entity is at version 1, so a finalize that expects version 0 is stale and gets 1133.
        // No checksum is sent, which leaves the version as the reason for the refusal.
        Assert.Equal(1133, await api.ErrorAsync("File/FinalizeFileUploads", new JsonObject
        {
            ["Entity"] = entity.DeepClone(), ["FileNames"] = new JsonArray("Char_1.bin"), ["ProfileVersion"] = 0,
        }, ticket));
        await api.OkAsync("File/AbortFileUploads", new JsonObject { ["Entity"] = entity.DeepClone(), ["FileNames"] = new JsonArray("Char_1.bin") }, ticket);
        await Store(api, ticket, entity, "Char_2.bin", new byte[] { 1 });
        // Storing the same name again replaces the file, and the body it replaces has to go with
        // it.
        await Store(api, ticket, entity, "Char_2.bin", new byte[] { 2 });

        var listed = await api.OkAsync("File/GetFiles", new JsonObject { ["Entity"] = entity.DeepClone() }, ticket);
        Assert.Equal("first", Encoding.UTF8.GetString(await api.Http.GetByteArrayAsync((string)listed["Metadata"]!["Char_1.bin"]!["DownloadUrl"]!)));
        Assert.Equal(3, (long)listed["ProfileVersion"]!);
        // Four bodies were uploaded: "first", "second", 1 and 2. The abort removes "second" and
        // the replacement removes 1, which leaves two.
        Assert.Equal(2, await StoredBodiesAsync(backend, storage));
    }

    /// <summary>The bodies kept, wherever the storage keeps them; replaced and aborted ones must be gone.</summary>
    private static async Task<long> StoredBodiesAsync(TestBackend backend, string storage)
        => storage == Storages.Postgres
            ? await backend.CountAsync("SELECT COUNT(*) FROM blobs")
            : System.IO.Directory.GetFiles(System.IO.Path.Combine(backend.Host.Services.Options.DataFolder, "files")).Length;

    /// <summary>
    /// The clock lands exactly on five minutes, so the limit itself already counts as expired.
    /// </summary>
    [Fact]
    public async Task An_upload_address_expires_after_five_minutes_and_the_slot_can_be_used_again()
    {
        await using var backend = await TestBackend.StartAsync();
        var (api, ticket, entity) = await SignInAsync(backend);
        var stale = await Initiate(api, ticket, entity, "Account_3.bin");

        backend.Clock.Advance(TimeSpan.FromMinutes(5));
        // Sent directly instead of through Put, because Put asserts status 200 and this request
        // has to fail.
        using var late = await api.Http.PutAsync((string)stale["UploadDetails"]![0]!["UploadUrl"]!, new ByteArrayContent(new byte[] { 1 }));
        // This would get 1350 if the expired upload still held the name.
        var fresh = await Initiate(api, ticket, entity, "Account_3.bin");
        await Put(api, fresh, new byte[] { 2 });
        await api.OkAsync("File/FinalizeFileUploads", new JsonObject { ["Entity"] = entity.DeepClone(), ["FileNames"] = new JsonArray("Account_3.bin") }, ticket);

        Assert.Equal(404, (int)late.StatusCode);
        // Zero shows that the expired upload's row is gone as well as the finalized one's.
        Assert.Equal(0, await backend.CountAsync("SELECT COUNT(*) FROM pending_uploads"));
    }

    /// <summary>
    /// At the sweep Account_5.bin is 4 + 2 = 6 minutes old, past the five-minute limit, while
    /// Account_6.bin is 2 minutes old and still open. Both bodies have been sent, so the sweep has
    /// a body to remove as well as a row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Storages.All), MemberType = typeof(Storages))]
    public async Task The_sweep_clears_abandoned_uploads_with_their_bodies_and_keeps_open_ones(string storage)
    {
        await using var backend = await TestBackend.StartAsync(storage);
        var (api, ticket, entity) = await SignInAsync(backend);
        await Put(api, await Initiate(api, ticket, entity, "Account_5.bin"), new byte[] { 5 });
        backend.Clock.Advance(TimeSpan.FromMinutes(4));
        await Put(api, await Initiate(api, ticket, entity, "Account_6.bin"), new byte[] { 6 });
        backend.Clock.Advance(TimeSpan.FromMinutes(2));

        int cleared = await backend.Host.Services.Files.SweepAbandonedUploadsAsync();

        Assert.Equal(1, cleared);
        Assert.Equal(1, await backend.CountAsync("SELECT COUNT(*) FROM pending_uploads"));
        Assert.Equal(1, await StoredBodiesAsync(backend, storage));
        // Finalizing afterwards proves that the upload the sweep kept is still usable, with its
        // row and body intact.
        await api.OkAsync("File/FinalizeFileUploads", new JsonObject { ["Entity"] = entity.DeepClone(), ["FileNames"] = new JsonArray("Account_6.bin") }, ticket);
    }

    /// <summary>
    /// Two stores bring the entity to version 2, which the version checks below rely on.
    /// </summary>
    [Fact]
    public async Task Delete_refuses_an_unknown_name_whole_and_a_download_address_expires()
    {
        await using var backend = await TestBackend.StartAsync();
        var (api, ticket, entity) = await SignInAsync(backend);
        await Store(api, ticket, entity, "Account_1.bin", new byte[] { 1 });
        await Store(api, ticket, entity, "playeraccount.bin", new byte[] { 2 });
        string url = (string)(await api.OkAsync("File/GetFiles", new JsonObject { ["Entity"] = entity.DeepClone() }, ticket))["Metadata"]!["Account_1.bin"]!["DownloadUrl"]!;

        // One known and one unknown name: the whole request fails with 1045, and the known file
        // must survive it. The later delete of playeraccount.bin at version 2 succeeds, so neither
        // the file nor the version was touched.
        Assert.Equal(1045, await api.ErrorAsync("File/DeleteFiles", new JsonObject { ["Entity"] = entity.DeepClone(), ["FileNames"] = new JsonArray("playeraccount.bin", "missing.bin") }, ticket));
        // Version 1 was current before the second store, so it is stale now and gets 1133.
        Assert.Equal(1133, await api.ErrorAsync("File/DeleteFiles", new JsonObject { ["Entity"] = entity.DeepClone(), ["FileNames"] = new JsonArray("playeraccount.bin"), ["ProfileVersion"] = 1 }, ticket));
        await api.OkAsync("File/DeleteFiles", new JsonObject { ["Entity"] = entity.DeepClone(), ["FileNames"] = new JsonArray("playeraccount.bin"), ["ProfileVersion"] = 2 }, ticket);
        var left = await api.OkAsync("File/GetFiles", new JsonObject { ["Entity"] = entity.DeepClone() }, ticket);
        // The listing is taken before this step, so the advance affects nothing but the download
        // address, which must be dead after 16 minutes.
        backend.Clock.Advance(TimeSpan.FromMinutes(16));
        using var expired = await api.Http.GetAsync(url);

        Assert.Equal(new[] { "Account_1.bin" }, left["Metadata"]!.AsObject().Select(p => p.Key));
        Assert.Equal(404, (int)expired.StatusCode);
    }

    /// <summary>
    /// A parent path, a space and an empty name are each refused with 1000 at the initiate, before
    /// an upload address exists.
    /// </summary>
    [Theory]
    [InlineData("../Account_1.bin")]
    [InlineData("Account 1.bin")]
    [InlineData("")]
    public async Task File_names_that_could_leave_their_entity_are_refused(string name)
    {
        await using var backend = await TestBackend.StartAsync();
        var (api, ticket, entity) = await SignInAsync(backend);
        Assert.Equal(1000, await api.ErrorAsync("File/InitiateFileUploads", new JsonObject { ["Entity"] = entity, ["FileNames"] = new JsonArray(name) }, ticket));
    }

    /// <summary>
    /// No file is finalized here, so names with open uploads must count towards the limit of
    /// twenty: 1 + 10 + 10 = 21.
    /// </summary>
    [Fact]
    public async Task A_file_over_the_size_limit_and_the_twenty_first_file_are_refused()
    {
        await using var backend = await TestBackend.StartAsync(configure: o => o.MaxFileBytes = 1024);
        var (api, ticket, entity) = await SignInAsync(backend);
        var started = await Initiate(api, ticket, entity, "Account_1.bin");
        // 2048 bytes against a limit of 1024 gives 413. The upload is not aborted, so
        // Account_1.bin keeps its place in the count.
        using var big = await api.Http.PutAsync((string)started["UploadDetails"]![0]!["UploadUrl"]!, new ByteArrayContent(new byte[2048]));
        Assert.Equal(413, (int)big.StatusCode);

        // Ten more names make eleven, which is still within the limit and must succeed.
        var names = new JsonArray(Enumerable.Range(0, 10).Select(i => (JsonNode)JsonValue.Create($"a{i}.bin")).ToArray());
        await api.OkAsync("File/InitiateFileUploads", new JsonObject { ["Entity"] = entity.DeepClone(), ["FileNames"] = names }, ticket);
        var more = new JsonArray(Enumerable.Range(0, 10).Select(i => (JsonNode)JsonValue.Create($"b{i}.bin")).ToArray());
        Assert.Equal(1214, await api.ErrorAsync("File/InitiateFileUploads", new JsonObject { ["Entity"] = entity.DeepClone(), ["FileNames"] = more }, ticket));
    }

    /// <summary>
    /// The entity is built from the character's id and the type "character", not taken from the
    /// login, so the file belongs to the character and not to the account.
    /// </summary>
    [Fact]
    public async Task A_character_entity_holds_files_of_its_own_and_loses_them_with_the_character()
    {
        await using var backend = await TestBackend.StartAsync();
        var (api, ticket, _) = await SignInAsync(backend);
        string character = await api.NewCharacterAsync(ticket);
        var entity = new JsonObject { ["Id"] = character, ["Type"] = "character" };
        await Store(api, ticket, entity, "Char_1.xbin", new byte[] { 7 });

        var deleted = await api.ScriptAsync(ticket, "DeleteCharacter", new JsonObject { ["characterId"] = character, ["deviceCharacterId"] = "0f8fad5b-d9cb-469f-a165-70867728950e" });
        var readOnly = await api.OkAsync("Client/GetUserReadOnlyData", new JsonObject { ["Keys"] = new JsonArray("DeletedCharacters") }, ticket);

        Assert.True((bool)deleted["FunctionResult"]!);
        // The value is a string that itself holds a JSON array, so it is parsed a second time. Its
        // first element is the device's id for the character, not the server's.
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", (string)JsonNode.Parse((string)readOnly["Data"]!["DeletedCharacters"]!["Value"]!)![0]!);
        // Counts the table directly, because the deleted character's files can no longer be listed
        // through the API.
        Assert.Equal(0, await backend.CountAsync("SELECT COUNT(*) FROM files"));
        Assert.Equal(1089, await api.ErrorAsync("File/GetFiles", new JsonObject { ["Entity"] = entity }, ticket));
    }

    /// <summary>
    /// A random CustomId with CreateAccount gives a new account on each call. The entity is cloned
    /// to detach it from the login answer, so a caller can place it in a request.
    /// </summary>
    private static async Task<(ApiClient Api, string Ticket, JsonObject Entity)> SignInAsync(TestBackend backend)
    {
        var login = await backend.Client.OkAsync("Client/LoginWithCustomID", new JsonObject { ["CustomId"] = Guid.NewGuid().ToString(), ["CreateAccount"] = true });
        return (backend.Client, (string)login["SessionTicket"]!, login["EntityToken"]!["Entity"]!.DeepClone().AsObject());
    }

    /// <summary>
    /// Asks for one name, so the address is the first element of UploadDetails, where Put looks for
    /// it.
    /// </summary>
    private static Task<JsonObject> Initiate(ApiClient api, string ticket, JsonObject entity, string name)
        => api.OkAsync("File/InitiateFileUploads", new JsonObject { ["Entity"] = entity.DeepClone(), ["FileNames"] = new JsonArray(name) }, ticket);

    /// <summary>
    /// Asserts 200, so it suits uploads that must succeed; tests of a refused PUT send the request
    /// themselves.
    /// </summary>
    private static async Task Put(ApiClient api, JsonObject started, byte[] body)
    {
        using var put = await api.Http.PutAsync((string)started["UploadDetails"]![0]!["UploadUrl"]!, new ByteArrayContent(body));
        Assert.Equal(200, (int)put.StatusCode);
    }

    /// <summary>
    /// Runs the whole path from initiate to finalize without the optional version or checksum, so
    /// it works at whatever version the entity has. A successful call raises that version by one.
    /// </summary>
    private static async Task Store(ApiClient api, string ticket, JsonObject entity, string name, byte[] body)
    {
        await Put(api, await Initiate(api, ticket, entity, name), body);
        await api.OkAsync("File/FinalizeFileUploads", new JsonObject { ["Entity"] = entity.DeepClone(), ["FileNames"] = new JsonArray(name) }, ticket);
    }
}
