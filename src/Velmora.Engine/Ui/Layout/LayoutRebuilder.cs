using System;
using System.Collections.Generic;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Ui.Layout;

/// <summary>
/// Settles layouts. A change that can alter a layout marks the topmost layout group above it; before the next
/// draw each marked root is rebuilt once: widths are computed bottom up and set top down, then heights the same
/// way (heights of wrapped text depend on the widths). <see cref="ForceRebuildLayoutImmediate"/> does it at once
/// for code that must read the result in the same frame.
/// </summary>
public sealed class LayoutRebuilder
{
    private readonly EngineHost _host;
    private readonly List<RectTransform> _dirty = new();
    private readonly HashSet<RectTransform> _dirtySet = new();
    private readonly List<RectTransform> _working = new();
    private readonly List<Component> _components = new();
    private bool _rebuilding;

    internal LayoutRebuilder(EngineHost host)
    {
        _host = host;
    }

    /// <summary>
    /// Marks the layout that <paramref name="rect"/> is part of for a rebuild before the next draw: the
    /// topmost of the layout groups directly above it, or the rectangle itself when it controls a layout.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (rect.Owner.IsDestroyed)
        {
            return;
        }

        var root = rect;
        while (root.Parent is RectTransform parent && HasEnabled<ILayoutGroup>(parent.Owner))
        {
            root = parent;
        }

        if (root == rect && !HasEnabled<ILayoutController>(rect.Owner))
        {
            return;
        }

        rect.Owner.Host.Ui.Layout.Add(root);
    }

    /// <summary>Rebuilds the layout under <paramref name="rect"/> now, so its sizes can be read in the same frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Owner.Host.Ui.Layout.Rebuild(rect);
    }

    /// <summary>Rebuilds every marked layout; run before the draw.</summary>
    internal void RebuildDirty()
    {
        // Rebuilding may mark more (a fitter's new size reaches a group above); those run in this pass too.
        for (int round = 0; round < 4 && _dirty.Count > 0; round++)
        {
            _working.Clear();
            _working.AddRange(_dirty);
            _dirty.Clear();
            _dirtySet.Clear();
            foreach (var root in _working)
            {
                if (!root.Owner.IsDestroyed && root.Owner.ActiveInHierarchy)
                {
                    Rebuild(root);
                }
            }
        }

        _working.Clear();
    }

    internal void Add(RectTransform root)
    {
        if (_dirtySet.Add(root))
        {
            _dirty.Add(root);
        }
    }

    private void Rebuild(RectTransform root)
    {
        if (_rebuilding)
        {
            return;
        }

        _rebuilding = true;
        try
        {
            Calculate(root, horizontal: true);
            Control(root, horizontal: true);
            Calculate(root, horizontal: false);
            Control(root, horizontal: false);
        }
        catch (Exception exception)
        {
            EngineLog.LogError($"Rebuilding the layout of {root.Owner} failed: {exception}");
        }
        finally
        {
            _rebuilding = false;
        }
    }

    private void Calculate(RectTransform rect, bool horizontal)
    {
        var obj = rect.Owner;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        int start = _components.Count;
        foreach (var component in obj.ComponentList)
        {
            if (component is ILayoutElement && component.IsActiveAndEnabled)
            {
                _components.Add(component);
            }
        }

        int end = _components.Count;
        if (end > start || HasEnabled<ILayoutGroup>(obj))
        {
            // Children first: a parent's sizes are built from its children's.
            foreach (var child in obj.ChildList)
            {
                if (child.RectTransform is { } childRect)
                {
                    Calculate(childRect, horizontal);
                }
            }

            for (int i = start; i < end; i++)
            {
                var element = (ILayoutElement)_components[i];
                if (horizontal)
                {
                    element.CalculateLayoutInputHorizontal();
                }
                else
                {
                    element.CalculateLayoutInputVertical();
                }
            }
        }

        _components.RemoveRange(start, end - start);
    }

    private void Control(RectTransform rect, bool horizontal)
    {
        var obj = rect.Owner;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        int start = _components.Count;
        foreach (var component in obj.ComponentList)
        {
            if (component is ILayoutController && component.IsActiveAndEnabled)
            {
                _components.Add(component);
            }
        }

        int end = _components.Count;
        if (end == start)
        {
            return;
        }

        // An object's own size first, then what it does to its children.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = start; i < end; i++)
            {
                bool self = _components[i] is ILayoutSelfController;
                if (self == (pass == 0))
                {
                    var controller = (ILayoutController)_components[i];
                    if (horizontal)
                    {
                        controller.SetLayoutHorizontal();
                    }
                    else
                    {
                        controller.SetLayoutVertical();
                    }
                }
            }
        }

        _components.RemoveRange(start, end - start);
        foreach (var child in obj.ChildList)
        {
            if (child.RectTransform is { } childRect)
            {
                Control(childRect, horizontal);
            }
        }
    }

    private static bool HasEnabled<T>(SceneObject obj)
        where T : class
    {
        foreach (var component in obj.ComponentList)
        {
            if (component is T && component.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }
}
