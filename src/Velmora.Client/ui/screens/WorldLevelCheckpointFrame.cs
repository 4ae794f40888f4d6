using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>One checkpoint of the world level selection: its number, the boss mark on the tenth and a lock while it is closed.</summary>
public sealed class WorldLevelCheckpointFrame : Component
{
    private int _checkpoint;
    private bool _isLocked;

    /// <summary>The frame's toggle.</summary>
    public Toggle? Toggle { get; set; }

    /// <summary>The number.</summary>
    public Label? LevelTierText { get; set; }

    /// <summary>The boss mark, shown on the last checkpoint only.</summary>
    public SceneObject? BossIcon { get; set; }

    /// <summary>The lock shown while the checkpoint is closed.</summary>
    public SceneObject? LockIcon { get; set; }

    /// <summary>The page of the selected tier.</summary>
    public WorldLevelPage? ParentPage { get; set; }

    /// <summary>The checkpoint (1-based); setting it writes the number and shows the boss mark on the tenth.</summary>
    public int Checkpoint
    {
        get => _checkpoint;
        set
        {
            _checkpoint = value;
            if (LevelTierText != null)
            {
                LevelTierText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            BossIcon?.SetActive(value == WorldLevelRules.CheckpointCount);
        }
    }

    /// <summary>Whether the checkpoint is closed; setting it shows or hides the lock.</summary>
    public bool IsLocked
    {
        get => _isLocked;
        set
        {
            _isLocked = value;
            LockIcon?.SetActive(value);
            if (LevelTierText != null)
            {
                LevelTierText.Color = value ? WindowSkin.Theme.TextMuted.WithAlpha(0.5f) : WindowSkin.Theme.Text;
            }
        }
    }
}
