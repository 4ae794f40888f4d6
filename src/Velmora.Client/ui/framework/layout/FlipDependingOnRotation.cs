using System;
using System.Numerics;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>Mirrors its object across when a source object is turned so that its picture would stand on its head.</summary>
public sealed class FlipDependingOnRotation : Component
{
    /// <summary>The object whose turn about the screen axis decides.</summary>
    public Transform? rotationSource { get; set; }

    /// <summary>True when an angle (degrees about the screen axis) flips: outside (0, 180) and (−360, −180) once brought into −360..360.</summary>
    public static bool IsFlipped(float degrees)
    {
        float a = degrees % 360f;
        return !((a > 0f && a < 180f) || (a > -360f && a < -180f));
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (rotationSource == null)
        {
            return;
        }

        bool flipped = IsFlipped(rotationSource.LocalEulerAngles.Z);
        var scale = Owner.Transform.LocalScale;
        if (flipped != (scale.X < 0f))
        {
            Owner.Transform.LocalScale = new Vector3(flipped ? -Math.Abs(scale.X) : Math.Abs(scale.X), scale.Y, scale.Z);
        }
    }
}
