using System;

namespace Game;

/// <summary>One purchase with virtual currency not yet confirmed by the backend.</summary>
public class SerializedVirtualCurrencyPurchaseData
{
    public DateTime TimestampUtc { get; set; }

    public string? CatalogVersion { get; set; }

    public string? StoreId { get; set; }

    public string? ItemId { get; set; }

    public string? CurrencyCode { get; set; }

    public int Price { get; set; }

    /// <summary>The backend id of the buying character, when online.</summary>
    public string? CharacterId { get; set; }

    /// <summary>The device id of the buying character.</summary>
    public string? OfflineCharacterId { get; set; }
}
