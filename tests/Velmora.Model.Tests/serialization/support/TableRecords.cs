/*
 * Builds sample objects for the records of the formatter table that are not handwritten, and
 * compares two such objects member by member. Load reads the table from the repository, resolves
 * its entries to types by reflection and keeps records and unions in two dictionaries, which
 * filling and comparing then consult. Fill walks a type recursively through Value, with numbers
 * from one counter shared by the whole instance, so a second fill of the same type gives other
 * values. AssertSame walks the expected object in a like manner and stops at the first difference.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Reflection;
using Game;
using Game.Definitions;
using Velmora.FormatterGen;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

/// <summary>
/// The records of the formatter table as types, with their wire members: fills records with distinct values in
/// every member and compares two records member by member, so a round trip is checked on every key.
/// </summary>
public sealed class TableRecords
{
    /// <summary>
    /// Depth at which Value gives null for classes and collections. The filled record is depth 0,
    /// its members 1, the elements of a list member 2 and their members 3, so a record that
    /// contains its own type still ends.
    /// </summary>
    private const int MaximumNesting = 3;

    private readonly Dictionary<Type, TableEntry> _records = new();
    private readonly Dictionary<Type, List<Type>> _unionCases = new();
    /// <summary>
    /// Raised by every call of Value, containers and nullable wrappers included, so the numbers
    /// that reach the scalars have gaps.
    /// </summary>
    private int _counter;

    private TableRecords()
    {
    }

    public static TableRecords Load()
    {
        string root = FormatterCodeGenerator.FindRepositoryRoot(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
        var table = TableReader.Read(File.ReadAllText(Path.Combine(root, FormatterCodeGenerator.TablePath)));
        var records = new TableRecords();
        // Records come before unions, because the union pass looks its cases up among them.
        // Handwritten records are left out: EntryOf throws for them and AssertSame does not go
        // through their members by the table.
        foreach (var entry in table.Entries.Where(e => e.Kind == EntryKind.Record && !e.Handwritten))
        {
            records._records.Add(TypeOf(entry.TypeNamespace!, entry.TypeName), entry);
        }

        // Case classes are records of the table, named as in their union's namespace.
        foreach (var entry in table.Entries.Where(e => e.Kind == EntryKind.Union))
        {
            // Cases match by type name alone, without the namespace. Single throws if a case is
            // handwritten, absent or named like a second record.
            records._unionCases.Add(
                TypeOf(entry.TypeNamespace!, entry.TypeName),
                entry.Cases.Select(c => records._records.Single(r => r.Value.TypeName == c.TypeName).Key).ToList());
        }

        return records;
    }

    public IEnumerable<Type> RecordTypes => _records.Keys;

    public IReadOnlyDictionary<Type, List<Type>> Unions => _unionCases;

    public TableEntry EntryOf(Type type) => _records[type];

    /// <summary>A new record of <paramref name="type"/> with a value in every wire member.</summary>
    public object Fill(Type type) => Value(type, 0, null)!;

    /// <summary>Asserts that two records hold equal values in every wire member, naming the first that differs.</summary>
    public void AssertSame(object? expected, object? actual, string path = "")
    {
        // Two nulls are equal, which the members cut off by the nesting limit rely on; a single
        // null fails.
        if (expected == null || actual == null)
        {
            Assert.True(expected == null && actual == null, $"{path}: one side is null");
            return;
        }

        var type = expected.GetType();
        Assert.True(type == actual.GetType(), $"{path}: {type.Name} came back as {actual.GetType().Name}");
        if (_records.TryGetValue(type, out var entry))
        {
            // Derived members are not filled by Value either, so they stay out of the comparison.
            foreach (var member in entry.Members.Where(m => !m.Derived))
            {
                AssertSame(Get(expected, member.MemberName), Get(actual, member.MemberName), path + "." + member.MemberName);
            }
        }
        else if (expected is GameAttributeValueDoubleArray list)
        {
            Assert.Equal(list.ToArray(), ((GameAttributeValueDoubleArray)actual).ToArray());
        }
        else if (expected is IDictionary dictionary)
        {
            var other = (IDictionary)actual;
            // With equal counts, finding each expected key in the other dictionary also rules out
            // extra keys there.
            Assert.True(dictionary.Count == other.Count, $"{path}: {dictionary.Count} entries came back as {other.Count}");
            foreach (DictionaryEntry pair in dictionary)
            {
                Assert.True(other.Contains(pair.Key), $"{path}: key {pair.Key} is missing");
                AssertSame(pair.Value, other[pair.Key], $"{path}[{pair.Key}]");
            }
        }
        else if (expected is IList items)
        {
            var other = (IList)actual;
            Assert.True(items.Count == other.Count, $"{path}: {items.Count} elements came back as {other.Count}");
            for (int i = 0; i < items.Count; i++)
            {
                AssertSame(items[i], other[i], $"{path}[{i}]");
            }
        }
        else if (expected is DateTime time)
        {
            // Compared as UTC, so a time that comes back as local time passes if it is the same
            // instant.
            Assert.Equal(time.ToUniversalTime(), ((DateTime)actual).ToUniversalTime());
        }
        else
        {
            Assert.True(expected.Equals(actual), $"{path}: {expected} came back as {actual}");
        }
    }

    /// <summary>
    /// Nested types are written with a dot in the table but need a plus for reflection:
    /// "Outer.Inner" becomes "Outer+Inner". An unknown name throws here, while loading.
    /// </summary>
    private static Type TypeOf(string ns, string typeName)
        => typeof(Definition).Assembly.GetType(ns + "." + typeName.Replace('.', '+'), throwOnError: true)!;

    private static object? Get(object record, string member)
    {
        var type = record.GetType();
        var property = type.GetProperty(member, BindingFlags.Public | BindingFlags.Instance);
        return property != null ? property.GetValue(record) : type.GetField(member, BindingFlags.Public | BindingFlags.Instance)!.GetValue(record);
    }

    private static void Set(object record, string member, object? value)
    {
        var type = record.GetType();
        var property = type.GetProperty(member, BindingFlags.Public | BindingFlags.Instance);
        if (property != null)
        {
            property.SetValue(record, value);
        }
        else
        {
            type.GetField(member, BindingFlags.Public | BindingFlags.Instance)!.SetValue(record, value);
        }
    }

    /// <summary>
    /// The declared type, not that of a present value, so a member declared as a union is filled
    /// with one of its cases.
    /// </summary>
    private static Type MemberType(Type record, string member)
        => record.GetProperty(member, BindingFlags.Public | BindingFlags.Instance)?.PropertyType
            ?? record.GetField(member, BindingFlags.Public | BindingFlags.Instance)!.FieldType;

    /// <summary>
    /// Chooses a sample by type, and the order of the checks matters: scalars, strings and
    /// attribute maps come before the nesting limit and so are filled at any depth, while other
    /// reference types become null there.
    /// </summary>
    private object? Value(Type type, int nesting, string? memberName)
    {
        int n = ++_counter;
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
        {
            return Value(nullable, nesting, memberName);
        }

        if (type == typeof(int))
        {
            // The number is added to spread the values, except at the two extremes, where it could
            // overflow or blur the limit: n = 1 gives 201, n = 5 gives -95, n = 7 gives
            // int.MaxValue itself.
            int[] forms = [5, 200, 300, 70000, -1, -100, -40000, int.MaxValue, int.MinValue];
            return forms[n % forms.Length] + (n % forms.Length == 7 || n % forms.Length == 8 ? 0 : n);
        }

        if (type == typeof(long))
        {
            // Beyond the range of an int, so a value cut to 32 bits would not compare equal.
            return 5_000_000_000L + n;
        }

        if (type == typeof(double))
        {
            return n + 0.25;
        }

        if (type == typeof(bool))
        {
            return true;
        }

        if (type == typeof(string))
        {
            // Every third number gives a string of more than forty characters, the others a short
            // one.
            return n % 3 == 0 ? new string('s', 40) + n : "text " + n;
        }

        if (type == typeof(Guid))
        {
            return new Guid(n, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11);
        }

        if (type == typeof(DateTime))
        {
            return new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(n * 1000L);
        }

        if (type.IsEnum)
        {
            // Zero is left out because it is the default and would hide a lost member; an enum
            // with nothing but zero still gets it.
            var values = Enum.GetValues(type).Cast<object>().Where(v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture) != 0).ToList();
            return values.Count == 0 ? Activator.CreateInstance(type) : values[n % values.Count];
        }

        if (type == typeof(GameAttributeValueDoubleArray))
        {
            return new GameAttributeValueDoubleArray([1.5, n]);
        }

        if (type == typeof(Dictionary<int, GameAttributeValue>))
        {
            // Keyed by ids of real attributes, where the general dictionary branch would make up
            // arbitrary integers.
            return new Dictionary<int, GameAttributeValue> { [GameAttributes.Always_Hits.Id] = new GameAttributeValue(n), [GameAttributes.Level.Id] = new GameAttributeValue(n + 0.5) };
        }

        if (type == typeof(Dictionary<int, GameAttributeValueDoubleArray>))
        {
            return new Dictionary<int, GameAttributeValueDoubleArray> { [GameAttributes.ListAttributes[0].Id] = new GameAttributeValueDoubleArray([0.5, n]) };
        }

        if (nesting >= MaximumNesting && !type.IsValueType)
        {
            return null;
        }

        if (type.IsGenericType && typeof(IList).IsAssignableFrom(type))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            // A list of a union holds one element of each case, so no case is missed; other lists
            // hold two elements.
            var kinds = _unionCases.TryGetValue(element, out var cases) ? cases : [element, element];
            foreach (var kind in kinds)
            {
                list.Add(Value(kind, nesting + 1, memberName));
            }

            return list;
        }

        if (type.IsGenericType && typeof(IDictionary).IsAssignableFrom(type))
        {
            var arguments = type.GetGenericArguments();
            var dictionary = (IDictionary)Activator.CreateInstance(type)!;
            for (int i = 0; i < 2; i++)
            {
                // The indexer lets a repeated key overwrite: two bool keys are both true and leave
                // one entry, where Add would throw.
                dictionary[Value(arguments[0], nesting + 1, memberName)!] = Value(arguments[1], nesting + 1, memberName);
            }

            return dictionary;
        }

        if (_unionCases.TryGetValue(type, out var unionCases))
        {
            return Value(unionCases[n % unionCases.Count], nesting, memberName);
        }

        if (_records.TryGetValue(type, out var entry))
        {
            // Held as object so that a struct record stays in one box, which reflection changes in
            // place.
            object record = Activator.CreateInstance(type)!;
            foreach (var member in entry.Members.Where(m => !m.Derived))
            {
                Set(record, member.MemberName, Value(MemberType(type, member.MemberName), nesting + 1, member.MemberName));
            }

            return record;
        }

        // Reached by types without a branch above, such as arrays, so a new kind of member fails
        // loudly instead of going unchecked.
        throw new InvalidOperationException($"No sample value for {type} of member {memberName}");
    }
}
