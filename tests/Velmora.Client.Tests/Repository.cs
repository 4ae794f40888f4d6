/*
 * Finds the repository root by climbing from the test's output folder to the nearest folder that
 * holds Velmora.sln, keeps the result in a static property, and throws when no folder above has
 * the file.
 */
using System;
using System.IO;

namespace Velmora.Client.Tests;

/// <summary>The repository's root, found from the test's output folder.</summary>
internal static class Repository
{
    public static string Root { get; } = FindRoot();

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
