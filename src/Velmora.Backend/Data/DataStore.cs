/*
 * Validates, writes and reads key-value entries for any table that has an owner column, a store
 * name and a data key. ReadUpdate turns a request into a checked Update without touching the
 * database; WriteAsync then applies it inside a transaction that the caller owns, and ReadAsync
 * builds the JSON map for the client. Table and column names go into the SQL as text, because
 * identifiers cannot be parameters, so they must come from code and never from a request.
 */
using System.Collections.Generic;
using System.Data.Common;
using System.Linq;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Dapper;
using Velmora.Backend.Api;
using Velmora.Backend.Storage;

namespace Velmora.Backend;

/// <summary>
/// Key-value records of players and characters, in two stores each: "user" (the client writes it) and "readonly"
/// (only the service writes it). Entries are Public (other players may read them) or Private.
/// </summary>
public static class DataStore
{
    public const string User = "user";
    public const string ReadOnly = "readonly";
    public const int MaxKeyLength = 128;
    /// <summary>
    /// Counted in UTF-8 bytes, 307,200 in all, so a text of two-byte letters may hold 153,600 of
    /// them.
    /// </summary>
    public const int MaxValueBytes = 300 * 1024;
    public const int MaxKeysPerUpdate = 10;
    public const int MaxKeysPerOwner = 200;

    public static readonly string[] Permissions = { "Private", "Public" };

    /// <summary>A checked update: keys to set with their values, keys to remove, and the permission of what is set.</summary>
    public sealed record Update(Dictionary<string, string> Set, List<string> Remove, string Permission);

    public static Update ReadUpdate(Request req)
    {
        var set = new Dictionary<string, string>();
        // Caps only this list at 10 keys; null values in Data are appended to it below, which is
        // why the total is checked again afterwards.
        var remove = req.StringList("KeysToRemove", MaxKeysPerUpdate, MaxKeyLength);
        var data = req.OptObject("Data");
        if (data != null)
        {
            foreach (var (key, node) in data)
            {
                CheckKey(key);
                if (node is null)
                {
                    // A JSON null as value means removal, the same as naming the key in
                    // KeysToRemove.
                    remove.Add(key);
                    continue;
                }

                if (node is not JsonValue value || !value.TryGetValue(out string? text))
                {
                    throw BackendException.Invalid("Data", $"The value of {key} must be text");
                }

                if (Encoding.UTF8.GetByteCount(text) > MaxValueBytes)
                {
                    throw BackendException.Invalid("Data", $"The value of {key} is larger than {MaxValueBytes / 1024} KB");
                }

                set[key] = text;
            }
        }

        // Sets and removals count together: 8 sets and 3 removals make 11 and are refused. A key
        // listed twice for removal counts twice.
        if (set.Count + remove.Count is 0 or > MaxKeysPerUpdate)
        {
            throw BackendException.Invalid("Data", $"An update changes 1 to {MaxKeysPerUpdate} keys");
        }

        // StringList checked only the length limit, so this pass catches empty keys and control
        // characters from KeysToRemove.
        foreach (string key in remove)
        {
            CheckKey(key);
        }

        // The match is by exact case, so "public" is refused. Without the field the keys become
        // Private, including existing Public ones, since the write replaces the stored permission.
        string permission = req.OptString("Permission", 16) ?? "Private";
        if (!Permissions.Contains(permission))
        {
            throw BackendException.Invalid("Permission", "Permission is Public or Private");
        }

        return new Update(set, remove, permission);
    }

    /// <summary>Writes an update of one owner's store inside the caller's transaction.</summary>
    public static async Task WriteAsync(DbConnection c, DbTransaction t, string table, string ownerColumn, string owner, string store, Update update, long now)
    {
        // Removals run first, so a key that is both removed and set ends up with its new value.
        foreach (string key in update.Remove)
        {
            await c.ExecuteAsync($"DELETE FROM {table} WHERE {ownerColumn} = @owner AND store = @store AND data_key = @key", new { owner, store, key }, t);
        }

        foreach (var (key, value) in update.Set)
        {
            // The conflict clause needs a unique index or primary key on owner, store and key;
            // with it, writing an existing key updates its row instead of adding one.
            await c.ExecuteAsync(
                $"""
                INSERT INTO {table} ({ownerColumn}, store, data_key, data_value, permission, updated_ms) VALUES (@owner, @store, @key, @value, @permission, @now)
                ON CONFLICT ({ownerColumn}, store, data_key) DO UPDATE SET data_value = excluded.data_value, permission = excluded.permission, updated_ms = excluded.updated_ms
                """, new { owner, store, key, value, permission = update.Permission, now }, t);
        }

        // Counting after the changes lets a removal make room: an owner with 200 keys may remove
        // one and add one in the same update. At 201 the exception leaves the changes in place
        // until the caller rolls the transaction back.
        int count = await c.ExecuteScalarAsync<int>($"SELECT COUNT(*) FROM {table} WHERE {ownerColumn} = @owner AND store = @store", new { owner, store }, t);
        if (count > MaxKeysPerOwner)
        {
            throw new BackendException(ErrorCode.OverLimit, $"At most {MaxKeysPerOwner} keys are kept", 400);
        }
    }

    /// <summary>Reads an owner's store as the client's map of {Value, LastUpdated, Permission}.</summary>
    public static async Task<JsonObject> ReadAsync(DbConnection c, string table, string ownerColumn, string owner, string store, IReadOnlyCollection<string>? keys, bool publicOnly)
    {
        // Dapper fills the tuple by position, so the column order must match the tuple's.
        var rows = await c.QueryAsync<(string Key, string Value, string Permission, long Updated)>(
            $"SELECT data_key, data_value, permission, updated_ms FROM {table} WHERE {ownerColumn} = @owner AND store = @store ORDER BY data_key",
            new { owner, store });
        var data = new JsonObject();
        foreach (var row in rows)
        {
            // A null or empty key list means no filter. Requested keys that do not exist, or are
            // Private when publicOnly is set, are left out without an error.
            if ((keys is { Count: > 0 } && !keys.Contains(row.Key)) || (publicOnly && row.Permission != "Public"))
            {
                continue;
            }

            data[row.Key] = Entry(row.Value, row.Updated, row.Permission);
        }

        return data;
    }

    public static JsonObject Entry(string value, long updatedMs, string permission)
        => new() { ["Value"] = value, ["LastUpdated"] = Times.Iso(updatedMs), ["Permission"] = permission };

    private static void CheckKey(string key)
    {
        if (key.Length is 0 or > MaxKeyLength || key.Any(char.IsControl))
        {
            throw BackendException.Invalid("Data", $"A key has 1 to {MaxKeyLength} characters");
        }
    }
}
