namespace Game;

/// <summary>Where the game's files live on this device.</summary>
public static class DataUtils
{
    /// <summary>
    /// The per-user data folder that holds the save files; the model cannot reach the engine's storage, so the
    /// client sets it at start-up (from <c>VELMORA_DATA_DIR</c> or the per-user default). Saves fail while unset.
    /// </summary>
    public static string? PersistentDataPath { get; set; }
}
