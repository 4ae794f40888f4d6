/*
 * Answers player requests by taking the signed-in player from Request.Caller, checking the input,
 * running SQL through Database and building JSON for the reply. Reads go through DataStore with a
 * flag that limits another player's view to public entries, and helpers that take an open
 * connection let CombinedInfoAsync join many parts over one connection. Updates of user and
 * character data run inside WriteAsync in a fixed order: lock the owning row, check it, write the
 * entries, raise the version. The service keeps no state between calls beyond its database and
 * clock. EconomyService shares the ownership check RequireOwnCharacter.
 */
using System;
using System.Collections.Generic;
using System.Data.Common;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Dapper;
using Velmora.Backend.Api;
using Velmora.Backend.Storage;

namespace Velmora.Backend;

/// <summary>
/// The player's records: account information, user and read-only data, character data, the combined read that a
/// sign-in makes, player events and friends. Other players see only Public entries.
/// </summary>
public sealed class PlayerDataService
{
    private readonly Database _db;
    private readonly Times _times;

    public PlayerDataService(Database db, Times times)
    {
        _db = db;
        _times = times;
    }

    /// <summary>What a sign-in asks for in one call; each flag of the request adds its part.</summary>
    public async Task<JsonObject> CombinedInfoAsync(string playerId, Request flags)
    {
        // One connection serves all parts, and each helper is awaited before the next starts,
        // because a database connection runs one command at a time. Don't turn these awaits into
        // parallel tasks on the same connection.
        await using var c = await _db.OpenAsync();
        // QuerySingleAsync throws when no row matches, so the player must already exist. The row
        // is read once and then feeds the account, the profile and both version numbers.
        var player = await c.QuerySingleAsync<PlayerRow>("SELECT * FROM players WHERE id = @playerId", new { playerId });
        var payload = new JsonObject();
        if (flags.Bool("GetUserAccountInfo"))
        {
            payload["AccountInfo"] = await AccountInfoAsync(c, player);
        }

        if (flags.Bool("GetPlayerProfile"))
        {
            payload["PlayerProfile"] = new JsonObject
            {
                ["PlayerId"] = player.Id,
                ["DisplayName"] = player.DisplayName,
                ["Created"] = Times.Iso(player.CreatedMs),
                ["LastLogin"] = Times.Iso(player.LastLoginMs),
            };
        }

        if (flags.Bool("GetUserVirtualCurrency"))
        {
            payload["UserVirtualCurrency"] = await EconomyService.BalancesAsync(c, playerId);
        }

        if (flags.Bool("GetUserData"))
        {
            // Null keys ask for no key filter, and false turns off the public-only limit, because
            // this payload is built for the player it describes.
            payload["UserData"] = await DataStore.ReadAsync(c, "player_data", "player_id", playerId, DataStore.User, null, false);
            // The version comes from the player row that was read before the data. If a write
            // lands between the two reads, the answer carries the older number, and a later update
            // that expects it is refused instead of overwriting unseen data.
            payload["UserDataVersion"] = player.DataVersion;
        }

        if (flags.Bool("GetUserReadOnlyData"))
        {
            payload["UserReadOnlyData"] = await ReadOnlyDataAsync(c, player, null, false);
            payload["UserReadOnlyDataVersion"] = player.ReadonlyVersion;
        }

        // Loaded whatever the flags say, since both the character list and the character
        // inventories need it. Dapper fills the tuple by column position, so the SELECT order must
        // stay id, name, type. The id in ORDER BY settles ties between characters created in the
        // same millisecond.
        var characters = (await c.QueryAsync<(string Id, string Name, string Type)>(
            "SELECT id, name, character_type FROM characters WHERE player_id = @playerId ORDER BY created_ms, id", new { playerId })).ToList();
        if (flags.Bool("GetCharacterList"))
        {
            payload["CharacterList"] = new JsonArray(characters.Select(ch => (JsonNode)CharacterJson(ch.Id, ch.Name, ch.Type)).ToArray());
        }

        if (flags.Bool("GetUserInventory"))
        {
            // A null character id selects only items held by the player directly. Items of
            // characters come under GetCharacterInventories.
            payload["UserInventory"] = await EconomyService.InventoryAsync(c, playerId, null);
        }

        if (flags.Bool("GetCharacterInventories"))
        {
            var inventories = new JsonArray();
            // Runs one inventory query per character, in list order. A character without items
            // still gets its entry, with an empty Inventory array.
            foreach (var ch in characters)
            {
                inventories.Add(new JsonObject { ["CharacterId"] = ch.Id, ["Inventory"] = await EconomyService.InventoryAsync(c, playerId, ch.Id) });
            }

            payload["CharacterInventories"] = inventories;
        }

        if (flags.Bool("GetPlayerStatistics"))
        {
            payload["PlayerStatistics"] = await StatisticsService.PlayerStatisticsAsync(c, playerId, null);
        }

        return payload;
    }

    /// <summary>
    /// Takes the player from the session, not from the request body, so it answers only for the
    /// caller. The nested InfoRequestParameters object carries the flags that CombinedInfoAsync
    /// tests.
    /// </summary>
    public async Task<object> GetPlayerCombinedInfoAsync(Request req)
    {
        var caller = req.Caller;
        return new JsonObject
        {
            ["PlayFabId"] = caller.PlayerId,
            ["InfoResultPayload"] = await CombinedInfoAsync(caller.PlayerId, req.Nested("InfoRequestParameters")),
        };
    }

    /// <summary>
    /// Gives the same AccountInfo object as the sign-in payload, because both build it with
    /// AccountInfoAsync.
    /// </summary>
    public async Task<object> GetAccountInfoAsync(Request req)
    {
        var caller = req.Caller;
        await using var c = await _db.OpenAsync();
        var player = await c.QuerySingleAsync<PlayerRow>("SELECT * FROM players WHERE id = @id", new { id = caller.PlayerId });
        return new JsonObject { ["AccountInfo"] = await AccountInfoAsync(c, player) };
    }

    /// <summary>
    /// The store argument is set by the calling code and picks user or read-only data. Both kinds
    /// live in the player_data table and are told apart by that value.
    /// </summary>
    public async Task<object> GetUserDataAsync(Request req, string store)
    {
        var caller = req.Caller;
        // Without a target the caller reads their own data.
        string target = req.OptString("PlayFabId", 32) ?? caller.PlayerId;
        var keys = req.StringList("Keys", DataStore.MaxKeysPerOwner, DataStore.MaxKeyLength);
        await using var c = await _db.OpenAsync();
        // A missing player becomes a 404 here. Without this lookup an unknown id would look like a
        // player who has no data.
        var player = await c.QuerySingleOrDefaultAsync<PlayerRow>("SELECT * FROM players WHERE id = @target", new { target })
            ?? throw new BackendException(ErrorCode.AccountNotFound, "No such player", 404, "PlayFabId");
        // Decided by comparing ids, not by whether the request named a target, so a caller who
        // names their own id still sees private entries.
        bool others = target != caller.PlayerId;
        // Read-only data takes its own path because ReadOnlyDataAsync adds an entry that is built
        // from the player row and not read from the store.
        var data = store == DataStore.ReadOnly
            ? await ReadOnlyDataAsync(c, player, keys, others)
            : await DataStore.ReadAsync(c, "player_data", "player_id", target, store, keys, others);
        // Each store has its own counter on the player row. The number covers the whole store of
        // that player, not the keys asked for.
        return new JsonObject { ["Data"] = data, ["DataVersion"] = store == DataStore.ReadOnly ? player.ReadonlyVersion : player.DataVersion };
    }

    /// <summary>
    /// Writes the player's own user data. With ExpectedDataVersion the write is refused as a conflict when another
    /// write came in between.
    /// </summary>
    public async Task<object> UpdateUserDataAsync(Request req)
    {
        var caller = req.Caller;
        // Parsed before the transaction starts, so a malformed request fails without holding a
        // lock.
        var update = DataStore.ReadUpdate(req);
        // Null means the client sent no expectation, and the write then goes ahead at any version.
        long? expected = req.OptLong("ExpectedDataVersion", 0);
        long version = await _db.WriteAsync(async (c, t) =>
        {
            // The ForUpdate suffix locks the player row until the transaction ends, so two updates
            // for one player take turns. Without it both could read the same version and both pass
            // the check below.
            long current = await c.ExecuteScalarAsync<long>($"SELECT data_version FROM players WHERE id = @id{_db.ForUpdate}", new { id = caller.PlayerId }, t);
            // With the data at version 7, a client that expects 7 writes and gets 8. A second
            // client still expecting 7 then meets current = 8 and is refused before anything is
            // written.
            if (expected is { } e && e != current)
            {
                throw BackendException.Conflict(ErrorCode.ConcurrentEditError, $"The data is at version {current}, not {e}");
            }

            await DataStore.WriteAsync(c, t, "player_data", "player_id", caller.PlayerId, DataStore.User, update, _times.NowMs);
            // Shares the transaction with the entries, so data and version change together or not
            // at all. As the row is locked, the stored result equals the current + 1 returned
            // below.
            await c.ExecuteAsync("UPDATE players SET data_version = data_version + 1 WHERE id = @id", new { id = caller.PlayerId }, t);
            return current + 1;
        });
        return new JsonObject { ["DataVersion"] = version };
    }

    /// <summary>
    /// Finds the character by its id alone and learns the owner from its row. That owner decides
    /// whether private entries are shown.
    /// </summary>
    public async Task<object> GetCharacterDataAsync(Request req, string store)
    {
        var caller = req.Caller;
        string characterId = req.String("CharacterId", 32);
        // This id only narrows the lookup. It must agree with the character's real owner when
        // present and never selects the data by itself.
        string? playerId = req.OptString("PlayFabId", 32);
        var keys = req.StringList("Keys", DataStore.MaxKeysPerOwner, DataStore.MaxKeyLength);
        await using var c = await _db.OpenAsync();
        var owner = await c.FirstOrNullAsync<(string Player, long Version)>(
            "SELECT player_id, data_version FROM characters WHERE id = @characterId", new { characterId });
        // A character that belongs to someone other than the named player gets the same 404 as one
        // that does not exist.
        if (owner is not { } o || (playerId != null && playerId != o.Player))
        {
            throw new BackendException(ErrorCode.CharacterNotFound, "No such character", 404, "CharacterId");
        }

        // The last argument is true when the caller is not the owner, which limits the answer to
        // public entries.
        var data = await DataStore.ReadAsync(c, "character_data", "character_id", characterId, store, keys, o.Player != caller.PlayerId);
        return new JsonObject { ["CharacterId"] = characterId, ["Data"] = data, ["DataVersion"] = o.Version };
    }

    /// <summary>
    /// Works like UpdateUserDataAsync, but the lock and the version sit on the character row.
    /// ExpectedDataVersion is not read here, so the version counts writes without guarding them.
    /// </summary>
    public async Task<object> UpdateCharacterDataAsync(Request req)
    {
        var caller = req.Caller;
        string characterId = req.String("CharacterId", 32);
        var update = DataStore.ReadUpdate(req);
        long version = await _db.WriteAsync(async (c, t) =>
        {
            // Owner and version are read in one locked query, so neither can change before the
            // write below commits.
            var owner = await c.FirstOrNullAsync<(string Player, long Version)>(
                $"SELECT player_id, data_version FROM characters WHERE id = @characterId{_db.ForUpdate}", new { characterId }, t);
            // Must run before the write and before owner is unwrapped at the end. A missing row
            // gives a null owner, which throws here, and that is why owner!.Value cannot fail
            // later.
            RequireOwnCharacter(owner?.Player, caller);
            await DataStore.WriteAsync(c, t, "character_data", "character_id", characterId, DataStore.User, update, _times.NowMs);
            await c.ExecuteAsync("UPDATE characters SET data_version = data_version + 1 WHERE id = @characterId", new { characterId }, t);
            // The version read under the lock plus this one write, so 4 becomes 5, the same value
            // the UPDATE stored.
            return owner!.Value.Version + 1;
        });
        return new JsonObject { ["DataVersion"] = version };
    }

    /// <summary>
    /// Lists any player's characters by id, name and type, with the caller as default. An unknown
    /// target gives an empty list, not an error.
    /// </summary>
    public async Task<object> GetAllUsersCharactersAsync(Request req)
    {
        var caller = req.Caller;
        string target = req.OptString("PlayFabId", 32) ?? caller.PlayerId;
        var rows = await _db.ReadAsync(c => c.QueryAsync<(string Id, string Name, string Type)>(
            "SELECT id, name, character_type FROM characters WHERE player_id = @target ORDER BY created_ms, id", new { target }));
        return new JsonObject { ["Characters"] = new JsonArray(rows.Select(ch => (JsonNode)CharacterJson(ch.Id, ch.Name, ch.Type)).ToArray()) };
    }

    /// <summary>Keeps a player event (the newest 200 per player); events change nothing else.</summary>
    public async Task<object> WritePlayerEventAsync(Request req)
    {
        var caller = req.Caller;
        string name = req.String("EventName", 64);
        // An event sent without a body is stored as an empty JSON object, so the column always
        // holds valid JSON.
        string body = (req.OptObject("Body") ?? new JsonObject()).ToJsonString();
        // Counts the characters of the serialized JSON: 16,384 pass and 16,385 are refused.
        if (body.Length > 16 * 1024)
        {
            throw BackendException.Invalid("Body", "An event body is at most 16 KB");
        }

        string id = Tokens.NewId();
        await _db.WriteAsync(async (c, t) =>
        {
            await c.ExecuteAsync("INSERT INTO player_events (event_id, player_id, event_name, body, created_ms) VALUES (@id, @player, @name, @body, @now)",
                new { id, player = caller.PlayerId, name, body, now = _times.NowMs }, t);
            // Runs after the insert so that the new event counts among the 200: with 200 stored,
            // the insert makes 201 and this removes the oldest. Sorting by event_id as well
            // settles which rows stay when several share a millisecond.
            await c.ExecuteAsync(
                "DELETE FROM player_events WHERE player_id = @player AND event_id NOT IN (SELECT event_id FROM player_events WHERE player_id = @player ORDER BY created_ms DESC, event_id DESC LIMIT 200)",
                new { player = caller.PlayerId }, t);
        });
        return new JsonObject { ["EventId"] = id };
    }

    public async Task<object> GetFriendsListAsync(Request req)
    {
        var caller = req.Caller;
        // The join takes names from the friend's current player row, so a rename shows up at once.
        // Only the tags belong to the friendship itself.
        var rows = await _db.ReadAsync(c => c.QueryAsync<(string Id, string? Name, string? Username, string Tags)>(
            "SELECT p.id, p.display_name, p.username, f.tags FROM friends f JOIN players p ON p.id = f.friend_id WHERE f.player_id = @id ORDER BY p.id",
            new { id = caller.PlayerId }));
        var friends = new JsonArray();
        foreach (var row in rows)
        {
            // Tags are stored as JSON text and parsed here so that the client receives an array
            // and not a quoted string.
            friends.Add(new JsonObject
            {
                ["FriendPlayFabId"] = row.Id,
                ["TitleDisplayName"] = row.Name,
                ["Username"] = row.Username,
                ["Tags"] = JsonNode.Parse(row.Tags),
            });
        }

        return new JsonObject { ["Friends"] = friends };
    }

    /// <summary>
    /// Adds one row that points from the caller to the friend. The friend's own list does not
    /// change.
    /// </summary>
    public async Task<object> AddFriendAsync(Request req)
    {
        var caller = req.Caller;
        // The first identifier present wins, in the order id, username, email, display name. The
        // column is one of four fixed words and ends up in the SQL text, while the client's value
        // travels as a parameter; keep it that way when adding an identifier. Usernames and emails
        // are lowercased for the key columns, so "Ana" is looked up as "ana", but a display name
        // is compared as sent.
        var (column, value) = req.OptString("FriendPlayFabId", 32) is { } id ? ("id", id)
            : req.OptString("FriendUsername", 100) is { } user ? ("username_key", user.ToLowerInvariant())
            : req.OptString("FriendEmail", 254) is { } mail ? ("email_key", mail.ToLowerInvariant())
            : req.OptString("FriendTitleDisplayName", 100) is { } shown ? ("display_name", shown)
            : throw BackendException.Invalid("FriendPlayFabId", "Name the friend by one of its ids");
        bool created = await _db.WriteAsync(async (c, t) =>
        {
            string friend = await c.ExecuteScalarAsync<string?>($"SELECT id FROM players WHERE {column} = @value", new { value }, t)
                ?? throw new BackendException(ErrorCode.AccountNotFound, "No such player", 404);
            // Compared after the lookup, because callers can also name themselves by username,
            // email or display name.
            if (friend == caller.PlayerId)
            {
                throw BackendException.Invalid("FriendPlayFabId", "A player cannot befriend themselves");
            }

            // A repeated add hits the conflict clause and changes 0 rows. Created is then false
            // and the tags already set stay as they are.
            return await c.ExecuteAsync("INSERT INTO friends (player_id, friend_id, tags) VALUES (@me, @friend, '[]') ON CONFLICT (player_id, friend_id) DO NOTHING",
                new { me = caller.PlayerId, friend }, t) > 0;
        });
        return new JsonObject { ["Created"] = created };
    }

    /// <summary>
    /// Deletes only the caller's side. Removing someone who is not a friend changes no row and
    /// still succeeds, so a retry does no harm.
    /// </summary>
    public async Task<object> RemoveFriendAsync(Request req)
    {
        var caller = req.Caller;
        string friend = req.String("FriendPlayFabId", 32);
        await _db.ExecuteAsync("DELETE FROM friends WHERE player_id = @me AND friend_id = @friend", new { me = caller.PlayerId, friend });
        return new JsonObject();
    }

    public async Task<object> SetFriendTagsAsync(Request req)
    {
        var caller = req.Caller;
        string friend = req.String("FriendPlayFabId", 32);
        // The list replaces the earlier tags as a whole. An empty list clears them.
        var tags = new JsonArray(req.StringList("Tags", 20, 64).Select(tag => (JsonNode)JsonValue.Create(tag)).ToArray());
        // The number of changed rows doubles as the friendship check, so no separate read is
        // needed before the update.
        int changed = await _db.ExecuteAsync("UPDATE friends SET tags = @tags WHERE player_id = @me AND friend_id = @friend",
            new { tags = tags.ToJsonString(), me = caller.PlayerId, friend });
        if (changed == 0)
        {
            throw new BackendException(ErrorCode.AccountNotFound, "This player is not a friend", 404, "FriendPlayFabId");
        }

        return new JsonObject();
    }

    /// <summary>
    /// Callers pass the player_id they looked up, or null when no row was found. Null is tested
    /// first, since otherwise a missing character would be reported as belonging to another player.
    /// </summary>
    public static void RequireOwnCharacter(string? owner, Session caller)
    {
        if (owner == null)
        {
            throw new BackendException(ErrorCode.CharacterNotFound, "No such character", 404, "CharacterId");
        }

        if (owner != caller.PlayerId)
        {
            throw BackendException.Forbidden("The character belongs to another player");
        }
    }

    /// <summary>
    /// The one shape for a character in answers, shared by the sign-in payload and the character
    /// list.
    /// </summary>
    public static JsonObject CharacterJson(string id, string name, string type)
        => new() { ["CharacterId"] = id, ["CharacterName"] = name, ["CharacterType"] = type };

    /// <summary>Read-only data with the account level, which the service keeps on the player, as "Properties".</summary>
    private static async Task<JsonObject> ReadOnlyDataAsync(DbConnection c, PlayerRow player, IReadOnlyCollection<string>? keys, bool publicOnly)
    {
        var data = await DataStore.ReadAsync(c, "player_data", "player_id", player.Id, DataStore.ReadOnly, keys, publicOnly);
        // The level is added only for the owner, and only if no keys were named or "Properties" is
        // among them. Keys of null or an empty list add it, ["Score"] does not. It is set after
        // the read, so it replaces a stored entry of the same name.
        if (!publicOnly && (keys is not { Count: > 0 } || keys.Contains("Properties")))
        {
            data["Properties"] = DataStore.Entry(new JsonObject { ["AccountLevel"] = player.AccountLevel }.ToJsonString(), player.CreatedMs, "Private");
        }

        return data;
    }

    /// <summary>
    /// The result holds the email address and login keys, and nothing here checks who is asking.
    /// Pass only the row of the signed-in player.
    /// </summary>
    private static async Task<JsonObject> AccountInfoAsync(DbConnection c, PlayerRow player)
    {
        var logins = (await c.QueryAsync<(string Kind, string Key)>("SELECT kind, login_key FROM login_ids WHERE player_id = @id", new { id = player.Id })).ToList();
        var info = new JsonObject
        {
            ["PlayFabId"] = player.Id,
            ["Created"] = Times.Iso(player.CreatedMs),
            ["Username"] = player.Username,
            ["TitleInfo"] = new JsonObject
            {
                ["DisplayName"] = player.DisplayName,
                ["Created"] = Times.Iso(player.CreatedMs),
                ["LastLogin"] = Times.Iso(player.LastLoginMs),
                ["isBanned"] = player.BannedUntilMs != null,
                ["TitlePlayerAccount"] = new JsonObject { ["Id"] = player.TitlePlayerId, ["Type"] = AccountService.EntityTypeAccount },
            },
            ["PrivateInfo"] = new JsonObject { ["Email"] = player.Email },
        };
        // Each known kind of login becomes its own object, and other kinds are left out. A later
        // row of the same kind replaces an earlier one.
        foreach (var (kind, key) in logins)
        {
            if (kind == "custom")
            {
                info["CustomIdInfo"] = new JsonObject { ["CustomId"] = key };
            }
            else if (kind == "android")
            {
                info["AndroidDeviceInfo"] = new JsonObject { ["AndroidDeviceId"] = key };
            }
        }

        return info;
    }

    /// <summary>
    /// Filled by Dapper from SELECT * on players. The nullable properties are those the player may
    /// not have.
    /// </summary>
    private sealed class PlayerRow
    {
        public string Id { get; set; } = string.Empty;
        public string TitlePlayerId { get; set; } = string.Empty;
        /// <summary>
        /// Times in this row are in milliseconds and become text through Times.Iso only when the
        /// answer is built.
        /// </summary>
        public long CreatedMs { get; set; }
        public long LastLoginMs { get; set; }
        public string? DisplayName { get; set; }
        public string? Username { get; set; }
        public string? Email { get; set; }
        public long? BannedUntilMs { get; set; }
        public int AccountLevel { get; set; }
        /// <summary>
        /// Raised by one for each UpdateUserDataAsync call that commits, however many keys it
        /// wrote.
        /// </summary>
        public long DataVersion { get; set; }
        /// <summary>
        /// Reported along with read-only data. No method of this class raises it.
        /// </summary>
        public long ReadonlyVersion { get; set; }
    }
}
