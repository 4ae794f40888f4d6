/*
 * Checks which formatter a type gets from the game's resolver and what the serializer options
 * contain. VelmoraResolver keeps one formatter per type and prefers the hand-written attribute
 * formatters to the rows of GeneratedResolver, while types missing from that table get built-in
 * formatters. A type unknown to the whole chain yields null, which the serializer turns into an
 * exception. The remaining tests hold the table's size and exact types, and compare the options
 * with the library's standard ones.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.MessagePack;
using Game.MessagePack.Formatters;
using Game.MessagePack.Resolvers;
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Formatters.Game;
using MessagePack.Resolvers;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

public sealed class ResolverChainTests
{
    /// <summary>
    /// Private to these tests and without a formatter anywhere in the chain, which makes it the
    /// type for the failing lookup.
    /// </summary>
    private sealed class Unlisted
    {
        public int Value { get; set; }
    }

    [Fact]
    public void Each_type_gets_one_formatter_instance_for_the_whole_run()
    {
        var first = VelmoraResolver.Instance.GetFormatter<SerializedCharacterData.SerializedHeader>();

        Assert.IsType<SerializedCharacterData_SerializedHeaderFormatter>(first);
        // Identity matters here, not just the type: the helper behind the generated table creates
        // a new formatter on each call, so the reuse has to come from the resolver.
        Assert.Same(first, VelmoraResolver.Instance.GetFormatter<SerializedCharacterData.SerializedHeader>());
    }

    [Fact]
    public void Attribute_dictionaries_get_the_hand_written_formatters_also_inside_the_per_origin_maps()
    {
        Assert.IsType<GameAttributeValueDictionaryFormatter>(VelmoraResolver.Instance.GetFormatter<Dictionary<int, GameAttributeValue>>());
        Assert.IsType<GameAttributeDoubleArrayDictionaryFormatter>(VelmoraResolver.Instance.GetFormatter<Dictionary<int, GameAttributeValueDoubleArray>>());
        // The outer map uses the library's generic formatter, which asks the resolver in the
        // options for its value formatter. The inner dictionaries therefore reach the hand-written
        // formatter only while the resolver returns it for the inner type.
        Assert.IsType<DictionaryFormatter<AttributeOrigin, Dictionary<int, GameAttributeValue>>>(
            VelmoraResolver.Instance.GetFormatter<Dictionary<AttributeOrigin, Dictionary<int, GameAttributeValue>>>());

        // The table's own generic row for the inner type is never reached through the game's resolver.
        Assert.IsType<DictionaryFormatter<int, GameAttributeValue>>(GeneratedResolver.Instance.GetFormatter<Dictionary<int, GameAttributeValue>>());
    }

    [Fact]
    public void Types_the_table_lacks_fall_to_the_built_in_formatters()
    {
        Assert.NotNull(VelmoraResolver.Instance.GetFormatter<List<double>>());
        Assert.NotNull(VelmoraResolver.Instance.GetFormatter<Guid>());
        Assert.NotNull(VelmoraResolver.Instance.GetFormatter<string>());
        // Null from the generated resolver means that it has no row for the type, so the
        // formatters found above must come from elsewhere in the chain.
        Assert.Null(GeneratedResolver.Instance.GetFormatter<List<double>>());
        Assert.Null(GeneratedResolver.Instance.GetFormatter<string>());
        Assert.Null(GeneratedResolver.Instance.GetFormatter<Guid>());
    }

    [Fact]
    public void A_type_nobody_lists_gets_none_and_the_call_fails_with_the_not_registered_error()
    {
        Assert.Null(VelmoraResolver.Instance.GetFormatter<Unlisted>());
        // The second lookup shows that a miss stays a plain null when repeated.
        Assert.Null(VelmoraResolver.Instance.GetFormatter<Unlisted>());

        var error = Assert.Throws<MessagePackSerializationException>(() => MessagePackSerializer.Serialize(new Unlisted(), VelmoraSerializer.Options));
        // ToString includes inner exceptions, so the text is found even when the serializer wraps
        // the lookup error in a general one.
        Assert.Contains("is not registered in resolver", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_type_table_answers_each_of_its_185_types_with_a_new_formatter_of_exactly_that_type()
    {
        var types = GeneratedResolverGetFormatterHelper.Types.ToList();

        // Adding or removing a table row means changing this number. The Distinct check keeps a
        // duplicate row from making up for a missing one.
        Assert.Equal(185, types.Count);
        Assert.Equal(185, types.Distinct().Count());
        foreach (var type in types)
        {
            object? formatter = GeneratedResolverGetFormatterHelper.GetFormatter(type);
            Assert.NotNull(formatter);
            // IMessagePackFormatter is invariant in its type argument, so a formatter for a base
            // type or for the underlying type of a nullable does not pass.
            Assert.True(typeof(IMessagePackFormatter<>).MakeGenericType(type).IsInstanceOfType(formatter), type + " got " + formatter.GetType());
            Assert.NotSame(formatter, GeneratedResolverGetFormatterHelper.GetFormatter(type));
        }

        Assert.IsType<NullableFormatter<AffixSources>>(GeneratedResolverGetFormatterHelper.GetFormatter(typeof(AffixSources?)));
        Assert.IsType<Tutorial_EventsFormatter>(GeneratedResolverGetFormatterHelper.GetFormatter(typeof(Tutorial.Events)));
    }

    [Fact]
    public void A_record_written_with_the_plain_options_carries_no_compression_framing()
    {
        byte[] bytes = Pack.Write(new SerializedItemInventoryLocation { Column = 3, Page = 1 });

        // The first byte is the record's own map header, 83. With compression framing, the
        // framing's header would come first.
        Pack.Equal(Pack.Join(0x83, "Column", 0x03, "Row", 0x00, "Page", 0x01), bytes);
    }

    [Fact]
    public void The_options_hold_the_library_standard_settings_but_for_the_resolver_and_the_security()
    {
        // The game's options are made without the library's standard options (whose resolver sets up an emitting
        // assembly at once): every other setting must still be the standard one, or records would be written
        // differently.
        var standard = MessagePackSerializerOptions.Standard.WithResolver(VelmoraResolver.Instance).WithSecurity(VelmoraSerializer.Options.Security);
        var properties = typeof(MessagePackSerializerOptions).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        // Without this check, a reflection query that found no properties would let the loop pass
        // without comparing anything.
        Assert.Contains(properties, p => p.Name == nameof(MessagePackSerializerOptions.Compression));
        foreach (var property in properties)
        {
            // Going through reflection includes settings that a later library version adds. The
            // property name is the failure message.
            Assert.True(Equals(property.GetValue(standard), property.GetValue(VelmoraSerializer.Options)), property.Name);
        }

        Assert.Equal(MessagePackCompression.Lz4BlockArray, VelmoraSerializer.CompressedOptions.Compression);
        // A minimum length of 1 sends even tiny records through compression, where a higher limit
        // would leave the short ones plain.
        Assert.Equal(1, VelmoraSerializer.CompressedOptions.CompressionMinLength);
    }

}
