/*
 * Checks the text side of tooltips: how long texts are cut into lines, how attribute values and
 * comparisons are worded, and whether the shipped English texts fit those rules. The formatter
 * tests work on a TooltipFixture, which xUnit creates anew with the class for each case, so lines
 * never carry over. The last test reads the repository's JSON files instead and looks attributes
 * up by reflection.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Text.RegularExpressions;
using Game;
using Velmora.Client;
using Velmora.Engine.Drawing;
using Xunit;
using Style = Velmora.Client.TooltipLineStyle;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because the fixture replaces
/// the current player's character.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class TooltipHelperTests : IDisposable
{
    private readonly TooltipFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static string C(string text, Color color) => "<color=#" + color.ToHexRgba() + ">" + text + "</color>";

    /// <summary>
    /// Expected lines are written as text, a bar and a kind: D for text, S for a spacer, - for a
    /// separator. An empty piece becomes a spacer, a lone \n does not cut, and the marker is found
    /// in either spelling.
    /// </summary>
    [Theory]
    [InlineData("A\r\n\r\nB", "A|D;|S;B|D")]
    [InlineData("A<Separator>B", "A|D;|-;B|D")]
    [InlineData("<Separator>", "|S;|-;|S")]
    [InlineData("A\r\n<separator>", "A|D;|-")]
    [InlineData("A\nB", "A\nB|D")]
    public void Long_texts_are_cut_at_line_breaks_and_separator_markers(string text, string expected)
    {
        TooltipFormatting.SplitTooltipLines(_f.Tooltip, text);

        string actual = string.Join(";", _f.Tooltip.Lines.Select(l => l.Left + "|" + l.Style switch
        {
            Style.Separator => "-",
            Style.Spacer => "S",
            _ => "D",
        }));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_percentage_attribute_of_a_quarter_is_described_as_25()
    {
        var ring = _f.Make(TooltipFixture.Ring);
        ring.Attributes[AttributeOrigin.Item, GameAttributes.Strength_Bonus_Percent] = 0.25;
        var used = new List<int>();

        // The list receives the ids of the attributes the text has covered.
        Assert.Equal("25% increased strength", TooltipFormatting.GetAttributeValue(ring, GameAttributes.Strength_Bonus_Percent.Id, used, false));
        Assert.Equal(new[] { GameAttributes.Strength_Bonus_Percent.Id }, used);
    }

    /// <summary>
    /// Percentages divide by the size of the old value: from -10 to -5 is 5 / 10, so +50%. An old
    /// value of zero gives 100% in the direction of the change. Direction follows the rounded
    /// figure: 9.96 - 10 = -0.04 shows as 0.0 and counts as no change.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 12, "+20.0% Offense", 1)]
    [InlineData(true, 0, 5, "+100.0% Offense", 1)]
    [InlineData(true, 0, 0, "+0.0% Offense", 0)]
    [InlineData(true, 0, -3, "-100.0% Offense", -1)]
    [InlineData(true, -10, -5, "+50.0% Offense", 1)]
    [InlineData(false, 10, 9.96, "0.0 Offense", 0)]
    [InlineData(false, 10, 12.5, "+2.5 Offense", 1)]
    public void Comparison_lines_are_signed_and_coloured_by_direction(bool percent, double oldValue, double newValue, string text, int direction)
    {
        var result = new CompareResultStats();
        result.Stats[CompareResultStat.Offense] = new CompareResultStatsEntry(CompareResultStat.Offense, oldValue, newValue);

        ItemTooltipFormatter.FormatCompareResults(_f.Tooltip, result, percent);

        var t = _f.Theme;
        var color = direction > 0 ? t.AttributeBuff : direction < 0 ? t.AttributeDebuff : t.AttributeNoBuff;
        Assert.Equal(C(text, color), Assert.Single(_f.Tooltip.Lines).Left);
    }

    [Fact]
    public void Our_percentage_templates_are_not_multiplied_again_and_the_texts_with_a_value_have_their_placeholder()
    {
        string root = Path.Combine(Repository.Root, "content", "GameData", "Localization", "en");
        // Group 1 is the attribute's position in the key. A percentage attribute is already
        // scaled, so {0*100} would turn 0.25 into 2500.
        var pattern = new Regex(@"\{-?(\d+)(?:\.\d+)?\*100\}");
        var wrong = new List<string>();
        foreach (var entry in Entries(Path.Combine(root, "Attributes.json")))
        {
            var names = entry.Key.Split(';');
            foreach (Match match in pattern.Matches(entry.Text))
            {
                int index = int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                // An index past the key's names, or a name without an attribute, gives null and is
                // passed over.
                var attribute = index < names.Length ? Named(names[index]) : null;
                if (attribute is { IsPercentage: true })
                {
                    wrong.Add(entry.Key);
                }
            }
        }

        Assert.Empty(wrong);
        var strings = Entries(Path.Combine(root, "Strings.json")).ToDictionary(e => e.Key, e => e.Text);
        Assert.Contains("{0}", strings["LegacyWithColon"]);
        Assert.Contains("{0}", strings["PendingTargetedCast"]);
    }

    private static GameAttribute? Named(string name) =>
        (typeof(GameAttributes).GetProperty(name)?.GetValue(null) ?? typeof(GameAttributes).GetField(name)?.GetValue(null)) as GameAttribute;

    /// <summary>
    /// Runs lazily, so the document stays open until the loop over it ends.
    /// </summary>
    private static IEnumerable<(string Key, string Text)> Entries(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var entry in document.RootElement.GetProperty("Entries").EnumerateArray())
        {
            yield return (entry.GetProperty("Key").GetString()!, entry.GetProperty("Text").GetString()!);
        }
    }
}
