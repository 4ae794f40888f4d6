using System;
using System.Collections.Generic;
using System.Text;
using IniParser.Model;
using IniParser.Model.Configuration;
using IniParser.Parser;

namespace Common.Config;

/// <summary>
/// Reads the text of "config.ini" line by line, so that one line it cannot read costs that line and not the
/// whole file. A line is skipped when it is no valid UTF-8 (never turned into replacement characters), when the
/// INI reader cannot read it, or when it lies under a section header that could not be read (its keys would
/// otherwise land in the section above). Repeated keys and sections are allowed; the last value wins.
/// </summary>
internal static class ConfigFileReader
{
    private static readonly byte[] Utf8Preamble = [0xEF, 0xBB, 0xBF];
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The settings the INI reader uses for the file; saving writes with the same ones.</summary>
    public static IniParserConfiguration Settings() => new()
    {
        AllowDuplicateKeys = true,
        OverrideDuplicateKeys = true,
        AllowDuplicateSections = true,
        ThrowExceptionsOnError = true,
    };

    public static ConfigFileContent Read(byte[] bytes)
    {
        var probe = new LineProbe(Settings());
        var skipped = new List<SkippedConfigLine>();
        var kept = new StringBuilder(bytes.Length);
        string? section = null;
        int brokenHeaderLine = 0;
        int number = 0;
        int start = bytes.AsSpan().StartsWith(Utf8Preamble) ? Utf8Preamble.Length : 0;
        while (start <= bytes.Length)
        {
            int end = Array.IndexOf(bytes, (byte)'\n', start);
            int stop = end < 0 ? bytes.Length : end;
            number++;
            int length = stop - start;
            if (length > 0 && bytes[stop - 1] == (byte)'\r')
            {
                length--;
            }

            string? line = Decode(bytes, start, length);
            string? problem = null;
            bool header = false;
            if (line == null)
            {
                header = StartsSection(bytes, start, length);
                problem = "is not valid UTF-8 text";
            }
            else if (line.Trim().Length == 0)
            {
                // Blank lines carry nothing.
            }
            else if (!probe.Accepts(line))
            {
                header = line.TrimStart().StartsWith('[');
                problem = header ? "is a section header that cannot be read" : "is neither a [section], a key = value nor a ; comment";
            }
            else if (probe.IsSection(line))
            {
                brokenHeaderLine = 0;
                section = SectionName(line);
            }
            else if (brokenHeaderLine > 0 && !probe.IsComment(line))
            {
                problem = FormattableString.Invariant($"lies under the section header of line {brokenHeaderLine}, which cannot be read");
            }

            if (header)
            {
                brokenHeaderLine = number;
                section = MeantSection(line ?? Encoding.Latin1.GetString(bytes, start, length));
            }

            if (problem == null)
            {
                kept.Append(line);
            }
            else
            {
                skipped.Add(new SkippedConfigLine(number, section, problem));
            }

            kept.Append('\n');
            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }

        var data = new IniDataParser(Settings()).Parse(kept.ToString());
        return new ConfigFileContent(data, skipped);
    }

    private static string? Decode(byte[] bytes, int start, int length)
    {
        try
        {
            return StrictUtf8.GetString(bytes, start, length);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static bool StartsSection(byte[] bytes, int start, int length)
    {
        for (int i = start; i < start + length; i++)
        {
            if (bytes[i] != (byte)' ' && bytes[i] != (byte)'\t')
            {
                return bytes[i] == (byte)'[';
            }
        }

        return false;
    }

    // The section a header that cannot be read was meant to open, as far as it can be told (a damaged header is
    // decoded byte for byte only for this; its text is never kept or shown).
    private static string MeantSection(string line) => line.Trim().TrimStart('[').TrimEnd(']').Trim();

    private static string SectionName(string line)
    {
        string trimmed = line.Trim();
        return trimmed.Substring(1, trimmed.LastIndexOf(']') - 1).Trim();
    }

    /// <summary>The INI reader's own rules for one line, tried on a scratch copy so nothing reaches the real data.</summary>
    private sealed class LineProbe(IniParserConfiguration settings) : IniDataParser(settings)
    {
        private readonly IniData _scratch = new();

        public bool Accepts(string line)
        {
            try
            {
                ProcessLine(line, _scratch);
                return true;
            }
            catch (Exception exception) when (exception is IniParser.Exceptions.ParsingException or ArgumentException)
            {
                return false;
            }
        }

        public bool IsSection(string line) => LineMatchesASection(line.Trim());

        public bool IsComment(string line) => LineContainsAComment(line.Trim());
    }
}
