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

    private int MakeAll(IContractResolver contracts)
    {
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>(_roots);
        while (pending.TryPop(out var type))
        {
            if (type.IsPrimitive || type == typeof(string) || !seen.Add(type))
            {
                continue;
            }

            switch (contracts.ResolveContract(type))
            {
                case JsonObjectContract record:
                    foreach (var property in record.Properties)
                    {
                        if (!property.Ignored && property.PropertyType != null)
                        {
                            pending.Push(property.PropertyType);
                        }
                    }

                    break;
                case JsonArrayContract list when list.CollectionItemType != null:
                    pending.Push(list.CollectionItemType);
                    break;
                case JsonDictionaryContract map:
                    pending.Push(map.DictionaryKeyType!);
                    pending.Push(map.DictionaryValueType!);
                    break;
            }
        }

        return seen.Count;
    }
}
