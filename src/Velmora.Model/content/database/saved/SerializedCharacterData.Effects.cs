using System.Collections.Generic;

namespace Game;

public partial class SerializedCharacterData
{
    public class SerializedCooldowns
    {
        public List<SerializedItemCooldown>? Items { get; set; }

        public List<SerializedPowerCooldown>? Powers { get; set; }
    }

    /// <summary>A running item cooldown in epoch seconds.</summary>
    public class SerializedItemCooldown
    {
        /// <summary>The name hash of the item whose use is cooling down.</summary>
        public int ItemHash { get; set; }

        public int Item_Cooldown_Start { get; set; } = -1;

        public int Item_Cooldown_End { get; set; } = -1;
    }

    /// <summary>A running power cooldown in epoch seconds.</summary>
    public class SerializedPowerCooldown
    {
        public int PowerHash { get; set; }

        public int Power_Cooldown_Start { get; set; } = -1;

        public int Power_Cooldown_End { get; set; } = -1;
    }

    public class SerializedBuffs
    {
        public List<SerializedBuff>? Buffs { get; set; }
    }

    public class SerializedBuff
    {
        /// <summary>The integer id of the buff's definition.</summary>
        public int DefinitionIntegerId { get; set; }

        /// <summary>The buff's attribute values, its remaining duration among them.</summary>
        public SerializedAttributes? Attributes { get; set; }

        public bool IsCharacterContext { get; set; }
    }
}
