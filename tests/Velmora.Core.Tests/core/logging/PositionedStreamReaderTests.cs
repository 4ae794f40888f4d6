/*
 * Checks that PositionedStreamReader reports its position in bytes, not characters, as lines are
 * read, and that setting the position back resumes at that line. Inputs use Environment.NewLine,
 * because the expected offsets include the platform's own line break.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Velmora.Shared.Core;
using Xunit;

namespace Velmora.Core.Tests.Logging;

public class PositionedStreamReaderTests
{
    private static readonly string Nl = Environment.NewLine;

    public static TheoryData<string, bool, int> Preambles => new()
    {
        { "utf-8", true, 3 },
        { "utf-8", false, 0 },
        { "utf-16", true, 2 },
        { "utf-16", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Preambles))]
    public void Starts_after_the_byte_order_mark_and_counts_each_line_with_its_break(string encodingName, bool withMark, int start)
    {
        var encoding = Encoding.GetEncoding(encodingName);
        byte[] bytes = (withMark ? encoding.GetPreamble() : Array.Empty<byte>())
            .Concat(encoding.GetBytes("ab" + Nl + "cdé" + Nl)).ToArray();
        using var reader = new PositionedStreamReader(new MemoryStream(bytes), encoding);

        Assert.Equal(start, reader.Position);
        Assert.Equal("ab", reader.ReadLine());
        // With a one-character break, UTF-8 after its mark gives 3 + 3 = 6, and UTF-16 gives 2 + 6
        // = 8.
        long second = start + encoding.GetByteCount("ab" + Nl);
        Assert.Equal(second, reader.Position);
        Assert.Equal("cdé", reader.ReadLine());
        Assert.Equal(bytes.Length, reader.Position);

        // At the end of input the line break is still counted.
        Assert.Null(reader.ReadLine());
        Assert.Equal(bytes.Length + encoding.GetByteCount(Nl), reader.Position);

        // Seeks back after the end was reached, so text buffered earlier must not leak into the
        // next read.
        reader.Position = second;
        Assert.Equal("cdé", reader.ReadLine());
    }

    [Fact]
    public void An_encoding_without_a_mark_counts_as_matching_and_starts_at_zero()
    {
        using var reader = new PositionedStreamReader(new MemoryStream(Encoding.ASCII.GetBytes("x" + Nl)), new UTF8Encoding(false));
        // This encoding's preamble is empty, so there is nothing to compare and the check
        // succeeds.
        Assert.True(reader.IsPreamble());
        Assert.Equal(0, reader.Position);
        Assert.Equal("x", reader.ReadLine());
    }
}
