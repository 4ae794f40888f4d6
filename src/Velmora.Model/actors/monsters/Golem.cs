using Game.Definitions;

namespace Game;

/// <summary>
/// The boss of a golem fight: a boss-rarity monster without explicit affixes, with 500 times a boss's life and a
/// guaranteed drop, facing a quarter turn. Its damage type always counts as physical. Each golem sets its own
/// reward profile on top.
/// </summary>
public abstract class Golem : Monster
{
    private const float Facing = 1.5707964f;

    protected Golem(GameWorld? world, MonsterDefinition definition, double level)
        : base(world, definition, level, MonsterRarity.Boss, WorldObjects.Monsters.Golem, false, false)
    {
        var map = Attributes;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] * 500;
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = map[GameAttributes.Life_Max_Total];
        map[AttributeOrigin.Character, GameAttributes.ForceField_Current] = map[GameAttributes.ForceField_Max_Total];
        map[AttributeOrigin.Character, GameAttributes.Guaranteed_Item_Drop] = 1;
        SetFacingRotation(Facing);
    }

    /// <summary>A golem's basic attacks and effects are physical whatever its weapon damage.</summary>
    public override void CalculateDominantDamageType() => DominantDamageType = DamageType.Physical;

    /// <summary>Sets the golem's rewards at origin Character; an experience of none keeps the boss's.</summary>
    protected void SetRewards(double items, double magicFind, double? magicFindFactor, double experienceFactor)
    {
        var map = Attributes;
        map[AttributeOrigin.Character, GameAttributes.Num_Items_Granted] = items;
        map[AttributeOrigin.Character, GameAttributes.Magic_Find_Bonus_Percent] = magicFind;
        if (magicFindFactor is double factor)
        {
            map[AttributeOrigin.Character, GameAttributes.MagicFind_Factor_Multiplier] = factor;
        }

        map[AttributeOrigin.Character, GameAttributes.Experience] = map[AttributeOrigin.Character, GameAttributes.Experience] * experienceFactor;
    }
}
