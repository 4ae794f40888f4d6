using System;
using Game.Definitions;

namespace Game;

/// <summary>
/// The hero's header: who it is (race, class, name), its level as last saved, the account that made it, its online
/// id and its own id.
/// </summary>
/// <remarks>Here the header carries what powers read of it (the class); its save form comes with the character's save.</remarks>
public class CharacterMain
{
    public CharacterRaceDefinition? Race { get; set; }

    public CharacterClassDefinition? Class { get; set; }

    public string? Name { get; set; }

    public DateTime LastSavedToDeviceUtc { get; set; }

    public string? CreatedWithAccount { get; set; }

    /// <summary>The level as of the last save; the live level is the <c>Level</c> attribute.</summary>
    public double Level { get; set; }

    /// <summary>The backend's id of the hero; none for a hero the backend does not hold.</summary>
    public string? OnlineCharacterId { get; set; }

    public Guid CharacterId { get; set; }
}
