/*
 * Checks the text of item tooltips line by line. A test shapes item definitions and affixes
 * through TooltipFixture, makes an item and passes it to Build, which runs the formatter and
 * returns the lines as plain tuples to compare in exact order. Titles, widths and the tooltip's
 * tag are read from the fixture's tooltip afterwards, so they belong to the last item formatted.
 * Expected colours come from the theme and the tooltip through C. The last theories call the name
 * and range helpers directly, without an item.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions;
using Velmora.Client;
using Velmora.Engine.Drawing;
using Xunit;
using static Velmora.Client.Tests.Ui.Hud.TooltipFixture;
using Kind = Game.Definitions.ItemAffixDefinition.AffixType;
using Style = Velmora.Client.TooltipLineStyle;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>
/// xunit makes the class, and with it the fixture, anew for each case, and runs tests of one
/// collection one after another.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class ItemTooltipTests : IDisposable
{
    private readonly TooltipFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Wraps text in a colour tag the way the formatter is expected to. Nested calls read from the
    /// inside out: the inner colour applies to the text, the outer to what surrounds it.
    /// </summary>
    private static string C(string text, Color color) => "<color=#" + color.ToHexRgba() + ">" + text + "</color>";

    /// <summary>
    /// ForceExtended is set on each call, so an earlier call leaves nothing behind. The lines are
    /// copied into tuples because those compare by value, and a failure then shows the text that
    /// differs.
    /// </summary>
    private List<(string Left, string Right, Style Style)> Build(Item item, bool extended = false)
    {
        _f.Tooltip.ForceExtended = extended;
        ItemTooltipFormatter.FormatTooltip(_f.Tooltip, item, false);
        return _f.Tooltip.Lines.Select(l => (l.Left, l.Right, l.Style)).ToList();
    }

    [Fact]
    public void A_weapon_shows_damage_dps_speed_crit_its_prefix_and_the_level_row_in_order()
    {
        // Damage is a minimum and a delta, so 10 and 4 read as 10-14. The average of 12 at 1.5
        // attacks per second makes 18, and the 5% critical chance raises it to 18 x 1.05 = 18.9
        // DPS.
        var item = _f.Make(Sword,
            _f.Affix(Kind.Implicit, Rarity.E, (GameAttributes.Local_Implicit_Physical_Base_Damage_Min, 10), (GameAttributes.Local_Implicit_Physical_Base_Damage_Delta, 4),
                (GameAttributes.Local_Implicit_Base_Attack_Speed, 1.5), (GameAttributes.Local_Base_Crit_Chance, 0.05)),
            _f.Affix(Kind.Prefix, Rarity.A, (GameAttributes.Strength_Allocated, 7)));
        item.Attributes[AttributeOrigin.Item, GameAttributes.Level] = 5;
        item.Attributes[AttributeOrigin.Item, GameAttributes.RequiredLevel] = 4;
        var t = _f.Theme;
        var plain = _f.Tooltip.DefaultLineColor;

        var lines = Build(item);

        // One plus for the one prefix; the implicit affix does not count. The rarity shown is the
        // prefix's A, not the implicit's E.
        Assert.Equal(C("Sword (A+)", t.Rarity_A), _f.Tooltip.Title);
        // The whole list is compared, so order, spacers and separators are part of the contract as
        // much as the texts.
        Assert.Equal(new List<(string, string, Style)>
        {
            ("<b>One-hand sword</b>", "", Style.Type),
            ("", "", Style.Spacer),
            (C("10", plain) + "-" + C("14", plain) + " " + C("Physical", t.DamageTypePhysical) + " damage", "", Style.Default),
            ("18.9 physical DPS", "", Style.Default),
            ("", "", Style.Spacer),
            (C("1.50 attacks per second", plain), "", Style.Default),
            (C("5.00% critical chance", plain), "", Style.Default),
            ("", "", Style.Separator),
            (C("+7 strength", t.Rarity_A), " ", Style.Prefix),
            ("", "", Style.Separator),
            ("Level 5 ", C("Requires level 4", t.AttributeDebuff), Style.Default),
        }, lines);
        Assert.Equal(_f.Tooltip.ItemTooltipWidth, _f.Tooltip.MaxWidth);
        Assert.Same(item, _f.Tooltip.Tag);
    }

    [Fact]
    public void An_armour_piece_with_sockets_gets_one_separator_before_durability_and_none_before_the_sockets()
    {
        var item = _f.Make(Helmet,
            _f.Affix(Kind.Implicit, Rarity.E, (GameAttributes.Local_Implicit_Base_Armor, 20), (GameAttributes.Durability_Implicit_Base, 1)));
        item.Attributes[AttributeOrigin.Item, GameAttributes.Has_Durability] = 1;
        // Durability holds the wear as a negative amount: the implicit base of 1 less 0.5 leaves
        // 0.5, shown as 50.0% in the colour for that share.
        item.Attributes[AttributeOrigin.Item, GameAttributes.Durability] = -0.5;
        item.Attributes[AttributeOrigin.Item, GameAttributes.Sockets] = 2;

        var lines = Build(item);

        // The sockets follow durability directly; a separator comes back before the level row. No
        // level was set on the item, and the row reads 1.
        Assert.Equal(new List<(string, string, Style)>
        {
            ("<b>Helmet</b>", "", Style.Type),
            ("", "", Style.Spacer),
            (C("20 armour", _f.Tooltip.DefaultLineColor), "", Style.Default),
            ("", "", Style.Separator),
            (C("Durability: 50.0%", _f.Theme.GetColorFromItemDurability(0.5)), "", Style.Default),
            (C("Sockets: 2", _f.Tooltip.DefaultLineColor), "", Style.Default),
            ("", "", Style.Separator),
            ("Level 1 ", "", Style.Default),
        }, lines);
    }

    [Fact]
    public void A_set_item_names_its_set_escaped_with_the_count_and_its_bonus_in_the_inactive_colour()
    {
        // The set bonus refers to this affix by id, so the formatter has to find it in the
        // database; the item itself does not carry it.
        var bonusAffix = _f.Affix(Kind.Set, Rarity.E, (GameAttributes.Strength_Allocated, 5));
        var set = new ItemSetDefinition { Id = Guid.NewGuid() };
        set.SerializedData = new ItemSetDefinition.ItemSetDefinitionData { Name = "Kin", NameTranslationKey = "Kin", SetBonuses = new() };
        var bonus = new ItemSetDefinition.ItemSetBonus { NumItems = 2 };
        bonus.AffixIds = new List<Guid> { bonusAffix.AffixDefinition!.Id };
        set.SerializedData.SetBonuses.Add(bonus);
        _f.Database.ItemSets!.Add(set);
        // Two definitions join the set, which gives the 2 in "(0/2)". Nothing is worn, so the
        // count is 0, below the 2 items the bonus needs, and its line takes the inactive colour.
        _f.Definition(Ring).SetId = set.Id;
        _f.Definition(Amulet).SetId = set.Id;

        var lines = Build(_f.Make(Ring));

        Assert.Equal(C(C("Set Band", _f.Theme.SetColor), _f.Theme.Rarity_E), _f.Tooltip.Title);
        // The set's translated name contains markup. Its opening brackets must come out as <lt>,
        // so content cannot change how the tooltip is drawn.
        Assert.Equal(new List<(string, string, Style)>
        {
            ("<b>Ring</b>", "", Style.Type),
            ("", "", Style.Spacer),
            ("", "", Style.Separator),
            (C("Kin <lt>b>of<lt>/b> the Wolf (0/2)", _f.Theme.SetColor), "", Style.Default),
            (C("With 2 items:", _f.Tooltip.DefaultLineColor), "", Style.Default),
            (C("+5 strength", _f.Theme.InactiveSetBonusColor), " ", Style.Default),
            ("", "", Style.Separator),
            ("Level 1 ", "", Style.Default),
        }, lines);
    }

    [Fact]
    public void A_unique_item_shows_its_unique_affixes_in_the_unique_colour_after_a_separator()
    {
        _f.Definition(Amulet).IsUnique = true;
        // A unique affix and a suffix together give a single plus in the title: the suffix counts
        // and the unique affix does not.
        var item = _f.Make(Amulet, _f.Affix(Kind.Unique, Rarity.B, (GameAttributes.Strength_Allocated, 12)), _f.Affix(Kind.Suffix, Rarity.B, (GameAttributes.Strength_Bonus_Percent, 0.03)));

        var lines = Build(item);

        Assert.Equal(C(C("Unique Amulet", _f.Theme.UniqueColor) + " (B+)", _f.Theme.Rarity_B), _f.Tooltip.Title);
        // The unique affix stands in its own block above the suffix, with the default style and
        // the unique colour, while the suffix keeps its own style and the colour of its rarity.
        // The stored 0.03 reads as 3%.
        Assert.Equal(new List<(string, string, Style)>
        {
            ("<b>Ring</b>", "", Style.Type),
            ("", "", Style.Spacer),
            ("", "", Style.Separator),
            (C("+12 strength", _f.Theme.UniqueColor), " ", Style.Default),
            ("", "", Style.Separator),
            (C("3% increased strength", _f.Theme.Rarity_B), " ", Style.Suffix),
            ("", "", Style.Separator),
            ("Level 1 ", "", Style.Default),
        }, lines);
    }

    /// <summary>
    /// The short form puts the amounts into the sentence, the extended one lists their ranges on
    /// the right. Attribute arguments must be constants, so &lt;P&gt; and &lt;D&gt; mark where the
    /// coloured values go.
    /// </summary>
    [Theory]
    [InlineData(false, "Restores <P> of your life over <D> seconds", "")]
    [InlineData(true, null, "[25.0], [5.0]")]
    public void A_potion_shows_what_it_restores_over_how_long_and_its_cooldown(bool extended, string? shortText, string right)
    {
        _f.Definition(Potion).UseCooldownTime = 10;
        var item = _f.Make(Potion, _f.Affix(Kind.Implicit, Rarity.E, (GameAttributes.Life_Granted_Percent, 0.25), (GameAttributes.Life_Granted_Duration, 5)));
        var plain = _f.Tooltip.DefaultLineColor;

        var lines = Build(item, extended);

        // Counted from the end, because the lines before the cooldown are not the subject here.
        Assert.Equal(("", "", Style.Separator), lines[^4]);
        Assert.Equal((C("Cooldown: 10.0 seconds", plain), "", Style.Default), lines[^3]);
        Assert.Equal(("Level 1 ", "", Style.Default), lines[^1]);
        var grant = lines[2];
        // The extended row passes null, so its left text is not checked, just the ranges on the
        // right.
        if (shortText != null)
        {
            Assert.Equal(shortText.Replace("<P>", C("25.0%", plain)).Replace("<D>", C("5.0", plain)), grant.Left);
        }

        Assert.Equal(right, grant.Right);
        Assert.Equal(extended ? _f.Tooltip.ExtendedItemTooltipWidth : _f.Tooltip.ItemTooltipWidth, _f.Tooltip.MaxWidth);
    }

    [Fact]
    public void A_reagent_is_always_extended_and_lists_where_it_applies_even_when_its_affix_is_missing()
    {
        // A fresh id matches no affix in the database. The heading for where the reagent applies
        // must still appear, with nothing listed under it.
        _f.Definition(Essence).EssenceAffixId = Guid.NewGuid();
        var item = _f.Make(Essence);
        item.Attributes[AttributeOrigin.Item, GameAttributes.MaxStackAmount] = 20;

        var lines = Build(item);

        // Build asked for the short form, so the extended width shows that the formatter itself
        // chose the long one.
        Assert.Equal(_f.Tooltip.ExtendedItemTooltipWidth, _f.Tooltip.MaxWidth);
        Assert.Equal(new List<(string, string, Style)>
        {
            ("<b></b>", "", Style.Type),
            ("", "", Style.Spacer),
            ("", "", Style.Separator),
            ("Can be applied to:", "", Style.Default),
            ("", "", Style.Spacer),
            ("", "", Style.Separator),
            (C("Stacks up to 20", _f.Tooltip.DefaultLineColor), "", Style.Default),
            ("", "", Style.Separator),
            ("Level 1 ", "", Style.Default),
        }, lines);
    }

    [Fact]
    public void An_attribute_no_affix_describes_is_shown_as_legacy_with_its_value()
    {
        var item = _f.Make(Ring);
        // Written straight onto the item without an affix, so no affix can account for it; the
        // value must still be shown, 0.25 as 25%, and marked as legacy.
        item.Attributes[AttributeOrigin.Item, GameAttributes.Strength_Bonus_Percent] = 0.25;

        var lines = Build(item);

        Assert.Equal(("", "", Style.Separator), lines[2]);
        Assert.Equal(("Legacy: 25% increased strength", "", Style.Implicit), lines[3]);
    }

    [Fact]
    public void A_null_item_leaves_the_tooltip_empty()
    {
        ItemTooltipFormatter.FormatTooltip(_f.Tooltip, null, true);
        // Both must be empty, the title an empty string and not null, so nothing of an item is
        // drawn.
        Assert.Empty(_f.Tooltip.Lines);
        Assert.Equal(string.Empty, _f.Tooltip.Title);
    }

    /// <summary>
    /// The count sets the pluses: 2 gives "(A++)", while 0 drops the rarity letter as well. An item
    /// that is both unique and of a set reads "Set". A bracket in the name becomes &lt;lt&gt;, so
    /// its colour tag shows as text.
    /// </summary>
    [Theory]
    [InlineData("Axe", Rarity.A, false, false, false, 2, "Axe (A++)")]
    [InlineData("Axe", Rarity.A, false, false, false, 0, "Axe")]
    [InlineData("Axe", Rarity.B, true, true, false, 0, "Set Axe")]
    [InlineData("Axe", Rarity.B, true, false, true, 1, "Imbued Unique Axe (B+)")]
    [InlineData("<color=#FF0000FF>Axe", Rarity.B, false, false, false, 0, "<lt>color=#FF0000FF>Axe")]
    public void Item_names_carry_prefixes_rarity_pluses_and_never_markup_from_content(string name, Rarity rarity, bool unique, bool set, bool imbued, int count, string expected)
    {
        Assert.Equal(expected, ItemTooltipFormatter.GetItemName(name, rarity, unique, set, imbued, count, false));
    }

    [Fact]
    public void The_imbued_word_stays_outside_every_colour_tag()
    {
        // The last argument turns colours on. The rarity tag encloses the unique one, and the word
        // for imbued stands before both.
        string name = ItemTooltipFormatter.GetItemName("Axe", Rarity.A, true, false, true, 0, true);
        Assert.Equal("Imbued " + C(C("Unique Axe", _f.Theme.UniqueColor), _f.Theme.Rarity_A), name);
    }

    /// <summary>
    /// Equal ends fold into one value, and two zeros give no text at all. The unit goes after the
    /// bracket, and a null unit adds nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0, "%", "[5]%")]
    [InlineData(0, 0, 0, "%", "")]
    [InlineData(1.5, 2.25, 2, null, "[1.50-2.25]")]
    public void Ranges_read_as_brackets(double min, double max, int decimals, string? unit, string expected)
    {
        Assert.Equal(expected, ItemTooltipFormatter.FormatRange(min, max, decimals, unit));
    }

    /// <summary>
    /// The second bracket is minimum plus delta, lowest with lowest and highest with highest: 10 +
    /// 5 = 15 and 12 + 8 = 20. Each bracket folds by itself, so a fixed minimum of 10 with deltas
    /// of 5 to 8 reads [10]-[15-18].
    /// </summary>
    [Theory]
    [InlineData(10, 12, 5, 8, "[10-12]-[15-20]")]
    [InlineData(10, 10, 5, 5, "[10]-[15]")]
    [InlineData(10, 10, 5, 8, "[10]-[15-18]")]
    public void Damage_ranges_read_as_two_brackets(double minMin, double maxMin, double minDelta, double maxDelta, string expected)
    {
        Assert.Equal(expected, ItemTooltipFormatter.FormatDoubleRange(minMin, maxMin, minDelta, maxDelta));
    }
}
