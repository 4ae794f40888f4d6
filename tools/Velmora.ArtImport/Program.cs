/*
 * Runs the art import from the command line and brings the content folder into line with its
 * result. Main reads the options, has ArtImporter produce every file in memory, and only then
 * compares that set with the disk, so a failed import leaves the folder untouched. The comparison
 * gives two lists, changed and stale, which are either reported (with --check) or written and
 * deleted. The exit code is 0 on success, 1 when the import fails or the check finds a difference,
 * and 2 for a bad command line.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;

namespace Velmora.ArtImport;

/// <summary>
/// <c>dotnet run --project tools/Velmora.ArtImport [-- --source DIR] [--copyright FILE] [--content DIR] [--check]</c>:
/// rebuilds <c>content/art</c>, <c>content/audio</c> and <c>content/CREDITS.md</c> from the installed art set
/// (Debian's flare-game); files of those folders the import no longer makes are removed. <c>--check</c> only
/// compares and fails when anything differs.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string source = ArtImporter.DefaultSource;
        string copyright = ArtImporter.DefaultCopyright;
        string? content = null;
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // An option given last, without its value, fails the when clause and falls through
                // to the usage message. The ++i consumes the value so that the loop doesn't read
                // it as an option.
                case "--source" when i + 1 < args.Length:
                    source = args[++i];
                    break;
                case "--copyright" when i + 1 < args.Length:
                    copyright = args[++i];
                    break;
                case "--content" when i + 1 < args.Length:
                    content = args[++i];
                    break;
                case "--check":
                    check = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: Velmora.ArtImport [--source DIR] [--copyright FILE] [--content DIR] [--check]");
                    return 2;
            }
        }

        // The search for the repository runs only when --content was not given.
        content ??= FindContent();
        if (!Directory.Exists(source) || !File.Exists(copyright))
        {
            Console.Error.WriteLine($"The art set is not installed ({source}); install Debian's flare-game package.");
            return 1;
        }

        SortedDictionary<string, byte[]> files;
        try
        {
            files = ArtImporter.Import(source, copyright, Path.Combine(content, "GameData", "Definitions"));
        }
        catch (Exception exception) when (exception is IOException or FormatException or InvalidOperationException or ArgumentException)
        {
            Console.Error.WriteLine("error: " + exception.Message);
            return 1;
        }

        // Only the art and audio folders are searched, so a file elsewhere under content is never
        // deleted. Backslashes become slashes so that paths found on Windows match the keys of the
        // import's result.
        var stale = new[] { "art", "audio" }
            .Select(folder => Path.Combine(content, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            .Select(file => Path.GetRelativePath(content, file).Replace('\\', '/'))
            .Where(file => !files.ContainsKey(file))
            .OrderBy(file => file, StringComparer.Ordinal)
            .ToList();
        // ToList runs the comparison now, before anything is written. Left lazy, it would run
        // again for the final count and find the files already equal.
        var changed = files.Where(file => !SameFile(Path.Combine(content, file.Key), file.Value)).Select(file => file.Key).ToList();
        if (check)
        {
            foreach (string file in changed.Concat(stale))
            {
                Console.Error.WriteLine("differs: " + file);
            }

            // A missing, differing or surplus file each makes the check fail.
            return changed.Count + stale.Count == 0 ? 0 : 1;
        }

        foreach (string file in changed)
        {
            string path = Path.Combine(content, file);
            // A new file may belong to a folder that doesn't exist yet; creating one that exists
            // does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, files[file]);
        }

        foreach (string file in stale)
        {
            File.Delete(Path.Combine(content, file));
        }

        long total = files.Values.Sum(bytes => (long)bytes.Length);
        Console.WriteLine($"{files.Count} files, {total / 1024} KiB; {changed.Count} written, {stale.Count} removed.");
        return 0;
    }

    /// <summary>
    /// A missing file counts as different, so it ends up among the files to write.
    /// </summary>
    private static bool SameFile(string path, byte[] bytes) => File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);

    /// <summary>
    /// Climbs from the current directory to the first one that holds the solution file, so the tool
    /// can be started from any subfolder. The content folder itself is not checked here.
    /// </summary>
    private static string FindContent()
    {
        for (var directory = new DirectoryInfo(Environment.CurrentDirectory); directory != null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Velmora.sln")))
            {
                return Path.Combine(directory.FullName, "content");
            }
        }

        throw new InvalidOperationException("Run the import inside the repository, or name its content folder with --content.");
    }
}
