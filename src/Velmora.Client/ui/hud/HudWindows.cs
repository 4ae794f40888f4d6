using System;
using System.Collections.Generic;
using Game;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The windows the HUD opens from its buttons and keys (the character sheet on C, the inventory on I). The screens
/// that build them register an opener by name; the HUD never knows their types. A press toggles the window made
/// earlier (bringing it to the front when it opens), or, when there is none or it was destroyed, asks the opener
/// for a new one under the HUD. A name without an opener raises only <see cref="Requested"/>.
/// </summary>
public static class HudWindows
{
    /// <summary>The character sheet.</summary>
    public const string Character = "Character";

    /// <summary>The hero's inventory.</summary>
    public const string Inventory = "Inventory";

    /// <summary>The loot of the world and the pet.</summary>
    public const string Loot = "Loot";

    private static readonly Dictionary<string, Func<SceneObject?, UIWindow?>> s_openers = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, UIWindow> s_made = new(StringComparer.Ordinal);

    /// <summary>Raised with the name on every press of a window's button or key, before the window opens or toggles.</summary>
    public static event Action<string>? Requested;

    /// <summary>Registers (or replaces) the opener of a window: it makes the window under the given parent, shown, and returns it.</summary>
    public static void Register(string name, Func<SceneObject?, UIWindow?> open)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(open);
        s_openers[name] = open;
        s_made.Remove(name);
    }

    /// <summary>Forgets the opener of a window (and the window made by it).</summary>
    public static void Unregister(string name)
    {
        s_openers.Remove(name);
        s_made.Remove(name);
    }

    /// <summary>Whether an opener is registered for the name.</summary>
    public static bool IsRegistered(string name) => s_openers.ContainsKey(name);

    /// <summary>
    /// Toggles or opens a window by name; true when it is open afterwards. Opening the character sheet (new or
    /// toggled open) tells the tutorial.
    /// </summary>
    public static bool ToggleOrOpen(string name, SceneObject? parent)
    {
        Requested?.Invoke(name);
        bool open;
        if (s_made.TryGetValue(name, out var window) && EngineObject.IsAlive(window) && EngineObject.IsAlive(window.Owner))
        {
            window.Toggle();
            open = window.IsOpen || window.CurrentVisualState == UIWindow.VisualState.Shown;
            if (open)
            {
                window.BringToFront();
            }
        }
        else if (s_openers.TryGetValue(name, out var opener) && opener(parent) is { } made)
        {
            s_made[name] = made;
            open = true;
        }
        else
        {
            s_made.Remove(name);
            return false;
        }

        if (open && name == Character)
        {
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_CharacterWindowOpened);
        }

        return open;
    }
}
