using System;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Ui;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, above the world; its rectangle is the screen.</summary>
    ScreenSpace = 0,

    /// <summary>In the world, placed by its object and drawn by the cameras among the world's renderers.</summary>
    World = 1,
}

/// <summary>How a screen canvas scales its content with the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>Content is <see cref="Canvas.ScaleFactor"/> pixels per canvas unit whatever the screen.</summary>
    ConstantPixelSize = 0,

    /// <summary>
    /// Content is laid out for <see cref="Canvas.ReferenceResolution"/> and scaled to the screen, between
    /// fitting the width (match 0) and fitting the height (match 1).
    /// </summary>
    ScaleWithScreenSize = 1,
}

/// <summary>
/// The root of a part of the interface: the graphics on its object and below it are drawn together, in
/// hierarchy order (later siblings on top), grouped by texture where the order allows. Screen canvases are drawn
/// over the world in order of <see cref="SortOrder"/>; a canvas inside another is part of it unless it
/// <see cref="OverrideSorting"/>, in which case it is drawn (and hit by the pointer) by its own sort order. A
/// screen canvas's rectangle is the screen: its world space is screen pixels from the lower-left corner.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;
    private bool _overrideSorting;
    private CanvasRenderMode _renderMode;

    /// <summary>Where the canvas is drawn.</summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode != value)
            {
                _renderMode = value;
                Host.Ui.CanvasSettingsChanged(this);
            }
        }
    }

    /// <summary>The order among canvases: higher draws later (on top) and is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                Host.Ui.CanvasSettingsChanged(this);
            }
        }
    }

    /// <summary>For a world canvas, the sorting layer among the world's renderers.</summary>
    public int SortingLayer { get; set; }

    /// <summary>For a canvas inside another: draw it by its own sort order instead of as part of the outer one.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting != value)
            {
                _overrideSorting = value;
                Host.Ui.CanvasSettingsChanged(this);
            }
        }
    }

    /// <summary>How a screen canvas scales with the screen.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    /// <summary>Screen pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The screen size the content is laid out for in <see cref="CanvasScaleMode.ScaleWithScreenSize"/>.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales to fit the width, 1 to fit the height, between them a blend (in logarithmic steps).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>For a world canvas, the camera that draws it; none lets every camera that sees its layer draw it.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The scale in force: screen pixels per canvas unit (1 for a world canvas).</summary>
    public float EffectiveScale { get; private set; } = 1f;

    /// <summary>The canvas's rectangle.</summary>
    public RectTransform RectTransform => Owner.AddRectTransform();

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas => Owner.Parent?.GetComponentInParent<Canvas>() == null;

    /// <summary>True when this canvas is drawn by itself: a root canvas, or one that overrides sorting.</summary>
    public bool DrawsItself => _overrideSorting || IsRootCanvas;

    /// <summary>The outermost canvas this one lies in (itself for a root canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var parent = Owner.Parent; parent != null; parent = parent.Parent)
            {
                var canvas = parent.GetComponent<Canvas>();
                if (canvas != null && canvas.IsActiveAndEnabled)
                {
                    root = canvas;
                }
            }

            return root;
        }
    }

    internal CanvasRenderList RenderList { get; private set; } = null!;

    internal int EnableOrder { get; set; }

    /// <summary>
    /// The matrix from this canvas's world space to screen pixels counted from the top-left, as the renderer
    /// draws: for a screen canvas the flip of its Y axis; for a world canvas the given camera's.
    /// </summary>
    internal Matrix4x4 WorldToScreen(Camera? camera, int width, int height)
    {
        if (_renderMode == CanvasRenderMode.World)
        {
            var drawing = camera ?? WorldCamera ?? Host.Graphics.MainCamera;
            return drawing?.WorldToScreen(width, height, topLeft: true) ?? Screen.FlipToTopLeft(height);
        }

        return Screen.FlipToTopLeft(height);
    }

    /// <summary>Places a root screen canvas over the whole screen at the current scale.</summary>
    internal void FitToScreen(int width, int height)
    {
        float scale = ScaleMode == CanvasScaleMode.ScaleWithScreenSize
            ? ScaleForScreen(width, height)
            : ScaleFactor;
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            scale = 1f;
        }

        EffectiveScale = scale;
        var rect = RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(width / scale, height / scale);
        rect.AnchoredPosition = new Vector2(width / 2f, height / 2f);
        rect.LocalScale = new Vector3(scale, scale, 1f);
        rect.LocalRotation = Quaternion.Identity;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Owner.AddRectTransform();
        RenderList = new CanvasRenderList(this);
    }

    /// <inheritdoc />
    protected override void OnEnable() => Host.Ui.Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => Host.Ui.Unregister(this);

    private float ScaleForScreen(int width, int height)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        float logWidth = MathF.Log2(width / reference.X);
        float logHeight = MathF.Log2(height / reference.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }
}
