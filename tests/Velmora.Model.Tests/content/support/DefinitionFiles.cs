using System;
using System.IO;
using Game;

namespace Velmora.Model.Tests.Content;

/// <summary>Writes definition files of a fixture into a folder, plain or enciphered as the build writes them.</summary>
public static class DefinitionFiles
{
    public const string Folder = "GameData/Definitions";

    /// <summary>A readable id: 00000000-0000-0000-0000-0000000000NN with the number in hexadecimal.</summary>
    public static Guid Id(int n) => new($"00000000-0000-0000-0000-{n:x12}");

    public static string IdText(int n) => Id(n).ToString("D");

    public static void WritePlain(string root, string fileName, string json) => Write(root, fileName, json);

    public static void WriteEnciphered(string root, string fileName, string json) => Write(root, fileName, Utils.SerializeString(json, true));

    private static void Write(string root, string fileName, string text)
    {
        string folder = Path.Combine(root, Folder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, fileName), text);
    }
}
