/*
 * Pins the text of vectors, transforms, rectangles and sizes, digit for digit and by culture.
 * Tests set the thread's culture through a CultureScope, which in this namespace is the one that
 * changes CurrentCulture only, and disposing it restores the previous culture. Numbers follow the
 * culture in use, while the rectangle's field separator stays a comma.
 */
using System;
using System.Globalization;
using System.Text;
using Common.Types.Math;
using Xunit;

namespace Velmora.Core.Tests.MathTypes;

public class MathTextTests
{
    [Theory]
    [InlineData("en-US", "{X:1.5 Y:-2}", "{X:0.3333333 Y:1E+10}")]
    [InlineData("de-DE", "{X:1,5 Y:-2}", "{X:0,3333333 Y:1E+10}")]
    public void Vector2_text_uses_seven_digits_in_the_current_culture(string culture, string simple, string long_)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(simple, new Vector2F(1.5f, -2f).ToString());
        // One third is cut to seven significant digits, and 1e10, which needs more than seven,
        // switches to exponent form.
        Assert.Equal(long_, new Vector2F(1f / 3f, 1e10f).ToString());
    }

    [Theory]
    [InlineData("en-US", "1", "2.5", "-3", "0.3333333")]
    [InlineData("de-DE", "1", "2,5", "-3", "0,3333333")]
    public void Vector3_text_joins_components_with_the_list_separator_captured_at_first_use(string culture, string x, string y, string z, string third)
    {
        using var scope = new CultureScope(culture);
        // Read from the type and not from the scope's culture: the separator is fixed at first
        // use, so it depends on which test got there first.
        var separator = Vector3D.ListSeparator;
        Assert.Equal($"({x}{separator} {y}{separator} {z})", new Vector3D(1f, 2.5f, -3f).ToString());
        Assert.Equal($"({third}{separator} 0{separator} 0)", new Vector3D(1f / 3f, 0f, 0f).ToString());
    }

    [Fact]
    public void Transform_debug_text_nests_rotation_and_position_blocks()
    {
        using var scope = new CultureScope("en-US");
        var transform = new PRTransform
        {
            Quaternion = new Quaternion { W = 0.5f, Vector3D = new Vector3D(0f, 1f / 3f, 0f) },
            Vector3D = new Vector3D(1f, -2.5f, 3f),
        };
        var b = new StringBuilder();
        // The second argument is the starting depth. At 1 the outer lines get one leading space,
        // and each nested block adds one more.
        transform.AsText(b, 1);
        var expected = string.Join(
            Environment.NewLine,
            " PRTransform:",
            " {",
            "  Quaternion:",
            "  {",
            "   W: 0.5",
            "   Vector3D:",
            "   {",
            "    X: 0",
            "    Y: 0.3333333",
            "    Z: 0",
            "   }",
            "  }",
            "  Vector3D:",
            "  {",
            "   X: 1",
            "   Y: -2.5",
            "   Z: 3",
            "  }",
            " }",
            string.Empty);
        // The empty last element of the join stands for the line break that AsText leaves after
        // the closing brace.
        Assert.Equal(expected, b.ToString());
    }

    [Fact]
    public void Vector2_debug_text_uses_the_current_culture()
    {
        using var scope = new CultureScope("de-DE");
        var b = new StringBuilder();
        new Vector2F(1.5f, -2f).AsText(b, 0);
        Assert.Equal(string.Join(Environment.NewLine, "Vector2F:", "{", " X: 1,5", " Y: -2", "}", string.Empty), b.ToString());
    }

    /// <summary>
    /// Under de-DE the comma is both decimal sign and separator: 1,5,0,10,2 reads as 1,5 then 0, 10
    /// and 2.
    /// </summary>
    [Theory]
    [InlineData("en-US", null, "1.5,0,10,2")]
    [InlineData("en-US", "F1", "1.5,0.0,10.0,2.0")]
    [InlineData("de-DE", null, "1,5,0,10,2")]
    [InlineData("de-DE", "F1", "1,5,0,0,10,0,2,0")]
    public void Rect_text_separates_fields_with_a_comma_in_every_culture(string culture, string? format, string expected)
    {
        using var scope = new CultureScope(culture);
        var rect = new Rect(1.5, 0, 10, 2);
        // A null provider falls back to the current culture, which is why the next line, passing
        // that culture explicitly, expects the same text.
        Assert.Equal(expected, rect.ToString(format, null));
        Assert.Equal(expected, ((IFormattable)rect).ToString(format, CultureInfo.CurrentCulture));
        // The overloads without a format can match only the rows that give none.
        if (format == null)
        {
            Assert.Equal(expected, rect.ToString());
            Assert.Equal(expected, rect.ToString(CultureInfo.CurrentCulture));
        }
    }

    [Fact]
    public void Rect_and_size_text_keep_fifteen_digits_and_name_the_empty_value()
    {
        using var scope = new CultureScope("en-US");
        // The sum 0.1 + 0.2 is really 0.30000000000000004; fifteen significant digits hide the
        // tail, and one third shows fifteen threes.
        Assert.Equal("0.3,0.333333333333333,1,2", new Rect(0.1 + 0.2, 1.0 / 3.0, 1, 2).ToString());
        Assert.Equal("10,2", new Size(10, 2).ToString());
        Assert.Equal("10.00,2.00", new Size(10, 2).ToString("F2", CultureInfo.InvariantCulture));
        Assert.Equal("Empty", Rect.Empty.ToString());
        // The empty value is named before any number formatting, so the format F1 has no effect.
        Assert.Equal("Empty", Size.Empty.ToString("F1", null));
        Assert.Equal("1.5,0,10,2", string.Format(CultureInfo.InvariantCulture, "{0}", new Rect(1.5, 0, 10, 2)));
    }

    [Fact]
    public void Size_text_follows_the_given_culture()
    {
        using var scope = new CultureScope("en-US");
        // The culture passed in wins over the scope's en-US: 2,5 and 0,5 joined by a comma.
        Assert.Equal("2,5,0,5", new Size(2.5, 0.5).ToString(new CultureInfo("de-DE")));
    }
}
