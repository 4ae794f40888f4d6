namespace Game;

/// <summary>An item's cell in its container: column, row and page (pages start at 1).</summary>
public class InventoryLocation
{
    public int Column { get; set; }

    public int Row { get; set; }

    public int Page { get; set; } = 1;

    /// <summary>The saved form of the cell.</summary>
    public SerializedItemInventoryLocation Serialize() => new() { Column = Column, Row = Row, Page = Page };

    /// <summary>Takes the cell of a saved form.</summary>
    public InventoryLocation Deserialize(SerializedItemInventoryLocation dto)
    {
        System.ArgumentNullException.ThrowIfNull(dto);
        Column = dto.Column;
        Row = dto.Row;
        Page = dto.Page;
        return this;
    }
}
