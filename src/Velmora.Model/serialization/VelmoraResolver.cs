using System.Collections.Generic;
using Game.MessagePack.Formatters;
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;

namespace Game.MessagePack.Resolvers;

/// <summary>
/// The resolver of every serializer call the game makes. It answers the two attribute dictionary types with
/// their hand-written formatters and every other type from the game's own type table, then from the
/// serializer's built-in formatters. Each answer, none included, is found once per type and kept.
/// </summary>
public sealed class VelmoraResolver : IFormatterResolver
{
    public static readonly VelmoraResolver Instance = new();

    /// <summary>
    /// Asked in this order. The second is the serializer's standard set without its code-generating parts:
    /// built-in formatters and formatters a type names by attribute, so a type nobody lists gets none
    /// instead of a formatter made up at run time.
    /// </summary>
    internal static readonly IFormatterResolver[] Resolvers =
    [
        GeneratedResolver.Instance,
        CompositeResolver.Create(BuiltinResolver.Instance, AttributeFormatterResolver.Instance),
    ];

    private VelmoraResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => FormatterCache<T>.Formatter;

    /// <summary>
    /// The formatter <paramref name="resolver"/> gives for <typeparamref name="T"/>, or the serializer's not-registered
    /// error. For this resolver it is read straight from the per-type holder: the record formatters ask for a
    /// formatter per member, and this spares each ask a generic interface call.
    /// </summary>
    internal static IMessagePackFormatter<T> FormatterOf<T>(IFormatterResolver resolver)
        => resolver is VelmoraResolver && FormatterCache<T>.Formatter is { } formatter ? formatter : resolver.GetFormatterWithVerify<T>();

    /// <summary>One holder per type; the runtime fills it once, on first use, and other threads wait for that.</summary>
    private static class FormatterCache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter = Find();

        private static IMessagePackFormatter<T>? Find()
        {
            if (typeof(T) == typeof(Dictionary<int, GameAttributeValue>))
            {
                return (IMessagePackFormatter<T>)(object)new GameAttributeValueDictionaryFormatter();
            }

            if (typeof(T) == typeof(Dictionary<int, GameAttributeValueDoubleArray>))
            {
                return (IMessagePackFormatter<T>)(object)new GameAttributeDoubleArrayDictionaryFormatter();
            }

            foreach (var resolver in Resolvers)
            {
                var formatter = resolver.GetFormatter<T>();
                if (formatter != null)
                {
                    return formatter;
                }
            }

            return null;
        }
    }
}
