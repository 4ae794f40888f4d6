using System;

namespace Game;

/// <summary>
/// What the save indicator shows of the current character's safety: a failed device save (red), a device save
/// running (blue), saved on the device with a failed server save (orange), saved on the device only or not
/// recently on the server (yellow), saved on both less than 60 s ago (green), nothing saved yet (gray).
/// </summary>
public static class SaveStatus
{
    /// <summary>How recent a server save must be to count as fresh.</summary>
    public const double FreshServerSaveSeconds = 60;

    public enum SaveStates
    {
        None = 0,
        Red = 1,
        Yellow = 2,
        Orange = 3,
        Green = 4,
        Gray = 5,
        Blue = 6,
    }

    /// <summary>The state for the save manager's channels at an instant; the account's server channel takes no part.</summary>
    public static SaveStates Compute(SaveManager manager, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var account = manager.AccountOfflineSaveState;
        var character = manager.CharacterOfflineSaveState;
        var server = manager.CharacterOnlineSaveState;
        if (account == Game.SaveStates.ErrorSaving || character == Game.SaveStates.ErrorSaving)
        {
            return SaveStates.Red;
        }

        if (account == Game.SaveStates.Saving || character == Game.SaveStates.Saving)
        {
            return SaveStates.Blue;
        }

        if (character != Game.SaveStates.Saved)
        {
            return SaveStates.Gray;
        }

        return server switch
        {
            Game.SaveStates.ErrorSaving => SaveStates.Orange,
            Game.SaveStates.Saved when manager.CharacterLastSavedToServer is { } last && (now - last).TotalSeconds < FreshServerSaveSeconds => SaveStates.Green,
            _ => SaveStates.Yellow,
        };
    }
}
