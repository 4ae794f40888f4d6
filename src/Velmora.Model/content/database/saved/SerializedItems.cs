using System.Collections.Generic;

namespace Game;

/// <summary>The saved items of one holder (a character, or the account's shared stash).</summary>
public class SerializedItems
{
    public List<SerializedItem> Items { get; set; } = new();
}
