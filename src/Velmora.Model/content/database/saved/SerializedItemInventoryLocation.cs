namespace Game;

/// <summary>An item's place in its container's grid.</summary>
public class SerializedItemInventoryLocation
{
    public int Column { get; set; }

    public int Row { get; set; }

    /// <summary>The page of a container with pages, such as the stash.</summary>
    public int Page { get; set; }
}
