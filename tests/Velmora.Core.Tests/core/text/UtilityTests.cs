/*
 * Covers the shared helpers: the dictionary that writes itself as XML, DistinctBy, DeepClone, type
 * names, enum descriptions and the shared empty collections. The XML tests go through Write and
 * Read, which supply the enclosing element that the dictionary itself does not write. The nested
 * classes are fixtures: Node, Base and Derived form the object graph for cloning, and
 * TrackingSequence counts how often it is enumerated and released.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.ComponentModel;
using System.IO;
using System.Linq;
using System.Text;
using System.Xml;
using Common;
using Shared;
using Xunit;
using CoreUtils = Shared.Core.Utils;

namespace Velmora.Core.Tests.Text;

public class UtilityTests
{
    [Fact]
    public void Dictionary_writes_one_item_per_entry_and_reads_it_back()
    {
        var id = new Guid("0f8fad5b-d9cb-469f-a165-70867728950e");
        var weights = new SerializableDictionary<Guid, int> { [id] = 7, [Guid.Empty] = -1 };

        string xml = Write(weights);

        Assert.Equal(
            "<dict><item><key><guid>0f8fad5b-d9cb-469f-a165-70867728950e</guid></key><value><int>7</int></value></item>"
            + "<item><key><guid>00000000-0000-0000-0000-000000000000</guid></key><value><int>-1</int></value></item></dict>",
            xml);
        var read = Read<Guid, int>(xml);
        // Sorted on both sides because a dictionary promises no order.
        Assert.Equal(weights.OrderBy(p => p.Key), read.OrderBy(p => p.Key));
    }

    [Fact]
    public void Dictionary_reads_indented_xml_and_stops_after_its_own_element()
    {
        const string xml = "<root>\n  <dict>\n    <item>\n      <key><string>a</string></key>\n      <value><string>b</string></value>\n    </item>\n  </dict>\n  <dict />\n  <after />\n</root>";
        using var reader = XmlReader.Create(new StringReader(xml));
        reader.ReadStartElement("root");
        reader.MoveToContent();

        // ReadXml must start on the dictionary's own element and end just past it. The
        // self-closing element has no end tag, so it needs its own step forward. If either read
        // stopped short or ran on, the reader would not arrive at the after element.
        var first = new SerializableDictionary<string, string>();
        first.ReadXml(reader);
        reader.MoveToContent();
        var empty = new SerializableDictionary<string, string>();
        empty.ReadXml(reader);
        reader.MoveToContent();

        Assert.Equal("b", first["a"]);
        Assert.Empty(empty);
        Assert.Equal("after", reader.LocalName);
    }

    [Fact]
    public void An_empty_dictionary_writes_nothing_and_a_duplicate_key_fails_to_read()
    {
        Assert.Equal("<dict />", Write(new SerializableDictionary<int, int>()));

        const string duplicate = "<dict><item><key><int>1</int></key><value><int>2</int></value></item>"
            + "<item><key><int>1</int></key><value><int>3</int></value></item></dict>";
        // A repeated key is an error and does not overwrite the earlier value.
        Assert.Throws<ArgumentException>(() => Read<int, int>(duplicate));
    }

    [Fact]
    public void A_derived_dictionary_may_rename_its_elements()
    {
        string xml = Write(new RenamedDictionary { ["x"] = 1 });
        // Only the three wrapper names change. The inner string and int elements come from the XML
        // serializer.
        Assert.Equal("<dict><entry><name><string>x</string></name><weight><int>1</int></weight></entry></dict>", xml);
    }

    [Fact]
    public void A_dictionary_makes_its_xml_serializers_only_when_it_is_first_written_or_read_as_xml()
    {
        // The XML serializer refuses an interface type: a dictionary of such values serves as a dictionary, and
        // fails only once it is asked for XML, with the serializer's reason.
        var plain = new SerializableDictionary<string, IComparable> { ["a"] = 1 };
        plain.JoinDictionaryWith(new SerializableDictionary<string, IComparable> { ["b"] = "two" });
        Assert.Equal(2, plain.Count);

        // The exception type shows that the serializers are made in a type initializer. The
        // runtime keeps such a failure and throws it again on later use, so the read below fails
        // in the same way.
        var failure = Assert.Throws<TypeInitializationException>(() => Write(plain));
        Assert.IsType<NotSupportedException>(failure.InnerException);
        Assert.Throws<TypeInitializationException>(
            () => Read<string, IComparable>("<dict><item><key><string>a</string></key><value /></item></dict>"));
    }

    [Fact]
    public void Joining_adds_only_missing_keys()
    {
        var own = new SerializableDictionary<string, int> { ["a"] = 1 };
        // The key a exists already and keeps 1 instead of taking 9. A null argument changes
        // nothing.
        own.JoinDictionaryWith(new SerializableDictionary<string, int> { ["a"] = 9, ["b"] = 2 });
        own.JoinDictionaryWith(null);

        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, own);
    }

    [Fact]
    public void DistinctBy_is_lazy_starts_afresh_each_time_and_releases_the_source_when_stopped()
    {
        var source = new TrackingSequence(1, 2, 3, 4, 5, 6);
        // Called as a plain static method because LINQ has a DistinctBy of its own, which would
        // make the extension call ambiguous. The keys of 1 to 6 are 1, 2, 0, 1, 2, 0, so the first
        // three items remain.
        var distinct = IEnumerableExtensions.DistinctBy(source, n => n % 3);
        Assert.Equal(0, source.Enumerations);

        Assert.Equal(new[] { 1, 2, 3 }, distinct.ToArray());
        // A second run gives the same items only if the set of seen keys is created per
        // enumeration. A shared set would leave this one empty.
        Assert.Equal(new[] { 1, 2, 3 }, distinct.ToArray());
        Assert.Equal(1, distinct.First());

        Assert.Equal(3, source.Enumerations);
        // First stops after one item, so the third disposal happens only if DistinctBy passes its
        // own disposal on to the source.
        Assert.Equal(3, source.Disposals);
    }

    [Fact]
    public void DeepClone_copies_every_object_once_keeps_cycles_and_empties_callbacks()
    {
        var shared = new Node { Name = "shared" };
        // One node is reachable through Left, Right and later Grid. The copy must again hold a
        // single node in all three places, which calls for a map from originals to copies.
        var root = new Derived { Name = "root", Left = shared, Right = shared, Tags = new[] { "a" }, Counts = new[] { 1, 2 } };
        root.Self = root;
        root.Changed += () => { };
        root.SetSecret(new Node { Name = "secret" });
        root.Grid = new object?[,] { { shared, "text" }, { root, null } };
        var loop = new object?[1];
        // An array that contains itself: without remembering copies already begun, cloning would
        // not end.
        loop[0] = loop;
        root.Loop = loop;

        var copy = root.DeepClone();

        Assert.NotSame(root, copy);
        Assert.Same(copy, copy.Self);
        Assert.NotSame(shared, copy.Left);
        Assert.Same(copy.Left, copy.Right);
        Assert.Equal("shared", copy.Left!.Name);
        // Strings are immutable, so the clone may share them, while the int array must be a
        // separate one.
        Assert.Same(root.Name, copy.Name);
        Assert.False(copy.HasListeners);
        Assert.NotSame(root.Counts, copy.Counts);
        Assert.Equal(new[] { 1, 2 }, copy.Counts);
        // The secret sits in a private field of the base class. Reflection on Derived does not
        // return such a field, so the clone has to visit the base types too.
        Assert.NotSame(root.GetSecret(), copy.GetSecret());
        Assert.Equal("secret", copy.GetSecret()!.Name);
        Assert.Same(copy.Left, copy.Grid![0, 0]);
        Assert.Same(copy, copy.Grid[1, 0]);
        Assert.Equal("text", copy.Grid[0, 1]);
        Assert.Same(copy.Loop, copy.Loop![0]);
        Assert.Null(((object?)null).DeepClone());
        Assert.Equal(42, 42.DeepClone());
    }

    [Fact]
    public void Type_names_resolve_proxies_to_their_base_and_round_trip_with_the_module()
    {
        Assert.Equal(typeof(Node).FullName, CoreUtils.ResolveTypeString(typeof(NodeProxy)));
        Assert.Equal(typeof(Node).FullName, CoreUtils.ResolveTypeString(new NodeProxy()));
        // The casts choose between the overload for an instance and the one for a Type. Both give
        // empty text for null.
        Assert.Equal(string.Empty, CoreUtils.ResolveTypeString((object?)null));
        Assert.Equal(string.Empty, CoreUtils.ResolveTypeString((Type?)null));

        string name = typeof(Misc).ToStringWithAssembly();
        Assert.Equal("Common.Misc, Velmora.Core", name);
        // Type.GetType searches only the calling assembly and the core library for a bare name, so
        // the assembly part is needed to find Misc from here.
        Assert.Equal(typeof(Misc), Type.GetType(name));
    }

    /// <summary>
    /// 9 is not a member of Shade, so its text is the number itself.
    /// </summary>
    [Theory]
    [InlineData(Shade.Plain, "Plain")]
    [InlineData(Shade.Described, "A described shade")]
    [InlineData((Shade)9, "9")]
    public void Enum_descriptions_fall_back_to_the_member_name(Shade value, string expected)
    {
        Assert.Equal(expected, EnumHelper.GetEnumDescription(value));
    }

    /// <summary>
    /// These instances are shared, so an item added by one user would show up for the others. The
    /// casts reach the Add method of the collection interface.
    /// </summary>
    [Fact]
    public void Shared_empty_collections_cannot_be_changed()
    {
        Assert.Empty(TypeConstants.EmptyStringList);
        Assert.Throws<NotSupportedException>(() => ((ICollection<string>)TypeConstants.EmptyStringList).Add("x"));
        Assert.Throws<NotSupportedException>(() => ((ICollection<int>)TypeConstants<int>.EmptyHashSet).Add(1));
        Assert.Empty(TypeConstants.EmptyStringDictionary);
    }

    public enum Shade
    {
        Plain,
        [Description("A described shade")]
        Described,
    }

    private static string Write<TKey, TValue>(SerializableDictionary<TKey, TValue> dictionary)
        where TKey : notnull
    {
        var text = new StringBuilder();
        using (var writer = XmlWriter.Create(text, new XmlWriterSettings { OmitXmlDeclaration = true }))
        {
            writer.WriteStartElement("dict");
            dictionary.WriteXml(writer);
            writer.WriteEndElement();
        }

        // The writer buffers its output, so the text is complete only after the using block has
        // disposed it.
        return text.ToString();
    }

    private static SerializableDictionary<TKey, TValue> Read<TKey, TValue>(string xml)
        where TKey : notnull
    {
        using var reader = XmlReader.Create(new StringReader(xml));
        reader.MoveToContent();
        var dictionary = new SerializableDictionary<TKey, TValue>();
        dictionary.ReadXml(reader);
        // At the end of the input only if ReadXml also consumed the closing tag of the dictionary.
        Assert.True(reader.EOF);
        return dictionary;
    }

    public class Node
    {
        public string? Name;
    }

    public class NodeProxy : Node
    {
    }

    public class Base
    {
        private Node? _secret;

        public void SetSecret(Node node) => _secret = node;

        public Node? GetSecret() => _secret;
    }

    public class Derived : Base
    {
        public string? Name;
        public Node? Left;
        public Node? Right;
        public Derived? Self;
        public string[]? Tags;
        public int[]? Counts;
        public object?[,]? Grid;
        public object?[]? Loop;

        public event Action? Changed;

        /// <summary>
        /// Outside the declaring class an event allows only += and -=, so the test needs this
        /// property to see whether the copied delegate field is null.
        /// </summary>
        public bool HasListeners => Changed != null;
    }

    private sealed class RenamedDictionary : SerializableDictionary<string, int>
    {
        public override string ItemTagName() => "entry";

        public override string KeyTagName() => "name";

        public override string ValueTagName() => "weight";
    }

    private sealed class TrackingSequence : IEnumerable<int>
    {
        private readonly int[] _items;

        public TrackingSequence(params int[] items)
        {
            _items = items;
        }

        public int Enumerations { get; private set; }

        public int Disposals { get; private set; }

        public IEnumerator<int> GetEnumerator()
        {
            // An iterator body starts with the first MoveNext, so this counts enumerations that
            // really began, not calls of GetEnumerator.
            Enumerations++;
            try
            {
                foreach (int item in _items)
                {
                    yield return item;
                }
            }
            finally
            {
                // Runs once per started enumeration, either when the items are used up or when the
                // enumerator is disposed early.
                Disposals++;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
