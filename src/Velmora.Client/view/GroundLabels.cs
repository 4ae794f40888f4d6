using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// The names over the loot in view, placed so that none covers another. Each name starts centred over its item.
/// The names are placed from the front of the screen to the back, and one that would cover a name placed before it
/// moves straight up or down to the nearest height where it covers none: it stays over its item, as near to it as
/// the others let it. The places are worked out on the ground's own frame (a scroll of the view moves every name
/// alike), so names never trade places while the hero walks. A press on a name finds its item.
/// </summary>
public sealed class GroundLabels
{
    /// <summary>The least space between two names, in pixels.</summary>
    public const float Gap = 2f;

    private readonly List<Placed> _labels = new();
    private readonly List<(float Start, float End)> _blocked = new();

    /// <summary>Where the ground's origin appears on the screen this frame; the names' places are relative to it.</summary>
    public Vector2 Origin { get; set; }

    /// <summary>How many names are placed.</summary>
    public int Count => _labels.Count;

    /// <summary>The item view of the name at an index.</summary>
    public ItemComponent ViewAt(int index) => _labels[index].View;

    /// <summary>Where the name at an index is drawn, in screen pixels (top-left origin, Y down).</summary>
    public Rect BoxAt(int index)
    {
        var label = _labels[index];
        return new Rect(MathF.Round(label.X + Origin.X), MathF.Round(label.Y + Origin.Y), label.Width, label.Height);
    }

    /// <summary>Where the name at an index would stand were it alone, in screen pixels.</summary>
    public Rect NaturalBoxAt(int index)
    {
        var label = _labels[index];
        return new Rect(MathF.Round(label.X + Origin.X), MathF.Round(label.NaturalY + Origin.Y), label.Width, label.Height);
    }

    /// <summary>Forgets the names of the last frame.</summary>
    public void Clear() => _labels.Clear();

    /// <summary>Adds an item's name at its place over the item, as the projection shows it.</summary>
    public void Add(ItemComponent view, IsoProjection projection, IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(view);
        var size = view.LabelSize(renderer);
        // The ground's frame: the projection looking at the origin from a screen with its corner there.
        var foot = (projection with { Centre = Vector3.Zero, Width = 0, Height = 0 }).ToScreen(view.ShownPosition);
        float y = foot.Y - (view.LabelRise * projection.Zoom) - size.Y;
        _labels.Add(new Placed(view, foot.X - (size.X * 0.5f), y, size.X, size.Y) { Y = y });
    }

    /// <summary>Moves every name that covers one placed before it to its nearest free height.</summary>
    public void Arrange()
    {
        SortFrontToBack();
        for (int i = 1; i < _labels.Count; i++)
        {
            var label = _labels[i];
            label.Y = FreeHeight(label, i);
            _labels[i] = label;
        }
    }

    /// <summary>The item whose name is under a screen pixel, or none.</summary>
    public ItemComponent? At(Vector2 screen)
    {
        for (int i = 0; i < _labels.Count; i++)
        {
            var box = BoxAt(i);
            if (screen.X >= box.X && screen.X < box.X + box.Width && screen.Y >= box.Y && screen.Y < box.Y + box.Height)
            {
                return _labels[i].View;
            }
        }

        return null;
    }

    /// <summary>Draws every name at its place.</summary>
    public void Draw(IRenderer renderer)
    {
        for (int i = 0; i < _labels.Count; i++)
        {
            var box = BoxAt(i);
            _labels[i].View.DrawLabel(renderer, box.X, box.Y);
        }
    }

    // The names lowest on the screen (nearest the viewer) first. An insertion sort keeps names of one height in the
    // order they came (the registry's, the same from frame to frame), so they do not trade places; a room's few
    // dozen names cost it nothing worth a faster sort.
    private void SortFrontToBack()
    {
        for (int i = 1; i < _labels.Count; i++)
        {
            var label = _labels[i];
            int j = i - 1;
            while (j >= 0 && _labels[j].NaturalY + _labels[j].Height < label.NaturalY + label.Height)
            {
                _labels[j + 1] = _labels[j];
                j--;
            }

            _labels[j + 1] = label;
        }
    }

    // The heights at which the name would come nearer than the gap to one placed before it that shares some of its
    // columns; the free height nearest its own is its own or an end of one run of such heights.
    private float FreeHeight(Placed label, int placed)
    {
        _blocked.Clear();
        for (int j = 0; j < placed; j++)
        {
            var other = _labels[j];
            if (other.X < label.X + label.Width + Gap && label.X < other.X + other.Width + Gap)
            {
                _blocked.Add((other.Y - Gap - label.Height, other.Y + other.Height + Gap));
            }
        }

        if (_blocked.Count == 0)
        {
            return label.NaturalY;
        }

        _blocked.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        float wanted = label.NaturalY;
        int k = 0;
        while (k < _blocked.Count)
        {
            float start = _blocked[k].Start, end = _blocked[k].End;
            for (k++; k < _blocked.Count && _blocked[k].Start < end; k++)
            {
                end = MathF.Max(end, _blocked[k].End);
            }

            if (wanted > start && wanted < end)
            {
                // Up wins a tie: the name then stands over the others rather than on its item's sprite.
                return wanted - start <= end - wanted ? start : end;
            }
        }

        return wanted;
    }

    private struct Placed
    {
        public Placed(ItemComponent view, float x, float naturalY, float width, float height)
        {
            View = view;
            X = x;
            NaturalY = naturalY;
            Width = width;
            Height = height;
        }

        public ItemComponent View { get; }

        public float X { get; }

        public float NaturalY { get; }

        public float Width { get; }

        public float Height { get; }

        public float Y { get; set; }
    }
}
