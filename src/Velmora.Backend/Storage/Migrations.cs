/*
 * Brings the database schema up to the newest step before the rest of the service relies on its
 * tables. ApplyAsync first prepares the connection settings and the schema_version table, then
 * goes through s_steps by number and hands each step to Database.WriteAsync. Inside that
 * transaction it compares the step's number with the highest one recorded, runs the step's script
 * statement by statement through Split, and records the number. The rows of schema_version are the
 * only memory of what has run, so a step's place in the array is its identity.
 */
using System;
using System.Collections.Generic;
using System.Data.Common;
using System.Threading.Tasks;
using Dapper;

namespace Velmora.Backend.Storage;

/// <summary>
/// The schema, as numbered steps shared by both databases. A start applies the steps the database has not seen, in
/// order, each in its own transaction; a step once released is never edited, a change is a new step.
/// Times are Unix milliseconds (BIGINT) so that both databases compare them alike.
/// </summary>
public static class Migrations
{
    /// <summary>
    /// The entry at index n is step n + 1, so a new step goes at the end; inserting or removing one
    /// would shift the numbers that existing databases have recorded. The entries are functions
    /// because some SQL depends on the database, such as the column type from BlobType. Split cuts
    /// the scripts at each semicolon, so a step must not hold one inside a literal, a comment or a
    /// trigger body.
    /// </summary>
    private static readonly Func<Database, string>[] s_steps =
    {
        db => $"""
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                title_player_id TEXT NOT NULL UNIQUE,
                created_ms BIGINT NOT NULL,
                last_login_ms BIGINT NOT NULL,
                display_name TEXT NULL,
                username TEXT NULL,
                username_key TEXT NULL UNIQUE,
                email TEXT NULL,
                email_key TEXT NULL UNIQUE,
                password_hash TEXT NULL,
                banned_until_ms BIGINT NULL,
                ban_reason TEXT NULL,
                account_level INTEGER NOT NULL DEFAULT 0,
                data_version BIGINT NOT NULL DEFAULT 0,
                readonly_version BIGINT NOT NULL DEFAULT 0);
            CREATE TABLE login_ids (
                kind TEXT NOT NULL,
                login_key TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players(id),
                PRIMARY KEY (kind, login_key));
            CREATE INDEX login_ids_player ON login_ids (player_id);
            CREATE TABLE sessions (
                token_hash TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players(id),
                login_group TEXT NOT NULL,
                kind TEXT NOT NULL,
                expires_ms BIGINT NOT NULL);
            CREATE INDEX sessions_player ON sessions (player_id);
            CREATE INDEX sessions_group ON sessions (login_group);
            CREATE TABLE player_data (
                player_id TEXT NOT NULL REFERENCES players(id),
                store TEXT NOT NULL,
                data_key TEXT NOT NULL,
                data_value TEXT NOT NULL,
                permission TEXT NOT NULL,
                updated_ms BIGINT NOT NULL,
                PRIMARY KEY (player_id, store, data_key));
            CREATE TABLE characters (
                id TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players(id),
                name TEXT NOT NULL,
                character_type TEXT NOT NULL,
                created_ms BIGINT NOT NULL,
                data_version BIGINT NOT NULL DEFAULT 0);
            CREATE INDEX characters_player ON characters (player_id);
            CREATE TABLE character_data (
                character_id TEXT NOT NULL REFERENCES characters(id) ON DELETE CASCADE,
                store TEXT NOT NULL,
                data_key TEXT NOT NULL,
                data_value TEXT NOT NULL,
                permission TEXT NOT NULL,
                updated_ms BIGINT NOT NULL,
                PRIMARY KEY (character_id, store, data_key));
            CREATE TABLE character_stats (
                character_id TEXT NOT NULL REFERENCES characters(id) ON DELETE CASCADE,
                stat_name TEXT NOT NULL,
                character_type TEXT NOT NULL,
                stat_value BIGINT NOT NULL,
                PRIMARY KEY (character_id, stat_name));
            CREATE INDEX character_stats_board ON character_stats (stat_name, character_type, stat_value, character_id);
            CREATE TABLE player_stats (
                player_id TEXT NOT NULL REFERENCES players(id),
                stat_name TEXT NOT NULL,
                stat_value BIGINT NOT NULL,
                version BIGINT NOT NULL DEFAULT 0,
                PRIMARY KEY (player_id, stat_name));
            CREATE TABLE wallets (
                player_id TEXT NOT NULL REFERENCES players(id),
                currency TEXT NOT NULL,
                balance BIGINT NOT NULL CHECK (balance >= 0),
                PRIMARY KEY (player_id, currency));
            CREATE TABLE ledger (
                player_id TEXT NOT NULL REFERENCES players(id),
                transaction_id TEXT NOT NULL,
                currency TEXT NOT NULL,
                delta BIGINT NOT NULL,
                balance_after BIGINT NOT NULL,
                source TEXT NOT NULL,
                request_hash TEXT NOT NULL,
                response TEXT NOT NULL,
                created_ms BIGINT NOT NULL,
                PRIMARY KEY (player_id, transaction_id));
            CREATE TABLE inventory (
                instance_id TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players(id),
                character_id TEXT NULL,
                item_id TEXT NOT NULL,
                catalog_version TEXT NOT NULL,
                item_class TEXT NULL,
                remaining_uses INTEGER NULL,
                custom_data TEXT NULL,
                purchase_ms BIGINT NOT NULL,
                unit_price BIGINT NOT NULL,
                unit_currency TEXT NULL);
            CREATE INDEX inventory_player ON inventory (player_id);
            CREATE TABLE catalog_items (
                catalog_version TEXT NOT NULL,
                item_id TEXT NOT NULL,
                body TEXT NOT NULL,
                position INTEGER NOT NULL,
                PRIMARY KEY (catalog_version, item_id));
            CREATE TABLE title_data (
                data_key TEXT PRIMARY KEY,
                data_value TEXT NOT NULL);
            CREATE TABLE title_news (
                news_id TEXT PRIMARY KEY,
                timestamp_ms BIGINT NOT NULL,
                title TEXT NOT NULL,
                body TEXT NOT NULL);
            CREATE TABLE files (
                entity_type TEXT NOT NULL,
                entity_id TEXT NOT NULL,
                file_name TEXT NOT NULL,
                size BIGINT NOT NULL,
                sha256 TEXT NOT NULL,
                content {db.BlobType} NOT NULL,
                updated_ms BIGINT NOT NULL,
                PRIMARY KEY (entity_type, entity_id, file_name));
            CREATE TABLE file_entities (
                entity_type TEXT NOT NULL,
                entity_id TEXT NOT NULL,
                owner_id TEXT NOT NULL,
                version BIGINT NOT NULL,
                PRIMARY KEY (entity_type, entity_id));
            CREATE TABLE pending_uploads (
                token_hash TEXT PRIMARY KEY,
                entity_type TEXT NOT NULL,
                entity_id TEXT NOT NULL,
                file_name TEXT NOT NULL,
                expires_ms BIGINT NOT NULL,
                size BIGINT NULL,
                sha256 TEXT NULL,
                content {db.BlobType} NULL,
                UNIQUE (entity_type, entity_id, file_name));
            CREATE TABLE friends (
                player_id TEXT NOT NULL REFERENCES players(id),
                friend_id TEXT NOT NULL REFERENCES players(id),
                tags TEXT NOT NULL,
                PRIMARY KEY (player_id, friend_id));
            CREATE TABLE player_events (
                event_id TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players(id),
                event_name TEXT NOT NULL,
                body TEXT NOT NULL,
                created_ms BIGINT NOT NULL);
            CREATE INDEX player_events_player ON player_events (player_id, created_ms);
            CREATE TABLE referrals (
                player_id TEXT PRIMARY KEY REFERENCES players(id),
                referrer_id TEXT NOT NULL REFERENCES players(id),
                created_ms BIGINT NOT NULL);
            CREATE TABLE service_secrets (
                name TEXT PRIMARY KEY,
                secret TEXT NOT NULL);
            """,
        db => $"""
            ALTER TABLE files ADD COLUMN blob_id TEXT NULL;
            ALTER TABLE pending_uploads ADD COLUMN blob_id TEXT NULL;
            CREATE TABLE blobs (
                id TEXT PRIMARY KEY,
                content {db.BlobType} NOT NULL);
            """,

        // Saves are compressed already; PostgreSQL should not try again.
        db => db.IsPostgres ? "ALTER TABLE blobs ALTER COLUMN content SET STORAGE EXTERNAL" : string.Empty,
    };

    /// <summary>The number of the newest step.</summary>
    public static int Latest => s_steps.Length;

    /// <summary>
    /// Can be run again on a database that is up to date: each step then finds its number covered
    /// and changes nothing. If a step fails, its transaction is rolled back and the exception ends
    /// the loop, while the steps before it stay committed. The next start therefore resumes at the
    /// step that failed.
    /// </summary>
    public static async Task ApplyAsync(Database db)
    {
        // This preparation runs on a plain connection outside any transaction, because SQLite
        // cannot switch to WAL inside one. The block closes the connection before the loop, where
        // WriteAsync opens its own for each step.
        await using (var connection = await db.OpenAsync())
        {
            if (!db.IsPostgres)
            {
                // WAL lets readers go on while one writer commits; the setting stays with the file.
                await connection.ExecuteAsync("PRAGMA journal_mode = WAL;");
            }

            // The table has to exist before the first step, which locks it and reads it. It starts
            // without rows and gains one for each applied step.
            await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        }

        // Steps run strictly one after another, since later ones alter tables that earlier ones
        // create: step 2 adds columns to files and pending_uploads, and step 3 changes the blobs
        // table of step 2.
        for (int step = 1; step <= s_steps.Length; step++)
        {
            int number = step;
            // The step's statements and its version row share one transaction, so the schema and
            // the recorded number cannot drift apart. WriteAsync may run this body again on
            // PostgreSQL, so all of its work must go through c and t, where a rollback undoes it.
            await db.WriteAsync(async (c, t) =>
            {
                // SQLite needs no such lock, because its transaction holds the write lock from the
                // start.
                if (db.IsPostgres)
                {
                    // Several instances may start at once; the first one migrates, the others wait and see its work.
                    await c.ExecuteAsync("LOCK TABLE schema_version IN EXCLUSIVE MODE", transaction: t);
                }

                // MAX over a table without rows is NULL, which becomes 0, so a new database runs
                // every step. The read must come after the lock: under read committed, a statement
                // that starts once the wait is over sees the rows another instance has just
                // committed.
                int current = await c.ExecuteScalarAsync<int?>("SELECT MAX(version) FROM schema_version", transaction: t) ?? 0;
                // With versions 1 and 2 recorded, current is 2, so steps 1 and 2 are passed over
                // and step 3 runs. A database with a higher number than this build knows passes
                // every step unchanged.
                if (current >= number)
                {
                    // Leaves only the lambda. The transaction commits without a change and the
                    // loop goes on to the next number.
                    return;
                }

                // Numbers start at 1 and the array at 0, so step 3 is s_steps[2]. Statements run
                // in script order, which the foreign keys rely on: players is created before the
                // tables that refer to it.
                foreach (string statement in Split(s_steps[number - 1](db)))
                {
                    await c.ExecuteAsync(statement, transaction: t);
                }

                // Written last, so a number is recorded only when all the statements before it
                // succeeded. A step that yields no statements still gets its row and is not looked
                // at again.
                await c.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@number)", new { number }, t);
            });
        }
    }

    /// <summary>
    /// Cuts at every semicolon without parsing any SQL, and yields the statements lazily in their
    /// written order.
    /// </summary>
    private static IEnumerable<string> Split(string script)
    {
        foreach (string part in script.Split(';'))
        {
            // A script that ends in a semicolon leaves a blank last part: "A; B;" splits into "A",
            // " B" and a blank, of which two statements remain.
            if (!string.IsNullOrWhiteSpace(part))
            {
                yield return part.Trim();
            }
        }
    }
}
