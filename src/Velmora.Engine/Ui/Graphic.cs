using System;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Ui;

/// <summary>
/// Something drawn on a canvas: an image, a label, particles. It fills its rectangle with quads when its look
/// changes (<see cref="OnPopulateMesh"/>); each frame the canvas only moves them to the screen, so a still
/// interface costs no rebuilding. Its colour multiplies what it draws; a separate tint (see
/// <see cref="CrossFadeColor"/>) lets buttons and fades change the look without touching the colour. Graphics
/// are hit by the pointer where <see cref="RaycastTarget"/> is set. Subclasses that override the enable or
/// disable hook call the base.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private float _saturation = 1f;
    private bool _meshDirty = true;
    private Rect _builtRect;
    private Tween? _crossFade;

    /// <summary>The colour that multiplies what the graphic draws.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color.WithAlpha(value);
    }

    /// <summary>
    /// The tint that buttons' transitions and cross-fades change, multiplied with <see cref="Color"/>; white
    /// by default.
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>How colourful it is drawn: 1 as it is, 0 in grey (locked or unavailable things).</summary>
    public float Saturation
    {
        get => _saturation;
        set => _saturation = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the pointer can hit it; a graphic that is not a target lets the pointer through.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Grows (or, when negative, shrinks) the area the pointer hits beyond the rectangle.</summary>
    public Insets RaycastPadding { get; set; }

    /// <summary>How it combines with what is drawn below.</summary>
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>The graphic's rectangle.</summary>
    public RectTransform RectTransform => Owner.AddRectTransform();

    /// <summary>The canvas that draws it (the nearest root or sorting canvas above it), or none.</summary>
    public Canvas? Canvas => Host.Ui.FindDrawingCanvas(Owner);

    internal MeshBuilder Mesh { get; } = new();

    /// <summary>Asks for the graphic's quads to be built again before the next draw.</summary>
    public void SetVerticesDirty() => _meshDirty = true;

    /// <summary>Asks the layout around the graphic to be rebuilt before the next draw (its preferred size changed).</summary>
    public void SetLayoutDirty() => Layout.LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    /// <summary>
    /// Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (at once when 0),
    /// in real time when <paramref name="ignoreTimeScale"/>; without <paramref name="useAlpha"/> the alpha is
    /// kept. A new fade replaces one still running.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha = true)
    {
        _crossFade?.Kill();
        _crossFade = null;
        var start = Tint;
        if (!useAlpha)
        {
            target = target.WithAlpha(start.A);
        }

        if (duration <= 0f || !IsActiveAndEnabled)
        {
            Tint = target;
            return;
        }

        _crossFade = Host.Tweens.To(() => Tint, value => Tint = value, target, duration)
            .SetEase(Ease.Linear)
            .SetUnscaled(ignoreTimeScale)
            .LinkTo(this);
    }

    /// <summary>Fades the tint's alpha to <paramref name="alpha"/> (see <see cref="CrossFadeColor"/>).</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(Tint.WithAlpha(alpha), duration, ignoreTimeScale);

    /// <summary>
    /// Fills <paramref name="mesh"/> with the graphic's quads, in the space of its rectangle (pixels from its
    /// pivot, Y up; <c>RectTransform.Rect</c> is the area to fill).
    /// </summary>
    protected abstract void OnPopulateMesh(MeshBuilder mesh);

    /// <summary>
    /// True when the pointer at <paramref name="localPoint"/> (in the rectangle's space, already inside it)
    /// hits the graphic; the base accepts every point.
    /// </summary>
    protected internal virtual bool HitTest(System.Numerics.Vector2 localPoint) => true;

    /// <inheritdoc />
    protected override void OnCreate() => Owner.AddRectTransform();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _meshDirty = true;
        Host.Ui.GraphicChanged(this);
        SetLayoutDirty();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Host.Ui.GraphicChanged(this);
        SetLayoutDirty();
        _crossFade?.Kill();
        _crossFade = null;
    }

    /// <summary>Rebuilds the quads when they were marked dirty or the rectangle changed size or pivot.</summary>
    internal void RebuildIfNeeded()
    {
        var rect = RectTransform.Rect;
        if (!_meshDirty && rect == _builtRect)
        {
            return;
        }

        Mesh.Clear();
        OnPopulateMesh(Mesh);
        foreach (var component in Owner.ComponentList)
        {
            if (component is IMeshModifier modifier && component.IsActiveAndEnabled)
            {
                modifier.ModifyMesh(Mesh);
            }
        }

        _meshDirty = false;
        _builtRect = rect;
    }
}
