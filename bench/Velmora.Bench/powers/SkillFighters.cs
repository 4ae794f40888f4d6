using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;

namespace Velmora.Bench.Powers;

/// <summary>
/// The fighters of the class skill benchmarks, on the game's own content: a level-10 hero of a class with all its
/// active skills at rank 10 and life and mana that never run out, and a monster that takes any beating.
/// </summary>
internal static class SkillFighters
{
    /// <summary>A hero of the class with a player's brain and its basic attack, entered at the position.</summary>
    public static Character Hero(GameWorld world, CharacterClassDefinition characterClass, Vector3D position)
    {
        var hero = new Character(world);
        hero.MAIN.Class = characterClass;
        hero.Powers.Powers = (characterClass.ActiveSkills ?? []).Select(id => new LivingPower(AssetDatabase.Instance.Powers!.First(p => p.Id == id).Hash) { Power_Rank = 10 }).ToList();
        var map = hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Level] = 10;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1e12;
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = 1e12;
        map[AttributeOrigin.Character, GameAttributes.Base_Mana_Max] = 1e12;
        map[AttributeOrigin.Character, GameAttributes.Mana_Current] = 1e12;
        map[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        map[AttributeOrigin.Character, GameAttributes.In_Town] = 0;
        Fight(map, 4);
        hero.Brain = new PlayerBrain(hero);
        hero.Brain.AssignAbility(Game.Powers.DefaultAttackProxyHash);
        hero.EnterWorld(position);
        return hero;
    }

    /// <summary>A monster entered at the position, fighting with the brain when given one, standing still without.</summary>
    public static Monster Monster(GameWorld world, BrainDefinition? brain, Vector3D position)
    {
        var monster = new Monster(world, null);
        var map = monster.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1e12;
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = 1e12;
        map[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        Fight(map, 2);
        monster.EnterWorld(position);
        if (brain != null)
        {
            monster.Brain = new MonsterBrain(monster, brain);
            monster.WakeUp();
            monster.Brain.EnterCombat(true);
        }

        return monster;
    }

    /// <summary>A melee weapon of 20-25 damage, 1.2 attacks a second and the reach, with every attack hitting.</summary>
    public static void Fight(GameAttributeMap map, double reach)
    {
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] = 20;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand] = 5;
        map[AttributeOrigin.Character, GameAttributes.Base_Weapon_Physical_Damage_Percent] = 1;
        map[AttributeOrigin.Item, GameAttributes.Item_Attack_Speed_MainHand] = 1.2;
        map[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_MainHand] = reach;
        map[AttributeOrigin.Character, GameAttributes.Base_Attack_Range_Multiplier] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_AttackRating] = 1e9;
        map[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 1;
    }
}
