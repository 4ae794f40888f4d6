using System;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// A number that slides from the value it shows to a new one: a fixed share of the whole distance per second,
/// larger for larger changes (a small change takes 1/0.75 s, one of 1,000 or more 2 s, one of 10,000 or more
/// 1/0.3 s). The component is enabled while it slides.
/// </summary>
public sealed class SlidingNumber : Component
{
    private const double Epsilon = 1e-11;

    /// <summary>The share of the distance per second of a small change.</summary>
    public float smallStepAnimationTimeStep { get; set; } = 0.75f;

    /// <summary>The share per second of a change of at least <see cref="mediumStepThreshold"/>.</summary>
    public float mediumStepAnimationTimeStep { get; set; } = 0.5f;

    /// <summary>The share per second of a change of at least <see cref="largeStepThreshold"/>.</summary>
    public float largeStepAnimationTimeStep { get; set; } = 0.3f;

    /// <summary>Kept with the others; no rule reads it (every change below the medium one is small).</summary>
    public float smallStepThreshold { get; set; } = 100f;

    /// <summary>The size from which a change is medium.</summary>
    public float mediumStepThreshold { get; set; } = 1000f;

    /// <summary>The size from which a change is large.</summary>
    public float largeStepThreshold { get; set; } = 10000f;

    /// <summary>The share of the distance covered per second of the running slide.</summary>
    public float currentAnimationTime { get; private set; }

    /// <summary>Where the slide goes.</summary>
    public double DesiredNumber { get; private set; }

    /// <summary>Where the slide started.</summary>
    public double InitialNumber { get; private set; }

    /// <summary>The value shown now.</summary>
    public double CurrentNumber { get; set; }

    /// <summary>Raised when the slide reached its number (or a jump was asked to report).</summary>
    public event Action? OnReachedDesiredNumber;

    /// <summary>Slides to a value; without <paramref name="trigger"/>, or for no change, it jumps there at once.</summary>
    public void SetDesiredNumber(double value, bool trigger)
    {
        DesiredNumber = value;
        InitialNumber = CurrentNumber;
        if (Math.Abs(value - CurrentNumber) <= Epsilon || !trigger)
        {
            CurrentNumber = value;
            if (trigger)
            {
                OnReachedDesiredNumber?.Invoke();
            }

            return;
        }

        CalculateDesiredAnimationTime();
        Enabled = true;
    }

    /// <summary>Slides on by a change from where it is now.</summary>
    public void AddToNumber(double delta)
    {
        InitialNumber = CurrentNumber;
        DesiredNumber += delta;
        CalculateDesiredAnimationTime();
        Enabled = true;
    }

    /// <summary>Chooses the share per second from the size of the change.</summary>
    public void CalculateDesiredAnimationTime()
    {
        double distance = Math.Abs(DesiredNumber - InitialNumber);
        currentAnimationTime = distance >= largeStepThreshold ? largeStepAnimationTimeStep
            : distance >= mediumStepThreshold ? mediumStepAnimationTimeStep
            : smallStepAnimationTimeStep;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        double span = DesiredNumber - InitialNumber;
        if (Math.Abs(span) <= Epsilon)
        {
            Enabled = false;
            return;
        }

        CurrentNumber += span * currentAnimationTime * Host.Time.DeltaTime;
        if ((span > 0 && CurrentNumber >= DesiredNumber) || (span < 0 && CurrentNumber <= DesiredNumber))
        {
            CurrentNumber = DesiredNumber;
            Enabled = false;
            OnReachedDesiredNumber?.Invoke();
        }
    }
}
