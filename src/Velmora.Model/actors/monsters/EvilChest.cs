using Game.Definitions;

namespace Game;

/// <summary>A monster that looks like a chest: four times the life and five times the extra items, never with explicit affixes or a forced element.</summary>
[HandledMonster(nameof(EvilChest))]
public class EvilChest : Monster
{
    public EvilChest(GameWorld? world, MonsterDefinition definition, double level, MonsterRarity rarity, int templateHash, bool canSpawnAffixes, bool forceElemental)
        : base(world, definition, level, rarity, templateHash, false, false)
    {
    }

    /// <summary>The monster's profile, then five times its items and four times its life, before affixes and the world's modifiers.</summary>
    public override void CalculateAttributes(double level, bool forceElemental)
    {
        base.CalculateAttributes(level, forceElemental);
        var map = Attributes;
        map[AttributeOrigin.Character, GameAttributes.Num_Items_Granted] = map[AttributeOrigin.Character, GameAttributes.Num_Items_Granted] * 5;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] * 4;
    }
}
