using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>An artifact that is consumed to perform one operation on the target item.</summary>
public abstract class BlacksmithReagent : Artifact
{
    protected BlacksmithReagent(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }
}
