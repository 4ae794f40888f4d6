/*
 * Reads the project files under src, tests, bench and tools once into a static table and checks
 * the reference rules against it. Closure walks that table from one project to whatever it
 * reaches, so indirect references count as much as direct ones. The last test searches the C#
 * sources for the bindings' namespace instead, and uses the table to decide which test folders are
 * exempt. Both scans leave out build output, and the table is only read after it is loaded.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Xml.Linq;
using Xunit;

namespace Velmora.Engine.Tests.Hosting;

/// <summary>
/// References run one way: the core library and the model see no engine project, and only the window back end
/// uses the Raylib bindings, seen by the executables alone (the game and the benchmarks that draw in a window),
/// so a shortcut cannot creep back; only the tests of those executables may call the bindings, to check the back end.
/// </summary>
public sealed class ReferenceGraphTests
{
    private const string RaylibProject = "Velmora.Engine.Raylib";

    // Split so that this file does not name the package itself.
    private static readonly string s_raylibNamespace = "Raylib" + "_cs";
    private static readonly string s_raylibPackage = "Raylib" + "-cs";

    /// <summary>
    /// Loading runs in the static initialiser, so an unreadable project file, or two with the same
    /// name, fails the tests of this class together.
    /// </summary>
    private static readonly Dictionary<string, Project> s_projects = LoadProjects();

    [Theory]
    [InlineData("Velmora.Core")]
    [InlineData("Velmora.Model")]
    public void Core_and_model_see_no_engine_project_even_indirectly(string project)
    {
        // The closure leaves out the starting project unless a cycle leads back to it; its own
        // packages are covered by the exact list in the next test.
        var seen = Closure(project);

        Assert.DoesNotContain(seen, name => name.StartsWith("Velmora.Engine", StringComparison.Ordinal));
        Assert.DoesNotContain(seen, name => s_projects[name].Packages.Contains(s_raylibPackage));
    }

    [Fact]
    public void Only_the_window_back_end_references_the_raylib_package_and_only_the_executables_see_it()
    {
        var direct = s_projects.Values.Where(p => p.Packages.Contains(s_raylibPackage)).Select(p => p.Name).ToList();
        // Comparing with a one-item list fails both when a second project references the package
        // and when the back end no longer does.
        Assert.Equal(new[] { RaylibProject }, direct);

        var seeing = s_projects.Keys
            .Where(name => name != RaylibProject && Closure(name).Contains(RaylibProject))
            .Where(name => !s_projects[name].IsTest)
            .OrderBy(name => name, StringComparer.Ordinal)
            .ToList();
        Assert.Equal(new[] { "Velmora.App", "Velmora.Bench" }, seeing);
        Assert.All(seeing, name => Assert.True(s_projects[name].IsExecutable, $"{name} sees the window back end but is not an executable."));
    }

    [Fact]
    public void Only_the_window_back_end_uses_raylib_in_code()
    {
        string root = RepositoryFiles.Root;
        // The trailing separator keeps the prefix test to this one folder; without it, a sibling
        // whose name merely starts the same would pass too.
        string allowed = Path.Combine(root, "src", RaylibProject) + Path.DirectorySeparatorChar;

        // The tests of what sees the back end may hold it against the bindings' own results.
        var checking = s_projects.Values
            .Where(p => p.IsTest && Closure(p.Name).Contains(RaylibProject))
            .Select(p => p.Folder + Path.DirectorySeparatorChar)
            .ToList();
        // This is a plain text search, so a mention in a comment or a string counts as a use,
        // which is why the constants above are put together from two halves.
        var offenders = new[] { "src", "tests", "bench", "tools" }
            .Select(folder => Path.Combine(root, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            .Where(file => !IsBuildOutput(file))
            .Where(file => !file.StartsWith(allowed, StringComparison.Ordinal))
            .Where(file => !checking.Any(folder => file.StartsWith(folder, StringComparison.Ordinal)))
            .Where(file => File.ReadAllText(file).Contains(s_raylibNamespace, StringComparison.Ordinal))
            .Select(file => Path.GetRelativePath(root, file))
            .ToList();

        Assert.True(offenders.Count == 0, $"Only src/{RaylibProject}/ and the tests of the executables may use the Raylib bindings; also found in: " + string.Join(", ", offenders));
        // Guards against an empty success: if the back end moved or the searched name were wrong,
        // the scan above would find no offenders and prove nothing.
        Assert.True(Directory.EnumerateFiles(allowed, "*.cs").Any(file => File.ReadAllText(file).Contains(s_raylibNamespace, StringComparison.Ordinal)), "The check looks at the wrong folder.");
    }

    private static HashSet<string> Closure(string project)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Seeded with the direct references, not the project itself. A name is expanded only when
        // it is first added to the set, so shared references are walked once and a cycle ends.
        var pending = new Stack<string>(s_projects[project].References);
        while (pending.Count > 0)
        {
            string next = pending.Pop();
            if (seen.Add(next))
            {
                // A reference to a project outside the four scanned folders has no entry in the
                // table and throws here.
                foreach (string reference in s_projects[next].References)
                {
                    pending.Push(reference);
                }
            }
        }

        return seen;
    }

    private static Dictionary<string, Project> LoadProjects()
    {
        string root = RepositoryFiles.Root;
        return new[] { "src", "tests", "bench", "tools" }
            .Select(folder => Path.Combine(root, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.csproj", SearchOption.AllDirectories))
            .Where(file => !IsBuildOutput(file))
            .Select(file => Project.Load(root, file))
            .ToDictionary(p => p.Name, StringComparer.Ordinal);
    }

    /// <summary>
    /// Matches whole folder names between separators, so a folder called "binary" is not taken for
    /// "bin".
    /// </summary>
    private static bool IsBuildOutput(string file) =>
        file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
        || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal);

    private sealed record Project(string Name, string Folder, bool IsTest, bool IsExecutable, IReadOnlyList<string> References, IReadOnlySet<string> Packages)
    {
        public static Project Load(string root, string file)
        {
            var document = XDocument.Load(file);
            // Backslashes are no separators on Linux: without the replacement, "..\A\A.csproj"
            // would give "..\A\A" there instead of "A", and the lookup by name would fail.
            var references = document.Descendants("ProjectReference")
                .Select(e => Path.GetFileNameWithoutExtension(e.Attribute("Include")!.Value.Replace('\\', '/')))
                .ToList();
            var packages = document.Descendants("PackageReference")
                .Select(e => e.Attribute("Include")!.Value)
                .ToHashSet(StringComparer.Ordinal);
            bool isTest = Path.GetRelativePath(root, file).StartsWith("tests", StringComparison.Ordinal);
            // A project that states no OutputType itself counts as not executable.
            bool isExecutable = document.Descendants("OutputType").Any(e => string.Equals(e.Value.Trim(), "Exe", StringComparison.OrdinalIgnoreCase));
            return new Project(Path.GetFileNameWithoutExtension(file), Path.GetDirectoryName(file)!, isTest, isExecutable, references, packages);
        }
    }
}
