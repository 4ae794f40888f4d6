using System.Collections.Generic;
using Common.Helpers;
using Common.Types.Math;
using Game.Definitions;
using Shared.Core;

namespace Game;

/// <summary>
/// The frame of the monster abilities that call minions to the monster's side: the minions appear one after the
/// other, 0.1 s apart, within three radii of the monster, built from the monster's current strength (a share of
/// its life and damage, half its defences) and fighting at once. Usable at any distance.
/// </summary>
public abstract class MonsterSummon : Skill
{
    private const float SpreadRadii = 3;
    private const double SummonInterval = 0.1;

    protected MonsterSummon(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    public override float GetAttackRadius() => 100000;

    /// <summary>The name of the minion's monster definition.</summary>
    protected abstract string MinionName { get; }

    protected abstract int NumMinions { get; }

    /// <summary>The share of the monster's life and force field a minion gets.</summary>
    protected abstract double MinionHealthPercent { get; }

    /// <summary>The share of the monster's weapon damage a minion deals, all of it physical.</summary>
    protected abstract double MinionDamagePercent { get; }

    protected abstract double Cooldown { get; }

    /// <summary>The minion's base movement speed for the summoning monster.</summary>
    protected abstract double MinionMovementSpeed(Living master);

    /// <summary>Called once a minion has entered the world and joined the fight, with the monster's weapon damage and attack speed read before the minion was set up.</summary>
    protected virtual void OnMinionSummoned(Living master, Minion minion, double rawWeaponDamage, double attackSpeed)
    {
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = Cooldown;
    }

    /// <summary>
    /// Pays the cooldown and the mana, finds the minions' definition (a missing one is logged, and nothing is
    /// summoned), and calls the minions one by one.
    /// </summary>
    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        var master = User;
        var world = World ?? master?.World;
        if (master == null || world == null)
        {
            Logger.Warn("{0} summons nothing outside a world", PowerDefinition?.Name ?? GetType().Name);
            yield break;
        }

        int hash = StringHashHelper.HashName(MinionName);
        var definition = FindMonsterDefinition(hash);
        if (definition == null)
        {
            Logger.Error("No minion definition found for '{0}'", hash);
            yield break;
        }

        for (int i = 0; i < NumMinions; i++)
        {
            var offset = new Vector3D((float)Rand.RangeExclusive(-1, 1), 0, (float)Rand.RangeExclusive(-1, 1)) * (master.Radius * SpreadRadii);
            var position = master.Position + offset;
            var minion = MinionSummoning.Create(world, definition, WorldObjects.Minions.Minion, master);
            minion.Position = position;
            double rawWeaponDamage = master.GetRandomRawTotalWeaponDamage();
            double attackSpeed = master.Attributes[GameAttributes.Attack_Speed_MainHand_Total];
            SetUp(master, minion);
            minion.EnterWorld(position);
            minion.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
            minion.WakeUp();
            minion.Brain?.EnterCombat(true);
            OnMinionSummoned(master, minion, rawWeaponDamage, attackSpeed);
            yield return WaitSeconds(SummonInterval);
        }
    }

    private static MonsterDefinition? FindMonsterDefinition(int hash)
    {
        foreach (var definition in AssetDatabase.Instance.Monsters ?? [])
        {
            if (definition.Hash == hash)
            {
                return definition;
            }
        }

        return null;
    }

    // The minion's strength, from the monster's current totals, in this order.
    private void SetUp(Living master, Minion minion)
    {
        var from = master.Attributes;
        var to = minion.Attributes;
        to[AttributeOrigin.Character, GameAttributes.Level] = from[GameAttributes.Level];
        to[AttributeOrigin.Character, GameAttributes.Base_Mana_Max] = 0;
        to[AttributeOrigin.Character, GameAttributes.Mana_Current] = to[GameAttributes.Mana_Max_Total];
        MinionSummoning.TakeMasterStrength(master, minion, MinionHealthPercent, MinionDamagePercent, 2, 50, MinionMovementSpeed(master));
    }
}
