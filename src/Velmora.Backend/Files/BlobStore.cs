using System;
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;
using Dapper;
using Velmora.Backend.Storage;

namespace Velmora.Backend;

/// <summary>
/// Where file bodies live, apart from the rows that describe them: beside the SQLite file in a folder (so that large
/// bodies never pass through the database's journal), or in the PostgreSQL database that several instances share.
/// A body is written once under a new id and never changed; rows switch from one id to another in a transaction,
/// and the bodies no row names any more are deleted after it commits.
/// </summary>
public abstract class BlobStore
{
    public static BlobStore For(Database db, BackendOptions options)
        => db.IsPostgres ? new DatabaseBlobs(db) : new FolderBlobs(Path.Combine(options.DataFolder, "files"));

    /// <summary>Stores a body under an id, replacing what the id held before.</summary>
    public abstract Task PutAsync(string id, byte[] content);

    public abstract Task<byte[]?> GetAsync(string id);

    /// <summary>The size and lower-case hex SHA-256 of a body, or none when the id holds nothing.</summary>
    public abstract Task<(long Size, string Sha256)?> DescribeAsync(string id);

    public abstract Task DeleteAsync(IEnumerable<string> ids);

    private sealed class FolderBlobs : BlobStore
    {
        private readonly string _root;

        public FolderBlobs(string root)
        {
            _root = root;
            Directory.CreateDirectory(root);
        }

        public override async Task PutAsync(string id, byte[] content)
        {
            string path = PathOf(id);
            string temporary = path + "." + Tokens.NewId() + ".part";
            await using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 64 * 1024, FileOptions.Asynchronous))
            {
                await file.WriteAsync(content);
                file.Flush(true);
            }

            File.Move(temporary, path, true);
        }

        public override async Task<byte[]?> GetAsync(string id)
        {
            string path = PathOf(id);
            return File.Exists(path) ? await File.ReadAllBytesAsync(path) : null;
        }

        public override async Task<(long Size, string Sha256)?> DescribeAsync(string id)
        {
            string path = PathOf(id);
            if (!File.Exists(path))
            {
                return null;
            }

            await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, FileOptions.Asynchronous);
            byte[] hash = await System.Security.Cryptography.SHA256.HashDataAsync(file);
            return (file.Length, Convert.ToHexString(hash).ToLowerInvariant());
        }

        public override Task DeleteAsync(IEnumerable<string> ids)
        {
            foreach (string id in ids)
            {
                File.Delete(PathOf(id));
            }

            return Task.CompletedTask;
        }

        // Ids are the service's own hex tokens; anything else never names a path.
        private string PathOf(string id)
        {
            if (id.Length is 0 or > 64 || id.AsSpan().IndexOfAnyExcept("0123456789ABCDEFabcdef") >= 0)
            {
                throw new ArgumentException("Not a body id", nameof(id));
            }

            return Path.Combine(_root, id);
        }
    }

    private sealed class DatabaseBlobs : BlobStore
    {
        private readonly Database _db;

        public DatabaseBlobs(Database db) => _db = db;

        public override Task PutAsync(string id, byte[] content)
            => _db.ExecuteAsync("INSERT INTO blobs (id, content) VALUES (@id, @content) ON CONFLICT (id) DO UPDATE SET content = excluded.content", new { id, content });

        public override Task<byte[]?> GetAsync(string id)
            => _db.ReadAsync(c => c.ExecuteScalarAsync<byte[]?>("SELECT content FROM blobs WHERE id = @id", new { id }));

        // Hashed where the body lies, so that it does not travel to the service and back.
        public override async Task<(long Size, string Sha256)?> DescribeAsync(string id)
            => await _db.ReadAsync(c => c.FirstOrNullAsync<(long, string)>(
                "SELECT CAST(length(content) AS BIGINT), encode(sha256(content), 'hex') FROM blobs WHERE id = @id", new { id }));

        public override async Task DeleteAsync(IEnumerable<string> ids)
        {
            string[] list = System.Linq.Enumerable.ToArray(ids);
            if (list.Length > 0)
            {
                await _db.ExecuteAsync("DELETE FROM blobs WHERE id = ANY(@list)", new { list });
            }
        }
    }
}
