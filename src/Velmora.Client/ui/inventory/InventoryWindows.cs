using System;
using System.Collections.Generic;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Opens the item windows in the game: the inventory for the HUD's inventory button and key (I), and the window of
/// the npc the hero reached (through <see cref="OpenedForNpc"/>). The windows stand under the window manager's safe
/// area above the HUD, and are closed (destroyed) when the hero leaves the world, so a drag in progress then ends
/// without moving anything.
/// </summary>
public sealed class InventoryWindows : Component
{
    private readonly EventHandler _interaction;
    private readonly List<GameWindow> _open = new();
    private WindowInventory? _inventory;

    public InventoryWindows()
    {
        _interaction = (sender, _) => OnNpcInteraction(sender as InteractiveNpc);
    }

    /// <summary>Raised when the hero reached an npc whose window the item screens own.</summary>
    public event Action<InventoryWindows, InteractiveNpc>? OpenedForNpc;

    /// <summary>The inventory window while open.</summary>
    public WindowInventory? Inventory => _inventory != null && EngineObject.IsAlive(_inventory.Owner) ? _inventory : null;

    /// <summary>Whether a window may open: the hero stands in a world.</summary>
    public static bool HeroInWorld => Player.Instance.Character is { World: not null };

    /// <summary>Makes the inventory window for the current hero and shows it; none without a hero in a world.</summary>
    public UIWindow? OpenInventory(SceneObject? parent)
    {
        if (!HeroInWorld)
        {
            return null;
        }

        Inventory?.Close();
        _inventory = Open(parent, WindowInventory.Create);
        return _inventory?.Window;
    }

    /// <summary>Opens a window made by a factory under the safe area (else the given parent) and shows it.</summary>
    public T? Open<T>(SceneObject? parent, Func<SceneObject, T> create)
        where T : GameWindow
    {
        parent = UIWindowManager.Instance?.RootCanvasSafeArea?.Owner ?? parent;
        if (parent == null)
        {
            return null;
        }

        var window = create(parent);
        window.Window?.OverrideStartingState(UIWindow.VisualState.Shown);
        window.Window?.Show();
        window.Window?.BringToFront();
        _open.Add(window);
        return window;
    }

    /// <summary>Closes every item window.</summary>
    public void CloseAll()
    {
        foreach (var window in _open)
        {
            if (EngineObject.IsAlive(window.Owner))
            {
                window.Owner.Destroy();
            }
        }

        _open.Clear();
        _inventory = null;
    }

    protected override void OnCreate()
    {
        InteractiveNpc.OnInteraction += _interaction;
        HudWindows.Register(HudWindows.Inventory, OpenInventory);
    }

    protected override void OnDestroy()
    {
        InteractiveNpc.OnInteraction -= _interaction;
        HudWindows.Unregister(HudWindows.Inventory);
    }

    protected override void OnUpdate()
    {
        _open.RemoveAll(window => !EngineObject.IsAlive(window.Owner));
        if (!HeroInWorld && _open.Count > 0)
        {
            CloseAll();
        }
    }

    private void OnNpcInteraction(InteractiveNpc? npc)
    {
        if (npc != null && HeroInWorld && EngineObject.IsAlive(Owner))
        {
            OpenedForNpc?.Invoke(this, npc);
        }
    }
}
