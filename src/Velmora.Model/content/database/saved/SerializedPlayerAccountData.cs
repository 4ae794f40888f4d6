using System;
using System.Collections.Generic;

namespace Game;

/// <summary>The saved account: a header and a data part, each written as a file of its own.</summary>
public class SerializedPlayerAccountData
{
    /// <summary>Null only when read from a record that lacks it.</summary>
    public SerializedHeader? Header { get; set; } = new();

    public SerializedData? Data { get; set; } = new();

    public class SerializedHeader
    {
        public string? AccountId { get; set; }

        public string? OnlineAccountId { get; set; }

        public DateTime LastSavedToDeviceUtc { get; set; }

        public int Opals { get; set; }

        public int NumStashPages { get; set; } = 1;

        /// <summary>Characters marked as deleted: character id to its backend id; null, read as empty, when a saved header lacks it.</summary>
        public Dictionary<Guid, string>? DeletedCharacterIds { get; set; } = new();

        public Guid LastPlayedCharacterId { get; set; }

        public int LastSeenOpals { get; set; }
    }

    public class SerializedData
    {
        public SerializedItems? SharedStashItems { get; set; } = new();

        public List<SerializedVirtualCurrencyPurchaseData>? UnhandledVirtualCurrencyPurchases { get; set; } = new();

        public List<SerializedVirtualCurrencyUpdateData>? UnhandledVirtualCurrencyUpdates { get; set; } = new();

        public bool HasReceivedTutorialIron { get; set; }
    }
}
