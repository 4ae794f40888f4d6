using System;
using System.Collections.Generic;

namespace Velmora.Engine.Drawing;

/// <summary>
/// Named sprites cut from one texture, such as the icons that texts show inline
/// (<c>&lt;sprite="GameIcons" name="GameIcons_Opals"&gt;</c>). Sprites are found by name (ordinal) or by their place.
/// </summary>
public sealed class SpriteSheet
{
    private readonly List<Sprite> _sprites = new();
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    /// <summary>Creates an empty sheet of a texture.</summary>
    public SpriteSheet(string name, Texture texture)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
    }

    /// <summary>The sheet's name, by which texts and look-ups find it.</summary>
    public string Name { get; }

    /// <summary>The texture all its sprites are cut from.</summary>
    public Texture Texture { get; }

    /// <summary>The sprites in the order they were added.</summary>
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>Cuts a sprite from the sheet's texture and adds it; a second sprite of the same name is refused.</summary>
    public Sprite Add(string name, Rect rect, Insets border = default, System.Numerics.Vector2? pivot = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_byName.ContainsKey(name))
        {
            throw new ArgumentException($"The sprite sheet '{Name}' already has a sprite named '{name}'.", nameof(name));
        }

        var sprite = new Sprite(Texture, rect, name, pivot, border);
        _sprites.Add(sprite);
        _byName.Add(name, sprite);
        return sprite;
    }

    /// <summary>The sprite of that name, or none.</summary>
    public Sprite? Find(string name) => _byName.GetValueOrDefault(name ?? throw new ArgumentNullException(nameof(name)));

    /// <summary>The sprite at that place, or none when out of range.</summary>
    public Sprite? At(int index) => index >= 0 && index < _sprites.Count ? _sprites[index] : null;

    /// <summary>
    /// Cuts the texture into a grid of equal cells, row by row from the top-left, naming each cell from
    /// <paramref name="names"/> (cells beyond the names are left out).
    /// </summary>
    public static SpriteSheet FromGrid(string name, Texture texture, int cellWidth, int cellHeight, IReadOnlyList<string> names)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellHeight);
        ArgumentNullException.ThrowIfNull(names);
        var sheet = new SpriteSheet(name, texture);
        int columns = texture.Width / cellWidth;
        int rows = texture.Height / cellHeight;
        if (names.Count > columns * rows)
        {
            throw new ArgumentException($"The {texture.Width}x{texture.Height} texture holds {columns * rows} cells of {cellWidth}x{cellHeight}, not {names.Count}.", nameof(names));
        }

        for (int i = 0; i < names.Count; i++)
        {
            sheet.Add(names[i], new Rect((i % columns) * cellWidth, (i / columns) * cellHeight, cellWidth, cellHeight));
        }

        return sheet;
    }
}
