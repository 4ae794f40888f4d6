using System;
using System.Collections.Generic;

namespace Game.Definitions;

/// <summary>Records that carry tags and inherit tags from a parent record.</summary>
public interface ITagHolder
{
    List<Guid>? Tags { get; set; }

    List<TagDefinition>? ParentTags { get; }

    List<TagDefinition> AllTags { get; }

    bool TagsAreDirty { get; set; }
}
