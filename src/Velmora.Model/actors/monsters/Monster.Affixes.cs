using System.Collections.Generic;
using Game.Affixes;

namespace Game;

// The affixes the monster manager rolls for a monster while it is made.
public partial class Monster
{
    /// <summary>Keeps the list and assigns each affix in list order; a monster's affixes are assigned once, later lists are ignored.</summary>
    public void AssignAffixes(List<Affix> affixes, bool forceMinRange, bool forceMaxRange, bool forceAverageRange)
    {
        if (_affixes != null)
        {
            return;
        }

        _affixes = affixes;
        foreach (var affix in affixes)
        {
            AssignAffix(affix, forceMinRange, forceMaxRange, forceAverageRange);
        }
    }

    /// <summary>
    /// Rolls the affix's values afresh at its own level, then either stands a proxy buff for it on the monster
    /// (affixes that work through buffs, auras among them) or adds its values at origin Character.
    /// </summary>
    public void AssignAffix(Affix affix, bool forceMinRange, bool forceMaxRange, bool forceAverageRange)
    {
        double level = affix.Attributes[GameAttributes.Level];
        affix.AttributeSpecifiers.Values.Clear();
        var definition = affix.AffixDefinition;
        foreach (var specifier in definition?.AttributeSpecifierDefinitionList ?? [])
        {
            affix.InitializeGameAttributesSpecifier(level, specifier, forceMinRange, forceMaxRange, forceAverageRange);
        }

        if (definition?.AppliedAsBuff != null)
        {
            var proxy = BuffLoader.CreateBuff<AffixProxyBuff>(this, affix);
            World?.BuffManager.AddBuff(this, this, proxy);
        }
        else
        {
            affix.ApplyAffix(this, AttributeOrigin.Character);
        }
    }
}
