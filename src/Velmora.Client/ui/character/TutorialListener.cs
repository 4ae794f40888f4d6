using System;
using System.Collections.Generic;
using Game;

namespace Velmora.Client;

/// <summary>
/// A screen's ear for the tutorial's highlight triggers: while started it hands every raised trigger to the screen,
/// and on start it hands over again the triggers of a list that are already raised, so a screen opened later
/// catches up. The lowered half is a one-shot: the first matching lowering runs its action once, unless the screen
/// is gone by then.
/// </summary>
public sealed class TutorialListener
{
    private readonly Action<Tutorial.CallbackTriggers, int?> _handle;
    private readonly EventHandler<Tutorial.TutorialCallbackTriggerEventArgs> _raised;

    public TutorialListener(Action<Tutorial.CallbackTriggers, int?> handle)
    {
        _handle = handle ?? throw new ArgumentNullException(nameof(handle));
        _raised = (_, e) => _handle(e.Trigger, e.Parameter);
    }

    /// <summary>Whether the listener hears the tutorial now.</summary>
    public bool IsListening { get; private set; }

    /// <summary>Runs an action once, on the first lowering of the trigger (with the parameter when one is given) while the screen lives.</summary>
    public static void OnLowered(Tutorial.CallbackTriggers trigger, int? parameter, Func<bool> alive, Action action)
    {
        ArgumentNullException.ThrowIfNull(alive);
        ArgumentNullException.ThrowIfNull(action);
        EventHandler<Tutorial.TutorialCallbackTriggerEventArgs>? handler = null;
        handler = (_, e) =>
        {
            if (!alive() || e.Trigger != trigger || (parameter != null && e.Parameter != parameter))
            {
                return;
            }

            Tutorial.Instance.OnTutorialCallbackLowered -= handler;
            action();
        };
        Tutorial.Instance.OnTutorialCallbackLowered += handler;
    }

    /// <summary>Starts listening (once) and replays the listed triggers that are raised now, in order.</summary>
    public void Start(IEnumerable<(Tutorial.CallbackTriggers Trigger, int? Parameter)> replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (IsListening)
        {
            return;
        }

        Tutorial.Instance.OnTutorialCallbackRaised += _raised;
        IsListening = true;
        foreach (var (trigger, parameter) in replay)
        {
            if (Tutorial.Instance.IsTriggerRaised(trigger, parameter))
            {
                _handle(trigger, parameter);
            }
        }
    }

    public void Stop()
    {
        if (IsListening)
        {
            Tutorial.Instance.OnTutorialCallbackRaised -= _raised;
            IsListening = false;
        }
    }
}
