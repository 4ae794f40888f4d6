/*
 * Checks the text that two formatters write into a Tooltip: one for powers, one for power
 * masteries. The constructor fills the fixture's database with two power types and one passive
 * skill, which the mastery test also uses as the parent power. Each test builds a power or
 * mastery, formats it once and compares title and lines as tuples of left text, right text and
 * style. ToughnessProbe supplies a passive skill whose numbers follow from its rank alone, so the
 * expected texts can be worked out by hand.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions;
using Velmora.Client;
using Velmora.Model.Tests.Content;
using Xunit;
using Category = Game.Definitions.PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories;
using Style = Velmora.Client.TooltipLineStyle;

namespace Velmora.Client.Tests.Ui.Hud;

[Collection(ClientWorldCollection.Name)]
public sealed class PowerTooltipTests : IDisposable
{
    private readonly TooltipFixture _f = new();
    private readonly PowerDefinition _definition;

    public PowerTooltipTests()
    {
        _f.Database.PowerTypes = new List<PowerTypeDefinition>
        {
            Records.PowerType(1, "BaseType"), Records.PowerType(2, "PassiveSkill", 1),
        };
        // The index counts from zero, so the name key goes to the PassiveSkill record and not to
        // BaseType.
        _f.Database.PowerTypes[1].SerializedData.NameTranslationKey = "PassiveType";
        _definition = Records.Power(50, "Toughness", 2);
        _definition.SerializedData.NameTranslationKey = "ToughnessName";
        _f.Database.Powers = new List<PowerDefinition> { _definition };
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds an expected line in the same tuple shape the tests project from the tooltip, so lines
    /// compare by value.
    /// </summary>
    private static (string, string, Style) L(string left, string right = "", Style style = Style.Default) => (left, right, style);

    [Fact]
    public void A_passive_skill_below_its_top_rank_shows_its_rank_and_the_next_rank_and_is_left_at_its_own()
    {
        // The rank comes from the hero's own list of powers, matched by the definition's hash; the
        // probe itself is never given one.
        _f.Hero.Powers.Powers = new List<LivingPower> { new(_definition.Hash) { Power_Rank = 2 } };
        var power = new ToughnessProbe(_definition);

        PowerTooltipFormatter.FormatTooltip(_f.Tooltip, power);

        Assert.Equal("Toughness", _f.Tooltip.Title);
        Assert.Equal(new List<(string, string, Style)>
        {
            // The first half describes rank 2 (2 * 5 = 10 strength) and the second half rank 3 (3
            // * 5 = 15), with order and separators compared exactly.
            L("<b>Passive skill</b>", "Level 2 "),
            L("", "", Style.Separator),
            L("Gain 10 strength."),
            L("", "", Style.Separator),
            L("+10 strength"),
            L("<b>Passive skill</b>"),
            L("", "", Style.Separator),
            L("<b>Next level: 3</b>"),
            L("Gain 15 strength."),
            L("", "", Style.Separator),
            L("+15 strength"),
        }, _f.Tooltip.Lines.Select(l => (l.Left, l.Right, l.Style)).ToList());
        // The text for rank 3 needs the value 15, yet the power must read 10 afterwards. A
        // formatter that left it at the next rank would change the skill just by showing it.
        Assert.Equal(10, power.Attributes[GameAttributes.Strength_Allocated]);
        Assert.Equal(_f.Tooltip.PowerTooltipWidth, _f.Tooltip.MaxWidth);
    }

    [Fact]
    public void A_passive_skill_at_its_top_rank_says_so_and_has_no_next_rank()
    {
        _f.Hero.Powers.Powers = new List<LivingPower> { new(_definition.Hash) { Power_Rank = GameAttributes.Constants.Max_Passive_Skill_Level } };

        PowerTooltipFormatter.FormatTooltip(_f.Tooltip, new ToughnessProbe(_definition));

        // The text spells out 20 while the rank comes from Max_Passive_Skill_Level, so a change of
        // that constant must be made here too.
        Assert.Equal(L("<b>Passive skill</b>", "Level 20 (maxed)"), (_f.Tooltip.Lines[0].Left, _f.Tooltip.Lines[0].Right, _f.Tooltip.Lines[0].Style));
        Assert.DoesNotContain(_f.Tooltip.Lines, l => l.Left.Contains("Next level", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null cap shows the infinity icon in place of a number. At the cap, 3 of 3, no next level
    /// follows. The row requirement appears for a second-row mastery with 0 points and is absent
    /// for one with 1 point.
    /// </summary>
    [Theory]
    [InlineData(0, null, 2, "<b>Level 0/</b>" + PowerMasteryTooltipFormatter.InfinityIcon, "Requires mastery level 5", "<b>Next level: 2</b>")]
    [InlineData(3, 3, 1, "<b>Level 3/</b><b>3</b>", "", null)]
    [InlineData(1, 3, 2, "<b>Level 1/</b><b>3</b>", "", "<b>Next level: 2</b>")]
    public void A_mastery_shows_its_level_of_its_cap_its_row_requirement_and_the_next_level(int points, int? cap, int row, string levelLine, string requirement, string? next)
    {
        var definition = new PowerMasteryDefinition();
        definition.SerializedData.Name = "Burning";
        definition.SerializedData.NameTranslationKey = "BurningName";
        definition.SerializedData.DescriptionTranslationKey = "BurningText";
        definition.SerializedData.ParentPowerId = _definition.Id;
        definition.SerializedData.MasteryCategory = Category.Offensive;
        definition.SerializedData.MaxAllocatablePoints = cap;
        definition.SerializedData.MasteryTreeRow = row;
        var mastery = new PowerMastery(definition) { AllocatedPoints = points };

        PowerMasteryTooltipFormatter.FormatTooltip(_f.Tooltip, mastery);

        var lines = _f.Tooltip.Lines.Select(l => (l.Left, l.Right, l.Style)).ToList();
        Assert.Equal("Burning", _f.Tooltip.Title);
        Assert.Equal(L("<b>Toughness</b>", "Offensive Mastery"), lines[0]);
        Assert.Equal(L(levelLine, requirement), lines[1]);
        Assert.Equal(L("", "", Style.Separator), lines[2]);
        Assert.Equal(L("Sets things alight."), lines[3]);
        if (next == null)
        {
            // Heading, level line, separator and description make four lines; a next level adds a
            // separator, its heading and the description again.
            Assert.Equal(4, lines.Count);
        }
        else
        {
            Assert.Equal(new[] { L("", "", Style.Separator), L(next), L("Sets things alight.") }, lines.Skip(4));
        }
    }

    private sealed class ToughnessProbe : PassiveSkill
    {
        public ToughnessProbe(PowerDefinition definition)
            : base(definition, null)
        {
        }

        /// <summary>
        /// Five strength per rank is what the expected 10 and 15 rest on.
        /// </summary>
        protected override void InternalInitializePowerParameters(int rank) =>
            Attributes[AttributeOrigin.Power, GameAttributes.Strength_Allocated] = rank * 5;

        /// <summary>
        /// Reads the attribute and not the rank, so the text follows whichever rank the parameters
        /// were last initialized for.
        /// </summary>
        protected override string InternalGetTranslatedDescription() =>
            Language.GetString("ToughnessText", Attributes[GameAttributes.Strength_Allocated]);
    }
}
