using Game.Definitions;

namespace Game;

/// <summary>
/// A portal scroll: using it opens a portal into the portal world, whose affixes and monster level come from the
/// scroll. The use itself comes with the usable items.
/// </summary>
[HandledType("Portal")]
public class Portal : Item
{
    public Portal(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }
}
