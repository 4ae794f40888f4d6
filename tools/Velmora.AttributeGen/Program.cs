using System;
using System.IO;

namespace Velmora.AttributeGen;

/// <summary>
/// Writes the generated attribute catalogue and formulas from the data tables. With --check it writes
/// nothing and fails when a generated file differs from what the tables give.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool check = Array.IndexOf(args, "--check") >= 0;
        string? root = AttributeCodeGenerator.FindRepositoryRoot(Directory.GetCurrentDirectory());
        if (root == null)
        {
            Console.Error.WriteLine("Run this inside the repository: Velmora.sln was not found above " + Directory.GetCurrentDirectory());
            return 2;
        }

        try
        {
            int stale = 0;
            foreach (var (path, text) in AttributeCodeGenerator.GenerateFromRepository(root))
            {
                string fullPath = Path.Combine(root, path);
                bool same = File.Exists(fullPath) && File.ReadAllText(fullPath) == text;
                if (same)
                {
                    continue;
                }

                stale++;
                if (check)
                {
                    Console.Error.WriteLine(path + " differs from the tables.");
                }
                else
                {
                    // Written beside the target and moved over it, so an interrupted run leaves the old file whole.
                    string temporary = fullPath + ".tmp";
                    File.WriteAllText(temporary, text);
                    File.Move(temporary, fullPath, true);
                    Console.WriteLine("Wrote " + path);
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
}
