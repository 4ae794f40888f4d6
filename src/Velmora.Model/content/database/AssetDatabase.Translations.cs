using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Threading;
using System.Threading.Tasks;
using Game.Definitions.Languages;

namespace Game.Definitions;

public partial class AssetDatabase
{
    // The look-ahead bounds a placeholder to 64 characters before its closing brace, and the operand list has
    // one way to match: a long run of digits in a translated text cannot make the match backtrack for ages.
    private static readonly Regex PlaceholderPattern = new(
        @"{(?=[^{}]{0,64}})(\-)?(?:(Add|Multiply|Divide)\((\d+(?:,\d+)*,?)?\)|(\d+))\.?(\d+)?\*?(\d+\.?\d*|\d+)?}", RegexOptions.CultureInvariant);

    private static readonly Regex ConditionPattern = new(
        @"(?:(#|-?\d+\.?\d*|-?\d+)\|(#|-?\d+\.?\d*|-?\d+))|(#|-?\d+\.?\d*|-?\d+)", RegexOptions.CultureInvariant);

    /// <summary>
    /// Replaces the compiled templates with the compilation of the raw entries and rebuilds the lookup map. An
    /// entry that cannot be compiled is logged with its key and describes its attributes with its raw text.
    /// </summary>
    public void InitAttributeTranslations(List<RawAttribTransDef.TransEntry> attributeTranslationTempDataList)
    {
        DropPendingAttributeTranslations();
        _ParsedAttributeTranslations.Translations.Clear();
        foreach (var raw in attributeTranslationTempDataList)
        {
            _ParsedAttributeTranslations.Translations.Add(CompileOrShowRaw(raw));
        }

        _ParsedAttributeTranslations.Initialize();
    }

    /// <summary>The same compilation from the database's own raw templates, without rebuilding the lookup map.</summary>
    public void ConvertRawAttributeTranslations()
    {
        DropPendingAttributeTranslations();
        _ParsedAttributeTranslations.Translations.Clear();
        foreach (var raw in RawAttributeTranslations?.Translations ?? new List<RawAttribTransDef.TransEntry>())
        {
            _ParsedAttributeTranslations.Translations.Add(CompileOrShowRaw(raw));
        }
    }

    private readonly object _translationsLock = new();
    private Task<List<ParsedAttributeTranslationDefinitions.AttributeTranslationEntry>>? _pendingTranslations;

    /// <summary>
    /// Starts compiling templates on a worker: <paramref name="read"/> gives the raw entries there, and the
    /// compilation replaces the current templates (and rebuilds the lookup map) when they are next read, or at
    /// <see cref="FinishAttributeTranslations"/>. Until then the current templates stay as they are.
    /// </summary>
    public void StartAttributeTranslations(Func<List<RawAttribTransDef.TransEntry>> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        FinishAttributeTranslations();
        var compiling = Task.Run(() =>
        {
            var compiled = new List<ParsedAttributeTranslationDefinitions.AttributeTranslationEntry>();
            foreach (var raw in read())
            {
                compiled.Add(CompileOrShowRaw(raw));
            }

            return compiled;
        });
        lock (_translationsLock)
        {
            _pendingTranslations = compiling;
        }
    }

    /// <summary>The compilation started last, until its templates are in place; a completed task when none is pending.</summary>
    public Task AttributeTranslationsCompiled => Volatile.Read(ref _pendingTranslations) ?? Task.CompletedTask;

    /// <summary>
    /// Waits for the compilation started last and puts its templates in place. A compilation that failed throws
    /// its fault here, once, and the templates before it stay.
    /// </summary>
    public void FinishAttributeTranslations()
    {
        if (Volatile.Read(ref _pendingTranslations) == null)
        {
            return;
        }

        lock (_translationsLock)
        {
            var pending = _pendingTranslations;
            if (pending == null)
            {
                return;
            }

            _pendingTranslations = null;
            var compiled = pending.GetAwaiter().GetResult();
            _ParsedAttributeTranslations.Translations.Clear();
            _ParsedAttributeTranslations.Translations.AddRange(compiled);
            _ParsedAttributeTranslations.Initialize();
        }
    }

    // Templates set at once replace a pending compilation, which then never lands (its fault is looked at).
    private void DropPendingAttributeTranslations()
    {
        lock (_translationsLock)
        {
            _ = _pendingTranslations?.ContinueWith(dropped => _ = dropped.Exception, TaskScheduler.Default);
            _pendingTranslations = null;
        }
    }

    public string ResolveTextValue(Match match, ConditionalValueEntry entry, ref int slot)
    {
        entry.AttributeValuesByMatchIndex ??= new Dictionary<int, ValueAttributeOperationEntry>();
        return ResolvePlaceholder(match, entry.AttributeValuesByMatchIndex, ref slot);
    }

    public string ResolveRangeTextValue(Match match, ConditionalValueEntry entry, ref int slot)
    {
        entry.RangeAttributeValuesByMatchIndex ??= new Dictionary<int, ValueAttributeOperationEntry>();
        return ResolvePlaceholder(match, entry.RangeAttributeValuesByMatchIndex, ref slot);
    }

    /// <summary>Compiles one raw entry; a template error throws <see cref="FormatException"/>.</summary>
    internal ParsedAttributeTranslationDefinitions.AttributeTranslationEntry CompileAttributeTranslation(RawAttribTransDef.TransEntry raw)
    {
        var compiled = new ParsedAttributeTranslationDefinitions.AttributeTranslationEntry
        {
            AttributeIds = new List<int>(raw.AttributeIds),
            Hidden = raw.Hidden,
        };

        foreach (var line in raw.ConditionalValueEntries.ValueEntries)
        {
            var entry = new ConditionalValueEntry();
            int slot = 0;
            entry.UnformattedText = string.IsNullOrEmpty(line.UnformattedText)
                ? string.Empty
                : ReplacePlaceholders(line.UnformattedText, m => ResolveTextValue(m, entry, ref slot));
            slot = 0;
            entry.RangeUnformattedText = string.IsNullOrEmpty(line.RangeFormat)
                ? string.Empty
                : ReplacePlaceholders(line.RangeFormat, m => ResolveRangeTextValue(m, entry, ref slot));

            if (string.IsNullOrEmpty(line.ValueConditions))
            {
                continue;
            }

            int position = 0;
            foreach (Match condition in ConditionPattern.Matches(line.ValueConditions))
            {
                entry.ValueConditionsPerAttributeIndex[position++] = ParseCondition(condition);
            }

            compiled.ConditionalValueEntries.ValueEntries.Add(entry);
        }

        return compiled;
    }

    private static string ReplacePlaceholders(string template, Func<Match, string> resolve)
    {
        var result = new StringBuilder(template.Length);
        int last = 0;
        foreach (Match match in PlaceholderPattern.Matches(template))
        {
            result.Append(template, last, match.Index - last).Append(resolve(match));
            last = match.Index + match.Length;
        }

        return result.Append(template, last, template.Length - last).ToString();
    }

    // Every operand of an operation is kept: the group captures the whole list ("0,1,2").
    private static string ResolvePlaceholder(Match match, Dictionary<int, ValueAttributeOperationEntry> slots, ref int slot)
    {
        var operation = new ValueAttributeOperationEntry();
        if (match.Groups[2].Success)
        {
            var operands = new StringBuilder();
            foreach (Capture capture in match.Groups[3].Captures)
            {
                operands.Append(capture.Value);
            }

            foreach (string operand in operands.ToString().Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                operation.AttributeIndices.Add(int.Parse(operand, NumberStyles.Integer, CultureInfo.InvariantCulture));
            }

            if (operation.AttributeIndices.Count == 0)
            {
                throw new FormatException($"'{match.Value}' names no attribute position.");
            }

            operation.ValueAttributeOperation = Enum.Parse<ValueAttributeOperations>(match.Groups[2].Value, ignoreCase: true);
        }
        else
        {
            operation.AttributeIndices.Add(int.Parse(match.Groups[4].Value, NumberStyles.Integer, CultureInfo.InvariantCulture));
        }

        if (match.Groups[5].Success)
        {
            operation.FormattingOptions ??= new FormattingOptions();
            operation.FormattingOptions.BaseNumDecimals = match.Groups[5].Value.Length;
        }

        if (match.Groups[1].Success)
        {
            operation.FormattingOptions ??= new FormattingOptions();
            operation.FormattingOptions.Negate = true;
        }

        if (match.Groups[6].Success)
        {
            operation.FormattingOptions ??= new FormattingOptions();
            operation.FormattingOptions.Factor = double.Parse(match.Groups[6].Value, NumberStyles.Any, CultureInfo.InvariantCulture);
        }

        int current = slot++;
        slots[current] = operation;
        return "{" + current.ToString(CultureInfo.InvariantCulture) + "}";
    }

    private static ValueCondition ParseCondition(Match match)
    {
        if (match.Groups[3].Success)
        {
            string single = match.Groups[3].Value;
            return single == "#"
                ? new ValueCondition { ValueConditionType = ValueConditionTypes.Any }
                : new ValueCondition { ValueConditionType = ValueConditionTypes.Exactly, ConditionValue1 = ParseNumber(single) };
        }

        double? low = match.Groups[1].Value == "#" ? null : ParseNumber(match.Groups[1].Value);
        double? high = match.Groups[2].Value == "#" ? null : ParseNumber(match.Groups[2].Value);
        var type = (low, high) switch
        {
            (double l, double h) when l == h => ValueConditionTypes.Exactly,
            (double, double) => ValueConditionTypes.Between,
            (double, null) => ValueConditionTypes.Atleast,
            (null, double) => ValueConditionTypes.Atmost,
            _ => ValueConditionTypes.Any,
        };

        return type == ValueConditionTypes.Exactly
            ? new ValueCondition { ValueConditionType = type, ConditionValue1 = low }
            : new ValueCondition { ValueConditionType = type, ConditionValue1 = low, ConditionValue2 = high };
    }

    private static double ParseNumber(string text) => double.Parse(text, NumberStyles.Any, CultureInfo.InvariantCulture);

    private ParsedAttributeTranslationDefinitions.AttributeTranslationEntry CompileOrShowRaw(RawAttribTransDef.TransEntry raw)
    {
        if (!raw.IsMalformed)
        {
            try
            {
                return CompileAttributeTranslation(raw);
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                Logger.ErrorException(e, "Attribute description '{0}' cannot be compiled; its raw text is shown", raw.SourceKey ?? string.Join(";", raw.AttributeIds));
            }
        }

        var shown = new ConditionalValueEntry { UnformattedText = raw.SourceText ?? string.Empty };
        var fallback = new ParsedAttributeTranslationDefinitions.AttributeTranslationEntry
        {
            AttributeIds = new List<int>(raw.AttributeIds),
            Hidden = raw.Hidden,
        };
        fallback.ConditionalValueEntries.ValueEntries.Add(shown);
        return fallback;
    }
}
