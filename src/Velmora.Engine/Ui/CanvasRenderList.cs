/*
 * Turns the graphics under one canvas into an ordered series of quad draws, and finds which of
 * them lie under the pointer. A walk of the hierarchy fills flat arrays of graphics, groups, masks
 * and cached layers that refer to one another by index. Draw then works out alphas and clips,
 * writes screen-space vertices, swaps still layers for their picture, sorts the entries and
 * submits them. Raycast uses the same arrays and recomputes groups and clips with its own matrix.
 * PrepareFrame has to come before RebuildMeshes, which does not refresh the list itself; Draw and
 * Raycast do.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Engine.Ui;

/// <summary>
/// What one canvas draws, flattened: its graphics in hierarchy order with the opacity groups and clipping masks
/// above each. The list is rebuilt only when the hierarchy under the canvas changes. Each frame the graphics'
/// quads are moved to the screen and put in an order that draws as few batches as possible: a quad may move
/// ahead of a later one only where the two do not overlap, so the picture is the one hierarchy order gives.
/// The order is kept from frame to frame while nothing moved.
/// </summary>
internal sealed class CanvasRenderList
{
    private const int CellSize = 128;

    private readonly Canvas _canvas;
    private readonly Dictionary<BatchKey, int> _keyRanks = new();
    private readonly List<ILayoutController> _controllers = new();
    private Item[] _items = new Item[32];
    private GroupNode[] _groups = new GroupNode[8];
    private MaskNode[] _masks = new MaskNode[8];
    private LayerNode[] _layers = new LayerNode[2];
    private Entry[] _entries = new Entry[64];
    private Entry[] _previous = new Entry[64];
    private ulong[] _sortKeys = new ulong[64];
    private int[] _depths = new int[64];
    /// <summary>
    /// The last entry each entry was compared with, which stops a pair that shares several grid
    /// cells from being tested again.
    /// </summary>
    private int[] _visited = new int[64];
    /// <summary>
    /// First node of each grid cell's linked list, or -1 for an empty cell. _nodeNext leads to the
    /// following node and _nodeEntry gives the entry a node stands for; an entry has one node per
    /// cell it touches.
    /// </summary>
    private int[] _cellHeads = Array.Empty<int>();
    private int[] _nodeNext = new int[256];
    private int[] _nodeEntry = new int[256];
    private Vertex[] _vertices = new Vertex[1024];
    private int _itemCount;
    private int _groupCount;
    private int _maskCount;
    private int _layerCount;
    private int _vertexCount;
    private int _entryCount;
    private int _previousCount;
    private bool _structureDirty = true;
    private long _rebuilds;

    public CanvasRenderList(Canvas canvas)
    {
        _canvas = canvas;
    }

    /// <summary>How often the list was rebuilt; tests use it to see that a still interface is not.</summary>
    public long Rebuilds => _rebuilds;

    /// <summary>The graphics drawn, in hierarchy order.</summary>
    public int GraphicCount
    {
        get
        {
            EnsureStructure();
            return _itemCount;
        }
    }

    /// <summary>The number of batches the last draw sent.</summary>
    public int LastBatchCount { get; private set; }

    /// <summary>
    /// Only raises a flag, so many hierarchy changes in one frame cost one rebuild, done by the
    /// next call that needs the list.
    /// </summary>
    public void MarkDirty() => _structureDirty = true;

    /// <summary>Rebuilds the list when needed, settles layout-driven sizes and rebuilds the graphics' meshes.</summary>
    public void PrepareFrame()
    {
        EnsureStructure();
        foreach (var controller in _controllers)
        {
            if (controller is LayoutGroup group)
            {
                group.CheckSize();
            }
        }
    }

    public void RebuildMeshes()
    {
        for (int i = 0; i < _itemCount; i++)
        {
            var graphic = _items[i].Graphic;
            if (!graphic.IsActiveAndEnabled)
            {
                continue;
            }

            // A graphic that fails to build is logged and keeps its place in the list, so the
            // others still get their meshes.
            try
            {
                graphic.RebuildIfNeeded();
            }
            catch (Exception exception)
            {
                EngineLog.LogError($"Building the mesh of {graphic} failed: {exception}");
            }
        }
    }

    public void Draw(IRenderer renderer, Matrix4x4 worldToScreen)
    {
        EnsureStructure();
        // Groups and masks come first because Collect reads their alphas and clips. They are
        // recomputed each frame: changing CanvasGroup.Alpha, for one, reports no structure change.
        ComputeGroups();
        var screen = new Rect(0f, 0f, renderer.Width, renderer.Height);
        ComputeMasks(worldToScreen, screen);
        Collect(worldToScreen, screen);
        // Last layer first, because ShowLayer closes up the entries behind the run it replaces.
        // With runs 0 to 3 and 3 to 8, replacing the second leaves the first run's range valid;
        // the other way round, the second run's range would no longer match its entries.
        for (int i = _layerCount - 1; i >= 0; i--)
        {
            ShowLayer(renderer, ref _layers[i], screen);
        }

        // Returns before the swap, so _previous keeps the last frame that drew something, and its
        // order can be reused when the same entries come back.
        if (_entryCount == 0)
        {
            LastBatchCount = 0;
            return;
        }

        if (!SameAsPrevious())
        {
            Order(screen);
        }

        Submit(renderer);
        (_previous, _entries) = (_entries, _previous);
        _previousCount = _entryCount;
        if (_entries.Length < _previous.Length)
        {
            Array.Resize(ref _entries, _previous.Length);
        }
    }

    /// <summary>
    /// Adds every graphic under <paramref name="screenTopLeft"/> that the pointer may hit, with its place in the
    /// drawing order (higher is drawn later, on top).
    /// </summary>
    public void Raycast(Vector2 screenTopLeft, Vector2 screenBottomLeft, Matrix4x4 worldToScreen, Rect screen, List<CanvasHit> hits)
    {
        EnsureStructure();
        // Overwrites the clips Draw left with ones for this matrix. Draw computes its own again,
        // so neither depends on the other having run.
        ComputeGroups();
        ComputeMasks(worldToScreen, screen);
        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            var graphic = item.Graphic;
            if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
            {
                continue;
            }

            if (item.Group >= 0 && !_groups[item.Group].Blocks)
            {
                continue;
            }

            if (item.Mask >= 0 && (!_masks[item.Mask].Visible || !_masks[item.Mask].Clip.Contains(screenTopLeft)))
            {
                continue;
            }

            var matrix = QuadTransform.ToPlane(graphic.Owner.Transform.LocalToWorld * worldToScreen);
            if (!Matrix3x2.Invert(matrix, out var inverse))
            {
                continue;
            }

            var local = Vector2.Transform(screenTopLeft, inverse);
            var rect = graphic.RectTransform.Rect;
            var padding = graphic.RaycastPadding;
            // Positive padding widens the target, negative padding narrows it. Bottom is taken
            // from the Y origin because local Y points up, while ComputeMasks subtracts Top
            // because its screen Y points down.
            var area = new Rect(rect.X - padding.Left, rect.Y - padding.Bottom, rect.Width + padding.Horizontal, rect.Height + padding.Vertical);
            if (!area.Contains(local) || !PassesFilters(graphic.Owner, screenBottomLeft) || !graphic.HitTest(local))
            {
                continue;
            }

            // The list index serves as depth. Order may shift entries in the drawing, but not past
            // ones they overlap, so at a given point a higher index is still on top.
            hits.Add(new CanvasHit(graphic, i));
        }
    }

    private bool PassesFilters(SceneObject obj, Vector2 screenPoint)
    {
        // Filters on the graphic's object and on each object up to and including the canvas can
        // veto the hit. The search stops there, so filters above the canvas have no say.
        for (var current = obj; current != null; current = current.Parent)
        {
            foreach (var component in current.ComponentList)
            {
                if (component is IRaycastFilter filter && component.IsActiveAndEnabled && !filter.IsRaycastLocationValid(screenPoint))
                {
                    return false;
                }
            }

            if (current == _canvas.Owner)
            {
                break;
            }
        }

        return true;
    }

    private void EnsureStructure()
    {
        if (!_structureDirty)
        {
            return;
        }

        _structureDirty = false;
        _rebuilds++;
        // Slots are emptied, not just recounted, so objects that left the canvas are not kept
        // alive by these arrays, which stay at their grown size.
        for (int i = 0; i < _itemCount; i++)
        {
            _items[i] = default;
        }

        for (int i = 0; i < _groupCount; i++)
        {
            _groups[i] = default;
        }

        for (int i = 0; i < _maskCount; i++)
        {
            _masks[i] = default;
        }

        for (int i = 0; i < _layerCount; i++)
        {
            _layers[i] = default;
        }

        _itemCount = _groupCount = _maskCount = _layerCount = 0;
        _controllers.Clear();
        if (_canvas.Owner.ActiveInHierarchy)
        {
            Walk(_canvas.Owner, -1, -1, true, -1, false);
        }
    }

    /// <summary>
    /// Visits parents before children and siblings in order, which makes list order the drawing
    /// order and gives a group or mask a lower index than those nested in it. The indices passed
    /// down are -1 for none; being plain values, what one branch sets does not reach its siblings.
    /// The live flag is true from a LiveLayer downward within a cached layer.
    /// </summary>
    private void Walk(SceneObject obj, int group, int mask, bool isRoot, int layer, bool live)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        // A mask clips the children only, so graphics on the mask's own object keep the outer
        // mask. A group, in contrast, also applies to its own object.
        int childMask = mask;
        foreach (var component in obj.ComponentList)
        {
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            switch (component)
            {
                // A nested canvas that draws itself is left out with all below it, or its graphics
                // would be drawn twice. The root is exempt, as it is the canvas being walked.
                case Canvas nested when !isRoot && nested.DrawsItself:
                    return;
                case CanvasGroup canvasGroup:
                    group = AddGroup(canvasGroup, group);
                    break;
                case RectMask rectMask:
                    childMask = AddMask(rectMask, mask);
                    break;
                case CachedLayer cached when layer < 0:
                    layer = AddLayer(cached);
                    break;
                case LiveLayer when layer >= 0:
                    live = true;
                    break;
            }
        }

        foreach (var component in obj.ComponentList)
        {
            if (component is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                if (layer >= 0)
                {
                    // The picture is shown where its first graphic was drawn: what is drawn live must come after
                    // everything it holds, or the order of the two would change.
                    ref var node = ref _layers[layer];
                    // Kept, live, kept breaks the layer: HasLive was set by the second graphic
                    // when the third arrives. Kept, kept, live does not.
                    node.Broken |= !live && node.HasLive;
                    node.HasLive |= live;
                }

                // A live graphic is stored without a layer, so it stays outside the run that the
                // picture replaces, but it keeps its group and mask.
                AddItem(graphic, group, mask, live ? -1 : layer);
            }

            if (component is ILayoutController controller && component.IsActiveAndEnabled)
            {
                _controllers.Add(controller);
            }
        }

        foreach (var child in obj.ChildList)
        {
            Walk(child, group, childMask, false, layer, live);
        }
    }

    private int AddGroup(CanvasGroup group, int parent)
    {
        if (_groupCount == _groups.Length)
        {
            Array.Resize(ref _groups, _groups.Length * 2);
        }

        _groups[_groupCount] = new GroupNode { Group = group, Parent = parent };
        return _groupCount++;
    }

    private int AddMask(RectMask mask, int parent)
    {
        if (_maskCount == _masks.Length)
        {
            Array.Resize(ref _masks, _masks.Length * 2);
        }

        _masks[_maskCount] = new MaskNode { Mask = mask, Parent = parent };
        return _maskCount++;
    }

    private int AddLayer(CachedLayer layer)
    {
        if (_layerCount == _layers.Length)
        {
            Array.Resize(ref _layers, _layers.Length * 2);
        }

        _layers[_layerCount] = new LayerNode { Layer = layer };
        return _layerCount++;
    }

    private void AddItem(Graphic graphic, int group, int mask, int layer)
    {
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_itemCount++] = new Item { Graphic = graphic, Group = group, Mask = mask, Layer = layer };
    }

    private void ComputeGroups()
    {
        // One forward pass is enough because a parent has the lower index. Alpha 0.5 inside alpha
        // 0.5 gives 0.25; if the inner group ignores its parents, it gives 0.5. Blocks follows the
        // same path: off anywhere up to an ignoring group means off.
        for (int i = 0; i < _groupCount; i++)
        {
            ref var node = ref _groups[i];
            var group = node.Group;
            bool inherit = node.Parent >= 0 && !group.IgnoreParentGroups;
            float alpha = inherit ? _groups[node.Parent].Alpha : 1f;
            bool blocks = !inherit || _groups[node.Parent].Blocks;
            node.Alpha = alpha * group.Alpha;
            node.Blocks = blocks && group.BlocksRaycasts;
        }
    }

    private void ComputeMasks(Matrix4x4 worldToScreen, Rect screen)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < _maskCount; i++)
        {
            ref var node = ref _masks[i];
            var rect = node.Mask.Owner.RectTransform;
            var area = screen;
            if (rect != null)
            {
                rect.GetLocalCorners(corners);
                var matrix = rect.LocalToWorld * worldToScreen;
                // Starts from inverted extremes, so the first corner sets both. The clip is the
                // upright box around the four corners: a turned mask clips to that box and not to
                // its own slanted edges.
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                for (int c = 0; c < 4; c++)
                {
                    var p = Vector3.Transform(corners[c], matrix);
                    min = Vector2.Min(min, new Vector2(p.X, p.Y));
                    max = Vector2.Max(max, new Vector2(p.X, p.Y));
                }

                var padding = node.Mask.Padding;
                area = new Rect(min.X - padding.Left, min.Y - padding.Top, max.X - min.X + padding.Horizontal, max.Y - min.Y + padding.Vertical);
            }

            if (node.Parent >= 0)
            {
                // Nested clips intersect, and a hidden parent yields an empty area, which hides
                // this mask too and carries on down the chain.
                area = node.Parent >= 0 && _masks[node.Parent].Visible ? area.Intersect(_masks[node.Parent].Clip) : new Rect(0, 0, 0, 0);
            }

            node.Clip = area;
            node.Visible = area.Width > 0f && area.Height > 0f;
        }
    }

    private void Collect(Matrix4x4 worldToScreen, Rect screen)
    {
        _entryCount = 0;
        int vertexCount = 0;
        for (int i = 0; i < _layerCount; i++)
        {
            _layers[i].EntryStart = _layers[i].EntryEnd = -1;
        }

        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            var graphic = item.Graphic;
            // Set at the layer's first graphic even if that one is skipped below, as the run
            // starts at the entry count of that moment. EntryEnd moves only when a graphic gets
            // past the checks, so a layer whose graphics are all skipped keeps -1 there.
            if (item.Layer >= 0 && _layers[item.Layer].EntryStart < 0)
            {
                _layers[item.Layer].EntryStart = _entryCount;
            }

            if (!graphic.IsActiveAndEnabled || graphic.Mesh.VertexCount == 0)
            {
                continue;
            }

            float groupAlpha = item.Group >= 0 ? _groups[item.Group].Alpha : 1f;
            var tint = graphic.Tint;
            tint = tint.WithAlpha(tint.A * groupAlpha);
            if (tint.A * graphic.Color.A <= 0f)
            {
                continue;
            }

            var clip = screen;
            if (item.Mask >= 0)
            {
                if (!_masks[item.Mask].Visible)
                {
                    continue;
                }

                clip = _masks[item.Mask].Clip;
            }

            var matrix = QuadTransform.ToPlane(graphic.Owner.Transform.LocalToWorld * worldToScreen);
            var mesh = graphic.Mesh;
            var source = mesh.Vertices;
            if (_vertices.Length < vertexCount + mesh.VertexCount)
            {
                Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, vertexCount + mesh.VertexCount));
            }

            foreach (var part in mesh.Parts)
            {
                // The vertices are written before the visibility test because the bounds come out
                // of the same transform. The count moves on only for a part that is kept, so the
                // next part overwrites a rejected one and kept vertices stay packed.
                var target = _vertices.AsSpan(vertexCount, part.Count);
                var bounds = QuadTransform.Write(source.Slice(part.Start, part.Count), target, matrix, graphic.Color, tint, part.ColorMode);
                if (!bounds.Overlaps(clip) && !(bounds.Width == 0 && clip.Contains(bounds.Min)))
                {
                    continue;
                }

                if (_entryCount == _entries.Length)
                {
                    Array.Resize(ref _entries, _entries.Length * 2);
                }

                // Bounds are cut to the clip so that Order sees only what shows: parts that meet
                // outside a mask do not hold each other back. The key carries the mask's index, as
                // the clip is set between draws and not per quad.
                _entries[_entryCount++] = new Entry
                {
                    Key = new BatchKey(part.Texture, part.Blend, graphic.Saturation, item.Mask),
                    Start = vertexCount,
                    Count = part.Count,
                    Bounds = bounds.Intersect(clip),
                };
                vertexCount += part.Count;
            }

            if (item.Layer >= 0)
            {
                _layers[item.Layer].EntryEnd = _entryCount;
            }
        }

        _vertexCount = vertexCount;
    }

    /// <summary>
    /// Shows a cached layer's kept graphics from its picture when they drew the same in the frame before: the picture
    /// is drawn (in hierarchy order, into a target the size of the screen) the first frame they stay still, and their
    /// entries give way to one opaque quad of it. Graphics that changed are drawn as usual and remembered.
    /// </summary>
    private void ShowLayer(IRenderer renderer, ref LayerNode node, Rect screen)
    {
        var layer = node.Layer;
        layer.ShownFromPicture = false;
        int start = node.EntryStart;
        int end = node.EntryEnd;
        if (node.Broken || start < 0 || end <= start || !layer.IsActiveAndEnabled)
        {
            return;
        }

        // The picture is shown as an opaque quad over the whole screen, so it is used only when
        // the layer's first entry reaches all four edges. Otherwise the quad would cover what was
        // drawn before the layer.
        var first = _entries[start].Bounds;
        if (first.XMin > screen.XMin || first.YMin > screen.YMin || first.XMax < screen.XMax || first.YMax < screen.YMax)
        {
            return;
        }

        int firstVertex = _entries[start].Start;
        int vertexCount = _entries[end - 1].Start + _entries[end - 1].Count - firstVertex;
        var vertices = _vertices.AsSpan(firstVertex, vertexCount);
        // Counts are compared first, which also ensures the stored array is long enough for the
        // slice. The byte comparison then catches a change of position, texture coordinate or
        // colour, and the loop below a change of batch key.
        bool same = layer.PartCount == end - start && layer.VertexCount == vertexCount
            && MemoryMarshal.AsBytes(vertices).SequenceEqual(MemoryMarshal.AsBytes(layer.Vertices.AsSpan(0, vertexCount)));
        for (int i = start; same && i < end; i++)
        {
            ref var entry = ref _entries[i];
            same = layer.Parts[i - start] == (entry.Key.Texture, entry.Key.Blend, entry.Key.Saturation, entry.Key.Mask, entry.Count);
        }

        int width = (int)screen.Width;
        int height = (int)screen.Height;
        // A changed layer is only remembered here and drawn normally. If the next frame matches,
        // that frame paints the picture and shows it; later matching frames draw just the quad.
        if (!same)
        {
            if (layer.Vertices.Length < vertexCount)
            {
                layer.Vertices = new Vertex[Math.Max(vertexCount, layer.Vertices.Length * 2)];
            }

            if (layer.Parts.Length < end - start)
            {
                layer.Parts = new (Texture, BlendMode, float, int, int)[Math.Max(end - start, layer.Parts.Length * 2)];
            }

            vertices.CopyTo(layer.Vertices);
            for (int i = start; i < end; i++)
            {
                ref var entry = ref _entries[i];
                layer.Parts[i - start] = (entry.Key.Texture, entry.Key.Blend, entry.Key.Saturation, entry.Key.Mask, entry.Count);
            }

            layer.VertexCount = vertexCount;
            layer.PartCount = end - start;
            layer.Drawn = false;
            return;
        }

        if (layer.Target is { } old && (old.IsReleased || old.Width != width || old.Height != height))
        {
            layer.Target = null;
            renderer.ReleaseRenderTarget(old);
            layer.Drawn = false;
        }

        var target = layer.Target ??= renderer.CreateOpaqueRenderTarget(width, height);
        if (!layer.Drawn)
        {
            renderer.BeginRenderTarget(target);
            try
            {
                int clip = -1;
                for (int i = start; i < end; i++)
                {
                    ref var entry = ref _entries[i];
                    if (entry.Key.Mask != clip)
                    {
                        clip = entry.Key.Mask;
                        renderer.SetClip(clip >= 0 ? _masks[clip].Clip : null);
                    }

                    renderer.DrawQuads(entry.Key.Texture, _vertices.AsSpan(entry.Start, entry.Count), entry.Key.Blend, entry.Key.Saturation);
                }

                if (clip >= 0)
                {
                    renderer.SetClip(null);
                }
            }
            finally
            {
                renderer.EndRenderTarget();
            }

            // Reached only if painting did not throw, so a failed picture is tried again in the
            // next matching frame.
            layer.Drawn = true;
            layer.Redraws++;
        }

        // One quad of the picture where the kept graphics were, the rest moved up behind it.
        if (_vertices.Length < _vertexCount + 4)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + 4));
        }

        var white = new Color32(255, 255, 255, 255);
        _vertices[_vertexCount] = new Vertex(new Vector2(screen.XMin, screen.YMax), new Vector2(0f, 1f), white);
        _vertices[_vertexCount + 1] = new Vertex(new Vector2(screen.XMin, screen.YMin), new Vector2(0f, 0f), white);
        _vertices[_vertexCount + 2] = new Vertex(new Vector2(screen.XMax, screen.YMin), new Vector2(1f, 0f), white);
        _vertices[_vertexCount + 3] = new Vertex(new Vector2(screen.XMax, screen.YMax), new Vector2(1f, 1f), white);
        _entries[start] = new Entry
        {
            Key = new BatchKey(target.Texture, BlendMode.Opaque, 1f, -1),
            Start = _vertexCount,
            Count = 4,
            Bounds = screen,
        };
        _vertexCount += 4;
        // With 10 entries and a run from 2 to 7, the quad takes slot 2, entries 7 to 9 move to 3
        // to 5, and the count becomes 10 - 4 = 6.
        Array.Copy(_entries, end, _entries, start + 1, _entryCount - end);
        _entryCount -= end - start - 1;
        layer.ShownFromPicture = true;
    }

    /// <summary>
    /// Compares only what decides the order, so a colour change still reuses it while Submit draws
    /// the new vertices. Order values are copied along the way; if a later entry differs, Order
    /// overwrites them.
    /// </summary>
    private bool SameAsPrevious()
    {
        if (_entryCount != _previousCount)
        {
            return false;
        }

        for (int i = 0; i < _entryCount; i++)
        {
            ref var a = ref _entries[i];
            ref var b = ref _previous[i];
            if (a.Key != b.Key || a.Bounds != b.Bounds || a.Count != b.Count)
            {
                return false;
            }

            a.Order = b.Order;
        }

        return true;
    }

    /// <summary>
    /// Gives each entry a depth: one more than the deepest earlier entry it overlaps that it cannot share a
    /// batch with (the same as an overlapped entry it can share one with). Drawing by depth, then by batch,
    /// then in hierarchy order keeps every overlap in its order and puts together what can go together.
    /// </summary>
    private void Order(Rect screen)
    {
        int n = _entryCount;
        if (_sortKeys.Length < n)
        {
            _sortKeys = new ulong[Math.Max(n, _sortKeys.Length * 2)];
            _depths = new int[_sortKeys.Length];
            _visited = new int[_sortKeys.Length];
        }

        int columns = Math.Max(1, ((int)screen.Width / CellSize) + 1);
        int rows = Math.Max(1, ((int)screen.Height / CellSize) + 1);
        if (_cellHeads.Length < columns * rows)
        {
            _cellHeads = new int[columns * rows];
        }

        Array.Fill(_cellHeads, -1, 0, columns * rows);
        Array.Fill(_visited, -1, 0, n);
        _keyRanks.Clear();
        int nodes = 0;
        for (int k = 0; k < n; k++)
        {
            ref var entry = ref _entries[k];
            var bounds = entry.Bounds;
            // Dividing and clamping give the cells touched: X from 100 to 300 covers columns 0 to
            // 2, and bounds beyond the screen count toward the edge cells.
            int x0 = Math.Clamp((int)(bounds.XMin / CellSize), 0, columns - 1);
            int x1 = Math.Clamp((int)(bounds.XMax / CellSize), 0, columns - 1);
            int y0 = Math.Clamp((int)(bounds.YMin / CellSize), 0, rows - 1);
            int y1 = Math.Clamp((int)(bounds.YMax / CellSize), 0, rows - 1);
            int depth = 0;
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    for (int node = _cellHeads[(y * columns) + x]; node >= 0; node = _nodeNext[node])
                    {
                        int j = _nodeEntry[node];
                        if (_visited[j] == k)
                        {
                            continue;
                        }

                        _visited[j] = k;
                        ref var other = ref _entries[j];
                        if (other.Bounds.Overlaps(bounds))
                        {
                            // Say A and C use one key and B another. B over A gets depth 1, and C
                            // over B gets 2. If C overlaps only A, it stays at 0 and shares A's
                            // batch, drawn ahead of B.
                            depth = Math.Max(depth, _depths[j] + (other.Key == entry.Key ? 0 : 1));
                        }
                    }
                }
            }

            _depths[k] = depth;
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    if (nodes == _nodeNext.Length)
                    {
                        Array.Resize(ref _nodeNext, nodes * 2);
                        Array.Resize(ref _nodeEntry, nodes * 2);
                    }

                    int cell = (y * columns) + x;
                    _nodeEntry[nodes] = k;
                    _nodeNext[nodes] = _cellHeads[cell];
                    _cellHeads[cell] = nodes++;
                }
            }

            if (!_keyRanks.TryGetValue(entry.Key, out int rank))
            {
                rank = _keyRanks.Count;
                _keyRanks.Add(entry.Key, rank);
            }

            // Packs depth into the top 20 bits, key rank into the next 22 and list index into the
            // lowest 22, so one integer sort applies the three in turn. Depth 1, rank 2, index 5
            // becomes (1 << 44) | (2 << 22) | 5. Depth and rank are capped to their fields; the
            // index fits as long as there are at most 4,194,304 entries.
            _sortKeys[k] = ((ulong)(uint)Math.Min(depth, 0xFFFFF) << 44) | ((ulong)(uint)Math.Min(rank, 0x3FFFFF) << 22) | (uint)k;
        }

        Array.Sort(_sortKeys, 0, n);
        for (int i = 0; i < n; i++)
        {
            // Order holds the index of the entry to draw at place i, not the place of entry i. The
            // mask takes that index back out of the key.
            _entries[i].Order = (int)(_sortKeys[i] & 0x3FFFFF);
        }
    }

    private void Submit(IRenderer renderer)
    {
        // The clip carries over between entries, so it is set only when the mask changes and
        // cleared at the end for whatever is drawn next. -1 stands for no clip, the state this
        // method expects at the start.
        int clip = -1;
        int batches = 0;
        BatchKey last = default;
        for (int i = 0; i < _entryCount; i++)
        {
            ref var entry = ref _entries[_entries[i].Order];
            if (entry.Key.Mask != clip)
            {
                clip = entry.Key.Mask;
                renderer.SetClip(clip >= 0 ? _masks[clip].Clip : null);
            }

            // Counts runs of equal keys: A, A, B, A makes 3. DrawQuads is still called once per
            // entry. The test for the first entry covers a key that equals the default value.
            if (i == 0 || entry.Key != last)
            {
                batches++;
                last = entry.Key;
            }

            renderer.DrawQuads(entry.Key.Texture, _vertices.AsSpan(entry.Start, entry.Count), entry.Key.Blend, entry.Key.Saturation);
        }

        if (clip >= 0)
        {
            renderer.SetClip(null);
        }

        LastBatchCount = batches;
    }

    private struct Item
    {
        public Graphic Graphic;
        public int Group;
        public int Mask;
        public int Layer;
    }

    private struct LayerNode
    {
        public CachedLayer Layer;
        public bool HasLive;
        public bool Broken;
        /// <summary>
        /// Half-open range of the layer's entries, set anew by Collect for each draw: start
        /// included, end not.
        /// </summary>
        public int EntryStart;
        public int EntryEnd;
    }

    private struct GroupNode
    {
        public CanvasGroup Group;
        public int Parent;
        public float Alpha;
        public bool Blocks;
    }

    private struct MaskNode
    {
        public RectMask Mask;
        public int Parent;
        public Rect Clip;
        public bool Visible;
    }

    private struct Entry
    {
        public BatchKey Key;
        public int Start;
        public int Count;
        public Rect Bounds;
        public int Order;
    }

    private readonly record struct BatchKey(Texture Texture, BlendMode Blend, float Saturation, int Mask);
}

/// <summary>A graphic under the pointer and its place in its canvas's drawing order.</summary>
internal readonly record struct CanvasHit(Graphic Graphic, int Depth);
