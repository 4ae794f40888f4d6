using System;

namespace Game;

/// <summary>One virtual-currency balance change not yet confirmed by the backend.</summary>
public class SerializedVirtualCurrencyUpdateData
{
    public DateTime TimestampUtc { get; set; }

    public string? CurrencyCode { get; set; }

    /// <summary>The amount added; negative when removed.</summary>
    public int DeltaAmount { get; set; }

    public VCUpdateSource UpdateSource { get; set; }
}
