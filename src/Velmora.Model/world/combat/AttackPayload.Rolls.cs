namespace Game;

// The four rolls of an attack against one target. Each draws from the shared random source only when its chance is
// above 0.
public partial class AttackPayload
{
    /// <summary>
    /// Whether the target evades: the attacker's chance to hit from its attack rating against the target's evasion,
    /// per hand (a hero's hand whose equipped items always hit gets certainty), written to the attacker's two hand
    /// chances; then the hand now attacking decides. An attacker that always hits, or an attack without attacker, is
    /// never evaded.
    /// </summary>
    public bool IsEvaded(Actor target)
    {
        var user = Context.User;
        if (user == null)
        {
            return false;
        }

        bool mainAlways = false;
        bool offAlways = false;
        if (user is Character character)
        {
            var inventory = character.Inventory;
            mainAlways = inventory.GetEquippedItemBonus(GameAttributes.Always_Hits, ItemSlotTypes.MainHand, 0) > 0;
            offAlways = inventory.GetEquippedItemBonus(GameAttributes.Always_Hits, ItemSlotTypes.OffHand, 0) > 0;
        }

        var map = user.Attributes;
        double chance = mainAlways && offAlways
            ? 1
            : Calculator.CalculateChanceToHit(map[GameAttributes.AttackRating_Total], target.Attributes[GameAttributes.Evasion_Total], map[GameAttributes.Hit_Chance_Cap]);
        map[AttributeOrigin.Character, GameAttributes.Hit_Chance_MainHand] = mainAlways ? 1 : chance;
        map[AttributeOrigin.Character, GameAttributes.Hit_Chance_OffHand] = offAlways ? 1 : chance;
        if (map[GameAttributes.Always_Hits] != 0)
        {
            return false;
        }

        return !Calculator.CalculateChance(map[GameAttributes.Hit_Chance_CurrentHand]);
    }

    /// <summary>Whether the target dodges: its spell dodge against a skill tagged as a spell, its dodge otherwise.</summary>
    public bool IsDodged(Actor target)
    {
        bool spell = Context is Skill skill && skill.PowerDefinition?.HasTag(PowerTag.Spell) == true;
        var chance = spell ? GameAttributes.Dodge_Chance_Spell_Total : GameAttributes.Dodge_Chance_Total;
        return Calculator.CalculateChance(target.Attributes[chance]);
    }

    /// <summary>Whether the target blocks; a block halves the hit.</summary>
    public bool IsBlocked(Actor target) => Calculator.CalculateChance(target.Attributes[GameAttributes.Block_Chance_Total]);

    /// <summary>
    /// Whether the hit is critical: never for a context that may not crit, a target that ignores critical hits or an
    /// attack without attacker; otherwise the attacker's critical chance of the current hand times the attack's factor.
    /// </summary>
    public bool IsCriticalHit(Actor target)
    {
        var user = Context.User;
        if (!Context.Critable || target.Attributes[GameAttributes.Ignores_Critical_Hits] >= 1 || user == null)
        {
            return false;
        }

        return Calculator.CalculateChance(user.Attributes[GameAttributes.Crit_Chance_CurrentHand_Total] * CritChanceMultiplier);
    }
}
