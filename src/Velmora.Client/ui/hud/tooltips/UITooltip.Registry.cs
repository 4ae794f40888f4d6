using System.Collections.Generic;
using System.Linq;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

public partial class UITooltip
{
    /// <summary>The index of item, use-item and trash slot tooltips and of plain hover tooltips.</summary>
    public const int ItemInstance = 0;

    /// <summary>The index of world location tooltips.</summary>
    public const int WorldInstance = 1;

    /// <summary>The index of help topic tooltips.</summary>
    public const int HelpInstance = 2;

    /// <summary>The index of skill and mastery slot tooltips.</summary>
    public const int SkillInstance = 3;

    private static readonly List<TooltipEntry> s_instances = new();

    /// <summary>One registered window: the index it serves and whether it shows items (and so follows the extended-form key).</summary>
    public sealed class TooltipEntry
    {
        internal TooltipEntry(UITooltipWindow tooltip, int instanceIndex, bool isItemTooltip)
        {
            Tooltip = tooltip;
            InstanceIndex = instanceIndex;
            IsItemTooltip = isItemTooltip;
        }

        public UITooltipWindow Tooltip { get; }

        public int InstanceIndex { get; }

        public bool IsItemTooltip { get; internal set; }
    }

    /// <summary>The window that shows this tooltip, when it is a registered one.</summary>
    public UITooltipWindow? Window { get; internal set; }

    /// <summary>The registered windows that still exist.</summary>
    public static IReadOnlyList<TooltipEntry> Instances
    {
        get
        {
            Prune();
            return s_instances;
        }
    }

    /// <summary>
    /// The tooltip of an index on the canvas of an object (the nearest canvas of it and its parents), made there when
    /// that canvas has none. An index has one window at a time: asked for from another canvas, the old window is
    /// destroyed and a new one made. None without a canvas.
    /// </summary>
    public static UITooltip? InstantiateIfNecessary(SceneObject? rel, int instanceIndex, bool isItemTooltip)
    {
        var canvas = rel?.GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas == null)
        {
            return null;
        }

        Prune();
        for (int i = s_instances.Count - 1; i >= 0; i--)
        {
            var entry = s_instances[i];
            if (entry.InstanceIndex != instanceIndex)
            {
                continue;
            }

            if (ReferenceEquals(entry.Tooltip.Canvas, canvas))
            {
                entry.IsItemTooltip = isItemTooltip;
                return entry.Tooltip.Tooltip;
            }

            s_instances.RemoveAt(i);
            entry.Tooltip.Owner.DestroyImmediate();
        }

        var obj = new SceneObject("Tooltip " + instanceIndex, canvas.Owner);
        var window = obj.AddComponent<UITooltipWindow>(w => w.Canvas = canvas);
        s_instances.Add(new TooltipEntry(window, instanceIndex, isItemTooltip));
        return window.Tooltip;
    }

    /// <summary>The registered tooltip of an index, or none.</summary>
    public static UITooltip? GetTooltipInstance(int instanceIndex)
    {
        foreach (var entry in Instances)
        {
            if (entry.InstanceIndex == instanceIndex)
            {
                return entry.Tooltip.Tooltip;
            }
        }

        return null;
    }

    /// <summary>Whether a window shows items, as its registration says.</summary>
    public static bool IsItemTooltipWindow(UITooltipWindow window)
    {
        foreach (var entry in s_instances)
        {
            if (ReferenceEquals(entry.Tooltip, window))
            {
                return entry.IsItemTooltip;
            }
        }

        return false;
    }

    /// <summary>Shows a registered tooltip's recorded lines (placed anew when asked); nothing for none or an inactive window.</summary>
    public static void Show(UITooltip? instance, bool updatePosition)
    {
        if (instance?.Window is { } window && EngineObject.IsAlive(window) && window.IsActiveAndEnabled)
        {
            window.Show(updatePosition);
        }
    }

    /// <summary>Cancels a pending show and hides the tooltip at once, without a fade.</summary>
    public static void Hide(UITooltip? instance)
    {
        if (instance?.Window is { } window && EngineObject.IsAlive(window))
        {
            window.Hide(fade: false);
        }
    }

    /// <summary>
    /// Fades out every registered tooltip, or those of one index. Each first takes the extended-form key's state, so
    /// the next item it shows comes in the form the key asks for.
    /// </summary>
    public static void Hide(int? instanceIndex = null)
    {
        foreach (var entry in Instances.ToArray())
        {
            if (instanceIndex is { } index && entry.InstanceIndex != index)
            {
                continue;
            }

            entry.Tooltip.Tooltip.ResetExtended(entry.Tooltip.Host.Input);
            entry.Tooltip.Hide(fade: true);
        }
    }

    /// <summary>Hides every registered tooltip at once, without its transition.</summary>
    public static void ForceHide()
    {
        foreach (var entry in Instances.ToArray())
        {
            entry.Tooltip.ResetHidden();
        }
    }

    /// <summary>Destroys every registered tooltip window and empties the registry (leaving a running game).</summary>
    public static void DestroyAll()
    {
        var entries = s_instances.ToArray();
        s_instances.Clear();
        foreach (var entry in entries)
        {
            if (EngineObject.IsAlive(entry.Tooltip) && EngineObject.IsAlive(entry.Tooltip.Owner))
            {
                entry.Tooltip.Owner.DestroyImmediate();
            }
        }
    }

    /// <summary>Takes the extended-form key's state: held asks for the extended form, let go for the short one.</summary>
    public void ResetExtended(InputState input)
    {
        bool held = input.IsKeyHeld(Key.LeftAlt);
        ForceExtended = held;
        ForceNonExtended = !held;
    }

    /// <summary>Stands the window beside a rectangle (none: at the pointer) the next time it is placed.</summary>
    public static void AnchorToRect(UITooltip? instance, RectTransform? targetRect)
    {
        if (instance?.Window is { } window)
        {
            window.AnchorTarget = targetRect;
        }
    }

    internal static void Unregister(UITooltipWindow window) => s_instances.RemoveAll(e => ReferenceEquals(e.Tooltip, window));

    private static void Prune() => s_instances.RemoveAll(e => !EngineObject.IsAlive(e.Tooltip) || !EngineObject.IsAlive(e.Tooltip.Owner));
}
