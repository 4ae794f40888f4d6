/*
 * Walks up from the test's output folder to the nearest folder holding Velmora.sln and builds the
 * content paths from it, so that tests read the committed files and not copies in the build
 * output.
 */
using System;
using System.IO;

namespace Velmora.ArtImport.Tests;

/// <summary>The repository's folders, found from the test's output folder.</summary>
internal static class Repository
{
    /// <summary>
    /// Searched once and then kept; a failed search surfaces as a TypeInitializationException
    /// around the one thrown below.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    public static string Definitions => Path.Combine(Content, "GameData", "Definitions");

    private static string FindRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory != null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Velmora.sln")))
            {
                return directory.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (with Velmora.sln) was not found above " + AppContext.BaseDirectory);
    }
}
