using System;
using System.Linq;
using Game;

namespace Velmora.Client;

/// <summary>
/// Keeps the public summary of the current online character on the service fresh: after a device save of the
/// character on an online account, at most every 300 seconds, the summary other players inspect (name, race, class,
/// level, the equipped items and the offence, defence and recovery ratings against the monsters of its world) is
/// handed to the background upload. Game-master and administrator accounts publish none.
/// </summary>
public static class PF_CharacterDataManager
{
    /// <summary>The shortest time between two summaries.</summary>
    public static readonly TimeSpan Throttle = TimeSpan.FromSeconds(300);

    /// <summary>When the summary was last handed over.</summary>
    public static DateTime? LastCharacterMetadataUpdate { get; set; }

    /// <summary>The device clock; a test may set another.</summary>
    public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>After a device save of the character: the summary when online and not throttled.</summary>
    public static void OnCharacterSaved()
    {
        if (Player.Instance.Character == null || Player.Instance.Account?.IsOnline != true)
        {
            return;
        }

        if (LastCharacterMetadataUpdate is DateTime last && UtcNow() - last < Throttle)
        {
            return;
        }

        UpdateCharacterMetadata();
    }

    /// <summary>Builds the current character's summary and hands it to the upload; failures go to analytics only.</summary>
    public static void UpdateCharacterMetadata()
    {
        try
        {
            var character = Player.Instance.Character;
            string? online = character?.MAIN.OnlineCharacterId;
            if (character == null || string.IsNullOrEmpty(online) || PF_PlayerData.Account is not { } account
                || account.Properties.AccountLevel >= AccountLevels.GM)
            {
                return;
            }

            _ = PF_OnlineCharacterData.SetBackgroundCharacterMetadata(online, BuildMetadata(character));
            LastCharacterMetadataUpdate = UtcNow();
        }
        catch (Exception e)
        {
            Analytics.NewExceptionEvent(e, "UpdateCharacterMetadata", GameAnalyticsErrorSeverity.Warning);
        }
    }

    /// <summary>
    /// A character's summary: the ratings are its effective physical plus elemental damage per second against a
    /// monster of its world's level, its effective life, and its recovery per second.
    /// </summary>
    public static PF_CharacterData.CharacterMetadata BuildMetadata(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        var world = character.World;
        double armor = Monster.GetArmor(world?.CurrentMonsterLevel ?? character.MAIN.Level, Monster.FinalStatsMult);
        double resistance = Monster.GetResistance();
        double reduction = world?.Attributes[GameAttributes.Area_Monsters_Additional_Physical_Damage_Reduction] ?? 0.0;
        var inventory = character.Inventory;
        return new PF_CharacterData.CharacterMetadata
        {
            Name = character.MAIN.Name,
            RaceIntegerId = character.MAIN.Race?.IntegerId ?? 0,
            ClassIntegerId = character.MAIN.Class?.IntegerId ?? 0,
            Level = character.MAIN.Level,
            Offense = GameCalculator.CalculateEffectivePhysicalDamagePerSecond(character, inventory, armor, reduction)
                + GameCalculator.CalculateEffectiveElementalDamagePerSecond(character, inventory, resistance),
            Defense = Calculator.CalculateEffectiveHp(character),
            Recovery = GameCalculator.CalculateRecoveryPerSecond(character, inventory),
            EquippedItems = inventory?.Equipment.GetEquippedItems().Select(item => item.Serialize()).ToList() ?? new(),
        };
    }
}
