using System.Collections.Generic;
using System.Globalization;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Powers;

namespace Velmora.Model.Tests.World.Combat;

/// <summary>
/// A world with the buff definitions combat makes (the nine status debuffs, the frost-run cold, leech, the
/// killed-recently buff, the affix proxy), every combat-log record of the world written down, and helpers that give
/// actors life, weapons, armor and sure rolls.
/// </summary>
public abstract class CombatTestBase : PowerTestBase
{
    protected CombatTestBase()
    {
        int id = 0x110;
        foreach (string name in new[]
        {
            nameof(DebuffBleeding), nameof(DebuffBlind), nameof(DebuffBurning), nameof(DebuffChilled), nameof(DebuffFrozen),
            nameof(DebuffPoisoned), nameof(DebuffShocked), nameof(DebuffSlowed), nameof(DebuffStunned), nameof(FrostRunFrostedDebuff),
        })
        {
            AddBuffDefinition(id++, name, BuffTypes.Debuff);
        }

        AddBuffDefinition(0x120, nameof(LifeLeechBuff), BuffTypes.Other, hidden: true);
        AddBuffDefinition(0x121, nameof(HasKilledRecentlyBuff), BuffTypes.Other, hidden: true);
        AddBuffDefinition(0x122, nameof(AffixProxyBuff), BuffTypes.Other, hidden: true);
        AddBuffDefinition(0x123, "IntimidatedDebuff", BuffTypes.Debuff);
        BuffLoader.LoadHandlers();
        World.OnFightEvent += (_, entry) => Log.Add(entry);
    }

    /// <summary>Every combat-log record of the world, in order.</summary>
    protected List<CombatLogEntry> Log { get; } = new();

    /// <summary>The log as short texts: "missed", "dodged", "blocked", "hit 8.333 Physical", "buff DebuffStunned", "death".</summary>
    protected List<string> LogTexts()
    {
        var texts = new List<string>();
        foreach (var entry in Log)
        {
            texts.Add(entry switch
            {
                CombatLogAttackEntry attack => attack.Missed ? "missed" : attack.Dodged ? "dodged" : "blocked",
                CombatLogHitEntry hit => string.Format(CultureInfo.InvariantCulture, "hit {0:0.###} {1}", hit.Payload.TotalDamage, hit.Payload.DominantDamageType.Name),
                CombatLogBuffEntry buff => "buff " + buff.Buff.BuffDefinition?.Name,
                CombatLogDeathEntry => "death",
                _ => entry.GetType().Name,
            });
        }

        return texts;
    }

    /// <summary>Gives a living a life maximum and, by default, full life.</summary>
    protected static void SetLife(Actor actor, double max, double? current = null)
    {
        actor.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = max;
        actor.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = current ?? max;
    }

    /// <summary>Physical weapon damage of the main hand: a least value and a spread.</summary>
    protected static void SetWeapon(Actor actor, double min, double delta = 0)
    {
        actor.Attributes[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] = min;
        actor.Attributes[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand] = delta;
        actor.Attributes[AttributeOrigin.Character, GameAttributes.Base_Weapon_Physical_Damage_Percent] = 1;
    }

    protected static void SetArmor(Actor actor, double armor)
    {
        actor.Attributes[AttributeOrigin.Character, GameAttributes.Armor] = armor;
        actor.Attributes[AttributeOrigin.Character, GameAttributes.Base_Armor_Multiplier] = 1;
    }

    /// <summary>A force field of that maximum, full, with its charges.</summary>
    protected static void SetForceField(Actor actor, double max, int charges, double? current = null, double threshold = 0)
    {
        var map = actor.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Max] = max;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Multiplier] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Num_Hit_Charges] = charges;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Hit_Charge_Threshold] = threshold;
        map[AttributeOrigin.Character, GameAttributes.ForceField_Current] = current ?? max;
        map[AttributeOrigin.Character, GameAttributes.ForceField_Num_Hit_Charges] = charges;
    }

    /// <summary>The attacker always hits: an attack rating far above any evasion, and a chance cap of 1.</summary>
    protected static void SureHit(Actor actor)
    {
        actor.Attributes[AttributeOrigin.Character, GameAttributes.Base_AttackRating] = 1e9;
        actor.Attributes[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 1;
    }

    /// <summary>A critical chance of the current hand of <paramref name="chance"/>.</summary>
    protected static void SetCritChance(Actor actor, double chance)
    {
        actor.Attributes[AttributeOrigin.Item, GameAttributes.Item_Crit_Chance_MainHand] = chance;
        actor.Attributes[AttributeOrigin.Character, GameAttributes.Base_Crit_Chance_Multiplier] = 1;
    }

    /// <summary>A context acting for a user in the test world.</summary>
    protected PowerContext ContextOf(Actor? user, Actor? target = null) => new() { User = user, Target = target, World = World };

    /// <summary>One fixed line of damage, nothing ignored, from a context of the user.</summary>
    protected AttackPayload Strike(Actor? user, Actor target, double damage, DamageType? type = null, bool isHit = true)
    {
        var attack = new AttackPayload(ContextOf(user, target), isHit);
        attack.SetSingleTarget(target);
        attack.AddDamage(damage, 0, type ?? DamageType.Physical);
        return attack;
    }

    protected Monster MonsterWithLife(Vector3D position, double life)
    {
        var monster = MonsterAt(position);
        SetLife(monster, life);
        return monster;
    }
}
