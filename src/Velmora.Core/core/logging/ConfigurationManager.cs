using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;
using IniParser;
using IniParser.Model;
using Shared.Core.Logging;

namespace Common.Config;

/// <summary>
/// Keyed settings in sections of "config.ini" beside the program's own code. A missing or unreadable file is
/// not an error: every read then returns its default, and the first <see cref="Save"/> creates the file. A line
/// that cannot be read is skipped with a warning and costs only itself; the file as it was is kept aside as
/// "config.ini.damaged" before the first save replaces it. Main thread only.
/// </summary>
public static class ConfigurationManager
{
    private const string FileName = "config.ini";
    // Far deeper than any real chain of references; it keeps a pathological file from exhausting the stack.
    private const int MaxExpansionDepth = 64;

    /// <summary>Longer than any setting needs; a value whose references would expand past it stays as written.</summary>
    private const int MaxExpandedLength = 8 * 1024;

    private static readonly Logger Logger = LogManager.CreateLogger();

    // Expanded values by section and key, filled on first read and emptied by every change. Null marks a value
    // whose references could not be expanded (a loop, too deep, too long): it reads as written.
    private static readonly Dictionary<(string Section, string Key), string?> s_expanded = new();

    private static bool _fileExists;

    // Set when a file was there but could not be read whole, so that saving keeps the player's copy aside
    // instead of silently replacing it.
    private static bool _keepOriginalOnSave;
    private static string? _unreadableFileProblem;
    private static IReadOnlyList<SkippedConfigLine> _skippedLines = Array.Empty<SkippedConfigLine>();

    static ConfigurationManager()
    {
        Load(AppContext.BaseDirectory);
    }

    /// <summary>All sections of the file with their keys and values, as written (references unexpanded).</summary>
    public static IniData Parser { get; private set; } = new();

    /// <summary>The path of the file: the program's folder, a slash, and "config.ini".</summary>
    public static string ConfigFile { get; private set; } = FileName;

    internal static ConfigAliasTable Aliases { get; private set; } = new();

    /// <summary>True once the file was loaded or saved.</summary>
    internal static bool FileExists => _fileExists;

    /// <summary>The section of that name, or null.</summary>
    public static SectionData? Section(string section) => Parser.Sections.GetSectionData(section);

    /// <summary>Adds an empty section of that name (or finds the one already there) and returns it.</summary>
    public static SectionData AddSection(string section)
    {
        Parser.Sections.AddSection(section);
        return Parser.Sections.GetSectionData(section);
    }

    /// <summary>
    /// Writes every section to <see cref="ConfigFile"/>, references as written. The file is replaced whole
    /// (written beside it first), so a failed write leaves the previous file intact; the failure reaches the caller.
    /// </summary>
    public static void Save()
    {
        if (_keepOriginalOnSave && File.Exists(ConfigFile))
        {
            string kept = ConfigFile + ".damaged";
            File.Copy(ConfigFile, kept, overwrite: true);
            Logger.Warn("The {0} that could not be read whole was kept as {1} before saving the settings.", FileName, Path.GetFileName(kept));
            _keepOriginalOnSave = false;
        }

        string temporary = ConfigFile + ".tmp";
        new FileIniDataParser(new IniParser.Parser.IniDataParser(ConfigFileReader.Settings())).WriteFile(temporary, Parser, new UTF8Encoding(false));
        File.Move(temporary, ConfigFile, overwrite: true);
        _fileExists = true;
    }

    /// <summary>
    /// Why the section cannot be trusted to hold what the file says, or null when it can: the file was there
    /// but could not be read, or a line of the section (its header included) had to be skipped. Names lines,
    /// never their text.
    /// </summary>
    public static string? SectionProblem(string section)
    {
        if (_unreadableFileProblem != null)
        {
            return $"{FileName} could not be read ({_unreadableFileProblem})";
        }

        var lines = _skippedLines.Where(l => string.Equals(l.Section, section, StringComparison.OrdinalIgnoreCase))
            .Select(l => "line " + l.Number.ToString(CultureInfo.InvariantCulture))
            .ToList();
        return lines.Count == 0 ? null : $"the [{section}] section of {FileName} could not be read ({string.Join(", ", lines)})";
    }

    /// <summary>The value of the key with its references expanded, or null when the section has no such key.</summary>
    internal static string? Value(SectionData section, string key)
    {
        string? raw = section.Keys.GetKeyData(key)?.Value;
        if (raw == null || !raw.Contains("${", StringComparison.Ordinal))
        {
            return raw;
        }

        if (s_expanded.TryGetValue((section.SectionName, key), out string? known))
        {
            return known ?? raw;
        }

        return Expand(section.SectionName, key, raw, new HashSet<(string, string)>(), 0, warn: false) ?? raw;
    }

    /// <summary>A value was set: expansions made from the old values no longer hold.</summary>
    internal static void ValuesChanged() => s_expanded.Clear();

    /// <summary>
    /// The set-up: loads "config.ini" from <paramref name="folder"/>, registers the aliases and expands
    /// references between values. Runs once for the program's folder when the class is first used; tests
    /// call it again with a folder of their own.
    /// </summary>
    internal static void Load(string folder)
    {
        _fileExists = false;
        _keepOriginalOnSave = false;
        _unreadableFileProblem = null;
        _skippedLines = Array.Empty<SkippedConfigLine>();
        s_expanded.Clear();
        ConfigFile = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", folder.TrimEnd('/', '\\'), FileName);
        Parser = new IniData();
        if (!File.Exists(ConfigFile))
        {
            Logger.Warn("Error loading settings config.ini, will be using default settings.");
        }
        else
        {
            ReadFile();
        }

        Aliases = new ConfigAliasTable();
        Aliases.AddAlias("On", true);
        Aliases.AddAlias("Off", false);
        Aliases.AddAlias<Logger.Level>("MinimumLevel");
        Aliases.AddAlias<Logger.Level>("MaximumLevel");
        ExpandKeyValues();
    }

    private static void ReadFile()
    {
        try
        {
            var content = ConfigFileReader.Read(File.ReadAllBytes(ConfigFile));
            Parser = content.Data;
            _skippedLines = content.Skipped;
            _keepOriginalOnSave = content.Skipped.Count > 0;
            _fileExists = true;
            foreach (var line in content.Skipped)
            {
                Logger.Warn("{0} line {1} {2}; it was skipped.", FileName, line.Number, line.Reason);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or IniParser.Exceptions.ParsingException)
        {
            Parser = new IniData();
            _keepOriginalOnSave = true;
            _unreadableFileProblem = exception.Message;
            Logger.WarnException(exception, "Error loading settings config.ini, will be using default settings.");
        }
    }

    // Every value is expanded once here so that each broken reference is reported once, at start-up.
    private static void ExpandKeyValues()
    {
        foreach (var section in Parser.Sections)
        {
            foreach (var key in section.Keys)
            {
                Expand(section.SectionName, key.KeyName, key.Value ?? string.Empty, new HashSet<(string, string)>(), 0, warn: true);
            }
        }
    }

    // A value may refer to another as ${key} (same section) or ${section|key}. Each value is expanded once and
    // kept, so a reference used many times costs one expansion. An unknown reference is left as written; a
    // value that loops, nests too deeply or grows past the bound is left as written whole, and so is every value
    // that refers to it. Returns null for those.
    private static string? Expand(string sectionName, string keyName, string value, HashSet<(string, string)> active, int depth, bool warn)
    {
        if (!value.Contains("${", StringComparison.Ordinal))
        {
            return value;
        }

        var id = (sectionName, keyName);
        if (s_expanded.TryGetValue(id, out string? known))
        {
            return known;
        }

        active.Add(id);
        var result = new StringBuilder(value.Length);
        int index = 0;
        bool failed = false;
        while (index < value.Length && !failed)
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
            string? resolved = Resolve(sectionName, keyName, reference, active, depth, warn, out failed);
            result.Append(resolved ?? value.Substring(start, end - start + 1));
            index = end + 1;
            if (result.Length > MaxExpandedLength)
            {
                if (warn)
                {
                    Logger.Warn("config.ini: [{0}] {1} would expand to more than {2} characters; it is used as written.", sectionName, keyName, MaxExpandedLength);
                }

                failed = true;
            }
        }

        active.Remove(id);
        string? expanded = failed ? null : result.ToString();
        s_expanded[id] = expanded;
        return expanded;
    }

    private static string? Resolve(string sectionName, string keyName, string reference, HashSet<(string, string)> active, int depth, bool warn, out bool failed)
    {
        failed = false;
        int bar = reference.IndexOf('|');
        string targetSection = bar < 0 ? sectionName : reference.Substring(0, bar);
        string targetKey = bar < 0 ? reference : reference.Substring(bar + 1);
        string? target = Parser.Sections.GetSectionData(targetSection)?.Keys.GetKeyData(targetKey)?.Value;
        if (target == null)
        {
            if (warn)
            {
                Logger.Warn("config.ini: [{0}] {1} refers to ${{{2}}}, which does not exist.", sectionName, keyName, reference);
            }

            return null;
        }

        bool loops = active.Contains((targetSection, targetKey)) || depth >= MaxExpansionDepth;
        string? expanded = loops ? null : Expand(targetSection, targetKey, target, active, depth + 1, warn);
        if (expanded == null)
        {
            if (warn)
            {
                Logger.Warn("config.ini: [{0}] {1} refers to ${{{2}}}, which {3}.", sectionName, keyName, reference,
                    loops ? "loops or nests too deeply" : "cannot be expanded");
            }

            failed = true;
        }

        return expanded;
    }
}
