using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Drawing;

/// <summary>
/// Draws a frame: each camera (in order of depth) clears the screen and draws the world renderers and world
/// canvases it sees, sorted; then the interface canvases are drawn over the world in order of their sort order.
/// Without a camera the screen is cleared to black first. The frame's draw changes no scene state: meshes are
/// rebuilt and layouts settled before it.
/// </summary>
public sealed class GraphicsSystem
{
    private static readonly WorldItemOrder s_order = new();

    private readonly EngineHost _host;
    private readonly List<Camera> _cameras = new();
    private readonly List<WorldRenderer> _renderers = new();
    private Camera[] _cameraOrder = Array.Empty<Camera>();
    private WorldRenderer[] _rendererSnapshot = Array.Empty<WorldRenderer>();
    private bool _renderersChanged;
    private WorldItem[] _items = new WorldItem[64];
    private Vertex[] _scratch = new Vertex[256];
    private int _enableCounter;
    private bool _camerasDirty;

    internal GraphicsSystem(EngineHost host)
    {
        _host = host;
    }

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The camera tagged "MainCamera", else the enabled camera of lowest depth, or none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? lowest = null;
            foreach (var camera in _cameras)
            {
                if (camera.Owner.CompareTag("MainCamera"))
                {
                    return camera;
                }

                if (lowest == null || camera.Depth < lowest.Depth)
                {
                    lowest = camera;
                }
            }

            return lowest;
        }
    }

    /// <summary>The number of enabled world renderers.</summary>
    public int RendererCount => _renderers.Count;

    internal void Register(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
            _camerasDirty = true;
        }
    }

    internal void Unregister(Camera camera)
    {
        if (_cameras.Remove(camera))
        {
            _camerasDirty = true;
        }
    }

    internal void Register(WorldRenderer renderer)
    {
        if (!_renderers.Contains(renderer))
        {
            renderer.EnableOrder = ++_enableCounter;
            _renderers.Add(renderer);
            _renderersChanged = true;
        }
    }

    internal void Unregister(WorldRenderer renderer)
    {
        if (_renderers.Remove(renderer))
        {
            _renderersChanged = true;
        }
    }

    /// <summary>
    /// Moves the particles and rebuilds the world renderers' meshes that changed; runs before the draw, where
    /// state may still change.
    /// </summary>
    internal void PrepareFrame()
    {
        float scaled = (float)_host.Time.DeltaTime;
        float real = (float)_host.Time.UnscaledDeltaTime;

        // A stop callback may enable or disable renderers; walk a copy that changes only when the list did.
        if (_renderersChanged)
        {
            _rendererSnapshot = _renderers.ToArray();
            _renderersChanged = false;
        }

        foreach (var renderer in _rendererSnapshot)
        {
            if (!renderer.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (renderer is Particles.ParticleEmitter emitter)
                {
                    emitter.Advance(scaled, real);
                    if (emitter.DrawnByCanvas)
                    {
                        continue;
                    }
                }

                renderer.RebuildIfNeeded();
            }
            catch (Exception exception)
            {
                EngineLog.LogError($"Building the mesh of {renderer} failed: {exception}");
            }
        }
    }

    internal void Draw(IRenderer renderer, UiSystem ui, Action<IRenderer>? beforeInterface = null)
    {
        if (_camerasDirty)
        {
            _cameraOrder = _cameras.ToArray();
            Array.Sort(_cameraOrder, static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : 0);
            _camerasDirty = false;
        }

        // Without a camera nothing else clears the screen under the interface; a frame with neither draws
        // nothing at all, so scenes that draw themselves keep the whole screen.
        if (_cameraOrder.Length == 0 && ui.HasScreenCanvases)
        {
            renderer.Clear(Color.Black);
        }

        foreach (var camera in _cameraOrder)
        {
            if (camera.IsActiveAndEnabled)
            {
                DrawCamera(camera, renderer, ui);
            }
        }

        beforeInterface?.Invoke(renderer);
        ui.DrawScreenCanvases(renderer);
    }

    private void DrawCamera(Camera camera, IRenderer renderer, UiSystem ui)
    {
        if (camera.ClearMode == CameraClearMode.SolidColor)
        {
            renderer.Clear(camera.BackgroundColor);
        }

        int count = 0;
        int mask = camera.CullingMask;
        foreach (var item in _renderers)
        {
            if ((mask & (1 << item.Owner.Layer)) == 0 || item.IsEmpty || item.Mesh.VertexCount == 0)
            {
                continue;
            }

            Add(ref count, new WorldItem(item, null, item.SortingLayer, item.SortingOrder, item.Owner.Transform.Position.Z, item.EnableOrder));
            item.ViewHeightScale = camera.HeightScale;
        }

        foreach (var canvas in ui.WorldCanvases)
        {
            if ((mask & (1 << canvas.Owner.Layer)) == 0 || (canvas.WorldCamera != null && canvas.WorldCamera != camera))
            {
                continue;
            }

            Add(ref count, new WorldItem(null, canvas, canvas.SortingLayer, canvas.SortOrder, canvas.Owner.Transform.Position.Z, canvas.EnableOrder));
        }

        if (count == 0)
        {
            return;
        }

        Array.Sort(_items, 0, count, s_order);
        var toScreen = camera.WorldToScreen(renderer.Width, renderer.Height, topLeft: true);
        for (int i = 0; i < count; i++)
        {
            ref var item = ref _items[i];
            if (item.Renderer != null)
            {
                DrawRenderer(item.Renderer, toScreen, renderer);
            }
            else
            {
                ui.DrawWorldCanvas(item.Canvas!, toScreen, renderer);
            }

            item = default;
        }
    }

    private void DrawRenderer(WorldRenderer item, Matrix4x4 toScreen, IRenderer renderer)
    {
        var mesh = item.Mesh;
        if (_scratch.Length < mesh.VertexCount)
        {
            Array.Resize(ref _scratch, Math.Max(mesh.VertexCount, _scratch.Length * 2));
        }

        var matrix = QuadTransform.ToPlane(item.MeshToWorld * toScreen);
        var vertices = mesh.Vertices;
        foreach (var part in mesh.Parts)
        {
            var target = _scratch.AsSpan(part.Start, part.Count);
            QuadTransform.Write(vertices.Slice(part.Start, part.Count), target, matrix, item.Color, Color.White, part.ColorMode);
            renderer.DrawQuads(part.Texture, target, part.Blend);
        }
    }

    private void Add(ref int count, WorldItem item)
    {
        if (count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[count++] = item;
    }

    private struct WorldItem
    {
        public WorldItem(WorldRenderer? renderer, Canvas? canvas, int layer, int order, float depth, int sequence)
        {
            Renderer = renderer;
            Canvas = canvas;
            Layer = layer;
            Order = order;
            Depth = depth;
            Sequence = sequence;
        }

        public WorldRenderer? Renderer;
        public Canvas? Canvas;
        public int Layer;
        public int Order;
        public float Depth;
        public int Sequence;
    }

    /// <summary>Layer, then order, then far (high Z) before near, then the order of enabling: every key differs, so the order is stable.</summary>
    private sealed class WorldItemOrder : IComparer<WorldItem>
    {
        public int Compare(WorldItem a, WorldItem b)
        {
            if (a.Layer != b.Layer)
            {
                return a.Layer.CompareTo(b.Layer);
            }

            if (a.Order != b.Order)
            {
                return a.Order.CompareTo(b.Order);
            }

            if (a.Depth != b.Depth)
            {
                return b.Depth.CompareTo(a.Depth);
            }

            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}
