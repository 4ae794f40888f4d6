using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Affixes;

// The saved form. Values are saved raw and paired with the definition's specifiers by position when loaded.
public partial class Affix
{
    // Renamed item affixes: a saved affix of a name on the left loads with the definition named on the right.
    private static readonly Dictionary<string, string> LegacyReplacements = new(NameComparer.Instance)
    {
        ["LocalTwoHandBaseColdDamage"] = "LocalBaseColdDamage",
        ["LocalTwoHandBaseFireDamage"] = "LocalBaseFireDamage",
        ["LocalTwoHandBaseLightningDamage"] = "LocalBaseLightningDamage",
        ["LocalTwoHandBasePhysicalDamage"] = "LocalBasePhysicalDamage",
        ["LocalTwoHandBasePoisonDamage"] = "LocalBasePoisonDamage",
        ["LocalTwoHandColdDamagePercent"] = "LocalColdDamagePercent",
        ["LocalTwoHandFireDamagePercent"] = "LocalFireDamagePercent",
        ["LocalTwoHandLightningDamagePercent"] = "LocalLightningDamagePercent",
        ["LocalTwoHandPhysicalDamagePercent"] = "LocalPhysicalDamagePercent",
        ["LocalTwoHandPhysicalDamagePercentAndAttackRating"] = "LocalPhysicalDamagePercentAndAttackRating",
        ["LocalTwoHandPoisonDamagePercent"] = "LocalPoisonDamagePercent",
        ["MovementSpeedCloak"] = "MovementSpeed",
    };

    /// <summary>
    /// The saved form: definition id, rarity, the source when above Generated, the map, and each raw rolled value
    /// with its attribute id, in roll order.
    /// </summary>
    public SerializedAffix Serialize()
    {
        if (_attributes == null && _loadedRecord is { } loaded && HoldsAsLoaded(loaded))
        {
            return loaded;
        }

        var values = new List<SerializedAttributeSpecifier>(AttributeSpecifiers.Values.Count);
        foreach (var (specifier, value) in AttributeSpecifiers.Values)
        {
            values.Add(new SerializedAttributeSpecifier { AttributeId = specifier.AttributeId, Value = value.Value });
        }

        return new SerializedAffix
        {
            DefinitionIntegerId = AffixDefinition?.IntegerId ?? 0,
            Rarity = Rarity,
            AffixSource = AffixSource > AffixSources.Generated ? AffixSource : null,
            Attributes = SerializeAttributes(),
            AttributeSpecifiers = new SerializedAttributeSpecifierList { Values = values },
        };
    }

    // Whether the record the affix was loaded from is what it would save now (its map was never made): the same
    // definition, rarity and source, layers a map filled from them would save as they are, and the same raw values
    // under the same attributes in the same order (bit for bit, so that a save writes the same bytes).
    private bool HoldsAsLoaded(SerializedAffix loaded)
    {
        if (loaded.Attributes == null || !SavedLayersSaveAsLoaded()
            || loaded.DefinitionIntegerId != (AffixDefinition?.IntegerId ?? 0) || loaded.Rarity != Rarity)
        {
            return false;
        }

        var source = AffixSource;
        if (loaded.AffixSource != (source > AffixSources.Generated ? source : null))
        {
            return false;
        }

        var saved = loaded.AttributeSpecifiers?.Values;
        if (saved == null || saved.Count != AttributeSpecifiers.Values.Count)
        {
            return false;
        }

        int i = 0;
        foreach (var (specifier, value) in AttributeSpecifiers.Values)
        {
            var record = saved[i++];
            if (record == null || record.AttributeId != specifier.AttributeId
                || BitConverter.DoubleToInt64Bits(record.Value) != BitConverter.DoubleToInt64Bits(value.Value))
            {
                return false;
            }
        }

        return true;
    }

    // The saved form of the map: the loaded layers themselves while the map was never made and a map filled from them
    // would save them as they are, else the map's own.
    private SerializedAttributes SerializeAttributes() =>
        _attributes == null && _savedAttributes is { } saved && SavedLayersSaveAsLoaded() ? saved : Attributes.Serialize();

    private bool SavedLayersSaveAsLoaded() =>
        _savedAttributes != null && (_savedAttributesSaveAsLoaded ??= GameAttributeMap.SavesAsLoaded(_savedAttributes));

    /// <summary>
    /// Fills this empty affix from a saved record. None when the definition no longer exists. Saved values pair
    /// with the definition's specifiers by position; values beyond the specifiers are ignored and specifiers
    /// added since the save get a fresh roll. A renamed item affix takes its new definition and is flagged for a
    /// re-roll by the item that loads it.
    /// </summary>
    public Affix? Deserialize(SerializedAffix dto)
    {
        ArgumentNullException.ThrowIfNull(dto);
        AffixDefinition = DefinitionLookup.ByIntegerId(AssetDatabase.Instance.ItemAffixes, dto.DefinitionIntegerId);
        if (AffixDefinition == null)
        {
            Logger.Error("Failed to load affix with id '{0}'", dto.DefinitionIntegerId);
            return null;
        }

        Rarity = dto.Rarity;
        if (_attributes == null)
        {
            // A fresh affix: its map is filled from the saved layers at its first read, and a source not saved is
            // read from those layers when first asked for.
            _savedAttributes = dto.Attributes;
            _savedAttributesSaveAsLoaded = null;
            _loadedRecord = dto;
            AffixSource = dto.AffixSource ?? AffixSources.UNKNOWN;
            _sourceFromSavedLayers = dto.AffixSource == null;
        }
        else
        {
            _loadedRecord = null;
            if (dto.Attributes != null)
            {
                _attributes.Deserialize(dto.Attributes);
            }

            // Read once, without filling the cache.
            AffixSource = dto.AffixSource
                ?? (_attributes.RawGetAttributeValue(AttributeOrigin.All, GameAttributes.Imbued, false, true, false).Value > 0 ? AffixSources.Imbued : AffixSources.UNKNOWN);
        }

        AttributeSpecifiers.Values.Clear();
        PairSavedValues(dto.AttributeSpecifiers?.Values);
        RollMissingValues();
        ApplyLegacyReplacement();
        return this;
    }

    /// <summary>
    /// Whether <paramref name="record"/> loads as it stands: its definition exists and was not renamed, and it holds
    /// one value for each of the definition's specifiers, so loading it rolls nothing, logs nothing and changes nothing
    /// but the new affix. Such a record can wait unloaded until its affix is first asked for.
    /// </summary>
    internal static bool LoadsAsSaved(SerializedAffix record)
    {
        var definition = DefinitionLookup.ByIntegerId(AssetDatabase.Instance.ItemAffixes, record.DefinitionIntegerId);
        return definition != null
            && (definition.AttributeSpecifierDefinitionList?.Count ?? 0) == (record.AttributeSpecifiers?.Values?.Count ?? 0)
            && !IsRenamed(definition);
    }

    /// <summary>
    /// Whether an affix loaded from <paramref name="record"/> (one that <see cref="LoadsAsSaved"/>) and left alone
    /// saves that record again as it is, as <see cref="Serialize"/> of the loaded affix would find.
    /// </summary>
    internal static bool SavesAsLoaded(SerializedAffix record)
    {
        var definition = DefinitionLookup.ByIntegerId(AssetDatabase.Instance.ItemAffixes, record.DefinitionIntegerId);
        var specifiers = definition?.AttributeSpecifierDefinitionList;
        var saved = record.AttributeSpecifiers?.Values;
        if (definition == null || record.Attributes == null || saved == null || saved.Count != (specifiers?.Count ?? 0)
            || !GameAttributeMap.SavesAsLoaded(record.Attributes))
        {
            return false;
        }

        var source = record.AffixSource
            ?? (GameAttributeMap.ReadLoadedTotal(record.Attributes, GameAttributes.Imbued).Value > 0 ? AffixSources.Imbued : AffixSources.UNKNOWN);
        if (record.AffixSource != (source > AffixSources.Generated ? source : null))
        {
            return false;
        }

        // Each value goes under the specifier at its place, which must be the attribute it was saved for; a specifier
        // listed twice would keep one value of two.
        for (int i = 0; i < saved.Count; i++)
        {
            if (saved[i] == null || saved[i].AttributeId != specifiers![i].AttributeId || specifiers.IndexOf(specifiers[i]) != i)
            {
                return false;
            }
        }

        return true;
    }

    private void PairSavedValues(List<SerializedAttributeSpecifier>? saved)
    {
        if (saved == null)
        {
            return;
        }

        var specifiers = AffixDefinition!.AttributeSpecifierDefinitionList;
        int count = specifiers?.Count ?? 0;
        for (int i = 0; i < saved.Count; i++)
        {
            if (i >= count)
            {
                // Content drift: the definition lost specifiers since the save. The surplus values have no place.
                Logger.Warn(
                    "Affix '{0}' was saved with {1} values but its definition has {2} specifiers; the surplus values are ignored",
                    AffixDefinition.Name,
                    saved.Count,
                    count);
                break;
            }

            AddAttributeSpecifier(specifiers![i], new AttributeSpecifierValue(saved[i].Value));
        }
    }

    private void RollMissingValues()
    {
        var specifiers = AffixDefinition!.AttributeSpecifierDefinitionList;
        if (specifiers == null)
        {
            return;
        }

        // The level is read only for a specifier that needs a roll: a saved affix usually has every value.
        foreach (var specifier in specifiers)
        {
            if (!HasValueFor(specifier.AttributeId))
            {
                InitializeGameAttributesSpecifier(Attributes[GameAttributes.Level], specifier);
            }
        }
    }

    private bool HasValueFor(int attributeId)
    {
        foreach (var (specifier, _) in AttributeSpecifiers.Values)
        {
            if (specifier.AttributeId == attributeId)
            {
                return true;
            }
        }

        return false;
    }

    // Ordinal names, hashed by their length and end letters: every loaded affix asks whether its name was renamed, and
    // a hash of the whole name cost more than the rest of the question.
    private sealed class NameComparer : IEqualityComparer<string>
    {
        public static readonly NameComparer Instance = new();

        public bool Equals(string? x, string? y) => string.Equals(x, y, StringComparison.Ordinal);

        public int GetHashCode(string name) => name.Length == 0 ? 0 : HashCode.Combine(name.Length, name[0], name[^1], name[name.Length / 2]);
    }

    private static bool IsRenamed(ItemAffixDefinition definition) =>
        definition.Domain is ItemAffixDefinition.AffixDomain.Item or ItemAffixDefinition.AffixDomain.Potion
        && definition.Name != null
        && LegacyReplacements.ContainsKey(definition.Name);

    private void ApplyLegacyReplacement()
    {
        var definition = AffixDefinition!;
        if (!IsRenamed(definition) || !LegacyReplacements.TryGetValue(definition.Name!, out var replacementName))
        {
            return;
        }

        var replacement = AffixNamed(replacementName);
        if (replacement == null)
        {
            ReplacementMissing = true;
            return;
        }

        AffixDefinition = replacement;
        NeedReapplyAfterDeserialize = true;
    }

    // Apart from the load, whose every affix would otherwise make the closure over the name.
    private static ItemAffixDefinition? AffixNamed(string name) =>
        DefinitionLookup.First(AssetDatabase.Instance.ItemAffixes, definition => string.Equals(definition.Name, name, StringComparison.Ordinal));
}
