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

        list[1] = Affix(4, "four");
        list.Add(Affix(2, "two again"));
        Assert.Equal("two again", DefinitionLookup.ByIntegerId(list, 2)?.Name);
        Assert.Equal("four", DefinitionLookup.ByIntegerId(list, 4)?.Name);

        list.RemoveAt(0);
        Assert.Null(DefinitionLookup.ByIntegerId(list, 1));
        Assert.Equal("four", DefinitionLookup.ByIntegerId(list, 4)?.Name);
    }

    [Fact]
    public void A_missing_list_finds_nothing() => Assert.Null(DefinitionLookup.ByIntegerId<ItemAffixDefinition>(null, 1));
}
