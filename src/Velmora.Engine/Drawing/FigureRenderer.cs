using System.Collections.Generic;
using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>
/// Draws an animated figure in the world at its object's position: a <see cref="LayeredSprite"/> (the paper
/// doll) or a single <see cref="SpriteAnimator"/>, each frame placed by its origin (the point it stands on), its
/// size its pixel size over its pixels per unit times <see cref="Scale"/>. Its clock runs with the frame's scaled
/// time; <see cref="Face"/> turns it towards a heading on the ground.
/// </summary>
public sealed class FigureRenderer : WorldRenderer
{
    private readonly List<(Sprite Frame, Color Tint)> _frames = new();

    /// <summary>The layered figure drawn, or none.</summary>
    public LayeredSprite? Layers { get; set; }

    /// <summary>The single animation drawn when there are no layers, or none.</summary>
    public SpriteAnimator? Animator { get; set; }

    /// <summary>The tint of the single animation.</summary>
    public Color AnimatorTint { get; set; } = Color.White;

    /// <summary>The figure's size against its frames' own.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>False stops the figure's clock (it holds its frame).</summary>
    public bool Playing { get; set; } = true;

    /// <summary>The direction the figure faces (see <see cref="SpriteAnimation"/> for the numbering).</summary>
    public int Direction
    {
        get => Layers?.Direction ?? Animator?.Direction ?? 6;
        set
        {
            if (Layers != null)
            {
                Layers.Direction = value;
            }

            if (Animator != null)
            {
                Animator.Direction = value;
            }
        }
    }

    /// <inheritdoc />
    protected internal override bool IsEmpty => Layers == null && Animator?.Current == null;

    /// <inheritdoc />
    protected override bool IsDynamic => true;

    /// <summary>
    /// Faces the nearest of the eight directions to a heading on the ground (X across, Z up the screen); a zero
    /// heading keeps the direction.
    /// </summary>
    public void Face(Vector3 heading) => Direction = SpriteAnimation.DirectionOf(new Vector2(heading.X, heading.Z), 8, Direction);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Playing)
        {
            float seconds = (float)Host.Time.DeltaTime;
            Layers?.Advance(seconds);
            Animator?.Advance(seconds);
        }
    }

    /// <inheritdoc />
    protected override void Populate(MeshBuilder mesh)
    {
        _frames.Clear();
        if (Layers != null)
        {
            Layers.CollectFrames(_frames);
        }
        else if (Animator?.Current is { } current)
        {
            _frames.Add((current, AnimatorTint));
        }

        foreach (var (frame, tint) in _frames)
        {
            var size = frame.Size / frame.PixelsPerUnit * Scale;
            var min = -frame.Pivot * size;
            mesh.AddRect(frame.Texture, new Rect(min.X, min.Y, size.X, size.Y), frame.UvMin, frame.UvMax, tint.ToBytes(), Blend);
        }
    }
}
