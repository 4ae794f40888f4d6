/*
 * Turns the two tab-separated tables into one checked AttributeTables. Read first runs
 * ReadAttributes, which builds the rows, and then ReadFormulas, which looks those rows up by name
 * and fills in their Script, so the order of the two calls matters. Both add messages to one
 * shared error list and carry on past a bad line where they can; Read throws a single
 * FormatException if the list is not empty, so a caller gets either complete rows or none. The
 * small cell readers below them report into the same list.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Velmora.AttributeGen;

/// <summary>
/// Reads the attribute table and the formula table (tab-separated, one header line) and checks them against
/// each other. Every problem is collected, with its file and line, before reading fails.
/// </summary>
public static class TableReader
{
    /// <summary>
    /// Compared with the first line as a whole, so column names, order and tabs must match exactly.
    /// The order here is also the order of the cell indexes used when a row is read; change both
    /// together.
    /// </summary>
    public const string AttributesHeader = "Id\tName\tKind\tDefault\tMin\tMax\tFlags\tMainHandAlias\tOffHandAlias";
    public const string FormulasHeader = "Id\tName\tKind\tScript";

    public static AttributeTables Read(string attributesText, string formulasText, string attributesFile = "attributes.tsv", string formulasFile = "formulas.tsv")
    {
        var errors = new List<string>();
        // With a wrong attribute header this returns no rows, so each well-formed formula line is
        // then reported as naming an unknown row as well.
        var rows = ReadAttributes(attributesText, attributesFile, errors);
        ReadFormulas(formulasText, formulasFile, rows, errors);
        if (errors.Count > 0)
        {
            throw new FormatException("The attribute tables have errors:\n" + string.Join("\n", errors));
        }

        return new AttributeTables(rows);
    }

    private static List<AttributeRow> ReadAttributes(string text, string file, List<string> errors)
    {
        var rows = new List<AttributeRow>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Starts below zero so that 0 is accepted as the first id.
        int previousId = -1;
        var lines = SplitLines(text);
        if (lines.Count == 0 || lines[0] != AttributesHeader)
        {
            errors.Add($"{file}:1: the header must be '{AttributesHeader}'");
            return rows;
        }

        for (int i = 1; i < lines.Count; i++)
        {
            string where = $"{file}:{i + 1}";
            var cells = lines[i].Split('\t');
            // Empty cells at the end still count: a row without aliases needs all eight tabs. A
            // blank line between rows gives one cell and is reported here.
            if (cells.Length != 9)
            {
                errors.Add($"{where}: expected 9 columns, found {cells.Length}");
                continue;
            }

            if (!TryInt(cells[0], out int id) || id < 0)
            {
                errors.Add($"{where}: Id '{cells[0]}' is not a non-negative integer");
                continue;
            }

            // Ids must rise strictly, which also rules out duplicates; gaps are allowed.
            if (id <= previousId)
            {
                errors.Add($"{where}: Id {id} is not above the previous id {previousId}");
            }

            // Moves on even after an order error, so one misplaced id is not reported again on
            // later rows: for 5, 3, 4 only the 3 is reported.
            previousId = id;
            string name = cells[1];
            if (!IsIdentifier(name))
            {
                errors.Add($"{where}: Name '{name}' is not an identifier");
            }
            else if (!names.Add(name))
            {
                errors.Add($"{where}: Name '{name}' occurs twice");
            }

            AttributeKind kind;
            switch (cells[2])
            {
                case "I": kind = AttributeKind.Integer; break;
                case "D": kind = AttributeKind.Double; break;
                case "DA": kind = AttributeKind.DoubleArray; break;
                default:
                    errors.Add($"{where}: Kind '{cells[2]}' is none of I, D, DA");
                    // Continues the row loop, not just the switch. The row is dropped because its
                    // number cells cannot be read without a kind, so aliases and formulas that
                    // name it are reported too.
                    continue;
            }

            // An empty cell means 0. A malformed cell also yields 0 here, but its error is already
            // recorded and Read will throw.
            double defaultValue = ReadNumber(cells[3], kind, "Default", where, errors) ?? 0;
            if (kind == AttributeKind.DoubleArray && defaultValue != 0)
            {
                errors.Add($"{where}: a DA row has no default");
            }

            string flags = cells[6];
            // Flags are single letters in any order and case matters; an empty cell sets none.
            foreach (char flag in flags)
            {
                if ("LPCF".IndexOf(flag) < 0)
                {
                    errors.Add($"{where}: unknown flag '{flag}'");
                }
            }

            // A row with reported errors is still built and added, so the alias and formula checks
            // can find it and do not report it as missing.
            var row = new AttributeRow
            {
                Id = id,
                Name = name,
                Kind = kind,
                Default = defaultValue,
                Min = ReadNumber(cells[4], kind, "Min", where, errors),
                Max = ReadNumber(cells[5], kind, "Max", where, errors),
                IsLocal = flags.Contains('L'),
                IsPercentage = flags.Contains('P'),
                IsEligibleForComparison = flags.Contains('C'),
                IsDerived = flags.Contains('F'),
                MainHandAlias = ReadAlias(cells[7], "MainHandAlias", where, errors),
                OffHandAlias = ReadAlias(cells[8], "OffHandAlias", where, errors),
            };

            if (row.IsDerived && kind == AttributeKind.DoubleArray)
            {
                errors.Add($"{where}: a DA row cannot be derived");
            }

            rows.Add(row);
        }

        // Aliases are checked only after all rows are read, because a row may name an id that
        // comes further down.
        var ids = new HashSet<int>();
        foreach (var row in rows)
        {
            ids.Add(row.Id);
        }

        foreach (var row in rows)
        {
            foreach (int? alias in new[] { row.MainHandAlias, row.OffHandAlias })
            {
                if (alias.HasValue && !ids.Contains(alias.Value))
                {
                    errors.Add($"{file}: {row.Name} names alias id {alias.Value}, which no row has");
                }
            }
        }

        return rows;
    }

    private static void ReadFormulas(string text, string file, List<AttributeRow> rows, List<string> errors)
    {
        var byName = new Dictionary<string, AttributeRow>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            // A repeated name was reported while reading the rows; TryAdd keeps the first row,
            // where Add would throw an ArgumentException and hide the collected errors.
            byName.TryAdd(row.Name, row);
        }

        var lines = SplitLines(text);
        if (lines.Count == 0 || lines[0] != FormulasHeader)
        {
            errors.Add($"{file}:1: the header must be '{FormulasHeader}'");
            return;
        }

        for (int i = 1; i < lines.Count; i++)
        {
            string where = $"{file}:{i + 1}";
            var cells = lines[i].Split('\t');
            if (cells.Length != 4)
            {
                errors.Add($"{where}: expected 4 columns, found {cells.Length}");
                continue;
            }

            if (!byName.TryGetValue(cells[1], out var row))
            {
                errors.Add($"{where}: '{cells[1]}' is not a row of the attribute table");
                continue;
            }

            // Compared as text, so 07 does not match id 7. This check and those below do not skip
            // the line, so one line can report several problems.
            if (cells[0] != row.Id.ToString(CultureInfo.InvariantCulture))
            {
                errors.Add($"{where}: {row.Name} has id {row.Id} in the attribute table, not {cells[0]}");
            }

            string kind = row.Kind switch { AttributeKind.Integer => "I", AttributeKind.Double => "D", _ => "DA" };
            if (cells[2] != kind)
            {
                errors.Add($"{where}: {row.Name} is of kind {kind} in the attribute table, not {cells[2]}");
            }

            if (!row.IsDerived)
            {
                errors.Add($"{where}: {row.Name} has a formula but no F flag");
            }

            // A null Script means no formula has been seen yet. An empty formula is stored as an
            // empty string, so it counts as seen and is not reported again as missing at the end.
            if (row.Script != null)
            {
                errors.Add($"{where}: {row.Name} has a second formula");
            }

            if (cells[3].Length == 0)
            {
                errors.Add($"{where}: {row.Name} has an empty formula");
            }

            row.Script = cells[3];
        }

        // The reverse of the flag check above: together they make the F flag and the presence of a
        // formula agree in both directions.
        foreach (var row in rows)
        {
            if (row.IsDerived && row.Script == null)
            {
                errors.Add($"{file}: {row.Name} carries the F flag but has no formula");
            }
        }
    }

    /// <summary>
    /// Only empty lines at the end are dropped; those in between stay, so that index plus one
    /// remains the line number. Empty text gives an empty list, which callers report as a bad
    /// header.
    /// </summary>
    private static List<string> SplitLines(string text)
    {
        var lines = new List<string>(text.Replace("\r\n", "\n").Split('\n'));
        while (lines.Count > 0 && lines[^1].Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }

        return lines;
    }

    private static double? ReadNumber(string cell, AttributeKind kind, string column, string where, List<string> errors)
    {
        if (cell.Length == 0)
        {
            return null;
        }

        if (kind == AttributeKind.Integer)
        {
            if (TryInt(cell, out int integer))
            {
                return integer;
            }

            errors.Add($"{where}: {column} '{cell}' of an I row is not an integer");
            return null;
        }

        // The finite test rejects NaN, infinities and numbers too large for a double, such as
        // 1e999, which parse without failing.
        if (double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value))
        {
            return value;
        }

        errors.Add($"{where}: {column} '{cell}' is not a number");
        return null;
    }

    /// <summary>
    /// Checks only the form of the cell. Whether a row has the id is checked after all rows are
    /// read, which also catches negative ids, since no row has one.
    /// </summary>
    private static int? ReadAlias(string cell, string column, string where, List<string> errors)
    {
        if (cell.Length == 0)
        {
            return null;
        }

        if (TryInt(cell, out int id))
        {
            return id;
        }

        errors.Add($"{where}: {column} '{cell}' is not an id");
        return null;
    }

    /// <summary>
    /// Takes an optional sign and digits only: -5 passes, while 1,000, a cell with spaces and
    /// 2147483648 (above the int range) give false.
    /// </summary>
    private static bool TryInt(string cell, out int value) =>
        int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Accepts ASCII only, with no digit in front: _x1 passes, 2x and an empty name do not.
    /// </summary>
    internal static bool IsIdentifier(string name)
    {
        if (name.Length == 0 || !(char.IsAsciiLetter(name[0]) || name[0] == '_'))
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                return false;
            }
        }

        return true;
    }
}
