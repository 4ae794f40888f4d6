using System;
using Game.Definitions;

namespace Game;

/// <summary>The hero's header: who it is (race, class, name), its level as last saved, its ids and its last device save.</summary>
/// <remarks>Here the header holds its fields; its save form comes with the character's save record.</remarks>
public class CharacterMain
{
    public CharacterRaceDefinition? Race { get; set; }

    public CharacterClassDefinition? Class { get; set; }

    public string? Name { get; set; }

    public DateTime LastSavedToDeviceUtc { get; set; }

    /// <summary>The id of the account the hero was created with.</summary>
    public string? CreatedWithAccount { get; set; }

    /// <summary>The level as of the last save; the live level is the <c>Level</c> attribute.</summary>
    public double Level { get; set; }

    /// <summary>The backend's id of the hero; empty for a hero the backend does not hold.</summary>
    public string? OnlineCharacterId { get; set; }

    public Guid CharacterId { get; set; }
}
