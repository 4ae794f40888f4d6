using System;
using System.Data;
using System.Data.Common;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Velmora.Backend.Storage;

/// <summary>
/// The one storage contract of the service: SQLite in one file by default, PostgreSQL by connection string. Every
/// change runs in <see cref="WriteAsync{T}"/>, one database transaction that either commits whole or leaves nothing;
/// rows that must not change under a transaction (a wallet) are read with <see cref="ForUpdate"/>.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    private readonly string _connectionString;

    // SQLite has one writer per file; queueing writers here keeps them from spinning on the file lock.
    private readonly SemaphoreSlim _sqliteWriter = new(1, 1);

    private Database(bool postgres, string connectionString)
    {
        IsPostgres = postgres;
        _connectionString = connectionString;
    }

    public bool IsPostgres { get; }

    public string Kind => IsPostgres ? "postgresql" : "sqlite";

    /// <summary>The row-lock clause of a SELECT that the transaction goes on to change.</summary>
    public string ForUpdate => IsPostgres ? " FOR UPDATE" : string.Empty;

    /// <summary>The column type of file bodies.</summary>
    public string BlobType => IsPostgres ? "BYTEA" : "BLOB";

    public static Database Open(BackendOptions options)
    {
        if (!string.IsNullOrWhiteSpace(options.PostgresConnectionString))
        {
            return new Database(true, options.PostgresConnectionString);
        }

        Directory.CreateDirectory(options.DataFolder);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(options.DataFolder, "velmora-backend.db"),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            DefaultTimeout = 30,
            Pooling = true,
        };
        return new Database(false, builder.ToString());
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        DbConnection connection = IsPostgres ? new NpgsqlConnection(_connectionString) : new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancel);
        if (!IsPostgres)
        {
            using var pragma = connection.CreateCommand();
            pragma.CommandText = "PRAGMA foreign_keys = ON; PRAGMA synchronous = NORMAL;";
            await pragma.ExecuteNonQueryAsync(cancel);
        }

        return connection;
    }

    /// <summary>Runs a read that needs no transaction.</summary>
    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> read)
    {
        await using var connection = await OpenAsync();
        return await read(connection);
    }

    /// <summary>
    /// Runs one all-or-nothing change. An exception rolls everything back; PostgreSQL deadlocks and serialization
    /// failures are run again from the start, so the body must not have effects outside the database.
    /// </summary>
    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> change)
    {
        if (!IsPostgres)
        {
            await _sqliteWriter.WaitAsync();
            try
            {
                return await RunOnceAsync(change, IsolationLevel.Serializable);
            }
            finally
            {
                _sqliteWriter.Release();
            }
        }

        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return await RunOnceAsync(change, IsolationLevel.ReadCommitted);
            }
            catch (PostgresException e) when (attempt < 5 && (e.SqlState == PostgresErrorCodes.DeadlockDetected
                || e.SqlState == PostgresErrorCodes.SerializationFailure || e.SqlState == PostgresErrorCodes.UniqueViolation))
            {
                // A unique violation here is a race between two first inserts of the same row; the rerun sees the winner.
                await Task.Delay(Random.Shared.Next(1, 10 * attempt));
            }
        }
    }

    public Task WriteAsync(Func<DbConnection, DbTransaction, Task> change)
        => WriteAsync<bool>(async (c, t) =>
        {
            await change(c, t);
            return true;
        });

    /// <summary>Runs one changing statement in its own transaction; the number of rows it changed.</summary>
    public Task<int> ExecuteAsync(string sql, object? param = null)
        => WriteAsync((c, t) => Dapper.SqlMapper.ExecuteAsync(c, sql, param, t));

    public async ValueTask DisposeAsync()
    {
        // Only this database's pooled connections are let go: another database of the same process (the tests run
        // several services side by side) may be opening one of its own pool's at this moment, which a clearing of
        // every pool could dispose under it.
        if (!IsPostgres)
        {
            using var connection = new SqliteConnection(_connectionString);
            SqliteConnection.ClearPool(connection);
        }
        else
        {
            using var connection = new NpgsqlConnection(_connectionString);
            NpgsqlConnection.ClearPool(connection);
        }

        _sqliteWriter.Dispose();
        await Task.CompletedTask;
    }

    private async Task<T> RunOnceAsync<T>(Func<DbConnection, DbTransaction, Task<T>> change, IsolationLevel isolation)
    {
        await using var connection = await OpenAsync();
        // For SQLite a non-deferred transaction is BEGIN IMMEDIATE: the write lock is taken at the start.
        await using var transaction = await connection.BeginTransactionAsync(isolation);
        T result = await change(connection, transaction);
        await transaction.CommitAsync();
        return result;
    }
}
