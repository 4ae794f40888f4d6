using System;
using System.Collections.Generic;
using System.IO;
using BenchmarkDotNet.Attributes;
using Game;
using Game.MessagePack;
using Velmora.Model.Tests.Serialization;

namespace Velmora.Bench;

/// <summary>
/// One device save of a level-50 hero with 200 items and a full five-page shared stash: serialized, compressed,
/// enciphered and written as one journaled change (journal, four files replaced atomically with their backups,
/// journal removed), against writing the same bytes with a single File.WriteAllBytes. The parts already encoded and
/// committed, and the five flushes to disk alone (journal and parts written and flushed side by side, nothing
/// renamed), show how much of the save the disk takes: the flushes are the floor of any crash-safe save. One flush
/// of a file as large as the journal shows whether the disk merges the five into one.
/// </summary>
[MemoryDiagnoser]
public class DeviceSaveBenchmarks
{
    private const string AccountId = "Local_bench";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-bench-saves-" + Guid.NewGuid().ToString("N"));
    private SerializedPlayerAccountData _account = null!;
    private SerializedCharacterData _hero = null!;
    private byte[] _sameBytes = null!;
    private string _plainFile = null!;
    private KeyValuePair<string, byte[]>[] _encoded = null!;
    private byte[][] _flushed = null!;

    [GlobalSetup]
    public void Setup()
    {
        VelmoraSerializer.Register();
        _hero = SampleCharacter.Create(itemCount: 200, seed: 3);
        _hero.Header!.Name = "Bench";
        _hero.Header.Level = 50;
        var stashItems = SampleCharacter.Create(itemCount: 5 * StashContainer.PageRows * StashContainer.PageColumns, seed: 5).Data!.Items!.Items!;
        _account = new SerializedPlayerAccountData();
        _account.Header!.AccountId = AccountId;
        _account.Header.NumStashPages = 5;
        _account.Data!.SharedStashItems = new SerializedItems { Items = stashItems };

        var bytes = new List<byte>();
        bytes.AddRange(DeviceSaveFiles.SerializeWithMessagePack(_account.Header, true, true));
        bytes.AddRange(DeviceSaveFiles.SerializeWithMessagePack(_account.Data, true, true));
        bytes.AddRange(DeviceSaveFiles.SerializeWithMessagePack(_hero.Header, true, true));
        bytes.AddRange(DeviceSaveFiles.SerializeWithMessagePack(_hero.Data, true, true));
        _sameBytes = bytes.ToArray();
        _encoded =
        [
            new("Account" + DeviceSaveFiles.Ending(true, true), DeviceSaveFiles.SerializeWithMessagePack(_account.Header, true, true)),
            new("AccountData" + DeviceSaveFiles.Ending(true, true), DeviceSaveFiles.SerializeWithMessagePack(_account.Data, true, true)),
            new("Bench/Header" + DeviceSaveFiles.Ending(true, true), DeviceSaveFiles.SerializeWithMessagePack(_hero.Header, true, true)),
            new("Bench/Data" + DeviceSaveFiles.Ending(true, true), DeviceSaveFiles.SerializeWithMessagePack(_hero.Data, true, true)),
        ];
        _flushed = [_sameBytes, _encoded[0].Value, _encoded[1].Value, _encoded[2].Value, _encoded[3].Value];
        Directory.CreateDirectory(_root);
        Directory.CreateDirectory(Path.Combine(_root, "flushed"));
        _plainFile = Path.Combine(_root, "plain.bin");
        Console.WriteLine($"// device save of {_sameBytes.Length} bytes in four files");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, true);

    [Benchmark]
    public bool DeviceSave() => SaveManager.WriteRecords(_root, AccountId, _account, false, "Bench", _hero, false);

    /// <summary>The same four parts serialized, compressed and enciphered, not written: the share of the save spent in memory.</summary>
    [Benchmark]
    public int EncodeOnly() =>
        DeviceSaveFiles.SerializeWithMessagePack(_account.Header, true, true).Length
        + DeviceSaveFiles.SerializeWithMessagePack(_account.Data, true, true).Length
        + DeviceSaveFiles.SerializeWithMessagePack(_hero.Header, true, true).Length
        + DeviceSaveFiles.SerializeWithMessagePack(_hero.Data, true, true).Length;

    /// <summary>The commit of the four parts already encoded: journal, flushes, renames and the journal's removal.</summary>
    [Benchmark]
    public bool CommitOfEncodedParts() => SaveCommit.Commit(Path.Combine(_root, "commit"), _encoded);

    /// <summary>The journal and the four parts written and flushed to disk side by side, as a commit stages them.</summary>
    [Benchmark]
    public void FlushesAlone() => System.Threading.Tasks.Parallel.For(0, _flushed.Length, i =>
    {
        using var stream = new FileStream(Path.Combine(_root, "flushed", i.ToString(System.Globalization.CultureInfo.InvariantCulture)), FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(_flushed[i]);
        stream.Flush(true);
    });

    /// <summary>One file of the journal's size written and flushed: against the five flushes, whether the disk merges them.</summary>
    [Benchmark]
    public void OneFlush()
    {
        using var stream = new FileStream(Path.Combine(_root, "flushed", "one"), FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(_sameBytes);
        stream.Flush(true);
    }

    [Benchmark(Baseline = true)]
    public void WriteAllBytes() => File.WriteAllBytes(_plainFile, _sameBytes);
}
