using System;
using System.Numerics;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Drawing;

/// <summary>What a camera does to the screen before it draws.</summary>
public enum CameraClearMode
{
    /// <summary>Fills the screen with the background colour.</summary>
    SolidColor = 0,

    /// <summary>Draws over what is there (a second camera over the first).</summary>
    Nothing = 1,
}

/// <summary>
/// A camera looking straight down on the ground plane of the world: X to the right and Z up the screen, with the
/// height (Y) lifting things up the screen by <see cref="HeightScale"/>. It stands at its object's position; its
/// view is <see cref="OrthographicSize"/> world units from the middle of the screen to the top edge, or, when a
/// <see cref="FieldOfView"/> is set, as much as a lens of that angle sees from the camera's height. Cameras draw
/// in order of <see cref="Depth"/>; the interface canvases are drawn over them. Screen points are pixels from
/// the lower-left corner, Y up.
/// </summary>
public sealed class Camera : Component
{
    private float _orthographicSize = 5f;
    private float _fieldOfView;

    /// <summary>Half the height of the view in world units (used while <see cref="FieldOfView"/> is 0).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The view's size must be positive.");
            }

            _orthographicSize = value;
        }
    }

    /// <summary>
    /// The vertical angle of view in degrees, 0 for none. With an angle the camera zooms by its height above
    /// the ground: half the view is the height × tan(angle / 2).
    /// </summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value >= 180f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The angle of view must lie in 0 to 180 degrees.");
            }

            _fieldOfView = value;
        }
    }

    /// <summary>How far up the screen one unit of height moves a thing, in units of Z; 1 by default.</summary>
    public float HeightScale { get; set; } = 1f;

    /// <summary>The order among cameras: lower draws first.</summary>
    public int Depth { get; set; }

    /// <summary>What the camera does to the screen before it draws.</summary>
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    /// <summary>The colour the screen is filled with.</summary>
    public Color BackgroundColor { get; set; } = Color.FromBytes(0x10, 0x12, 0x18);

    /// <summary>The layers (one bit each) whose objects this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The object the camera follows each frame, or none.</summary>
    public Transform? FollowTarget { get; set; }

    /// <summary>Where the camera stands relative to the followed object.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 10f, 0f);

    /// <summary>
    /// About how many seconds the camera takes to catch up with a moving target; 0 follows it exactly.
    /// </summary>
    public float FollowSmoothTime { get; set; }

    /// <summary>Half the view's height in world units, from the size or the angle of view.</summary>
    public float ViewHalfHeight
    {
        get
        {
            if (_fieldOfView <= 0f)
            {
                return _orthographicSize;
            }

            float height = Owner.Transform.Position.Y;
            return MathF.Max(0.01f, height > 0f ? height : 10f) * MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        }
    }

    /// <summary>Pixels per world unit on a screen of <paramref name="screenHeight"/> pixels.</summary>
    public float PixelsPerUnit(int screenHeight) => screenHeight / (2f * ViewHalfHeight);

    /// <summary>Where a world point appears on the screen, in pixels from the lower-left corner.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var renderer = Host.Renderer;
        var projected = Vector3.Transform(world, WorldToScreen(renderer.Width, renderer.Height, topLeft: false));
        return new Vector2(projected.X, projected.Y);
    }

    /// <summary>The world point at <paramref name="height"/> above the ground that appears at a screen point.</summary>
    public Vector3 ScreenToGroundPoint(Vector2 screen, float height = 0f)
    {
        var renderer = Host.Renderer;
        float scale = PixelsPerUnit(renderer.Height);
        var position = Owner.Transform.Position;
        float x = position.X + ((screen.X - (renderer.Width / 2f)) / scale);
        float z = position.Z + ((screen.Y - (renderer.Height / 2f)) / scale) - (height * HeightScale);
        return new Vector3(x, height, z);
    }

    /// <summary>
    /// The matrix from world points to screen pixels (row vectors; the result's X and Y are the pixel). With
    /// <paramref name="topLeft"/> the pixels count from the top-left corner, as the renderer draws.
    /// </summary>
    public Matrix4x4 WorldToScreen(int width, int height, bool topLeft)
    {
        float scale = PixelsPerUnit(height);
        var position = Owner.Transform.Position;
        float tx = (width / 2f) - (position.X * scale);
        float ty = (height / 2f) - (position.Z * scale);
        var matrix = new Matrix4x4(
            scale, 0f, 0f, 0f,
            0f, scale * HeightScale, 0f, 0f,
            0f, scale, 0f, 0f,
            tx, ty, 0f, 1f);
        return topLeft ? matrix * Screen.FlipToTopLeft(height) : matrix;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Host.Graphics.Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => Host.Graphics.Unregister(this);

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        var target = FollowTarget;
        if (target == null)
        {
            return;
        }

        if (!EngineObject.IsAlive(target.Owner))
        {
            FollowTarget = null;
            return;
        }

        var goal = target.Position + FollowOffset;
        var transform = Owner.Transform;
        if (FollowSmoothTime <= 0f)
        {
            transform.Position = goal;
            return;
        }

        // Exponential smoothing that does not depend on the frame rate: the gap shrinks by the same factor
        // per second however the second is cut into frames.
        float dt = (float)Host.Time.DeltaTime;
        float keep = MathF.Exp(-dt * 4.6f / FollowSmoothTime);
        transform.Position = goal + ((transform.Position - goal) * keep);
    }
}
