using System;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// Writes the current account and character: the device save files and, for an online account, the cloud copy.
/// </summary>
/// <remarks>
/// Here the save manager takes the requests the items make (an idol forces an immediate save); writing the files
/// comes with the saves subsystem. Until then a request is logged and answered false, since nothing was written.
/// </remarks>
public class SaveManager
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private static SaveManager? s_instance;

    /// <summary>The one save manager of the process.</summary>
    public static SaveManager Instance
    {
        get => s_instance ??= new SaveManager();
        internal set => s_instance = value;
    }

    /// <summary>
    /// Saves the current account and character at once (the account alone without a character); with
    /// <paramref name="force"/> even while saving is otherwise held back. False when refused or failed.
    /// </summary>
    public virtual bool SaveCurrentAccountAndCharacter(bool force, Action? onOperationComplete)
    {
        Logger.Debug("Save of the current account and character requested (force {0}); no save files are written yet", force);
        return false;
    }
}
