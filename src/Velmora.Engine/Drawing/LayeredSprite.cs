using System;
using System.Collections.Generic;

namespace Velmora.Engine.Drawing;

/// <summary>
/// A figure drawn as layers of one atlas that move together (the paper doll: body, armour pieces, weapon), each
/// in a slot. Every layer's sheet holds the same actions ("walk", "attack"...) as animations named
/// "sheet/action"; the layers play the same action with one clock and are drawn in the slot order of the
/// direction faced, bottom first, each with its own tint (skin colour, say).
/// </summary>
public sealed class LayeredSprite
{
    private readonly SpriteAtlas _atlas;
    private readonly IReadOnlyList<IReadOnlyList<string>> _order;
    private readonly Dictionary<string, Layer> _layers = new(StringComparer.Ordinal);
    private string _action = "idle";
    private float _time;

    /// <summary>Creates a figure of an atlas's sheets with a slot order (bottom first) for each direction.</summary>
    public LayeredSprite(SpriteAtlas atlas, IReadOnlyList<IReadOnlyList<string>> slotOrder)
    {
        _atlas = atlas ?? throw new ArgumentNullException(nameof(atlas));
        ArgumentNullException.ThrowIfNull(slotOrder);
        if (slotOrder.Count == 0)
        {
            throw new ArgumentException("A layered sprite needs the slot order of at least one direction.", nameof(slotOrder));
        }

        _order = slotOrder;
    }

    /// <summary>The direction faced (see <see cref="SpriteAnimation"/> for the numbering).</summary>
    public int Direction { get; set; } = 6;

    /// <summary>The action playing.</summary>
    public string Action => _action;

    /// <summary>Seconds since the action started.</summary>
    public float Time => _time;

    /// <summary>How fast the clock runs.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True once a play-once action has ended on every layer.</summary>
    public bool IsFinished
    {
        get
        {
            bool any = false;
            foreach (var layer in _layers.Values)
            {
                if (layer.Animation is { } animation)
                {
                    any = true;
                    if (!animation.IsFinishedAt(_time))
                    {
                        return false;
                    }
                }
            }

            return any;
        }
    }

    /// <summary>
    /// Puts a sheet in a slot (replacing what was there) with a tint; none empties the slot. A sheet without the
    /// action playing draws nothing until an action it has is played.
    /// </summary>
    public void SetLayer(string slot, string? sheet, Color? tint = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(slot);
        if (sheet == null)
        {
            _layers.Remove(slot);
            return;
        }

        var layer = new Layer(sheet, tint ?? Color.White);
        layer.Animation = _atlas.FindAnimation(sheet + "/" + _action);
        _layers[slot] = layer;
    }

    /// <summary>The sheet in a slot, or none.</summary>
    public string? SheetIn(string slot) => _layers.TryGetValue(slot, out var layer) ? layer.Sheet : null;

    /// <summary>Plays an action on every layer from its start, or keeps it going when it already plays.</summary>
    public void Play(string action, bool restart = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        if (action == _action && !restart)
        {
            return;
        }

        _action = action;
        _time = 0f;
        foreach (var layer in _layers.Values)
        {
            layer.Animation = _atlas.FindAnimation(layer.Sheet + "/" + action);
        }
    }

    /// <summary>Moves the clock.</summary>
    public void Advance(float seconds)
    {
        if (seconds > 0f && float.IsFinite(seconds))
        {
            _time += seconds * Speed;
        }
    }

    /// <summary>Adds the frames to draw now, bottom first, with their tints; slots the order does not name come last.</summary>
    public void CollectFrames(List<(Sprite Frame, Color Tint)> frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        int count = _order.Count;
        var order = _order[((Direction % count) + count) % count];
        foreach (string slot in order)
        {
            Add(slot, frames);
        }

        foreach (var (slot, _) in _layers)
        {
            if (!Contains(order, slot))
            {
                Add(slot, frames);
            }
        }
    }

    private void Add(string slot, List<(Sprite, Color)> frames)
    {
        if (_layers.TryGetValue(slot, out var layer) && layer.Animation is { } animation)
        {
            frames.Add((animation.FrameAt(Direction, _time), layer.Tint));
        }
    }

    private static bool Contains(IReadOnlyList<string> order, string slot)
    {
        foreach (string name in order)
        {
            if (name == slot)
            {
                return true;
            }
        }

        return false;
    }

    private sealed class Layer
    {
        public Layer(string sheet, Color tint)
        {
            Sheet = sheet;
            Tint = tint;
        }

        public string Sheet { get; }

        public Color Tint { get; }

        public SpriteAnimation? Animation { get; set; }
    }
}
