/*
 * Keeps files for players and characters by pairing database rows with bodies held in a BlobStore,
 * and answers both API calls and raw HTTP uploads and downloads. Calls taking a Request first pass
 * OwnEntityAsync, which settles who owns the entity, then work on its rows under LockEntityAsync
 * when they write. A file moves from a pending_uploads row to a files row by keeping the same body
 * id, so finalizing copies no content. Body ids that lose their row are gathered inside the
 * transaction and deleted only after it commits. LoadSigningKeyAsync has to run before addresses
 * are signed or checked, because Sign uses the key it loads.
 */
using System;
using System.Collections.Generic;
using System.Data.Common;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Dapper;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Velmora.Backend.Api;
using Velmora.Backend.Storage;

namespace Velmora.Backend;

/// <summary>
/// The entity file store. An upload is initiated (an address valid for a few minutes), its body sent by HTTP PUT and
/// made live by finalize; until then the stored file is unchanged and the upload is never listed. Each entity has a
/// version that every finalize and delete raises; a call naming an older version is a conflict. Downloads use
/// signed addresses that expire.
/// </summary>
public sealed class FileService
{
    /// <summary>
    /// Counts distinct names over stored files and open uploads together, so an open upload already
    /// holds a place before it is finalized.
    /// </summary>
    public const int MaxFilesPerEntity = 20;
    public const int MaxNamesPerCall = 10;

    /// <summary>
    /// The non-backtracking engine keeps matching time linear in the input. The pattern alone
    /// accepts "a..b"; FileNames refuses that separately.
    /// </summary>
    private static readonly Regex s_fileName = new("^[A-Za-z0-9_.-]{1,100}$", RegexOptions.NonBacktracking);

    private readonly Database _db;
    private readonly Times _times;
    private readonly BackendOptions _options;
    private readonly BlobStore _blobs;
    /// <summary>
    /// Set by LoadSigningKeyAsync. Replacing it makes addresses signed under the earlier key fail
    /// in DownloadAsync.
    /// </summary>
    private byte[] _signingKey = Array.Empty<byte>();

    public FileService(Database db, Times times, BackendOptions options)
    {
        _db = db;
        _times = times;
        _options = options;
        _blobs = BlobStore.For(db, options);
    }

    /// <summary>The service's own address, which upload and download addresses are built on.</summary>
    public Uri BaseUrl { get; set; } = new("http://127.0.0.1/");

    /// <summary>Loads the key download addresses are signed with, made once per store so that every instance shares it.</summary>
    public async Task LoadSigningKeyAsync()
    {
        // The new key is only a candidate: the insert does nothing when a row exists, and the
        // select then returns the stored one. If two instances start together, the later insert
        // yields and both end up with the first one's key.
        string candidate = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        string key = await _db.WriteAsync(async (c, t) =>
        {
            await c.ExecuteAsync("INSERT INTO service_secrets (name, secret) VALUES ('download', @candidate) ON CONFLICT (name) DO NOTHING", new { candidate }, t);
            return await c.ExecuteScalarAsync<string>("SELECT secret FROM service_secrets WHERE name = 'download'", transaction: t) ?? candidate;
        });
        _signingKey = Convert.FromBase64String(key);
    }

    /// <summary>
    /// Opens one pending row per name and hands back an address for each. The files themselves are
    /// untouched, so the version is returned as it stands, without a raise.
    /// </summary>
    public async Task<object> InitiateFileUploadsAsync(Request req)
    {
        var caller = req.Caller;
        var entity = await OwnEntityAsync(req, caller);
        var names = FileNames(req);
        long now = _times.NowMs;
        long expires = now + (long)_options.UploadLifetime.TotalMilliseconds;
        var details = new JsonArray();
        var abandoned = new List<string>();
        long version = await _db.WriteAsync(async (c, t) =>
        {
            // Taken first so that the pending check and the file count below are not overtaken by
            // another call on the same entity.
            long current = await LockEntityAsync(c, t, entity);
            // The lists live outside the delegate, so they are emptied at its start; a repeated
            // run would otherwise return addresses twice or keep ids from the earlier run.
            details.Clear();
            abandoned.Clear();
            // Expired uploads go first, so their names can be opened again and do not count
            // towards the limit. The body ids must be read before the delete below removes the
            // rows holding them. An upload expiring exactly at now counts as expired here, as it
            // does in UploadAsync, which asks for a later time.
            abandoned.AddRange(await c.QueryAsync<string>("SELECT blob_id FROM pending_uploads WHERE entity_type = @Type AND entity_id = @Id AND expires_ms <= @now AND blob_id IS NOT NULL",
                new { entity.Type, entity.Id, now }, t));
            await c.ExecuteAsync("DELETE FROM pending_uploads WHERE entity_type = @Type AND entity_id = @Id AND expires_ms <= @now", new { entity.Type, entity.Id, now }, t);
            foreach (string name in names)
            {
                bool pending = await c.ExecuteScalarAsync<string?>("SELECT file_name FROM pending_uploads WHERE entity_type = @Type AND entity_id = @Id AND file_name = @name",
                    new { entity.Type, entity.Id, name }, t) != null;
                if (pending)
                {
                    // One open name refuses the whole call, including names already inserted in
                    // this loop; that relies on WriteAsync not committing when its delegate
                    // throws.
                    throw new BackendException(ErrorCode.EntityFileOperationPending, $"An upload of {name} is still open", 400, "FileNames");
                }

                // Only the token's hash is stored; the token itself appears solely in the returned
                // address, and UploadAsync hashes what it receives to find the row. The body id is
                // fixed now, before any content exists, and must stay within the 1 to 64 hex
                // characters the folder store accepts.
                string token = Tokens.New();
                await c.ExecuteAsync("INSERT INTO pending_uploads (token_hash, entity_type, entity_id, file_name, expires_ms, blob_id) VALUES (@hash, @Type, @Id, @name, @expires, @blob)",
                    new { hash = Tokens.Hash(token), entity.Type, entity.Id, name, expires, blob = Tokens.NewId() + Tokens.NewId() }, t);
                details.Add(new JsonObject { ["FileName"] = name, ["UploadUrl"] = new Uri(BaseUrl, "upload/" + token).ToString() });
            }

            // Counted after the inserts, so this call's own names are included. UNION drops
            // duplicates, so replacing a stored file takes no extra place: with 19 stored files,
            // uploading one of them again plus one new name gives 20 and passes, while two new
            // names give 21 and are refused.
            int total = await c.ExecuteScalarAsync<int>(
                """
                SELECT COUNT(*) FROM (SELECT file_name FROM files WHERE entity_type = @Type AND entity_id = @Id
                UNION SELECT file_name FROM pending_uploads WHERE entity_type = @Type AND entity_id = @Id) names
                """, new { entity.Type, entity.Id }, t);
            if (total > MaxFilesPerEntity)
            {
                throw new BackendException(ErrorCode.OverLimit, $"An entity keeps at most {MaxFilesPerEntity} files", 400);
            }

            return current;
        });
        // Deleting after the commit means a failure in between leaves at worst a body without a
        // row, never a row whose body is gone.
        await _blobs.DeleteAsync(abandoned);
        return new JsonObject { ["Entity"] = entity.ToJson(), ["ProfileVersion"] = version, ["UploadDetails"] = details };
    }

    /// <summary>Receives the body of an initiated upload; it stays pending until finalize.</summary>
    public async Task UploadAsync(HttpContext http, string token)
    {
        var limit = http.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // The feature can be absent, and it turns read-only once reading of the body has begun, so
        // the limit has to be set before the first read.
        if (limit is { IsReadOnly: false })
        {
            // Room to read an oversized body to its end, so that the sender gets the refusal rather than a reset.
            limit.MaxRequestBodySize = (long)_options.MaxFileBytes + Dispatcher.DrainLimit;
        }

        try
        {
            using var body = new MemoryStream();
            var chunk = new byte[64 * 1024];
            // A declared length over the limit marks the body as too large before a byte is read.
            // Without a Content-Length the comparison with null is false, and the running count in
            // the loop decides instead.
            bool tooLarge = http.Request.ContentLength > _options.MaxFileBytes;
            int read;
            // Take a limit of 100 and a drain of 50. A declared 120 is read to the end but not
            // kept; a declared 160 is not read at all; an undeclared length is read until it ends
            // or the server's own limit of 150 throws.
            while (!(http.Request.ContentLength > (long)_options.MaxFileBytes + Dispatcher.DrainLimit) && (read = await http.Request.Body.ReadAsync(chunk)) > 0)
            {
                // Once set, the flag stays set and nothing more is written, so the memory stream
                // holds no more than MaxFileBytes however much is drained.
                tooLarge |= body.Length + read > _options.MaxFileBytes;
                if (!tooLarge)
                {
                    body.Write(chunk, 0, read);
                }
            }

            if (tooLarge || http.Request.ContentLength > (long)_options.MaxFileBytes + Dispatcher.DrainLimit)
            {
                throw new BackendException(ErrorCode.InvalidParams, $"A file is at most {_options.MaxFileBytes} bytes", 413);
            }

            byte[] content = body.ToArray();
            string hash = Tokens.Hash(token);
            // The time is taken after the body has arrived, so an upload that outlasts its address
            // is refused even if it began in time. Nothing has been stored at this point.
            string? blob = await _db.ReadAsync(c => c.ExecuteScalarAsync<string?>(
                "SELECT blob_id FROM pending_uploads WHERE token_hash = @hash AND expires_ms > @now", new { hash, now = _times.NowMs }));
            if (blob == null)
            {
                throw new BackendException(ErrorCode.FileNotFound, "The upload address is unknown or expired", 404);
            }

            // The body waits under the upload's own id; finalize checks it and makes it the file.
            await _blobs.PutAsync(blob, content);
            if (await _db.ReadAsync(c => c.ExecuteScalarAsync<string?>("SELECT blob_id FROM pending_uploads WHERE token_hash = @hash", new { hash })) == null)
            {
                await _blobs.DeleteAsync(new[] { blob });
                throw new BackendException(ErrorCode.FileNotFound, "The upload was aborted while its body arrived", 404);
            }

            http.Response.StatusCode = 200;
        }
        catch (BackendException e)
        {
            // The method answers on the raw HttpContext and returns no result, so refusals are
            // written as the response here.
            await Dispatcher.WriteErrorAsync(http, e);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // The server throws this when an undeclared length runs past the limit raised above;
            // the sender gets the same 413 as from the check after the loop.
            await Dispatcher.WriteErrorAsync(http, new BackendException(ErrorCode.InvalidParams, $"A file is at most {_options.MaxFileBytes} bytes", 413));
        }
    }

    /// <summary>
    /// Makes uploaded bodies live. Every named upload must have its body (and, when Checksums are given, the same
    /// SHA-256), whose size and hash the file record then carries; otherwise nothing changes and the uploads stay open
    /// to be sent again or aborted.
    /// </summary>
    public async Task<object> FinalizeFileUploadsAsync(Request req)
    {
        var caller = req.Caller;
        var entity = await OwnEntityAsync(req, caller);
        var names = FileNames(req);
        long? expected = req.OptLong("ProfileVersion", 0);
        // With no Checksums the empty object gives null for each name, so no comparison is made; a
        // name left out of a given object is likewise accepted unchecked.
        var checksums = req.OptObject("Checksums") ?? new JsonObject();
        // One moment serves the whole call: slow hashing of the first body cannot make a later
        // name expire midway, and the files finalized together share one modification time.
        long now = _times.NowMs;

        // The bodies are read and hashed before the transaction, so that the writer lock is held only for the rows.
        var bodies = new Dictionary<string, (string Blob, long Size, string Sha)>();
        foreach (string name in names)
        {
            var pending = await _db.ReadAsync(c => c.FirstOrNullAsync<(string Blob, long Expires)>(
                "SELECT blob_id, expires_ms FROM pending_uploads WHERE entity_type = @Type AND entity_id = @Id AND file_name = @name", new { entity.Type, entity.Id, name }));
            if (pending is not { } p || p.Expires <= now)
            {
                throw new BackendException(ErrorCode.FileNotFound, $"No open upload of {name}", 404, "FileNames");
            }

            // DescribeAsync gives null when nothing is stored under the id, which here means the
            // address was opened but no body was sent.
            var (size, sha) = await _blobs.DescribeAsync(p.Blob) ?? throw BackendException.Invalid("FileNames", $"The body of {name} has not been sent");
            // The computed hash is lower-case hex, so case is ignored to let callers send either
            // form.
            if ((string?)checksums[name] is { } given && !string.Equals(given, sha, StringComparison.OrdinalIgnoreCase))
            {
                throw BackendException.Invalid("Checksums", $"The body of {name} arrived damaged: its SHA-256 differs");
            }

            bodies[name] = (p.Blob, size, sha);
        }

        var replaced = new List<string>();
        var (version, metadata) = await _db.WriteAsync(async (c, t) =>
        {
            replaced.Clear();
            long current = await LockEntityAsync(c, t, entity);
            // Checked after the lock, so no other finalize or delete can raise the version between
            // this check and BumpAsync.
            CheckVersion(expected, current);
            foreach (var (name, body) in bodies)
            {
                // The upload may have been aborted, or its body sent again, since it was read.
                if (await c.ExecuteScalarAsync<string?>("SELECT blob_id FROM pending_uploads WHERE entity_type = @Type AND entity_id = @Id AND file_name = @name AND blob_id = @Blob",
                    new { entity.Type, entity.Id, name, body.Blob }, t) == null)
                {
                    throw BackendException.Conflict(ErrorCode.ConcurrentEditError, $"The upload of {name} changed while it was finalized");
                }

                // Collects the body about to lose its row. A new name has no row and adds nothing.
                // This must precede the upsert, which overwrites blob_id.
                replaced.AddRange((await c.QueryAsync<string?>("SELECT blob_id FROM files WHERE entity_type = @Type AND entity_id = @Id AND file_name = @name AND blob_id IS NOT NULL",
                    new { entity.Type, entity.Id, name }, t)).OfType<string>());
                // The content column is emptied because the body now lives in the blob store;
                // DownloadAsync reads that column only when blob_id is null.
                await c.ExecuteAsync(
                    """
                    INSERT INTO files (entity_type, entity_id, file_name, size, sha256, content, blob_id, updated_ms)
                    VALUES (@Type, @Id, @name, @Size, @Sha, @empty, @Blob, @now)
                    ON CONFLICT (entity_type, entity_id, file_name) DO UPDATE SET size = excluded.size, sha256 = excluded.sha256, content = excluded.content,
                        blob_id = excluded.blob_id, updated_ms = excluded.updated_ms
                    """, new { entity.Type, entity.Id, name, body.Size, body.Sha, empty = Array.Empty<byte>(), body.Blob, now }, t);
                // Only the row goes. Its body id now belongs to the files row, so it must not join
                // the list of bodies to delete.
                await c.ExecuteAsync("DELETE FROM pending_uploads WHERE entity_type = @Type AND entity_id = @Id AND file_name = @name", new { entity.Type, entity.Id, name }, t);
            }

            // The version rises once per call, not per file: three names finalized at version 4
            // give version 5.
            long next = await BumpAsync(c, t, entity);
            // Read within the transaction, so the metadata shows the rows just written together
            // with the version they produced.
            return (next, await MetadataAsync(c, t, entity, names));
        });
        await _blobs.DeleteAsync(replaced);
        return new JsonObject { ["Entity"] = entity.ToJson(), ["Metadata"] = metadata, ["ProfileVersion"] = version };
    }

    /// <summary>Drops open uploads; the stored files stay as they were.</summary>
    public async Task<object> AbortFileUploadsAsync(Request req)
    {
        var caller = req.Caller;
        var entity = await OwnEntityAsync(req, caller);
        var names = FileNames(req);
        var dropped = new List<string>();
        long version = await _db.WriteAsync(async (c, t) =>
        {
            dropped.Clear();
            long current = await LockEntityAsync(c, t, entity);
            // A name without an open upload is passed over without an error, so an abort can be
            // repeated. The version stays the same because no stored file changes.
            foreach (string name in names)
            {
                dropped.AddRange((await c.QueryAsync<string?>("SELECT blob_id FROM pending_uploads WHERE entity_type = @Type AND entity_id = @Id AND file_name = @name",
                    new { entity.Type, entity.Id, name }, t)).OfType<string>());
                await c.ExecuteAsync("DELETE FROM pending_uploads WHERE entity_type = @Type AND entity_id = @Id AND file_name = @name", new { entity.Type, entity.Id, name }, t);
            }

            return current;
        });
        await _blobs.DeleteAsync(dropped);
        return new JsonObject { ["Entity"] = entity.ToJson(), ["ProfileVersion"] = version };
    }

    public async Task<object> GetFilesAsync(Request req)
    {
        var caller = req.Caller;
        var entity = await OwnEntityAsync(req, caller);
        await using var c = await _db.OpenAsync();
        // The version is read before the rows. If a finalize lands between the two reads, the
        // caller holds new metadata with an older version, and a later change naming it meets a
        // conflict rather than overwriting unseen files.
        long version = await c.ExecuteScalarAsync<long>("SELECT version FROM file_entities WHERE entity_type = @Type AND entity_id = @Id", new { entity.Type, entity.Id });
        return new JsonObject { ["Entity"] = entity.ToJson(), ["Metadata"] = await MetadataAsync(c, null, entity, null), ["ProfileVersion"] = version };
    }

    /// <summary>Deletes stored files; one unknown name refuses the whole call.</summary>
    public async Task<object> DeleteFilesAsync(Request req)
    {
        var caller = req.Caller;
        var entity = await OwnEntityAsync(req, caller);
        var names = FileNames(req);
        long? expected = req.OptLong("ProfileVersion", 0);
        var deleted = new List<string>();
        long version = await _db.WriteAsync(async (c, t) =>
        {
            deleted.Clear();
            long current = await LockEntityAsync(c, t, entity);
            CheckVersion(expected, current);
            foreach (string name in names)
            {
                // The body id has to be read before the row is deleted. An open upload under the
                // same name is left alone.
                deleted.AddRange((await c.QueryAsync<string?>("SELECT blob_id FROM files WHERE entity_type = @Type AND entity_id = @Id AND file_name = @name",
                    new { entity.Type, entity.Id, name }, t)).OfType<string>());
                // Zero affected rows means the name is unknown. The exception leaves the method
                // before the bodies are deleted, so the files named earlier in the call keep
                // theirs.
                if (await c.ExecuteAsync("DELETE FROM files WHERE entity_type = @Type AND entity_id = @Id AND file_name = @name", new { entity.Type, entity.Id, name }, t) == 0)
                {
                    throw new BackendException(ErrorCode.FileNotFound, $"There is no file {name}", 404, "FileNames");
                }
            }

            return await BumpAsync(c, t, entity);
        });
        await _blobs.DeleteAsync(deleted);
        return new JsonObject { ["Entity"] = entity.ToJson(), ["ProfileVersion"] = version };
    }

    /// <summary>Serves the body of a stored file to the holder of a signed, unexpired address.</summary>
    public async Task DownloadAsync(HttpContext http, string type, string id, string name)
    {
        string expires = http.Request.Query["expires"].ToString();
        string signature = http.Request.Query["signature"].ToString();
        // NumberStyles.None accepts digits only, without sign or spaces. The signature is computed
        // again from the address's own parts, so changing the type, id, name or expiry makes it
        // differ, and it is compared in fixed time so that timing does not show how much matched.
        bool valid = long.TryParse(expires, NumberStyles.None, CultureInfo.InvariantCulture, out long until) && until > _times.NowMs
            && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Sign(type, id, name, until)), Encoding.ASCII.GetBytes(signature));
        byte[]? content = null;
        if (valid)
        {
            var row = await _db.ReadAsync(c => c.FirstOrNullAsync<(string? Blob, byte[] Content)>(
                "SELECT blob_id, content FROM files WHERE entity_type = @type AND entity_id = @id AND file_name = @name", new { type, id, name }));
            // A row with a body id is served from the blob store, and one without from its content
            // column. No row, or a missing body, leaves null and ends in the same 404 as a bad
            // signature.
            content = row is { Blob: { } blob } ? await _blobs.GetAsync(blob) : row?.Content;
        }

        if (content == null)
        {
            await Dispatcher.WriteErrorAsync(http, new BackendException(ErrorCode.FileNotFound, "The download address is unknown or expired", 404));
            return;
        }

        http.Response.ContentType = "application/octet-stream";
        http.Response.ContentLength = content.Length;
        await http.Response.Body.WriteAsync(content);
    }

    /// <summary>Clears uploads whose address has expired, with the bodies sent for them; the host runs it every minute.</summary>
    public async Task<int> SweepAbandonedUploadsAsync()
    {
        long now = _times.NowMs;
        var bodies = await _db.WriteAsync(async (c, t) =>
        {
            // Takes at most 500, oldest first, to bound the transaction; a larger backlog is left
            // for later runs.
            var expired = (await c.QueryAsync<(string Hash, string? Blob)>(
                "SELECT token_hash, blob_id FROM pending_uploads WHERE expires_ms <= @now ORDER BY expires_ms LIMIT 500", new { now }, t)).ToList();
            foreach (var (hash, _) in expired)
            {
                await c.ExecuteAsync("DELETE FROM pending_uploads WHERE token_hash = @hash", new { hash }, t);
            }

            return expired.Select(e => e.Blob).OfType<string>().ToList();
        });
        await _blobs.DeleteAsync(bodies);
        // Counts body ids, not rows: an expired upload without a body id is cleared but not
        // counted, while one whose body was never sent is.
        return bodies.Count;
    }

    /// <summary>Removes every file and open upload of an entity inside the caller's transaction; the bodies to drop after it commits.</summary>
    public static async Task<List<string>> RemoveEntityAsync(DbConnection c, DbTransaction t, string type, string id)
    {
        // The ids must be gathered before the deletes. The caller passes them to DropBodiesAsync
        // once its transaction has committed; dropping them earlier would lose the bodies if it
        // rolled back.
        var bodies = (await c.QueryAsync<string?>(
            "SELECT blob_id FROM files WHERE entity_type = @type AND entity_id = @id UNION ALL SELECT blob_id FROM pending_uploads WHERE entity_type = @type AND entity_id = @id",
            new { type, id }, t)).OfType<string>().ToList();
        await c.ExecuteAsync("DELETE FROM files WHERE entity_type = @type AND entity_id = @id", new { type, id }, t);
        await c.ExecuteAsync("DELETE FROM pending_uploads WHERE entity_type = @type AND entity_id = @id", new { type, id }, t);
        // Removes the owner and version too, so OwnEntityAsync no longer finds an owner for the
        // entity.
        await c.ExecuteAsync("DELETE FROM file_entities WHERE entity_type = @type AND entity_id = @id", new { type, id }, t);
        return bodies;
    }

    /// <summary>Deletes bodies no row names any more.</summary>
    public Task DropBodiesAsync(IEnumerable<string> ids) => _blobs.DeleteAsync(ids);

    /// <summary>
    /// Null names means all stored files; otherwise the rows are narrowed to those names. The
    /// transaction is null when called outside one, as GetFilesAsync does.
    /// </summary>
    private async Task<JsonObject> MetadataAsync(DbConnection c, DbTransaction? t, Entity entity, IReadOnlyCollection<string>? names)
    {
        var rows = await c.QueryAsync<(string Name, long Size, string Sha, long Updated)>(
            "SELECT file_name, size, sha256, updated_ms FROM files WHERE entity_type = @Type AND entity_id = @Id ORDER BY file_name", new { entity.Type, entity.Id }, t);
        long until = _times.NowMs + (long)_options.DownloadLifetime.TotalMilliseconds;
        var metadata = new JsonObject();
        foreach (var row in rows.Where(r => names == null || names.Contains(r.Name)))
        {
            // The address carries the same expiry that goes into the signature, since
            // DownloadAsync can check it only by signing these same parts again.
            string url = $"download/{entity.Type}/{entity.Id}/{row.Name}?expires={until.ToString(CultureInfo.InvariantCulture)}&signature={Sign(entity.Type, entity.Id, row.Name, until)}";
            metadata[row.Name] = new JsonObject
            {
                ["FileName"] = row.Name,
                ["Checksum"] = row.Sha,
                ["Size"] = row.Size,
                ["LastModified"] = Times.Iso(row.Updated),
                ["DownloadUrl"] = new Uri(BaseUrl, url).ToString(),
            };
        }

        return metadata;
    }

    /// <summary>
    /// The line breaks separate the parts, so type "ab" with id "c" does not sign like type "a"
    /// with id "bc". Changing the order or format here invalidates addresses already handed out.
    /// </summary>
    private string Sign(string type, string id, string name, long until)
        => Tokens.Base64Url(HMACSHA256.HashData(_signingKey, Encoding.UTF8.GetBytes(string.Join('\n', type, id, name, until.ToString(CultureInfo.InvariantCulture)))));

    /// <summary>
    /// Both account spellings map to one stored type, so they reach the same rows, and replies
    /// carry the mapped type. An entity without a row has a null owner and gets the same refusal as
    /// another player's.
    /// </summary>
    private async Task<Entity> OwnEntityAsync(Request req, Session caller)
    {
        var key = req.Nested("Entity");
        string id = key.String("Id", 32);
        string type = key.String("Type", 32);
        if (type is "title_player_account" or "playeraccount")
        {
            type = AccountService.EntityTypeAccount;
        }
        else if (type != "character")
        {
            throw BackendException.Invalid("Entity", "Files belong to a title_player_account or a character");
        }

        string? owner = await _db.ReadAsync(c => c.ExecuteScalarAsync<string?>("SELECT owner_id FROM file_entities WHERE entity_type = @type AND entity_id = @id", new { type, id }));
        if (owner != caller.PlayerId)
        {
            throw BackendException.Forbidden("The entity belongs to another player");
        }

        return new Entity(type, id);
    }

    private static List<string> FileNames(Request req)
    {
        var names = req.StringList("FileNames", MaxNamesPerCall, 100);
        // Duplicates are refused because the callers handle names one by one: a second delete of
        // the same name would find no row, and a second initiate would meet the first as pending.
        // Names compare by case, so "A.txt" and "a.txt" are two files.
        if (names.Count == 0 || names.Distinct().Count() != names.Count || names.Any(n => !s_fileName.IsMatch(n) || n.Contains("..", StringComparison.Ordinal)))
        {
            throw BackendException.Invalid("FileNames", $"1 to {MaxNamesPerCall} different names of letters, digits, '.', '-' and '_'");
        }

        return names;
    }

    /// <summary>
    /// A call without a version skips the check. Otherwise only an exact match passes: at version
    /// 7, both 6 and 8 are conflicts. Call it after LockEntityAsync, with the version that
    /// returned.
    /// </summary>
    private static void CheckVersion(long? expected, long current)
    {
        if (expected is { } e && e != current)
        {
            throw BackendException.Conflict(ErrorCode.ConcurrentEditError, $"The files are at version {current}, not {e}");
        }
    }

    /// <summary>
    /// Reads the version and, through the suffix from _db.ForUpdate, holds the row where the
    /// database locks by row. Writers on one entity thereby take turns until the transaction ends.
    /// </summary>
    private async Task<long> LockEntityAsync(DbConnection c, DbTransaction t, Entity entity)
        => await c.ExecuteScalarAsync<long>($"SELECT version FROM file_entities WHERE entity_type = @Type AND entity_id = @Id{_db.ForUpdate}", new { entity.Type, entity.Id }, t);

    /// <summary>
    /// Both statements run in the caller's transaction, so the select sees this raise and not
    /// another writer's.
    /// </summary>
    private static async Task<long> BumpAsync(DbConnection c, DbTransaction t, Entity entity)
    {
        await c.ExecuteAsync("UPDATE file_entities SET version = version + 1 WHERE entity_type = @Type AND entity_id = @Id", new { entity.Type, entity.Id }, t);
        return await c.ExecuteScalarAsync<long>("SELECT version FROM file_entities WHERE entity_type = @Type AND entity_id = @Id", new { entity.Type, entity.Id }, t);
    }

    private sealed record Entity(string Type, string Id)
    {
        /// <summary>
        /// Builds a new object per call, because a JSON node can have only one parent.
        /// </summary>
        public JsonObject ToJson() => new() { ["Id"] = Id, ["Type"] = Type };
    }
}
