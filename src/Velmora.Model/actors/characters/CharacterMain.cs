using System;
using Game.Definitions;

namespace Game;

/// <summary>The hero's header: who it is (race, class, name), its level as last saved, its ids and its last device save.</summary>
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

    /// <summary>
    /// The save form, stamped with the server's time when one is known and the device's otherwise. A hero without a
    /// creating account is written with the current account's id; its own field stays as it is.
    /// </summary>
    public SerializedCharacterData.SerializedHeader Serialize()
    {
        long? server = Player.Instance.ServerClock?.InterpolatedEpochSeconds;
        var now = server is long epoch ? DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(epoch, 0, 253402300799)).UtcDateTime : DateTime.UtcNow;
        return new SerializedCharacterData.SerializedHeader
        {
            ClassIntegerId = Class?.IntegerId ?? 0,
            Level = Level,
            Name = Name,
            OnlineCharacterId = OnlineCharacterId,
            RaceIntegerId = Race?.IntegerId ?? 0,
            LastSavedToDeviceUtc = now,
            CreatedWithAccount = string.IsNullOrEmpty(CreatedWithAccount) ? Player.Instance.Account?.AccountId : CreatedWithAccount,
            CharacterId = CharacterId,
        };
    }

    /// <summary>Takes a saved header; a race or class id the content no longer has loads as none.</summary>
    public CharacterMain Deserialize(SerializedCharacterData.SerializedHeader dto)
    {
        ArgumentNullException.ThrowIfNull(dto);
        Race = DefinitionLookup.ByIntegerId(AssetDatabase.Instance.CharacterRaces, dto.RaceIntegerId);
        Class = DefinitionLookup.ByIntegerId(AssetDatabase.Instance.CharacterClasses, dto.ClassIntegerId);
        Name = dto.Name;
        LastSavedToDeviceUtc = dto.LastSavedToDeviceUtc;
        CreatedWithAccount = dto.CreatedWithAccount;
        Level = dto.Level;
        OnlineCharacterId = dto.OnlineCharacterId;
        CharacterId = dto.CharacterId;
        return this;
    }
}
