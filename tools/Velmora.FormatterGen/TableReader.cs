/*
 * Parses a line-based table into a FormatterTable. Unindented lines either set the current folder
 * or namespace or add an entry; indented lines belong to the union or record opened last and go to
 * ReadCase or ReadMember. Once all lines are read, Read marks the members whose type is an
 * enumeration of the table and looks for empty unions and records. Errors from every step go into
 * one list, and a FormatException is thrown at the end if it holds any, so a returned table has
 * passed all the checks.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace Velmora.FormatterGen;

/// <summary>
/// Reads the formatter table. Every problem is collected with its line before reading fails, so one run
/// shows them all.
/// </summary>
public static class TableReader
{
    public static FormatterTable Read(string text, string fileName = "formatters.table")
    {
        var table = new FormatterTable();
        var errors = new List<string>();
        // Folder and namespace stay in force for the enums, unions and records that follow until
        // another such line replaces them.
        string? folder = null;
        string? typeNamespace = null;
        // The union or record that takes indented lines at this point, or null when there is none.
        TableEntry? open = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);

        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string raw = lines[i];
            string where = $"{fileName}:{i + 1}";
            string trimmed = raw.Trim();
            // Tested before the indentation, so blank lines and # lines may stand inside a record
            // or union without ending it.
            if (trimmed.Length == 0 || trimmed.StartsWith('#'))
            {
                continue;
            }

            // A null separator splits at any white space. An option is therefore one word: a
            // write= or formatter= expression cannot contain spaces, as the rest would be read as
            // further options.
            string[] words = trimmed.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // The trimmed line is not empty, so raw[0] exists. Any leading white space counts; its
            // depth has no meaning.
            bool indented = char.IsWhiteSpace(raw[0]);
            if (indented)
            {
                if (open == null)
                {
                    errors.Add($"{where}: an indented line belongs under a union or record");
                }
                else if (open.Kind == EntryKind.Union)
                {
                    ReadCase(open, words, where, errors);
                }
                else if (open.Kind == EntryKind.Record && !open.Handwritten)
                {
                    ReadMember(open, words, where, errors);
                }
                else
                {
                    errors.Add($"{where}: {open.TypeName} takes no member lines");
                }

                continue;
            }

            // Any unindented line ends the open entry, even a folder line or one that turns out to
            // be wrong; indented lines after it are then reported until a new union or record
            // opens.
            open = null;
            switch (words[0])
            {
                // The word count is part of each case, so a known keyword with the wrong number of
                // words falls through to the default and is reported there.
                case "folder" when words.Length == 2:
                    folder = words[1];
                    break;
                case "namespace" when words.Length == 2:
                    typeNamespace = words[1];
                    break;
                case "collection" when words.Length == 2:
                    // A collection needs no folder or namespace line before it and carries
                    // neither, whatever is in force.
                    Add(new TableEntry(EntryKind.Collection, words[1], null, null, i + 1));
                    break;
                case "enum" when words.Length is 2 or 3:
                    // Not assigned to open, so an indented line below an enum is an error.
                    var enumEntry = Add(NewEntry(EntryKind.Enum, words[1], i + 1));
                    if (words.Length == 3)
                    {
                        if (words[2] == "short")
                        {
                            enumEntry.ShortTwin = true;
                        }
                        else
                        {
                            errors.Add($"{where}: unknown enum option '{words[2]}'");
                        }
                    }

                    break;
                case "union" when words.Length == 2:
                    open = Add(NewEntry(EntryKind.Union, words[1], i + 1));
                    break;
                case "record" when words.Length >= 2:
                    // Opened before its options are read, so that a bad option does not also make
                    // every member line below it an error.
                    open = Add(NewEntry(EntryKind.Record, words[1], i + 1));
                    for (int w = 2; w < words.Length; w++)
                    {
                        if (words[w] == "handwritten")
                        {
                            open.Handwritten = true;
                        }
                        else if (words[w].StartsWith("guard=", StringComparison.Ordinal))
                        {
                            open.Guard = words[w]["guard=".Length..];
                        }
                        else
                        {
                            errors.Add($"{where}: unknown record option '{words[w]}'");
                        }
                    }

                    break;
                default:
                    errors.Add($"{where}: '{trimmed}' is no folder, namespace, collection, enum, union or record line");
                    break;
            }

            TableEntry Add(TableEntry entry)
            {
                // A collection is identified by its type name as written, other kinds by namespace
                // and name, so the same name may occur in two namespaces.
                string identity = entry.Kind == EntryKind.Collection ? entry.TypeName : entry.TypeNamespace + "." + entry.TypeName;
                if (!seen.Add(identity))
                {
                    errors.Add($"{where}: {entry.TypeName} is listed twice");
                }

                // A duplicate is added all the same, so the lines under it are checked too; the
                // recorded error keeps the table from being returned.
                table.Entries.Add(entry);
                return entry;
            }

            // Creates the entry even when the namespace or folder is missing, so reading can go
            // on. Entries of these kinds in a returned table have both.
            TableEntry NewEntry(EntryKind kind, string typeName, int line)
            {
                if (typeNamespace == null)
                {
                    errors.Add($"{where}: a namespace line must come before {typeName}");
                }

                if (folder == null)
                {
                    errors.Add($"{where}: a folder line must come before {typeName}");
                }

                return new TableEntry(kind, typeName, typeNamespace, folder, line);
            }
        }

        // Done after all lines, because a member may use an enum listed further down. Names are
        // compared as written, without namespace, so a member must spell the type as its enum line
        // does. A nullable enumeration is marked as well, but RecordMember.Direct picks the
        // enumeration form only for plain members.
        var enumerations = new HashSet<string>(table.Entries.Where(e => e.Kind == EntryKind.Enum).Select(e => e.TypeName), StringComparer.Ordinal);
        foreach (var member in table.Entries.SelectMany(e => e.Members))
        {
            member.IsEnumeration = enumerations.Contains(member.Type);
        }

        // Emptiness is known only now. Malformed case or member lines add nothing, so an entry
        // with only such lines is also reported here, at its own line.
        foreach (var entry in table.Entries)
        {
            if (entry.Kind == EntryKind.Union && entry.Cases.Count == 0)
            {
                errors.Add($"{fileName}:{entry.Line}: union {entry.TypeName} has no cases");
            }

            if (entry.Kind == EntryKind.Record && !entry.Handwritten && entry.Members.Count == 0)
            {
                errors.Add($"{fileName}:{entry.Line}: record {entry.TypeName} has no members");
            }
        }

        if (errors.Count > 0)
        {
            throw new FormatException("The formatter table has errors:\n" + string.Join("\n", errors));
        }

        return table;
    }

    /// <summary>
    /// Expects a line such as "0 Circle": an integer key, which may be negative, and a type.
    /// </summary>
    private static void ReadCase(TableEntry union, string[] words, string where, List<string> errors)
    {
        if (words.Length != 2 || !int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int key))
        {
            errors.Add($"{where}: a case line is a key and a type");
            return;
        }

        // Within a union the key and the type must both be unique, so each maps to exactly one of
        // the other. A clash is recorded and the case still added.
        if (union.Cases.Exists(c => c.Key == key))
        {
            errors.Add($"{where}: case key {key} of {union.TypeName} is used twice");
        }

        if (union.Cases.Exists(c => c.TypeName == words[1]))
        {
            errors.Add($"{where}: {words[1]} is a case of {union.TypeName} twice");
        }

        union.Cases.Add(new UnionCase(key, words[1]));
    }

    /// <summary>
    /// Reads the key, the type and then options in any order. For example, "hp int? member=Health"
    /// gives key hp, type int, nullability Nullable and member name Health, from which RecordMember
    /// derives the local type int? and the local name readHealth.
    /// </summary>
    private static void ReadMember(TableEntry record, string[] words, string where, List<string> errors)
    {
        if (words.Length < 2)
        {
            errors.Add($"{where}: a member line is a key and a type");
            return;
        }

        string key = words[0];
        string type = words[1];
        var nullability = MemberNullability.Plain;
        // The mark is cut off so that Type holds the bare name, which RecordMember.Direct and the
        // enumeration lookup compare against.
        if (type.EndsWith('?'))
        {
            nullability = MemberNullability.Nullable;
            type = type[..^1];
        }
        else if (type.EndsWith('!'))
        {
            nullability = MemberNullability.DeclaredNonNull;
            type = type[..^1];
        }

        // Without a member= option the member is named like its key. If an option is repeated, the
        // last one counts.
        string memberName = key;
        bool derived = false;
        string? write = null;
        string? formatter = null;
        for (int w = 2; w < words.Length; w++)
        {
            string option = words[w];
            if (option == "derived")
            {
                derived = true;
            }
            else if (option.StartsWith("member=", StringComparison.Ordinal))
            {
                memberName = option["member=".Length..];
            }
            else if (option.StartsWith("write=", StringComparison.Ordinal))
            {
                write = option["write=".Length..];
            }
            else if (option.StartsWith("formatter=", StringComparison.Ordinal))
            {
                formatter = option["formatter=".Length..];
            }
            else
            {
                errors.Add($"{where}: unknown member option '{option}'");
            }
        }

        // KeyDispatch.KeyBytes stores the length of a long key in a single byte, so 255 is the
        // most it can express. UTF-8 bytes are counted, not characters: 130 letters of two bytes
        // each make 260 and are refused.
        if (System.Text.Encoding.UTF8.GetByteCount(key) > 255)
        {
            errors.Add($"{where}: key '{key}' is longer than 255 bytes");
        }

        // Keys must differ for KeyDispatch to tell members apart: two equal keys would share every
        // chunk, and its WriteGroup would call itself without end.
        if (record.Members.Exists(m => m.Key == key))
        {
            errors.Add($"{where}: key '{key}' occurs twice in {record.TypeName}");
        }

        // Generated names such as the local name and GetSpan_ are built from the member name, so
        // two members with one name would clash.
        if (record.Members.Exists(m => m.MemberName == memberName))
        {
            errors.Add($"{where}: member {memberName} occurs twice in {record.TypeName}");
        }

        // Checked after the loop because derived may come after write= on the line.
        if (write != null && !derived)
        {
            errors.Add($"{where}: write= is only for derived members");
        }

        record.Members.Add(new RecordMember(key, memberName, type, nullability)
        {
            Derived = derived,
            WriteExpression = write,
            FormatterExpression = formatter,
        });
    }
}
