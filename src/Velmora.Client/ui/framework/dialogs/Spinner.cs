using System.Numerics;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>Turns its object about the screen axis at a steady rate in real time (the loading icon's spin).</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float DegreesPerSecond { get; set; } = -240f;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var angles = Owner.Transform.LocalEulerAngles;
        float z = (angles.Z + (DegreesPerSecond * (float)Host.Time.UnscaledDeltaTime)) % 360f;
        Owner.Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, z);
    }
}
