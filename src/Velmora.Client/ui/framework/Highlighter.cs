using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The tutorial's marker on the element a lesson talks about: a gold glow frame laid over the element that, on its
/// first frame, takes its starting scale and then punches outwards and back again and again, fading as it swells,
/// so it reads as a ripple around the element. It never takes the pointer and never joins its parent's layout.
/// <see cref="Create"/> is the marker's template; screens change the scales and the pulse before its first frame.
/// </summary>
public sealed class Highlighter : Component
{
    /// <summary>How far the frame reaches past the element it marks, in interface units.</summary>
    public const float Outset = 7f;

    /// <summary>The share of its opacity the frame loses at the top of a punch.</summary>
    public const float FadeAtPeak = 0.75f;

    private Tween? _ScaleTweener;
    private Image? _glow;
    private Image? _core;
    private float _glowAlpha = 1f;

    /// <summary>The marker's own rectangle, taken at creation.</summary>
    public RectTransform? _Rect { get; private set; }

    /// <summary>The uniform scale set on the first frame.</summary>
    public float StartingScale { get; set; } = 1f;

    /// <summary>How far each pulse swells the scale, on every axis.</summary>
    public float PunchScale { get; set; } = 0.15f;

    /// <summary>Seconds one pulse lasts.</summary>
    public float Duration { get; set; } = 1.1f;

    /// <summary>The easing of a pulse.</summary>
    public Ease Easing { get; set; } = Ease.OutQuad;

    /// <summary>Whether the marker pulses by itself (a drag hint drives its scale instead).</summary>
    public bool Pulse { get; set; } = true;

    /// <summary>The same switch under the name the drag hints use.</summary>
    public bool PulseEnabled
    {
        get => Pulse;
        set => Pulse = value;
    }

    /// <summary>Keeps the marker on its anchor every frame; a marker moved by a drag hint has it off.</summary>
    public bool ForceLocalPosToZero { get; set; } = true;

    /// <summary>The running pulse, if any.</summary>
    public Tween? ScaleTweener => _ScaleTweener;

    /// <summary>
    /// The marker's template: a new marker stretched over <paramref name="parent"/> (past its edges by
    /// <see cref="Outset"/>), drawn over the parent's own children.
    /// </summary>
    public static Highlighter Create(SceneObject parent, string name = "Highlighter")
    {
        System.ArgumentNullException.ThrowIfNull(parent);
        var rect = DefaultControls.NewRect(name, parent, Vector2.Zero);
        rect.StretchToParent();
        rect.OffsetMin = new Vector2(-Outset, -Outset);
        rect.OffsetMax = new Vector2(Outset, Outset);
        rect.Owner.AddComponent<LayoutElement>(e => e.IgnoreLayout = true);
        var assets = parent.Host.Assets;
        var skin = UiSkin.Get(assets);
        var core = DefaultControls.NewRect("Core", rect.Owner, Vector2.Zero);
        core.StretchToParent();
        core.OffsetMin = new Vector2(Outset - 2f, Outset - 2f);
        core.OffsetMax = new Vector2(2f - Outset, 2f - Outset);
        var fill = DefaultControls.NewRect("Fill", core.Owner, Vector2.Zero);
        fill.StretchToParent();
        WindowSkin.SlicedImage(fill.Owner, skin.Find(UiSkin.Rounded), Color.FromBytes(0xFF, 0xD8, 0x70).WithAlpha(0.14f)).RaycastTarget = false;
        var coreImage = WindowSkin.SlicedImage(core.Owner, skin.Find(UiSkin.RoundedOutline), WindowSkin.Theme.Accent);
        var glowImage = WindowSkin.SlicedImage(rect.Owner, WindowSkin.Art(assets, "glow/attention") ?? skin.Find(UiSkin.Frame), Color.FromBytes(0xFF, 0xD8, 0x70));
        glowImage.RaycastTarget = false;
        coreImage.RaycastTarget = false;
        rect.SetAsLastSibling();
        return rect.Owner.AddComponent<Highlighter>(h =>
        {
            h._glow = glowImage;
            h._core = coreImage;
        });
    }

    /// <summary>
    /// A marker of a fixed size centred on <paramref name="parent"/>'s pivot rather than stretched over it: the
    /// form the world's markers (over monsters, the pet, portals) take.
    /// </summary>
    public static Highlighter CreateSized(SceneObject parent, Vector2 size, string name = "Highlighter")
    {
        var marker = Create(parent, name);
        var rect = marker._Rect!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size + new Vector2(2f * Outset, 2f * Outset);
        rect.AnchoredPosition = Vector2.Zero;
        return marker;
    }

    /// <summary>
    /// The marker of a figure in the world: a gold glow on the ground under its feet (as wide as
    /// <paramref name="width"/>, half as deep) and an arrow over its head, <paramref name="height"/> above the feet;
    /// placed by its pivot, the feet.
    /// </summary>
    public static Highlighter CreateGround(SceneObject parent, float width, float height, string name = "Highlighter")
    {
        System.ArgumentNullException.ThrowIfNull(parent);
        var rect = DefaultControls.NewRect(name, parent, new Vector2(width, width / 2f));
        rect.Owner.AddComponent<LayoutElement>(e => e.IgnoreLayout = true);
        var skin = UiSkin.Get(parent.Host.Assets);
        var gold = Color.FromBytes(0xFF, 0xD8, 0x70);
        // Drawn over the figure, so the glow only tints its feet; the arrow over its head is what points.
        var glow = WindowSkin.SlicedImage(rect.Owner, skin.Find(UiSkin.Glow), gold.WithAlpha(0.3f));
        glow.Type = ImageType.Simple;
        glow.RaycastTarget = false;
        var arrow = DefaultControls.NewRect("Arrow", rect.Owner, new Vector2(36f, 28f));
        arrow.AnchorMin = arrow.AnchorMax = new Vector2(0.5f, 0.5f);
        arrow.AnchoredPosition = new Vector2(0f, height);
        var arrowImage = WindowSkin.SlicedImage(arrow.Owner, skin.Find(UiSkin.ArrowDown), WindowSkin.Theme.Accent);
        arrowImage.Type = ImageType.Simple;
        arrowImage.RaycastTarget = false;
        return rect.Owner.AddComponent<Highlighter>(h =>
        {
            h._glow = glow;
            h._glowAlpha = 0.3f;
            h._core = arrowImage;
            h.ForceLocalPosToZero = false;
        });
    }

    /// <summary>Moves the marker under another object, keeping where it is on the screen, and draws it last there.</summary>
    public void RaiseTo(SceneObject frame)
    {
        System.ArgumentNullException.ThrowIfNull(frame);
        var rect = _Rect;
        Vector2 size = rect?.Rect.Size ?? Vector2.Zero;
        Owner.Transform.SetParent(frame.Transform, worldPositionStays: true);
        if (rect != null)
        {
            // Stretched anchors would follow the new parent's edges; the marker keeps its own size instead.
            var centre = rect.Position;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = size;
            rect.Position = centre;
        }

        ForceLocalPosToZero = false;
        Owner.Transform.SetAsLastSibling();
    }

    protected override void OnCreate() => _Rect = Owner.RectTransform;

    protected override void OnStart()
    {
        Owner.Transform.LocalScale = new Vector3(StartingScale);
        if (Pulse && Duration > 0f)
        {
            _ScaleTweener = Owner.Transform.PunchScale(new Vector3(PunchScale), Duration, vibrato: 0, elasticity: 0f)
                .SetEase(Easing).SetLoops(-1).SetUnscaled();
        }
    }

    protected override void OnUpdate()
    {
        if (ForceLocalPosToZero)
        {
            // An interface rectangle's local position follows from its anchored position.
            if (_Rect != null)
            {
                if (_Rect.AnchoredPosition != Vector2.Zero)
                {
                    _Rect.AnchoredPosition = Vector2.Zero;
                }
            }
            else if (Owner.Transform.LocalPosition != Vector3.Zero)
            {
                Owner.Transform.LocalPosition = Vector3.Zero;
            }
        }

        // The ripple: the further the pulse has swollen the marker, the fainter it is drawn.
        float swell = PunchScale != 0f ? (Owner.Transform.LocalScale.X - StartingScale) / PunchScale : 0f;
        float alpha = 1f - (FadeAtPeak * System.Math.Clamp(swell, 0f, 1f));
        if (_glow != null)
        {
            _glow.Color = _glow.Color.WithAlpha(_glowAlpha * alpha);
        }

        if (_core != null)
        {
            _core.Color = _core.Color.WithAlpha(0.35f + (0.65f * alpha));
        }
    }

    protected override void OnDestroy()
    {
        _ScaleTweener?.Kill();
        _ScaleTweener = null;
    }
}
