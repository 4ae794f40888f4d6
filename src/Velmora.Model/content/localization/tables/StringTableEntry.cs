using System;
using System.Globalization;
using System.Text;
using Shared.Core.Logging;

namespace Game.Localization;

/// <summary>One entry of a string table: its key, localized text and the translator's comment.</summary>
public sealed class StringTableEntry
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private CompositeFormat? _format;
    private bool _formatParsed;
    private bool _warned;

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
    /// A text whose placeholders do not fit its arguments is shown raw rather than failing the screen, with one
    /// warning per entry: texts are drawn every frame, and a log line per frame would bury everything else.
    /// </summary>
    public string GetLocalizedString(params object?[]? args)
    {
        if (args == null || args.Length == 0)
        {
            return Value;
        }

        var format = Format;
        if (format == null)
        {
            return Value;
        }

        if (args.Length < format.MinimumArgumentCount)
        {
            if (!_warned)
            {
                WarnOnce(FormattableString.Invariant($"it needs {format.MinimumArgumentCount} arguments and was given {args.Length}"));
            }

            return Value;
        }

        try
        {
            return string.Format(Culture, format, args);
        }
        catch (FormatException e)
        {
            WarnOnce(e.Message);
            return Value;
        }
    }

    // Parsed once, so that a text shown every frame is not parsed every frame.
    private CompositeFormat? Format
    {
        get
        {
            if (!_formatParsed)
            {
                _formatParsed = true;
                try
                {
                    _format = CompositeFormat.Parse(Value);
                }
                catch (FormatException e)
                {
                    WarnOnce(e.Message);
                }
            }

            return _format;
        }
    }

    private void WarnOnce(string problem)
    {
        if (!_warned)
        {
            _warned = true;
            Logger.Warn("Text '{0}' is shown as written: its placeholders do not fit ({1}).", Key, problem);
        }
    }
}
