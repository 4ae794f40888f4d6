using System;
using System.Collections.Generic;
using System.Linq;
using Common.Helpers;
using Game;
using Velmora.Engine.Assets;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// The art the world views draw with, loaded once per asset store: the hero, monster, effect, tile, ground-loot and
/// icon atlases, the looks of <c>art/looks.json</c>, and the look names of effect and projectile templates by their name
/// hash. Missing atlases leave the views that need them empty, never failing.
/// </summary>
public sealed class WorldArt
{
    /// <summary>The atlases the world views draw from, each <c>art/NAME.json</c>.</summary>
    public static readonly string[] WorldAtlases = { "hero", "monsters", "effects", "tiles", "loot", "icons" };

    private static readonly Dictionary<AssetStore, WorldArt> s_loaded = new();

    private readonly Dictionary<int, string> _effectNames = new();
    private readonly Dictionary<string, SpriteAnimation?> _animations = new(StringComparer.Ordinal);

    private WorldArt(AssetStore assets, CharacterLooks? looks)
    {
        Assets = assets;
        Looks = looks;
        Hero = assets.FindAtlas("hero");
        Monsters = assets.FindAtlas("monsters");
        Effects = assets.FindAtlas("effects");
        Tiles = assets.FindAtlas("tiles");
        Loot = assets.FindAtlas("loot");
        if (looks != null)
        {
            foreach (string name in looks.Effects.Keys)
            {
                _effectNames[StringHashHelper.HashName(name)] = name;
            }
        }
    }

    public AssetStore Assets { get; }

    public CharacterLooks? Looks { get; }

    public SpriteAtlas? Hero { get; }

    public SpriteAtlas? Monsters { get; }

    public SpriteAtlas? Effects { get; }

    public SpriteAtlas? Tiles { get; }

    /// <summary>The sprites of items lying on the ground (<see cref="CharacterLooks.GroundSheet"/>).</summary>
    public SpriteAtlas? Loot { get; }

    /// <summary>The art of an asset store, loading the art folder's atlases the first time.</summary>
    public static WorldArt For(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (s_loaded.TryGetValue(assets, out var art))
        {
            return art;
        }

        // The boot may have loaded some of these already (the hero and tiles for the title screens, with their pages
        // unread until drawn); each one still missing is loaded here, and the pages of all of them not read yet are
        // decoded side by side, before the world's first frame.
        var paths = WorldAtlases.Select(name => "art/" + name + ".json").ToArray();
        var missing = WorldAtlases.Where(name => assets.FindAtlas(name) == null).Select(name => "art/" + name + ".json").ToArray();
        // The interface's pages that the title screens do not draw (the HUD's bars and slots, the in-game panels) are
        // read with them, not when a window first opens.
        assets.PrepareSpriteAtlases(paths.Concat(GameShell.MainMenuFrames.Keys));
        foreach (string path in missing)
        {
            assets.LoadSpriteAtlas(path);
        }

        art = new WorldArt(assets, CharacterLooks.Load(assets));
        s_loaded[assets] = art;
        return art;
    }

    /// <summary>The look name of an effect or projectile template hash, or none.</summary>
    public string? EffectName(int templateHash) => _effectNames.GetValueOrDefault(templateHash);

    /// <summary>An animation of an atlas by name, remembered (also when missing).</summary>
    public SpriteAnimation? Animation(SpriteAtlas? atlas, string name)
    {
        if (atlas == null)
        {
            return null;
        }

        string key = atlas.Name + ":" + name;
        if (!_animations.TryGetValue(key, out var animation))
        {
            animation = atlas.FindAnimation(name);
            _animations[key] = animation;
        }

        return animation;
    }

    /// <summary>A frame of any loaded atlas by name or alias, or none.</summary>
    public Sprite? Frame(string name) => Assets.HasArt(name) ? Assets.FindArt(name) : null;

    /// <summary>The look of a monster definition's name, falling back to the first monster look.</summary>
    public SheetLook? MonsterLook(Monster monster) => Looks?.Monster(monster.Definition?.Name ?? string.Empty);
}
