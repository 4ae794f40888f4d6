/*
 * Tests the rich text parser through the list of items it produces, one for each visible
 * character, line break or sprite. RichText.Parse fills two lists that the caller supplies: the
 * items, each carrying its own style, and the links, which items refer to by index. Describe turns
 * the items into a compact string, so the large theory can compare markup and result side by side.
 * Escape and StripTags are checked against the same rules, since escaped markup must come back as
 * plain characters.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Velmora.Engine.Drawing;
using Velmora.Engine.Text;
using Xunit;

namespace Velmora.Engine.Tests.Text;

public sealed class RichTextTests
{
    // Each character of the visible text is written as itself; the style in force at it is summarised as
    // c=RRGGBBAA (a tag colour), b (bold), i (italic), s=NN (size), l=N (link), and a sprite as [sheet:name].
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#FF0000>red</color> not", "r{c=FF0000FF}e{c=FF0000FF}d{c=FF0000FF} not")]
    [InlineData("<color=#00FF0080>half</color>", "h{c=00FF0080}a{c=00FF0080}l{c=00FF0080}f{c=00FF0080}")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>", "a{c=FF0000FF}b{c=0000FFFF}c{c=FF0000FF}")]
    [InlineData("<color=red>x</color><color=\"#00ff00\">y</color>", "x{c=FF0000FF}y{c=00FF00FF}")]
    [InlineData("<b>b</b><i>i</i><b><i>bi</i></b>", "b{b}i{i}b{b,i}i{b,i}")]
    [InlineData("<size=50%>s</size>n<size=30>p</size><size=+4>q</size>", "s{s=10}np{s=30}q{s=24}")]
    [InlineData("<size=80%>a<size=+2>b</size>c</size>", "a{s=16}b{s=18}c{s=16}")]
    [InlineData("<link=\"shop\">go</link> <link=home>x</link>", "g{l=0}o{l=0} x{l=1}")]
    [InlineData("<sprite=\"GameIcons\" name=\"GameIcons_Opals\">5", "[GameIcons:GameIcons_Opals]5")]
    [InlineData("<sprite name=\"Coin\" tint=1>", "[:Coin,tint]")]
    [InlineData("<sprite=\"Sheet\" index=3>", "[Sheet:#3]")]
    [InlineData("<sprite=2>", "[:#2]")]
    [InlineData("a<unknown>b", "a<unknown>b")]
    [InlineData("<color=#GGHHII>x</color>", "<color=#GGHHII>x")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<b=1>x", "<b=1>x")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("a < b <b>c</b>", "a < b c{b}")]
    [InlineData("</b></color></size>text", "text")]
    [InlineData("<sprite>", "<sprite>")]
    [InlineData("<sprite name=\"x\" colour=red>", "<sprite name=\"x\" colour=red>")]
    [InlineData("<>", "<>")]
    [InlineData("<color=#FF0000", "<color=#FF0000")]
    public void Tags_style_the_text_and_anything_else_shows_as_written(string input, string expected)
    {
        // Sizes start from 20: 50% gives 10 and +4 gives 24. Nested sizes build on the enclosing
        // one, so 80% makes 16 and +2 inside it 18, and the closing tag returns to 16. Colours
        // nest likewise, and six digits imply an alpha of FF. A closing tag with nothing open
        // vanishes, while a malformed opening tag stays visible.
        Assert.Equal(expected, Describe(input));
    }

    [Fact]
    public void Rich_text_off_shows_every_tag()
    {
        var items = new List<TextItem>();
        // With richText off the brackets and letters of the tags become ordinary characters, so
        // the items spell out the input again.
        RichText.Parse("<b>x</b>", 20f, richText: false, false, false, items, new List<string>());
        Assert.Equal("<b>x</b>", new string(items.Select(i => (char)i.Codepoint).ToArray()));
    }

    [Theory]
    [InlineData("a\nb", 3)]
    [InlineData("a\r\nb", 3)]
    [InlineData("a\rb", 3)]
    [InlineData("a\n\nb", 4)]
    public void Line_breaks_of_every_kind_count_once(string input, int items)
    {
        var parsed = new List<TextItem>();
        RichText.Parse(input, 20f, true, false, false, parsed, new List<string>());
        Assert.Equal(items, parsed.Count);
        // Each input has two letters and the remaining items are breaks: "a\r\nb" gives 3 items
        // and 1 break, "a\n\nb" gives 4 items and 2 breaks.
        Assert.Equal(items - 2, parsed.Count(i => i.Kind == TextItemKind.LineBreak));
    }

    [Fact]
    public void A_huge_text_with_a_stray_bracket_is_read_as_text_without_scanning_for_a_close()
    {
        // The bracket is followed by 100,000 characters without a closing one, so it has to come
        // back as text with nothing removed.
        string text = "<" + new string('a', 100_000);
        Assert.Equal(text, RichText.StripTags(text));
        Assert.Equal("shown", RichText.StripTags("<color=#FFFFFF>shown</color>"));
    }

    [Theory]
    [InlineData("<color=#FF0000>Bob</color>")]
    [InlineData("<link=\"http://x\">click</link><b>")]
    [InlineData("<lt><<sprite name=\"Coin\">")]
    [InlineData("a < b > c")]
    public void An_escaped_name_shows_exactly_as_written_with_no_colour_link_or_sprite(string name)
    {
        var items = new List<TextItem>();
        var links = new List<string>();
        // The name sits inside a green tag. If its own </color> were still active, it would end
        // the green early and the characters after it would fail the colour check.
        string text = "<color=#00FF00>" + RichText.Escape(name) + "</color>";
        RichText.Parse(text, 20f, true, false, false, items, links);

        Assert.Equal(name, RichText.StripTags(text));
        Assert.Empty(links);
        Assert.All(items, item => Assert.Equal(TextItemKind.Character, item.Kind));
        // The cast matches the nullable type of item.Color, where null means that no tag has set a
        // colour.
        Assert.All(items, item => Assert.Equal((Color?)Color.FromBytes(0, 255, 0), item.Color));
        // Links are numbered from 0, so -1 marks a character outside any link.
        Assert.All(items, item => Assert.Equal(-1, item.Link));
        Assert.All(items, item => Assert.False(item.Bold));
    }

    /// <summary>
    /// Renders the parsed items in the notation explained above the tag theory. Parsing starts at
    /// size 20, and only what departs from the unstyled state is written, so plain text comes out
    /// unchanged.
    /// </summary>
    private static string Describe(string input)
    {
        var items = new List<TextItem>();
        var links = new List<string>();
        RichText.Parse(input, 20f, true, false, false, items, links);
        var builder = new StringBuilder();
        foreach (var item in items)
        {
            if (item.Kind == TextItemKind.Sprite)
            {
                // A sprite is shown by its name if it has one and otherwise by its index:
                // <sprite=2> becomes [:#2], with nothing before the colon as no sheet was named.
                string what = item.SpriteName ?? "#" + item.SpriteIndex;
                builder.Append('[').Append(item.SpriteSheet).Append(':').Append(what).Append(item.SpriteTinted ? ",tint" : string.Empty).Append(']');
                // Skips the style part, so the expected strings say nothing of the style in force
                // at a sprite.
                continue;
            }

            builder.Append((char)item.Codepoint);
            // Entries are added in a fixed order, colour, bold, italic, size, link, whatever the
            // nesting of the tags. Expected strings must keep to it, as in {b,i}.
            var style = new List<string>();
            if (item.Color is { } color)
            {
                style.Add("c=" + color.ToHexRgba());
            }

            if (item.Bold)
            {
                style.Add("b");
            }

            if (item.Italic)
            {
                style.Add("i");
            }

            // 20 is the size passed to Parse above, and the two must change together or each
            // character would get an s= entry.
            if (item.Size != 20f)
            {
                // The invariant culture keeps the decimal separator a point on every machine.
                style.Add("s=" + item.Size.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            if (item.Link >= 0)
            {
                style.Add("l=" + item.Link);
            }

            if (style.Count > 0)
            {
                builder.Append('{').Append(string.Join(",", style)).Append('}');
            }
        }

        return builder.ToString();
    }
}
