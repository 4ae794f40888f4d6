/*
 * Compares the game's VelmoraSerializer with MessagePack's contractless resolver on one 200-item
 * character record, writing and reading it, plain and compressed. The constructor completes the
 * options, then Setup builds the record and encodes it four ways before timing starts. Write
 * benchmarks encode that shared record anew, while read benchmarks decode the array their own
 * serializer wrote in Setup, so neither side has to understand the other's bytes.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Game;
using Game.MessagePack;
using MessagePack;
using MessagePack.Resolvers;
using Velmora.Model.Tests.Serialization;

namespace Velmora.Bench;

/// <summary>
/// Writing and reading a full character with 200 items: the game's table-driven formatters beside the
/// serializer's contractless resolver, which finds the members by reflection, on the same record.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CharacterSaveBenchmarks
{
    private readonly MessagePackSerializerOptions _contractless = MessagePackSerializerOptions.Standard.WithResolver(ContractlessStandardResolver.Instance);
    /// <summary>
    /// Assigned in the constructor, since a field initializer cannot refer to another instance
    /// field.
    /// </summary>
    private readonly MessagePackSerializerOptions _contractlessCompressed;
    private SerializedCharacterData _character = null!;
    private byte[] _oursCompressed = null!;
    private byte[] _theirsCompressed = null!;
    private byte[] _ours = null!;
    private byte[] _theirs = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The record must exist before the four encodings made from it.
        _character = SampleCharacter.Create(itemCount: 200, seed: 3);
        _ours = VelmoraSerializer.Serialize(_character, compress: false);
        _theirs = MessagePackSerializer.Serialize(_character, _contractless);
        _oursCompressed = VelmoraSerializer.Serialize(_character, compress: true);
        _theirsCompressed = MessagePackSerializer.Serialize(_character, _contractlessCompressed);
    }

    public CharacterSaveBenchmarks()
    {
        // Each With call returns new options, so _contractless stays uncompressed for the plain
        // benchmarks. A minimum length of 1 keeps short messages from being left uncompressed.
        _contractlessCompressed = _contractless.WithCompression(MessagePackCompression.Lz4BlockArray).WithCompressionMinLength(1);
    }

    [Benchmark]
    [BenchmarkCategory("Write")]
    public byte[] Serialize() => VelmoraSerializer.Serialize(_character, compress: false);

    /// <summary>
    /// Baseline for its own category only: a ratio of 0.50 beside Serialize means half this
    /// method's mean time.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public byte[] SerializeContractless() => MessagePackSerializer.Serialize(_character, _contractless);

    [Benchmark]
    [BenchmarkCategory("Read")]
    public SerializedCharacterData Deserialize() => VelmoraSerializer.Deserialize<SerializedCharacterData>(_ours);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Read")]
    public SerializedCharacterData DeserializeContractless() => MessagePackSerializer.Deserialize<SerializedCharacterData>(_theirs, _contractless);

    /// <summary>
    /// Times encoding and compression together; the difference from Serialize is what compression
    /// adds.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Write compressed")]
    public byte[] SerializeCompressed() => VelmoraSerializer.Serialize(_character, compress: true);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write compressed")]
    public byte[] SerializeCompressedContractless() => MessagePackSerializer.Serialize(_character, _contractlessCompressed);

    /// <summary>
    /// The call takes no compress flag, unlike writing; only the bytes differ from Deserialize.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Read compressed")]
    public SerializedCharacterData DeserializeCompressed() => VelmoraSerializer.Deserialize<SerializedCharacterData>(_oursCompressed);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Read compressed")]
    public SerializedCharacterData DeserializeCompressedContractless() => MessagePackSerializer.Deserialize<SerializedCharacterData>(_theirsCompressed, _contractlessCompressed);
}
