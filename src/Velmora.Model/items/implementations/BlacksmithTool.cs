using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>An artifact that does not act on the target by itself but changes how a craft or a merge goes.</summary>
public abstract class BlacksmithTool : Artifact
{
    protected BlacksmithTool(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }
}
