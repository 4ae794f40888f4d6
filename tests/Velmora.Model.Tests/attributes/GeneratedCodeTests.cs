/*
 * Checks the attribute code generator from two sides. One test regenerates the real output from
 * the repository's tables and compares it with the committed files, so a table edit without a
 * regeneration fails. The others pass small tab-separated tables straight to Generate and look for
 * message fragments in the FormatException it throws, so rewording a generator message can break
 * them.
 */
using System;
using System.IO;
using Velmora.AttributeGen;
using Xunit;

namespace Velmora.Model.Tests.Attributes;

public class GeneratedCodeTests
{
    private const string Header = "Id\tName\tKind\tDefault\tMin\tMax\tFlags\tMainHandAlias\tOffHandAlias\n";
    private const string FormulaHeader = "Id\tName\tKind\tScript\n";

    [Fact]
    public void Generated_catalogue_and_formulas_match_the_data_tables()
    {
        string root = AttributeCodeGenerator.FindRepositoryRoot(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);

        foreach (var (path, expected) in AttributeCodeGenerator.GenerateFromRepository(root))
        {
            // Line endings are normalised on the committed side only, so a checkout with CRLF
            // still matches, but the generator itself must emit bare LF.
            string committed = File.ReadAllText(Path.Combine(root, path)).Replace("\r\n", "\n");
            Assert.True(
                expected == committed,
                path + " differs from what the tables give: run `dotnet run --project tools/Velmora.AttributeGen` and commit the result.");
        }
    }

    [Theory]
    [InlineData("1\tA\tD\t\t\t\tF\t\t\n", "1\tA\tD\tMissing + 1\n", "'Missing' is not an attribute")]
    [InlineData("1\tA\tD\t\t\t\tF\t\t\n2\tB\tI\t\t\t\t\t\t\n", "1\tA\tD\tB / 2\n", "division of two integers")]
    [InlineData("1\tA\tD\t\t\t\tF\t\t\n2\tL\tDA\t\t\t\t\t\t\n", "1\tA\tD\tL + 1\n", "can only follow MultiplyWith:")]
    [InlineData("1\tA\tD\t\t\t\tF\t\t\n2\tB\tD\t\t\t\t\t\t\n", "1\tA\tD\t(B ? 1 : 2)\n", "condition of a choice must be an integer attribute")]
    [InlineData("1\tA\tD\t\t\t\tF\t\t\n", "1\tA\tD\tFloor(1, 2)\n", "Floor takes 1 arguments")]
    public void Formula_errors_name_the_attribute_and_the_fault(string rows, string formulas, string fault)
    {
        var error = Assert.Throws<FormatException>(() => AttributeCodeGenerator.Generate(Header + rows, FormulaHeader + formulas));

        Assert.Contains("Formula of A", error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void Table_errors_are_collected_with_file_and_line()
    {
        string rows = "1\tA\tD\t\t\t\tF\t\t\n1\tB\tX\t\t\t\t\t\t\n3\tA\tI\t0.5\t\t\tQ\t9\t\n";
        string formulas = "7\tA\tI\t1\n";

        var error = Assert.Throws<FormatException>(() => AttributeCodeGenerator.Generate(Header + rows, FormulaHeader + formulas));

        Assert.Contains("attributes.tsv:3: Id 1 is not above the previous id 1", error.Message);
        Assert.Contains("attributes.tsv:3: Kind 'X' is none of I, D, DA", error.Message);
        Assert.Contains("attributes.tsv:4: Name 'A' occurs twice", error.Message);
        Assert.Contains("attributes.tsv:4: Default '0.5' of an I row is not an integer", error.Message);
        Assert.Contains("attributes.tsv:4: unknown flag 'Q'", error.Message);
        Assert.Contains("names alias id 9, which no row has", error.Message);
        Assert.Contains("formulas.tsv:2: A has id 1 in the attribute table, not 7", error.Message);
        Assert.Contains("formulas.tsv:2: A is of kind D in the attribute table, not I", error.Message);
    }

    [Fact]
    public void A_derived_row_needs_a_formula_and_a_formula_needs_a_derived_row()
    {
        // A has the flag without a formula and B the formula without the flag, so one run covers
        // both directions.
        string rows = "1\tA\tD\t\t\t\tF\t\t\n2\tB\tD\t\t\t\t\t\t\n";
        string formulas = "2\tB\tD\t1\n";

        var error = Assert.Throws<FormatException>(() => AttributeCodeGenerator.Generate(Header + rows, FormulaHeader + formulas));

        Assert.Contains("B has a formula but no F flag", error.Message);
        Assert.Contains("A carries the F flag but has no formula", error.Message);
    }
}
