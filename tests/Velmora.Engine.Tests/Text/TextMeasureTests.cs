/*
 * Checks text measuring and layout on real labels in a headless UI, with expected values worked
 * out from the bundled font's own metrics instead of fixed pixel numbers. NewLabel builds a label
 * of a given text, size and box. The tests then read either its preferred size or TextInfo, the
 * layout with lines, characters, links and ellipses. Lines and links refer to characters by first
 * index and count, so a test goes from a line or link into layout.Characters. The fixture owns the
 * host, and with it the font, for the length of one test.
 */
using System;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Tests.Ui;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;
using Xunit;

namespace Velmora.Engine.Tests.Text;

[Collection(EngineHostCollection.Name)]
public sealed class TextMeasureTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Looked up through the fixture's host, so it is the host's default font that the expected
    /// values rest on.
    /// </summary>
    private Font Font => _ui.Host.Assets.DefaultFont!;

    [Fact]
    public void The_bundled_font_measures_headless_from_its_own_metrics()
    {
        var label = NewLabel("Hello", 20f);
        float expected = 0f;
        string text = "Hello";
        for (int i = 0; i < text.Length; i++)
        {
            // Kerning applies between neighbours, so the last letter adds only its advance:
            // "Hello" sums five advances and four kernings.
            expected += Font.Advance(text[i], 20f) + (i + 1 < text.Length ? Font.Kerning(text[i], text[i + 1], 20f) : 0f);
        }

        // Without kerning data the kerning terms would be zero and the AV comparison below could
        // not hold.
        Assert.True(Font.Face.HasKerning);
        Assert.Equal(expected, label.PreferredWidth, 3);
        Assert.Equal(Font.LineHeight(20f), label.PreferredHeight, 3);
        // The expected width above comes from the same font code as the label's, so this fixed
        // range guards against both being wrong by the same factor.
        Assert.InRange(label.PreferredWidth, 45f, 56f);

        // Twice the size is twice as wide; a kerned pair is narrower than its letters apart; bold is wider.
        Assert.Equal(2f * label.PreferredWidth, NewLabel("Hello", 40f).PreferredWidth, 2);
        Assert.True(NewLabel("AV", 20f).PreferredWidth < NewLabel("A", 20f).PreferredWidth + NewLabel("V", 20f).PreferredWidth);
        Assert.True(NewLabel("<b>Hello</b>", 20f).PreferredWidth > label.PreferredWidth);
    }

    /// <summary>
    /// A space at a break stays at the end of its line, even where it goes past the limit: twelve
    /// letters at a width of four give "aaaa", "aaaa", "aaaa ". A newline belongs to neither line,
    /// and one at the end opens an empty last line.
    /// </summary>
    public static TheoryData<string, string, string[]> Wraps => new()
    {
        // text, the longest line that must fit, the lines expected
        { "one two three four", "three four", new[] { "one two ", "three four" } },
        { "one two three four", "one two three four", new[] { "one two three four" } },
        { "xx aaaaaaaaaaaa b", "aaaa", new[] { "xx ", "aaaa", "aaaa", "aaaa ", "b" } },
        { "first\nsecond third", "second", new[] { "first", "second ", "third" } },
        { "trailing break\n", "trailing break", new[] { "trailing break", "" } },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Lines_break_at_spaces_and_within_words_that_do_not_fit(string text, string widest, string[] lines)
    {
        // The extra half unit keeps rounding from wrapping the very line that is meant to fit.
        float width = NewLabel(widest, 20f).PreferredWidth + 0.5f;
        var label = NewLabel(text, 20f, width, 500f);

        var layout = label.TextInfo;
        // Rebuilds each line's text from its range in layout.Characters, so the comparison also
        // checks that the ranges cover the right characters.
        var shown = layout.Lines.Select(line => new string(Enumerable.Range(line.FirstCharacter, line.CharacterCount).Select(c => (char)layout.Characters[c].Codepoint).ToArray())).ToArray();
        Assert.Equal(lines, shown);
        Assert.Equal(lines.Length * Font.LineHeight(20f), layout.Size.Y, 3);
    }

    [Fact]
    public void Text_that_does_not_fit_is_cut_with_an_ellipsis_or_left_out()
    {
        var cut = NewLabel("A long line that cannot fit", 20f, 100f, 30f);
        // With wrapping off the sentence stays on one line, far wider than the 100 units of its
        // box.
        cut.WordWrap = false;
        cut.Overflow = TextOverflow.Ellipsis;
        var layout = cut.TextInfo;
        Assert.True(layout.IsTruncated);
        Assert.Single(layout.Ellipses);
        Assert.InRange(layout.Lines[0].Width, 1f, 100.01f);
        // Characters that were cut stay in the layout and are only marked as not visible, so
        // indices into the text remain usable.
        Assert.Contains(layout.Characters, c => !c.Visible);

        // The box is as wide as "one two" and 2.2 lines high. Six words need more than two such
        // lines, and the fifth of a line left over does not count as room for a third.
        var lines = NewLabel("one two three four five six", 20f, NewLabel("one two", 20f).PreferredWidth + 1f, Font.LineHeight(20f) * 2.2f);
        lines.Overflow = TextOverflow.Truncate;
        Assert.Equal(2, lines.TextInfo.Lines.Count);
        Assert.True(lines.IsTruncated);

        var fits = NewLabel("short", 20f, 200f, 40f);
        // The overflow mode alone does not mark a label as truncated. The text must really exceed
        // its box.
        fits.Overflow = TextOverflow.Ellipsis;
        Assert.False(fits.IsTruncated);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f)]
    public void Lines_are_placed_by_the_alignment(TextAnchor alignment, float across)
    {
        var label = NewLabel("word", 20f, 300f, 100f);
        label.Alignment = alignment;
        var layout = label.TextInfo;
        var line = layout.Lines[0];
        // The offset is a share of the free width: none at the left, half when centred, all of it
        // at the right.
        Assert.Equal((300f - line.Width) * across, line.Offset, 3);

        var origin = label.TextOrigin(layout);
        var rect = label.RectTransform.Rect;
        // Integer division turns the anchor into a row, relying on anchors being numbered three to
        // a row from the top. Rows 0, 1 and 2 become 0, 0.5 and 1, so an anchor numbered 4 gives 4
        // / 3 = 1 and then 0.5.
        float down = ((int)alignment / 3) * 0.5f;
        // Y grows upwards here, so the text's top edge is the rect's YMax less its share of the
        // free height.
        Assert.Equal(rect.YMax - ((100f - layout.Size.Y) * down), origin.Y, 3);
    }

    [Fact]
    public void Preferred_values_wrap_only_when_the_text_is_wider_than_allowed()
    {
        var label = NewLabel("one two three four", 20f);
        float full = label.PreferredWidth;

        Assert.Equal(new Vector2(full, Font.LineHeight(20f)), label.GetPreferredValues(1000f, 1000f));
        // Half the full width forces at least one break, hence a height of two lines or more.
        var wrapped = label.GetPreferredValues(full / 2f, 1000f);
        Assert.True(wrapped.X <= full / 2f + 0.01f);
        Assert.True(wrapped.Y >= 2f * Font.LineHeight(20f) - 0.01f);

        label.Margin = new Insets(5f, 5f, 3f, 3f);
        // The width grows by 5 + 5 = 10, the two horizontal margins. The margins of 3 are vertical
        // and leave it alone.
        Assert.Equal(full + 10f, label.PreferredWidth, 3);
    }

    [Fact]
    public void Inline_sprites_are_as_tall_as_the_text_and_keep_their_proportions()
    {
        // Four bytes per pixel make 64 * 32 * 4 = 8192 bytes. The pixels may stay zero because
        // only the sprite's proportions matter here.
        var texture = _ui.Host.Assets.CreateTexture("icons", 64, 32, new byte[64 * 32 * 4]);
        var sheet = new SpriteSheet("Icons", texture);
        sheet.Add("Wide", new Rect(0, 0, 64, 32));
        _ui.Host.Assets.RegisterSpriteSheet(sheet);

        float plain = NewLabel("ab", 20f).PreferredWidth;
        float withSprite = NewLabel("a<sprite=\"Icons\" name=\"Wide\">b", 20f).PreferredWidth;
        float height = Font.Ascent(20f) + Font.Descent(20f);
        // The sprite is scaled to ascent plus descent in height, and its 64 by 32 pixels make it
        // twice as wide as that.
        Assert.Equal(plain + (2f * height), withSprite, 2);

        // An unknown sprite takes no room and draws nothing.
        Assert.Equal(plain, NewLabel("a<sprite=\"Icons\" name=\"Missing\">b", 20f).PreferredWidth, 3);
    }

    [Fact]
    public void Characters_missing_from_the_font_measure_as_the_replacement_character()
    {
        float replacement = Font.Advance(Font.ReplacementCharacter, 20f);
        Assert.Equal(replacement, NewLabel("\u4E2D", 20f).PreferredWidth, 3);
        // Resolve gives the code point that is really shown: the replacement character for one the
        // font lacks, and the same character for one it has.
        Assert.Equal(Font.ReplacementCharacter, Font.Resolve(0x4E2D));
        Assert.Equal('A', Font.Resolve('A'));
    }

    [Fact]
    public void The_link_under_the_pointer_is_found_by_screen_position()
    {
        var label = NewLabel("Read <link=\"terms\">the terms</link> now", 20f, 400f, 40f);
        label.Alignment = TextAnchor.UpperLeft;
        _ui.Settle();
        var layout = label.TextInfo;
        var link = Assert.Single(layout.Links);
        Assert.Equal("terms", link.Id);
        Assert.Equal("the terms".Length, link.CharacterCount);

        // The third character of the link lies well inside it, so the hit does not depend on how
        // its edges are treated.
        var inside = layout.Characters[link.FirstCharacter + 2];
        var origin = label.TextOrigin(layout);
        var line = layout.Lines[inside.Line];
        // Aims at the middle of the character: origin, line offset, the character's X and half its
        // advance. Line tops count downwards from the origin while Y grows upwards, so the
        // vertical parts are subtracted.
        var local = new Vector2(origin.X + line.Offset + inside.X + (inside.Advance / 2f), origin.Y - line.Top - (line.Height / 2f));
        var screen = _ui.Host.Ui.LocalToScreenPoint(label.RectTransform, local);
        Assert.Equal(0, label.FindLinkAt(screen));
        Assert.Equal("terms", label.FindLinkIdAt(screen));

        // Two units right of the text's start is still on "Read", outside the link, for which the
        // answer is -1.
        var before = _ui.Host.Ui.LocalToScreenPoint(label.RectTransform, new Vector2(origin.X + 2f, local.Y));
        Assert.Equal(-1, label.FindLinkAt(before));
    }

    /// <summary>
    /// The default box of 1000 by 100 is wide enough for the short samples to stay on one line.
    /// Tests of wrapping, cutting or alignment pass their own size.
    /// </summary>
    private Label NewLabel(string text, float size, float width = 1000f, float height = 100f)
    {
        var rect = _ui.Rect("label", 640f, 360f, width, height);
        return rect.Owner.AddComponent<Label>(label =>
        {
            label.Text = text;
            label.FontSize = size;
        });
    }
}
