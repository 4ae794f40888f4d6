using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// One re-roll of a target's prefixes and suffixes: the attempts choose their sides from this re-roll's own counts,
/// never repeat a definition or a group, allow flat elemental damage only when none was removed, and elemental life
/// leech only while none was removed (where that counts) or generated.
/// </summary>
internal sealed class AffixReroll
{
    private readonly Item _target;
    private readonly AffixSources _source;
    private readonly bool _canRollFlatElementalDamage;
    private readonly bool _leechRemoved;
    private readonly List<ItemAffixDefinition> _generated = new();
    private readonly List<int> _groups;
    private int _prefixes;
    private int _suffixes;

    public AffixReroll(Item target, AffixSources source, bool canRollFlatElementalDamage, bool leechRemoved)
    {
        _target = target;
        _source = source;
        _canRollFlatElementalDamage = canRollFlatElementalDamage;
        _leechRemoved = leechRemoved;
        _groups = AffixReagentRules.GroupHashes(target.Affixes);
    }

    /// <summary>The highest rarity generated so far; none before the first affix.</summary>
    public Rarity? Highest { get; private set; }

    /// <summary>Takes the target's prefixes and suffixes off it, values included, and returns them in list order.</summary>
    public static List<Affix> RemovePrefixesAndSuffixes(Item target)
    {
        var removed = CraftingUtils.PrefixesAndSuffixes(target);
        foreach (var affix in removed)
        {
            target.RemoveAffix(affix);
        }

        return removed;
    }

    /// <summary>One attempt; false when both sides are full and the re-roll ends. An attempt that yields nothing still uses its side's place.</summary>
    public bool Attempt(double level, Rarity? forcedRarity, double magicFind, int affixNumber, Rarity? highestSoFar)
    {
        var definition = _target.ItemDefinition;
        if (AffixReagentRules.ChooseIsPrefix(_prefixes, _suffixes) is not bool isPrefix || definition == null)
        {
            return false;
        }

        bool canRollLeech = !_leechRemoved && !_generated.Exists(AffixReagentRules.HasElementalLifeLeech);
        var affix = ItemGenerator.Instance.GenerateRandomAffix(
            AffixReagentRules.DomainOf(_target),
            _source,
            isPrefix,
            definition,
            _generated,
            _canRollFlatElementalDamage,
            canRollLeech,
            magicFind,
            level,
            _groups,
            forcedRarity,
            false,
            affixNumber,
            highestSoFar);
        if (affix?.AffixDefinition is { } generated)
        {
            if (Highest == null || affix.Rarity > Highest)
            {
                Highest = affix.Rarity;
            }

            _generated.Add(generated);
            AffixReagentRules.Add(_target, affix);
            if (generated.Group is { } group)
            {
                _groups.Add(group.Hash);
            }
        }

        if (isPrefix)
        {
            _prefixes++;
        }
        else
        {
            _suffixes++;
        }

        return true;
    }
}
