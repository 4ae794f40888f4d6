using System;
using System.Collections.Generic;
using System.IO;
using Common;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Velmora.ContentBuild;

/// <summary>
/// Builds the game's data folder from the readable content: each definition file is checked to be JSON and
/// enciphered as the loader expects; the string tables are checked and copied as they are. Files of the target
/// folders that have no source any more are removed, so the data folder holds exactly the content.
/// </summary>
public static class Program
{
    private const string DefinitionsFolder = "Definitions";
    private const string LocalizationFolder = "Localization";

    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Velmora.ContentBuild <content GameData folder> <output GameData folder>");
            return 2;
        }

        var errors = new List<string>();
        string source = Path.GetFullPath(args[0]);
        string target = Path.GetFullPath(args[1]);
        Build(Path.Combine(source, DefinitionsFolder), Path.Combine(target, DefinitionsFolder), text => CryptorEngine.Encrypt(text, true), errors);
        Build(Path.Combine(source, LocalizationFolder), Path.Combine(target, LocalizationFolder), text => text, errors);
        foreach (string error in errors)
        {
            Console.Error.WriteLine("error: " + error);
        }

        return errors.Count == 0 ? 0 : 1;
    }

    private static void Build(string sourceFolder, string targetFolder, Func<string, string> transform, List<string> errors)
    {
        if (!Directory.Exists(sourceFolder))
        {
            errors.Add(sourceFolder + ": the folder does not exist");
            return;
        }

        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(sourceFolder, "*.json", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(sourceFolder, file);
            string text = File.ReadAllText(file);
            try
            {
                using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 64 };
                JToken.ReadFrom(reader);
            }
            catch (JsonException e)
            {
                errors.Add(file + ": " + e.Message);
                continue;
            }

            string output = Path.Combine(targetFolder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(output)!);
            string content = transform(text);
            // An unchanged file is left alone, time stamp included.
            if (!File.Exists(output) || File.ReadAllText(output) != content)
            {
                File.WriteAllText(output, content);
            }

            written.Add(Path.GetFullPath(output));
        }

        if (!Directory.Exists(targetFolder))
        {
            return;
        }

        foreach (string stale in Directory.EnumerateFiles(targetFolder, "*", SearchOption.AllDirectories))
        {
            if (!written.Contains(Path.GetFullPath(stale)))
            {
                File.Delete(stale);
            }
        }
    }
}
