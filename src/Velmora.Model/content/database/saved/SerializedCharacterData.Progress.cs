using System.Collections.Generic;

namespace Game;

public partial class SerializedCharacterData
{
    public class SerializedCombatStats
    {
        public long MonsterKills { get; set; }

        public long PlayerKills { get; set; }

        public long PvMDeaths { get; set; }

        public long PvPDeaths { get; set; }

        public long PvMFights { get; set; }

        public long PvPFights { get; set; }

        public long TiedFights { get; set; }

        public int ItemsFound { get; set; }

        public double LastMonsterExp { get; set; }

        public double LastDeathXpLoss { get; set; }
    }

    /// <summary>The one-time repairs of older characters; a new record has them all done.</summary>
    public class SerializedHotfixes
    {
        public bool SetItemRequirementToCharacterLevel { get; set; } = true;

        public bool SetItemRequirementToSeventyFivePercentOfCharacterLevel { get; set; } = true;

        public bool RerolledFlatLifeItems { get; set; } = true;

        public bool RerolledFlatAttackRatingItems { get; set; } = true;

        public bool SetBaseImplicitCastSpeedOnStaves { get; set; } = true;

        public bool SetBaseNumSlotsAndRows { get; set; } = true;

        public int SavedMasteryResetCounter { get; set; }
    }

    public class SerializedIdleProgress
    {
        /// <summary>Epoch seconds of the last activity.</summary>
        public int LastActiveEpoch { get; set; }

        public int OnlineIdleTime { get; set; }

        public bool HasReachedValidCheckpoint { get; set; }
    }

    public class SerializedWaypoints
    {
        /// <summary>Per world tier, the selected and the highest waypoint; null, read as empty, when a saved record lacks it.</summary>
        public Dictionary<int, SerializedWorldTierWaypoint>? WaypointMap { get; set; } = new();
    }

    public class SerializedWorldTierWaypoint
    {
        public int CurrentWaypoint { get; set; }

        public int MaxWaypoint { get; set; }
    }
}
