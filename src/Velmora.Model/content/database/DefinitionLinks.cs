using System;
using System.Collections.Generic;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>
/// The link rules every record kind follows: first match by <see cref="Definition.Id"/> in list order, cached
/// single links that re-resolve when the stored id changes, and resolved id lists that are only cached once
/// every id resolved (a failed resolution raises again on the next read instead of serving a partial list).
/// </summary>
internal static class DefinitionLinks
{
    public static T? FindById<T>(IReadOnlyList<T>? list, Guid id)
        where T : Definition
    {
        if (list == null)
        {
            return null;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Id == id)
            {
                return list[i];
            }
        }

        return null;
    }

    /// <summary>Returns the cached record while its id still equals <paramref name="id"/>, else searches again.</summary>
    public static T? Cached<T>(ref T? cache, IReadOnlyList<T>? list, Guid id)
        where T : Definition
    {
        if (cache != null && cache.Id == id)
        {
            return cache;
        }

        cache = FindById(list, id);
        return cache;
    }

    public static List<ItemAffixDefinition> ResolveAffixes(List<Guid>? ids) => ResolveAll(ids, AssetDatabase.Instance.ItemAffixes, "affix");

    public static List<TagDefinition> ResolveTags(List<Guid>? ids) => ResolveAll(ids, AssetDatabase.Instance.Tags, "tag");

    /// <summary>Power tags: an id that names no power tag is dropped without a message.</summary>
    public static List<TagDefinition> ResolvePowerTags(List<Guid>? ids)
    {
        var result = new List<TagDefinition>();
        if (ids == null)
        {
            return result;
        }

        var tags = AssetDatabase.Instance.PowerTags;
        foreach (var id in ids)
        {
            var tag = FindById(tags, id);
            if (tag != null)
            {
                result.Add(tag);
            }
        }

        return result;
    }

    /// <summary>Own affixes first (duplicates kept), then inherited ones whose name hash is not yet present.</summary>
    public static List<ItemAffixDefinition> MergeAffixes(List<ItemAffixDefinition>? own, List<ItemAffixDefinition>? inherited)
        => Merge(own, inherited, a => a.Hash);

    /// <summary>Own tags first, then inherited ones whose id is not yet present.</summary>
    public static List<TagDefinition> MergeTags(List<TagDefinition>? own, List<TagDefinition>? inherited)
        => Merge(own, inherited, t => t.Id);

    /// <summary>The name hash kept in <paramref name="cache"/>, computed on first read (0 means not yet computed).</summary>
    public static int NameHash(ref int cache, string? name)
    {
        if (cache == 0)
        {
            cache = StringHashHelper.HashName(name ?? string.Empty);
        }

        return cache;
    }

    /// <summary>
    /// A merged tag list kept in <paramref name="cache"/>: rebuilt only while absent or dirty, from the record's own
    /// tags (when it lists any) followed by the inherited ones. The record is passed along so that the callers'
    /// lambdas capture nothing and a read of the kept list allocates nothing.
    /// </summary>
    public static List<TagDefinition> MergedTags<TRecord>(ref List<TagDefinition>? cache, bool dirty, TRecord record,
        Func<TRecord, List<TagDefinition>?> own, Func<TRecord, List<TagDefinition>?> inherited)
    {
        if (cache == null || dirty)
        {
            cache = MergeTags(own(record), inherited(record));
        }

        return cache;
    }

    /// <summary>A merged affix list kept in <paramref name="cache"/>, rebuilt only while absent or dirty.</summary>
    public static List<ItemAffixDefinition> MergedAffixes<TRecord>(ref List<ItemAffixDefinition>? cache, bool dirty, TRecord record,
        Func<TRecord, List<ItemAffixDefinition>?> own, Func<TRecord, List<ItemAffixDefinition>?> inherited)
    {
        if (cache == null || dirty)
        {
            cache = MergeAffixes(own(record), inherited(record));
        }

        return cache;
    }

    /// <summary>The image path without the extension of its last segment; a path without one is unchanged.</summary>
    public static string? WithoutExtension(string? image)
    {
        if (image == null)
        {
            return null;
        }

        int segment = image.LastIndexOfAny(['/', '\\']);
        int dot = image.LastIndexOf('.');
        return dot > segment ? image.Substring(0, dot) : image;
    }

    private static List<T> Merge<T, TKey>(List<T>? own, List<T>? inherited, Func<T, TKey> key)
        where TKey : IEquatable<TKey>
    {
        var result = own == null ? new List<T>() : new List<T>(own);
        if (inherited == null)
        {
            return result;
        }

        foreach (var record in inherited)
        {
            var recordKey = key(record);
            if (!result.Exists(r => key(r).Equals(recordKey)))
            {
                result.Add(record);
            }
        }

        return result;
    }

    /// <summary>The records the ids name, in order; an id that names none fails the whole resolution.</summary>
    private static List<T> ResolveAll<T>(List<Guid>? ids, IReadOnlyList<T>? records, string kind)
        where T : Definition
    {
        var result = new List<T>();
        if (ids == null)
        {
            return result;
        }

        foreach (var id in ids)
        {
            result.Add(FindById(records, id) ?? throw new DefinitionLinkException("No " + kind + " found with ID: " + id.ToString("D")));
        }

        return result;
    }
}
