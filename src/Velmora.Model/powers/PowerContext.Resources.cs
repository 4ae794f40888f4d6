namespace Game;

// Mana and the damage payloads.
public partial class PowerContext
{
    /// <summary>Gives the user mana when it is a living; nothing otherwise.</summary>
    public void GenerateMana(double amount)
    {
        if (User is Living living)
        {
            living.GenerateMana(amount);
        }
    }

    /// <summary>
    /// Takes a skill's mana cost from the user. With a share of the cost taken as life, mana pays the rest and a
    /// non-lethal life-share power takes the share from the payer's life. Whether the mana suffices was decided
    /// before the skill ran, and mana never drops below 0.
    /// </summary>
    public void ConsumeManaForSkillUse(double amount)
    {
        if (User is not Living living)
        {
            return;
        }

        double share = living.Attributes[GameAttributes.Percent_Of_Mana_Cost_Taken_As_Life];
        if (share <= 0)
        {
            living.ConsumeMana(amount);
            return;
        }

        living.ConsumeMana(amount - (share * amount));
        var world = living.World;
        if (PowerLoader.CreatePower(Powers.DamageTargetPercentuallyHash, null, world, false) is not DamageTargetPercentually lifeShare)
        {
            Logger.Warn("The life share of a mana cost cannot be taken: no {0} power", Powers.DamageTargetPercentually);
            return;
        }

        lifeShare.PercentDamage = share * amount / 100;
        world?.PowerManager.RunPower(null, lifeShare, living, null, true);
    }

    /// <summary>One weapon-damage line against a single target, applied at once.</summary>
    public void WeaponDamage(
        Actor target,
        double damageMultiplier,
        DamageType? damageType,
        bool isHit,
        System.Action<AttackPayload>? preApplyAction = null,
        DamageType? convertToDamageType = null,
        double critChanceMultiplier = 1.0)
    {
        var payload = new AttackPayload(this, isHit, false, false, false, true, critChanceMultiplier);
        payload.SetSingleTarget(target);
        ApplyWeaponDamage(payload, damageMultiplier, damageType, preApplyAction, convertToDamageType);
    }

    /// <summary>One weapon-damage line against every actor of the list (the list itself, not a copy), applied at once.</summary>
    public void WeaponDamage(
        TargetList targets,
        double damageMultiplier,
        DamageType? damageType,
        bool isHit,
        System.Action<AttackPayload>? preApplyAction = null,
        DamageType? convertToDamageType = null,
        double critChanceMultiplier = 1.0)
    {
        var payload = new AttackPayload(this, isHit, false, false, false, true, critChanceMultiplier) { Targets = targets };
        ApplyWeaponDamage(payload, damageMultiplier, damageType, preApplyAction, convertToDamageType);
    }

    /// <summary>One fixed damage line (<paramref name="minDamage"/> plus a random share of the spread) against a single target.</summary>
    public void Damage(
        Actor target,
        double minDamage,
        double damageDelta,
        DamageType damageType,
        bool isHit,
        bool ignoreArmor = false,
        bool ignoreResistances = false,
        bool ignoreForceField = false,
        bool canKill = true)
    {
        var payload = new AttackPayload(this, isHit, ignoreArmor, ignoreResistances, ignoreForceField, canKill, 1.0);
        payload.SetSingleTarget(target);
        payload.AddDamage(minDamage, damageDelta, damageType);
        payload.Apply();
    }

    /// <summary>One fixed damage line against every actor of the list, nothing ignored.</summary>
    public void Damage(TargetList targets, double minDamage, double damageDelta, DamageType damageType, bool isHit)
    {
        var payload = new AttackPayload(this, isHit, false, false, false, true, 1.0) { Targets = targets };
        payload.AddDamage(minDamage, damageDelta, damageType);
        payload.Apply();
    }

    private static void ApplyWeaponDamage(AttackPayload payload, double damageMultiplier, DamageType? damageType, System.Action<AttackPayload>? preApplyAction, DamageType? convertToDamageType)
    {
        payload.AddWeaponDamage(damageMultiplier, damageType, convertToDamageType);
        ModelEvents.RaiseNow(preApplyAction, payload);
        payload.Apply();
    }
}
