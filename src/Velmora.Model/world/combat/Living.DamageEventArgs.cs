using System;

namespace Game;

public abstract partial class Living
{
    /// <summary>Life lowered by <see cref="DamageLife"/>: the whole damage asked for and life before and after.</summary>
    public class DamageEventArgs : EventArgs
    {
        public DamageEventArgs(DamageType damageType, double damageTaken, double healthBefore, double healthNow, double maxHealth)
        {
            DamageType = damageType;
            DamageTaken = damageTaken;
            HealthBefore = healthBefore;
            HealthNow = healthNow;
            MaxHealth = maxHealth;
        }

        public DamageType DamageType { get; }

        /// <summary>The absolute damage asked for, not limited to the life that was left.</summary>
        public double DamageTaken { get; }

        public double HealthBefore { get; }

        public double HealthNow { get; }

        public double MaxHealth { get; }
    }
}
