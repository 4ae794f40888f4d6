using Game.Definitions;

namespace Game;

/// <summary>The hero's pet: a minion of the hero that fights for no side; its loot and speed come with the pet's own work.</summary>
public class PetMinion : Minion
{
    public PetMinion(GameWorld? world, MinionDefinition? definition, Actor? master)
        : base(world, definition, master)
    {
    }
}
