using System;
using System.Text;
using Game.Definitions;
using Shared.Core.Logging;

namespace Game.Affixes;

/// <summary>
/// A rolled affix: its definition, its rarity (which chooses each specifier's value range), its rolled values and
/// its own attribute map (its level, reinforcement, link and imbue marks). Applying it adds its values to an
/// attribute holder at an origin; taking it out subtracts the same values, so every change of what a value
/// depends on takes the affix out first and applies it again after.
/// </summary>
public partial class Affix : IAttributeHolder
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>
    /// A new affix with no values yet: for the item and potion domains its level and imbue mark at origin Item,
    /// for the monster domain its level at origin Character. Cache invalidation of its map stays deferred until
    /// the creator ends it.
    /// </summary>
    public Affix(ItemAffixDefinition? affixDefinition, Rarity rarity, AffixSources affixSource, double level, bool imbued)
    {
        Attributes = new GameAttributeMap(this, GameAttributes.Attributes)
        {
            DeferCacheInvalidation = true,
            InitializationPhase = true,
        };
        AffixSource = affixSource;
        AffixDefinition = affixDefinition;
        Rarity = rarity;
        switch (affixDefinition?.Domain)
        {
            case ItemAffixDefinition.AffixDomain.Item or ItemAffixDefinition.AffixDomain.Potion:
                Attributes[AttributeOrigin.Item, GameAttributes.Level] = level;
                Attributes[AttributeOrigin.Item, GameAttributes.Imbued] = imbued ? 1 : 0;
                break;
            case ItemAffixDefinition.AffixDomain.Monster:
                Attributes[AttributeOrigin.Character, GameAttributes.Level] = level;
                break;
        }

        Attributes.InitializationPhase = false;
    }

    /// <summary>An affix of a definition and rarity with nothing else set, as world and test code make them.</summary>
    public Affix(ItemAffixDefinition? affixDefinition, Rarity rarity)
    {
        AffixDefinition = affixDefinition;
        Rarity = rarity;
        Attributes = new GameAttributeMap(this, GameAttributes.Attributes);
    }

    /// <summary>
    /// An empty affix, as loading creates it before filling it from a saved record. Its map is made on first read
    /// (see <see cref="Attributes"/>).
    /// </summary>
    public Affix()
    {
    }

    public Rarity Rarity { get; set; }

    /// <summary>
    /// Where the affix came from. A loaded affix saved without one is Imbued when its saved layers carry the imbue
    /// mark, else UNKNOWN; that is worked out at the first read, or before the map is first made, whichever comes first.
    /// </summary>
    public AffixSources AffixSource
    {
        get
        {
            if (_sourceFromSavedLayers)
            {
                ResolveSourceFromSavedLayers();
            }

            return _affixSource;
        }
        set
        {
            _affixSource = value;
            _sourceFromSavedLayers = false;
        }
    }

    private AffixSources _affixSource;

    // Set by loading a record saved without a source while the map is not made: the source then follows from the
    // saved layers, which stay as saved until the map is made (see MaterializeAttributes and the Attributes setter).
    private bool _sourceFromSavedLayers;

    public ItemAffixDefinition? AffixDefinition { get; set; }

    /// <summary>The rolled values by specifier, in roll order.</summary>
    public ItemAffixAttributeSpecifierList AttributeSpecifiers { get; } = new();

    /// <summary>Set by loading when the definition was replaced; the loading item re-rolls the affix and clears it.</summary>
    public bool NeedReapplyAfterDeserialize { get; set; }

    // The map, or null until the first read: a loaded affix keeps its saved layers and fills a map from them only
    // when something reads it (most loaded affixes are never read before they are saved or dropped).
    private GameAttributeMap? _attributes;

    // The saved layers a loaded affix's map is filled from at its first read; null once the map exists.
    private SerializedAttributes? _savedAttributes;

    // Whether those layers are what a map filled from them would save; worked out at the first save.
    private bool? _savedAttributesSaveAsLoaded;

    // The record a loaded affix came from: saved again as it is while nothing it holds has changed.
    private SerializedAffix? _loadedRecord;

    /// <summary>
    /// The affix's own map. A loaded affix makes it at the first read, filled from its saved layers, so it reads,
    /// changes and saves as a map filled at load would.
    /// </summary>
    public GameAttributeMap Attributes
    {
        get => _attributes ?? MaterializeAttributes();
        set
        {
            ResolveSourceFromSavedLayers();
            _attributes = value;
            _savedAttributes = null;
        }
    }

    /// <summary>True when the definition's domain is Item or Potion: reinforcement then scales the values.</summary>
    public bool IsItem => AffixDefinition?.Domain is ItemAffixDefinition.AffixDomain.Item or ItemAffixDefinition.AffixDomain.Potion;

    /// <summary>
    /// Set by loading when the definition was a renamed one whose new definition does not exist: the affix keeps
    /// its old definition so that the loading item can take its values out, and is not listed.
    /// </summary>
    internal bool ReplacementMissing { get; private set; }

    /// <summary>Rolls one value of a specifier at a level (or forces its minimum, maximum or middle) and stores it.</summary>
    public void InitializeGameAttributesSpecifier(
        double level,
        ItemAttributeSpecifierDefinition attributeSpecifier,
        bool forceMinRange = false,
        bool forceMaxRange = false,
        bool forceAverageRange = false,
        double multiplier = 1)
    {
        ArgumentNullException.ThrowIfNull(attributeSpecifier);
        attributeSpecifier.GetMinMaxValues(level, Rarity, multiplier, out var valueType, out double min, out double max);
        double value = AffixValueRules.Roll(attributeSpecifier.Attribute, valueType, min, max, forceMinRange, forceMaxRange, forceAverageRange);
        AddAttributeSpecifier(attributeSpecifier, new AttributeSpecifierValue(value));
    }

    /// <summary>Stores a value under a specifier, replacing an earlier one, and makes this affix its parent.</summary>
    public void AddAttributeSpecifier(ItemAttributeSpecifierDefinition specifier, AttributeSpecifierValue value)
    {
        ArgumentNullException.ThrowIfNull(specifier);
        ArgumentNullException.ThrowIfNull(value);
        value.ParentAffix = this;
        AttributeSpecifiers.Values[specifier] = value;
    }

    /// <summary>Adds each value to the owner at an origin.</summary>
    /// <exception cref="InvalidOperationException">A specifier names no attribute of the catalogue.</exception>
    /// <exception cref="NotSupportedException">A specifier names an attribute of a kind that carries no affix value.</exception>
    public void ApplyAffix(IAttributeHolder owner, AttributeOrigin origin) => Change(owner, origin, +1);

    /// <summary>Takes out what <see cref="ApplyAffix"/> added.</summary>
    public void UnapplyAffix(IAttributeHolder owner, AttributeOrigin origin) => Change(owner, origin, -1);

    /// <summary>On an item: takes the affix out, raises its reinforcement by 0.01 at the origin and applies it again.</summary>
    public void Reinforce(Actor owner, AttributeOrigin origin)
    {
        if (owner is not Item)
        {
            return;
        }

        UnapplyAffix(owner, origin);
        Attributes[origin, GameAttributes.Reinforced_Percent] += 0.01;
        ApplyAffix(owner, origin);
    }

    /// <summary>On an item: sets the durability share that scales the values (within 0 and 1); the affix is not applied again.</summary>
    public void SetDurability(Actor owner, AttributeOrigin origin, double durabilityNormalized)
    {
        if (owner is not Item)
        {
            return;
        }

        var attribute = GameAttributes.Durability_Percent;
        Attributes[origin, attribute] = Math.Clamp(durabilityNormalized, attribute.Min?.ValueD ?? 0.0, attribute.Max?.ValueD ?? 1.0);
    }

    /// <summary>Sets the rarity; nothing is rolled or applied again.</summary>
    public void ResetRarity(Rarity rarity) => Rarity = rarity;

    public void FixAffixSource(AffixSources affixSource) => AffixSource = affixSource;

    /// <summary>Appends the definition id, the rarity and the map's values.</summary>
    public void Dump(StringBuilder sb)
    {
        ArgumentNullException.ThrowIfNull(sb);
        sb.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "\nDefinitionIntegerId: {0}", AffixDefinition?.IntegerId);
        sb.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "\nRarity: {0}", Rarity);
        Attributes.Dump(sb);
    }

    /// <summary>
    /// A copy for a copied item: the same definition, rarity and source, the same specifier keys with copied
    /// values, and a map of its own filled from this affix's saved form.
    /// </summary>
    internal Affix Copy()
    {
        var copy = new Affix(AffixDefinition, Rarity)
        {
            AffixSource = AffixSource,
            NeedReapplyAfterDeserialize = NeedReapplyAfterDeserialize,
        };
        copy.Attributes.Deserialize(Attributes.Serialize());
        foreach (var (specifier, value) in AttributeSpecifiers.Values)
        {
            copy.AddAttributeSpecifier(specifier, new AttributeSpecifierValue(value.Value));
        }

        return copy;
    }

    private GameAttributeMap MaterializeAttributes()
    {
        ResolveSourceFromSavedLayers();
        var map = new GameAttributeMap(this, GameAttributes.Attributes);
        var saved = _savedAttributes;
        _savedAttributes = null;
        _attributes = map;
        if (saved != null)
        {
            map.Deserialize(saved);
        }

        return map;
    }

    private void ResolveSourceFromSavedLayers()
    {
        if (!_sourceFromSavedLayers)
        {
            return;
        }

        _sourceFromSavedLayers = false;
        _affixSource = GameAttributeMap.ReadLoadedTotal(_savedAttributes, GameAttributes.Imbued).Value > 0 ? AffixSources.Imbued : AffixSources.UNKNOWN;
    }

    private void Change(IAttributeHolder owner, AttributeOrigin origin, int sign)
    {
        ArgumentNullException.ThrowIfNull(owner);
        foreach (var (specifier, value) in AttributeSpecifiers.Values)
        {
            AffixValueRules.Change(owner, origin, specifier.AttributeId, specifier.Attribute, value.FinalValue, sign);
        }
    }
}
