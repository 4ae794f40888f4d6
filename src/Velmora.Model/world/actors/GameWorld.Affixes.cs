using System.Collections.Generic;
using Game.Affixes;

namespace Game;

// World affixes: the area affixes of a portal scroll, rolled afresh and applied at origin World.
public partial class GameWorld
{
    /// <summary>Replaces the world's affixes with a list and assigns each in list order.</summary>
    public void AssignAffixes(List<Affix> affixes)
    {
        if (_Affixes != null)
        {
            UnassignAffixes();
        }

        _Affixes = affixes;
        foreach (var affix in affixes)
        {
            AssignAffix(affix);
        }
    }

    /// <summary>Rolls every specifier of the affix afresh at its level and applies it to the world; nothing without an affix list.</summary>
    public void AssignAffix(Affix affix)
    {
        if (_Affixes == null)
        {
            return;
        }

        double level = affix.Attributes[GameAttributes.Level];
        affix.AttributeSpecifiers.Values.Clear();
        var specifiers = affix.AffixDefinition?.AttributeSpecifierDefinitionList;
        if (specifiers != null)
        {
            foreach (var specifier in specifiers)
            {
                affix.InitializeGameAttributesSpecifier(level, specifier);
            }
        }

        affix.ApplyAffix(this, AttributeOrigin.World);
    }

    /// <summary>Takes every affix out of the world and forgets the list.</summary>
    public void UnassignAffixes()
    {
        if (_Affixes == null)
        {
            return;
        }

        foreach (var affix in _Affixes)
        {
            affix.UnapplyAffix(this, AttributeOrigin.World);
        }

        _Affixes = null;
    }
}
