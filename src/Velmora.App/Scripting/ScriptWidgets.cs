using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Velmora.Client;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Events;

namespace Velmora.App.Scripting;

/// <summary>
/// Finds the game's windows and widgets by the names a script gives. A window is named by its identity
/// (<c>MainMenu</c>, <c>InGame</c>) or by the type of its behaviour (<c>WindowMainMenu</c>, <c>WindowDialogYesNo</c>);
/// a widget by its object's name (spaces written as underscores), the type of one of its components, or, for an item
/// slot, the item type of the item it holds (<c>Backpack/Junk</c>), after an optional window and ancestors:
/// <c>WindowDialogYesNo/ButtonYes</c>, <c>WindowSelectRace/Race_Lumari</c>; a trailing <c>[N]</c> picks the N-th
/// of several widgets of that name in drawing order (<c>SkillEntry[1]</c>); <c>*</c> names a lesson's marker, on
/// whatever it lies over (<c>Loot/*</c>: the loot item the tutorial points at), and <c>+</c> an item slot whose mark
/// shows its item better to wear than what the hero wears (<c>Backpack/+</c>). Paths joined by <c>|</c> name the
/// first of them that is shown.
/// </summary>
public static class ScriptWidgets
{
    // Window behaviours: the game's window classes, and its components named Window... that stand for a window
    // without one (the heads-up display); all of them public. Only the public types are loaded: all the assembly's
    // types would take in the backend's asynchronous methods' state, which holds the HTTP library's types, and the
    // compile profile of a start that runs a script would then load that library in every later start.
    private static readonly HashSet<string> s_behaviours = typeof(GameWindow).Assembly.GetExportedTypes()
        .Where(type => typeof(Component).IsAssignableFrom(type) && !type.IsAbstract
            && (typeof(GameWindow).IsAssignableFrom(type) || type.Name.StartsWith("Window", StringComparison.Ordinal)))
        .Select(type => type.Name)
        .ToHashSet(StringComparer.OrdinalIgnoreCase);

    /// <summary>True when the name is a window's identity or the type of a window's behaviour.</summary>
    public static bool IsWindowName(string name) =>
        (Enum.TryParse<UIWindowID>(name, ignoreCase: true, out var id) && Enum.IsDefined(id) && !char.IsAsciiDigit(name[0])) || s_behaviours.Contains(name);

    /// <summary>The windows of that name that are shown now (open and not fading), as their root objects.</summary>
    public static List<SceneObject> ShownWindows(EngineHost host, string name)
    {
        var found = new List<SceneObject>();
        bool byId = Enum.TryParse<UIWindowID>(name, ignoreCase: true, out var id) && !char.IsAsciiDigit(name[0]);
        foreach (var window in host.Scenes.FindComponents<UIWindow>())
        {
            if (byId && window.ID == id && IsShown(window))
            {
                found.Add(window.Owner);
            }
        }

        if (!s_behaviours.Contains(name))
        {
            return found;
        }

        foreach (var component in host.Scenes.FindComponents<Component>())
        {
            if (!string.Equals(component.GetType().Name, name, StringComparison.OrdinalIgnoreCase) || !component.IsActiveAndEnabled)
            {
                continue;
            }

            if (component is GameWindow behaviour)
            {
                if (behaviour.Window == null || IsShown(behaviour.Window))
                {
                    found.Add(RootOf(behaviour));
                }
            }
            else if (SaysShown(component) && (component.GetComponentInParent<UIWindow>() is not { } window || IsShown(window)))
            {
                found.Add(component.Owner);
            }
        }

        return found;
    }

    /// <summary>The shown windows, by identity and behaviour, for a failure's report.</summary>
    public static string DescribeShownWindows(EngineHost host)
    {
        var names = new List<string>();
        foreach (var window in host.Scenes.FindComponents<UIWindow>())
        {
            if (IsShown(window))
            {
                var behaviour = window.GetComponent<GameWindow>() ?? window.Owner.GetComponentInChildren<GameWindow>();
                // The achievements' overlay is always up; it shows something only while it holds a card.
                if (behaviour is WindowAchievementUnlocked overlay)
                {
                    int cards = overlay.AchievementContainer?.GetComponentsInChildren<AchievementUnlockedNotification>().Count ?? 0;
                    names.Add(string.Create(CultureInfo.InvariantCulture, $"{window.ID} ({(cards == 0 ? "no card" : cards == 1 ? "1 card" : $"{cards} cards")})"));
                    continue;
                }

                names.Add(behaviour != null ? $"{window.ID} ({behaviour.GetType().Name})" : window.ID.ToString());
            }
        }

        return names.Count == 0 ? "no window" : string.Join(", ", names);
    }

    /// <summary>
    /// The widget the path names, searched from the last one in drawing order (the top one), or none. The first
    /// part may name a shown window, which the rest is searched in; every part may also be the type of a
    /// component on the object.
    /// </summary>
    public static SceneObject? Find(EngineHost host, string path)
    {
        // Paths joined by | name the first of them that is shown (the upgrade, else any piece to wear).
        if (path.Contains(Either, StringComparison.Ordinal))
        {
            foreach (string one in path.Split(Either))
            {
                if (Find(host, one) is { } found)
                {
                    return found;
                }
            }

            return null;
        }

        string[] parts = path.Split('/');
        int ordinal = SplitOrdinal(ref parts[^1]);
        var roots = IsWindowName(parts[0]) ? ShownWindows(host, parts[0]) : Canvases(host);
        int first = IsWindowName(parts[0]) ? 1 : 0;
        var matches = new List<SceneObject>();
        foreach (var root in roots)
        {
            if (first == parts.Length)
            {
                matches.Add(root);
                continue;
            }

            foreach (var candidate in Descendants(root))
            {
                if (candidate.ActiveInHierarchy && candidate.RectTransform != null && Matches(candidate, parts[^1]) && HasAncestors(candidate, root, parts, first))
                {
                    matches.Add(candidate);
                }
            }
        }

        if (ordinal == 0)
        {
            return matches.Count == 0 ? null : matches[^1];
        }

        return ordinal <= matches.Count ? matches[ordinal - 1] : null;
    }

    /// <summary>
    /// Cuts a trailing <c>[N]</c> off a name's last part (<c>SkillEntry[2]</c>, the second of several widgets of
    /// one name in drawing order) and returns N, or 0 when the part has none.
    /// </summary>
    public static int SplitOrdinal(ref string part)
    {
        int open = part.LastIndexOf('[');
        if (open <= 0 || !part.EndsWith(']') || !int.TryParse(part.AsSpan(open + 1, part.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out int ordinal) || ordinal is < 1 or > 999)
        {
            return 0;
        }

        part = part[..open];
        return ordinal;
    }

    /// <summary>
    /// Why a click on the widget would not reach it now, or none when it would: its window is still fading, a
    /// control is not interactable, or something else lies over its centre.
    /// </summary>
    public static string? WhyNotClickable(EngineHost host, SceneObject widget, List<RaycastResult> hits)
    {
        var window = widget.GetComponentInParent<UIWindow>();
        if (window != null && !IsShown(window))
        {
            return $"its window {window.ID} is not shown yet";
        }

        var control = widget.GetComponent<Selectable>();
        if (control != null && !control.IsInteractable())
        {
            return "it is not interactable";
        }

        var point = host.Ui.DevicePointOf(widget.RectTransform!);
        hits.Clear();
        host.Ui.Raycast(Engine.Drawing.Screen.FlipY(point, host.Renderer.Height), hits);
        if (hits.Count == 0)
        {
            return $"nothing answers the pointer at ({point.X:0}, {point.Y:0})";
        }

        if (widget.GetComponent<Highlighter>() != null)
        {
            return null;
        }

        var top = hits[0].Object;
        return IsAncestorOrSelf(top, widget) ? null : $"'{PathOf(top)}' lies over it at ({point.X:0}, {point.Y:0})";
    }

    /// <summary>The shown widgets with a name, one a line, indented by depth (the <c>dump</c> step).</summary>
    public static string Describe(EngineHost host)
    {
        var text = new StringBuilder();
        foreach (var root in Canvases(host))
        {
            Describe(root, 0, text);
        }

        return text.ToString();
    }

    /// <summary>The names from the widget's canvas down to it.</summary>
    public static string PathOf(SceneObject widget)
    {
        var names = new List<string>();
        for (var at = widget; at != null; at = at.Parent)
        {
            names.Add(at.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }

    private static void Describe(SceneObject at, int depth, StringBuilder text)
    {
        if (!at.ActiveInHierarchy)
        {
            return;
        }

        var kinds = at.Components.Where(c => c is Selectable or GameWindow or UIWindow).Select(c => c is UIWindow w ? "UIWindow " + w.ID : c.GetType().Name);
        text.Append(' ', depth * 2).Append(at.Name);
        string joined = string.Join(", ", kinds);
        if (joined.Length > 0)
        {
            text.Append(" [").Append(joined).Append(']');
        }

        text.Append('\n');
        foreach (var child in at.Children)
        {
            Describe(child, depth + 1, text);
        }
    }

    // The object that holds the whole window: the window's own object when it holds the behaviour, the
    // behaviour's when it holds the window, else the root a dialog was made in.
    private static SceneObject RootOf(GameWindow behaviour) => behaviour.Window?.Owner switch
    {
        { } window when IsAncestorOrSelf(behaviour.Owner, window) => window,
        { } window when IsAncestorOrSelf(window, behaviour.Owner) => behaviour.Owner,
        _ => behaviour.Owner.Parent ?? behaviour.Owner,
    };

    // A window component without a UIWindow may say itself whether it is shown (the heads-up display does).
    private static bool SaysShown(Component component) =>
        component.GetType().GetProperty("IsShown", typeof(bool)) is not { } property || property.GetValue(component) is true;

    private static bool IsShown(UIWindow window) => window.IsActiveAndEnabled && window.IsOpen && (window.CanvasGroup == null || window.CanvasGroup.Alpha >= 0.99f);

    private static List<SceneObject> Canvases(EngineHost host) =>
        host.Scenes.FindComponents<Canvas>().Select(c => c.Owner).Where(o => o.Parent?.GetComponentInParent<Canvas>() == null).ToList();

    // A script writes the spaces of an object's name as underscores ("Race Karrn" is Race_Karrn).
    private static bool Matches(SceneObject candidate, string part) =>
        part == Marked
            ? candidate.GetComponent<Highlighter>() != null
            : part == Upgrade
            ? ShowsWearUpgrade(candidate)
            : string.Equals(candidate.Name.Replace(' ', '_'), part, StringComparison.OrdinalIgnoreCase)
                || candidate.Components.Any(c => string.Equals(c.GetType().Name, part, StringComparison.OrdinalIgnoreCase))
                || HoldsItemOfType(candidate, part);

    // An item slot whose item is of the named item type (Backpack/Junk: the junk lying somewhere in the backpack).
    private static bool HoldsItemOfType(SceneObject candidate, string part) =>
        candidate.GetComponent<UIItemSlot>()?.GetGameItem() is { } item && item.IsOfType(Common.Helpers.StringHashHelper.HashName(part));

    /// <summary>What joins widget paths of which the first shown one is meant.</summary>
    public const char Either = '|';

    /// <summary>The name part that stands for an item slot marked as holding a better item to wear.</summary>
    public const string Upgrade = "+";

    // The green mark a player reads as "better than what you wear" (the yellow one, a piece to merge, is not it).
    private static bool ShowsWearUpgrade(SceneObject candidate) =>
        candidate.GetComponent<UIItemSlot>() is { significantUpgradeIcon: { Enabled: true } mark } slot
            && slot.GetGameItem() != null && mark.Color == UIItemSlot.WearUpgradeColor;

    /// <summary>
    /// The name part that stands for a lesson's marker: a click on it lands on whatever the marker lies over (the
    /// item or button the lesson points at), which a marker drawn over its target does not cover.
    /// </summary>
    public const string Marked = "*";

    // The parts before the last name ancestors of the candidate, in order, below the root.
    private static bool HasAncestors(SceneObject candidate, SceneObject root, string[] parts, int first)
    {
        int part = parts.Length - 2;
        for (var at = candidate.Parent; at != null && part >= first; at = at == root ? null : at.Parent)
        {
            if (Matches(at, parts[part]))
            {
                part--;
            }
        }

        return part < first;
    }

    private static bool IsAncestorOrSelf(SceneObject? at, SceneObject ancestor)
    {
        for (; at != null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        var order = new List<SceneObject>();
        while (stack.Count > 0)
        {
            var at = stack.Pop();
            order.Add(at);
            for (int i = at.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(at.Children[i]);
            }
        }

        return order;
    }
}
