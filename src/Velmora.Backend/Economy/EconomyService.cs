/*
 * Moves currency and items through short database transactions. A purchase checks the price
 * against the catalog, then ApplyAsync locks the wallet, looks for an earlier ledger row and calls
 * back into GrantAsync, which inserts the items through InsertItemAsync. ConsumeItemAsync changes
 * only the inventory and writes no ledger row. The static readers BalancesAsync and InventoryAsync
 * take an open connection, so PlayerDataService can use them in its combined read.
 */
using System;
using System.Collections.Generic;
using System.Data.Common;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Dapper;
using Velmora.Backend.Api;
using Velmora.Backend.Storage;

namespace Velmora.Backend;

/// <summary>
/// The economy: wallets, the append-only ledger, purchases from the service's own catalog, granted items and their
/// consumption. Every change of a balance is one ledger row keyed by (player, transaction id), written in the same
/// database transaction as the balance while the wallet row is locked; a retried id answers the first answer.
/// </summary>
public sealed class EconomyService
{
    public const string Opals = "OP";
    public const string TestMoney = "TM";
    /// <summary>
    /// Caps a balance and also the price a purchase request may name.
    /// </summary>
    public const long MaxBalance = 1_000_000_000;

    /// <summary>
    /// The currencies that BalancesAsync reports even if the player has no wallet row for them.
    /// </summary>
    public static readonly string[] Currencies = { Opals, TestMoney };

    private readonly Database _db;
    private readonly Times _times;
    private readonly TitleService _title;

    public EconomyService(Database db, Times times, TitleService title)
    {
        _db = db;
        _times = times;
        _title = title;
    }

    /// <summary>What one ledger entry answered, and whether this call only repeated it.</summary>
    public sealed record Outcome(string Response, bool Replayed);

    /// <summary>
    /// Applies one transaction inside the caller's database transaction: locks the wallet, answers a known id with its
    /// first answer (or refuses it as a conflict when its body differs), refuses a balance below 0 or above the cap,
    /// runs <paramref name="work"/> for what else the transaction does and records the row.
    /// </summary>
    public async Task<Outcome> ApplyAsync(DbConnection c, DbTransaction t, string playerId, string transactionId, string currency, long delta,
        string source, string requestHash, Func<long, Task<JsonNode>> work)
    {
        // A row that does not exist cannot be locked, so the wallet is created with 0 first. An
        // existing wallet keeps its balance.
        await c.ExecuteAsync("INSERT INTO wallets (player_id, currency, balance) VALUES (@playerId, @currency, 0) ON CONFLICT (player_id, currency) DO NOTHING",
            new { playerId, currency }, t);
        // Must come before the ledger lookup. Two calls with the same id on this wallet then take
        // turns, and the second one finds the row the first has written.
        long balance = await c.ExecuteScalarAsync<long>($"SELECT balance FROM wallets WHERE player_id = @playerId AND currency = @currency{_db.ForUpdate}",
            new { playerId, currency }, t);
        // Looks up the id for the player without regard to currency, so one id cannot serve for
        // two wallets.
        var earlier = await c.FirstOrNullAsync<(string Hash, string Response)>(
            "SELECT request_hash, response FROM ledger WHERE player_id = @playerId AND transaction_id = @transactionId", new { playerId, transactionId }, t);
        if (earlier is { } first)
        {
            // The hash stands for the content of the request. The same id with other content is a
            // different change, and answering it with the old response would mislead the client.
            if (first.Hash != requestHash)
            {
                throw BackendException.Conflict(ErrorCode.InvalidRequest, $"Transaction {transactionId} was already used for another change");
            }

            // Returns the stored text without running work or touching the balance. If +50 took a
            // wallet from 100 to 150, a retry gives the first answer and the wallet stays at 150.
            return new Outcome(first.Response, true);
        }

        long after = balance + delta;
        // A balance of 30 with a delta of -50 gives -20 and is refused, while -30 gives exactly 0
        // and passes.
        if (after < 0)
        {
            throw new BackendException(ErrorCode.InsufficientFunds, $"The balance of {balance} {currency} does not cover {-delta}", 400);
        }

        if (after > MaxBalance)
        {
            throw new BackendException(ErrorCode.OverLimit, $"A balance holds at most {MaxBalance} {currency}", 400);
        }

        // Runs only after the limits have passed and before the ledger row is written, so an
        // exception from work leaves no record of the transaction. The callback must use the same
        // connection and transaction as this method, or its changes would not commit with the
        // balance.
        string response = (await work(after)).ToJsonString();
        // A free transaction leaves the balance alone but still gets its ledger row below, so its
        // retry is recognised too.
        if (delta != 0)
        {
            await c.ExecuteAsync("UPDATE wallets SET balance = @after WHERE player_id = @playerId AND currency = @currency", new { after, playerId, currency }, t);
        }

        // Stores the serialized answer itself, since a later retry returns this text and does not
        // build it again.
        await c.ExecuteAsync(
            """
            INSERT INTO ledger (player_id, transaction_id, currency, delta, balance_after, source, request_hash, response, created_ms)
            VALUES (@playerId, @transactionId, @currency, @delta, @after, @source, @requestHash, @response, @now)
            """, new { playerId, transactionId, currency, delta, after, source, requestHash, response, now = _times.NowMs }, t);
        return new Outcome(response, false);
    }

    /// <summary>
    /// Buys a catalog item: the price must be the catalog's own, the balance must cover it, and the debit, the ledger
    /// row and the granted items commit together. CustomTags.TransactionId makes a retry answer the first purchase.
    /// </summary>
    public async Task<object> PurchaseItemAsync(Request req)
    {
        var caller = req.Caller;
        string catalogVersion = req.String("CatalogVersion", 64);
        string itemId = req.String("ItemId", 64);
        string currency = req.String("VirtualCurrency", 2);
        long price = req.Long("Price", 0, MaxBalance);
        string? characterId = req.OptString("CharacterId", 32);
        string? transactionId = req.Nested("CustomTags").OptString("TransactionId", 64);
        // The catalog is read before the transaction opens, so the wallet is not locked during the
        // lookup.
        var item = await _title.FindCatalogItemAsync(catalogVersion, itemId)
            ?? throw new BackendException(ErrorCode.ItemNotFound, $"{catalogVersion} has no item {itemId}", 404, "ItemId");
        // A missing price table and a missing currency both give null here, which means the item
        // is not sold for that currency. A listed price of 0 is a valid price.
        long? listed = (long?)item["VirtualCurrencyPrices"]?[currency];
        if (listed is null)
        {
            throw BackendException.Invalid("VirtualCurrency", $"{itemId} is not sold for {currency}");
        }

        // The client's price only confirms what the player was shown. If the catalog says 150 and
        // the client sends 120, the purchase fails and no amount is charged.
        if (listed.Value != price)
        {
            throw BackendException.Invalid("Price", $"{itemId} costs {listed.Value} {currency}, not {price}");
        }

        // Covers everything that defines the purchase, so reusing the id for another item, price
        // or character is a conflict. The invariant culture keeps the digits the same under any
        // server setting.
        string hash = HashOf("purchase", catalogVersion, itemId, currency, price.ToString(System.Globalization.CultureInfo.InvariantCulture), characterId ?? string.Empty);
        var outcome = await _db.WriteAsync(async (c, t) =>
        {
            // Checked before ApplyAsync, so a purchase for a missing or foreign character ends
            // before the wallet is touched.
            if (characterId != null)
            {
                string? owner = await c.ExecuteScalarAsync<string?>("SELECT player_id FROM characters WHERE id = @characterId", new { characterId }, t);
                PlayerDataService.RequireOwnCharacter(owner, caller);
            }

            // Without a client id a random one is made, so each such call is a new purchase. The
            // price goes in as a negative delta, and the items are granted inside the callback so
            // that a replay does not grant them twice.
            return await ApplyAsync(c, t, caller.PlayerId, transactionId ?? "purchase:" + Tokens.New(12), currency, -price, "Purchase:" + itemId, hash,
                async _ => new JsonObject { ["Items"] = await GrantAsync(c, t, caller.PlayerId, characterId, item, price, currency) });
        });
        // First and repeated answers are both parsed from the ledger text, so the client gets the
        // same form either way.
        return JsonNode.Parse(outcome.Response)!;
    }

    public async Task<object> GetUserInventoryAsync(Request req)
    {
        var caller = req.Caller;
        await using var c = await _db.OpenAsync();
        return new JsonObject
        {
            ["Inventory"] = await InventoryAsync(c, caller.PlayerId, null),
            ["VirtualCurrency"] = await BalancesAsync(c, caller.PlayerId),
            ["VirtualCurrencyRechargeTimes"] = new JsonObject(),
        };
    }

    /// <summary>
    /// Wallets are keyed by player and currency and not by character, so VirtualCurrency is an
    /// empty object here.
    /// </summary>
    public async Task<object> GetCharacterInventoryAsync(Request req)
    {
        var caller = req.Caller;
        string characterId = req.String("CharacterId", 32);
        await using var c = await _db.OpenAsync();
        string? owner = await c.ExecuteScalarAsync<string?>("SELECT player_id FROM characters WHERE id = @characterId", new { characterId });
        PlayerDataService.RequireOwnCharacter(owner, caller);
        return new JsonObject
        {
            ["CharacterId"] = characterId,
            ["Inventory"] = await InventoryAsync(c, caller.PlayerId, characterId),
            ["VirtualCurrency"] = new JsonObject(),
        };
    }

    /// <summary>Uses up one or more uses of a consumable item the player (or the named character) holds.</summary>
    public async Task<object> ConsumeItemAsync(Request req)
    {
        var caller = req.Caller;
        string instanceId = req.String("ItemInstanceId", 32);
        long count = req.Long("ConsumeCount", 1, 1000);
        string? characterId = req.OptString("CharacterId", 32);
        long left = await _db.WriteAsync(async (c, t) =>
        {
            // Locks the item row so that two calls on the same item take turns and cannot both
            // spend the last use.
            var row = await c.FirstOrNullAsync<(string Player, string? Character, long? Uses)>(
                $"SELECT player_id, character_id, remaining_uses FROM inventory WHERE instance_id = @instanceId{_db.ForUpdate}", new { instanceId }, t);
            // Someone else's item gets the same 404 as a missing one. The character must match as
            // well: with no CharacterId only an item held by the player directly fits.
            if (row is not { } r || r.Player != caller.PlayerId || r.Character != characterId)
            {
                throw new BackendException(ErrorCode.ItemNotFound, "The player holds no such item", 404, "ItemInstanceId");
            }

            // Uses is null for an item that is not consumable, and such an item fails here just
            // like one with too few uses.
            if (r.Uses is not { } uses || uses < count)
            {
                throw BackendException.Invalid("ConsumeCount", "The item has not that many uses");
            }

            // An item with no uses left is removed, not kept at 0. With 3 uses, consuming 3
            // deletes the row and answers 0, while consuming 2 stores and answers 1.
            if (uses == count)
            {
                await c.ExecuteAsync("DELETE FROM inventory WHERE instance_id = @instanceId", new { instanceId }, t);
            }
            else
            {
                await c.ExecuteAsync("UPDATE inventory SET remaining_uses = @left WHERE instance_id = @instanceId", new { left = uses - count, instanceId }, t);
            }

            return uses - count;
        });
        return new JsonObject { ["ItemInstanceId"] = instanceId, ["RemainingUses"] = left };
    }

    /// <summary>Grants a catalog item (and what its bundle holds) to the player or one of its characters.</summary>
    public async Task<JsonArray> GrantAsync(DbConnection c, DbTransaction t, string playerId, string? characterId, JsonObject item, long price, string? currency)
    {
        // Collects the JSON of the inserted items in order, with the bought item first and its
        // bundled items after it.
        var granted = new JsonArray();
        // The bundle gets an inventory row of its own, and the returned instance id links its
        // contents to it.
        string parent = await InsertItemAsync(c, t, playerId, characterId, item, price, currency, null, granted);
        // Goes one level deep: contents are added with InsertItemAsync, so an inner item that is
        // itself a bundle is added but not opened.
        if (item["Bundle"]?["BundledItems"] is JsonArray bundled)
        {
            string catalogVersion = (string)item["CatalogVersion"]!;
            foreach (var id in bundled)
            {
                // An unknown id here is an error in the catalog and not in the request, hence the
                // different exception type. It leaves through the caller's transaction, so half a
                // bundle is not granted.
                var inner = await _title.FindCatalogItemAsync(catalogVersion, (string)id!)
                    ?? throw new InvalidOperationException($"The bundle {item["ItemId"]} names an unknown item {id}");
                // Contents cost 0 and have no currency, because the parent row already carries the
                // whole price.
                await InsertItemAsync(c, t, playerId, characterId, inner, 0, null, parent, granted);
            }
        }

        return granted;
    }

    public static async Task<JsonObject> BalancesAsync(DbConnection c, string playerId)
    {
        // Starts with 0 for the listed currencies, so a new player gets zeros and not missing
        // fields. Wallet rows then replace the zeros, and a row in another currency is added.
        var balances = Currencies.ToDictionary(code => code, _ => 0L);
        foreach (var (code, balance) in await c.QueryAsync<(string, long)>("SELECT currency, balance FROM wallets WHERE player_id = @playerId", new { playerId }))
        {
            balances[code] = balance;
        }

        var json = new JsonObject();
        foreach (var (code, balance) in balances)
        {
            json[code] = balance;
        }

        return json;
    }

    public static async Task<JsonArray> InventoryAsync(DbConnection c, string playerId, string? characterId)
    {
        // Two queries are needed because in SQL a comparison with = NULL matches no row. Sorting
        // by instance_id as well keeps a stable order for items bought in the same millisecond, as
        // a bundle's may be.
        var rows = await c.QueryAsync<ItemRow>(
            characterId == null
                ? "SELECT * FROM inventory WHERE player_id = @playerId AND character_id IS NULL ORDER BY purchase_ms, instance_id"
                : "SELECT * FROM inventory WHERE player_id = @playerId AND character_id = @characterId ORDER BY purchase_ms, instance_id",
            new { playerId, characterId });
        return new JsonArray(rows.Select(row => (JsonNode)row.ToJson()).ToArray());
    }

    /// <summary>
    /// The separator keeps the parts apart, so ("ab", "c") and ("a", "bc") hash differently. Ledger
    /// rows keep these hashes, so changing the separator or the order of parts would turn retries
    /// of earlier transactions into conflicts.
    /// </summary>
    public static string HashOf(params string[] parts)
        => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\u001f', parts))));

    private async Task<string> InsertItemAsync(DbConnection c, DbTransaction t, string playerId, string? characterId, JsonObject item, long price,
        string? currency, string? bundleParent, JsonArray granted)
    {
        // Copies what it needs from the catalog item, so later catalog changes do not alter items
        // already held. RemainingUses stays null if the item has no Consumable.UsageCount, and
        // CustomData is set only for the contents of a bundle.
        var row = new ItemRow
        {
            InstanceId = Tokens.NewId(),
            PlayerId = playerId,
            CharacterId = characterId,
            ItemId = (string)item["ItemId"]!,
            CatalogVersion = (string)item["CatalogVersion"]!,
            ItemClass = (string?)item["ItemClass"],
            RemainingUses = (long?)item["Consumable"]?["UsageCount"],
            CustomData = bundleParent == null ? null : new JsonObject { ["BundleParent"] = bundleParent }.ToJsonString(),
            PurchaseMs = _times.NowMs,
            UnitPrice = price,
            UnitCurrency = currency,
        };
        await c.ExecuteAsync(
            """
            INSERT INTO inventory (instance_id, player_id, character_id, item_id, catalog_version, item_class, remaining_uses, custom_data, purchase_ms, unit_price, unit_currency)
            VALUES (@InstanceId, @PlayerId, @CharacterId, @ItemId, @CatalogVersion, @ItemClass, @RemainingUses, @CustomData, @PurchaseMs, @UnitPrice, @UnitCurrency)
            """, row, t);
        var json = row.ToJson();
        // The display name goes only into the answer to the grant. It is not a column, so
        // InventoryAsync does not return it.
        json["DisplayName"] = (string?)item["DisplayName"];
        granted.Add(json);
        return row.InstanceId;
    }

    /// <summary>An inventory row as the store keeps it.</summary>
    public sealed class ItemRow
    {
        public string InstanceId { get; set; } = string.Empty;
        public string PlayerId { get; set; } = string.Empty;
        public string? CharacterId { get; set; }
        public string ItemId { get; set; } = string.Empty;
        public string CatalogVersion { get; set; } = string.Empty;
        public string? ItemClass { get; set; }
        /// <summary>
        /// Null means the item cannot be consumed. Otherwise it is above 0 after a consumption, as
        /// the last use deletes the row.
        /// </summary>
        public long? RemainingUses { get; set; }
        /// <summary>
        /// JSON text; for bundle contents it names the instance id of the parent.
        /// </summary>
        public string? CustomData { get; set; }
        public long PurchaseMs { get; set; }
        public long UnitPrice { get; set; }
        public string? UnitCurrency { get; set; }

        /// <summary>
        /// Leaves out the player and character ids, since the caller already knows whose inventory
        /// it asked for. Absent custom data becomes an empty object, so clients need no null check
        /// there.
        /// </summary>
        public JsonObject ToJson() => new()
        {
            ["ItemId"] = ItemId,
            ["ItemInstanceId"] = InstanceId,
            ["ItemClass"] = ItemClass,
            ["CatalogVersion"] = CatalogVersion,
            ["PurchaseDate"] = Times.Iso(PurchaseMs),
            ["RemainingUses"] = RemainingUses,
            ["UnitPrice"] = UnitPrice,
            ["UnitCurrency"] = UnitCurrency,
            ["CustomData"] = CustomData == null ? new JsonObject() : JsonNode.Parse(CustomData),
        };
    }

}
