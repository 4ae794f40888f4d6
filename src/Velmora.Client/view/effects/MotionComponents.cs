using System;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// Makes an interface element wobble about where it stood when enabled: each cycle it goes out to a random goal
/// within <see cref="Distance"/> and comes back, along <see cref="Curve"/>, <see cref="Speed"/> cycles a second. The
/// nearest layout group above it is turned off so that it does not pull the element back. With a positive
/// <see cref="Duration"/> it turns itself off after that many seconds; turned off, the element is back at its start.
/// </summary>
public sealed class EffectWiggle : Component
{
    public AnimationCurve Curve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The farthest the goal lies from the start, across and up.</summary>
    public Vector2 Distance { get; set; } = new(4f, 4f);

    /// <summary>Cycles a second.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds it runs for; 0 or less: until turned off.</summary>
    public float Duration { get; set; }

    public Vector3 startPos { get; private set; }

    public Vector3 toPos { get; private set; }

    public float timeStart { get; private set; }

    public float animationStart { get; private set; }

    public LayoutGroup? parentLayoutGroup { get; set; }

    /// <summary>The picks of the goals; seeded in tests.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Draws the next goal, from now.</summary>
    public void NewGoal(float now)
    {
        toPos = startPos + new Vector3(Pick() * Distance.X, Pick() * Distance.Y, 0f);
        timeStart = now;
    }

    /// <summary>Places the element for the time <paramref name="now"/>, or turns the wiggle off once its time is over.</summary>
    public void Advance(float now)
    {
        if (Duration > 0f && now - animationStart > Duration)
        {
            Enabled = false;
            return;
        }

        float t = (now - timeStart) * Speed;
        float v = Curve.Evaluate(t);
        if (t > 1f)
        {
            NewGoal(now);
            return;
        }

        Owner.Transform.Position = t < 0.5f
            ? Vector3.Lerp(startPos, toPos, Math.Clamp(2f * v, 0f, 1f))
            : Vector3.Lerp(toPos, startPos, Math.Clamp((v - 0.5f) * 2f, 0f, 1f));
    }

    protected override void OnEnable()
    {
        float now = Now;
        animationStart = now;
        parentLayoutGroup ??= Owner.Parent?.GetComponentInParent<LayoutGroup>();
        startPos = Owner.Transform.Position;
        if (parentLayoutGroup != null)
        {
            parentLayoutGroup.Enabled = false;
        }

        NewGoal(now);
    }

    protected override void OnUpdate() => Advance(Now);

    protected override void OnDisable() => Owner.Transform.Position = startPos;

    private float Now => (float)Host.Time.Time;

    private float Pick() => ((float)Random.NextDouble() * 2f) - 1f;
}

/// <summary>
/// Spins its object about its own forward axis while its particles play, from a start angle it takes again (once)
/// whenever they stop.
/// </summary>
public sealed class RotateOverTime : Component
{
    /// <summary>Degrees about the forward axis the object starts at.</summary>
    public float startRotation { get; set; }

    /// <summary>Degrees a second.</summary>
    public float rotationSpeed { get; set; } = 90f;

    public EffectParticles? particles { get; set; }

    public bool _IsReset { get; private set; }

    /// <summary>One frame: turns while the particles play, else goes back to the start angle once.</summary>
    public void Advance(float deltaTime)
    {
        if (particles != null && particles.IsPlaying)
        {
            Owner.Transform.LocalRotation = Quaternion.Concatenate(Rotations.AboutZ(rotationSpeed * deltaTime), Owner.Transform.LocalRotation);
            _IsReset = false;
        }
        else if (!_IsReset)
        {
            Reset();
        }
    }

    /// <summary>Puts the object at its start angle.</summary>
    public void Reset()
    {
        Owner.Transform.Rotation = Rotations.AboutZ(startRotation);
        _IsReset = true;
    }

    protected override void OnCreate() => Reset();

    protected override void OnUpdate() => Advance((float)Host.Time.DeltaTime);
}

/// <summary>Turns its object about the world's up axis at a steady pace.</summary>
public sealed class RotateSeeker : Component
{
    /// <summary>Degrees a second.</summary>
    public float Speed { get; set; } = 20f;

    public Transform trans => Owner.Transform;

    /// <summary>One frame's turn.</summary>
    public void Advance(float deltaTime) => trans.RotateAround(Vector3.UnitY, deltaTime * Speed);

    protected override void OnUpdate() => Advance((float)Host.Time.DeltaTime);
}

/// <summary>Keeps its object at one orientation in the world, whatever its parents do.</summary>
public sealed class StaticRotation : Component
{
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }

    /// <summary>Puts the object back at its orientation.</summary>
    public void Apply() => Owner.Transform.Rotation = Rotations.FromEuler(Rotation);

    protected override void OnLateUpdate() => Apply();
}

/// <summary>Pauses its particle system (and those below it when asked) when the system reports it stopped.</summary>
public sealed class PauseParticlesWhenStopped : Component
{
    public EffectParticles? particles { get; private set; }

    public bool pauseChildren { get; set; }

    protected override void OnCreate()
    {
        particles = Owner.GetComponent<EffectParticles>();
        if (particles != null)
        {
            particles.Stopped += OnStopped;
        }
    }

    protected override void OnDestroy()
    {
        if (particles != null)
        {
            particles.Stopped -= OnStopped;
        }
    }

    private void OnStopped(EffectParticles system)
    {
        if (pauseChildren)
        {
            foreach (var child in Owner.GetComponentsInChildren<EffectParticles>())
            {
                child.Pause();
            }
        }
        else
        {
            system.Pause();
        }
    }
}
