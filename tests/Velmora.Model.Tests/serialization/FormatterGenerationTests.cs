/*
 * Guards the generated formatters and the generator behind them. One test regenerates the code in
 * memory from the repository's table and compares it with the files on disk, so a table change
 * without regeneration fails here. The others feed small tables, each starting with the shared
 * two-line head, to the reader or the generator and look at the reported errors or the emitted
 * text.
 */
using System;
using System.IO;
using System.Linq;
using Velmora.FormatterGen;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

public sealed class FormatterGenerationTests
{
    private const string Head = "folder records\nnamespace Game\n";

    [Fact]
    public void Generated_formatters_match_the_formatter_table()
    {
        string root = FormatterCodeGenerator.FindRepositoryRoot(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);

        var files = FormatterCodeGenerator.GenerateFromRepository(root);
        foreach (var (path, expected) in files)
        {
            string fullPath = Path.Combine(root, path);
            Assert.True(File.Exists(fullPath), path + " is missing: run `dotnet run --project tools/Velmora.FormatterGen` and commit the result.");
            // Only the text from disk has its line endings normalised, so a checkout with CRLF
            // passes as long as the generator itself emits plain \n.
            Assert.True(
                expected == File.ReadAllText(fullPath).Replace("\r\n", "\n", StringComparison.Ordinal),
                path + " differs from the table: run `dotnet run --project tools/Velmora.FormatterGen` and commit the result.");
        }

        Assert.Empty(Velmora.FormatterGen.Program.Leftovers(root, files));
    }

    [Fact]
    public void Table_errors_are_collected_with_their_lines()
    {
        string table = Head
            + "record A\n"
            + "    X int\n"
            + "    X long\n"
            + "    Y int bogus\n"
            + "union U\n"
            + "    1 A\n"
            + "    1 B\n"
            + "enum E twice\n"
            + "record A\n"
            + "    Z int\n"
            + "frobnicate\n"
            + "record Empty\n";

        var error = Assert.Throws<FormatException>(() => TableReader.Read(table));

        Assert.Contains("formatters.table:5: key 'X' occurs twice in A", error.Message, StringComparison.Ordinal);
        Assert.Contains("formatters.table:6: unknown member option 'bogus'", error.Message, StringComparison.Ordinal);
        Assert.Contains("formatters.table:9: case key 1 of U is used twice", error.Message, StringComparison.Ordinal);
        Assert.Contains("formatters.table:10: unknown enum option 'twice'", error.Message, StringComparison.Ordinal);
        Assert.Contains("formatters.table:11: A is listed twice", error.Message, StringComparison.Ordinal);
        Assert.Contains("formatters.table:13: 'frobnicate' is no folder", error.Message, StringComparison.Ordinal);
        Assert.Contains("formatters.table:14: record Empty has no members", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Keys_sharing_a_length_and_their_first_chunk_are_told_apart_by_the_next_chunk()
    {
        string table = Head + "record R\n    AbcdefghOne int\n    AbcdefghTwo int\n    Abc int\n";

        string code = FormatterCodeGenerator.Generate(table).Single(f => f.Path.EndsWith("/RFormatter.cs", StringComparison.Ordinal)).Text;

        Assert.Contains("switch (MapKeys.Chunk(key, 0))", code, StringComparison.Ordinal);
        Assert.Contains("switch (MapKeys.Chunk(key, 8))", code, StringComparison.Ordinal);
        // Chunks are little-endian: "One" is 4F 6E 65 and becomes 0x656E4F. Both long keys have 11
        // bytes and share "Abcdefgh", so only the chunk at offset 8 separates them.
        Assert.Contains("case 0x656E4FUL:", code, StringComparison.Ordinal);
        Assert.Contains("case 0x6F7754UL:", code, StringComparison.Ordinal);
        // "Abc" is the only key of its length, so one comparison is enough and no switch is
        // emitted.
        Assert.Contains("if (MapKeys.Chunk(key, 0) == 0x636241UL)", code, StringComparison.Ordinal);
    }
}
