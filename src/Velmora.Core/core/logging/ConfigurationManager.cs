using System;
using System.Globalization;
using System.IO;
using System.Text;
using IniParser;
using IniParser.Model;
using Shared.Core.Logging;

namespace Common.Config;

/// <summary>
/// Keyed settings in sections of "config.ini" beside the program's own code. A missing or unreadable file is
/// not an error: every read then returns its default, and the first <see cref="Save"/> creates the file.
/// Main thread only.
/// </summary>
public static class ConfigurationManager
{
    private const string FileName = "config.ini";
    private const int MaxExpansionDepth = 16;

    private static readonly Logger Logger = LogManager.CreateLogger();

    private static bool _fileExists;
    // Set when a file was there but could not be read, so that saving keeps the player's copy aside
    // instead of silently replacing it.
    private static bool _loadFailedOnExistingFile;

    static ConfigurationManager()
    {
        Load(AppContext.BaseDirectory);
    }

    /// <summary>All sections of the file with their keys and values.</summary>
    public static IniData Parser { get; private set; } = new();

    /// <summary>The path of the file: the program's folder, a slash, and "config.ini".</summary>
    public static string ConfigFile { get; private set; } = FileName;

    internal static ConfigAliasTable Aliases { get; private set; } = new();

    /// <summary>The section of that name, or null.</summary>
    public static SectionData? Section(string section) => Parser.Sections.GetSectionData(section);

    /// <summary>Adds an empty section of that name (or finds the one already there) and returns it.</summary>
    public static SectionData AddSection(string section)
    {
        Parser.Sections.AddSection(section);
        return Parser.Sections.GetSectionData(section);
    }

    /// <summary>
    /// Writes every section to <see cref="ConfigFile"/>. The file is replaced whole (written beside it first),
    /// so a failed write leaves the previous file intact; the failure reaches the caller.
    /// </summary>
    public static void Save()
    {
        if (_loadFailedOnExistingFile && File.Exists(ConfigFile))
        {
            string kept = ConfigFile + ".damaged";
            File.Copy(ConfigFile, kept, overwrite: true);
            Logger.Warn("The unreadable {0} was kept as {1} before saving the settings.", FileName, Path.GetFileName(kept));
            _loadFailedOnExistingFile = false;
        }

        string temporary = ConfigFile + ".tmp";
        new FileIniDataParser().WriteFile(temporary, Parser, new UTF8Encoding(false));
        File.Move(temporary, ConfigFile, overwrite: true);
        _fileExists = true;
    }

    /// <summary>True once the file was loaded or saved.</summary>
    internal static bool FileExists => _fileExists;

    /// <summary>
    /// The set-up: loads "config.ini" from <paramref name="folder"/>, registers the aliases and expands
    /// references between values. Runs once for the program's folder when the class is first used; tests
    /// call it again with a folder of their own.
    /// </summary>
    internal static void Load(string folder)
    {
        _fileExists = false;
        _loadFailedOnExistingFile = false;
        ConfigFile = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", folder.TrimEnd('/', '\\'), FileName);
        Parser = new IniData();
        if (!File.Exists(ConfigFile))
        {
            Logger.Warn("Error loading settings config.ini, will be using default settings.");
        }
        else
        {
            try
            {
                Parser = new FileIniDataParser().ReadFile(ConfigFile, Encoding.UTF8);
                _fileExists = true;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or IniParser.Exceptions.ParsingException)
            {
                Parser = new IniData();
                _loadFailedOnExistingFile = true;
                Logger.WarnException(exception, "Error loading settings config.ini, will be using default settings.");
            }
        }

        Aliases = new ConfigAliasTable();
        Aliases.AddAlias("On", true);
        Aliases.AddAlias("Off", false);
        Aliases.AddAlias<Logger.Level>("MinimumLevel");
        Aliases.AddAlias<Logger.Level>("MaximumLevel");
        ExpandKeyValues();
    }

    // A value may refer to another as ${key} (same section) or ${section|key}. References resolve
    // recursively; an unknown one, or a chain that loops, is left as written and reported.
    private static void ExpandKeyValues()
    {
        foreach (var section in Parser.Sections)
        {
            foreach (var key in section.Keys)
            {
                key.Value = Expand(section.SectionName, key.KeyName, key.Value, 0);
            }
        }
    }

    private static string Expand(string sectionName, string keyName, string? value, int depth)
    {
        if (string.IsNullOrEmpty(value) || !value.Contains("${", StringComparison.Ordinal))
        {
            return value ?? string.Empty;
        }

        var result = new StringBuilder(value.Length);
        int index = 0;
        while (index < value.Length)
        {
            int start = value.IndexOf("${", index, StringComparison.Ordinal);
            int end = start < 0 ? -1 : value.IndexOf('}', start + 2);
            if (start < 0 || end < 0)
            {
                result.Append(value, index, value.Length - index);
                break;
            }

            result.Append(value, index, start - index);
            string reference = value.Substring(start + 2, end - start - 2);
            result.Append(Resolve(sectionName, keyName, reference, depth) ?? value.Substring(start, end - start + 1));
            index = end + 1;
        }

        return result.ToString();
    }

    private static string? Resolve(string sectionName, string keyName, string reference, int depth)
    {
        int bar = reference.IndexOf('|');
        string targetSection = bar < 0 ? sectionName : reference.Substring(0, bar);
        string targetKey = bar < 0 ? reference : reference.Substring(bar + 1);
        string? target = Parser.Sections.GetSectionData(targetSection)?.Keys.GetKeyData(targetKey)?.Value;
        if (target == null || depth >= MaxExpansionDepth)
        {
            Logger.Warn("config.ini: [{0}] {1} refers to ${{{2}}}, which {3}.", sectionName, keyName, reference,
                target == null ? "does not exist" : "loops or nests too deeply");
            return null;
        }

        return Expand(targetSection, targetKey, target, depth + 1);
    }
}
