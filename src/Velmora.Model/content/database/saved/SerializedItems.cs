using System.Collections.Generic;

namespace Game;

/// <summary>The saved items of one holder (a character, or the account's shared stash).</summary>
public class SerializedItems
{
    /// <summary>Null only when read from a record that lacks it.</summary>
    public List<SerializedItem>? Items { get; set; } = new();
}
