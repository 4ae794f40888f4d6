using System;
using Game;

namespace Velmora.Client;

/// <summary>
/// Follows the power actions of a living's brain for a display that shows the one running: the action the brain
/// started (when the display accepts it), dropped when it finishes; whether it runs in a fight now; and how long
/// the living has gone without a running one, so that the display can stay a moment after the last action and keep
/// steady through a chain of attacks. Binding a living picks up the visible action it runs already, when accepted.
/// </summary>
public sealed class PowerActionTracker
{
    /// <summary>How long a display stays after the last running action, in seconds.</summary>
    public const double LingerSeconds = 0.1;

    private readonly Func<PowerAction, bool> _accepts;
    private readonly Action _onStarted;
    private readonly Action _onFinished;
    private readonly EventHandler<Brain.ActionEventArgs> _started;
    private readonly EventHandler<Brain.ActionFinishedEventArgs> _finished;
    private Living? _Living;
    private double _TimeWithoutAction;

    /// <param name="accepts">Whether a started power action is the display's to show; one it refuses shows nothing.</param>
    /// <param name="onStarted">Called after a power action started and <see cref="Action"/> took it (or nothing).</param>
    /// <param name="onFinished">Called after the action followed finished and was dropped.</param>
    public PowerActionTracker(Func<PowerAction, bool> accepts, Action onStarted, Action onFinished)
    {
        _accepts = accepts;
        _onStarted = onStarted;
        _onFinished = onFinished;
        _started = (_, e) => OnStarted(e.Action);
        _finished = (_, e) => OnFinished(e.Action);
    }

    /// <summary>The living followed; none leaves the old one's actions.</summary>
    public Living? Living
    {
        get => _Living;
        set
        {
            if (ReferenceEquals(value, _Living))
            {
                return;
            }

            if (_Living != null)
            {
                _Living.OnActionStarted -= _started;
                _Living.OnActionFinished -= _finished;
            }

            _Living = value;
            Action = null;
            if (value != null)
            {
                value.OnActionStarted += _started;
                value.OnActionFinished += _finished;
                Action = Visible(value.Brain?.CurrentAction) is { } current && _accepts(current) ? current : null;
            }
        }
    }

    /// <summary>The power action followed, or none.</summary>
    public PowerAction? Action { get; set; }

    /// <summary>Whether the time without a running action is past <see cref="LingerSeconds"/>.</summary>
    public bool LingerOver => _TimeWithoutAction > LingerSeconds;

    /// <summary>A power action whose power is not hidden (the basic attack's proxies and the like are), else none.</summary>
    public static PowerAction? Visible(ActorAction? action) =>
        action is PowerAction power && power.InnerPower?.PowerDefinition is { SerializedData.IsHidden: false } ? power : null;

    /// <summary>
    /// One frame of <paramref name="deltaTime"/> seconds: the action followed while its power runs and its living
    /// is in a fight (the time without one starts again), else none and the time without one grows.
    /// </summary>
    public PowerAction? Step(double deltaTime)
    {
        if (Action is { PowerIsRunning: true } action && _Living != null && _Living.Attributes[GameAttributes.In_Combat] != 0)
        {
            _TimeWithoutAction = 0;
            return action;
        }

        _TimeWithoutAction += deltaTime;
        return null;
    }

    private void OnStarted(ActorAction action)
    {
        if (action is not PowerAction power)
        {
            return;
        }

        Action = _accepts(power) ? power : null;
        _onStarted();
    }

    private void OnFinished(ActorAction action)
    {
        if (action is PowerAction && ReferenceEquals(action, Action))
        {
            _TimeWithoutAction = 0;
            Action = null;
            _onFinished();
        }
    }
}
