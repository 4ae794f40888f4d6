using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>One star of the level progress: filled (gold, with its flash) or empty (dim).</summary>
public sealed class LevelProgressStar : Component
{
    /// <summary>The star's picture.</summary>
    public Image? starImage { get; set; }

    /// <summary>Whether the star is filled.</summary>
    public bool _IsFilled { get; private set; }

    /// <summary>How often the fill effect has played.</summary>
    public int EffectsPlayed { get; private set; }

    /// <summary>Fills the star and plays its effect; nothing when it is filled already.</summary>
    public void Fill()
    {
        if (_IsFilled)
        {
            return;
        }

        if (starImage != null)
        {
            starImage.Color = WindowSkin.Theme.Accent;
        }

        EffectsPlayed++;
        _IsFilled = true;
    }

    /// <summary>Empties the star; nothing when it is empty already.</summary>
    public void Empty()
    {
        if (!_IsFilled)
        {
            return;
        }

        if (starImage != null)
        {
            starImage.Color = WindowSkin.Theme.TextMuted.WithAlpha(0.35f);
        }

        _IsFilled = false;
    }
}
