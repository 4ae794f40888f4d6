using Common.Types.Math;
using Game.Definitions;

namespace Game;

public partial class ItemGenerator
{
    /// <summary>One queued loot request: everything needed to roll its items later.</summary>
    public class LootEntry
    {
        public LootEntry(GameWorld? world, int numItems, double magicFind, double itemLevel, double ownerLevel, bool guaranteeItem, double magicFindFactorMultiplier)
        {
            World = world;
            NumItems = numItems;
            MagicFind = magicFind;
            ItemLevel = itemLevel;
            OwnerLevel = ownerLevel;
            GuaranteeItem = guaranteeItem;
            MagicFindFactorMultiplier = magicFindFactorMultiplier;
        }

        /// <summary>The world the items drop into; an entry whose world is gone is dropped.</summary>
        public GameWorld? World { get; }

        public int NumItems { get; }

        public double MagicFind { get; }

        public double ItemLevel { get; }

        /// <summary>The level of the player the drop is for.</summary>
        public double OwnerLevel { get; }

        /// <summary>Re-roll "no item" type draws.</summary>
        public bool GuaranteeItem { get; }

        public double MagicFindFactorMultiplier { get; }

        /// <summary>Rolls done so far.</summary>
        public int ItemDropCounter { get; set; }

        /// <summary>Where the items drop.</summary>
        public Vector3D Position { get; set; }

        /// <summary>Scatter the drop position around <see cref="Position"/> on walkable ground.</summary>
        public bool ClampToNavMesh { get; set; }

        public float DropRadius { get; set; }

        public LootContext LootContext { get; set; }
    }
}
