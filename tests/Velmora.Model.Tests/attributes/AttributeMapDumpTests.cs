/*
 * Checks the exact text that GameAttributeMap.Dump writes, including flags, number format and line
 * order. Dump here wraps the call in a culture scope, since decimal separators follow the current
 * culture.
 */
using System.Text;
using Game;
using Velmora.Core.Tests;
using Xunit;

namespace Velmora.Model.Tests.Attributes;

public class AttributeMapDumpTests
{
    private const string Rule = "\n-----------------------------------------";

    [Fact]
    public void Dump_of_a_local_attribute_shows_its_flag_and_total()
    {
        var map = new GameAttributeMap();
        map[AttributeOrigin.Character, GameAttributes.Level] = 12;

        Assert.Equal("\nGameAttributes:" + Rule + "\nLevel (LOCAL): 12" + Rule, Dump(map, "en-US"));
    }

    [Theory]
    [InlineData("en-US", "12.3457", "1.5K", "0.5000", "0.2500")]
    [InlineData("de-DE", "12,3457", "1,5K", "0,5000", "0,2500")]
    public void Dump_lists_every_stored_attribute_with_its_flags_in_the_current_culture(string culture, string level, string pages, string current, string multiplier)
    {
        var map = new GameAttributeMap();
        // The values are written out of order on purpose of the check: the text groups them by
        // origin, Character before Item, and puts list attributes last, one line per element. The
        // numbers show the format: 12.345678 is cut to four decimals, 1500 becomes 1.5K, 0.5 is
        // padded to 0.5000 and a whole 2 stays bare.
        map[AttributeOrigin.Character, GameAttributes.Level] = 12.345678;
        map[AttributeOrigin.Item, GameAttributes.Death_Count] = 1500;
        map[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(new[] { 0.25, 2 });
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = 0.5;
        map[AttributeOrigin.Item, GameAttributes.Local_Base_Attack_Range] = 2;

        string expected = "\nGameAttributes:" + Rule
            + "\nLevel (LOCAL): " + level
            + "\nLife_Current (SCRIPTED): " + current
            + "\nDeath_Count: " + pages
            + "\nLocal_Base_Attack_Range (LOCAL): 2"
            + "\nArmor_Bonus_Percent_Final[0]: " + multiplier
            + "\nArmor_Bonus_Percent_Final[1]: 2"
            + Rule;
        Assert.Equal(expected, Dump(map, culture));
    }

    private static string Dump(GameAttributeMap map, string culture)
    {
        // The scope must stay open until the map has written its text, because formatting happens
        // inside Dump.
        using var scope = new CultureScope(culture);
        var sb = new StringBuilder();
        map.Dump(sb);
        return sb.ToString();
    }
}
