/*
 * Checks how attribute specifiers turn a level, a rarity and a multiplier into a minimum and
 * maximum, and how they find their attribute by id. The constructor registers three scaling
 * functions in a GameBalance and hands it to the scope's database, where a specifier finds its
 * function by ScalingFunctionId. Two helpers build specifiers and rarity ranges, and the tests
 * compare the resulting numbers. Dispose releases the scope after every test.
 */
using System;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Content;

[Collection(ContentCollection.Name)]
public sealed class SpecifierTests : IDisposable
{
    private static readonly Guid Curve = DefinitionFiles.Id(0x60);
    private static readonly Guid Linear = DefinitionFiles.Id(0x62);

    private readonly ContentScope _scope = new();

    public SpecifierTests()
    {
        // Above its threshold a function gives 1 + FinalMult × (level × multiplier)^exponent, as
        // far as these cases show, with the multiplier at 1 throughout. For Square at level 20
        // that is 1 + 0.01 × 400 = 5.
        var balance = new GameBalance();
        balance.ScalingFunctions.Add(Curve, new GameBalance.ScalingFunction
        {
            Id = Curve, Name = "Square", OwnerLevelMultiplier = 1, OwnerLevelExponent = 2, OwnerLevelThreshold = 10, FinalMult = 0.01,
        });
        balance.ScalingFunctions.Add(Linear, new GameBalance.ScalingFunction
        {
            Id = Linear, Name = "Linear", OwnerLevelMultiplier = 1, OwnerLevelExponent = 1, OwnerLevelThreshold = 0, FinalMult = 1,
        });
        // Registered under 0x61 but with its own Id left unset. If it were applied, level 1000
        // would give a factor far above 1, so the expected 1 proves that it is ignored.
        balance.ScalingFunctions.Add(DefinitionFiles.Id(0x61), new GameBalance.ScalingFunction { Name = "NoId", FinalMult = 5, OwnerLevelMultiplier = 1, OwnerLevelExponent = 1 });
        _scope.Database.GameBalance = balance;
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Leaving scaling out gives Guid.Empty, which means no level scaling: the factor stays 1.
    /// </summary>
    private static ItemAttributeSpecifierDefinition Specifier(double min, double max, Guid scaling = default)
    {
        var specifier = new ItemAttributeSpecifierDefinition { ScalingFunctionId = scaling };
        specifier.DefaultValueRange.MinValue = min;
        specifier.DefaultValueRange.MaxValue = max;
        return specifier;
    }

    private static ItemAttributeSpecifierDefinition.ValueRangeByRarity ByRarity(Rarity rarity, double min, double max, AttributeSpecifierValueType type = AttributeSpecifierValueType.Int)
    {
        var entry = new ItemAttributeSpecifierDefinition.ValueRangeByRarity { Rarity = rarity };
        entry.ValueRange.MinValue = min;
        entry.ValueRange.MaxValue = max;
        entry.ValueRange.ValueType = type;
        return entry;
    }

    /// <summary>
    /// Level 10 equals the threshold and still gives 1. Level 11 uses the whole level and not the
    /// distance above the threshold: 1 + 0.01 × 121 = 2.21, so the factor jumps there instead of
    /// rising from 1.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 5)]
    [InlineData(5, 1)]
    [InlineData(11, 2.21)]
    public void Scaling_factor_applies_strictly_above_the_threshold(double level, double factor)
        => Assert.Equal(factor, Specifier(1, 1, Curve).GetLevelScalingFactor(level), 10);

    /// <summary>
    /// Attribute arguments must be constants, so ids are passed as numbers. The cases are no
    /// function, a function without an id of its own, and an id that is not registered.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(0x61)]
    [InlineData(0x99)]
    public void No_known_function_with_an_id_scales_nothing(int function)
        => Assert.Equal(1, Specifier(1, 1, function == 0 ? Guid.Empty : DefinitionFiles.Id(function)).GetLevelScalingFactor(1000));

    /// <summary>
    /// With A (5 to 6) and F (3 to 4) listed, C lies below A and takes F's range, S lies above both
    /// and takes A's, and F matches its own entry. UNKNOWN matches neither and gets the default 1
    /// to 2.
    /// </summary>
    [Theory]
    [InlineData(Rarity.C, 3, 4)]
    [InlineData(Rarity.S, 5, 6)]
    [InlineData(Rarity.UNKNOWN, 1, 2)]
    [InlineData(Rarity.F, 3, 4)]
    public void Rarity_range_is_the_greatest_listed_rarity_not_above_the_roll(Rarity rarity, double min, double max)
    {
        var specifier = Specifier(1, 2);
        specifier.ValueRangeByRarityList = [ByRarity(Rarity.A, 5, 6), ByRarity(Rarity.F, 3, 4)];

        specifier.GetMinMaxValues(1, rarity, 1, out _, out double low, out double high);
        Assert.Equal((min, max), (low, high));
    }

    [Fact]
    public void The_first_of_two_ranges_for_one_rarity_wins_and_gives_its_value_type()
    {
        var specifier = Specifier(1, 2);
        // Both entries are for B, and a roll of AA may use either. The first one differs from the
        // helper's default value type, so the assertion also shows that range and type come from
        // the same entry.
        specifier.ValueRangeByRarityList = [ByRarity(Rarity.B, 7, 8, AttributeSpecifierValueType.DoublePercent), ByRarity(Rarity.B, 9, 10)];

        specifier.GetMinMaxValues(1, Rarity.AA, 1, out var type, out double low, out double high);
        Assert.Equal((AttributeSpecifierValueType.DoublePercent, 7.0, 8.0), (type, low, high));
    }

    [Fact]
    public void Level_factor_and_multiplier_both_scale_the_range()
    {
        var specifier = Specifier(10, 20, Linear);
        // No rarity list is set, so the default range is used: 10 × 2 × 1.5 = 30 and 20 × 2 × 1.5
        // = 60.
        specifier.GetMinMaxValues(1, Rarity.E, 1.5, out _, out double low, out double high);

        Assert.Equal(2, specifier.GetLevelScalingFactor(1));
        Assert.Equal((30.0, 60.0), (low, high));
    }

    [Fact]
    public void Character_specifier_scales_its_default_range()
    {
        var specifier = new CharacterAttributeSpecifierDefinition { ScalingFunctionId = Curve };
        specifier.DefaultValueRange.MinValue = 2;
        specifier.DefaultValueRange.MaxValue = 4;

        // Square gives a factor of 5 at level 20, so 2 to 4 becomes 10 to 20. This overload takes
        // neither rarity nor multiplier.
        specifier.GetMinMaxValues(20, out _, out double low, out double high);
        Assert.Equal((10.0, 20.0), (low, high));
    }

    [Fact]
    public void An_item_specifier_finds_its_attribute_by_id_and_keeps_nothing_for_an_unknown_id()
    {
        var specifier = new ItemAttributeSpecifierDefinition { AttributeId = GameAttributes.Buff_Duration.Id };
        Assert.Same(GameAttributes.Buff_Duration, specifier.Attribute);
        Assert.Equal("Buff_Duration", specifier.AttributeName);

        // The attribute was already read above, and an id that is not known leaves that attribute
        // in place. Clearing Attribute is what resets the specifier: the id becomes -1 and the
        // name null.
        specifier.AttributeId = -12345;
        Assert.Same(GameAttributes.Buff_Duration, specifier.Attribute);
        specifier.Attribute = null;
        Assert.Equal(-1, specifier.AttributeId);
        Assert.Null(specifier.Attribute);
        Assert.Null(specifier.AttributeName);
    }

    [Fact]
    public void A_character_specifier_with_an_unknown_attribute_fails_its_read()
    {
        var specifier = new CharacterAttributeSpecifierDefinition { AttributeId = GameAttributes.Buff_Duration.Id };
        Assert.Equal("Buff_Duration", specifier.AttributeName);

        // Unlike the item specifier, this one does not fall back on the attribute found by the
        // earlier read: the lookup of an unknown id throws.
        specifier.AttributeId = -12345;
        Assert.Throws<System.Collections.Generic.KeyNotFoundException>(() => specifier.Attribute);
    }
}
