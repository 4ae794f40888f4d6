using System;
using System.Collections.Generic;

namespace Game.Definitions;

/// <summary>
/// The records an id list names, resolved on first read and kept until the list is marked dirty. A resolution
/// that fails raises and keeps nothing, so the next read tries again.
/// </summary>
internal sealed class ResolvedIdList<T>(Func<List<Guid>?, List<T>> resolve)
{
    private List<T>? _cache;

    public bool IsDirty { get; set; }

    public List<T> Get(List<Guid>? ids)
    {
        if (_cache == null || IsDirty)
        {
            _cache = resolve(ids);
            IsDirty = false;
        }

        return _cache;
    }
}
