using System;
using System.Globalization;
using Shared.Core.Logging;

namespace Game.Localization;

/// <summary>One entry of a string table: its key, localized text and the translator's comment.</summary>
public sealed class StringTableEntry
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    public StringTableEntry(string key, string? value, string? comment, CultureInfo culture)
    {
        Key = key;
        Value = value ?? string.Empty;
        Comment = comment ?? string.Empty;
        Culture = culture;
    }

    public string Key { get; }

    /// <summary>The raw localized text.</summary>
    public string Value { get; }

    public string Comment { get; }

    public CultureInfo Culture { get; }

    /// <summary>
    /// The text with its numbered placeholders filled from <paramref name="args"/>; without arguments the raw text.
    /// A text whose placeholders do not fit its arguments is shown raw rather than failing the screen.
    /// </summary>
    public string GetLocalizedString(params object?[]? args)
    {
        if (args == null || args.Length == 0)
        {
            return Value;
        }

        try
        {
            return string.Format(Culture, Value, args);
        }
        catch (FormatException e)
        {
            Logger.Warn("Text '{0}' does not fit its {1} arguments: {2}", Key, args.Length, e.Message);
            return Value;
        }
    }
}
