using System;

namespace Game;

// Changing life and mana within [0, maximum]; potions, regeneration, leech and power costs call these.
public abstract partial class Living
{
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

        double current = Attributes[GameAttributes.Life_Current];
        double max = Attributes[GameAttributes.Life_Max_Total];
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

        double current = Attributes[GameAttributes.Mana_Current];
        double max = Attributes[GameAttributes.Mana_Max_Total];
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

        double current = Math.Min(Attributes[GameAttributes.Mana_Current], Attributes[GameAttributes.Mana_Max_Total]);
        if (current > 0)
        {
            Attributes[AttributeOrigin.Character, GameAttributes.Mana_Current] = Math.Max(current - Math.Abs(quantity), 0);
        }
    }
}
