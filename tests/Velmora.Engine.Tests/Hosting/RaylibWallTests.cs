/*
 * Keeps the Raylib bindings behind one folder by searching the text of the C# sources under src,
 * tests and bench for the bindings' namespace. Being a text search, it also counts a mention in a
 * comment or a string.
 */
using System;
using System.IO;
using System.Linq;
using Xunit;

namespace Velmora.Engine.Tests.Hosting;

public sealed class RaylibWallTests
{
    // Split so that this file does not name the package itself.
    private static readonly string s_raylibNamespace = "Raylib" + "_cs";

    [Fact]
    public void Only_the_raylib_host_folder_uses_raylib()
    {
        string root = RepositoryFiles.Root;
        // The closing separator keeps a sibling folder whose name merely starts with "Raylib" from
        // passing as allowed.
        string allowed = Path.Combine(root, "src", "Velmora.Engine", "Hosting", "Raylib") + Path.DirectorySeparatorChar;
        var offenders = new[] { "src", "tests", "bench" }
            .Select(folder => Path.Combine(root, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            .Where(file => !IsBuildOutput(file))
            .Where(file => !file.StartsWith(allowed, StringComparison.Ordinal))
            .Where(file => File.ReadAllText(file).Contains(s_raylibNamespace, StringComparison.Ordinal))
            .Select(file => Path.GetRelativePath(root, file))
            .ToList();

        Assert.True(offenders.Count == 0, "Only src/Velmora.Engine/Hosting/Raylib/ may use the Raylib bindings; also found in: " + string.Join(", ", offenders));
        // Guards against an empty success: if the name were wrong or the host had moved, the
        // search above would find nothing and prove nothing.
        Assert.True(Directory.EnumerateFiles(allowed, "*.cs").Any(file => File.ReadAllText(file).Contains(s_raylibNamespace, StringComparison.Ordinal)), "The check looks at the wrong folder.");
    }

    /// <summary>
    /// The separators on both sides match whole folder names only: "/bin/" is skipped, "/binary/"
    /// is not.
    /// </summary>
    private static bool IsBuildOutput(string file) =>
        file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
        || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal);
}
