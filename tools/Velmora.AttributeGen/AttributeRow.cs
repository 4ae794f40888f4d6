using System.Collections.Generic;

namespace Velmora.AttributeGen;

/// <summary>The kind column of the attribute table.</summary>
public enum AttributeKind
{
    Integer,
    Double,
    DoubleArray,
}

/// <summary>One row of the attribute table, with its formula text when the row is derived.</summary>
public sealed class AttributeRow
{
    public required int Id { get; init; }

    public required string Name { get; init; }

    public required AttributeKind Kind { get; init; }

    public required double Default { get; init; }

    public double? Min { get; init; }

    public double? Max { get; init; }

    public bool IsLocal { get; init; }

    public bool IsPercentage { get; init; }

    public bool IsEligibleForComparison { get; init; }

    public bool IsDerived { get; init; }

    public int? MainHandAlias { get; init; }

    public int? OffHandAlias { get; init; }

    /// <summary>The formula text of a derived row; null otherwise.</summary>
    public string? Script { get; set; }
}

/// <summary>The two tables, read and cross-checked.</summary>
public sealed class AttributeTables
{
    public AttributeTables(IReadOnlyList<AttributeRow> rows)
    {
        Rows = rows;
        var byName = new Dictionary<string, AttributeRow>();
        foreach (var row in rows)
        {
            byName.Add(row.Name, row);
        }

        ByName = byName;
    }

    /// <summary>Every row in ascending id.</summary>
    public IReadOnlyList<AttributeRow> Rows { get; }

    public IReadOnlyDictionary<string, AttributeRow> ByName { get; }
}
