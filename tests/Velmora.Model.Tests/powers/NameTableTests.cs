/*
 * Checks by reflection that the hash properties of the model's name tables agree with
 * StringHashHelper.HashName. Tables with string constants are checked from constant to property;
 * tables with properties only are checked by recovering the name from the property's own name.
 */
using System;
using System.Linq;
using System.Reflection;
using Common.Helpers;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Powers;

/// <summary>Every name table holds the name hash of each of its names.</summary>
public sealed class NameTableTests
{
    [Theory]
    [InlineData(typeof(Game.Powers), 34)]
    [InlineData(typeof(PowerMasteries), 6)]
    public void Every_name_constant_has_a_hash_property_of_its_own_name(Type table, int count)
    {
        // IsLiteral keeps the const fields and leaves out static readonly ones.
        var names = table.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).ToList();

        // Without the count an empty table would pass, as the loop would have nothing to check.
        Assert.Equal(count, names.Count);
        foreach (var field in names)
        {
            string name = (string)field.GetRawConstantValue()!;
            Assert.Equal(field.Name, name);
            Assert.Equal(StringHashHelper.HashName(name), HashProperty(table, name + "Hash"));
        }

        // An equal number of properties rules out a hash property with no constant behind it.
        Assert.Equal(count, table.GetProperties(BindingFlags.Public | BindingFlags.Static).Length);
    }

    [Theory]
    [InlineData(typeof(Game.PowerType), "", 12)]
    [InlineData(typeof(PowerTag), "", 3)]
    [InlineData(typeof(EffectGroups), "_Hash", 90)]
    [InlineData(typeof(Buffs), "Hash", 6)]
    public void Every_hash_property_equals_the_hash_of_the_name_it_is_named_after(Type table, string suffix, int count)
    {
        var properties = table.GetProperties(BindingFlags.Public | BindingFlags.Static);

        Assert.Equal(count, properties.Length);
        foreach (var property in properties)
        {
            // An empty suffix cuts nothing, while "_Hash" turns Class_Hunter_Fade_Hash into
            // Class_Hunter_Fade.
            string name = property.Name[..^suffix.Length];
            Assert.Equal(StringHashHelper.HashName(name), (int)property.GetValue(null)!);
            Assert.Equal(StringHashHelper.HashName(name.ToUpperInvariant()), (int)property.GetValue(null)!);
        }
    }

    [Fact]
    public void A_name_hash_ignores_letter_case_and_follows_the_worked_value()
    {
        // 108966 is (97 × 33 + 98) × 33 + 99, from the lower-case character codes.
        Assert.Equal(108966, StringHashHelper.HashName("abc"));
        Assert.Equal(Game.Powers.FleeHash, StringHashHelper.HashName("flee"));
        Assert.Equal(EffectGroups.Class_Hunter_Fade_Hash, StringHashHelper.HashName("CLASS_HUNTER_FADE"));
    }

    private static int HashProperty(Type table, string name) =>
        (int)table.GetProperty(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
}
