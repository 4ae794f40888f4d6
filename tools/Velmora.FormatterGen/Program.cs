using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;

namespace Velmora.FormatterGen;

/// <summary>
/// Writes the MessagePack formatters and the resolver's type table from the formatter table, and removes
/// generated files the table no longer gives. With --check it writes nothing and fails when a generated
/// file differs from what the table gives.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool check = Array.IndexOf(args, "--check") >= 0;
        string? root = FormatterCodeGenerator.FindRepositoryRoot(Directory.GetCurrentDirectory());
        if (root == null)
        {
            Console.Error.WriteLine("Run this inside the repository: Velmora.sln was not found above " + Directory.GetCurrentDirectory());
            return 2;
        }

        try
        {
            var files = FormatterCodeGenerator.GenerateFromRepository(root);
            int stale = 0;
            foreach (var (path, text) in files)
            {
                string fullPath = Path.Combine(root, path);
                if (File.Exists(fullPath) && File.ReadAllText(fullPath) == text)
                {
                    continue;
                }

                stale++;
                if (check)
                {
                    Console.Error.WriteLine(path + " differs from the table.");
                    continue;
                }

                Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);

                // Written beside the target and moved over it, so an interrupted run leaves the old file whole.
                string temporary = fullPath + ".tmp";
                File.WriteAllText(temporary, text);
                File.Move(temporary, fullPath, true);
                Console.WriteLine("Wrote " + path);
            }

            foreach (string path in Leftovers(root, files))
            {
                stale++;
                if (check)
                {
                    Console.Error.WriteLine(path + " is generated but the table no longer gives it.");
                }
                else
                {
                    File.Delete(Path.Combine(root, path));
                    Console.WriteLine("Removed " + path);
                }
            }

            if (stale == 0)
            {
                Console.WriteLine("Generated files are up to date.");
            }

            return check && stale > 0 ? 1 : 0;
        }
        catch (FormatException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
    }

    /// <summary>Generated files in the output folders that the table does not give any more.</summary>
    public static IEnumerable<string> Leftovers(string root, IReadOnlyList<(string Path, string Text)> files)
    {
        var wanted = new HashSet<string>(files.Select(f => f.Path), StringComparer.Ordinal);
        string table = File.ReadAllText(Path.Combine(root, FormatterCodeGenerator.TablePath));
        foreach (string folder in FormatterCodeGenerator.OutputFolders(table))
        {
            string fullFolder = Path.Combine(root, folder);
            if (!Directory.Exists(fullFolder))
            {
                continue;
            }

            foreach (string file in Directory.GetFiles(fullFolder, "*.cs").OrderBy(f => f, StringComparer.Ordinal))
            {
                string relative = folder + "/" + Path.GetFileName(file);
                if (!wanted.Contains(relative) && File.ReadLines(file).FirstOrDefault() == FormatterCodeGenerator.Marker)
                {
                    yield return relative;
                }
            }
        }
    }
}
