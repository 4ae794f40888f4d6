using Game.Localization;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// One entry of the language list: the language's name in its own language and its flag, held through the shared
/// sprite cache (one picture at a time, given back when the entry shows another or goes). A flag that cannot be
/// loaded leaves the picture off; the name still shows.
/// </summary>
public sealed class LanguageObjectFrame : Component
{
    private Locale? _Locale;

    /// <summary>The label of the language's name.</summary>
    public Label? LanguageNameText { get; set; }

    /// <summary>The flag; off while no flag is shown.</summary>
    public Image? FlagImage { get; set; }

    /// <summary>The flag held in the sprite cache, or none.</summary>
    public Sprite? _Sprite { get; private set; }

    /// <summary>The locale shown; setting it shows its native name and its flag.</summary>
    public Locale? Locale
    {
        get => _Locale;
        set
        {
            _Locale = value;
            if (value == null)
            {
                return;
            }

            if (LanguageNameText != null)
            {
                string native = value.Culture.NativeName;
                LanguageNameText.Text = string.IsNullOrEmpty(native) ? value.DisplayName : char.ToUpper(native[0], value.Culture) + native[1..];
            }

            AssignIcon("Textures/CountryFlags/" + value.Code + ".png");
        }
    }

    /// <summary>Shows the flag of a path from the sprite cache, loading it on a later frame when it is not cached.</summary>
    private void AssignIcon(string path)
    {
        if (FlagImage != null)
        {
            FlagImage.Enabled = false;
        }

        path = path.Length > 0 && path[0] is '/' or '\\' ? path[1..] : path;
        var cache = UISpriteCache.Instance;
        if (cache == null)
        {
            return;
        }

        if (cache.GetSprite(path) is { } cached)
        {
            Hold(cached);
            return;
        }

        _ = cache.LoadIcon(path, loaded =>
        {
            if (IsDestroyed)
            {
                UISpriteCache.Instance?.ReleaseSprite(loaded);
                return;
            }

            Hold(loaded);
        });
    }

    private void Hold(Sprite? sprite)
    {
        if (_Sprite != null)
        {
            UISpriteCache.Instance?.ReleaseSprite(_Sprite);
        }

        _Sprite = sprite;
        if (FlagImage != null)
        {
            FlagImage.Sprite = sprite;
            FlagImage.Enabled = sprite != null;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_Sprite != null)
        {
            UISpriteCache.Instance?.ReleaseSprite(_Sprite);
            _Sprite = null;
        }
    }
}
