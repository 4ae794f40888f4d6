using System;
using System.Numerics;

namespace Velmora.Client;

/// <summary>
/// A background layer that moves by a fraction of the camera's movement, so that it seems farther away than the
/// world in front of it. Each step it moves by the camera's movement since the last step times its speed per axis
/// (against the camera when asked), at once, smoothed by a fixed fraction, or scaled by the frame time. When the
/// camera jumps to a newly assigned hero, the layer starts again from the camera's place.
/// </summary>
public sealed class ParallaxImage
{
    /// <summary>The share of the camera's movement along X and along Y that the layer follows.</summary>
    public float speedX { get; set; } = 0.5f;

    public float speedY { get; set; } = 0.5f;

    /// <summary>Moves against the camera instead of with it.</summary>
    public bool moveInOppositeDirection { get; set; }

    public bool useDeltaTime { get; set; } = true;

    public bool lerp { get; set; }

    public float lerpSmoothing { get; set; } = 0.125f;

    /// <summary>The camera's position at the last step.</summary>
    public Vector3 previousCameraPosition { get; set; }

    /// <summary>The layer's position: its depth never changes.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Starts again from the camera's place: the layer's X becomes the camera's, the rest stays.</summary>
    public void Reset(Vector3 camera)
    {
        previousCameraPosition = camera;
        Position = new Vector3(camera.X, Position.Y, Position.Z);
    }

    /// <summary>One step after the camera moved to <paramref name="camera"/>, <paramref name="deltaTime"/> seconds after the last.</summary>
    public void Sync(Vector3 camera, float deltaTime)
    {
        var d = camera - previousCameraPosition;
        float s = moveInOppositeDirection ? -1f : 1f;
        var move = new Vector3(d.X * speedX * s, d.Y * speedY * s, 0f);
        float k = lerp ? Math.Clamp(lerpSmoothing, 0f, 1f) : useDeltaTime ? deltaTime : 1f;
        Position += move * k;
        previousCameraPosition = camera;
    }
}
