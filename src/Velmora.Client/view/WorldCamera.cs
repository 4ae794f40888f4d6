using System;
using System.Numerics;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// The camera over the shown world: it looks at a ground point (<see cref="Centre"/>) with a zoom and follows the
/// hero's shown position, catching up smoothly in frame time (decorative motion: a paused game clock does not stop
/// it), with an optional shake. As the follow camera the tutorial moves, its offset is the eye's place above and
/// beside the hero: its height sets how far the view is pulled back (twice the height shows the ground at half the
/// zoom), animated in frame time.
/// </summary>
public sealed class WorldCamera : Game.IFollowCameraOffset
{
    /// <summary>The eye's height above the hero at the camera's own zoom.</summary>
    public const float EyeHeight = 10.4f;

    private Vector3 _eye = new(0f, EyeHeight, 0f);
    private Vector3 _eyeFrom;
    private Vector3 _eyeTo = new(0f, EyeHeight, 0f);
    private float _eyeSeconds;
    private float _eyeElapsed;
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

    /// <summary>
    /// The projection for a screen of that size. The view moves in whole pixels: its centre is moved by less than
    /// half a pixel so that the ground's origin falls on the same place within a pixel in every frame, so that the
    /// level's still parts stay the same picture as the camera follows (and the floor can be copied from one).
    /// </summary>
    public IsoProjection ProjectionFor(int width, int height)
    {
        var centre = Centre;
        if (_shakeLeft > 0f)
        {
            float phase = (_shakeSeed + _shakeLeft) * 97f;
            centre += new Vector3(MathF.Sin(phase) * _shakeStrength, 0f, MathF.Cos(phase * 1.3f) * _shakeStrength);
        }

        var projection = new IsoProjection(centre, width, height, Zoom * EyeHeight / MathF.Max(1f, _eye.Y));
        var origin = projection.ToScreen(Vector3.Zero);
        var nudge = new Vector2(MathF.Round(origin.X) - origin.X, MathF.Round(origin.Y) - origin.Y);
        if (!float.IsFinite(nudge.X) || !float.IsFinite(nudge.Y))
        {
            return projection;
        }

        // Moving everything on the screen by the nudge is looking at the point that showed the nudge away from the middle.
        var look = projection.ToGround(new Vector2((width * 0.5f) - nudge.X, (height * 0.5f) - nudge.Y), centre.Y);
        return projection with { Centre = look };
    }

    /// <summary>Moves toward a followed point over <paramref name="seconds"/> of frame time.</summary>
    public void Follow(Vector3 target, float seconds)
    {
        AdvanceEye(seconds);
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

    /// <inheritdoc />
    public float OffsetX => _eye.X;

    /// <inheritdoc />
    public float OffsetY => _eye.Y;

    /// <inheritdoc />
    public float OffsetZ => _eye.Z;

    /// <inheritdoc />
    public void AnimateOffset(float x, float y, float z, float seconds)
    {
        _eyeFrom = _eye;
        _eyeTo = new Vector3(x, y, z);
        _eyeSeconds = MathF.Max(0f, seconds);
        _eyeElapsed = 0f;
        AdvanceEye(0f);
    }

    private void AdvanceEye(float seconds)
    {
        if (_eye == _eyeTo && _eyeSeconds <= 0f)
        {
            return;
        }

        _eyeElapsed += MathF.Max(0f, seconds);
        float t = _eyeSeconds <= 0f ? 1f : MathF.Min(1f, _eyeElapsed / _eyeSeconds);
        float eased = t * t * (3f - (2f * t));
        _eye = Vector3.Lerp(_eyeFrom, _eyeTo, eased);
        if (t >= 1f)
        {
            _eye = _eyeTo;
            _eyeSeconds = 0f;
        }
    }

    /// <summary>Shakes the view for a while by up to <paramref name="strength"/> ground units.</summary>
    public void Shake(float seconds, float strength)
    {
        _shakeLeft = MathF.Max(_shakeLeft, seconds);
        _shakeStrength = strength;
        _shakeSeed++;
    }
}
