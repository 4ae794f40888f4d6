using System.Collections.Generic;

namespace Game;

public partial class GameWorld
{
    /// <summary>
    /// When an item lying on the loot grid expires, in game ticks: the whole item for items that cannot stack,
    /// each stack that came to lie in it for stackable ones. Game time, not the wall clock, so a paused game or a
    /// sleeping computer does not make the loot vanish.
    /// </summary>
    public class ItemTimeoutEntry
    {
        public ItemTimeoutEntry(Item item, int? itemTimeout, List<StackTimeoutEntry>? stacks)
        {
            Item = item;
            ItemTimeout = itemTimeout;
            Stacks = stacks;
        }

        public Item Item { get; }

        /// <summary>The tick at which the whole item expires; none for stackable items.</summary>
        public int? ItemTimeout { get; set; }

        /// <summary>One record per stack lying in this item; none for items that cannot stack.</summary>
        public List<StackTimeoutEntry>? Stacks { get; set; }

        /// <summary>A stack of units that came to lie in a lying item, and when those units expire.</summary>
        public class StackTimeoutEntry
        {
            public StackTimeoutEntry(Item parentItem, int stackSize, int stackTimeout)
            {
                ParentItem = parentItem;
                StackSize = stackSize;
                StackTimeout = stackTimeout;
            }

            public Item ParentItem { get; }

            public int StackSize { get; }

            /// <summary>The tick at which these units expire.</summary>
            public int StackTimeout { get; }
        }
    }
}
