using System;
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// Reads the pointer's movement of a frame as the mouse axes of the development cameras: a tenth of a unit per
/// pixel, X to the right and Y up the screen.
/// </summary>
internal sealed class PointerAxes
{
    private Vector2? _last;

    public Vector2 Read(InputState input)
    {
        var now = input.PointerPosition;
        var moved = _last is { } last ? now - last : Vector2.Zero;
        _last = now;
        return new Vector2(moved.X, -moved.Y) * 0.1f;
    }
}

/// <summary>
/// A free-flying camera for inspecting a scene: WASD or the arrows move it along its own axes, Q and E along its own
/// up axis, R and F (or Page Up and Page Down) along the world's; Shift moves it faster; the wheel moves it forward;
/// with the right mouse button held the mouse turns it.
/// </summary>
public sealed class FlyCam : Component
{
    private readonly PointerAxes _axes = new();

    public float movementSpeed { get; set; } = 10f;

    public float fastMovementSpeed { get; set; } = 100f;

    public float freeLookSensitivity { get; set; } = 3f;

    public float zoomSensitivity { get; set; } = 10f;

    public float fastZoomSensitivity { get; set; } = 50f;

    /// <summary>True while the mouse turns the camera.</summary>
    public bool looking { get; private set; }

    /// <summary>Mouse-look on.</summary>
    public void StartLooking() => looking = true;

    /// <summary>Mouse-look off.</summary>
    public void StopLooking() => looking = false;

    /// <summary>One frame of flying by the input of the frame.</summary>
    public void Advance(InputState input, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(input);
        var t = Owner.Transform;
        bool fast = input.IsShiftHeld;
        float step = (fast ? fastMovementSpeed : movementSpeed) * deltaTime;
        var right = t.TransformDirection(Vector3.UnitX);
        var up = t.TransformDirection(Vector3.UnitY);
        var forward = t.TransformDirection(Vector3.UnitZ);
        (Key A, Key B, Vector3 Way)[] moves =
        [
            (Key.A, Key.Left, -right), (Key.D, Key.Right, right), (Key.W, Key.Up, forward), (Key.S, Key.Down, -forward),
            (Key.Q, Key.Q, up), (Key.E, Key.E, -up), (Key.R, Key.PageUp, Vector3.UnitY), (Key.F, Key.PageDown, -Vector3.UnitY),
        ];
        foreach (var (a, b, way) in moves)
        {
            if (input.IsKeyHeld(a) || input.IsKeyHeld(b))
            {
                t.Position += way * step;
            }
        }

        var mouse = _axes.Read(input);
        if (looking)
        {
            var angles = t.LocalEulerAngles;
            t.LocalEulerAngles = new Vector3(angles.X - (mouse.Y * freeLookSensitivity), angles.Y + (mouse.X * freeLookSensitivity), 0f);
        }

        float wheel = input.ScrollDelta.Y * 0.1f;
        if (wheel != 0f)
        {
            t.Position += t.TransformDirection(Vector3.UnitZ) * (wheel * (fast ? fastZoomSensitivity : zoomSensitivity));
        }

        if (input.IsButtonDown(MouseButton.Right))
        {
            StartLooking();
        }
        else if (input.IsButtonUp(MouseButton.Right))
        {
            StopLooking();
        }
    }

    protected override void OnUpdate() => Advance(Host.Input, (float)Host.Time.DeltaTime);

    protected override void OnDisable() => StopLooking();
}

/// <summary>A camera turned about the up axis by dragging with the left mouse button, its tilt kept.</summary>
public sealed class CameraOrbit : Component
{
    private readonly PointerAxes _axes = new();

    /// <summary>Degrees per unit of the mouse's X axis.</summary>
    public float xSpeed { get; set; } = 120f;

    public float yAngle { get; private set; }

    public Vector3 defaultAngles { get; private set; }

    /// <summary>Takes the angles it starts from.</summary>
    public void Begin()
    {
        defaultAngles = Owner.Transform.EulerAngles;
        yAngle = defaultAngles.Y;
    }

    /// <summary>One frame: while the left button is held, the drag turns the camera.</summary>
    public void Advance(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var mouse = _axes.Read(input);
        if (input.IsButtonHeld(MouseButton.Left))
        {
            yAngle += mouse.X * xSpeed;
            Owner.Transform.Rotation = Rotations.FromEuler(new Vector3(defaultAngles.X, yAngle, 0f));
        }
    }

    protected override void OnStart() => Begin();

    protected override void OnLateUpdate() => Advance(Host.Input);
}

/// <summary>Something that walks to a point it is sent to.</summary>
public interface INavigationAgent
{
    /// <summary>Where it walks to.</summary>
    Vector3 Destination { get; set; }
}

/// <summary>
/// A camera that keeps at a distance behind a walking object and sends it, while the left mouse button is held, to
/// the ground point under the pointer (within 20 units).
/// </summary>
public sealed class PointAndClickManager : Component
{
    /// <summary>How far from the followed object points may be picked.</summary>
    public const float PickReach = 20f;

    public SceneObject? target { get; set; }

    public float cameraDistance { get; set; } = 8f;

    /// <summary>The followed object's walking; the target's own when none is set.</summary>
    public INavigationAgent? agent { get; set; }

    public Vector3 offset { get; private set; }

    /// <summary>The ground point under the pointer (screen pixels), or none where there is no ground.</summary>
    public Func<Vector2, Vector3?>? PointerToGround { get; set; }

    /// <summary>The pointer of the last pick.</summary>
    public Vector2 ray { get; private set; }

    /// <summary>Places the camera behind the target, looking at it.</summary>
    public void Begin()
    {
        if (target == null)
        {
            return;
        }

        agent ??= target.GetComponent<INavigationAgent>();
        var at = target.Transform.Position;
        var camera = at + new Vector3(1f, 1.5f, -1f);
        offset = Vector3.Normalize(camera - at) * cameraDistance;
        Owner.Transform.Position = at + offset;
        Owner.Transform.Rotation = LookAt(-offset);
    }

    /// <summary>One frame: a held left button sends the agent; the camera closes a share of the way to its place.</summary>
    public void Advance(InputState input, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (target == null)
        {
            return;
        }

        var at = target.Transform.Position;
        if (input.IsButtonHeld(MouseButton.Left))
        {
            ray = input.PointerPosition;
            if (PointerToGround?.Invoke(ray) is { } hit && agent != null && Vector3.Distance(hit, at) <= PickReach)
            {
                agent.Destination = hit;
            }
        }

        var goal = at + (offset * (cameraDistance / MathF.Max(offset.Length(), 1e-6f)));
        Owner.Transform.Position = Vector3.Lerp(Owner.Transform.Position, goal, Math.Clamp(deltaTime * 10f, 0f, 1f));
    }

    protected override void OnStart() => Begin();

    protected override void OnUpdate() => Advance(Host.Input, (float)Host.Time.DeltaTime);

    // The turn that points the forward (Z) axis along a direction, with the world's up kept up.
    private static Quaternion LookAt(Vector3 direction)
    {
        var forward = Vector3.Normalize(direction);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(right.X, right.Y, right.Z, 0f, up.X, up.Y, up.Z, 0f, forward.X, forward.Y, forward.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.CreateFromRotationMatrix(basis);
    }
}
