using System;
using System.Numerics;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// The camera over the shown world: it looks at a ground point (<see cref="Centre"/>) with a zoom and follows the
/// hero's shown position, catching up smoothly in frame time (decorative motion: a paused game clock does not stop
/// it), with an optional shake.
/// </summary>
public sealed class WorldCamera
{
    private float _shakeLeft;
    private float _shakeStrength;
    private int _shakeSeed;

    /// <summary>The ground point in the middle of the screen.</summary>
    public Vector3 Centre { get; set; }

    /// <summary>Screen pixels per art pixel.</summary>
    public float Zoom { get; set; } = 1.5f;

    /// <summary>Where the camera looks relative to the followed point.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>About how many seconds the camera takes to catch up; 0 follows exactly.</summary>
    public float SmoothTime { get; set; } = 0.25f;

    /// <summary>The projection for a screen of that size.</summary>
    public IsoProjection ProjectionFor(int width, int height)
    {
        var centre = Centre;
        if (_shakeLeft > 0f)
        {
            float phase = (_shakeSeed + _shakeLeft) * 97f;
            centre += new Vector3(MathF.Sin(phase) * _shakeStrength, 0f, MathF.Cos(phase * 1.3f) * _shakeStrength);
        }

        return new IsoProjection(centre, width, height, Zoom);
    }

    /// <summary>Moves toward a followed point over <paramref name="seconds"/> of frame time.</summary>
    public void Follow(Vector3 target, float seconds)
    {
        var goal = new Vector3(target.X, 0f, target.Z) + Offset;
        if (SmoothTime <= 0f || !(seconds > 0f))
        {
            Centre = SmoothTime <= 0f ? goal : Centre;
        }
        else
        {
            float keep = MathF.Exp(-seconds * 4.6f / SmoothTime);
            Centre = goal + ((Centre - goal) * keep);
        }

        if (_shakeLeft > 0f)
        {
            _shakeLeft = MathF.Max(0f, _shakeLeft - seconds);
        }
    }

    /// <summary>Puts the camera on a point at once.</summary>
    public void Snap(Vector3 target) => Centre = new Vector3(target.X, 0f, target.Z) + Offset;

    /// <summary>Shakes the view for a while by up to <paramref name="strength"/> ground units.</summary>
    public void Shake(float seconds, float strength)
    {
        _shakeLeft = MathF.Max(_shakeLeft, seconds);
        _shakeStrength = strength;
        _shakeSeed++;
    }
}
