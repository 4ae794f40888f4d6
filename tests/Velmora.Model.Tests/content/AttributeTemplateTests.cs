/*
 * Tests the template language that turns attribute values into text, from a string table entry to
 * the finished description. The constructor opens a content scope with in-memory string tables and
 * swaps the attribute catalogue for a small one. A test then calls Load to add English entries and
 * set the locale, puts numbers into _values, and reads the text through Describe or Language,
 * which fetch the numbers through Resolve. A template line consists of conditions, a range format
 * in brackets and a quoted text.
 */
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Common;
using Game;
using Game.Definitions.Languages;
using Game.Localization;
using Xunit;
using static Game.Definitions.Languages.ParsedAttributeTranslationDefinitions;

namespace Velmora.Model.Tests.Content;

[Collection(ContentCollection.Name)]
public sealed class AttributeTemplateTests : IDisposable
{
    private static readonly Dictionary<string, int> Catalogue = new()
    {
        ["Damage_Min"] = 1, ["Damage_Delta"] = 2, ["Life"] = 3, ["Speed"] = 4, ["Armor"] = 5, ["Mana"] = 6, ["Stacks"] = 7, ["Hidden_Flag"] = 8,
    };

    private readonly ContentScope _scope;
    private readonly IDisposable _catalogue;
    private readonly Dictionary<int, (double Value, double Min, double Max)> _values = new();

    public AttributeTemplateTests()
    {
        _scope = new ContentScope(new MemoryStringTableSource(new Locale("en", "en-US")));
        // Ids 1 to 9 count as attributes but only 1 to 8 have names, so 9 is an attribute that no
        // entry can describe.
        _catalogue = AttributeCatalog.Use(name => Catalogue.TryGetValue(name, out int id) ? id : null, id => id >= 1 && id <= 9);
        _scope.Strings.Add("en", Language.StringsTableName, "<Unknown>", "Unknown");
    }

    public void Dispose()
    {
        // Undone in the reverse order of the constructor. The catalogue must bear a second
        // Dispose, because the last test already calls it once.
        _catalogue.Dispose();
        _scope.Dispose();
    }

    private async Task Load(params (string Key, string Text, string Comment)[] entries)
    {
        foreach (var (key, text, comment) in entries)
        {
            _scope.Strings.Add("en", Language.AttributesTableName, key, text, comment);
        }

        // The entries are added first, so that they are in place when the locale is set and its
        // tables are read.
        await Language.SetLocaleAsync(_scope.Tables.AvailableLocales[0]);
    }

    private double Resolve(int id, ValueResolutionTypes type)
    {
        // An id without an entry resolves to 0 for value, minimum and maximum.
        var (value, min, max) = _values.GetValueOrDefault(id);
        return type switch { ValueResolutionTypes.Min => min, ValueResolutionTypes.Max => max, _ => value };
    }

    private string Describe(int id, Func<string, string?>? colors = null, bool includeRange = false, bool unknownValue = false)
        => Language.GetFormattedAttributeDescription(id, Resolve, colors, includeRange, unknownValue, out _, out _);

    [Fact]
    public async Task An_entry_keyed_by_two_names_describes_both_and_a_later_entry_is_never_used_for_them()
    {
        // Numbers in a placeholder are positions in the key, not attribute ids: {0} is Damage_Min
        // with 2, and {Add(0,1)} is 2 + 3 = 5. Asking for either id gives the same text, and the
        // second entry loses because Damage_Delta is already taken.
        await Load(("Damage_Min;Damage_Delta", "# [] \"{0} to {Add(0,1)} damage\"", ""), ("Damage_Delta", "# [] \"never\"", ""));
        _values[1] = (2, 0, 0);
        _values[2] = (3, 0, 0);

        string text = Language.GetFormattedAttributeDescription(2, Resolve, null, false, false, out _, out var ids);
        Assert.Equal("2 to 5 damage", text);
        Assert.Equal(new[] { 1, 2 }, ids);
        Assert.Equal(text, Describe(1));
    }

    [Theory]
    [InlineData(0, "none")]
    [InlineData(7, "7 life")]
    public async Task The_first_value_line_whose_condition_holds_is_used(double value, string expected)
    {
        // The value 0 meets both conditions, so "none" shows that the earlier line wins; 7 fails
        // the first and falls through to the second.
        await Load(("Life", "0 [] \"none\"\n# [] \"{0} life\"", ""));
        _values[3] = (value, 0, 0);

        Assert.Equal(expected, Describe(3));
    }

    /// <summary>
    /// Both bounds are inclusive, "#" leaves a side open, and a lone number asks for exactly that
    /// value. So "5|#" takes 5 but not 4.5, and "1|5" takes 5 but not 0.5.
    /// </summary>
    [Theory]
    [InlineData("#|10", 10, true)]
    [InlineData("#|10", -3, true)]
    [InlineData("#|10", 11, false)]
    [InlineData("5|#", 5, true)]
    [InlineData("5|#", 4.5, false)]
    [InlineData("3|3", 3, true)]
    [InlineData("3|3", 4, false)]
    [InlineData("3", 3, true)]
    [InlineData("3", 2, false)]
    [InlineData("1|5", 5, true)]
    [InlineData("1|5", 0.5, false)]
    [InlineData("-2.5", -2.5, true)]
    [InlineData("#|#", 99, true)]
    public async Task Conditions_bound_the_value_of_their_attribute(string condition, double value, bool holds)
    {
        await Load(("Life", condition + " [] \"held\"", ""));
        _values[3] = (value, 0, 0);

        // When no line holds, the description is empty, not the "Unknown" text of an attribute
        // without a template.
        Assert.Equal(holds ? "held" : string.Empty, Describe(3));
    }

    /// <summary>
    /// Arithmetic is done before formatting: 0.25 * 100 shows as 25. Positions may appear in any
    /// order, and doubled braces stand for one literal brace.
    /// </summary>
    [Theory]
    [InlineData("{0*100}%", 0.25, 0, "25%")]
    [InlineData("{-0}", 4, 0, "-4")]
    [InlineData("{Multiply(0,1)}", 2, 3, "6")]
    [InlineData("{Divide(0,1)}", 6, 3, "2")]
    [InlineData("{Add(0,1)}", 2, 3, "5")]
    [InlineData("{1} and {0}", 2, 3, "3 and 2")]
    [InlineData("{{literal}} {0}", 2, 3, "{literal} 2")]
    public async Task Placeholders_fold_and_format_their_values(string template, double first, double second, string expected)
    {
        await Load(("Armor;Mana", "# [] \"" + template + "\"", ""));
        _values[5] = (first, 0, 0);
        _values[6] = (second, 0, 0);

        Assert.Equal(expected, Describe(5));
    }

    [Fact]
    public async Task Decimals_of_a_placeholder_reach_the_number_formatter()
    {
        await Load(("Life", "# [] \"{0.00}\"", ""));
        _values[3] = (2.5, 0, 0);

        // The expected text comes from the formatter itself, so this checks that the two decimals
        // of "0.00" reach it, not how it prints them.
        Assert.Equal(Misc.FormatNumberWithDecimals(2.5, 2, false, false), Describe(3));
    }

    [Fact]
    public async Task Operations_keep_every_operand()
    {
        // 1 + 2 + 3 and 1 * 2 * 3 are both 6. Dropping the third operand would give 3 and 2.
        await Load(("Armor;Mana;Stacks", "# [] \"{Add(0,1,2)} and {Multiply(0,1,2)}\"", ""));
        _values[5] = (1, 0, 0);
        _values[6] = (2, 0, 0);
        _values[7] = (3, 0, 0);

        Assert.Equal("6 and 6", Describe(5));
    }

    [Fact]
    public async Task Unknown_values_show_a_question_mark()
    {
        await Load(("Armor;Mana", "# [] \"{0} / {Add(0,1)}\"", ""));

        // A folded placeholder becomes a single question mark, not one for each operand.
        Assert.Equal("? / ?", Describe(5, unknownValue: true));
    }

    [Theory]
    [InlineData(5, 5, "[5]")]
    [InlineData(1, 3, "[1-3]")]
    public async Task A_range_shows_one_number_when_its_ends_agree(double min, double max, string expected)
    {
        await Load(("Life", "# [{0}] \"{0} life\"", ""));
        _values[3] = (2, min, max);

        // The range is built from the resolved minimum and maximum, so 1 and 3 give "[1-3]"; the
        // value 2 plays no part in it. With includeRange false the same entry gives an empty
        // range.
        Language.GetFormattedAttributeDescription(3, Resolve, null, true, false, out string range, out _);
        Assert.Equal(expected, range);
        Language.GetFormattedAttributeDescription(3, Resolve, null, false, false, out string noRange, out _);
        Assert.Equal(string.Empty, noRange);
    }

    [Fact]
    public async Task A_rarity_colour_wraps_the_whole_description_and_colour_tags_get_codes()
    {
        await Load(("Life", "# [] \"<color=Fire>{0}</color> life\"", ""));
        _values[3] = (4, 0, 0);

        // The callback is asked for "rarity" to wrap the whole text and for the tag's own name to
        // colour its part. Null for "rarity" removes only the outer wrap.
        Assert.Equal("<color=#aabbccff><color=#ff0000ff>4</color> life</color>", Describe(3, name => name == "rarity" ? "aabbccff" : "ff0000ff"));
        Assert.Equal("<color=#ff0000ff>4</color> life", Describe(3, name => name == "rarity" ? null : "ff0000ff"));
    }

    [Fact]
    public async Task An_attribute_without_a_template_is_unknown_and_a_non_attribute_is_empty()
    {
        await Load(("Life", "# [] \"{0} life\"", ""));

        // Id 9 passes the catalogue's range check but has no entry, so the localized unknown text
        // appears with the id. 1234 is outside the range and gives an empty text.
        Assert.Equal("Unknown (9)", Language.GetFormattedAttributeDescription(9, Resolve, null, false, false, out _, out var ids));
        Assert.Null(ids);
        Assert.Equal(string.Empty, Describe(1234));
    }

    [Fact]
    public async Task A_key_piece_that_names_no_attribute_is_reported_and_the_others_stay_described()
    {
        var errors = AnalyticsRecorder.Listen();
        // The recorder is stopped even when loading throws, so it does not go on listening during
        // later tests.
        try
        {
            await Load(("Nonsense;Life", "# [] \"{0} life\"", ""));
        }
        finally
        {
            AnalyticsRecorder.Stop();
        }

        _values[3] = (8, 0, 0);
        // {0} shows Life although Life is second in the key: a name that is not found takes no
        // position.
        Assert.Equal("8 life", Describe(3));
        Assert.Equal(new[] { "Language attribute entry references attribute 'Nonsense' which doesn't exist" }, errors);
    }

    [Fact]
    public async Task The_hidden_comment_hides_an_entry()
    {
        // The spaces around the word show that the comment is compared without them. Another
        // comment, or no entry at all, leaves the attribute visible.
        await Load(("Hidden_Flag", "# [] \"flag\"", " Hidden "), ("Life", "# [] \"{0}\"", "translator note"));

        Assert.True(Language.IsAttributeDescriptionHidden(8));
        Assert.False(Language.IsAttributeDescriptionHidden(3));
        Assert.False(Language.IsAttributeDescriptionHidden(9));
    }

    [Theory]
    [InlineData("\"no range\"")]
    [InlineData("# ]oops[ \"reversed\"")]
    [InlineData("[] \"bracket first\"")]
    [InlineData("# [] \"{Add()} no operands\"")]
    public async Task A_broken_template_shows_its_raw_text_and_the_switch_goes_on(string text)
    {
        await Load(("Life", text, ""), ("Mana", "# [] \"{0} mana\"", ""));
        _values[6] = (3, 0, 0);

        // The reader sees the whole entry, conditions and brackets included, and the entry after
        // it still compiles.
        Assert.Equal(text, Describe(3));
        Assert.Equal("3 mana", Describe(6));
    }

    /// <summary>
    /// The digit runs are too long for an int, and the x after them means that no placeholder is
    /// formed, so the text must come out unchanged, with no overflow error.
    /// </summary>
    [Theory]
    [InlineData("{Add(11111111111111111111111111111111111111x} life")]
    [InlineData("{1111111111111111111111111111111111111111111111111111111111111111111111111111111111111111111111111111x} life")]
    public async Task A_long_digit_run_that_is_no_placeholder_stays_text(string shown)
    {
        await Load(("Life", "# [] \"" + shown + "\"", ""));

        Assert.Equal(shown, Describe(3));
    }

    [Fact]
    public async Task A_placeholder_beyond_the_entrys_attributes_shows_a_question_mark()
    {
        // Life is the only attribute of the entry, so position 3 has no value. It shows as a
        // question mark and does not spoil the rest of the text.
        await Load(("Life", "# [] \"{0} and {3}\"", ""));
        _values[3] = (1, 0, 0);

        Assert.Equal("1 and ?", Describe(3));
    }

    [Fact]
    public async Task A_value_line_without_conditions_is_dropped()
    {
        // The leading space matters: an entry whose very first character is the bracket is shown
        // as raw text, as the broken cases above expect. Here only the first line is lost and the
        // second is used.
        await Load(("Life", " [] \"dropped\" # [] \"kept\"", ""));

        Assert.Equal("kept", Describe(3));
    }

    [Fact]
    public void The_catalogue_finds_attributes_by_their_exact_name()
    {
        // Ends the small catalogue of the constructor, so that the lookups below go to the real
        // attributes.
        _catalogue.Dispose();

        Assert.Equal(GameAttributes.Buff_Duration.Id, AttributeCatalog.FindId("Buff_Duration"));
        Assert.Null(AttributeCatalog.FindId("buff_duration"));
        Assert.True(AttributeCatalog.IsAttribute(GameAttributes.Buff_Duration.Id));
        Assert.False(AttributeCatalog.IsAttribute(-12345));
    }
}
