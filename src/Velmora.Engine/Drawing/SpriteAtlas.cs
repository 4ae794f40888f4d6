using System;
using System.Collections.Generic;

namespace Velmora.Engine.Drawing;

/// <summary>
/// Frames packed onto one or more textures (pages), found by name or by a second name (an alias, such as the
/// content path of an item's picture), and the animations made of them.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly List<Sprite> _frames = new();
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteAnimation> _animations = new(StringComparer.Ordinal);

    /// <summary>Creates an empty atlas of its pages.</summary>
    public SpriteAtlas(string name, IReadOnlyList<Texture> pages)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(pages);
        Name = name;
        Pages = pages;
    }

    /// <summary>The atlas's name.</summary>
    public string Name { get; }

    /// <summary>Its textures.</summary>
    public IReadOnlyList<Texture> Pages { get; }

    /// <summary>Its frames in their order.</summary>
    public IReadOnlyList<Sprite> Frames => _frames;

    /// <summary>Its animations by name.</summary>
    public IReadOnlyCollection<SpriteAnimation> Animations => _animations.Values;

    /// <summary>How many names (frames and aliases) it answers to.</summary>
    public int NameCount => _byName.Count;

    /// <summary>Adds a frame; a second use of a name is refused.</summary>
    public void AddFrame(Sprite frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!_byName.TryAdd(frame.Name, frame))
        {
            throw new ArgumentException($"The atlas '{Name}' already answers to '{frame.Name}'.", nameof(frame));
        }

        _frames.Add(frame);
    }

    /// <summary>Gives a frame a second name.</summary>
    public void AddAlias(string alias, Sprite frame)
    {
        ArgumentException.ThrowIfNullOrEmpty(alias);
        if (!_byName.TryAdd(alias, frame))
        {
            throw new ArgumentException($"The atlas '{Name}' already answers to '{alias}'.", nameof(alias));
        }
    }

    /// <summary>Adds an animation; a second one of a name is refused.</summary>
    public void AddAnimation(SpriteAnimation animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        if (!_animations.TryAdd(animation.Name, animation))
        {
            throw new ArgumentException($"The atlas '{Name}' already has an animation '{animation.Name}'.", nameof(animation));
        }
    }

    /// <summary>The frame of that name or alias, or none.</summary>
    public Sprite? Find(string name) => _byName.GetValueOrDefault(name ?? throw new ArgumentNullException(nameof(name)));

    /// <summary>The animation of that name, or none.</summary>
    public SpriteAnimation? FindAnimation(string name) => _animations.GetValueOrDefault(name ?? throw new ArgumentNullException(nameof(name)));

    /// <summary>Every name it answers to, frames and aliases.</summary>
    public IEnumerable<string> Names => _byName.Keys;
}
