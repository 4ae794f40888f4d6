using System;
using System.Collections.Generic;
using System.Globalization;
using Common.Helpers;
using Game;
using Shared.Core;
using Shared.Core.Logging;
using Velmora.Engine.Audio;

namespace Velmora.Client;

/// <summary>
/// The loaded sound effect groups, by the name hash the model plays them by. A group is a set of clips of which one
/// is picked by weight on each play; a clip named "50_Swing" weighs 50, one without a number in front weighs 100.
/// Groups are loaded by category (general and monster sounds at start-up, a class's sounds when a hero of that class
/// enters a game), one group per frame, and stay until their category is unloaded.
/// </summary>
public sealed class EffectGroupDatabase : EditorSceneSingleton<EffectGroupDatabase>
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly Queue<Pending> _pending = new();
    private Dictionary<int, EffectGroupEntry> _EffectGroups = new();
    private EventHandler? _enteredHandler;

    /// <summary>The categories a group belongs to.</summary>
    public enum EffectGroupCategories
    {
        General = 0,
        Monster = 1,
        ClassWarrior = 2,
        ClassHunter = 3,
        ClassMage = 4,
    }

    /// <summary>The groups that can be loaded; filled from the game's sound file when none were set.</summary>
    public AssetEffectGroupEntry[] _AssetEffectGroups { get; set; } = Array.Empty<AssetEffectGroupEntry>();

    /// <summary>Where the clips of a load come from; the game's sound file when none is set.</summary>
    public IEffectGroupAssets? Assets { get; set; }

    /// <summary>The number of loaded groups.</summary>
    public int NumEffectGroups => _EffectGroups.Count;

    /// <summary>The loads started and not finished yet.</summary>
    public int PendingLoads => _pending.Count;

    /// <summary>Starts the loads of every group of a category; they finish on later frames.</summary>
    public void LoadEffectGroupByCategory(EffectGroupCategories category)
    {
        TakeSoundFile();
        foreach (var group in _AssetEffectGroups)
        {
            if (group.EffectGroupCategory == category)
            {
                _pending.Enqueue(new Pending(category, group.Path, group.Hash, group.IsSingleEntry));
            }
        }
    }

    /// <summary>Releases and forgets every loaded group of a category.</summary>
    public void UnloadEffectGroupByCategory(EffectGroupCategories category)
    {
        var removed = new List<int>();
        foreach (var (hash, entry) in _EffectGroups)
        {
            if (entry.EffectGroupCategory == category)
            {
                Release(entry.Handle);
                removed.Add(hash);
            }
        }

        for (int i = removed.Count - 1; i >= 0; i--)
        {
            _EffectGroups.Remove(removed[i]);
        }
    }

    /// <summary>True when a group of that hash is loaded.</summary>
    public bool HasEffectGroup(int effectGroupHash) => _EffectGroups.ContainsKey(effectGroupHash);

    /// <summary>A clip of the group picked by weight, or none when the group is not loaded or empty.</summary>
    public AudioClip? GetEffectGroup(int effectGroupHash)
    {
        if (!_EffectGroups.TryGetValue(effectGroupHash, out var entry) || entry.Entries.Count == 0)
        {
            return null;
        }

        return RandomHelper.RandomItem(entry.Entries, e => e.Probability).AudioClip;
    }

    /// <summary>The asset key of a group's clips: the last part of its path, without extension for a single clip.</summary>
    public static string AssetKey(string path, bool isSingleEntry)
    {
        ArgumentNullException.ThrowIfNull(path);
        int cut = path.LastIndexOfAny(['/', '\\']);
        string last = cut >= 0 ? path[(cut + 1)..] : path;
        if (!isSingleEntry)
        {
            return "SoundEffects_" + last;
        }

        int dot = last.LastIndexOf('.');
        return dot >= 0 ? last[..dot] : last;
    }

    /// <summary>The weight a clip's name gives it: the number before its first "_", else 100.</summary>
    public static int WeightOf(string clipName)
    {
        ArgumentNullException.ThrowIfNull(clipName);
        int underscore = clipName.IndexOf('_');
        return underscore > 0 && int.TryParse(clipName.AsSpan(0, underscore), NumberStyles.Integer, CultureInfo.InvariantCulture, out int weight)
            ? weight
            : 100;
    }

    /// <summary>The groups of the game's sound file, each in the category its name starts with.</summary>
    public static AssetEffectGroupEntry[] FromSoundBank(SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        var groups = new List<AssetEffectGroupEntry>();
        foreach (string name in bank.Groups)
        {
            if (CategoryOf(name) is { } category)
            {
                groups.Add(new AssetEffectGroupEntry(category, "Sounds/" + name, StringHashHelper.HashName(name), name, false));
            }
            else
            {
                Logger.Warn("The sound group '{0}' belongs to no category; it is never loaded.", name);
            }
        }

        return groups.ToArray();
    }

    /// <summary>Runs the frame's load, when one is waiting.</summary>
    public void Step()
    {
        if (!_pending.TryDequeue(out var pending))
        {
            return;
        }

        var assets = Assets;
        if (assets == null)
        {
            return;
        }

        var handle = assets.Load(AssetKey(pending.Path, pending.IsSingleEntry));
        if (handle.Succeeded && IsAlive(this))
        {
            Process(pending.Category, handle, pending.Hash);
        }
        else
        {
            assets.Release(handle);
        }
    }

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        _EffectGroups = new Dictionary<int, EffectGroupEntry>();
        _enteredHandler = Player_OnCharacterEnteredGame;
        Player.Instance.OnCharacterEnteredGame += _enteredHandler;
    }

    /// <inheritdoc />
    protected override void OnStart() => TakeSoundFile();

    // The groups of the game's sound file, unless groups or a clip source were set.
    private void TakeSoundFile()
    {
        if (_AssetEffectGroups.Length == 0 && Assets == null && SoundBank.Load(Host.Assets) is { } bank)
        {
            _AssetEffectGroups = FromSoundBank(bank);
            Assets = new SoundBankEffectGroupAssets(bank);
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Step();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_enteredHandler != null)
        {
            Player.Instance.OnCharacterEnteredGame -= _enteredHandler;
        }

        base.OnDestroy();
    }

    private static EffectGroupCategories? CategoryOf(string name) =>
        name.StartsWith("General_", StringComparison.Ordinal) ? EffectGroupCategories.General
        : name.StartsWith("Monster_", StringComparison.Ordinal) ? EffectGroupCategories.Monster
        : name.StartsWith("Class_Warrior_", StringComparison.Ordinal) ? EffectGroupCategories.ClassWarrior
        : name.StartsWith("Class_Hunter_", StringComparison.Ordinal) ? EffectGroupCategories.ClassHunter
        : name.StartsWith("Class_Mage_", StringComparison.Ordinal) ? EffectGroupCategories.ClassMage
        : null;

    private void Release(EffectGroupHandle? handle)
    {
        if (handle != null && handle.Succeeded)
        {
            Assets?.Release(handle);
        }
    }

    private void Process(EffectGroupCategories category, EffectGroupHandle handle, int hash)
    {
        if (_EffectGroups.TryGetValue(hash, out var entry))
        {
            Release(entry.Handle);
            entry.Handle = handle;
            entry.Entries.Clear();
        }
        else
        {
            entry = new EffectGroupEntry(handle, category);
            _EffectGroups.Add(hash, entry);
        }

        int sum = 0;
        foreach (var clip in handle.Clips)
        {
            if (clip == null)
            {
                continue;
            }

            try
            {
                int weight = WeightOf(System.IO.Path.GetFileNameWithoutExtension(clip.Name));
                entry.Entries.Add(new EffectEntry(weight, clip));
                sum += weight;
            }
            catch (Exception exception)
            {
                Logger.ErrorException(exception, "Error when parsing audio clip '{0}' in effect group '{1}'", clip.Name, hash);
            }
        }

        double total = sum == 0 ? 1 : sum;
        foreach (var effect in entry.Entries)
        {
            effect.Probability = effect.Weight / total;
        }
    }

    private void Player_OnCharacterEnteredGame(object? sender, EventArgs e) => LoadEffectGroupsOfClass(Player.Instance.Character?.MAIN.Class?.Name);

    /// <summary>Starts the loads of a hero class's groups ("Warrior", "Hunter", "Mage"); nothing for another name or none.</summary>
    public void LoadEffectGroupsOfClass(string? className)
    {
        var category = className switch
        {
            "Warrior" => EffectGroupCategories.ClassWarrior,
            "Hunter" => EffectGroupCategories.ClassHunter,
            "Mage" => EffectGroupCategories.ClassMage,
            _ => (EffectGroupCategories?)null,
        };
        if (category is { } loaded)
        {
            LoadEffectGroupByCategory(loaded);
        }
    }

    /// <summary>A group that can be loaded: its category, its folder (or clip) path, the hash it is loaded under and its name.</summary>
    public sealed record AssetEffectGroupEntry(EffectGroupCategories EffectGroupCategory, string Path, int Hash, string Name, bool IsSingleEntry);

    /// <summary>A loaded group: the load that holds its clips, its category and its weighted clips.</summary>
    public sealed class EffectGroupEntry(EffectGroupHandle handle, EffectGroupCategories category)
    {
        public EffectGroupHandle Handle { get; set; } = handle;

        public EffectGroupCategories EffectGroupCategory { get; } = category;

        public List<EffectEntry> Entries { get; } = new();
    }

    /// <summary>One clip of a group, with its weight and its share of the group's weights.</summary>
    public sealed class EffectEntry(int weight, AudioClip clip)
    {
        public int Weight { get; } = weight;

        public double Probability { get; set; }

        public AudioClip AudioClip { get; } = clip;
    }

    private readonly record struct Pending(EffectGroupCategories Category, string Path, int Hash, bool IsSingleEntry);
}

/// <summary>One load of a group's clips: what it produced, or that it failed.</summary>
public sealed class EffectGroupHandle(IReadOnlyList<AudioClip?>? clips)
{
    /// <summary>The clips, or none for a failed load.</summary>
    public IReadOnlyList<AudioClip?> Clips { get; } = clips ?? Array.Empty<AudioClip?>();

    public bool Succeeded { get; } = clips != null;

    /// <summary>True once the load was given back.</summary>
    public bool Released { get; internal set; }
}

/// <summary>Where the effect group database loads clips from.</summary>
public interface IEffectGroupAssets
{
    /// <summary>Loads the clips under an asset key ("SoundEffects_Name" for a folder, the clip's name for one clip).</summary>
    EffectGroupHandle Load(string key);

    /// <summary>Gives a load back.</summary>
    void Release(EffectGroupHandle handle);
}

/// <summary>The clips of the game's sound file; the asset store keeps clips for the run, so a release only marks the load.</summary>
public sealed class SoundBankEffectGroupAssets(SoundBank bank) : IEffectGroupAssets
{
    private const string FolderPrefix = "SoundEffects_";

    /// <inheritdoc />
    public EffectGroupHandle Load(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.StartsWith(FolderPrefix, StringComparison.Ordinal))
        {
            string group = key[FolderPrefix.Length..];
            var clips = bank.HasGroup(group) ? bank.GroupClips(group) : null;
            return new EffectGroupHandle(clips);
        }

        return new EffectGroupHandle(bank.HasClip(key) && bank.Clip(key) is { } clip ? [clip] : null);
    }

    /// <inheritdoc />
    public void Release(EffectGroupHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        handle.Released = true;
    }
}
