/*
 * Checks the collection that holds an affix's rolled values, which behaves like a dictionary with
 * a fixed order. The tests store values through the indexer, then compare keys, values and pairs,
 * which must all follow the same order, and finally store during a walk to see it refused.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game.Affixes;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Items;

/// <summary>An affix's rolled values: stored in first-store order, replaced in place, keyed by the specifier object.</summary>
public sealed class AffixSpecifierValuesTests
{
    [Fact]
    public void Values_keep_the_order_they_were_first_stored_in_and_a_replaced_one_keeps_its_place()
    {
        var (first, second, third) = (Specifier(7), Specifier(3), Specifier(7));
        var values = new AffixSpecifierValues();

        values[first] = new Affix.AttributeSpecifierValue(1);
        values[second] = new Affix.AttributeSpecifierValue(2);
        values[third] = new Affix.AttributeSpecifierValue(3);
        // Stored a second time under an existing key: the count stays 3 and 20 appears in the
        // middle, not at the end.
        values[second] = new Affix.AttributeSpecifierValue(20);

        // The third has the first's attribute but is another specifier: a key of its own.
        Assert.Equal(3, values.Count);
        Assert.Equal(new[] { first, second, third }, values.Keys.ToArray());
        Assert.Equal(new[] { 1.0, 20, 3 }, values.Values.Select(value => value.Value).ToArray());
        Assert.Equal(new[] { 1.0, 20, 3 }, values.Select(pair => pair.Value.Value).ToArray());
        Assert.Equal(3, values[third].Value);
        // A new object with the same attribute id is not found, because lookup goes by object
        // identity.
        Assert.False(values.ContainsKey(Specifier(3)));
        Assert.Throws<KeyNotFoundException>(() => values[Specifier(3)]);

        values.Clear();
        // Clearing also forgets the old positions, so the third specifier now comes first.
        values[third] = new Affix.AttributeSpecifierValue(4);
        Assert.Equal(new[] { third }, values.Keys.ToArray());
        Assert.True(values.TryGetValue(third, out var kept) && kept.Value == 4);
        Assert.False(values.TryGetValue(first, out _));
    }

    [Fact]
    public void A_walk_refuses_a_value_stored_under_a_new_specifier_during_it()
    {
        // One starting entry is needed, since the loop body would never run on an empty
        // collection.
        var values = new AffixSpecifierValues { [Specifier(1)] = new Affix.AttributeSpecifierValue(1) };

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var _ in values)
            {
                values[Specifier(2)] = new Affix.AttributeSpecifierValue(2);
            }
        });
    }

    /// <summary>
    /// Returns a new object per call, which the identity checks rely on; keep the result when the
    /// same key is needed again.
    /// </summary>
    private static ItemAttributeSpecifierDefinition Specifier(int attributeId) => new() { AttributeId = attributeId };
}
