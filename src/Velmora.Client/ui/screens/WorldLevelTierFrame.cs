using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>One tier card of the world level selection: its number, the world's name and a lock while it is closed.</summary>
public sealed class WorldLevelTierFrame : Component
{
    private int _tier;
    private string _levelName = string.Empty;
    private bool _isLocked;

    /// <summary>The card's toggle.</summary>
    public Toggle? Toggle { get; set; }

    /// <summary>The number.</summary>
    public Label? LevelTierText { get; set; }

    /// <summary>The world's name.</summary>
    public Label? LevelNameText { get; set; }

    /// <summary>The lock shown while the tier is closed.</summary>
    public SceneObject? LockIcon { get; set; }

    /// <summary>The page the card is on.</summary>
    public WorldLevelPage? ParentPage { get; set; }

    /// <summary>The tier; setting it writes the number.</summary>
    public int Tier
    {
        get => _tier;
        set
        {
            _tier = value;
            if (LevelTierText != null)
            {
                LevelTierText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The world's name; setting it writes the name.</summary>
    public string LevelName
    {
        get => _levelName;
        set
        {
            _levelName = value ?? string.Empty;
            if (LevelNameText != null)
            {
                LevelNameText.Text = _levelName;
            }
        }
    }

    /// <summary>Whether the tier is closed; setting it shows or hides the lock.</summary>
    public bool IsLocked
    {
        get => _isLocked;
        set
        {
            _isLocked = value;
            LockIcon?.SetActive(value);
            if (LevelTierText != null)
            {
                LevelTierText.Color = value ? WindowSkin.Theme.TextMuted.WithAlpha(0.55f) : WindowSkin.Theme.Accent;
            }

            if (LevelNameText != null)
            {
                LevelNameText.Color = value ? WindowSkin.Theme.TextMuted : WindowSkin.Theme.Text;
            }
        }
    }
}
