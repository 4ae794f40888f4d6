using System;

namespace Game;

// Life, mana and the force field with its hit charges, each kept within [0, maximum]. Hits, potions, regeneration,
// leech and power costs call these.
public abstract partial class Living
{
    /// <summary>
    /// Lowers life by the whole quantity, down to 0 at most; a hit also restarts the time since the last hit, even
    /// for no damage. Never kills: the death is the hit's or the caller's to apply. Nothing happens to a living
    /// without life left, and no event is raised then.
    /// </summary>
    public virtual void DamageLife(DamageType damageType, double quantity, bool isHit)
    {
        if (isHit)
        {
            _TimeSinceHit = 0;
        }

        if (quantity < double.Epsilon)
        {
            return;
        }

        double maxHealth = Attributes[GameAttributes.Life_Max_Total];
        double healthBefore = ClampToMaximum(GameAttributes.Life_Current, maxHealth);
        if (healthBefore <= 0)
        {
            return;
        }

        double taken = Math.Abs(quantity);
        double healthNow = Math.Max(healthBefore - taken, 0);
        Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = healthNow;
        if (OnDamageTaken != null)
        {
            RaiseDamageTaken(new DamageEventArgs(damageType, taken, healthBefore, healthNow, maxHealth));
        }
    }

    /// <summary>
    /// Lowers the force field. A hit worth more than the charge threshold's share of the field's maximum spends one
    /// hit charge, and a field left without charges breaks at once, whatever was left of it. Restarts the time since
    /// the last hit.
    /// </summary>
    public virtual void DamageForceField(double quantity)
    {
        if (quantity < double.Epsilon)
        {
            return;
        }

        double max = Attributes[GameAttributes.ForceField_Max_Total];
        double current = ClampToMaximum(GameAttributes.ForceField_Current, max);
        if (current <= 0)
        {
            return;
        }

        double amount = Math.Abs(quantity);
        double share = max > 0 ? amount / max : 0;
        double remaining = Math.Max(current - amount, 0);
        int charges = (int)Math.Round(Attributes[GameAttributes.ForceField_Num_Hit_Charges], MidpointRounding.ToEven);
        int newCharges = share > Attributes[GameAttributes.Base_ForceField_Hit_Charge_Threshold] ? Math.Max(charges - 1, 0) : Math.Max(charges, 0);
        if (newCharges == 0)
        {
            remaining = 0;
        }

        if (remaining == 0)
        {
            newCharges = 0;
        }

        if (newCharges != charges)
        {
            Attributes[AttributeOrigin.Character, GameAttributes.ForceField_Num_Hit_Charges] = newCharges;
        }

        Attributes[AttributeOrigin.Character, GameAttributes.ForceField_Current] = remaining;
        _TimeSinceHit = 0;
    }

    /// <summary>
    /// Raises the force field up to its maximum. A regenerating field holds one hit charge as soon as it holds
    /// anything, one more for each whole 1/maxCharges of its maximum, and all of them when full; a full field only
    /// gets its missing charges back.
    /// </summary>
    public virtual void GenerateForceField(double quantity)
    {
        if (quantity < double.Epsilon)
        {
            return;
        }

        double max = Attributes[GameAttributes.ForceField_Max_Total];
        double current = ClampToMaximum(GameAttributes.ForceField_Current, max);
        int maxCharges = Attributes[GameAttributes.ForceField_Num_Hit_Charges_Max_Total];
        int charges = (int)Attributes[GameAttributes.ForceField_Num_Hit_Charges];
        if (current < max)
        {
            double newField = Math.Min(current + quantity, max);
            int newCharges = Math.Min((int)Math.Floor(newField / max * maxCharges) + (newField > 0 ? 1 : 0), maxCharges);
            if (newCharges != charges)
            {
                Attributes[AttributeOrigin.Character, GameAttributes.ForceField_Num_Hit_Charges] = newCharges;
            }

            Attributes[AttributeOrigin.Character, GameAttributes.ForceField_Current] = newField;
        }
        else if (charges != maxCharges)
        {
            Attributes[AttributeOrigin.Character, GameAttributes.ForceField_Num_Hit_Charges] = maxCharges;
        }
    }

    /// <summary>Restores life, lowered by the living's healing reduction, up to its maximum. Works on the dead too.</summary>
    public virtual void Heal(double quantity)
    {
        if (quantity < double.Epsilon)
        {
            return;
        }

        quantity *= 1 - Attributes[GameAttributes.Reduce_Healing_Percent];
        if (quantity < 0)
        {
            Logger.Error("Trying to add negative health {0}", quantity);
            return;
        }

        if (quantity < double.Epsilon)
        {
            return;
        }

        double max = Attributes[GameAttributes.Life_Max_Total];
        double current = ClampToMaximum(GameAttributes.Life_Current, max);
        if (current < max)
        {
            Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = Math.Min(quantity + current, max);
        }
    }

    /// <summary>Adds mana up to the maximum; a quantity of 0 or less does nothing.</summary>
    public virtual void GenerateMana(double quantity)
    {
        if (quantity <= 0)
        {
            return;
        }

        double max = Attributes[GameAttributes.Mana_Max_Total];
        double current = ClampToMaximum(GameAttributes.Mana_Current, max);
        if (current < max)
        {
            Attributes[AttributeOrigin.Character, GameAttributes.Mana_Current] = Math.Min(current + quantity, max);
        }
    }

    /// <summary>Takes mana, never below 0; a quantity of 0 or less does nothing.</summary>
    public virtual void ConsumeMana(double quantity)
    {
        if (quantity <= 0)
        {
            return;
        }

        double current = ClampToMaximum(GameAttributes.Mana_Current, Attributes[GameAttributes.Mana_Max_Total]);
        if (current > 0)
        {
            Attributes[AttributeOrigin.Character, GameAttributes.Mana_Current] = Math.Max(current - Math.Abs(quantity), 0);
        }
    }

    // One resource step worth t seconds: what lies above a lowered maximum is cut off first, so that it does not
    // come back when the maximum rises again; then life and mana regenerate, and the force field once the time
    // since the last hit has reached its delay.
    private void ResourceStep(double t)
    {
        var map = Attributes;
        double maxLife = map[GameAttributes.Life_Max_Total];
        double maxMana = map[GameAttributes.Mana_Max_Total];
        double maxField = map[GameAttributes.ForceField_Max_Total];
        CutToMaximum(GameAttributes.Life_Current, maxLife);
        CutToMaximum(GameAttributes.Mana_Current, maxMana);
        CutToMaximum(GameAttributes.ForceField_Current, maxField);

        double lifeRegen = map[GameAttributes.Life_Regen_Total];
        if (lifeRegen > 0)
        {
            Heal(lifeRegen * maxLife * t);
        }

        double manaRegen = map[GameAttributes.Mana_Regen_Total];
        if (manaRegen > 0)
        {
            GenerateMana(manaRegen * maxMana * t);
        }

        double fieldRegen = map[GameAttributes.ForceField_Regen_Total];
        if (_TimeSinceHit >= map[GameAttributes.ForceField_Regen_Delay_Total] && maxField > 0 && fieldRegen > 0)
        {
            GenerateForceField(maxField * fieldRegen * t);
        }
    }

    // A resource whose maximum dropped below it is brought down to the maximum, at origin Character, rather than
    // stopping the step with an error; the current value comes back.
    private double ClampToMaximum(GameAttributeD resource, double max)
    {
        CutToMaximum(resource, max);
        return Math.Min(Attributes[resource], max);
    }

    // The cut alone, for the resource step, which reads the current values only where it needs them.
    private void CutToMaximum(GameAttributeD resource, double max)
    {
        double stored = Attributes[AttributeOrigin.Character, resource];
        if (stored > max && max >= 0)
        {
            Attributes[AttributeOrigin.Character, resource] = max;
        }
    }
}
