/*
 * Runs the functions a client may call by name. ExecuteAsync finds the handler in a table, and the
 * handler checks its arguments and then works inside a database transaction, so a refusal halfway
 * through leaves nothing written. Handlers refuse by throwing BackendException, which ExecuteAsync
 * turns into the Error part of an ordinary answer. Creating or deleting a character, unlocking an
 * achievement and redeeming a referral begin with LockPlayerAsync, since they decide from rows
 * they are about to change. Grants and currency go through EconomyService on the same connection
 * and transaction, so they commit or roll back together with this class's own writes.
 */
using System;
using System.Collections.Generic;
using System.Data.Common;
using System.Globalization;
using System.Linq;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Dapper;
using Velmora.Backend.Api;
using Velmora.Backend.Storage;

namespace Velmora.Backend;

/// <summary>
/// The server functions the client runs through ExecuteCloudScript, each with its argument record. They are the
/// only way a client changes the economy and the records the service owns, and each checks its arguments, ownership
/// and amounts; a refused function answers with a script error and changes nothing.
/// </summary>
public sealed class CloudScriptService
{
    public const int MaxCharactersPerPlayer = 30;
    /// <summary>
    /// 32,768 bytes, used both as the limit on reading the argument and as the limit on its UTF-8
    /// size.
    /// </summary>
    public const int MaxTransactionListBytes = 32 * 1024;
    public const int MaxTransactionsPerCall = 500;
    /// <summary>
    /// Stands in an inventory row's character_id for an offer that was removed but not yet
    /// redeemed. The row then counts neither as an account item, whose character_id is null, nor as
    /// an item of a character.
    /// </summary>
    private const string RedeemHold = "#offer";

    private readonly Database _db;
    private readonly Times _times;
    private readonly TitleService _title;
    private readonly EconomyService _economy;
    private readonly StatisticsService _stats;
    private readonly RateLimiter _limiter;
    private readonly FileService _files;
    /// <summary>
    /// Maps the client's function name to its handler. The default comparer is case-sensitive, so
    /// "createcharacter" is not found; a handler missing from this table cannot be called by a
    /// client.
    /// </summary>
    private readonly Dictionary<string, Func<Session, Request, Task<JsonNode?>>> _functions;

    public CloudScriptService(Database db, Times times, TitleService title, EconomyService economy, StatisticsService stats, RateLimiter limiter, FileService files)
    {
        _files = files;
        _db = db;
        _times = times;
        _title = title;
        _economy = economy;
        _stats = stats;
        _limiter = limiter;
        _functions = new()
        {
            ["SetCharacterStats"] = SetCharacterStatsAsync,
            ["CreateCharacter"] = CreateCharacterAsync,
            ["DeleteCharacter"] = DeleteCharacterAsync,
            ["UnlockAchievement"] = UnlockAchievementAsync,
            ["SetPlayerStats"] = SetPlayerStatsAsync,
            ["RedeemReferral"] = RedeemReferralAsync,
            ["RemoveOfferItem"] = RemoveOfferItemAsync,
            ["RedeemItemOffer"] = RedeemItemOfferAsync,
            ["UpdateVirtualCurrency"] = UpdateVirtualCurrencyAsync,
            ["MoveItemToCharacterFromAccount"] = MoveItemToCharacterAsync,
        };
    }

    /// <summary>
    /// Looks up the function, wraps its arguments in a Request of their own with the same caller
    /// and address, and puts the handler's result in FunctionResult. An unknown name throws out of
    /// this method, because the lookup stands before the try block; a refusal by the handler itself
    /// comes back inside the answer.
    /// </summary>
    public async Task<object> ExecuteAsync(Request req)
    {
        var caller = req.Caller;
        string name = req.String("FunctionName", 64);
        if (!_functions.TryGetValue(name, out var function))
        {
            throw BackendException.Invalid("FunctionName", $"There is no function {name}");
        }

        // A call without FunctionParameter gets an empty object, so the handler's own argument
        // checks decide what is missing.
        var arguments = new Request(req.OptObject("FunctionParameter") ?? new JsonObject(), caller, req.ClientAddress);
        var answer = new JsonObject { ["FunctionName"] = name, ["Revision"] = 1, ["Logs"] = new JsonArray(), ["ExecutionTimeSeconds"] = 0.0 };
        // The filter lets a rate limit or an unavailable service pass through to this method's
        // caller, so those two fail the request as a whole. Exceptions of other types, such as the
        // InvalidOperationException for a broken bundle, are not turned into script errors either.
        try
        {
            answer["FunctionResult"] = await function(caller, arguments);
        }
        catch (BackendException e) when (e.Code is not (ErrorCode.APIClientRequestRateLimitExceeded or ErrorCode.ServiceUnavailable))
        {
            answer["FunctionResult"] = null;
            answer["Error"] = new JsonObject { ["Error"] = e.Code.ToString(), ["Message"] = e.Message, ["StackTrace"] = string.Empty };
            ((JsonArray)answer["Logs"]!).Add(new JsonObject { ["Level"] = "Error", ["Message"] = e.Message, ["Data"] = e.Code.ToString() });
        }

        return answer;
    }

    private async Task<JsonNode?> SetCharacterStatsAsync(Session caller, Request args)
    {
        // Takes from the StatisticWrites allowance before any work is done. SetPlayerStats draws
        // on the same allowance under the same player id, so calls to either function count
        // together.
        _limiter.Take(RateLimiter.StatisticWrites, caller.PlayerId);
        // Missing statistics become an empty object: the ownership check still runs, but no value
        // is stored.
        await _stats.SetCharacterStatisticsAsync(caller, args.String("characterId", 32), args.OptObject("statistics") ?? new JsonObject());
        return null;
    }

    private async Task<JsonNode?> SetPlayerStatsAsync(Session caller, Request args)
    {
        _limiter.Take(RateLimiter.StatisticWrites, caller.PlayerId);
        var list = args.Body["statistics"] as JsonArray ?? throw BackendException.Invalid("statistics", "statistics is a list");
        await _stats.AddPlayerStatisticsAsync(caller, list);
        return null;
    }

    /// <summary>Creates a character with its header; the new id is found by reading the character list.</summary>
    private async Task<JsonNode?> CreateCharacterAsync(Session caller, Request args)
    {
        string name = args.String("characterName", 32);
        // Eleven characters are enough for the longest int, -2147483648.
        string characterClass = args.String("characterClass", 11);
        // Refuses names with control characters such as tabs or line breaks, and names of nothing
        // but white space. Trim serves only this test; the name is stored with its outer spaces.
        if (name.Any(char.IsControl) || name.Trim().Length == 0)
        {
            throw BackendException.Invalid("characterName", "A character name is printable text");
        }

        if (!int.TryParse(characterClass, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int classId))
        {
            throw BackendException.Invalid("characterClass", "characterClass is a class id");
        }

        JsonObject header;
        try
        {
            // Valid JSON that is not an object, such as [] or null, is made to throw JsonException
            // as well, so it meets the same refusal as malformed text.
            header = JsonNode.Parse(args.String("header", 1024)) as JsonObject ?? throw new JsonException();
        }
        catch (JsonException)
        {
            throw BackendException.Invalid("header", "header is a JSON object");
        }

        // A missing id is replaced by the text "x", so ReadLong is given something that is not a
        // number instead of a null that might pass for zero.
        var race = Request.ReadLong(header["RaceIntegerId"] ?? JsonValue.Create("x"), "RaceIntegerId", int.MinValue, int.MaxValue);
        var headerClass = Request.ReadLong(header["ClassIntegerId"] ?? JsonValue.Create("x"), "ClassIntegerId", int.MinValue, int.MaxValue);
        // A missing or non-numeric level becomes -1, which the range check below refuses.
        // Fractions are allowed: 12.5 passes, 1000 passes and 1000.5 does not.
        double level = header["Level"] is JsonValue l && l.TryGetValue(out double value) ? value : -1;
        if (headerClass != classId || level < 0 || level > 1000)
        {
            throw BackendException.Invalid("header", "The header's class must be characterClass and its level 0 to 1000");
        }

        // The stored header is built anew from the three checked values, so other keys the client
        // put in its header are dropped.
        string clean = new JsonObject { ["RaceIntegerId"] = race, ["ClassIntegerId"] = headerClass, ["Level"] = level }.ToJsonString();
        await _db.WriteAsync(async (c, t) =>
        {
            // The lock must come before the count. Otherwise two calls at once could both count 29
            // characters and both insert, leaving the player with 31.
            await LockPlayerAsync(c, t, caller.PlayerId);
            int count = await c.ExecuteScalarAsync<int>("SELECT COUNT(*) FROM characters WHERE player_id = @player", new { player = caller.PlayerId }, t);
            // With 29 characters the thirtieth is still created; with 30 the call is refused.
            if (count >= MaxCharactersPerPlayer)
            {
                throw new BackendException(ErrorCode.OverLimit, $"A player has at most {MaxCharactersPerPlayer} characters");
            }

            string id = Tokens.NewId();
            long now = _times.NowMs;
            await c.ExecuteAsync("INSERT INTO characters (id, player_id, name, character_type, created_ms) VALUES (@id, @player, @name, @type, @now)",
                new { id, player = caller.PlayerId, name, type = characterClass, now }, t);
            // The character also gets its file entity here, at version 0, in the same transaction,
            // so no character is left without the row its files hang on. DeleteCharacterAsync
            // removes it again through FileService.RemoveEntityAsync.
            await c.ExecuteAsync("INSERT INTO file_entities (entity_type, entity_id, owner_id, version) VALUES ('character', @id, @player, 0)", new { id, player = caller.PlayerId }, t);
            await c.ExecuteAsync("INSERT INTO character_data (character_id, store, data_key, data_value, permission, updated_ms) VALUES (@id, @store, 'Header', @clean, 'Private', @now)",
                new { id, store = DataStore.User, clean, now }, t);
            await c.ExecuteAsync("INSERT INTO character_data (character_id, store, data_key, data_value, permission, updated_ms) VALUES (@id, @store, 'CharacterData', '{}', 'Private', @now)",
                new { id, store = DataStore.ReadOnly, now }, t);
        });
        return true;
    }

    /// <summary>Deletes an own character with its data, statistics, items and files, and remembers its device id.</summary>
    private async Task<JsonNode?> DeleteCharacterAsync(Session caller, Request args)
    {
        string characterId = args.String("characterId", 32);
        string device = args.String("deviceCharacterId", 36);
        // Only the hyphenated form without braces is accepted. Parsing also evens out the case:
        // ToString("D") below gives lower case, so one id sent in two spellings is recorded once.
        if (!Guid.TryParseExact(device, "D", out var deviceId))
        {
            throw BackendException.Invalid("deviceCharacterId", "deviceCharacterId is a Guid of 36 characters");
        }

        // The transaction removes the rows and hands back what RemoveEntityAsync returned about
        // the files, which is needed once the rows are gone.
        var bodies = await _db.WriteAsync(async (c, t) =>
        {
            await LockPlayerAsync(c, t, caller.PlayerId);
            string? owner = await c.ExecuteScalarAsync<string?>("SELECT player_id FROM characters WHERE id = @characterId", new { characterId }, t);
            // Ownership is checked before the first DELETE, because the statements below select by
            // character id alone and would remove another player's rows just as well.
            PlayerDataService.RequireOwnCharacter(owner, caller);
            await c.ExecuteAsync("DELETE FROM inventory WHERE character_id = @characterId", new { characterId }, t);
            var files = await FileService.RemoveEntityAsync(c, t, "character", characterId);
            await c.ExecuteAsync("DELETE FROM character_stats WHERE character_id = @characterId", new { characterId }, t);
            await c.ExecuteAsync("DELETE FROM character_data WHERE character_id = @characterId", new { characterId }, t);
            await c.ExecuteAsync("DELETE FROM characters WHERE id = @characterId", new { characterId }, t);
            // The list is read, extended and written back whole. The player lock taken above keeps
            // two deletions from each writing a list that lacks the other's id.
            var deleted = await ReadOnlyListAsync(c, t, caller.PlayerId, "DeletedCharacters");
            if (!deleted.Any(n => (string?)n == deviceId.ToString("D")))
            {
                deleted.Add(deviceId.ToString("D"));
            }

            await WriteReadOnlyAsync(c, t, caller.PlayerId, "DeletedCharacters", deleted.ToJsonString());
            return files;
        });
        // Runs only after the transaction has succeeded. If the bodies were dropped inside it, a
        // rollback would bring back file rows whose bodies are gone.
        await _files.DropBodiesAsync(bodies);
        return true;
    }

    /// <summary>
    /// Unlocks an achievement the title lists, once: the unlock is added to the read-only list and its reward
    /// credited through the ledger in the same transaction. A second unlock answers false and grants nothing.
    /// </summary>
    private async Task<JsonNode?> UnlockAchievementAsync(Session caller, Request args)
    {
        string requested = args.String("achievementName", 64);
        // Matches without regard to case, but name takes the title's own spelling, which is what
        // the list and the ledger key use. Without a match FirstOrDefault yields a default pair,
        // whose key is null.
        var (name, reward) = _title.AchievementRewards.FirstOrDefault(a => string.Equals(a.Key, requested, StringComparison.OrdinalIgnoreCase));
        if (name == null)
        {
            throw BackendException.Invalid("achievementName", $"The title has no achievement {requested}");
        }

        return await _db.WriteAsync(async (c, t) =>
        {
            await LockPlayerAsync(c, t, caller.PlayerId);
            var unlocked = await ReadOnlyListAsync(c, t, caller.PlayerId, "Achievements");
            // The player lock makes this check and the addition below one step, so two
            // simultaneous unlocks cannot both find the name absent.
            if (unlocked.Any(a => string.Equals((string?)a?["name"], name, StringComparison.OrdinalIgnoreCase)))
            {
                return (JsonNode)false;
            }

            long now = _times.NowMs;
            unlocked.Add(new JsonObject { ["name"] = name, ["unlockTimestamp"] = Times.Iso(now) });
            await WriteReadOnlyAsync(c, t, caller.PlayerId, "Achievements", unlocked.ToJsonString());
            // An achievement with a reward of 0 is recorded without a ledger entry. Otherwise the
            // key is built from the title's spelling of the name, so it is the same for a given
            // achievement however the client wrote it.
            if (reward > 0)
            {
                await _economy.ApplyAsync(c, t, caller.PlayerId, "achievement:" + name, EconomyService.Opals, reward, "Achievement", name,
                    after => Task.FromResult<JsonNode>(new JsonObject { ["Balance"] = after }));
            }

            return (JsonNode)true;
        });
    }

    /// <summary>Redeems another player's code once per player; the answer is the JSON text of the granted items.</summary>
    private async Task<JsonNode?> RedeemReferralAsync(Session caller, Request args)
    {
        // The code is the referrer's player id: it is looked up directly in players.id below.
        string code = args.String("referralCode", 32);
        var rewards = new List<JsonObject>();
        // The rewards are read before the transaction opens, so the player lock is not held during
        // the catalog read. Only items of class "referral" in the Referrals1 catalog count; if
        // there are none, the referral is still recorded and the answer is [].
        foreach (var item in (await _title.GetCatalogItemsAsync(new Request(new JsonObject { ["CatalogVersion"] = "Referrals1" }, caller, string.Empty)) as JsonObject)!["Catalog"]!.AsArray())
        {
            if ((string?)item?["ItemClass"] == "referral")
            {
                rewards.Add(item!.AsObject());
            }
        }

        var granted = await _db.WriteAsync(async (c, t) =>
        {
            await LockPlayerAsync(c, t, caller.PlayerId);
            string? referrer = await c.ExecuteScalarAsync<string?>("SELECT id FROM players WHERE id = @code", new { code }, t);
            bool referred = await c.ExecuteScalarAsync<string?>("SELECT player_id FROM referrals WHERE player_id = @me", new { me = caller.PlayerId }, t) != null;
            // An unknown code, the player's own code and a player who was already referred get the
            // same answer. The lock above keeps a second call from passing the referred test
            // before the first has inserted its row.
            if (referrer == null || referrer == caller.PlayerId || referred)
            {
                throw new BackendException(ErrorCode.InvalidParams, "This player cannot be referred with this code", 400, "referralCode");
            }

            // Recording the referral and granting the items share one transaction, so a failed
            // grant also removes the record and the player can try again. The items go to the
            // caller; the referrer is only written down.
            await c.ExecuteAsync("INSERT INTO referrals (player_id, referrer_id, created_ms) VALUES (@me, @referrer, @now)", new { me = caller.PlayerId, referrer, now = _times.NowMs }, t);
            var all = new JsonArray();
            foreach (var reward in rewards)
            {
                foreach (var node in await _economy.GrantAsync(c, t, caller.PlayerId, null, reward, 0, null))
                {
                    // A JsonNode can have only one parent, and adding one that already sits in
                    // another array throws, so the copy is added instead.
                    all.Add(node!.DeepClone());
                }
            }

            return all;
        });
        // The result is a string that holds JSON, not a nested array, so the client has to parse
        // FunctionResult once more.
        return granted.ToJsonString();
    }

    /// <summary>Takes an offer item out of the player's inventory; an offer stays redeemable once.</summary>
    private async Task<JsonNode?> RemoveOfferItemAsync(Session caller, Request args)
    {
        RequireSelf(caller, args);
        string instanceId = args.String("InstanceToRemove", 32);
        await _db.WriteAsync(async (c, t) =>
        {
            // The row is read with the database's ForUpdate suffix because the update or delete
            // below depends on the character_id seen here.
            var item = await c.FirstOrNullAsync<(string Player, string? Character, string ItemId, string Catalog)>(
                $"SELECT player_id, character_id, item_id, catalog_version FROM inventory WHERE instance_id = @instanceId{_db.ForUpdate}", new { instanceId }, t);
            // Accepts an item on the account or one already on hold. An item that sits with a
            // character is refused with the same answer as an item that does not exist or belongs
            // to someone else.
            if (item is not { } i || i.Player != caller.PlayerId || (i.Character != null && i.Character != RedeemHold))
            {
                throw new BackendException(ErrorCode.ItemNotFound, "The player holds no such item", 404, "InstanceToRemove");
            }

            var entry = await _title.FindCatalogItemAsync(i.Catalog, i.ItemId);
            // An item already on hold matches neither branch, so a repeated call changes nothing
            // and still answers true.
            if (entry?["Bundle"] is JsonObject && i.Character == null)
            {
                // Held back until RedeemItemOffer grants its contents, so that the two calls may arrive in either order.
                await c.ExecuteAsync("UPDATE inventory SET character_id = @hold WHERE instance_id = @instanceId", new { hold = RedeemHold, instanceId }, t);
            }
            else if (i.Character == null)
            {
                // Without a bundle there is nothing left to grant later, so the row goes at once.
                // An item the catalog no longer lists ends here too.
                await c.ExecuteAsync("DELETE FROM inventory WHERE instance_id = @instanceId", new { instanceId }, t);
            }
        });
        return true;
    }

    /// <summary>
    /// Grants the contents of an offer the player holds (or has just removed). Only the offer's item id is read from
    /// the client's record; what it grants comes from the service's catalog.
    /// </summary>
    private async Task<JsonNode?> RedeemItemOfferAsync(Session caller, Request args)
    {
        RequireSelf(caller, args);
        var offer = args.OptObject("Offer") ?? throw BackendException.Invalid("Offer", "Offer is required");
        string itemId = (string?)offer["ItemId"] ?? throw BackendException.Invalid("Offer", "The offer has no ItemId");
        string catalog = (string?)offer["CatalogVersion"] ?? throw BackendException.Invalid("Offer", "The offer has no CatalogVersion");
        // The offer is looked up by catalog version and item id, and an unknown one is refused
        // before the transaction opens.
        var entry = await _title.FindCatalogItemAsync(catalog, itemId) ?? throw new BackendException(ErrorCode.ItemNotFound, "No such offer", 404, "Offer");
        var granted = await _db.WriteAsync(async (c, t) =>
        {
            // Finds one matching instance, whether it is still on the account or was put on hold
            // by RemoveOfferItemAsync; items held by characters do not match. Among instances in
            // the same state the oldest purchase goes first. With two equal offers, one call uses
            // up one of them.
            string? instance = (await c.QueryAsync<string>(
                "SELECT instance_id FROM inventory WHERE player_id = @me AND item_id = @itemId AND catalog_version = @catalog AND (character_id IS NULL OR character_id = @hold) ORDER BY character_id DESC, purchase_ms",
                new { me = caller.PlayerId, itemId, catalog, hold = RedeemHold }, t)).FirstOrDefault()
                ?? throw new BackendException(ErrorCode.ItemNotFound, "The player holds no such offer", 404, "Offer");
            // The offer is used up in the same transaction that grants its contents, so if a grant
            // below fails the player keeps the offer.
            await c.ExecuteAsync("DELETE FROM inventory WHERE instance_id = @instance", new { instance }, t);
            var all = new JsonArray();
            // An entry without BundledItems grants nothing and the answer is []. An id listed
            // twice is granted twice.
            foreach (var id in entry["Bundle"]?["BundledItems"] as JsonArray ?? new JsonArray())
            {
                // An unknown inner item is a mistake in the title's data, not in the client's
                // call. This exception type passes ExecuteAsync's catch, and the rollback restores
                // the offer.
                var inner = await _title.FindCatalogItemAsync(catalog, (string)id!) ?? throw new InvalidOperationException($"Offer {itemId} names an unknown item {id}");
                foreach (var node in await _economy.GrantAsync(c, t, caller.PlayerId, null, inner, 0, null))
                {
                    all.Add(node!.DeepClone());
                }
            }

            return all;
        });
        return granted.ToJsonString();
    }

    /// <summary>
    /// Replays the device's journal of opal changes. Each record is applied once, keyed by its TransactionId or,
    /// without one, by its content; the whole batch is checked first and refused whole when one record is not
    /// acceptable. The answer counts the records now settled (applied now or before).
    /// </summary>
    private async Task<JsonNode?> UpdateVirtualCurrencyAsync(Session caller, Request args)
    {
        string text = args.String("transactionList", MaxTransactionListBytes);
        // Counts bytes because a character can take several in UTF-8: 20,000 times the letter é is
        // 40,000 bytes and is refused.
        if (Encoding.UTF8.GetByteCount(text) > MaxTransactionListBytes)
        {
            throw BackendException.Invalid("transactionList", "The list is too long for one call");
        }

        JsonArray list;
        try
        {
            list = JsonNode.Parse(text) as JsonArray ?? throw new JsonException();
        }
        catch (JsonException)
        {
            throw BackendException.Invalid("transactionList", "transactionList is the JSON text of a list");
        }

        // Checked before any record is read: 500 records pass, 501 are refused.
        if (list.Count > MaxTransactionsPerCall)
        {
            throw BackendException.Invalid("transactionList", $"At most {MaxTransactionsPerCall} records at once");
        }

        // ToList makes CurrencyRecord.Read run over the whole list now. Left lazy, the records
        // would be read one by one inside the transaction, after earlier ones had been applied. An
        // entry that is not an object reaches Read as null, together with its index.
        var records = list.Select((node, index) => CurrencyRecord.Read(node as JsonObject, index)).ToList();
        return await _db.WriteAsync(async (c, t) =>
        {
            // The records are applied in list order within one transaction, so if one fails, the
            // earlier ones are rolled back with it. An empty list answers 0.
            foreach (var record in records)
            {
                await _economy.ApplyAsync(c, t, caller.PlayerId, record.TransactionId, EconomyService.Opals, record.Delta, record.Source, record.Hash,
                    after => Task.FromResult<JsonNode>(new JsonObject { ["Balance"] = after }));
            }

            return (JsonNode)records.Count;
        });
    }

    /// <summary>Moves an item of the account's inventory to one of the player's characters, using it up at once when asked.</summary>
    private async Task<JsonNode?> MoveItemToCharacterAsync(Session caller, Request args)
    {
        string characterId = args.String("CharacterId", 32);
        string instanceId = args.String("ItemInstanceId", 32);
        // Both flags are compared with the exact text "true"; a missing value or "True" counts as
        // false.
        bool consume = args.OptString("consumeNow", 8) == "true";
        bool stamp = args.OptString("UpdateCustomData", 8) == "true";
        string? time = args.OptString("TransactionUtc", 32);
        await _db.WriteAsync(async (c, t) =>
        {
            string? owner = await c.ExecuteScalarAsync<string?>("SELECT player_id FROM characters WHERE id = @characterId", new { characterId }, t);
            // Checks the target character; the item's own owner is checked separately below. Both
            // must be the caller.
            PlayerDataService.RequireOwnCharacter(owner, caller);
            var item = await c.FirstOrNullAsync<(string Player, string? Character, long? Uses, string? Data)>(
                $"SELECT player_id, character_id, remaining_uses, custom_data FROM inventory WHERE instance_id = @instanceId{_db.ForUpdate}", new { instanceId }, t);
            // Only an item on the account can move. One that is already with a character, or on
            // hold as an offer, has a character_id and is refused.
            if (item is not { } i || i.Player != caller.PlayerId || i.Character != null)
            {
                throw new BackendException(ErrorCode.ItemNotFound, "The account holds no such item", 404, "ItemInstanceId");
            }

            // The stamp is added to the item's existing custom data, so its other keys survive the
            // update.
            var data = i.Data == null ? new JsonObject() : JsonNode.Parse(i.Data)!.AsObject();
            if (stamp)
            {
                data["TransactionUtc"] = time ?? "-";
            }

            // Consuming the last use deletes the row, and the stamp goes with it. With 3 uses the
            // item moves with 2 left; with 1 it is deleted. An item without a use count skips this
            // branch and keeps its null, since null minus 1 is null.
            if (consume && i.Uses is { } uses && uses <= 1)
            {
                await c.ExecuteAsync("DELETE FROM inventory WHERE instance_id = @instanceId", new { instanceId }, t);
                return;
            }

            await c.ExecuteAsync("UPDATE inventory SET character_id = @characterId, remaining_uses = @uses, custom_data = @data WHERE instance_id = @instanceId",
                new { characterId, uses = consume ? i.Uses - 1 : i.Uses, data = data.ToJsonString(), instanceId }, t);
        });
        return true;
    }

    /// <summary>
    /// The handlers work on the session's player whatever PFID says. This check refuses a call
    /// meant for another player instead of applying it to the caller.
    /// </summary>
    private static void RequireSelf(Session caller, Request args)
    {
        if (args.String("PFID", 32) != caller.PlayerId)
        {
            throw BackendException.Forbidden("PFID names another player");
        }
    }

    /// <summary>
    /// Reads the player's row with the ForUpdate suffix and ignores the result; the read is made
    /// for its lock, which lasts until the transaction ends. Call it before reading whatever the
    /// handler decides on.
    /// </summary>
    private async Task LockPlayerAsync(DbConnection c, DbTransaction t, string playerId)
        => await c.ExecuteScalarAsync<string>($"SELECT id FROM players WHERE id = @playerId{_db.ForUpdate}", new { playerId }, t);

    /// <summary>
    /// Gives an empty array when the key is missing or holds JSON that is not a list, so callers
    /// can add to the result without a null check. Since WriteReadOnlyAsync replaces the whole
    /// text, hold the player lock from this read until that write.
    /// </summary>
    private static async Task<JsonArray> ReadOnlyListAsync(DbConnection c, DbTransaction t, string playerId, string key)
    {
        string? value = await c.ExecuteScalarAsync<string?>("SELECT data_value FROM player_data WHERE player_id = @playerId AND store = @store AND data_key = @key",
            new { playerId, store = DataStore.ReadOnly, key }, t);
        return value == null ? new JsonArray() : JsonNode.Parse(value) as JsonArray ?? new JsonArray();
    }

    /// <summary>
    /// Replaces one key in the player's read-only store and raises readonly_version in the same
    /// transaction, so the version never moves without the data. Writing such a key by another
    /// route would leave the version behind.
    /// </summary>
    private async Task WriteReadOnlyAsync(DbConnection c, DbTransaction t, string playerId, string key, string value)
    {
        var update = new DataStore.Update(new Dictionary<string, string> { [key] = value }, new List<string>(), "Private");
        await DataStore.WriteAsync(c, t, "player_data", "player_id", playerId, DataStore.ReadOnly, update, _times.NowMs);
        await c.ExecuteAsync("UPDATE players SET readonly_version = readonly_version + 1 WHERE id = @playerId", new { playerId }, t);
    }
}
