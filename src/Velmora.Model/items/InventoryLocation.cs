namespace Game;

/// <summary>An item's cell in its container: column, row and page (pages start at 1).</summary>
public class InventoryLocation
{
    public int Column { get; set; }

    public int Row { get; set; }

    public int Page { get; set; } = 1;
}
