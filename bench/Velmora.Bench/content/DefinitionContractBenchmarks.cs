using System;
using System.Collections.Generic;
using System.Linq;
using BenchmarkDotNet.Attributes;
using Game.Definitions;
using Newtonsoft.Json.Serialization;

namespace Velmora.Bench.Content;

/// <summary>
/// Making every JSON contract the definition files reach (from each file's record type and every allowed record
/// class, through members, elements, keys and values), on a new resolver each time: the library's default one
/// against the game's, which makes the records', collections' and values' contracts itself.
/// </summary>
[MemoryDiagnoser]
public class DefinitionContractBenchmarks
{
    private Type[] _roots = [];

    [GlobalSetup]
    public void Setup() =>
        _roots = AssetDatabase.ParsedTypes().Select(f => f.ParsedType).Concat(DefinitionRecordTypes.All).ToArray();

    [Benchmark(Baseline = true, Description = "The library's default contracts")]
    public int Library() => MakeAll(new DefaultContractResolver());

    [Benchmark(Description = "The game's definition contracts")]
    public int Game() => MakeAll(new DefinitionContractResolver());

    private int MakeAll(IContractResolver contracts) => global::Game.GameIO.PrepareDefinitionContracts(_roots, contracts);
}
