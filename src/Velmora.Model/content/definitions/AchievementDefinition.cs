/*
 * Holds one achievement's stored record and turns its localized description into display text. The
 * outer properties read and write SerializedData, while Hash and Group are derived from that
 * record through DefinitionLinks. GetTranslatedDescription runs two passes:
 * ResolveDescriptionParam fills the brace placeholders from the threshold, then ResolveTextColor
 * swaps colour names for codes supplied by the caller.
 */
using System;
using System.Runtime.Serialization;
using System.Text.RegularExpressions;
using Common;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>An achievement: the attribute it watches, the threshold that unlocks it, its group, tier and texts.</summary>
[DataContract]
public class AchievementDefinition : Definition
{
    private const string ValueColorTag = "<color=#71d438>";

    /// <summary>
    /// The lazy group ends at the nearest closing brace, so "{0} of {1}" gives two matches instead
    /// of one.
    /// </summary>
    private static readonly Regex PlaceholderPattern = new("{(.*?)}", RegexOptions.CultureInvariant);
    /// <summary>
    /// Matches named colours only: \w excludes '#', so the value tags inserted by the placeholder
    /// pass are left as they are.
    /// </summary>
    private static readonly Regex ColorPattern = new(@"<color=(\w+)>", RegexOptions.CultureInvariant);

    private int _Hash;
    private AchievementGroupDefinition? _Group;

    public AchievementDefinition()
    {
        // Fills in a record only when none is present, because the forwarding properties
        // dereference it.
        SerializedData ??= new AchievementDefinitionData { Tier = 1 };
    }

    public AchievementDefinition(bool fromEditor)
        : base(fromEditor)
    {
        SerializedData ??= new AchievementDefinitionData { Tier = 1 };
    }

    public override AssetType AssetType => AssetType.Achievement;

    [DataMember(Name = "SerializedData")]
    public AchievementDefinitionData SerializedData { get; set; }

    public string? Name
    {
        get => SerializedData.Name;
        set => SerializedData.Name = value;
    }

    public Guid GroupId
    {
        get => SerializedData.GroupId;
        set => SerializedData.GroupId = value;
    }

    public bool Hidden
    {
        get => SerializedData.Hidden;
        set => SerializedData.Hidden = value;
    }

    public string? Icon
    {
        get => SerializedData.Icon;
        set => SerializedData.Icon = value;
    }

    public string TranslatedName => Language.GetString(SerializedData.NameTranslationKey);

    public string? IconWithoutExtension => DefinitionLinks.WithoutExtension(Icon);

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);

    public AchievementGroupDefinition? Group => DefinitionLinks.Cached(ref _Group, AssetDatabase.Instance.AchievementGroups, GroupId);

    /// <summary>
    /// The resolver gets the bare colour name and returns the code without '#': "&lt;color=red&gt;"
    /// with "ff0000" becomes "&lt;color=#ff0000&gt;".
    /// </summary>
    public static string ResolveTextColor(Match match, Func<string, string?> colorResolver)
        => "<color=#" + colorResolver(match.Groups[1].Value) + ">";

    /// <summary>
    /// Prefix and suffix sit inside the colour tag; a null one adds nothing.
    /// </summary>
    public static string GetValueString(double val, string? suffix, string? prefix, int baseNumDecimals)
        => ValueColorTag + prefix + Misc.FormatNumberWithDecimals(val, baseNumDecimals, false, false) + suffix + "</color>";

    /// <summary>
    /// Expects a fraction, so 0.25 is shown as 25; the percent sign has to come in as the suffix.
    /// </summary>
    public static string GetValueStringPercent(double val, string? suffix, string? prefix, int baseNumDecimals)
        => GetValueString(val * 100, suffix, prefix, baseNumDecimals);

    /// <summary>
    /// The raw description with each brace placeholder replaced by the coloured threshold ("{0}", "{0%}",
    /// "{0,2}") and each colour tag given its code.
    /// </summary>
    public string GetTranslatedDescription(Func<string, string?> colorResolver)
    {
        string text = Language.GetUnformattedLocalizedString(SerializedData.DescriptionTranslationKey);
        text = PlaceholderPattern.Replace(text, ResolveDescriptionParam);
        return ColorPattern.Replace(text, m => ResolveTextColor(m, colorResolver));
    }

    /// <summary>
    /// Takes an index, an optional percent sign and optional decimals after a comma. With a
    /// threshold of 0.25, "{0%,1}" splits into "0%" and 1 decimal, loses its sign, parses as index
    /// 0 and formats 25 with the suffix "%".
    /// </summary>
    public string ResolveDescriptionParam(Match match)
    {
        string text = match.Value.Trim('{', '}');
        int decimals = 0;
        if (text.Contains(','))
        {
            var parts = text.Split(',');
            text = parts[0];
            // Only the part right after the first comma counts; if it is not an integer, as in
            // "{0,x}", no decimals are used.
            decimals = int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int d) ? d : 0;
        }

        bool percent = text.Contains('%');
        if (percent)
        {
            // The sign has to go before parsing: "1%" would otherwise fail, fall back to index 0
            // and show the threshold.
            text = text.Replace("%", string.Empty);
        }

        // Text that is not a number counts as index 0, so "{}" shows the threshold just as "{0}"
        // does.
        int index = int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i) ? i : 0;
        if (index < 1 && SerializedData.MatchingAttributeId.HasValue)
        {
            return percent
                ? GetValueStringPercent(SerializedData.ThresholdValue, "%", null, decimals)
                : GetValueString(SerializedData.ThresholdValue, null, null, decimals);
        }

        // Reached for an index of 1 or more, or when no attribute is set.
        return "{nil}";
    }

    /// <summary>The threshold; the argument index is not used.</summary>
    public double GetAttributeSpecifierValue(int argIndex) => SerializedData.ThresholdValue;

    /// <summary>The stored part of an achievement.</summary>
    [DataContract]
    public class AchievementDefinitionData
    {
        [DataMember(Name = "GroupId")]
        public Guid GroupId { get; set; }

        [DataMember(Name = "Name")]
        public string? Name { get; set; }

        [DataMember(Name = "NameTranslationKey")]
        public string? NameTranslationKey { get; set; }

        [DataMember(Name = "DescriptionTranslationKey")]
        public string? DescriptionTranslationKey { get; set; }

        [DataMember(Name = "Icon")]
        public string? Icon { get; set; }

        [DataMember(Name = "Tier")]
        public int Tier { get; set; }

        /// <summary>
        /// While null, every description placeholder resolves to "{nil}".
        /// </summary>
        [DataMember(Name = "MatchingAttributeId")]
        public int? MatchingAttributeId { get; set; }

        /// <summary>
        /// Stored as a fraction when the description shows a percentage: 0.25 for 25%.
        /// </summary>
        [DataMember(Name = "ThresholdValue")]
        public double ThresholdValue { get; set; }

        /// <summary>Carried and saved; no game rule reads it.</summary>
        [DataMember(Name = "QuestCondition")]
        public Guid? QuestCondition { get; set; }

        [DataMember(Name = "Hidden")]
        public bool Hidden { get; set; }

        [DataMember(Name = "VisualThresholdIsBinary")]
        public bool VisualThresholdIsBinary { get; set; }

        /// <summary>
        /// Has no DataMember, so data contract serialization leaves it out.
        /// </summary>
        public bool IsDirty { get; set; }
    }
}
