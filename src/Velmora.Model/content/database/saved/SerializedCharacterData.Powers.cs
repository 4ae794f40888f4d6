using System.Collections.Generic;

namespace Game;

public partial class SerializedCharacterData
{
    public class SerializedPowers
    {
        public List<SerializedPower>? Powers { get; set; }

        public bool AutoMove { get; set; } = true;
    }

    /// <summary>One learned power; the two cooldown members are always written as -1 and never read.</summary>
    public class SerializedPower
    {
        /// <summary>The name hash of the power's definition.</summary>
        public int PowerHash { get; set; }

        public double Power_Cooldown { get; set; } = -1;

        public double Power_Cooldown_Start { get; set; } = -1;

        public double Power_Rank { get; set; } = 1;

        /// <summary>Start of the power's training, -1 when not training.</summary>
        public int Power_Training_Start { get; set; } = -1;

        public int Power_Training_End { get; set; } = -1;

        /// <summary>Only written when the power has masteries.</summary>
        public SerializedPowerMasteries? Power_Masteries { get; set; }
    }

    /// <summary>The allocated masteries of a power; <see cref="Masteries"/> is stored under the key "PowerMasteries".</summary>
    public class SerializedPowerMasteries
    {
        public List<SerializedPowerMastery>? Masteries { get; set; }
    }

    public class SerializedPowerMastery
    {
        /// <summary>The name hash of the mastery's definition.</summary>
        public int PowerMasteryHash { get; set; }

        public int AllocatedPoints { get; set; }
    }

    public class SerializedSkills
    {
        public List<SerializedSkill>? Skills { get; set; }
    }

    /// <summary>A skill placed on a grid or bar.</summary>
    public class SerializedSkill
    {
        public int PowerHash { get; set; }

        public PowerSlotTypes Slot { get; set; }

        public int Column { get; set; }

        public int Row { get; set; }
    }
}
