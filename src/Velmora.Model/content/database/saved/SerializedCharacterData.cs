using System;

namespace Game;

/// <summary>The saved character: a header shown in lists and the data part, each written as a file of its own.</summary>
public partial class SerializedCharacterData
{
    public SerializedHeader? Header { get; set; }

    public SerializedData? Data { get; set; }

    /// <summary>Read by profile synchronization; not stored, and the game itself never sets it.</summary>
    public bool ForceSyncToServer { get; set; }

    public class SerializedHeader
    {
        /// <summary>The integer id of the character's race.</summary>
        public int RaceIntegerId { get; set; }

        /// <summary>The integer id of the character's class.</summary>
        public int ClassIntegerId { get; set; }

        public string? Name { get; set; }

        public double Level { get; set; }

        public string? OnlineCharacterId { get; set; }

        public string? CreatedWithAccount { get; set; }

        public DateTime LastSavedToDeviceUtc { get; set; }

        public Guid CharacterId { get; set; }
    }

    /// <summary>The rest of the character; the writer fills every part whose owner exists.</summary>
    public class SerializedData
    {
        public SerializedAttributes? Attributes { get; set; }

        public SerializedCombatStats? CombatStats { get; set; }

        public SerializedHotfixes? Hotfixes { get; set; }

        public SerializedIdleProgress? IdleProgress { get; set; }

        public SerializedPowers? Powers { get; set; }

        public SerializedItems? Items { get; set; }

        public SerializedWaypoints? Waypoints { get; set; }

        public SerializedSkills? Skills { get; set; }

        public SerializedCooldowns? Cooldowns { get; set; }

        public SerializedBuffs? Buffs { get; set; }

        public SerializedQuests? Quests { get; set; }

        public SerializedConversations? Conversations { get; set; }
    }
}
