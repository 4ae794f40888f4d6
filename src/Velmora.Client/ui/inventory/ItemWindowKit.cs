using System;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The parts the item windows are made of, in the look of the dialogs and title screens: a framed panel with a
/// gold title and a close button, dark wells that group slots, captions, and grid views placed by their top-left
/// corner in the 1280 by 720 layout.
/// </summary>
public static class ItemWindowKit
{
    /// <summary>A window root over the whole screen (it lets the pointer through beside its panel) with a framed, titled panel centred on it.</summary>
    public static (SceneObject Root, UIWindow Window, RectTransform Panel) Window(SceneObject parent, string name, UIWindowID id, string title, float width, float height, Action onClose)
    {
        var (root, window) = ScreenKit.Window(parent, name, id);
        window.transitionDuration = 0.15f;
        var panel = WindowSkin.Panel(root, new Vector2(width, height), "Panel");
        WindowSkin.Title(panel.Owner, title);
        var close = ScreenKit.Button(panel.Owner, ScreenKit.Say("Close"), width - 150f, 22f, 120f, name: "Close");
        close.RectTransform.SizeDelta = new Vector2(120f, 38f);
        close.Clicked.AddListener(onClose);
        return (root, window, panel);
    }

    /// <summary>A dark well behind a group of slots, placed by its top-left corner.</summary>
    public static RectTransform Well(SceneObject parent, string name, float left, float top, float width, float height)
    {
        var rect = DefaultControls.NewRect(name, parent, Vector2.Zero);
        ScreenKit.Place(rect, left, top, width, height);
        WindowSkin.SlicedImage(rect.Owner, WindowSkin.Art(parent.Host.Assets, "panel/tooltip") ?? UiSkin.Get(parent.Host.Assets).Find(UiSkin.Rounded),
            Color.FromBytes(0x9C, 0x90, 0x80), raycast: false);
        return rect;
    }

    /// <summary>A small gold caption over a group.</summary>
    public static Label Caption(SceneObject parent, string text, float left, float top, float width)
    {
        var label = ScreenKit.Text(parent, text, left, top, width, 24f, 17f, "Caption");
        label.Color = WindowSkin.Theme.Accent;
        label.FontStyle = Velmora.Engine.Ui.FontStyle.Bold;
        label.WordWrap = false;
        return label;
    }

    /// <summary>A grid view of a container kind placed by its top-left corner; it builds its slots on its first frame.</summary>
    public static InventoryGrid Grid(SceneObject parent, string name, Game.ItemSlotTypes kind, float left, float top, float slotSize = 48f, int page = 1)
    {
        var rect = DefaultControls.NewRect(name, parent, Vector2.Zero);
        ScreenKit.Place(rect, left, top, 10f, 10f);
        return rect.Owner.AddComponent<InventoryGrid>(grid =>
        {
            grid.GridSlotType = kind;
            grid.SlotSize = slotSize;
            grid.StartPage(page);
        });
    }

    /// <summary>A one-cell slot of a fixed container (an equipment slot, the blacksmith's target) with its grid link.</summary>
    public static UIEquipSlot EquipSlot(SceneObject parent, Game.ItemSlotTypes kind, float left, float top, float size = 56f)
    {
        var slot = UIItemSlot.Create<UIEquipSlot>(parent, kind.ToString(), size);
        slot.ItemSlotType = kind;
        ScreenKit.Place(slot.Owner.RectTransform!, left, top, size, size);
        slot.Owner.AddComponent<EquipmentGrid>();
        return slot;
    }

    /// <summary>A compact button placed by its top-left corner.</summary>
    public static Button SmallButton(SceneObject parent, string caption, float left, float top, float width, Action onClick, bool primary = false, string name = "Button")
    {
        var button = ScreenKit.Button(parent, caption, left, top, width, primary, name);
        button.RectTransform.SizeDelta = new Vector2(width, 38f);
        button.Clicked.AddListener(onClick);
        return button;
    }
}
