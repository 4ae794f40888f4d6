using System;

namespace Game;

/// <summary>A change of the opal balance made on the device that the backend has not confirmed yet.</summary>
public class VirtualCurrencyUpdateData
{
    /// <summary>When the change was made.</summary>
    public DateTime TimestampUtc { get; set; } = DateTime.MinValue;

    /// <summary>The currency changed, "OP" for opals.</summary>
    public string? CurrencyCode { get; set; }

    /// <summary>Positive for a gain, negative for a deduction.</summary>
    public int DeltaAmount { get; set; }

    public VCUpdateSource UpdateSource { get; set; }

    public SerializedVirtualCurrencyUpdateData Serialize() => new()
    {
        TimestampUtc = TimestampUtc,
        CurrencyCode = CurrencyCode,
        DeltaAmount = DeltaAmount,
        UpdateSource = UpdateSource,
    };

    /// <summary>Copies the saved record into this one; none (and no change) for no record.</summary>
    public VirtualCurrencyUpdateData? Deserialize(SerializedVirtualCurrencyUpdateData? dto)
    {
        if (dto == null)
        {
            return null;
        }

        TimestampUtc = dto.TimestampUtc;
        CurrencyCode = dto.CurrencyCode;
        DeltaAmount = dto.DeltaAmount;
        UpdateSource = dto.UpdateSource;
        return this;
    }
}
