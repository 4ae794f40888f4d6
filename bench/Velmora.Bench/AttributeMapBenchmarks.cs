using System;
using System.Linq;
using BenchmarkDotNet.Attributes;
using Game;

namespace Velmora.Bench;

/// <summary>
/// Reads and writes of a character-like attribute map: stats at several origins, two weapons and the
/// derived totals every hit, regeneration step and screen reads.
/// </summary>
[MemoryDiagnoser]
public class AttributeMapBenchmarks
{
    private readonly GameAttribute[] _derived = GameAttributes.Attributes.Where(attribute => attribute.ScriptFunc != null).ToArray();
    private GameAttributeMap _map = null!;
    private GameAttributeMap _template = null!;
    private GameAttributeMap _scratch = null!;
    private int _toggle;

    [GlobalSetup]
    public void Setup()
    {
        _template = CreateCharacterMap();
        _map = CreateCharacterMap();
        _scratch = new GameAttributeMap();
        ReadAllDerived(_map);
    }

    /// <summary>A cached read of a derived total: the path of every hit.</summary>
    [Benchmark(OperationsPerInvoke = 8)]
    public double CachedReadDerived()
    {
        var map = _map;
        double sum = 0;
        for (int i = 0; i < 8; i++)
        {
            sum += map[GameAttributes.Weapon_Physical_Damage_Min_MainHand_Total];
        }

        return sum;
    }

    /// <summary>A cached read of a stored integer attribute.</summary>
    [Benchmark(OperationsPerInvoke = 8)]
    public int CachedReadStoredInteger()
    {
        var map = _map;
        int sum = 0;
        for (int i = 0; i < 8; i++)
        {
            sum += map[GameAttributes.Is_DualWielding];
        }

        return sum;
    }

    /// <summary>An uncached read of a stored attribute: the sum of its layers, clamped.</summary>
    [Benchmark]
    public double UncachedReadStored() => _map.GetAttributeValue(AttributeOrigin.All, GameAttributes.Strength_Allocated, false).ValueD;

    /// <summary>An uncached read of a derived attribute whose inputs are cached: one formula evaluation.</summary>
    [Benchmark]
    public double UncachedReadDerived() => _map.GetAttributeValue(AttributeOrigin.All, GameAttributes.Weapon_Physical_Damage_Min_MainHand_Total, false).ValueD;

    /// <summary>A write of a stat that many totals depend on, with the invalidation of its dependents.</summary>
    [Benchmark]
    public void WriteWithInvalidation()
    {
        _toggle ^= 1;
        _map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 20 + _toggle;
    }

    /// <summary>A write followed by the read of a total that depends on it: a level-up or a buff.</summary>
    [Benchmark]
    public double WriteThenReadTotal()
    {
        _toggle ^= 1;
        _map[AttributeOrigin.Buff, GameAttributes.Strength_Bonus_Percent] = 0.1 * _toggle;
        return _map[GameAttributes.Weapon_Physical_Damage_Min_MainHand_Total];
    }

    /// <summary>Every one of the 187 derived attributes computed afresh on a character-like map.</summary>
    [Benchmark]
    public double FullRecompute()
    {
        _scratch.ClearAllValues();
        _template.CopyValuesTo(new Holder(_scratch), null);
        return ReadAllDerived(_scratch);
    }

    /// <summary>The reset that <see cref="FullRecompute"/> starts with, alone: empty the map and copy the layers in.</summary>
    [Benchmark]
    public void ResetOnly()
    {
        _scratch.ClearAllValues();
        _template.CopyValuesTo(new Holder(_scratch), null);
    }

    private double ReadAllDerived(GameAttributeMap map)
    {
        double sum = 0;
        foreach (var attribute in _derived)
        {
            sum += map.GetAttributeValue(AttributeOrigin.All, attribute, true).ValueD;
        }

        return sum;
    }

    private static GameAttributeMap CreateCharacterMap()
    {
        var map = new GameAttributeMap();
        var random = new Random(42);
        map.DeferCacheInvalidation = true;
        map.InitializationPhase = true;
        try
        {
            map[AttributeOrigin.Character, GameAttributes.Level] = 35;
            foreach (var stat in new[] { GameAttributes.Base_Strength, GameAttributes.Base_Dexterity, GameAttributes.Base_Intelligence, GameAttributes.Base_Vitality, GameAttributes.Base_Constitution, GameAttributes.Base_Agility, GameAttributes.Base_Mindpower })
            {
                map[AttributeOrigin.Character, stat] = 10 + random.Next(20);
            }

            map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 20;
            map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 150;
            map[AttributeOrigin.Character, GameAttributes.Base_Weapon_Physical_Damage_Percent] = 1;
            map[AttributeOrigin.Character, GameAttributes.Base_Attack_Speed_Percent] = 1;
            map[AttributeOrigin.Character, GameAttributes.Base_Crit_Damage] = 1.5;
            map[AttributeOrigin.Character, GameAttributes.Base_Crit_Chance_Multiplier] = 1;
            map[AttributeOrigin.Character, GameAttributes.Weapon_Physical_Damage_Strength_Coefficient] = 1;

            // Two weapons and a dozen armour pieces worth of stored values at origin Item, buffs on top.
            foreach (var attribute in GameAttributes.Attributes.Where(a => a.ScriptFunc == null && a is GameAttributeD && !a.IsLocal).Take(120))
            {
                map[AttributeOrigin.Item, (GameAttributeD)attribute] = random.NextDouble();
            }

            foreach (var attribute in GameAttributes.Attributes.Where(a => a.ScriptFunc == null && a is GameAttributeD && !a.IsLocal).Skip(200).Take(20))
            {
                map[AttributeOrigin.Buff, (GameAttributeD)attribute] = random.NextDouble() * 0.1;
            }

            map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] = 12;
            map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand] = 8;
            map[AttributeOrigin.Item, GameAttributes.Item_Attack_Speed_MainHand] = 1.4;
            map[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(new[] { 0.1, 0.2 });
            map[AttributeOrigin.Item, GameAttributes.Weapon_Damage_Percent_Bonus_Final] = new GameAttributeValueDoubleArray(0.15);
        }
        finally
        {
            map.DeferCacheInvalidation = false;
            map.InitializationPhase = false;
        }

        map.InvalidateDeferredCaches();
        return map;
    }

    private sealed class Holder : IAttributeHolder
    {
        public Holder(GameAttributeMap attributes)
        {
            Attributes = attributes;
        }

        public GameAttributeMap Attributes { get; }
    }
}
