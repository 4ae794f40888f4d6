using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Drawing;

namespace Velmora.Engine.Ui;

/// <summary>
/// Shows an animated figure in the interface: a <see cref="LayeredSprite"/> (the paper doll) or a single
/// <see cref="SpriteAnimator"/>, standing on the middle of its rectangle's lower edge, scaled by
/// <see cref="Scale"/>. Its clock runs with the frame's scaled time, and it redraws when the frame changes.
/// </summary>
public sealed class SpriteFigure : Graphic
{
    private readonly List<(Sprite Frame, Color Tint)> _frames = new();
    private readonly List<(Sprite Frame, Color Tint)> _shown = new();

    /// <summary>The layered figure shown, or none.</summary>
    public LayeredSprite? Layers { get; set; }

    /// <summary>The single animation shown when there are no layers, or none.</summary>
    public SpriteAnimator? Animator { get; set; }

    /// <summary>The tint of the single animation.</summary>
    public Color AnimatorTint { get; set; } = Color.White;

    /// <summary>How many screen pixels a frame's pixel takes.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>False stops the figure's clock (it holds its frame).</summary>
    public bool Playing { get; set; } = true;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Playing)
        {
            float seconds = (float)Host.Time.DeltaTime;
            Layers?.Advance(seconds);
            Animator?.Advance(seconds);
        }

        Collect(_frames);
        if (!Same(_frames, _shown))
        {
            _shown.Clear();
            _shown.AddRange(_frames);
            SetVerticesDirty();
        }
    }

    /// <inheritdoc />
    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        Collect(_shown);
        var rect = RectTransform.Rect;
        var foot = new Vector2(rect.X + (rect.Width / 2f), rect.Y);
        foreach (var (frame, tint) in _shown)
        {
            var size = frame.Size * Scale;
            var min = foot - (frame.Pivot * size);
            mesh.AddRect(frame.Texture, new Rect(min.X, min.Y, size.X, size.Y), frame.UvMin, frame.UvMax, tint.ToBytes(), Blend);
        }
    }

    /// <inheritdoc />
    protected internal override bool HitTest(Vector2 localPoint) => false;

    private void Collect(List<(Sprite Frame, Color Tint)> frames)
    {
        frames.Clear();
        if (Layers != null)
        {
            Layers.CollectFrames(frames);
        }
        else if (Animator?.Current is { } frame)
        {
            frames.Add((frame, AnimatorTint));
        }
    }

    private static bool Same(List<(Sprite Frame, Color Tint)> a, List<(Sprite Frame, Color Tint)> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (int i = 0; i < a.Count; i++)
        {
            if (!ReferenceEquals(a[i].Frame, b[i].Frame) || a[i].Tint != b[i].Tint)
            {
                return false;
            }
        }

        return true;
    }
}
