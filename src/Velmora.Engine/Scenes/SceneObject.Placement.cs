using System;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Scenes;

public sealed partial class SceneObject
{
    /// <summary>The tag every object has until one is set.</summary>
    public const string Untagged = "Untagged";

    private Transform? _transform;
    private string _tag = Untagged;
    private int _layer;

    /// <summary>
    /// The object's placement: position, rotation and scale relative to its parent. Objects of the canvas
    /// interface have a <see cref="Ui.RectTransform"/> instead (see <see cref="AddRectTransform"/>).
    /// </summary>
    public Transform Transform => _transform ??= new Transform(this);

    /// <summary>The object's rectangle when it is an element of the canvas interface, or none.</summary>
    public RectTransform? RectTransform => _transform as RectTransform;

    /// <summary>A free label that look-ups and raycast hits report, for example "Tooltip".</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>The layer, 0 to 31; cameras draw and raycasters hit only the layers in their masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    /// <summary>True when the object's tag equals <paramref name="tag"/> (ordinal).</summary>
    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Makes the object an element of the canvas interface: its transform becomes a <see cref="Ui.RectTransform"/>
    /// that keeps the current local position, rotation and scale. Returns the rectangle; calling it again returns
    /// the same one.
    /// </summary>
    public RectTransform AddRectTransform()
    {
        if (_transform is RectTransform rect)
        {
            return rect;
        }

        var replacement = new RectTransform(this);
        if (_transform != null)
        {
            replacement.CopyPlacementFrom(_transform);
        }

        _transform = replacement;
        Host.Scenes.TransformChanged();
        return replacement;
    }
}
