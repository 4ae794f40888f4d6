using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Events;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Engine.Ui;

/// <summary>
/// The canvas interface of a host: its canvases, their layouts and drawing, and the event system that turns
/// pointer and keyboard input into interface events. Before each draw it fits the screen canvases to the
/// screen, rebuilds the layouts marked dirty and the meshes that changed; the draw then only moves quads.
/// </summary>
public sealed class UiSystem
{
    private static readonly CanvasOrder s_order = new();

    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _worldCanvases = new();
    private readonly List<CanvasHit> _hits = new();
    private readonly List<Selectable> _selectables = new();
    private Canvas[] _screenOrder = Array.Empty<Canvas>();
    private bool _orderDirty;
    private int _enableCounter;

    internal UiSystem(EngineHost host)
    {
        _host = host;
        Layout = new LayoutRebuilder(host);
        Events = new EventSystem(host, this);
        host.Scenes.SubscribeHierarchyChanged(OnHierarchyChanged);
    }

    /// <summary>The event system: pointer, drag, keyboard focus and submit and cancel events.</summary>
    public EventSystem Events { get; }

    /// <summary>The canvases that draw themselves, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal IReadOnlyList<Canvas> WorldCanvases => _worldCanvases;

    /// <summary>The enabled controls, in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;

    internal LayoutRebuilder Layout { get; }

    /// <summary>Counts changes of any canvas group's interactability, so controls can cache their answer.</summary>
    internal long InteractabilityStamp { get; private set; }

    /// <summary>The canvas that draws <paramref name="obj"/>: the nearest enabled canvas at or above it that draws itself.</summary>
    public Canvas? FindDrawingCanvas(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var current = obj; current != null; current = current.Parent)
        {
            foreach (var component in current.ComponentList)
            {
                if (component is Canvas canvas && canvas.IsActiveAndEnabled && canvas.DrawsItself)
                {
                    return canvas;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The matrix from a rectangle's own space to screen pixels counted from the lower-left corner, through the
    /// canvas (and, for a world canvas, the camera) that draws it.
    /// </summary>
    public Matrix4x4 LocalToScreen(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        int width = _host.Renderer.Width;
        int height = _host.Renderer.Height;
        var canvas = FindDrawingCanvas(rect.Owner);
        var toScreen = canvas?.WorldToScreen(null, width, height) ?? Screen.FlipToTopLeft(height);
        return rect.LocalToWorld * toScreen * Screen.FlipToTopLeft(height);
    }

    /// <summary>
    /// The point in a rectangle's own space (pixels from its pivot, Y up) under a screen point (pixels from the
    /// lower-left corner). False when the rectangle has no extent on the screen.
    /// </summary>
    public bool ScreenToLocalPoint(RectTransform rect, Vector2 screenPoint, out Vector2 local)
    {
        var matrix = QuadTransform.ToPlane(LocalToScreen(rect));
        if (!Matrix3x2.Invert(matrix, out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Where a point of a rectangle's own space appears on the screen (pixels from the lower-left corner).</summary>
    public Vector2 LocalToScreenPoint(RectTransform rect, Vector2 local) =>
        Vector2.Transform(local, QuadTransform.ToPlane(LocalToScreen(rect)));

    /// <summary>
    /// Where a point of an element is on the device, in pixels from the top-left corner as a mouse reports it:
    /// <paramref name="x"/> and <paramref name="y"/> are fractions of its rectangle from its lower-left corner.
    /// </summary>
    public Vector2 DevicePointOf(RectTransform rect, float x = 0.5f, float y = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var screen = LocalToScreenPoint(rect, rect.Rect.PointAt(new Vector2(x, y)));
        return Screen.FlipY(screen, _host.Renderer.Height);
    }

    /// <summary>True when a screen point (pixels from the lower-left corner) lies inside the rectangle as drawn.</summary>
    public bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenToLocalPoint(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    /// <summary>
    /// Every graphic under a screen point (pixels from the lower-left corner) that the pointer may hit, the
    /// top one first: canvases of higher sort order first, then later in drawing order first.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int width = _host.Renderer.Width;
        int height = _host.Renderer.Height;
        var screen = new Rect(0, 0, width, height);
        var topLeft = Screen.FlipY(screenPoint, height);
        EnsureOrder();
        int first = results.Count;
        for (int c = _screenOrder.Length - 1; c >= 0; c--)
        {
            var canvas = _screenOrder[c];
            if (canvas.IsActiveAndEnabled)
            {
                RaycastCanvas(canvas, topLeft, screenPoint, canvas.WorldToScreen(null, width, height), screen, results);
            }
        }

        foreach (var canvas in _worldCanvases)
        {
            if (canvas.IsActiveAndEnabled)
            {
                RaycastCanvas(canvas, topLeft, screenPoint, canvas.WorldToScreen(null, width, height), screen, results);
            }
        }

        for (int i = first; i < results.Count; i++)
        {
            var result = results[i];
            results[i] = result with { Index = i - first };
        }
    }

    internal void Register(Canvas canvas)
    {
        canvas.EnableOrder = ++_enableCounter;
        Refile(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _worldCanvases.Remove(canvas);
        _orderDirty = true;
        MarkAbove(canvas.Owner.Parent);
    }

    internal void CanvasSettingsChanged(Canvas canvas)
    {
        if (canvas.IsActiveAndEnabled)
        {
            Refile(canvas);
        }
    }

    internal void GraphicChanged(Graphic graphic) => StructureChanged(graphic.Owner);

    /// <summary>Marks the canvas that draws <paramref name="obj"/> for a rebuild of its list.</summary>
    internal void StructureChanged(SceneObject obj)
    {
        var canvas = FindDrawingCanvas(obj);
        canvas?.RenderList.MarkDirty();
    }

    internal void GroupInteractabilityChanged()
    {
        InteractabilityStamp++;

        // Controls show the disabled look as soon as a group above them stops taking input.
        foreach (var selectable in _selectables.ToArray())
        {
            if (selectable.IsActiveAndEnabled)
            {
                selectable.GroupsChanged();
            }
        }
    }

    internal void Register(Selectable selectable)
    {
        if (!_selectables.Contains(selectable))
        {
            _selectables.Add(selectable);
        }
    }

    internal void Unregister(Selectable selectable) => _selectables.Remove(selectable);

    /// <summary>Before the draw: fits screen canvases, settles layouts and rebuilds changed meshes.</summary>
    internal void PrepareFrame()
    {
        int width = _host.Renderer.Width;
        int height = _host.Renderer.Height;
        foreach (var canvas in _canvases)
        {
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpace && canvas.IsRootCanvas)
            {
                canvas.FitToScreen(width, height);
            }
        }

        foreach (var canvas in _canvases)
        {
            canvas.RenderList.PrepareFrame();
        }

        Layout.RebuildDirty();
        foreach (var canvas in _canvases)
        {
            canvas.RenderList.RebuildMeshes();
        }
    }

    /// <summary>Whether a screen canvas is ready to be drawn this frame.</summary>
    internal bool HasScreenCanvases
    {
        get
        {
            EnsureOrder();
            foreach (var canvas in _screenOrder)
            {
                if (canvas.IsActiveAndEnabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal void DrawScreenCanvases(IRenderer renderer)
    {
        EnsureOrder();
        int width = renderer.Width;
        int height = renderer.Height;
        foreach (var canvas in _screenOrder)
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                canvas.RenderList.Draw(renderer, canvas.WorldToScreen(null, width, height));
            }
            catch (Exception exception)
            {
                EngineLog.LogError($"Drawing the canvas {canvas} failed: {exception}");
                renderer.SetClip(null);
            }
        }
    }

    internal void DrawWorldCanvas(Canvas canvas, Matrix4x4 worldToScreen, IRenderer renderer)
    {
        try
        {
            canvas.RenderList.Draw(renderer, worldToScreen);
        }
        catch (Exception exception)
        {
            EngineLog.LogError($"Drawing the canvas {canvas} failed: {exception}");
            renderer.SetClip(null);
        }
    }

    private void RaycastCanvas(Canvas canvas, Vector2 topLeft, Vector2 screenPoint, Matrix4x4 worldToScreen, Rect screen, List<RaycastResult> results)
    {
        _hits.Clear();
        canvas.RenderList.Raycast(topLeft, screenPoint, worldToScreen, screen, _hits);
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var hit = _hits[i];
            results.Add(new RaycastResult(hit.Graphic.Owner, hit.Graphic, canvas, canvas.SortOrder, hit.Depth, screenPoint, 0));
        }
    }

    private void Refile(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _worldCanvases.Remove(canvas);
        if (canvas.DrawsItself)
        {
            _canvases.Add(canvas);
            if (canvas.RenderMode == CanvasRenderMode.World)
            {
                _worldCanvases.Add(canvas);
            }
        }

        canvas.RenderList.MarkDirty();
        MarkAbove(canvas.Owner.Parent);
        _orderDirty = true;
    }

    private void MarkAbove(SceneObject? obj)
    {
        if (obj != null)
        {
            StructureChanged(obj);
        }
    }

    private void EnsureOrder()
    {
        if (!_orderDirty)
        {
            return;
        }

        int count = 0;
        foreach (var canvas in _canvases)
        {
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
            {
                count++;
            }
        }

        var order = new Canvas[count];
        int i = 0;
        foreach (var canvas in _canvases)
        {
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
            {
                order[i++] = canvas;
            }
        }

        Array.Sort(order, s_order);
        _screenOrder = order;
        _orderDirty = false;
    }

    private void OnHierarchyChanged(SceneObject obj, SceneObject? previousParent)
    {
        // A canvas that moved may now draw itself or be part of another; refile it.
        foreach (var component in obj.ComponentList)
        {
            if (component is Canvas canvas && canvas.IsActiveAndEnabled)
            {
                Refile(canvas);
            }
        }

        if (!obj.IsDestroyed)
        {
            StructureChanged(obj);
        }

        if (previousParent != null && !previousParent.IsDestroyed)
        {
            StructureChanged(previousParent);
            if (previousParent.RectTransform is { } previousRect)
            {
                LayoutRebuilder.MarkLayoutForRebuild(previousRect);
            }
        }

        if (obj.Parent?.RectTransform is { } parentRect && parentRect != previousParent?.RectTransform)
        {
            LayoutRebuilder.MarkLayoutForRebuild(parentRect);
        }

        if (obj.RectTransform is { } rect && !obj.IsDestroyed)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }

    /// <summary>Sort order, then the order of enabling.</summary>
    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            int order = a!.SortOrder.CompareTo(b!.SortOrder);
            return order != 0 ? order : a.EnableOrder.CompareTo(b.EnableOrder);
        }
    }
}
