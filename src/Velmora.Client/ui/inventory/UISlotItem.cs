using Game;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>What a slot shows: the slot that owns it and its picture.</summary>
public class UISlotItem
{
    public UISlotItem(Sprite? sprite, Texture? texture)
    {
        Sprite = sprite;
        Texture = texture;
    }

    /// <summary>The slot that shows the entry, once assigned.</summary>
    public UISlotBase? Parent { get; set; }

    public Sprite? Sprite { get; set; }

    public Texture? Texture { get; set; }
}

/// <summary>The entry of an item slot: the game item and its icon.</summary>
public class UIItemSlotItem : UISlotItem
{
    public UIItemSlotItem(Item item, Sprite? sprite)
        : base(sprite, null)
    {
        Item = item;
    }

    public Item Item { get; }
}

/// <summary>The key a player must hold to start dragging from a slot.</summary>
public enum DragKeyModifier
{
    None = 0,
    Control = 1,
    Alt = 2,
    Shift = 3,
}
