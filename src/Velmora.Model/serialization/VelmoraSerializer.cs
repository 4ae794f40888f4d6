using System;
using System.Text;
using Game.MessagePack.Resolvers;
using MessagePack;

namespace Game.MessagePack;

/// <summary>
/// The serializer set-up of the game and its entry points for saves and the backend. Every call resolves
/// through <see cref="VelmoraResolver"/>. Reading treats its bytes as untrusted, because they come from disk
/// or over the network: nesting is bounded and compressed frames are checked before they are decompressed.
/// Writing is not affected by either.
/// </summary>
public static class VelmoraSerializer
{
    /// <summary>Deeper than any saved record nests (about ten levels), far below what would exhaust the stack.</summary>
    public const int MaximumDepth = 128;

    private static readonly object _registrationLock = new();
    private static bool _registered;

    /// <summary>Plain MessagePack: the default options once <see cref="Register"/> has run.</summary>
    public static MessagePackSerializerOptions Options { get; } = new MessagePackSerializerOptions(VelmoraResolver.Instance)
        .WithSecurity(MessagePackSecurity.UntrustedData
            .WithMaximumObjectGraphDepth(MaximumDepth)
            .WithMaximumDecompressedSize(Lz4Frames.MaximumDecompressedBytes));

    /// <summary>The same with LZ4 block-array framing, applied to every record however small.</summary>
    public static MessagePackSerializerOptions CompressedOptions { get; } = Options
        .WithCompression(MessagePackCompression.Lz4BlockArray)
        .WithCompressionMinLength(1);

    /// <summary>Whether <see cref="Register"/> has installed the game's options as the serializer's default.</summary>
    public static bool IsRegistered
    {
        get
        {
            lock (_registrationLock)
            {
                return _registered;
            }
        }
    }

    /// <summary>Installs <see cref="Options"/> as the serializer's default options, once per process; later calls do nothing.</summary>
    public static void Register()
    {
        lock (_registrationLock)
        {
            if (_registered)
            {
                return;
            }

            MessagePackSerializer.DefaultOptions = Options;
            _registered = true;
        }
    }

    public static byte[] Serialize<T>(T value, bool compress) => MessagePackSerializer.Serialize(value, compress ? CompressedOptions : Options);

    /// <summary>Reads plain or LZ4-framed bytes; damaged bytes fail with a <see cref="MessagePackSerializationException"/>.</summary>
    public static T Deserialize<T>(ReadOnlyMemory<byte> bytes)
    {
        Lz4Frames.Check(bytes);
        return MessagePackSerializer.Deserialize<T>(bytes, CompressedOptions);
    }

    /// <summary>As <see cref="Deserialize{T}"/>, with a failure as a result: false and the reasons, innermost last.</summary>
    public static bool TryDeserialize<T>(ReadOnlyMemory<byte> bytes, out T? value, out string? error)
    {
        try
        {
            value = Deserialize<T>(bytes);
            error = null;
            return true;
        }
        catch (MessagePackSerializationException exception)
        {
            value = default;
            error = Describe(exception);
            return false;
        }
    }

    private static string Describe(Exception exception)
    {
        var text = new StringBuilder(exception.Message);
        for (var inner = exception.InnerException; inner != null; inner = inner.InnerException)
        {
            text.Append(" Because: ").Append(inner.Message);
        }

        return text.ToString();
    }
}
