/*
 * Turns one untrusted JSON record into a CurrencyRecord or throws an error that names its place in
 * the list. Read checks the fields first and then lets source and amount together decide whether
 * the grant is allowed. The TransactionId and Hash it builds match what EconomyService.ApplyAsync
 * needs to recognise a repeated transaction.
 */
using System;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Backend.Api;

namespace Velmora.Backend;

/// <summary>
/// One record of the device's opal journal as the replay sends it: {TimestampUtc, CurrencyCode, DeltaAmount,
/// UpdateSource[, TransactionId]}. Only grants the device may make are accepted: loot within its bounds and the one
/// tutorial reward; advert rewards (the desktop game has no adverts), operator grants and takings are refused.
/// </summary>
public sealed record CurrencyRecord(string TransactionId, long Delta, string Source, string Hash)
{
    public const long MaxLootPerRecord = 1_000;
    public const long MaxTutorialReward = 100;

    /// <summary>
    /// The position is the number a client may send, so 1 means "Loot". Reordering the list would
    /// change what such records mean.
    /// </summary>
    private static readonly string[] s_sources = { "WatchedAd", "Loot", "Tutorial", "Admin" };

    public static CurrencyRecord Read(JsonObject? record, int index)
    {
        string field = $"transactionList[{index}]";
        if (record == null)
        {
            throw BackendException.Invalid(field, "Each record is an object");
        }

        string code = (string?)Text(record, "CurrencyCode") ?? throw BackendException.Invalid(field, "CurrencyCode is required");
        if (code != EconomyService.Opals)
        {
            throw BackendException.Invalid(field, $"Only {EconomyService.Opals} is granted on the device");
        }

        // A missing amount is handed on as a text value, so ReadLong deals with it like any other
        // value that is not a number.
        long delta = Request.ReadLong(record["DeltaAmount"] ?? JsonValue.Create("x"), field + ".DeltaAmount", int.MinValue, int.MaxValue);
        string source = SourceOf(record["UpdateSource"], field);
        string stamp = Text(record, "TimestampUtc") ?? throw BackendException.Invalid(field, "TimestampUtc is required");
        // A time without an offset is read as UTC, not as the server's local time.
        if (!DateTimeOffset.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time))
        {
            throw BackendException.Invalid(field, "TimestampUtc is not a time");
        }

        string? id = Text(record, "TransactionId");
        if (id is { Length: 0 or > 64 })
        {
            throw BackendException.Invalid(field, "TransactionId has 1 to 64 characters");
        }

        switch (source)
        {
            case "Loot" when delta is >= 1 and <= MaxLootPerRecord:
                // Hashes the UTC ticks and not the text sent, so 12:00+02:00 and 10:00Z give the
                // same hash.
                string hash = EconomyService.HashOf("vc", time.UtcTicks.ToString(CultureInfo.InvariantCulture), code, delta.ToString(CultureInfo.InvariantCulture), source);
                // Without an id the hash becomes the id, so the same record sent again is
                // recognised.
                return new CurrencyRecord(id ?? "journal:" + hash, delta, source, hash);
            case "Tutorial" when delta is >= 1 and <= MaxTutorialReward:
                // One tutorial reward per player, whatever the device sends again.
                return new CurrencyRecord("tutorial", delta, source, "tutorial");
            // Catches the refused sources and also amounts out of range, such as Loot of 0 or
            // 1,001.
            default:
                throw BackendException.Invalid(field, $"A {source} change of {delta} is not accepted from the device");
        }
    }

    /// <summary>
    /// Gives null for a missing field and for one that is not text, so callers treat both alike.
    /// </summary>
    private static string? Text(JsonObject record, string name)
        => record[name] is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    private static string SourceOf(JsonNode? node, string field)
    {
        if (node is JsonValue value)
        {
            // The range test keeps a number such as 4 or -1 from indexing outside the list; it
            // ends in the error below.
            if (value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out int number) && number >= 0 && number < s_sources.Length)
            {
                return s_sources[number];
            }

            // Names must match exactly, including case.
            if (value.TryGetValue(out string? name) && Array.IndexOf(s_sources, name) >= 0)
            {
                return name!;
            }
        }

        throw BackendException.Invalid(field, "UpdateSource is not a known source");
    }
}
