/*
 * Pins down how GameAttributeMap answers reads: from values stored per origin, from the combined
 * origin All, from attribute defaults and from formulas. Scalar layers are summed and list layers
 * joined into All, and limits are applied to that combined result. The later tests follow the
 * cache at All, which a read fills and which a changed input, an uncached read or a deferred
 * invalidation empties again. Most tests share the _map field and look into its cache through
 * IsCachedAtAll, because the returned value alone cannot tell a cached result from a recomputed
 * one.
 */
using System;
using System.Linq;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Attributes;

public class AttributeMapReadTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, each InlineData row included,
    /// so a test starts with a map nothing has been written to.
    /// </summary>
    private readonly GameAttributeMap _map = new(null, GameAttributes.Attributes);

    [Fact]
    public void New_map_reads_every_attribute_as_its_default()
    {
        Assert.Equal(1, _map[GameAttributes.Level]);
        Assert.Equal(1, _map[AttributeOrigin.Character, GameAttributes.Level]);
        Assert.Equal(1, _map[GameAttributes.World_Tier]);
        Assert.Equal(new[] { 0.0 }, _map[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
        Assert.Equal(new[] { 0.0 }, _map[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final].ToArray());
    }

    [Theory]
    [InlineData(AttributeOrigin.All, 15)]
    [InlineData(AttributeOrigin.Character, 10)]
    [InlineData(AttributeOrigin.Item, 5)]
    [InlineData(AttributeOrigin.Power, 0)]
    public void All_sums_the_layers_and_each_origin_reads_its_own(AttributeOrigin origin, double expected)
    {
        // 10 and 5 give 15 at All, while Power, which nothing wrote, falls back to the default 0.
        _map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 10;
        _map[AttributeOrigin.Item, GameAttributes.Strength_Allocated] = 5;

        Assert.Equal(expected, _map[origin, GameAttributes.Strength_Allocated]);
    }

    [Fact]
    public void A_list_default_read_by_every_map_stays_the_default_whatever_another_map_stores()
    {
        var written = new GameAttributeMap();
        var other = new GameAttributeMap();
        // This list is the shared default itself, so it has to refuse changes: an Add that
        // succeeded here would alter what other maps read as their default.
        var read = other[GameAttributes.Armor_Bonus_Percent_Final];

        written.AddAttributeValueDoubleArray(AttributeOrigin.Item, GameAttributes.Armor_Bonus_Percent_Final, 0.5);

        Assert.Equal(new[] { 0.5 }, written[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
        Assert.Equal(new[] { 0.0 }, new GameAttributeMap()[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
        Assert.Equal(new[] { 0.0 }, other.GetAttributeValueDoubleArray(AttributeOrigin.All, GameAttributes.Armor_Bonus_Percent_Final, false).ToArray());
        Assert.Throws<InvalidOperationException>(() => read.Add(1));
        Assert.Throws<InvalidOperationException>(() => read[0] = 1);
    }

    [Fact]
    public void All_is_clamped_while_the_layers_keep_their_values()
    {
        // Limits act on the sum: 80 + 50 = 130 is cut to 100, and -0.8 + -0.5 = -1.3 is raised to
        // -1. The single layers still return what was written.
        _map[AttributeOrigin.Character, GameAttributes.Stash_Pages] = 80;
        _map[AttributeOrigin.Item, GameAttributes.Stash_Pages] = 50;
        _map[AttributeOrigin.Character, GameAttributes.Strength_Bonus_Percent] = -0.8;
        _map[AttributeOrigin.Item, GameAttributes.Strength_Bonus_Percent] = -0.5;

        Assert.Equal(100, _map[GameAttributes.Stash_Pages]);
        Assert.Equal(80, _map[AttributeOrigin.Character, GameAttributes.Stash_Pages]);
        Assert.Equal(50, _map[AttributeOrigin.Item, GameAttributes.Stash_Pages]);
        Assert.Equal(-1, _map[GameAttributes.Strength_Bonus_Percent]);
        Assert.Equal(-0.5, _map.RawGetAttributeValue(AttributeOrigin.Item, GameAttributes.Strength_Bonus_Percent, false, true, false).ValueD);
    }

    [Fact]
    public void Raw_read_without_fallback_gives_zero_only_where_the_origin_was_written()
    {
        // Only Strength_Allocated is written, yet Level now reads 0 at Character. Without
        // fallback, the default is used only while the origin holds no values at all, so untouched
        // Item still gives 1. All follows the same rule: one stored layer is enough to turn its 1
        // into 0.
        _map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 3;

        Assert.Equal(0, _map.RawGetAttributeValue(AttributeOrigin.Character, GameAttributes.Level, false, false, false).ValueD);
        Assert.Equal(1, _map.RawGetAttributeValue(AttributeOrigin.Item, GameAttributes.Level, false, false, false).ValueD);
        Assert.Equal(0, _map.RawGetAttributeValue(AttributeOrigin.All, GameAttributes.Level, false, false, false).ValueD);
        Assert.Equal(1, new GameAttributeMap().RawGetAttributeValue(AttributeOrigin.All, GameAttributes.Level, false, false, false).ValueD);
    }

    [Fact]
    public void Lists_join_non_zero_elements_of_all_layers_and_clamp_each()
    {
        // Elements are joined, not added up. The 0 is dropped and -1.5 is raised to -1 on its own,
        // which leaves 0.1, 0.2, -1. The raw read of the Item layer clamps its elements too.
        _map[AttributeOrigin.Character, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(new[] { 0.1, 0 });
        _map[AttributeOrigin.Item, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(new[] { 0.2, -1.5 });

        Assert.Equal(new[] { 0.1, 0.2, -1 }, _map[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
        Assert.Equal(new[] { 0.2, -1 }, _map.RawGetAttributeValueArray(AttributeOrigin.Item, GameAttributes.Armor_Bonus_Percent_Final, false, true, false).ToArray());
    }

    [Fact]
    public void An_origin_holding_an_empty_list_makes_All_empty_rather_than_the_default()
    {
        // An empty list counts as a stored value, so All does not return to the default list { 0.0
        // }.
        _map[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray();

        Assert.Empty(_map[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
    }

    [Fact]
    public void Integer_indexer_reads_the_integer_view()
    {
        _map[AttributeOrigin.Character, GameAttributes.Stash_Pages] = 2;
        // The fraction goes in through SetAttributeValue. The sum is 2 + 0.7 = 2.7; the integer
        // indexer shows 2, while ValueD keeps the fraction.
        _map.SetAttributeValue(AttributeOrigin.Item, GameAttributes.Stash_Pages, new GameAttributeValue(0.7));

        Assert.Equal(2, _map[GameAttributes.Stash_Pages]);
        Assert.Equal(2.7, _map.GetAttributeValue(AttributeOrigin.All, GameAttributes.Stash_Pages, true).ValueD, 12);
    }

    [Fact]
    public void Formula_is_cached_at_All_until_an_input_changes()
    {
        // Computing the formula also caches the inputs it reads, which is why Level is cached
        // without having been read directly.
        Assert.Equal(10.3, _map[GameAttributes.Life_Per_Vitality_Multiplier]);
        Assert.True(IsCachedAtAll(GameAttributes.Life_Per_Vitality_Multiplier));
        Assert.True(IsCachedAtAll(GameAttributes.Level));

        // Strength is not an input of this formula, so its cached result must survive the write.
        // Level is one, and writing it drops the result.
        _map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 4;
        Assert.True(IsCachedAtAll(GameAttributes.Life_Per_Vitality_Multiplier));

        _map[AttributeOrigin.Character, GameAttributes.Level] = 2;
        Assert.False(IsCachedAtAll(GameAttributes.Life_Per_Vitality_Multiplier));
        Assert.Equal(10.389051866395302, _map[GameAttributes.Life_Per_Vitality_Multiplier]);
    }

    [Fact]
    public void Uncached_read_of_an_input_makes_every_formula_above_it_recompute()
    {
        _map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 100;
        Assert.Equal(100, _map[GameAttributes.Life_Max_Total]);
        Assert.True(IsCachedAtAll(GameAttributes.Life_Max_Total));

        // Passing false asks for an uncached read. It also drops the results built on Level,
        // directly or through another formula, whereas Base_Life_Max, which does not depend on
        // Level, stays cached.
        _map.GetAttributeValue(AttributeOrigin.All, GameAttributes.Level, false);

        Assert.False(IsCachedAtAll(GameAttributes.Life_Max_Total));
        Assert.False(IsCachedAtAll(GameAttributes.Life_Per_Vitality_Multiplier));
        Assert.True(IsCachedAtAll(GameAttributes.Base_Life_Max));
        Assert.Equal(100, _map[GameAttributes.Life_Max_Total]);
    }

    [Fact]
    public void Deferred_invalidation_keeps_the_cached_value_until_the_deferred_caches_are_invalidated()
    {
        Assert.Equal(370, _map[GameAttributes.Next_Level_Exp]);

        _map.DeferCacheInvalidation = true;
        // While deferral is on, this call only notes the attribute for later. The old 370
        // therefore survives even the change of Level made below.
        _map.InvalidateAttributeCache(AttributeOrigin.All, GameAttributes.Next_Level_Exp, true, false);
        _map.InitializationPhase = true;
        _map[AttributeOrigin.Character, GameAttributes.Level] = 2;
        Assert.Equal(370, _map[GameAttributes.Next_Level_Exp]);

        // Deferral has to be switched off before the deferred caches are invalidated; only then
        // does the next read see Level 2.
        _map.DeferCacheInvalidation = false;
        _map.InitializationPhase = false;
        _map.InvalidateDeferredCaches();
        Assert.Equal(414.98019170849886, _map[GameAttributes.Next_Level_Exp]);
        Assert.Equal(10.389051866395302, _map[GameAttributes.Life_Per_Vitality_Multiplier]);

        // The read above cached the value again, and a second call drops it once more although
        // nothing was deferred in between.
        _map.InvalidateDeferredCaches();
        Assert.False(IsCachedAtAll(GameAttributes.Next_Level_Exp));
    }

    [Fact]
    public void Every_deferred_attribute_is_invalidated_however_many_are_deferred_and_however_often()
    {
        // Formula attributes are left out so that the cache state depends on the attribute alone,
        // and list attributes because GetAttributeValue reads single values.
        var stored = GameAttributes.Attributes.Where(attribute => attribute.ScriptFunc == null && attribute is not GameAttributeDA).Take(40).ToArray();
        foreach (var attribute in stored)
        {
            _map.GetAttributeValue(AttributeOrigin.All, attribute, true);
        }

        _map.DeferCacheInvalidation = true;
        // The forward and reversed passes defer each attribute twice, in different orders, so
        // repeats must not push out or hide another entry.
        foreach (var attribute in stored.Concat(stored.Reverse()))
        {
            _map.InvalidateAttributeCache(AttributeOrigin.All, attribute, true, false);
        }

        Assert.All(stored, attribute => Assert.True(IsCachedAtAll(attribute)));

        _map.DeferCacheInvalidation = false;
        _map.InvalidateDeferredCaches();
        Assert.All(stored, attribute => Assert.False(IsCachedAtAll(attribute)));
    }

    [Fact]
    public void Attributes_are_found_by_id()
    {
        Assert.Same(GameAttributes.Level, GameAttributeMap.GetAttribute(2));
        Assert.Null(GameAttributeMap.GetAttribute(244));
        Assert.Null(GameAttributeMap.GetAttribute(-1));
        Assert.Equal(10, GameAttributeMap.NumAttributeOrigins);
    }

    [Fact]
    public void A_definition_outside_the_catalogue_is_refused()
    {
        // It carries 2, the id under which Level is found, so comparing ids alone would accept it.
        // The map has to tell the definitions themselves apart.
        var stranger = new GameAttributeD(2, 0, string.Empty, "Stranger", null, null, false, false, null, null, false, false);

        Assert.Throws<ArgumentException>(() => _map[stranger]);
        Assert.Throws<ArgumentOutOfRangeException>(() => _map[(AttributeOrigin)9, GameAttributes.Level]);
    }

    private bool IsCachedAtAll(GameAttribute attribute) => _map.IsCached(AttributeOrigin.All, attribute);
}
