using System.Collections.Generic;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The stash items suggested for throwing away, in a fixed set of selectable slots filled in the order they are
/// suggested. Its own model grid holds references to the items without moving them: each stays on its stash page.
/// A double click on a filled slot selects or deselects it; nothing can be dragged from or dropped here.
/// </summary>
public sealed class StashCleanupSuggestionGrid : FixedSlotGrid
{
    /// <summary>The rows of the grid.</summary>
    public const int Rows = 4;

    /// <summary>The columns of the grid.</summary>
    public const int Columns = 8;

    public StashCleanupSuggestionGrid() => SlotSize = 48f;

    /// <summary>The items of the selected slots, from the last slot to the first; a selected empty slot adds nothing.</summary>
    public List<Item> SelectedItems
    {
        get
        {
            var items = new List<Item>();
            for (int i = Slots.Count - 1; i >= 0; i--)
            {
                if (Selection(Slots[i]) is { IsSelected: true } && Slots[i].GetGameItem() is { } item)
                {
                    items.Add(item);
                }
            }

            return items;
        }
    }

    protected override int GridRows => Rows;

    protected override int GridColumns => Columns;

    /// <summary>Places a clean-up grid by its top-left corner.</summary>
    public static StashCleanupSuggestionGrid Create(SceneObject parent, float left, float top, float slotSize)
    {
        var rect = DefaultControls.NewRect("Suggestions", parent, Vector2.Zero);
        ScreenKit.Place(rect, left, top, 10f, 10f);
        return rect.Owner.AddComponent<StashCleanupSuggestionGrid>(g => g.SlotSize = slotSize);
    }

    /// <summary>The selection of a slot of this grid.</summary>
    public static SelectableSlot? Selection(UIItemSlot slot) => slot.GetComponent<SelectableSlot>();

    /// <summary>Selects every slot that shows an item; empty slots stay as they are.</summary>
    public void SelectAll()
    {
        foreach (var slot in Slots)
        {
            if (slot.GetGameItem() != null)
            {
                Selection(slot)?.Select();
            }
        }
    }

    /// <summary>Deselects every slot.</summary>
    public void DeselectAll()
    {
        foreach (var slot in Slots)
        {
            Selection(slot)?.Deselect();
        }
    }

    protected override void SetUpSlot(UIItemSlot slot)
    {
        slot.dragEnabled = false;
        var mark = Mark(slot.Owner, UiSkin.Get(Owner.Host.Assets));
        var selection = slot.Owner.AddComponent<SelectableSlot>(s => s.SelectedImage = mark);
        slot.onDoubleClick += (s, item) =>
        {
            if (item != null)
            {
                selection.Toggle();
            }
        };
    }

    // A red wash and outline over the slot: this item goes when the player throws the selection away.
    private static SceneObject Mark(SceneObject slot, Velmora.Engine.Drawing.SpriteSheet skin)
    {
        var rect = DefaultControls.NewRect("Selected", slot, Vector2.Zero);
        rect.StretchToParent();
        rect.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(UiSkin.Rounded);
            image.Type = ImageType.Sliced;
            image.Color = Color.FromBytes(0xC8, 0x30, 0x24).WithAlpha(0.35f);
            image.RaycastTarget = false;
        });
        var outline = DefaultControls.NewRect("Outline", rect.Owner, Vector2.Zero);
        outline.StretchToParent();
        outline.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(UiSkin.RoundedOutline);
            image.Type = ImageType.Sliced;
            image.Color = Color.FromBytes(0xF0, 0x50, 0x38);
            image.RaycastTarget = false;
        });
        rect.Owner.SetActive(false);
        return rect.Owner;
    }
}
