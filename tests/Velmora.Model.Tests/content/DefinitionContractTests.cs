/*
 * Holds the game's contract resolver to the library's default one by doing the same work through
 * both and comparing the results. The content tests read and write real definition files, the
 * fixture tests do so with small texts and failing members, and the contract tests compare the
 * contracts themselves as text. Both sides use settings from the same GameIO method, so the
 * resolver is the only difference. The nested types at the end are the inputs, each with a trait
 * that could make the two resolvers disagree.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using System.ComponentModel;
using System.IO;
using System.Linq;
using System.Runtime.Serialization;
using System.Text.RegularExpressions;
using Game;
using Game.Definitions;
using Game.Localization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>
/// The definition files read and written through the game's contracts exactly as through the library's default
/// ones: every file of the content folder, as its record type, and a fixture of the member kinds the contracts
/// treat apart.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class DefinitionContractTests
{
    /// <summary>
    /// Both settings come from GameIO.DefinitionSettings and differ only in the resolver passed in,
    /// so a difference in output points to the contracts.
    /// </summary>
    private static readonly JsonSerializerSettings Default = GameIO.DefinitionSettings(new DefaultContractResolver());
    private static readonly JsonSerializerSettings Ours = GameIO.DefinitionSettings(DefinitionContractResolver.Instance);

    /// <summary>
    /// Passes only file names; the test finds the record type again by name, which needs each name
    /// to occur once because Single throws on a second match.
    /// </summary>
    public static TheoryData<string> Files() => new(AssetDatabase.ParsedTypes().Select(f => f.FileName));

    [Theory]
    [MemberData(nameof(Files))]
    public void A_content_file_reads_and_writes_as_through_the_default_contracts(string file)
    {
        var type = AssetDatabase.ParsedTypes().Single(f => f.FileName == file).ParsedType;
        string text = File.ReadAllText(Path.Combine(ContentCheckTests.ContentFolder, "GameData", "Definitions", file));

        object before = JsonConvert.DeserializeObject(text, type, Default)!;
        object after = JsonConvert.DeserializeObject(text, type, Ours)!;

        // What was read, written alike by the default contracts; then what each writes of what the other read.
        string expected = JsonConvert.SerializeObject(before, type, Default);
        // Comparing two outputs would also pass if both reads lost every record. So an empty list
        // may come out only where the file itself is an empty list.
        Assert.Equal(text.Trim() == "[]", expected == "[]");
        // The default contracts write both sides here, so a difference can only come from reading.
        // The next check writes the default-read object through the game's contracts, so a
        // difference there can only come from writing.
        Assert.Equal(expected, JsonConvert.SerializeObject(after, type, Default));
        Assert.Equal(expected, JsonConvert.SerializeObject(before, type, Ours));
    }

    [Fact]
    public void The_game_reads_definitions_through_its_own_contracts()
    {
        var read = GameIO.DeserializeJson<List<Fixture>>("[{\"Name\":\"a\"}]")!;

        Assert.Equal("a", Assert.Single(read).Name);
        Assert.IsType<DefinitionContractResolver>(JsonSerializer.Create(Ours).ContractResolver);
        // DynamicValueProvider is the library's provider built on generated code. A contract still
        // holding it for Name would mean that the game's resolver had not put in its own provider.
        Assert.False(((JsonObjectContract)DefinitionContractResolver.Instance.ResolveContract(typeof(Fixture))).Properties["Name"].ValueProvider is DynamicValueProvider);
    }

    [Theory]
    [InlineData("[{\"Name\":\"a\",\"Hidden\":3,\"Kept\":[1,2],\"Shadowed\":\"s\",\"Inherited\":\"i\",\"Field\":4,\"Point\":{\"X\":5,\"Y\":6},\"Kind\":\"Second\",\"Maybe\":7,\"Made\":{\"Value\":8},\"Init\":\"n\",\"Id\":\"0b0c7f84-7a5e-4e0c-a9f6-2a4f0f2a6c11\"}]")]
    [InlineData("[{\"Kept\":[],\"Maybe\":null,\"Point\":{}},{\"Name\":\"b\"}]")]
    [InlineData("[{\"Shadowed\":\"only\",\"Made\":null,\"Kind\":1}]")]
    public void Every_kind_of_member_reads_and_writes_as_through_the_default_contracts(string text)
    {
        // The three texts cover all members given, an empty list with a null and an empty struct,
        // and an enum given as a number. Members left out must keep what the constructor set.
        var before = JsonConvert.DeserializeObject<List<Fixture>>(text, Default)!;
        var after = JsonConvert.DeserializeObject<List<Fixture>>(text, Ours)!;

        // Compares the objects in memory first, then the text each side writes, so a read error
        // cannot be hidden by a matching write error.
        Assert.Equal(before.Select(Describe), after.Select(Describe));
        Assert.Equal(JsonConvert.SerializeObject(before, Default), JsonConvert.SerializeObject(after, Ours));
    }

    /// <summary>
    /// The first text reaches a setter that throws, the second a nested setter that rejects -1, and
    /// the third a constructor that throws.
    /// </summary>
    [Theory]
    [InlineData("[{\"Refused\":1}]")]
    [InlineData("[{\"Name\":\"a\",\"Made\":{\"Value\":-1}}]")]
    [InlineData("[{\"Name\":\"a\",\"Refusing\":{}}]")]
    public void A_member_or_constructor_that_fails_fails_the_read_as_through_the_default_contracts(string text)
    {
        // ThrowsAny accepts any exception type, because whether the library wraps the failure may
        // differ by case. The checks below then compare type, message and inner type, with null
        // matching null when there is no inner exception.
        var before = Assert.ThrowsAny<Exception>(() => JsonConvert.DeserializeObject<List<Fixture>>(text, Default));
        var after = Assert.ThrowsAny<Exception>(() => JsonConvert.DeserializeObject<List<Fixture>>(text, Ours));

        Assert.Equal(before.GetType(), after.GetType());
        Assert.Equal(before.Message, after.Message);
        Assert.Equal(before.InnerException?.GetType(), after.InnerException?.GetType());
    }

    [Fact]
    public void A_member_that_fails_to_write_fails_as_through_the_default_contracts()
    {
        // Unreadable makes the getter of Checked throw. The flag itself carries JsonIgnore, so it
        // does not appear in the text and only the throwing getter decides the outcome.
        var broken = new List<Fixture> { new() { Name = "a", Unreadable = true } };

        var before = Assert.Throws<JsonSerializationException>(() => JsonConvert.SerializeObject(broken, Default));
        var after = Assert.Throws<JsonSerializationException>(() => JsonConvert.SerializeObject(broken, Ours));

        Assert.Equal(before.Message, after.Message);
    }

    [Fact]
    public void Every_contract_the_content_reaches_is_made_by_the_game_as_the_library_makes_it()
    {
        // From every file's record type, every allowed record class and the string tables' files, through members,
        // elements, keys and values, as the contracts' preparation walks them.
        var roots = AssetDatabase.ParsedTypes().Select(f => f.ParsedType).Concat(DefinitionRecordTypes.All)
            .Concat([typeof(LocaleListFile), typeof(StringTableFile)]);
        var library = new DefaultContractResolver();
        var seen = new HashSet<Type>();
        var left = new List<string>();
        var from = new Dictionary<Type, string>();
        var pending = new Stack<Type>(roots);
        while (pending.TryPop(out var type))
        {
            // Record types can refer to each other or to themselves, so a type already seen is
            // skipped; without this the walk would not end.
            if (!seen.Add(type))
            {
                continue;
            }

            var expected = library.ResolveContract(type);
            // Types left to the library are collected, not failed on at once, so one run lists
            // them all with the member that led to each.
            if (DefinitionContractResolver.LeavesToLibrary(type))
            {
                left.Add($"{type} (from {(from.TryGetValue(type, out var holder) ? holder : "a root")})");
            }

            Assert.Equal(Describe(expected), Describe(DefinitionContractResolver.Instance.ResolveContract(type)));
            switch (expected)
            {
                case JsonObjectContract record:
                    // Ignored members are neither read nor written, so the types behind them do
                    // not count as reached.
                    foreach (var property in record.Properties.Where(p => !p.Ignored && p.PropertyType != null))
                    {
                        // TryAdd keeps the first member found to lead to a type; later ones do not
                        // replace it in the message.
                        from.TryAdd(property.PropertyType!, $"{type.Name}.{property.PropertyName}");
                        pending.Push(property.PropertyType!);
                    }

                    break;
                case JsonArrayContract list when list.CollectionItemType != null:
                    // A list adds its element type, so List<List<X>> is followed down to X one
                    // level per turn.
                    pending.Push(list.CollectionItemType);
                    break;
                case JsonDictionaryContract map:
                    pending.Push(map.DictionaryKeyType!);
                    pending.Push(map.DictionaryValueType!);
                    break;
            }
        }

        Assert.True(left.Count == 0, string.Join("\n", left));
        // Guards the walk itself: if it stopped early, the checks above would pass on a handful of
        // types.
        Assert.True(seen.Count > 100, $"only {seen.Count} types reached");
    }

    /// <summary>
    /// The flag is the expected answer of LeavesToLibrary: false where the game makes the contract,
    /// true where it hands the type on. HiddenMaker and HiddenMakerAmong differ only by a public
    /// constructor with parameters, and that alone turns the answer to true.
    /// </summary>
    public static TheoryData<Type, bool> Shapes() => new()
    {
        // Made by the game.
        { typeof(Fixture), false },
        { typeof(FixtureKind?), false },
        { typeof(ConvertedKind), false },
        { typeof(FixturePoint?), false },
        { typeof(AbstractShape), false },
        { typeof(HiddenMaker), false },
        { typeof(HiddenMakerAmong), true },
        { typeof(IReadOnlyList<int>), false },
        { typeof(IList<FixtureMade>), false },
        { typeof(int[,]), false },
        { typeof(HashSet<string>), false },
        { typeof(ReadOnlyCollection<int>), false },
        { typeof(Dictionary<FixtureKind, int>), false },
        { typeof(IReadOnlyDictionary<string, Fixture>), false },
        { typeof(OwnList), false },
        { typeof(OwnMap), false },
        { typeof(DataContractMarked), false },
        { typeof(DataContractInherited), false },

        // Left to the library: what its built-in or the component model's converters take, and what only its own
        // contract methods read.
        { typeof(KeyValuePair<string, int>), true },
        { typeof(byte[]), true },
        { typeof(Regex), true },
        { typeof(JObject), true },
        { typeof(Uri), true },
        { typeof(Version), true },
        { typeof(ConcurrentDictionary<string, int>), true },
        { typeof(ContainerMarked), true },
        { typeof(ConstructorMarked), true },
        { typeof(LoneConstructor), true },
        { typeof(LoneConstructorPoint), true },
        { typeof(CallbackMarked), true },
        { typeof(ExtensionDataMarked), true },
        { typeof(TypeConverterMarked), true },
        { typeof(FrameworkBased), true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_s_contract_is_the_library_s_whoever_makes_it(Type type, bool library)
    {
        Assert.Equal(library, DefinitionContractResolver.LeavesToLibrary(type));
        // The contracts must match in both groups; who makes them must not show in their settings.
        Assert.Equal(Describe(new DefaultContractResolver().ResolveContract(type)), Describe(DefinitionContractResolver.Instance.ResolveContract(type)));
    }

    // A contract's settings, as text: every public setting (delegates by whether they are set, converters by their
    // type, the built-in one the library chose among them) and each property's settings but its value provider.
    private static string Describe(JsonContract contract) => $"{contract.GetType().Name} {Settings(contract)}";

    /// <summary>
    /// Indexers are left out because they cannot be read without an argument, and value providers
    /// because they are meant to differ. Sorting by name makes the text independent of the order
    /// reflection returns.
    /// </summary>
    private static string Settings(object item) =>
        string.Join(" ", item.GetType().GetProperties().Where(p => p.GetIndexParameters().Length == 0 && p.Name != nameof(JsonProperty.ValueProvider))
            .OrderBy(p => p.Name, StringComparer.Ordinal).Select(p => $"{p.Name}={Setting(p.GetValue(item))}"));

    /// <summary>
    /// The order of the arms matters: a JsonPropertyCollection is also an ICollection, so it must
    /// come first or its properties would be reduced to a count. Its arm calls Settings for each
    /// property, which calls back here for each value.
    /// </summary>
    private static string Setting(object? value) => value switch
    {
        null => "-",
        Delegate => "set",
        JsonConverter converter => converter.GetType().Name,
        JsonPropertyCollection properties => "[" + string.Join("; ", properties.Select(Settings)) + "]",
        System.Collections.ICollection list => $"{list.Count} items",
        IValueProvider or IAttributeProvider or NamingStrategy => value.GetType().Name,
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// A converter attribute on the type does not send it to the library; the game's contract must
    /// carry the same converter.
    /// </summary>
    [JsonConverter(typeof(StringEnumConverter))]
    public enum ConvertedKind
    {
        One,
    }

    public abstract class AbstractShape
    {
        public int Size { get; set; }
    }

    public sealed class HiddenMaker
    {
        private HiddenMaker()
        {
        }

        public int Size { get; set; }
    }

    /// <summary>
    /// The public constructor with parameters stands beside a private default one, so the library
    /// has a choice to make between them.
    /// </summary>
    public sealed class HiddenMakerAmong
    {
        private HiddenMakerAmong()
        {
        }

        public HiddenMakerAmong(int a, int b) => Size = a + b;

        public int Size { get; set; }
    }

    public sealed class OwnList : List<FixtureMade>
    {
    }

    public sealed class OwnMap : Dictionary<string, int>
    {
    }

    [JsonObject(MemberSerialization.OptIn)]
    public sealed class ContainerMarked
    {
        [JsonProperty]
        public int Size { get; set; }
    }

    /// <summary>
    /// Under a data contract only marked members take part, so Size is written and Unmarked is not.
    /// IsReference must show up in the contract too.
    /// </summary>
    [DataContract(IsReference = true)]
    public class DataContractMarked
    {
        [DataMember]
        public int Size { get; set; }

        public int Unmarked { get; set; }
    }

    /// <summary>
    /// Carries no DataContract of its own, so the base class's must be found. Own is known in JSON
    /// as "Other".
    /// </summary>
    public sealed class DataContractInherited : DataContractMarked
    {
        [DataMember(Name = "Other")]
        public int Own { get; set; }
    }

    /// <summary>
    /// The attribute makes the constructor with a parameter win over the public default one. Size
    /// has no setter, so its value can only come through that constructor.
    /// </summary>
    public sealed class ConstructorMarked
    {
        public ConstructorMarked()
        {
        }

        [JsonConstructor]
        public ConstructorMarked(int size) => Size = size;

        public int Size { get; }
    }

    /// <summary>
    /// With no default constructor, the library has to match the JSON member Size to the parameter
    /// size.
    /// </summary>
    public sealed class LoneConstructor(int size)
    {
        public int Size { get; } = size;
    }

    /// <summary>
    /// A struct can always be created without arguments, yet the constructor with a parameter still
    /// sends it to the library.
    /// </summary>
    public readonly struct LoneConstructorPoint(int x)
    {
        public int X { get; } = x;
    }

    public sealed class CallbackMarked
    {
        public int Size { get; set; }

        [OnDeserialized]
        internal void Read(StreamingContext context) => Size++;
    }

    public sealed class ExtensionDataMarked
    {
        [JsonExtensionData]
        public IDictionary<string, JToken>? Rest { get; set; }
    }

    [TypeConverter(typeof(MarkedConverter))]
    public sealed class TypeConverterMarked
    {
        public int Size { get; set; }
    }

    public sealed class MarkedConverter : TypeConverter
    {
        /// <summary>
        /// A type whose converter can produce a string is treated by the library as a string, not
        /// as an object with members.
        /// </summary>
        public override bool CanConvertTo(ITypeDescriptorContext? context, Type? destinationType) => destinationType == typeof(string);
    }

    public sealed class FrameworkBased : EventArgs
    {
        public int Size { get; set; }
    }

    /// <summary>
    /// Covers what JSON text could hide, such as the constructor-set Count. Members whose accessors
    /// or types throw are left out.
    /// </summary>
    private static string Describe(Fixture f) =>
        string.Join("|", f.Name, f.HiddenValue, string.Join(",", f.Kept), f.Shadowed, f.Inherited, f.Field, f.Point.X, f.Point.Y, f.Kind,
            f.Maybe, f.Made?.Value, f.Init, f.Id, f.Made?.Count);

    public enum FixtureKind
    {
        /// <summary>
        /// First is zero, so it is also the value when Kind is missing; "Second" and 1 must both
        /// read as Second.
        /// </summary>
        First,
        Second,
    }

    public struct FixturePoint
    {
        public int X { get; set; }

        public int Y { get; set; }
    }

    public class FixtureBase
    {
        public string? Inherited { get; set; }

        public virtual string? Shadowed { get; set; }
    }

    public sealed class Fixture : FixtureBase
    {
        /// <summary>
        /// The starting 9 shows whether the list was reused: reading [1,2] gives 9,1,2, while a
        /// replaced list would give 1,2.
        /// </summary>
        private readonly List<int> _kept = new() { 9 };

        public string? Name { get; set; }

        /// <summary>
        /// The attribute renames the member and also lets the library use the private setter.
        /// </summary>
        [JsonProperty("Hidden")]
        public int HiddenValue { get; private set; }

        // Read into the list the constructor made (the settings reuse an existing collection).
        public List<int> Kept => _kept;

        /// <summary>
        /// The getter adds a mark that the setter strips, so "s" is stored as "s" and read as "s!",
        /// and writing and reading again does not pile up marks. It also shows that the override is
        /// used: the base accessors would give plain "s".
        /// </summary>
        public override string? Shadowed { get => base.Shadowed + "!"; set => base.Shadowed = value?.TrimEnd('!'); }

        public int Field;

        public FixturePoint Point { get; set; }

        public FixtureKind Kind { get; set; }

        public int? Maybe { get; set; }

        public FixtureMade? Made { get; set; }

        public FixtureRefusing? Refusing { get; set; }

        public string? Init { get; init; }

        public Guid Id { get; set; }

        [JsonIgnore]
        public bool Unreadable { get; set; }

        /// <summary>
        /// Writing works, since the getter returns 0, but a text that names Refused fails to read.
        /// </summary>
        public int Refused
        {
            get => 0;
            set => throw new InvalidOperationException("refused");
        }

        public string? Checked => Unreadable ? throw new InvalidOperationException("unreadable") : null;
    }

    public sealed class FixtureMade
    {
        private int _value;

        public FixtureMade()
        {
            // Count has no setter, so 1 can only come from this constructor having run.
            Count = 1;
        }

        public int Count { get; }

        public int Value
        {
            get => _value;
            // Zero is accepted and -1 throws, which one of the failing texts above relies on.
            set => _value = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
        }
    }

    public sealed class FixtureRefusing
    {
        public FixtureRefusing()
        {
            throw new InvalidOperationException("refused");
        }
    }
}
