/*
 * Checks that DefinitionLookup finds a definition by integer id or by Guid in the list it is
 * given, even when its index was built from another list or before a change to the same one. The
 * tests provoke stale answers by alternating between two lists of one type and by replacing,
 * adding and removing records in place. Records are told apart by name, because an id can occur
 * more than once.
 */
using System;
using System.Collections.Generic;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Items;

public class DefinitionLookupTests
{
    private static ItemAffixDefinition Affix(int integerId, string name) => new() { IntegerId = integerId, Name = name };

    [Fact]
    public void Lookups_that_switch_between_lists_of_one_type_answer_from_the_list_asked()
    {
        // Id 2 is in both lists under different names, so an answer taken from the wrong list
        // would show.
        var first = new List<ItemAffixDefinition> { Affix(1, "first one"), Affix(2, "first two") };
        var second = new List<ItemAffixDefinition> { Affix(2, "second two"), Affix(3, "second three") };

        Assert.Equal("first two", DefinitionLookup.ByIntegerId(first, 2)?.Name);
        Assert.Equal("second two", DefinitionLookup.ByIntegerId(second, 2)?.Name);
        Assert.Equal("first two", DefinitionLookup.ByIntegerId(first, 2)?.Name);
        Assert.Null(DefinitionLookup.ByIntegerId(first, 3));
        Assert.Equal("second three", DefinitionLookup.ByIntegerId(second, 3)?.Name);
        Assert.Null(DefinitionLookup.ByIntegerId(second, 1));
    }

    [Fact]
    public void The_list_asked_last_still_answers_rightly_after_it_changes_in_place()
    {
        var list = new List<ItemAffixDefinition> { Affix(1, "one"), Affix(2, "two") };
        Assert.Equal("two", DefinitionLookup.ByIntegerId(list, 2)?.Name);

        // The list becomes 1, 4, 2: a position remembered for id 2 would now lead to "four". The
        // later RemoveAt shifts the remaining records down by one.
        list[1] = Affix(4, "four");
        list.Add(Affix(2, "two again"));
        Assert.Equal("two again", DefinitionLookup.ByIntegerId(list, 2)?.Name);
        Assert.Equal("four", DefinitionLookup.ByIntegerId(list, 4)?.Name);

        list.RemoveAt(0);
        Assert.Null(DefinitionLookup.ByIntegerId(list, 1));
        Assert.Equal("four", DefinitionLookup.ByIntegerId(list, 4)?.Name);
    }

    [Fact]
    public void A_missing_list_finds_nothing()
    {
        Assert.Null(DefinitionLookup.ByIntegerId<ItemAffixDefinition>(null, 1));
        Assert.Null(DefinitionLookup.ById<ItemAffixDefinition>(null, Guid.NewGuid()));
    }

    [Fact]
    public void A_lookup_by_id_answers_from_the_list_asked_with_a_record_of_the_id_also_after_changes_in_place()
    {
        var a = Guid.NewGuid();
        var b = Guid.NewGuid();
        var c = Guid.NewGuid();
        // Id b occurs twice, and the earlier record is the expected answer.
        var list = new List<ItemAffixDefinition> { ById(a, "a"), ById(b, "b"), ById(b, "b later") };
        var other = new List<ItemAffixDefinition> { ById(b, "other b") };

        Assert.Equal("b", DefinitionLookup.ById(list, b)?.Name);
        Assert.Equal("other b", DefinitionLookup.ById(other, b)?.Name);
        Assert.Null(DefinitionLookup.ById(other, a));
        Assert.Equal("a", DefinitionLookup.ById(list, a)?.Name);

        // Changed in place, at the same length and then longer: the index is stale, yet what it answers has the id,
        // and an id it no longer holds is searched for in the list.
        list[1].Id = c;
        Assert.Equal("b later", DefinitionLookup.ById(list, b)?.Name);
        Assert.Equal("b", DefinitionLookup.ById(list, c)?.Name);
        list[0] = ById(c, "c first");
        Assert.Null(DefinitionLookup.ById(list, a));
        // Two records share id c while the length is unchanged, so either may answer and just the
        // id is checked. After Add makes the list longer, the first of them is expected.
        Assert.Equal(c, DefinitionLookup.ById(list, c)?.Id);
        list.Add(ById(a, "a again"));
        Assert.Equal("a again", DefinitionLookup.ById(list, a)?.Name);
        Assert.Equal("c first", DefinitionLookup.ById(list, c)?.Name);
    }

    private static ItemAffixDefinition ById(Guid id, string name) => new() { Id = id, Name = name };
}
