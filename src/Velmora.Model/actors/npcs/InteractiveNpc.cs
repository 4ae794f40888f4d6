using System;
using System.Threading.Tasks;
using Game.Definitions;

namespace Game;

/// <summary>
/// An npc the player talks to: built at its own fixed level, normal rarity and the npc view whatever it is
/// given, and announcing through <see cref="OnInteraction"/> when the player has reached it.
/// </summary>
public abstract class InteractiveNpc : Npc
{
    protected InteractiveNpc(GameWorld? world, MonsterDefinition definition, double fixedLevel)
        : base(world, definition, fixedLevel, MonsterRarity.Normal, WorldObjects.Npcs.Npc)
    {
    }

    /// <summary>Raised with the npc as sender once the player has reached an npc it targeted.</summary>
    public static event EventHandler? OnInteraction;

    public override async Task OnTargetedInRange(Character player)
    {
        await base.OnTargetedInRange(player);
        ModelEvents.Raise(OnInteraction, this, EventArgs.Empty);
    }
}
