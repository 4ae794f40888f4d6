/*
 * Checks the text of suffix lines from the item's affix to the finished tooltip. Each case builds
 * a TooltipFixture holding one real English template, registers a suffix definition for the same
 * attribute, rolls two items with it and raises the first one's affix to the rarity of the second.
 * The item is then described in short and extended form, and the markup is stripped before
 * comparing. The attribute name ties the case together, serving both as the template key and as
 * the name of the property on GameAttributes.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Game;
using Game.Affixes;
using Game.Definitions;
using Game.Localization;
using Velmora.Client;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Client.Tests.Ui.Hud.TooltipFixture;
using Kind = Game.Definitions.ItemAffixDefinition.AffixType;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>
/// Affix lines written with the game's own attribute templates and whole-percent ranges by rarity: a rolled value
/// is a fraction, the value resolver turns it into percents once, and the templates must not multiply it again.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class AffixLineValueTests
{
    // The skill cooldown and mana cost suffixes' ranges, in whole percents, from rarity F, D, B and S on.
    private static readonly (Rarity Rarity, double Min, double Max)[] ReductionRanges =
        [(Rarity.F, -2, -1), (Rarity.D, -6, -3), (Rarity.B, -9, -5), (Rarity.S, -32, -16)];

    /// <summary>
    /// A rarity without a range of its own uses the nearest one below it: C falls under D's -6 to
    /// -3, which gives "6%" and "[6-3]". The first row raises F to F, so it covers an affix whose
    /// rarity stays the same.
    /// </summary>
    public static TheoryData<string, Rarity, Rarity, string, string> Lines => new()
    {
        // attribute, rarity of the item's own affix, rarity it is raised to, short line, extended range column
        { nameof(GameAttributes.Power_Cooldown_Increase_Percent), Rarity.F, Rarity.F, "2% shorter skill cooldowns", "[2-1]" },
        { nameof(GameAttributes.Power_Cooldown_Increase_Percent), Rarity.F, Rarity.D, "6% shorter skill cooldowns", "[6-3]" },
        { nameof(GameAttributes.Power_Cooldown_Increase_Percent), Rarity.D, Rarity.B, "9% shorter skill cooldowns", "[9-5]" },
        { nameof(GameAttributes.Power_Cooldown_Increase_Percent), Rarity.AAAAA, Rarity.S, "32% shorter skill cooldowns", "[32-16]" },
        { nameof(GameAttributes.Mana_Cost_Increase_Percent), Rarity.E, Rarity.C, "6% reduced Mana cost of skills", "[6-3]" },
        { nameof(GameAttributes.Crit_Chance_Bonus_Percent), Rarity.F, Rarity.D, "6% increased Critical Strike Chance", "[6-3]" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void An_affix_raised_in_rarity_shows_its_value_and_range_as_percents_once(string attribute, Rarity own, Rarity raised, string line, string range)
    {
        using var f = new TooltipFixture(GameTemplates(attribute));
        var definition = Definition(f, attribute);
        var item = Rolled(f, definition, own);
        // The upgrade needs a donor affix and the item carrying it, so a second item is rolled
        // from the same definition at the target rarity.
        var source = Rolled(f, definition, raised);

        var affix = item.Affixes!.Single();
        affix.UpgradeAffixRarity(item, AttributeOrigin.Item, AffixSources.OtherObjectOfCompatibleType, source.Affixes!.Single(), source);

        Assert.Equal(raised, affix.Rarity);
        // Single also guards against the raised affix being listed twice, once for each rarity.
        // The range column is compared only in the extended form.
        var brief = Assert.Single(Describe(f, item, extended: false));
        Assert.Equal(line, Plain(brief.Left));
        var full = Assert.Single(Describe(f, item, extended: true));
        Assert.Equal(line, Plain(full.Left));
        Assert.Equal(range, Plain(full.Right));
    }

    private static List<ItemTooltipFormatter.TooltipLine> Describe(TooltipFixture f, Item item, bool extended) =>
        ItemTooltipFormatter.AddAffixMods(f.Tooltip, item, ItemTooltipFormatter.AffixType.Suffix, extended, new List<int>(), null, null, false, null, false)!;

    /// <summary>
    /// Removes anything between angle brackets, so "&lt;b&gt;6%&lt;/b&gt; reduced" becomes "6%
    /// reduced" and the expected texts need not follow the styling.
    /// </summary>
    private static string Plain(string text) => Regex.Replace(text, "<[^>]+>", string.Empty);

    private static ItemAffixDefinition Definition(TooltipFixture f, string attribute)
    {
        // The id is an offset plus the current count, so it stays distinct from earlier ones made
        // here as long as the definition is added to the list at the end.
        int id = 0x400 + f.Database.ItemAffixes!.Count;
        var definition = Records.Affix(id, "Suffix" + id);
        definition.IntegerId = id;
        definition.GenerationType = Kind.Suffix;
        definition.Domain = ItemAffixDefinition.AffixDomain.Item;
        // The critical chance is a gain while the other attributes are reductions written as
        // negatives, so its ranges are the same numbers with the sign turned.
        bool positive = attribute == nameof(GameAttributes.Crit_Chance_Bonus_Percent);
        definition.AttributeSpecifierDefinitionList =
        [
            new ItemAttributeSpecifierDefinition
            {
                // The property is static, hence the null target. A name that GameAttributes lacks
                // would fail here with a null reference; the cases use nameof to keep the names in
                // step.
                AttributeId = ((GameAttribute)typeof(GameAttributes).GetProperty(attribute)!.GetValue(null)!).Id,
                DefaultValueRange = Range(-4, -2, positive),
                ValueRangeByRarityList = ReductionRanges.Select(r => new ItemAttributeSpecifierDefinition.ValueRangeByRarity
                {
                    Rarity = r.Rarity,
                    ValueRange = Range(r.Min, r.Max, positive),
                }).ToList(),
            },
        ];
        f.Database.ItemAffixes.Add(definition);
        return definition;
    }

    /// <summary>
    /// Turning the sign keeps each bound in its place, so -6 to -3 becomes a minimum of 6 and a
    /// maximum of 3. The minimum is then the larger number, and a roll forced to the minimum still
    /// gives the strongest value, 6%.
    /// </summary>
    private static AttributeSpecifierDefinition.ValueRange Range(double min, double max, bool positive) => new()
    {
        ValueType = AttributeSpecifierValueType.IntPercent,
        MinValue = positive ? -min : min,
        MaxValue = positive ? -max : max,
    };

    // The item's affix rolled at its range's minimum (the strongest reduction), so that the texts are fixed.
    private static Item Rolled(TooltipFixture f, ItemAffixDefinition definition, Rarity rarity)
    {
        var item = new Item(null, f.Definition(Ring), ItemSlotTypes.Void, null);
        item.AssignAffixes([new Affix(definition, rarity, AffixSources.Generated, 1, false)], forceMinRange: true);
        return item;
    }

    /// <summary>
    /// Reads the template from the repository's content folder and not from a copy, so changing the
    /// wording there changes what these tests compare. Single demands exactly one "en" locale, and
    /// a missing table or key ends in an exception. The load is awaited by blocking because the
    /// fixture takes its templates synchronously.
    /// </summary>
    private static IEnumerable<(string Key, string Text, string Comment)> GameTemplates(string key)
    {
        var source = new FileStringTableSource(Path.Combine(Repository.Root, "content", "GameData", "Localization"));
        var english = source.GetAvailableLocales().Single(l => l.Code == "en");
        var entry = source.LoadTableAsync(english, Language.AttributesTableName).GetAwaiter().GetResult()!.GetEntry(key)!;
        return [(entry.Key, entry.Value, entry.Comment)];
    }
}
